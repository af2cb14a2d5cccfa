using System.Globalization;
using Driftwood.Game.Core;

namespace Driftwood.Desktop;

/// <summary>The command line of the desktop program.</summary>
public sealed record Options
{
    public const string Usage =
        "usage: Driftwood [--headless] [--frames N] [--screenshot FILE.png] [--data-dir DIR] [--seed N] [--hour H] [--turn DEGREES] [--bench] [--export-save FILE] [--import-save FILE] [--autosave-seconds S] [--language NAME] [--quality Low|Medium|Hight|Ultra]";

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

    public bool Help { get; init; }

    /// <summary>Write the stored game as readable JSON to this file and exit.</summary>
    public string? ExportSavePath { get; init; }

    /// <summary>Check this JSON document and make it the stored game, then exit.</summary>
    public string? ImportSavePath { get; init; }

    /// <summary>The interface language, stored like a choice made in the settings.</summary>
    public string? Language { get; init; }

    /// <summary>The graphics quality, stored like a choice made in the settings.</summary>
    public QualityType? Quality { get; init; }

    /// <summary>Seconds of game time between autosaves (default 120).</summary>
    public float? AutoSaveSeconds { get; init; }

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
                    "--help" or "-h" => options with { Help = true },
                    "--frames" => options with { Frames = PositiveInt(arg, Value()) },
                    "--screenshot" => options with { ScreenshotPath = Value() },
                    "--data-dir" => options with { DataDirectory = Value() },
                    "--seed" => options with { Seed = long.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed) ? seed : throw new FormatException("--seed needs a whole number") },
                    "--hour" => options with { Hour = HourValue(Value()) },
                    "--language" => options with { Language = Driftwood.Engine.Localization.Localizer.Canonical(Value()) ?? throw new FormatException("--language takes one of " + string.Join(", ", Driftwood.Engine.Localization.Localizer.Languages)) },
                    "--quality" => options with { Quality = QualityValue(Value()) },
                    "--export-save" => options with { ExportSavePath = Value() },
                    "--import-save" => options with { ImportSavePath = Value() },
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

    private static float HourValue(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var h) && h >= 0 && h < 24 ? h : throw new FormatException("--hour needs a number from 0 to below 24");
}
