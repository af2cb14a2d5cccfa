using Driftwood.Game.Persistence;

namespace Driftwood.Desktop;

/// <summary>--export-save and --import-save: move the stored game without starting it.</summary>
internal static class SaveCommands
{
    public static int Run(Options options)
    {
        // No game is started: a running game would save itself over the imported one when it closes.
        using var host = Program.CreateHost(options, clock: null);
        var store = host.Progress ?? throw new InvalidOperationException("The game has no progress store.");
        var result = options.ExportSavePath != null
            ? SaveTransfer.Export(store, options.ExportSavePath)
            : SaveTransfer.Import(store, options.ImportSavePath!);
        (result.Ok ? Console.Out : Console.Error).WriteLine(result.Message);
        return result.Ok ? 0 : 1;
    }
}
