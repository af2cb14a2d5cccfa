/*
 * Feeds ReadLocale a dictionary in place of the process environment, so the result depends only on
 * each row's three values.
 */
using Driftwood.Engine.Platform;

namespace Driftwood.Engine.Tests.Platform;

public class SystemInfoTests
{
    [Theory]
    [InlineData("ru_RU.UTF-8", null, null, "ru_RU")]
    [InlineData(null, "zh_TW.UTF-8", "en_US.UTF-8", "zh_TW")]
    [InlineData("C", null, "de_DE.UTF-8@euro", "de_DE")]
    [InlineData("", "POSIX", "ja_JP", "ja_JP")]
    public void The_locale_follows_the_posix_order_and_skips_the_neutral_ones(string? lcAll, string? lcMessages, string? lang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };

        // The indexer throws for a name outside these three, so reading another variable would
        // fail the test.
        Assert.Equal(expected, HostSystemInfo.ReadLocale(name => env[name]));
    }
}
