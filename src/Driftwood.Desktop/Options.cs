using System.Globalization;
using Driftwood.Game.Core;

namespace Driftwood.Desktop;

/// <summary>The command line of the desktop program.</summary>
public sealed record Options
{
    public const string Usage =
        "usage: Driftwood [--headless] [--frames N] [--screenshot FILE.png] [--data-dir DIR] [--seed N] [--hour H] [--turn DEGREES] [--bench] [--bench-frames FILE.csv] [--export-save FILE] [--import-save FILE] [--autosave-seconds S] [--language NAME] [--quality Low|Medium|Hight|Ultra] [--ui-scale PERCENT] [--script FILE] [--content DIR] [--check] [--icon-sheet FILE.png] [--hold ITEM_ID] [--swing PHASE]";

    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public string? DataDirectory { get; init; }

    public long? Seed { get; init; }

    /// <summary>Start the day at this hour instead of the saved or default one.</summary>
    public float? Hour { get; init; }

    /// <summary>Turn the player this many degrees to the left from where the game put them (for screenshots).</summary>
    public float? Turn { get; init; }

    /// <summary>Measure the frame rate of the bare terrain and of the full island, then exit.</summary>
    public bool Bench { get; init; }

    /// <summary>With the benchmark: only the turns the frame targets name, every frame written to this CSV file.</summary>
    public string? BenchFrameLog { get; init; }

    public bool Help { get; init; }

    /// <summary>Write the stored game as readable JSON to this file and exit.</summary>
    public string? ExportSavePath { get; init; }

    /// <summary>Check this JSON document and make it the stored game, then exit.</summary>
    public string? ImportSavePath { get; init; }

    /// <summary>The interface language, stored like a choice made in the settings.</summary>
    public string? Language { get; init; }

    /// <summary>The graphics quality, stored like a choice made in the settings.</summary>
    public QualityType? Quality { get; init; }

    /// <summary>The interface scale as a share (1.5 for 150 %), stored like a choice made in the settings.</summary>
    public float? UiScale { get; init; }

    /// <summary>A play script to drive the game with, in the window or headless.</summary>
    public string? ScriptPath { get; init; }

    /// <summary>Seconds of game time between autosaves (default 120).</summary>
    public float? AutoSaveSeconds { get; init; }

    /// <summary>Play or check this content folder instead of the one beside the program.</summary>
    public string? ContentDirectory { get; init; }

    /// <summary>Report every problem of the content and exit: 0 when there is none, 1 otherwise.</summary>
    public bool Check { get; init; }

    /// <summary>Show this item in the first-person hand from the start (for looking at the held models).</summary>
    public string? HoldItem { get; init; }

    /// <summary>Keep the held item at this point of its swing, 0 at rest to 1 at the impact (for screenshots).</summary>
    public float? Swing { get; init; }

    /// <summary>Write every icon in a grid with its key to this PNG file and exit (for whoever draws them).</summary>
    public string? IconSheetPath { get; init; }

    /// <summary>Reads the arguments; a bad one gives an error message and no options.</summary>
    public static (Options? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new Options();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
                {
                    throw new FormatException($"{arg} needs a value");
                }

                return args[++i];
            }

            try
            {
                options = arg switch
                {
                    "--headless" => options with { Headless = true },
                    "--bench" => options with { Bench = true },
                    "--bench-frames" => options with { Bench = true, BenchFrameLog = Value() is var frames && frames.EndsWith(".csv", StringComparison.OrdinalIgnoreCase) ? frames : throw new FormatException("--bench-frames writes a .csv file") },
                    "--check" => options with { Check = true },
                    "--content" => options with { ContentDirectory = Value() is var folder && Directory.Exists(folder) ? folder : throw new FormatException($"--content names no folder: {folder}") },
                    "--help" or "-h" => options with { Help = true },
                    "--frames" => options with { Frames = PositiveInt(arg, Value()) },
                    "--screenshot" => options with { ScreenshotPath = Value() },
                    "--data-dir" => options with { DataDirectory = Value() },
                    "--seed" => options with { Seed = long.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed) ? seed : throw new FormatException("--seed needs a whole number") },
                    "--hour" => options with { Hour = HourValue(Value()) },
                    "--language" => options with { Language = LanguageTable.Canonical(Value()) ?? throw new FormatException("--language takes one of " + string.Join(", ", LanguageTable.Languages)) },
                    "--quality" => options with { Quality = QualityValue(Value()) },
                    "--ui-scale" => options with { UiScale = UiScaleValue(Value()) },
                    "--export-save" => options with { ExportSavePath = Value() },
                    "--import-save" => options with { ImportSavePath = Value() },
                    "--script" => options with { ScriptPath = Value() },
                    "--hold" => options with { HoldItem = Value() },
                    "--swing" => options with { Swing = float.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out var phase) && phase is >= 0 and <= 1 ? phase : throw new FormatException("--swing needs a number from 0 to 1") },
                    "--icon-sheet" => options with { IconSheetPath = Value() is var sheet && sheet.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? sheet : throw new FormatException("--icon-sheet writes a .png file") },
                    "--autosave-seconds" => options with { AutoSaveSeconds = float.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out var every) && every > 0 && float.IsFinite(every) ? every : throw new FormatException("--autosave-seconds needs a positive number") },
                    "--turn" => options with { Turn = float.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out var turn) && float.IsFinite(turn) ? turn : throw new FormatException("--turn needs a number of degrees") },
                    _ => throw new FormatException($"unknown option {arg}"),
                };
            }
            catch (FormatException ex)
            {
                return (null, ex.Message);
            }
        }

        if (options.ExportSavePath != null && options.ImportSavePath != null)
        {
            return (null, "--export-save and --import-save cannot be used together");
        }

        if (options.ScriptPath != null && (options.Bench || options.ExportSavePath != null || options.ImportSavePath != null))
        {
            return (null, "--script plays the game: not with --bench, --export-save or --import-save");
        }

        if (options.Headless && (options.ScreenshotPath != null || options.Bench))
        {
            return (null, "--screenshot and --bench need a window, not --headless");
        }

        if (options.ScreenshotPath != null && !options.ScreenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            return (null, "--screenshot writes a .png file");
        }

        return (options, null);
    }

    private static int PositiveInt(string name, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : throw new FormatException($"{name} needs a positive whole number");

    private static QualityType QualityValue(string text) => text.ToLowerInvariant() switch
    {
        "low" => QualityType.Low,
        "medium" => QualityType.Medium,
        "hight" or "high" => QualityType.Hight,
        "ultra" => QualityType.Ultra,
        _ => throw new FormatException("--quality takes Low, Medium, Hight or Ultra"),
    };

    private static float UiScaleValue(string text) =>
        float.TryParse(text.TrimEnd('%'), NumberStyles.Float, CultureInfo.InvariantCulture, out var percent)
        && percent >= Game.Settings.GameSettings.MinUiScale * 100 && percent <= Game.Settings.GameSettings.MaxUiScale * 100
            ? percent / 100f
            : throw new FormatException($"--ui-scale needs a percentage from {Game.Settings.GameSettings.MinUiScale * 100:0} to {Game.Settings.GameSettings.MaxUiScale * 100:0}");

    private static float HourValue(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var h) && h >= 0 && h < 24 ? h : throw new FormatException("--hour needs a number from 0 to below 24");
}
