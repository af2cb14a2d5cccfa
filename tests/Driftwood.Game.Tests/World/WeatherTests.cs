/*
 * Plays the game's weather, day and night ambience, howls and lightning frame by frame and checks
 * what reaches the sky, the materials and the sound output. The tests of the clock and of rain run
 * the shipped island with its settings edited in memory by Island, while the ambience, howls and
 * lightning are tested on an empty scene holding just the components they need. Time moves only
 * when a test steps frames or seconds, so durations are counted in simulated time. Sounds are read
 * back from a recording sink, which has to be set before the part under test starts.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Driftwood.Engine.Assets;
using Driftwood.Engine.Audio;
using Driftwood.Engine.Logging;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.World;
using Driftwood.Game.Console;
using Driftwood.Game.Services;
using Driftwood.Game.Settings;
using Driftwood.Game.Tests.Items;
using Driftwood.Game.World;

namespace Driftwood.Game.Tests.World;

public sealed class WeatherTests
{
    /// <summary>Black at 0 to white at 1: the tree tint then reads as the brightness parameter itself.</summary>
    private static readonly Gradient Ramp = new((0f, Color.Black), (1f, Color.White));

    [Fact]
    public void A_game_at_night_runs_the_night_length_with_the_night_heard_at_once_and_only_sunrise_counts_a_day()
    {
        // Both boards join after the game has started, so they hold only the scores made by the
        // hour jumps below.
        using var game = Island(startHour: 22).Started();
        game.Frames(2);
        var world = game.Manager.World!;
        var sky = world.Sky;
        var lengths = game.Manager.DataManager.Data.CommonSettings;
        var boards = new[] { new Boards(), new Boards() };
        world.Leaderboards.AddRange(boards);

        Assert.Equal(lengths.NightLenght, sky.DayLengthMinutes);
        var ambient = world.GameObject.GetComponent<AmbientController>()!;
        var (day, night) = (ambient.DayForestSources[0]!, ambient.NightForestSources[0]!);
        Assert.True(ambient.IsNight);
        // Two frames after the start the day forest is already at exactly 0, which a gradual fade
        // could not have reached.
        Assert.Equal((false, 0f), (day.IsPlaying, day.Volume));
        Assert.True(night is { IsPlaying: true, Volume: > 0f });

        // From 22 this lands at 6, past midnight and sunrise. One score of 1 per board shows that
        // midnight adds nothing of its own.
        sky.AdvanceHours(8);
        Assert.Equal(lengths.DayLenght, sky.DayLengthMinutes);
        Assert.All(boards, b => Assert.Equal([(WorldController.LivedDaysLeaderboard, 1L)], b.Scores));

        // 6 + 12.5 gives 18.5, which the clock already runs at night length although the ambience
        // turns to night only after 21.
        sky.AdvanceHours(12.5);
        Assert.Equal(lengths.NightLenght, sky.DayLengthMinutes);
        Assert.All(boards, b => Assert.Single(b.Scores));

        // A jump of the hour from the console runs the clock at the speed of where it lands.
        var console = game.Runtime.FindObjectOfType<DevConsole>()!;
        console.Execute("hour 12");
        Assert.Equal(lengths.DayLenght, sky.DayLengthMinutes);
        console.Execute("hour 23");
        Assert.Equal(lengths.NightLenght, sky.DayLengthMinutes);
    }

    [Fact]
    public void Start_rain_gathers_the_storm_then_rains_with_thunder_sound_streaks_and_lightning_and_clears_again()
    {
        // The rain time is cut to 10 to 11 s so the whole storm fits in the test. The game is
        // started separately, after the recording sink is in place, so that loops begun at startup
        // are recorded too.
        using var game = Island(startHour: 12, rainTime: [10, 11]);
        var sounds = new RecordingSounds();
        game.Runtime.Sound = sounds;
        game.Started();
        var world = game.Manager.World!;
        var sky = world.Sky;
        var player = game.Manager.Player!;
        var trees = game.Runtime.Materials.Get(WorldController.TreesMaterialName);
        // With the ramp the tint equals hour / 24, so noon gives 0.5 and every later tint can be
        // worked out by hand.
        world.TreesGradient = Ramp;
        sky.Hour = 12;
        game.Frames(1);
        var console = game.Runtime.FindObjectOfType<DevConsole>()!;
        var tints = new List<float>();
        var tint = trees.Color.R;
        // Steps one frame and notes the tint only when it changed, so the list holds the steps of
        // the fade and not one entry per frame.
        void Frame()
        {
            game.Frames(1);
            if (trees.Color.R != tint)
            {
                tint = trees.Color.R;
                tints.Add(tint);
            }
        }

        console.Execute("start rain");
        Assert.True(world.RainStarted);
        Assert.Contains(sky.CloudCover, new[] { 3, 4 });
        Assert.Equal(Atmosphere.Storm, sky.Atmosphere);

        var seconds = 0.0;
        // The limit of 70 s only keeps a storm that never breaks from looping forever; the range
        // check after the loop then fails.
        while (!world.IsRain && seconds < 70)
        {
            Frame();
            seconds += TestGame.Step;
        }

        // 40 to 60 s of gathering clouds, then 2 s to the rain's sound and 2 more to the full rain.
        Assert.InRange(seconds, 44, 64.05);
        Assert.True(player.Rain!.ActiveSelf && world.RainLichtingAndSound!.ActiveSelf && player.RainSound!.IsPlaying);
        // Counts only the thunder clips, so other sounds played meanwhile do not matter.
        Assert.Single(sounds.Played, WorldController.ThunderSounds.Contains);

        // From noon the trees darken by 0.003 every tenth of a second, 167 steps to the night end.
        Assert.Equal(0.503f, tints[0], 3);
        // The last step is left out because it is cut short at 1: 166 steps of 0.003 from 0.5
        // reach 0.998, and the 167th covers the remaining 0.002.
        var climb = tints.SkipLast(1).ToList();
        Assert.All(climb.Zip(climb.Skip(1)), p => Assert.Equal(0.003f, p.Second - p.First, 3));
        Assert.Equal(167, tints.Count);
        Assert.Equal(1f, tints[^1]);

        // Six seconds is less than the shortest rain of 10 s, so the rain is still falling when
        // its settled volume and the wetness are read.
        game.Seconds(6);
        Assert.InRange(sky.Wetness, 0.25f, 0.35f);
        Assert.Equal(0.7f, player.RainSound.Volume);
        Assert.Equal(0.7f, sounds.Loops[WorldBuilder.RainLoop]);
        Assert.Contains(sky.CloudCover, new[] { 3, 4 });

        // Emptied so that the list from here on holds only the way back from 1.
        tints.Clear();
        while (world.IsRain && seconds < 200)
        {
            Frame();
            seconds += TestGame.Step;
        }

        // Wetness at the moment the rain ends, kept as the upper bound for the drying checked at
        // the end.
        var soaked = sky.Wetness;
        Assert.Equal((0, Atmosphere.Clear), (sky.CloudCover, sky.Atmosphere));
        Assert.False(player.Rain.ActiveSelf || world.RainLichtingAndSound.ActiveSelf);
        Assert.Equal(0f, sky.Flash);

        // The trees come back by 0.005 a step all the way to the hour's tint, and the hour tints them from there.
        while (seconds < 300 && (world.RainStarted || trees.Color.R > sky.Hour / 24f + 0.01f))
        {
            Frame();
            seconds += TestGame.Step;
        }

        // The last pair is skipped because the final change may be the hour's tint taking over
        // rather than a full step of 0.005.
        Assert.All(tints.Zip(tints.Skip(1)).SkipLast(1), p => Assert.Equal(-0.005f, p.Second - p.First, 3));
        Assert.Equal(0.995f, tints[0], 3);
        game.Seconds(1);
        Assert.Equal(sky.Hour / 24f, trees.Color.R, 3);
        // Below the soaked value but above 0.05: the ground has begun to dry, yet does not dry at
        // once when the rain stops.
        Assert.InRange(sky.Wetness, 0.05f, soaked - 0.01f);
        Assert.Equal((0f, false), (player.RainSound.Volume, player.RainSound.Enabled));
        Assert.Equal(0f, sounds.Loops[WorldBuilder.RainLoop]);
    }

    [Fact]
    public void Rains_come_by_themselves_at_the_configured_delay_and_the_torch_in_hand_lights_the_night_only_while_it_burns()
    {
        using var game = Island(startHour: 22, rainDelay: [100, 101]).Started();
        var world = game.Manager.World!;
        // Inactive objects are searched too, since no torch is in hand yet to light it.
        var light = game.Manager.PlayerBody!.Head.GameObject.GetComponentInChildren<PointLight>(includeInactive: true)!;
        var console = game.Runtime.FindObjectOfType<DevConsole>()!;

        // The inventory starts empty here: the torch takes the first quick slot.
        console.Execute("add torch 1");
        game.Press(Game.Core.GameActions.QuickSlot1);
        Assert.True(light.IsActiveAndEnabled);
        // Pressing the slot of the item already in hand puts it away, and the light must go out
        // with it.
        game.Press(Game.Core.GameActions.QuickSlot1);
        Assert.False(light.IsActiveAndEnabled);

        // 99 s stays below the shortest configured delay of 100 s, so rain here would have come
        // too early.
        game.Seconds(99);
        Assert.False(world.RainStarted);
        game.Seconds(1.1);
        Assert.True(world.RainStarted);
    }

    /// <summary>
    /// Both borders belong to the day: 21 and 5 exactly are not night. Hour 0 covers the wrap past
    /// midnight, where a plain range check from 21 to 5 would fail.
    /// </summary>
    [Theory]
    [InlineData(21f, false)]
    [InlineData(21.01f, true)]
    [InlineData(0f, true)]
    [InlineData(4.99f, true)]
    [InlineData(5f, false)]
    public void The_ambience_counts_as_night_from_after_21_to_before_5(float hour, bool night)
    {
        using var game = TestGame.WithEmptyScene();
        var (ambient, _, _, _) = Ambience(game, hour);
        Assert.Equal(night, ambient.IsNightTime);
    }

    [Fact]
    public void Nightfall_fades_the_forest_out_and_the_night_in_slowly_skipping_a_missing_source_and_then_the_owls_call()
    {
        using var game = TestGame.WithEmptyScene();
        var sounds = new RecordingSounds();
        game.Runtime.Sound = sounds;
        using var log = Log.Capture();
        var (ambient, day, night, owl) = Ambience(game, 20.99f);
        // No frame has run yet, so this is the state set up while the components were added.
        Assert.Equal((true, 0.4f, false), (day.IsPlaying, day.Volume, night.IsPlaying));

        // The hour passes 21 within a second; the next check, at most 10 s later, starts the fades.
        game.Seconds(12);
        Assert.True(ambient.IsNight);
        // Both volumes lie strictly between silence and the full 0.4, which proves a fade in
        // progress rather than a switch.
        Assert.InRange(day.Volume, 0.01f, 0.39f);
        Assert.InRange(night.Volume, 0.01f, 0.39f);
        // The null entry beside the day source is reported exactly once and does not keep the
        // other sources from fading.
        Assert.Single(log.Messages(LogLevel.Error), AmbientController.NullSourceError);

        game.Seconds(25);
        Assert.Equal((false, 0f), (day.IsPlaying, MathF.Round(day.Volume, 4)));
        Assert.True(night.IsPlaying);
        Assert.Equal(0.4f, night.Volume, 4);

        // In all 97 s pass, about 1.6 game hours, so the clock stands near 22.6 and it is still
        // night while the owl is awaited.
        game.Seconds(60);
        Assert.Contains(("hoot", owl.Transform.Position), sounds.Placed);
    }

    [Fact]
    public void Howls_run_over_the_emitters_in_order_only_strictly_between_hour_0_and_2_and_stop_at_the_next_check()
    {
        using var game = TestGame.WithEmptyScene();
        var sounds = new RecordingSounds();
        game.Runtime.Sound = sounds;
        var scene = game.Scene;
        // The clock stands still: the hour is only what the test sets.
        var sky = scene.CreateObject("Sky").AddComponent(new Sky { Hour = 0f, Enabled = false });
        var emitters = Enumerable.Range(0, 3).Select(i =>
        {
            var emitter = scene.CreateObject("Howl" + i).AddComponent(new SoundSource { Spatial = true });
            // Emitters stand 10 apart on X, so a recorded position gives back its index: X = 20 is
            // emitter 2.
            emitter.Transform.Position = new Vector3(i * 10, 0, 0);
            return emitter;
        }).ToList();
        var howls = scene.CreateObject("Howls").AddComponent(new HowlController { Sky = sky, Howls = ["howl"], HowlAudios = emitters });

        game.Seconds(6);
        Assert.False(howls.IsHowling);

        sky.Hour = 1f;
        game.Seconds(80);
        Assert.True(howls.IsHowling);
        var order = sounds.Placed.Select(p => (int)(p.At.X / 10)).ToList();
        // Four howls are the fewest that show the order wrapping round: 0, 1, 2, 0.
        Assert.True(order.Count >= 4, $"only {order.Count} howls in 80 s");
        Assert.Equal(Enumerable.Range(0, order.Count).Select(i => i % 3), order);

        sky.Hour = 2f;
        game.Seconds(5.1);
        Assert.False(howls.IsHowling);
        // Counted only once howling has stopped; the 40 s that follow must add nothing.
        var heard = sounds.Placed.Count;
        game.Seconds(40);
        Assert.Equal(heard, sounds.Placed.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Lightning_flashes_brightly_or_with_reduce_flashing_rises_and_falls_as_a_faint_glow(bool reduce)
    {
        using var game = TestGame.WithEmptyScene();
        var scene = game.Scene;
        var sky = scene.CreateObject("Sky").AddComponent(new Sky { Hour = 12f });
        var settings = scene.CreateObject("Settings").AddComponent(new GameSettings());
        settings.ReduceFlashing = reduce;
        var storm = scene.CreateObject("Storm");
        // Hidden before the component is added, to show that a flash asked for on an inactive
        // storm is refused with false.
        storm.SetActive(false);
        // A delay of 1000 keeps the storm from flashing by itself, so the 180 frames measure only
        // the flash that was asked for.
        var lightning = storm.AddComponent(new LightningStorm { Sky = sky, Settings = settings, FlashDelay = new Vector2(1000, 1000) });
        Assert.False(lightning.FlashNow());

        storm.SetActive(true);
        Assert.True(lightning.FlashNow());
        // Tracks the brightest value and the largest change between two frames; the steepness is
        // what tells a flash from a glow.
        var (peak, steepest, last) = (0f, 0f, 0f);
        for (var i = 0; i < 180; i++)
        {
            game.Frames(1);
            (peak, steepest, last) = (Math.Max(peak, sky.Flash), Math.Max(steepest, Math.Abs(sky.Flash - last)), sky.Flash);
        }

        Assert.Equal(0f, sky.Flash);
        if (reduce)
        {
            // The peak may fall up to a tenth short because the glow is sampled once per frame and
            // its top can lie between two samples.
            Assert.InRange(peak, LightningStorm.GlowPeak * 0.9f, LightningStorm.GlowPeak);
            Assert.True(steepest < 0.01f, $"the glow jumped by {steepest} in a frame");
        }
        else
        {
            Assert.True(peak >= 0.7f && steepest >= 0.7f, $"a flash of {peak}, rising by {steepest}");
        }

        // Hiding the storm mid-flash leaves no light behind.
        lightning.FlashNow();
        game.Frames(1);
        // No frame runs between hiding and the check, so deactivating the storm must itself clear
        // the flash.
        storm.SetActive(false);
        Assert.Equal(0f, sky.Flash);
    }

    /// <summary>The shipped island, starting at an hour (the recording store keeps the island's start hour), with no rain of its own unless the test gives a delay.</summary>
    private static TestGame Island(float startHour, float[]? rainTime = null, float[]? rainDelay = null)
    {
        var assets = new MemoryAssetStore(ContentAssetStore.BesideProgram());
        var island = JsonNode.Parse(assets.LoadText(IslandSettings.AssetKey))!.AsObject();
        island["startHour"] = startHour;
        // Replaces the whole weather object, so nothing of the shipped one remains. The default
        // delay of at least 50000 s lies far beyond any test's run.
        island["weather"] = new JsonObject
        {
            ["rainDelay"] = Numbers(rainDelay ?? [50000, 60000]),
            ["rainTime"] = Numbers(rainTime ?? [90, 240]),
        };
        // Written back before the game is built, so that it loads the edited island. The game is
        // returned unstarted, leaving callers room for setup before Started.
        assets.Set(IslandSettings.AssetKey, island.ToJsonString());
        return new TestGame(assets, progress: new RecordingProgressStore());
    }

    private static JsonArray Numbers(float[] numbers) => new([.. numbers.Select(n => JsonValue.Create(n))]);

    /// <summary>An ambience on its own: a day source, a missing one, a night source and an owl.</summary>
    private static (AmbientController Ambient, SoundSource Day, SoundSource Night, SoundSource Owl) Ambience(TestGame game, float hour)
    {
        var scene = game.Scene;
        // A day of 24 minutes makes one game hour last one minute: from 20.99 the clock passes 21
        // after 0.6 s.
        var sky = scene.CreateObject("Sky").AddComponent(new Sky { Hour = hour, DayLengthMinutes = 24f });
        var day = scene.CreateObject("Day").AddComponent(new SoundSource { Clip = "day", Volume = 0.4f });
        var night = scene.CreateObject("Night").AddComponent(new SoundSource { Clip = "night" });
        var owl = scene.CreateObject("Owl").AddComponent(new SoundSource { Spatial = true });
        owl.Transform.Position = new Vector3(5, 8, -3);
        var ambient = scene.CreateObject("Ambient").AddComponent(new AmbientController
        {
            Sky = sky,
            DayForestSources = [day, null],
            NightForestSources = [night],
            OwlSources = [owl],
            OwlClips = ["hoot"],
        });
        return (ambient, day, night, owl);
    }

    /// <summary>
    /// Keeps each score in the order received, so a test can compare the full list and notice an
    /// extra or repeated one.
    /// </summary>
    private sealed class Boards : ILeaderboards
    {
        public List<(string Leaderboard, long Amount)> Scores { get; } = [];

        public void AddScore(string leaderboard, long amount) => Scores.Add((leaderboard, amount));
    }
}
