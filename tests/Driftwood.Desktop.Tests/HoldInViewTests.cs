/*
 * Starts a game host on a manual clock, puts an axe in the hand through Program.HoldInView, and
 * checks that later frames leave it there.
 */
using Driftwood.Engine.Rendering;
using Driftwood.Engine.Timing;
using Driftwood.Game.Core;

namespace Driftwood.Desktop.Tests;

public sealed class HoldInViewTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("dw-hold-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void The_item_held_for_looking_at_stays_in_the_hand_while_the_game_runs()
    {
        var clock = new ManualClock();
        // The host is disposed when the method ends, before Dispose deletes the data folder it was
        // given.
        using var host = GameHost.Create(new GameHostOptions { DataDirectory = _data, Clock = clock, InMemoryPreferences = true });
        host.Start();
        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                // The clock and the step advance by the same sixtieth of a second, so both
                // measures of time agree.
                clock.Advance(1.0 / 60);
                host.Step(1.0 / 60);
            }
        }

        Frames(5);
        Assert.True(host.IsInitialized);
        Program.HoldInView(host, "axe", swing: 0.4f);

        // The player's own hand follows the empty quick slots every frame; the held axe must not go with it.
        Frames(30);
        // Single fails the test unless exactly one camera is the main one.
        var hand = host.Runtime.FindObjectsOfType<Camera>().Single(c => c.IsMain).GameObject.GetComponent<ViewModel>()!;
        Assert.Equal("hand_axe", hand.ModelKey);
        Assert.Equal(0.4f, hand.Swing);
    }
}
