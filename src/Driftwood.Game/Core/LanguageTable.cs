namespace Driftwood.Game.Core;

/// <summary>The interface languages and the default chosen from the system language.</summary>
public static class LanguageTable
{
    public const string English = "English";

    /// <summary>
    /// The interface languages in the order the language selector steps through them. Each has its table
    /// at "Localization/&lt;name&gt;.json"; English comes first because every other falls back to it.
    /// </summary>
    public static readonly IReadOnlyList<string> Languages =
    [
        English, "Russian", "Italian", "German", "French", "Spanish",
        "Chinesetrad", "Chinesesimple", "Japanese", "Korean", "Portuguese",
    ];

    /// <summary>The language's name as listed in <see cref="Languages"/> (any letter case), or null.</summary>
    public static string? Canonical(string? language) =>
        Languages.FirstOrDefault(l => string.Equals(l, language, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// The language for a system locale such as "ru_RU", "zh_TW" or "zh-Hans". Plain Chinese and
    /// traditional Chinese come first in the table, so only a locale that says simplified
    /// (Hans, mainland China, Singapore) gets simplified characters.
    /// </summary>
    public static string FromSystemLocale(string? locale)
    {
        var parts = (locale ?? string.Empty).Replace('-', '_').Split('_', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
        {
            return English;
        }

        var language = parts[0].ToLowerInvariant();
        var rest = parts.Skip(1).Select(p => p.ToLowerInvariant()).ToArray();
        return language switch
        {
            "ru" => "Russian",
            "it" => "Italian",
            "fr" => "French",
            "de" => "German",
            "es" => "Spanish",
            "zh" when IsSimplified(rest) => "Chinesesimple",
            "zh" => "Chinesetrad",
            "ja" => "Japanese",
            "ko" => "Korean",
            "pt" => "Portuguese",
            _ => English,
        };
    }

    private static bool IsSimplified(string[] qualifiers) =>
        !qualifiers.Contains("hant") && qualifiers.Any(q => q is "hans" or "cn" or "sg" or "my");
}
