/*
 * Checks what going under water does to the player: the model's flag, the extra stats on the
 * screen, blur, colour and fog, and the breathing sound. Each test starts its own PlayerGame,
 * moves the body around a spot in the open sea and runs at least a frame so that the water
 * notices, then reads the state. Most tests teleport for an exact depth; the first really dives
 * and floats up again.
 */
using System.Numerics;
using Driftwood.Engine.Physics;
using Driftwood.Engine.Player;
using Driftwood.Engine.Rendering;
using Driftwood.Game.Core;
using Driftwood.Game.Tests.PlayerControl;
using Driftwood.Game.World;

namespace Driftwood.Game.Tests.World;

public sealed class UnderWaterTests
{
    /// <summary>Far out at sea, where the floor lies twelve metres down.</summary>
    private static readonly Vector3 OpenSea = new(20, 0, 20);

    [Fact]
    public void Diving_puts_the_player_under_water_with_its_look_and_one_breath_and_coming_up_ends_both()
    {
        using var world = new PlayerGame();
        var body = world.Manager.PlayerBody!;
        var eye = body.Head.GameObject;
        FloatAtTheSurface(world, body);
        // Dropping the player into the sea may already have let out a breath; only sounds of the
        // dive itself should count.
        world.Sounds.Played.Clear();

        world.Game.Hold(GameActions.Crouch, 1);

        Assert.True(world.Model.UnderWater);
        Assert.True(world.Hud.AdditionalStats.IsShowing);
        Assert.True(eye.GetComponent<BlurEffect>()!.Enabled && eye.GetComponent<ColorCorrectionEffect>()!.Enabled);
        Assert.Equal([InWaterEffect.BreathingSound], world.Sounds.Played);

        // With the crouch key released, nothing but the water brings the player up.
        world.Game.Until(() => !world.Model.UnderWater, maxSeconds: 5);
        Assert.False(eye.GetComponent<BlurEffect>()!.Enabled || eye.GetComponent<ColorCorrectionEffect>()!.Enabled);
        Assert.False(world.Manager.GameObject.Scene!.RenderSettings.Fog);
        // The stats may stay on screen for a moment after surfacing, and breath needs time to
        // refill, so both are checked only after 66 more frames.
        world.Game.Seconds(1.1);
        Assert.False(world.Hud.AdditionalStats.IsShowing);
        Assert.Equal(Survival.Player.MaxStat, world.Model.Breath);
    }

    [Fact]
    public void Bobbing_under_twice_within_a_second_lets_out_one_breath_and_a_second_later_another()
    {
        using var world = new PlayerGame();
        var body = world.Manager.PlayerBody!;
        world.Sounds.Played.Clear();

        // Runs a frame at each depth so that both crossings are seen. A dip takes two frames, so
        // two in a row last about 0.07 s, well within the second.
        void Dip()
        {
            body.Teleport(OpenSea with { Y = -5 }, body.Yaw);
            world.Game.Frames(1);
            body.Teleport(OpenSea with { Y = 1 }, body.Yaw);
            world.Game.Frames(1);
        }

        Dip();
        Dip();
        Assert.Single(world.Sounds.Played, InWaterEffect.BreathingSound);
        world.Game.Seconds(1.1);
        Dip();
        Assert.Equal(2, world.Sounds.Played.Count(s => s == InWaterEffect.BreathingSound));
    }

    [Theory]
    [InlineData(QualityType.Low, false)]
    [InlineData(QualityType.Medium, false)]
    [InlineData(QualityType.Hight, true)]
    [InlineData(QualityType.Ultra, true)]
    public void The_thick_fog_comes_under_water_only_at_the_higher_levels_and_follows_a_change_of_level(QualityType quality, bool fog)
    {
        using var world = new PlayerGame();
        var body = world.Manager.PlayerBody!;
        var settings = world.Manager.GameObject.Scene!.RenderSettings;
        QualityManager.SetQuality(world.Manager, quality);

        body.Teleport(OpenSea with { Y = -6 }, body.Yaw);
        world.Game.Frames(1);
        Assert.True(body.Head.GameObject.GetComponent<BlurEffect>()!.Enabled);
        Assert.Equal(fog, settings.Fog);

        // No frame runs between this and the check, so SetQuality itself must switch the fog while
        // the player is under water: Ultra to Low turns it off, Low to Ultra on.
        QualityManager.SetQuality(world.Manager, fog ? QualityType.Low : QualityType.Ultra);
        Assert.Equal(!fog, settings.Fog);

        body.Teleport(OpenSea with { Y = 1 }, body.Yaw);
        world.Game.Frames(1);
        Assert.False(settings.Fog);
    }

    [Fact]
    public void Leaving_a_lake_volume_inside_the_sea_keeps_the_player_under_water_until_the_eye_is_out_of_both()
    {
        using var world = new PlayerGame();
        var body = world.Manager.PlayerBody!;
        var lake = world.Game.Scene.CreateObject("Lake");
        lake.Layer = Layers.UnderWater;
        lake.Transform.Position = OpenSea with { Y = -5 };
        // Centred on x 20 and 5 m down, the box covers x from 17 to 23 and depths from 0 to 10 m.
        lake.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(6, 10, 6) });
        lake.AddComponent<InWaterEffect>();
        world.Game.Frames(1);

        body.Teleport(OpenSea with { Y = -6 }, body.Yaw);
        world.Game.Frames(1);
        // At x 32 the eye is 9 m outside the lake's box but still deep in the sea, so leaving the
        // one must not end the effect of the other.
        body.Teleport(OpenSea + new Vector3(12, -6, 0), body.Yaw);
        world.Game.Frames(1);
        Assert.True(world.Model.UnderWater);

        body.Teleport(OpenSea + new Vector3(12, 1, 0), body.Yaw);
        world.Game.Frames(1);
        Assert.False(world.Model.UnderWater);
    }

    /// <summary>Puts the player into the open sea and lets the water carry them up to the surface.</summary>
    private static void FloatAtTheSurface(PlayerGame world, FirstPersonController body)
    {
        body.Teleport(OpenSea with { Y = -4 }, body.Yaw);
        // Until tests the condition before its first frame, when the player does not yet count as
        // under water; asking for swimming too keeps it from ending there.
        world.Game.Until(() => body.IsSwimming && !world.Model.UnderWater, maxSeconds: 10);
        world.Game.Seconds(0.5);
    }
}
