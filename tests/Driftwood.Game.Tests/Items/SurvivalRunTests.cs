using Driftwood.Engine.Timing;
using Driftwood.Game.Core;

namespace Driftwood.Game.Tests.Items;

public sealed class SurvivalRunTests : IDisposable
{
    private const double Frame = 1.0 / 60.0;

    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "driftwood-survival-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDirectory))
        {
            Directory.Delete(_dataDirectory, true);
        }
    }

    [Fact]
    public void TenSecondsWithoutFoodDrainHungerAndThirstThenHealth()
    {
        var clock = new ManualClock();
        using var host = GameHost.Create(new GameHostOptions { DataDirectory = _dataDirectory, Seed = 7, Clock = clock, InMemoryPreferences = true });
        host.Start();
        for (var i = 0; i < 10 && !host.IsInitialized; i++)
        {
            Step(host, clock);
        }

        Assert.True(host.IsInitialized, host.StartupFailure);
        var player = host.GameManager!.PlayerModel!;
        var speeds = host.GameManager.DataManager.Data.PlayerData;
        (player.Health, player.Hunger, player.Thirst) = (100, 0.25f, 50);

        for (var i = 0; i < 600; i++)
        {
            Step(host, clock);
        }

        // The tick runs once a second from the end of start-up: nine or ten ticks in ten seconds.
        var ticks = (int)Math.Round((50 - player.Thirst) / speeds.ThirstDecreaseSpeed);
        Assert.InRange(ticks, 9, 10);
        Assert.Equal(50 - (ticks * speeds.ThirstDecreaseSpeed), player.Thirst, 3);

        // Hunger stays above 0 for the ticks it can pay for in full; from the next one on, health falls.
        var fedTicks = (int)Math.Ceiling(0.25f / speeds.HungryDecreaseSpeed) - 1;
        Assert.InRange(fedTicks, 0, ticks - 2);
        Assert.Equal(0, player.Hunger);
        Assert.Equal(100 - ((ticks - fedTicks) * speeds.HealthDecreaseSpeedWhenHungry), player.Health, 3);
        Assert.False(player.Dead);
    }

    private static void Step(GameHost host, ManualClock clock)
    {
        clock.Advance(Frame);
        host.Step(Frame);
    }
}
