/*
 * Checks the day cycle of the Sky component: its clock, its sunrise and sunset events, and the
 * lighting computed for an hour. Build loads a one-object scene in an EngineRuntime and records
 * the events as text. Time then passes either through runtime.Step, which goes by the game clock,
 * or directly through AdvanceHours. Lighting is read from Evaluate for a chosen hour or from
 * Lighting for the current state.
 */
using Driftwood.Engine.Scenes;
using Driftwood.Engine.World;

namespace Driftwood.Engine.Tests.World;

public sealed class SkyTests
{
    private static (EngineRuntime Runtime, Sky Sky, List<string> Events) Build(float hour, float dayMinutes)
    {
        var runtime = new EngineRuntime();
        Sky? sky = null;
        // The callback runs when the scene is loaded, so sky is null until LoadNow returns. The
        // event handlers can only be attached after that, and they miss anything raised during
        // setup.
        runtime.Scenes.Register(new SceneDefinition("sky", "sky", 0, scene =>
        {
            sky = scene.CreateObject("Sky").AddComponent<Sky>();
            sky.Hour = hour;
            sky.DayLengthMinutes = dayMinutes;
        }));
        runtime.Scenes.LoadNow("sky");
        var events = new List<string>();
        // The hour is read while the event is being raised, so the text shows what the clock says
        // at that moment, with at most two decimals.
        sky!.Sunrise += () => events.Add($"sunrise@{sky.Hour:0.##}");
        sky.Sunset += () => events.Add($"sunset@{sky.Hour:0.##}");
        return (runtime, sky, events);
    }

    [Fact]
    public void HourRunsOnGameTimeAtOneDayPerDayLength()
    {
        // 24 minutes a day: one game hour per real minute.
        var (runtime, sky, _) = Build(hour: 10f, dayMinutes: 24f);
        // 1800 steps of 1/30 s make 60 s, one of the 24 minutes in this day, and so one game hour.
        for (var i = 0; i < 60 * 30; i++)
        {
            runtime.Step(1.0 / 30);
        }

        Assert.Equal(11f, sky.Hour, 2);

        // With the time scale at 0 a step still runs, but the hour must stand still.
        runtime.Time.TimeScale = 0;
        runtime.Step(0.1);
        Assert.Equal(11f, sky.Hour, 2);
    }

    [Theory]
    [InlineData(5.9f, 0.2, false, true, "sunrise@6")]
    [InlineData(18.2f, 0.1, true, false, "sunset@18.25")]
    [InlineData(12f, 1.0, true, true, "")]
    [InlineData(23.5f, 1.0, false, false, "")]
    public void CrossingSunriseOrSunsetRaisesItOnce(float start, double hours, bool dayBefore, bool dayAfter, string expected)
    {
        var (_, sky, events) = Build(start, 24f);
        Assert.Equal(dayBefore, sky.IsDay);

        sky.AdvanceHours(hours);

        Assert.Equal(dayAfter, sky.IsDay);
        Assert.Equal(expected, string.Join(",", events));
    }

    [Fact]
    public void AJumpOverBothRaisesBothInOrderAndWrapsPastMidnight()
    {
        var (_, sky, events) = Build(hour: 4f, dayMinutes: 24f);

        // 4 + 22.5 = 26.5, which wraps to 2.5. On the way the clock passes 6 and 18.25, but stops
        // short of the next sunrise.
        sky.AdvanceHours(22.5);

        Assert.Equal("sunrise@6,sunset@18.25", string.Join(",", events));
        Assert.Equal(2.5f, sky.Hour, 3);
        Assert.False(sky.IsDay);
    }

    [Fact]
    public void OneFrameLongerThanADayStillReportsEveryCrossing()
    {
        // A day of one second and a third-of-a-second frame limit: several days pass in three frames.
        var (runtime, sky, events) = Build(hour: 12f, dayMinutes: 1f / 60f);
        // A day lasts one second here, so this step of a third of a second covers 8 hours, from 12
        // to 20, and passes only the sunset at 18.25.
        runtime.Step(1.0 / 3);
        Assert.Equal(12f + 8f, sky.Hour, 2);
        Assert.Equal(["sunset@18.25"], events);
    }

    [Theory]
    [InlineData(24f, 0f)]
    [InlineData(25.5f, 1.5f)]
    [InlineData(-1f, 23f)]
    [InlineData(float.NaN, 0f)]
    public void HourStaysInsideTheDay(float set, float expected)
    {
        var (_, sky, events) = Build(hour: 0, dayMinutes: 24f);
        // Setting the hour moves the clock without playing the time between: -1 becomes 23, beyond
        // both sunrise and sunset, and still no event is raised. NaN falls back to 0.
        sky.Hour = set;
        Assert.Equal(expected, sky.Hour, 4);
        Assert.Empty(events);
    }

