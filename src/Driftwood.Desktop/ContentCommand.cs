using Driftwood.Desktop.Rendering;
using Driftwood.Desktop.Window;
using Driftwood.Engine.Assets;
using Driftwood.Game.Content;

namespace Driftwood.Desktop;

/// <summary>--check: every problem of the content, one a line, then a summary; no window is opened.</summary>
internal static class ContentCommand
{
    public static int Run(Options options, TextWriter output)
    {
        var content = options.ContentDirectory is { } folder ? new ContentAssetStore(folder) : ContentAssetStore.BesideProgram();
        var report = ContentCheck.Run(content, ModelLibrary.Keys, GameWindow.TextKeys, Interface.Icons.IconLibrary.Keys);
        foreach (var problem in report.Problems)
        {
            output.WriteLine(problem);
        }

        output.WriteLine($"{report.Summary} Checked {content.Root}.");
        return report.IsSound ? 0 : 1;
    }
}
