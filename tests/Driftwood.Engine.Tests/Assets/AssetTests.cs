/*
 * Runs the content store against real files in a temporary folder and the template registry
 * against factories held in memory. The test framework builds a new instance of the class for each
 * test, so each has its own folder, which Dispose removes.
 */
using Driftwood.Engine.Assets;
using Driftwood.Engine.Logging;
using Driftwood.Engine.Rendering;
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
        // The file really exists beside the content folder, so for the keys that climb with ../ a
        // false answer means the key was refused, not that nothing was there.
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
        // Listed keys start at the content root and use forward slashes, so they can be passed
        // straight back to LoadText.
        Assert.Equal(["Configs/core/player.json"], store.List("Configs/core"));
        var missing = Assert.Throws<AssetNotFoundException>(() => store.LoadText("Configs/core/nothing.json"));
        Assert.Contains("Configs/core/nothing.json", missing.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Templates_build_new_objects_with_or_without_the_file_ending_and_an_unknown_key_builds_a_placeholder_logged_once()
    {
        var templates = new TemplateRegistry();
        templates.Register("Prefabs/Rock", () => new GameObject("Rock"));
        using var log = Log.Capture();

        // Both spellings reach one template, but its factory runs on each call, so the objects
        // differ.
        Assert.NotSame(templates.Create("Prefabs/Rock"), templates.Create("Prefabs/Rock.prefab"));
        Assert.True(templates.Contains("Prefabs/Rock.prefab"));
        var first = templates.Create("Prefabs/Chest/Chest.prefab");
        // The missing template is asked for again without its ending. The single warning quotes
        // this shorter key, so both spellings count as one.
        templates.Create("Prefabs/Chest/Chest");

        // The placeholder is named after the last part of the key, without the ending.
        Assert.Equal("Chest", first.Name);
        Assert.Equal(ModelRenderer.PlaceholderKey, first.GetComponent<ModelRenderer>()?.ModelKey);
        var warning = Assert.Single(log.Entries);
        Assert.Contains("\"Prefabs/Chest/Chest\"", warning.Message, StringComparison.Ordinal);
    }
}