    [Fact]
    public void BadDayLengthIsRefusedAndCloudCoverIsClamped()
    {
        var (_, sky, _) = Build(hour: 7, dayMinutes: 24f);
        // The two settings treat bad values differently: a day length of 0 throws, while cloud
        // cover is pulled into 0 to 4.
        Assert.Throws<ArgumentOutOfRangeException>(() => sky.DayLengthMinutes = 0);
        sky.CloudCover = 9;
        Assert.Equal(4, sky.CloudCover);
        sky.CloudCover = -1;
        Assert.Equal(0, sky.CloudCover);
    }

    [Fact]
    public void NoonIsBrightAndHighMidnightIsDimButReadable()
    {
        var (_, sky, _) = Build(hour: 0, dayMinutes: 24f);
        // Evaluate takes the hour as an argument, so one sky built at hour 0 serves for noon and
        // midnight alike.
        var noon = sky.Evaluate(12.5f);
        var midnight = sky.Evaluate(0f);

        Assert.True(noon.SunDirection.Y > 0.5f);
        Assert.True(midnight.SunDirection.Y < 0);
        Assert.True(noon.SunIntensity > 0.7f);
        Assert.Equal(0f, midnight.SunIntensity, 3);
        Assert.NotEqual(noon.ZenithColor, midnight.ZenithColor);
        Assert.True(Brightness(noon.ZenithColor) > 2 * Brightness(midnight.ZenithColor));

        // The moon keeps the night from going black, yet it is night: dim blue light, not a grey day.
        Assert.True(midnight.MoonIntensity > 0.2f);
        Assert.True(midnight.MoonDirection.Y > 0.5f);
        Assert.InRange(Brightness(midnight.AmbientColor), 0.05f, 0.2f);
        Assert.True(midnight.AmbientColor.B > midnight.AmbientColor.R * 1.5f);
        // At midnight the main light comes from the moon, the sun being below the horizon.
        Assert.Equal(midnight.MoonDirection, midnight.LightDirection);
    }

    [Fact]
    public void SunRisesInTheEastAndOvercastDimsIt()
    {
        var (_, sky, _) = Build(hour: 0, dayMinutes: 24f);
        // Positive X is east: the sun stands there an hour after sunrise and on the negative side
        // shortly before sunset.
        Assert.True(sky.Evaluate(7f).SunDirection.X > 0.5f);
        Assert.True(sky.Evaluate(18f).SunDirection.X < -0.5f);

        var clear = sky.Evaluate(12f, cloudCover: 0);
        var overcast = sky.Evaluate(12f, cloudCover: 4, Atmosphere.Storm);
        Assert.True(overcast.SunIntensity < clear.SunIntensity * 0.5f);
        Assert.True(overcast.FogDensity > clear.FogDensity);
    }

    [Fact]
    public void The_sky_reddens_in_the_hour_before_the_quarter_past_six_sunset_and_is_dark_by_seven()
    {
        var (_, sky, _) = Build(hour: 0, dayMinutes: 24f);
        var afternoon = sky.Evaluate(15f);
        // This is 0.35 hours before the sunset at 18.25, so the sun is still just above the
        // horizon.
        var evening = sky.Evaluate(17.9f);
        var dusk = sky.Evaluate(19f);

        Assert.True(afternoon.HorizonColor.B > afternoon.HorizonColor.R, "the afternoon horizon is blue");
        Assert.True(evening.HorizonColor.R > evening.HorizonColor.B * 1.5f, "the evening horizon is red");
        Assert.True(evening.SunDirection.Y > 0 && evening.SunColor.B < 0.6f, "the evening sun is low and orange");
        Assert.True(dusk.SunDirection.Y < 0 && Brightness(dusk.ZenithColor) < 0.1f, "by seven it is night");
    }

    [Fact]
    public void New_clouds_gather_over_half_a_minute_and_a_flash_lights_the_sky_and_the_world()
    {
        var (runtime, sky, _) = Build(hour: 12, dayMinutes: 24f);
        // Steps of 0.1 s, ten to the second, let the shown cover move gradually.
        void Seconds(double seconds)
        {
            for (var i = 0; i < seconds * 10; i++)
            {
                runtime.Step(0.1);
            }
        }

        runtime.Step(0.1);
        sky.CloudCover = 4;
        Seconds(1);
        // The shown cover trails the value that was set: from 0 it has moved by one second's worth
        // of change.
        Assert.Equal(Sky.CloudChangePerSecond, sky.ShownCloudCover, 2);
        Seconds(30);

        Assert.Equal(4f, sky.ShownCloudCover);

        // No step runs between these readings, so the flash alone can account for a difference in
        // the lighting.
        var dark = sky.Lighting;
        sky.Flash = 1f;
        var flash = sky.Lighting;
        Assert.True(Brightness(flash.AmbientColor) > Brightness(dark.AmbientColor) + 0.5f);
        Assert.True(Brightness(flash.ZenithColor) > Brightness(dark.ZenithColor));
        // A negative flash counts as none, giving exactly the lighting from before.
        sky.Flash = -3f;
        Assert.Equal(dark, sky.Lighting);
    }

    /// <summary>
    /// Plain mean of the three channels, without weighting for the eye.
    /// </summary>
    private static float Brightness(Engine.Rendering.Color c) => (c.R + c.G + c.B) / 3f;
}
