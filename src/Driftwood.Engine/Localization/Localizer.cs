using System.Globalization;
using System.Text;
using System.Text.Json;
using Driftwood.Engine.Assets;
using Driftwood.Engine.Input;
using Driftwood.Engine.Logging;

namespace Driftwood.Engine.Localization;

/// <summary>
/// The interface texts in the current language, for the languages the game lists. Each language is one flat
/// JSON object of key → text at "Localization/&lt;Language&gt;.json"; a key missing from the current language
/// falls back to the first listed language, and a key missing there too shows as itself, so a gap is visible
/// but never a crash.
/// </summary>
public sealed class Localizer
{
    public const string FolderKey = "Localization";

    private readonly IAssetStore _assets;
    private readonly Dictionary<string, IReadOnlyDictionary<string, string>> _tables = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private string _currentLanguage;

    /// <param name="languages">The languages in the order the language selector steps through them; the first is the fallback.</param>
    /// <param name="language">The language to start in; null: the fallback.</param>
    public Localizer(IAssetStore assets, IReadOnlyList<string> languages, string? language = null)
    {
        if (languages.Count == 0 || languages.Any(string.IsNullOrWhiteSpace))
        {
            throw new ArgumentException("A localiser needs at least one language, each with a name.", nameof(languages));
        }

        _assets = assets;
        Languages = [.. languages];
        _currentLanguage = FallbackLanguage;
        CurrentLanguage = language ?? FallbackLanguage;
    }

    public IReadOnlyList<string> Languages { get; }

    /// <summary>The language shown where the current one has no text, and chosen for an unknown name.</summary>
    public string FallbackLanguage => Languages[0];

    /// <summary>Raised with the new language after it changed.</summary>
    public event Action<string>? LanguageChanged;

    /// <summary>Goes up on every language change, so cached texts know they are stale.</summary>
    public int Version { get; private set; }

    /// <summary>One of <see cref="Languages"/>; an unknown name logs a warning and selects the fallback.</summary>
    public string CurrentLanguage
    {
        get => _currentLanguage;
        set
        {
            var language = Canonical(value);
            if (language == null)
            {
                Log.Warning($"[Localization] Unknown language \"{value}\"; using {FallbackLanguage}.");
                language = FallbackLanguage;
            }

            if (language == _currentLanguage && Version > 0)
            {
                return;
            }

            _currentLanguage = language;
            Table(language);
            Version++;
            LanguageChanged?.Invoke(language);
        }
    }

    /// <summary>The language's name as listed in <see cref="Languages"/> (any letter case), or null.</summary>
    public string? Canonical(string? language) =>
        Languages.FirstOrDefault(l => string.Equals(l, language, StringComparison.OrdinalIgnoreCase));

    public static string AssetKey(string language) => $"{FolderKey}/{language}.json";

    /// <summary>The key of a language's own name, shown in its own script: "language_chinesetrad".</summary>
    public static string LanguageNameKey(string language) => "language_" + language.ToLowerInvariant();

    /// <summary>The key of an input action's name: "action_move_forward", "action_quick_slot_1".</summary>
    public static string ActionKey(InputAction action) => "action_" + SnakeCase(action.ToString());

    /// <summary>The text of <paramref name="key"/> in the current language, else in the fallback, else the key itself.</summary>
    public string Get(string key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return string.Empty;
        }

        if (Table(_currentLanguage).TryGetValue(key, out var text))
        {
            return text;
        }

        if (_currentLanguage != FallbackLanguage && Table(FallbackLanguage).TryGetValue(key, out var fallback))
        {
            WarnOnce($"{_currentLanguage}\0{key}", $"[Localization] No \"{key}\" in {_currentLanguage}; showing the {FallbackLanguage} text.");
            return fallback;
        }

        WarnOnce($"\0{key}", $"[Localization] Unknown text key \"{key}\".");
        return key;
    }

    /// <summary>The text of <paramref name="key"/> with "{0}"-style placeholders filled; a broken pattern shows unfilled.</summary>
    public string Format(string key, params object?[] args)
    {
        var pattern = Get(key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, args);
        }
        catch (FormatException)
        {
            WarnOnce($"{_currentLanguage}\0format\0{key}", $"[Localization] The {_currentLanguage} text of \"{key}\" is not a valid pattern.");
            return pattern;
        }
    }

    /// <summary>Whether the current language or the fallback has the key.</summary>
    public bool Has(string key) => Table(_currentLanguage).ContainsKey(key) || Table(FallbackLanguage).ContainsKey(key);

    /// <summary>A language's table as loaded; empty (with a logged warning) when its file is missing or unreadable.</summary>
    public IReadOnlyDictionary<string, string> Table(string language)
    {
        if (!_tables.TryGetValue(language, out var table))
        {
            table = Load(language);
            _tables[language] = table;
        }

        return table;
    }

    /// <summary>
    /// Every character a font needs for these languages (all when none are named): the characters of their
    /// texts plus printable ASCII for numbers and typed commands, as sorted Unicode code points.
    /// </summary>
    public IReadOnlyList<int> Codepoints(params string[] languages)
    {
        var set = new SortedSet<int>();
        for (var c = 0x20; c < 0x7F; c++)
        {
            set.Add(c);
        }

        foreach (var language in languages.Length == 0 ? Languages : languages)
        {
            foreach (var text in Table(language).Values)
            {
                foreach (var rune in text.EnumerateRunes())
                {
                    if (!Rune.IsControl(rune))
                    {
                        set.Add(rune.Value);
                    }
                }
            }
        }

        return set.ToArray();
    }

    private Dictionary<string, string> Load(string language)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        var key = AssetKey(language);
        if (!_assets.Exists(key))
        {
            Log.Warning($"[Localization] No table for {language} at \"{key}\".");
            return table;
        }

        try
        {
            using var document = JsonDocument.Parse(_assets.LoadText(key), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"[Localization] \"{key}\" is not a JSON object of texts.");
                return table;
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.String)
                {
                    table[property.Name] = property.Value.GetString()!;
                }
                else
                {
                    Log.Warning($"[Localization] \"{property.Name}\" in \"{key}\" is not a text; skipped.");
                }
            }
        }
        catch (JsonException e)
        {
            Log.Error($"[Localization] \"{key}\" is not valid JSON: {e.Message}");
            table.Clear();
        }

        return table;
    }

    private void WarnOnce(string id, string message)
    {
        if (_warned.Add(id))
        {
            Log.Warning(message);
        }
    }

    private static string SnakeCase(string name)
    {
        var builder = new StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            var boundary = i > 0 && (char.IsUpper(c) || (char.IsDigit(c) && !char.IsDigit(name[i - 1])));
            if (boundary)
            {
                builder.Append('_');
            }

            builder.Append(char.ToLowerInvariant(c));
        }

        return builder.ToString();
    }
}
