using System.Text.RegularExpressions;
using Driftwood.Engine.Assets;
using Driftwood.Engine.Localization;
using Driftwood.Engine.Logging;
using Driftwood.Game.Core;

namespace Driftwood.Game.Tests.Content;

/// <summary>The shipped language tables: complete, non-empty and consistent with English.</summary>
public partial class LanguageTableTests
{
    private static readonly Lazy<ContentAssetStore> Content = new(ContentAssetStore.BesideProgram);

    public static TheoryData<string> Languages => new(LanguageTable.Languages);

    private static Localizer Shipped(string? language = null) => new(Content.Value, LanguageTable.Languages, language);

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_table_has_every_English_key_with_real_text_and_the_same_placeholders(string language)
    {
        using var log = Log.Capture();
        var localizer = Shipped(language);
        var english = localizer.Table("English");
        var table = localizer.Table(language);

        Assert.Empty(log.Entries); // the file exists and parses
        Assert.Empty(english.Keys.Except(table.Keys));
        Assert.Empty(table.Keys.Except(english.Keys));
        Assert.All(table, pair => Assert.False(string.IsNullOrWhiteSpace(pair.Value), $"{language}: \"{pair.Key}\" is empty"));
        Assert.All(english, pair => Assert.Equal(Placeholders(pair.Value), Placeholders(table[pair.Key])));
    }

    [Fact]
    public void English_names_every_input_action_and_every_language()
    {
        var english = Shipped().Table("English");
        var needed = GameActions.All.Select(Localizer.ActionKey).Concat(LanguageTable.Languages.Select(Localizer.LanguageNameKey));

        Assert.Empty(needed.Except(english.Keys));
        Assert.All(english.Keys, k => Assert.Matches("^[a-z0-9]+(_[a-z0-9]+)*$", k));
    }

    [Fact]
    public void Translations_are_not_English_copies()
    {
        var localizer = Shipped();
        var english = localizer.Table("English");
        // Texts that may rightly read the same in another language: the title, language names, "Zoom", "Ultra"...
        var hints = english.Keys.Where(k => k.StartsWith("hint_", StringComparison.Ordinal) || k.StartsWith("quote_", StringComparison.Ordinal)).ToList();

        foreach (var language in LanguageTable.Languages.Skip(1))
        {
            var table = localizer.Table(language);
            Assert.All(hints, k => Assert.NotEqual(english[k], table[k]));
        }
    }

    private static string[] Placeholders(string text) => PlaceholderPattern().Matches(text).Select(m => m.Value).Order().ToArray();

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex PlaceholderPattern();
}
