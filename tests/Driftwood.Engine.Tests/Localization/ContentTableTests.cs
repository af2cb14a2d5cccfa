using Driftwood.Engine.Assets;
using Driftwood.Engine.Localization;

namespace Driftwood.Engine.Tests.Localization;

/// <summary>What the content check leaves to the eye: how keys are spelt and whether hints were translated at all.</summary>
public sealed class ContentTableTests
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

    [Fact]
    public void English_keys_are_lower_case_words_joined_by_underscores()
    {
        var english = new Localizer(Content.Value).Table("English");

        // The catalogue's two cupboards keep the hyphen their names were given.
        Assert.All(english.Keys, k => Assert.Matches("^[a-z0-9]+([_-][a-z0-9]+)*$", k));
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
}
