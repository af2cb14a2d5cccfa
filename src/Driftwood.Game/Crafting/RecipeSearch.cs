using System.Globalization;

namespace Driftwood.Game.Crafting;

/// <summary>
/// Matches the recipe browser's search text against names in the player's language: every word typed must
/// appear in one of the names, ignoring case, accents, full and half width and hiragana against katakana.
/// Scripts written without spaces match by their characters, so "石" finds "石の斧".
/// </summary>
public static class RecipeSearch
{
    private const CompareOptions Loose = CompareOptions.IgnoreCase | CompareOptions.IgnoreNonSpace | CompareOptions.IgnoreKanaType | CompareOptions.IgnoreWidth;

    /// <summary>The words of a search text; none for an empty one, which matches everything.</summary>
    public static string[] Words(string query) => query.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public static bool Matches(IEnumerable<string> names, IReadOnlyList<string> words)
    {
        if (words.Count == 0)
        {
            return true;
        }

        var list = names as IReadOnlyCollection<string> ?? names.ToList();
        return words.All(word => list.Any(name => Contains(name, word)));
    }

    public static bool Contains(string text, string word) => CultureInfo.InvariantCulture.CompareInfo.IndexOf(text, word, Loose) >= 0;
}
