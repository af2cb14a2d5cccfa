using Driftwood.Engine.Assets;
using Driftwood.Engine.Localization;
using Driftwood.Game.Core;

namespace Driftwood.Game.Tests.Content;

/// <summary>What the content check leaves to the eye: how keys are spelt and whether hints were translated at all.</summary>
public sealed class LanguageTableTests
{
    private static readonly Lazy<ContentAssetStore> Content = new(ContentAssetStore.BesideProgram);

    private static Localizer Shipped() => new(Content.Value, LanguageTable.Languages, null);

    [Fact]
    public void English_keys_are_lower_case_words_joined_by_underscores()
    {
        var english = Shipped().Table("English");

        // The catalogue's two cupboards keep the hyphen their names were given.
        Assert.All(english.Keys, k => Assert.Matches("^[a-z0-9]+([_-][a-z0-9]+)*$", k));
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
}
