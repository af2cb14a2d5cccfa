namespace Driftwood.Game.Tests.Items;

public sealed class SurvivalRunTests
{
    [Fact]
    public void TenSecondsWithoutFoodDrainHungerAndThirstThenHealth()
    {
        using var game = new TestGame(seed: 7);
        game.Host.Start();
        game.Until(() => game.Host.IsInitialized || game.Host.StartupFailure != null);
        Assert.True(game.Host.IsInitialized, game.Host.StartupFailure);
        var player = game.Manager.PlayerModel!;
        var speeds = game.Manager.DataManager.Data.PlayerData;
        (player.Health, player.Hunger, player.Thirst) = (100, 0.25f, 50);

        game.Seconds(10);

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
}
