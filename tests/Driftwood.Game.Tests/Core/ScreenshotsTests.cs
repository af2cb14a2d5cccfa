/*
 * Checks where Screenshots writes its files and what the player is told afterwards. Saving is
 * tested in a temporary folder that Dispose removes; the messages are read from the notice of a
 * started game.
 */
using Driftwood.Game.Core;

namespace Driftwood.Game.Tests.Core;

public sealed class ScreenshotsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("dw-shots-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Screenshots_go_to_the_data_folder_and_one_taken_in_the_same_second_gets_its_own_file()
    {
        // File names go down to the second only, so saving twice with this time makes the names
        // collide.
        var at = new DateTime(2026, 5, 1, 9, 30, 15);

        var first = Screenshots.Save(_dir, [1, 2, 3], at);
        var second = Screenshots.Save(_dir, [4, 5], at);

        Assert.Equal(Path.Combine(_dir, "screenshots", "screenshot-2026-05-01_09-30-15.png"), first);
        Assert.NotEqual(first, second);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(first));
        // Reading both files back shows that the second save left the first one's bytes alone.
        Assert.Equal([4, 5], File.ReadAllBytes(second));
    }

    [Fact]
    public void The_player_is_told_on_screen_where_the_picture_went_or_why_it_did_not()
    {
        using var game = new TestGame().Started();
        var notice = game.Manager.DisplayManager.Notice!;

        Screenshots.Announce(game.Host, "/home/me/shot.png");
        Assert.True(notice.Visible);
        Assert.Equal("Screenshot saved to /home/me/shot.png", notice.DisplayText);

        // A null path selects the failure text, with the reason appended.
        Screenshots.Announce(game.Host, savedPath: null, "disk full");
        Assert.Equal("The screenshot could not be saved: disk full", notice.DisplayText);

        // It goes after a moment, not after the long stay of a notice about damaged files.
        game.Seconds(Screenshots.MessageSeconds + 2);
        // Alpha is what is measured, two seconds after the message's own time has run out.
        Assert.True(notice.Alpha < 0.01f);
    }
}
