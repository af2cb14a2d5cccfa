using Driftwood.Engine.Assets;
using Driftwood.Engine.Scenes;

namespace Driftwood.Engine.Tests.Assets;

public sealed class AssetTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("dw-assets-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("Configs/../../secret.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("Configs\\..\\..\\secret.txt")]
    public void Keys_cannot_reach_outside_the_content_folder(string key)
    {
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(_dir)!, "secret.txt"), "x");
        var store = new ContentAssetStore(_dir);

        Assert.False(store.Exists(key));
        Assert.Throws<AssetNotFoundException>(() => store.LoadText(key));
    }

    [Fact]
    public void Text_assets_load_by_key_and_a_missing_one_names_its_key()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "Configs", "core"));
        File.WriteAllText(Path.Combine(_dir, "Configs", "core", "player.json"), "{}");
        var store = new ContentAssetStore(_dir);

        Assert.Equal("{}", store.LoadText("Configs/core/player.json"));
        Assert.Equal(["Configs/core/player.json"], store.List("Configs/core"));
        var missing = Assert.Throws<AssetNotFoundException>(() => store.LoadText("Configs/core/nothing.json"));
        Assert.Contains("Configs/core/nothing.json", missing.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Templates_build_new_objects_and_an_unknown_key_is_an_error_naming_it()
    {
        var templates = new TemplateRegistry();
        templates.Register("Prefabs/Rock", () => new GameObject("Rock"));

        Assert.NotSame(templates.Create("Prefabs/Rock"), templates.Create("Prefabs/Rock"));
        var error = Assert.Throws<TemplateNotFoundException>(() => templates.Create("Prefabs/Chest"));
        Assert.Contains("Prefabs/Chest", error.Message, StringComparison.Ordinal);
    }
}
