using System.Text.RegularExpressions;
using Driftwood.Engine.Assets;
using Driftwood.Engine.Input;
using Driftwood.Engine.Localization;
using Driftwood.Engine.Logging;

namespace Driftwood.Engine.Tests.Localization;

/// <summary>The shipped language tables: complete, non-empty and consistent with English.</summary>
public partial class ContentTableTests
{
    private static readonly Lazy<ContentAssetStore> Content = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "Localization")))
            {
                return new ContentAssetStore(Path.Combine(dir.FullName, "content"));
            }
        }

        throw new DirectoryNotFoundException("No content/Localization above the test binaries.");
    });

    public static TheoryData<string> Languages => new(Localizer.Languages);

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_table_has_every_English_key_with_real_text_and_the_same_placeholders(string language)
    {
        using var log = Log.Capture();
        var localizer = new Localizer(Content.Value, language);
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
        var english = new Localizer(Content.Value).Table("English");
        var needed = Enum.GetValues<InputAction>().Select(Localizer.ActionKey).Concat(Localizer.Languages.Select(Localizer.LanguageNameKey));

        Assert.Empty(needed.Except(english.Keys));
        Assert.All(english.Keys, k => Assert.Matches("^[a-z0-9]+(_[a-z0-9]+)*$", k));
    }

    [Fact]
    public void Translations_are_not_English_copies()
    {
        var localizer = new Localizer(Content.Value);
        var english = localizer.Table("English");
        // Texts that may rightly read the same in another language: the title, language names, "Zoom", "Ultra"...
        var hints = english.Keys.Where(k => k.StartsWith("hint_", StringComparison.Ordinal) || k.StartsWith("quote_", StringComparison.Ordinal)).ToList();

        foreach (var language in Localizer.Languages.Skip(1))
        {
            var table = localizer.Table(language);
            Assert.All(hints, k => Assert.NotEqual(english[k], table[k]));
        }
    }

    private static string[] Placeholders(string text) => PlaceholderPattern().Matches(text).Select(m => m.Value).Order().ToArray();

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex PlaceholderPattern();
}
