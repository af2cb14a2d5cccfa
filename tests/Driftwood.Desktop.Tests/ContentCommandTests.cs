/*
 * Runs the content check against the shipped content folder and against deliberately broken input,
 * and compares the exit code and the problems reported. Check drives the whole command and
 * captures its output, while one test calls ContentCheck.Run directly with shortened key lists.
 * Tests that break content call CopyShipped first and then Edit, so the shipped folder stays as it
 * is.
 */
using System.Text.Json.Nodes;
using Driftwood.Desktop.Interface.Icons;
using Driftwood.Desktop.Rendering;
using Driftwood.Desktop.Window;
using Driftwood.Engine.Assets;
using Driftwood.Game.Content;

namespace Driftwood.Desktop.Tests;

public sealed class ContentCommandTests : IDisposable
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "content");
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own empty folder, which Dispose
    /// deletes with everything in it.
    /// </summary>
    private readonly string _copy = Directory.CreateTempSubdirectory("dw-check-").FullName;

    public void Dispose() => Directory.Delete(_copy, true);

    [Fact]
    public void The_shipped_content_passes_the_check()
    {
        var (code, output) = Check(Shipped);

        Assert.Equal(0, code);
        // Single also demands that a passing check prints exactly one line.
        Assert.StartsWith("The content is sound", output.Single(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_copy_naming_a_model_the_window_lacks_and_missing_a_window_text_fails_naming_both()
    {
        CopyShipped();
        Edit("Templates/environment.json", json => json["Prefabs/Environment/Rocks/Rock"]!["model"]!["key"] = "boulder");
        // With the text gone from English alone, the total below is 12: one for the model, one for
        // the window's missing text and ten for the other languages.
        Edit("Localization/English.json", json => json.Remove("click_to_look"));

        var (code, output) = Check(_copy);

        Assert.Equal(1, code);
        Assert.Contains("Templates/environment.json: \"Prefabs/Environment/Rocks/Rock\" shows the model \"boulder\", which the window has no model for", output);
        Assert.Contains(output, line => line.StartsWith("Localization/English.json: \"click_to_look\" is shown by the window", StringComparison.Ordinal));
        // The ten other languages now hold a text English lacks: one line each.
        Assert.StartsWith("12 problems in the content", output[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void An_item_whose_icon_or_held_model_the_window_lacks_is_named_and_so_is_a_missing_hud_symbol()
    {
        // The check takes the window's model and icon keys as arguments, so leaving keys out of
        // these lists makes them missing while the shipped content stays untouched.
        var models = ModelLibrary.Keys.Where(k => k != "hand_torch").ToList();
        var icons = IconLibrary.Keys.Where(k => k is not "catana_icon" and not "hud_gold").ToList();

        var report = ContentCheck.Run(new ContentAssetStore(Shipped), models, GameWindow.TextKeys, icons);

        // Problems are sorted ordinally so the order of discovery does not matter; a quotation
        // mark sorts before letters, which puts the HUD line last.
        Assert.Equal(
            ["catalogue: \"katana\" shows the icon \"catana_icon\", which the window has no picture for",
             "catalogue: \"torch\" is taken in hand, but the window has no held model \"hand_torch\"",
             "catalogue: the HUD shows the symbol \"hud_gold\", which the window has no picture for"],
            report.Problems.Select(p => p.ToString()).Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData(new[] { "--check" }, true, null)]
    [InlineData(new[] { "--check", "--content", "/nowhere/driftwood" }, false, "--content names no folder: /nowhere/driftwood")]
    [InlineData(new[] { "--content" }, false, "--content needs a value")]
    public void The_check_and_content_options_are_read_and_a_bad_folder_is_refused(string[] args, bool ok, string? error)
    {
        var (options, message) = Options.Parse(args);

        // A refused command line gives null options together with the message; an accepted one
        // gives options and a null message.
        Assert.Equal(ok, options != null);
        Assert.Equal(error, message);
    }

    private static (int Code, List<string> Lines) Check(string content)
    {
        var output = new StringWriter();
        var code = ContentCommand.Run(new Options { Check = true, ContentDirectory = content }, output);
        // Dropping empty entries keeps the final line break from counting as a line, which Single
        // and the last-line index rely on.
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList());
    }

    private void CopyShipped()
    {
        foreach (var file in Directory.EnumerateFiles(Shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_copy, Path.GetRelativePath(Shipped, file));
            // File.Copy does not create folders, so the target's folder must exist first; creating
            // one that already exists does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    private void Edit(string key, Action<JsonObject> change)
    {
        // The key is a path relative to the content root, and the file must hold a JSON object, or
        // AsObject throws.
        var path = Path.Combine(_copy, key);
        var json = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        // The callback changes the parsed tree in place, and the whole file is then rewritten from
        // it.
        change(json);
        File.WriteAllText(path, json.ToJsonString());
    }
}
