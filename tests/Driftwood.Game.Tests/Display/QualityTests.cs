/*
 * Checks how a quality level is chosen, stored and applied to the terrain, sky, grass and camera,
 * and that water quality reaches the sea. Levels go through the static QualityManager, which reads
 * and writes the preferences of the running game, so the tests compare both the stored number and
 * the scene.
 */
using Driftwood.Engine.Platform;
using Driftwood.Engine.Rendering;
using Driftwood.Game.Core;

namespace Driftwood.Game.Tests.Display;

public class QualityTests
{
    /// <summary>
    /// Memory sets the level, with 2048 giving Medium and 3072 or more Hight, but missing shadow
    /// support pulls 2048 down to Low.
    /// </summary>
    [Theory]
    [InlineData(1024, true, QualityType.Low)]
    [InlineData(2048, true, QualityType.Medium)]
    [InlineData(2048, false, QualityType.Low)]
    [InlineData(3072, true, QualityType.Hight)]
    [InlineData(65536, true, QualityType.Hight)]
    public void The_first_start_picks_the_level_from_the_machine_and_stores_it(int memoryMb, bool shadows, QualityType expected)
    {
        using var game = StartOn(new FixedSystemInfo(memoryMb, shadows));

        Assert.Equal(expected, QualityManager.CurrentQuality);
        Assert.Equal((int)expected, game.Host.Runtime.Preferences.GetInt(QualityManager.QualityLevelKey));
    }

    [Fact]
    public void A_stored_level_wins_over_the_machine_and_each_level_changes_the_island()
    {
        using var game = new TestGame().Started();
        var manager = game.Manager;
        game.Host.Runtime.Preferences.SetInt(QualityManager.QualityLevelKey, (int)QualityType.Ultra);
        // Without an explicit level, SetQuality takes the one stored in the preferences, here the
        // Ultra written just before.
        QualityManager.SetQuality(manager);
        Assert.Equal(QualityType.Ultra, QualityManager.CurrentQuality);
        Assert.Equal((50f, 50f, true, true), (manager.Terrain1!.BaseMapDistance, manager.Terrain2!.DetailObjectDistance, manager.Sky!.SunRays, manager.Grass!.ActiveSelf));
        var ultraView = game.Host.Runtime.FindObjectOfType<Camera>()!.FarClip;

        QualityManager.SetQuality(manager, QualityType.Low);

        // Low hides the grass and keeps the detail distance it found.
        Assert.Equal((20f, 50f, false, false), (manager.Terrain1.BaseMapDistance, manager.Terrain1.DetailObjectDistance, manager.Sky.SunRays, manager.Grass.ActiveSelf));
        Assert.True(game.Host.Runtime.FindObjectOfType<Camera>()!.FarClip < ultraView);
        Assert.False(manager.Sky.Scattering);
    }

    [Fact]
    public void A_level_outside_the_table_is_stored_but_changes_no_terrain_setting()
    {
        using var game = new TestGame().Started();
        var manager = game.Manager;
        QualityManager.SetQuality(manager, QualityType.Medium);
        var seen = new List<QualityType>();
        // The event is static and outlives this game, so the handler is removed in the finally
        // block; otherwise a failure would leave it attached during later tests.
        QualityManager.OnChangeQuality += seen.Add;
        try
        {
            QualityManager.SetQuality(manager, (QualityType)7);
        }
        finally
        {
            QualityManager.OnChangeQuality -= seen.Add;
        }

        Assert.Equal(7, game.Host.Runtime.Preferences.GetInt(QualityManager.QualityLevelKey));
        Assert.Equal((QualityType)7, game.Game.Quality.CurrentQuality);
        // 40 is the distance Medium had set: level 7 has no row, so the terrain keeps its values
        // although the level is stored and announced once.
        Assert.Equal(40f, manager.Terrain1!.BaseMapDistance);
        Assert.Equal([(QualityType)7], seen);
    }

    [Fact]
    public void Water_quality_is_stored_and_handed_to_the_sea()
    {
        using var game = new TestGame().Started();
        Assert.Equal(0, QualityManager.CurrentWaterQuality);

        QualityManager.SetWaterQuality(game.Manager, 2);

        Assert.Equal(2, game.Manager.Sea!.Quality);
        Assert.Equal(2, game.Host.Runtime.Preferences.GetInt(QualityManager.WaterQualityKey));
    }

    /// <summary>
    /// Passes the machine's description in at construction, since the level is picked during the
    /// start; the caller owns the returned game and disposes it.
    /// </summary>
    private static TestGame StartOn(ISystemInfo system)
    {
        var game = new TestGame(systemInfo: system);
        return game.Started();
    }
}
