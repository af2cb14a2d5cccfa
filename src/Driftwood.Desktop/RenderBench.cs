using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Driftwood.Desktop.Rendering;
using Driftwood.Desktop.Window;
using Driftwood.Engine;
using Driftwood.Engine.Maths;
using Driftwood.Engine.Player;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.Scenes;
using Driftwood.Engine.Terrain;
using Driftwood.Game.Core;
using EngineCamera = Driftwood.Engine.Rendering.Camera;

namespace Driftwood.Desktop;

/// <summary>
/// The render benchmark (<c>--bench</c>): the view turns a full circle from the start point over a
/// fixed number of uncapped frames, for the bare terrain and sea, for the full island at every
/// quality level, for a crowded island (the full island with many placed things) and for the
/// island's weather (scattered clouds, a full rain at every level, the night with a torch). The scenes
/// take turns, round after round and a tenth of a turn at a time, so that other work on the machine weighs on all of them alike;
/// each is reported with its frame rate (the median round), its share of the bare terrain's rate
/// (the median of the rounds' shares), its frame times over all rounds and the work it asked of
/// the graphics, and the targets are checked as ratios within this one run.
/// </summary>
internal static partial class RenderBench
{
    private const int Rounds = 5;
    private const int Frames = 400;

    /// <summary>The first frames of a turn build meshes and settle the new quality level; they are not counted.</summary>
    private const int SettleFrames = 20;

    /// <summary>
    /// How far the view turns in each settle frame of a turn but the last (frames are numbered from 1): once all the
    /// way round, so that every patch of merged parts in range is built before the frames count (a player standing in
    /// a base has them all), and on by those frames' share of the turn, so that every turn still ends where it began.
    /// </summary>
    private const float SettleTurn = (360f / (SettleFrames - 1)) + (360f / Frames);

    /// <summary>
    /// Each round's turn is measured in this many segments, every scene taking its turn in one segment before the next
    /// segment starts: the machine's moods then fall on all the scenes within a fraction of a second, not a few seconds.
    /// </summary>
    private const int Segments = 10;

    /// <summary>Counted frames a segment: the turn's counted frames shared out.</summary>
    private const int SegmentFrames = (Frames - SettleFrames) / Segments;

    /// <summary>Frames drawn at a segment's start after the scene changed, not counted: what the change left to do is done in them.</summary>
    private const int SegmentSettle = 4;

    private const int GroundItems = 2000;
    private const int HouseCount = 10;

    private const string OnlyVariable = "DRIFTWOOD_BENCH_ONLY";

    /// <param name="frameLog">
    /// A CSV file to write every counted frame of the turns to (its scene, direction, length, phases and
    /// collections): then only the turns the frame targets name are measured, and what each kind of model
    /// costs at Low and Medium. Null: every scene.
    /// </param>
    public static int Run(GameWindow window, GameHost host, string? frameLog = null)
    {
        if (host.StartupFailure != null)
        {
            return 1;
        }

        // One target's lines alone take a few minutes, not the whole bench's five or six
        // (bench/render-bench.sh rain | base | island | walk).
        var only = Environment.GetEnvironmentVariable(OnlyVariable);
        if (only == "rain")
        {
            MeasureRain(window, host);
            return 0;
        }

        var manager = host.GameManager;
        var crowd = BuildCrowd(host.Runtime);
        var buildingBase = BuildBase(host.Runtime);
        var scenes = new List<BenchScene> { new("bare terrain", Models: false) };
        scenes.AddRange(Enum.GetValues<QualityType>().Select(q => new BenchScene($"full island {q}", Quality: q)));

        // What a base's worth of dropped stacks costs: real ones, through the register, round the start point.
        var stacks = DropStacks(manager);
        // Right after the same view without them, so that the machine's moods fall on both alike.
        var afterMedium = scenes.FindIndex(s => s.Name == "full island Medium") + 1;
        scenes.Insert(afterMedium, new(StacksScene));
        scenes.Insert(afterMedium + 1, new(BaseScene));
        scenes.AddRange(Enum.GetValues<QualityType>().Select(q => new BenchScene($"crowded island {q}", Crowded: true, Quality: q)));

        // What the HUD costs: the Medium island once more without it; what the weather and a torch at night cost.
        scenes.Add(new("full island Medium without the HUD", Hud: false));
        scenes.Add(new("full island Medium under scattered clouds", Weather: BenchWeather.Clouds));
        scenes.AddRange(Enum.GetValues<QualityType>().Select(q => new BenchScene($"full island {q} in rain", Quality: q, Weather: BenchWeather.Rain)));
        scenes.Add(new("full island Medium at night with a torch", Weather: BenchWeather.NightTorch));
        var hud = host.Runtime.FindObjectOfType<Game.UI.Hud.PlayerMainHud>()?.Widget;
        using var log = frameLog == null ? null : new FrameLog(frameLog, host);
        var frameTargetsOnly = log != null || only is "island" or "walk" or "models";
        if (frameTargetsOnly)
        {
            scenes.RemoveAll(s => !FrameTargetScenes.Contains(s.Name));
        }
        else if (only == "base")
        {
            scenes.RemoveAll(s => s.Name != "full island Medium" && s.Name != BaseScene);
        }

        // Where the scenes left to measure hold the stacks' (none when only one target's are).
        var withStacks = scenes.FindIndex(s => s.Name == StacksScene);

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"[Bench] {GameWindow.DefaultWidth}×{GameWindow.DefaultHeight}, {Rounds} rounds of a full turn per scene over {Frames} frames, the first {SettleFrames} not counted, in {Segments} segments the scenes take turns in (those with the crowd, the base or the stacks: whole turns); crowded = full island + {GroundItems} ground items + {HouseCount * PartsPerHouse} building parts"));
        var samples = scenes.Select(_ => new List<Sample>()).ToArray();
        var body = host.Runtime.FindObjectOfType<FirstPersonController>();
        var startYaw = body?.Yaw ?? 0f;
        void Show(int i)
        {
            var (name, models, crowded, quality, showHud, weather) = scenes[i];
            if (manager != null)
            {
                QualityManager.SetQuality(manager, quality);
                SetWeather(manager, weather);
            }

            window.World.DrawModels = models;
            crowd?.SetActive(crowded);
            buildingBase?.SetActive(name == BaseScene);
            stacks.ForEach(o => o.SetActive(i == withStacks));
            if (hud != null)
            {
                hud.Visible = showHud;
            }
        }

        for (var round = -1; round < Rounds; round++)
        {
            // The first round only settles each scene: its meshes built and its patches merged all the way round.
            var segments = new List<Sample>[scenes.Count];
            for (var segment = 0; segment < (round < 0 ? 1 : Segments); segment++)
            {
                for (var i = 0; i < scenes.Count; i++)
                {
                    // A scene that switches thousands of things on merges their patches again: it keeps its whole turn in one piece,
                    // after a turn all round to settle, in the first segment.
                    var wholeTurn = scenes[i].Crowded || scenes[i].Name == BaseScene || i == withStacks;
                    if (wholeTurn && segment > 0)
                    {
                        continue;
                    }

                    Show(i);
                    if (round < 0)
                    {
                        Settle(window, host);
                        continue;
                    }

                    log?.Begin(scenes[i].Name, round);
                    (segments[i] ??= []).Add(Measure(window, host, log, body, startYaw, segment, wholeTurn));
                }
            }

            for (var i = 0; i < scenes.Count && round >= 0; i++)
            {
                samples[i].Add(Sample.Join(segments[i]));
            }
        }

        crowd?.Destroy();
        var results = new Dictionary<string, (FrameTimes Times, double Share, double Evenness)>();
        for (var i = 0; i < scenes.Count; i++)
        {
            var (name, models, _, _, _, _) = scenes[i];
            var times = FrameTimes.From([.. samples[i].SelectMany(s => s.Milliseconds)]) with
            {
                Fps = Median(samples[i].Select(s => s.Fps)),
                Draws = samples[i].Average(s => s.Draws),
                Triangles = samples[i].Average(s => s.Triangles),
                Processor = Median(samples[i].Select(s => s.Processor)),
            };
            var share = Median(samples[i].Select((s, round) => s.Fps / samples[0][round].Fps));

            // How even a turn's frames are, turn by turn as the shares are taken: a round the machine disturbed then
            // weighs as one of five, where among all the frames pooled it would lift the slowest twentieth alone.
            var evenness = Median(samples[i].Select(s => FrameTimes.From(s.Milliseconds) is var t && t.P50 > 0 ? t.P95 / t.P50 : 0));
            results[name] = (times, share, evenness);
            var shown = models && !scenes[0].Models ? string.Create(CultureInfo.InvariantCulture, $" ({share:0.00} of bare)") : string.Empty;

            // Patches merged while frames were counted are work a player standing there does not see again.
            var merges = samples[i].Sum(s => s.Merges);
            var merged = merges > 0 ? $"; {merges} patch meshes merged in counted frames" : string.Empty;
            var step = string.Create(CultureInfo.InvariantCulture, $"; the game's step {samples[i].Average(s => s.Step):0.00} ms a frame");
            Console.WriteLine($"[Bench] {name}: {times.Fps.ToString("0.0", CultureInfo.InvariantCulture)} FPS{shown}; {times}{step}{merged}");
        }

        if (withStacks > 0)
        {
            var ratio = Median(samples[withStacks].Select((s, round) => s.Fps / samples[withStacks - 1][round].Fps));
            Console.WriteLine("[Bench] " + Target(StacksScene, ratio, "of full island Medium", 0.95, atLeast: true));
        }

        if (results.TryGetValue("full island Medium", out var medium) && results.TryGetValue("full island Low", out var low))
        {
            Console.WriteLine("[Bench] targets: " + string.Join("; ",
                Target("Medium", medium.Share, "of bare", 0.85, atLeast: true),
                Target("Low", low.Share, "of bare", 0.95, atLeast: true),
                Target("Medium p95", medium.Evenness, "× p50", 1.3, atLeast: false) + string.Create(CultureInfo.InvariantCulture, $", the median of the rounds' turns (all frames pooled: {medium.Times.P95 / medium.Times.P50:0.00} ×)")));
        }

        if (results.TryGetValue("full island Medium", out var island) && results.TryGetValue(BaseScene, out var withBase))
        {
            Console.WriteLine("[Bench] targets: " + Target($"Medium with {BaseParts} parts", withBase.Times.Fps / island.Times.Fps, "of Medium without", 0.9, atLeast: true));
        }

        if (only == "walk")
        {
            WriteByDirection(scenes, samples);
        }

        ClearMorning(manager, QualityType.Medium);

        window.World.DrawModels = true;
        if (hud != null)
        {
            hud.Visible = true;
        }

        if (frameTargetsOnly)
        {
            if (log != null)
            {
                MeasureKinds(window, host, hud);
            }
            else if (only == "walk")
            {
                MeasureWalk(window, host);
            }
            else if (only == "models")
            {
                MeasureModelPass(window, host);
            }
            else if (only == "island")
            {
                MeasureHandOver(window, host);
            }

            buildingBase?.Destroy();
            return 0;
        }

        if (only == "base")
        {
            MeasureBase(window, host, buildingBase);
            buildingBase?.Destroy();
            return 0;
        }

        MeasureHand(window, host);
        MeasureBase(window, host, buildingBase);
        MeasureStacks(window, host, stacks);
        MeasureRain(window, host);
        MeasureOrder(window, host, buildingBase);
        buildingBase?.Destroy();
        return 0;
    }

    private const string HeldItem = "axe";

    /// <summary>
    /// What the item in hand costs: the full island at Medium with the axe in hand and with the hand
    /// empty, every other frame.
    /// </summary>
    private static void MeasureHand(GameWindow window, GameHost host)
    {
        Program.HoldInView(host, HeldItem, swing: 0);
        var camera = host.Runtime.FindObjectsOfType<EngineCamera>().FirstOrDefault(c => c.IsMain);
        if (camera?.GameObject.GetComponent<ViewModel>() is not { } hand)
        {
            return;
        }

        var key = hand.ModelKey;
        var (withHand, without) = Alternate(window, host, held => hand.ModelKey = held ? key : null);
        hand.ModelKey = null;
        var line = string.Create(CultureInfo.InvariantCulture, $"[Bench] the {HeldItem} in hand, full island Medium, every other frame: p50 {withHand.P50:0.00} ms against {without.P50:0.00} ms with the hand empty; ");
        Console.WriteLine(line + Target("hand", withHand.P50 / without.P50, "× empty", 1.03, atLeast: false));
    }

    /// <summary>
    /// Where the rain's cost goes: the Medium island in a full rain with each of its parts shown and not,
    /// every other frame, and the whole weather against a clear morning. The weather's own clock is held
    /// meanwhile, so that the wet ground can be set.
    /// </summary>
    private static void MeasureRain(GameWindow window, GameHost host)
    {
        if (host.GameManager is not { Sky: { } sky, World: { } world, Player: { } player } manager)
        {
            return;
        }

        world.Enabled = false;
        var streaks = player.Rain;
        var storm = world.RainLichtingAndSound;
        void Rain(bool wet)
        {
            SetWeather(manager, wet ? BenchWeather.Rain : BenchWeather.Clear);
            sky.Wetness = wet ? 1f : 0f;
            sky.Flash = 0f;
        }

        var parts = new (string Name, Action<bool> Show)[]
        {
            ("the whole rain against a clear morning", Rain),
            ("the streaks", on => streaks?.SetActive(on)),
            ("the overcast sky", on =>
            {
                sky.CloudCover = on ? 4 : 0;
                sky.SettleWeather();
            }),
            ("the storm's light", on =>
            {
                sky.Atmosphere = on ? Engine.World.Atmosphere.Storm : Engine.World.Atmosphere.Clear;
                sky.SettleWeather();
            }),
            ("the wet ground", on => sky.Wetness = on ? 1f : 0f),
            ("a lightning flash", on =>
            {
                storm?.SetActive(false);
                sky.Flash = on ? 1f : 0f;
            }),
        };
        QualityManager.SetQuality(manager, QualityType.Medium);

        // A turn in rain and out of it untimed first: run alone, the first line met the rain's code before the
        // runtime had compiled it fully, and came out about 1 % above the same line measured again at the end.
        Alternate(window, host, Rain, frames: Frames);
        foreach (var (name, show) in parts)
        {
            Rain(true);
            var (on, off) = Alternate(window, host, show);
            Console.WriteLine($"[Bench] rain at Medium, {name}, every other frame: {on.Against(off)}; {on.DrawsAgainst(off, triangles: false)}");
            if (name == parts[0].Name)
            {
                Console.WriteLine("[Bench] " + Target("rain", on.Mean / off.Mean, "× clear", 1.03, atLeast: false));
            }
        }

        Rain(false);
        world.Enabled = true;
    }

    /// <summary>What the loose items cost, every other frame drawn and not (their logic runs in both).</summary>
    private static void MeasureStacks(GameWindow window, GameHost host, List<GameObject> stacks)
    {
        if (stacks.Count == 0 || host.GameManager is not { } manager)
        {
            return;
        }

        QualityManager.SetQuality(manager, QualityType.Medium);
        stacks.ForEach(o => o.SetActive(true));
        var (on, off) = Alternate(window, host, drawn => window.World.DrawLooseItems = drawn);
        window.World.DrawLooseItems = true;
        stacks.ForEach(o => o.SetActive(false));
        Console.WriteLine($"[Bench] {StacksScene}, every other frame: {on.Against(off)}; {on.DrawsAgainst(off)}");
    }

    private static string Percent(double with, double without) =>
        string.Create(CultureInfo.InvariantCulture, $"{((with / without) - 1) * 100:+0.0;-0.0;0.0} %");

    /// <summary>
    /// The same turn of the Medium island drawn two ways every other frame (<paramref name="show"/> true, then false),
    /// so that the machine's moods fall on both alike: whole turns one after the other differ by more than a small
    /// part costs. A frame's work is done by its end (the software renderer finishes before the picture goes out).
    /// With <paramref name="run"/> above 1 each way is drawn that many frames in a row and only the last of them is
    /// counted: a frame whose cost spilled into the next one then shows it.
    /// </summary>
    private static (Alternated On, Alternated Off) Alternate(GameWindow window, GameHost host, Action<bool> show, int frames = 6 * Frames, int run = 1)
    {
        var on = new List<double>();
        var off = new List<double>();
        var (onDraws, offDraws, onTriangles, offTriangles) = (0L, 0L, 0L, 0L);
        var shown = false;
        var watch = Stopwatch.StartNew();
        window.Run(host, frames, screenshotPath: null, targetFps: 0, beforeStep: frame =>
        {
            // The frame that just ended was drawn as the previous call left it.
            var last = watch.Elapsed.TotalMilliseconds;
            watch.Restart();
            if (frame > SettleFrames && frame % run == 0)
            {
                var (draws, triangles) = window.World.LastFrame;
                (shown ? on : off).Add(last);
                if (shown)
                {
                    (onDraws, onTriangles) = (onDraws + draws, onTriangles + triangles);
                }
                else
                {
                    (offDraws, offTriangles) = (offDraws + draws, offTriangles + triangles);
                }
            }

            shown = frame / run % 2 == 0;
            show(shown);
            host.Runtime.Input.Look = new Vector2(360f / Frames, 0);
            host.Runtime.Input.Move = Vector2.Zero;
        });
        show(false);
        return (Alternated.From(on, onDraws, onTriangles), Alternated.From(off, offDraws, offTriangles));
    }

    /// <summary>One side of an every-other-frame comparison: its mean and median frame and its world's draws and triangles a frame.</summary>
    private readonly record struct Alternated(double Mean, double P50, double Draws, double Triangles)
    {
        public static Alternated From(List<double> milliseconds, long draws, long triangles)
        {
            var count = Math.Max(1, milliseconds.Count);
            return new(milliseconds.Count == 0 ? 0 : milliseconds.Average(), FrameTimes.From(milliseconds).P50, (double)draws / count, (double)triangles / count);
        }

        /// <summary>
        /// "mean … ms against … ms without (±… %), p50 … against … (±… %)": these frames beside the other side's,
        /// that side named by <paramref name="offName"/>, with <paramref name="note"/> after the mean's difference.
        /// </summary>
        public string Against(Alternated off, string offName = " without", string note = "") =>
            string.Create(CultureInfo.InvariantCulture, $"mean {Mean:0.000} ms against {off.Mean:0.000} ms{offName} ({Percent(Mean, off.Mean)}{note}), p50 {P50:0.000} against {off.P50:0.000} ({Percent(P50, off.P50)})");

        /// <summary>"; … of the frame rate": how much of the other side's frame rate these frames keep.</summary>
        public string FrameRateShare(Alternated off) => string.Create(CultureInfo.InvariantCulture, $"; {off.Mean / Mean:0.00} of the frame rate");

        /// <summary>"… against … draws, …k against …k triangles": the world's work a frame on both sides.</summary>
        public string DrawsAgainst(Alternated off, bool triangles = true) =>
            string.Create(CultureInfo.InvariantCulture, $"{Draws:0} against {off.Draws:0} draws") + (triangles ? string.Create(CultureInfo.InvariantCulture, $", {Triangles / 1000:0.0}k against {off.Triangles / 1000:0.0}k triangles") : string.Empty);
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static string Target(string name, double value, string unit, double goal, bool atLeast)
    {
        var met = atLeast ? value >= goal : value <= goal;
        return string.Create(CultureInfo.InvariantCulture, $"{name} {value:0.00} {unit} ({(atLeast ? "≥" : "≤")} {goal:0.00}: {(met ? "met" : "missed")})");
    }

    /// <summary>One full turn of one scene: each frame's length, the world's draw calls and triangles and the processor's milliseconds on average.</summary>
    private sealed record Sample(List<double> Milliseconds, double Draws, double Triangles, double Processor, int Merges, double Step)
    {
        public double Fps => Milliseconds.Count == 0 ? 0 : 1000.0 * Milliseconds.Count / Milliseconds.Sum();

        /// <summary>A round's segments as one turn: their frames in the turn's order, the averages weighed by frames.</summary>
        public static Sample Join(List<Sample> segments)
        {
            var frames = Math.Max(1, segments.Sum(s => s.Milliseconds.Count));
            double Weighed(Func<Sample, double> value) => segments.Sum(s => value(s) * s.Milliseconds.Count) / frames;
            return new([.. segments.SelectMany(s => s.Milliseconds)], Weighed(s => s.Draws), Weighed(s => s.Triangles), Weighed(s => s.Processor), segments.Sum(s => s.Merges), Weighed(s => s.Step));
        }
    }

    /// <summary>The view turned once all the way round, over the settle frames, nothing counted.</summary>
    private static void Settle(GameWindow window, GameHost host) =>
        window.Run(host, SettleFrames, screenshotPath: null, targetFps: 0, beforeStep: frame =>
        {
            host.Runtime.Input.Look = new Vector2(frame < SettleFrames ? SettleTurn : 360f / Frames, 0);
            host.Runtime.Input.Move = Vector2.Zero;
        });

    /// <summary>
    /// One segment of a round's turn of one scene (or the whole turn, <paramref name="wholeTurn"/>): the view is brought
    /// round to where the segment starts from <paramref name="startYaw"/> (as if the turn had gone on at an even pace),
    /// settles a few frames (a whole turn turns once all round in them), then turns through the segment counting each
    /// frame's length, the world's draw calls and triangles and the processor's milliseconds.
    /// </summary>
    private static Sample Measure(GameWindow window, GameHost host, FrameLog? log, FirstPersonController? body, float startYaw, int segment, bool wholeTurn)
    {
        var (settle, frames) = wholeTurn ? (SettleFrames, Segments * SegmentFrames) : (SegmentSettle, SegmentFrames);
        var milliseconds = new List<double>(frames);
        var watch = new Stopwatch();
        long last = 0;
        long draws = 0;
        long triangles = 0;
        var processor = TimeSpan.Zero;
        var merges = 0;
        var step = 0.0;
        const float turn = 360f / Frames;
        window.Run(host, settle + frames, screenshotPath: null, targetFps: 0, beforeStep: frame =>
        {
            // A frame lasts from one call to the next: reading the devices, the game's step, drawing and the swap.
            if (frame == settle)
            {
                watch.Start();
                processor = Process.GetCurrentProcess().TotalProcessorTime;
                merges = window.World.PatchMerges;
            }
            else if (frame > settle)
            {
                var now = watch.ElapsedTicks;
                milliseconds.Add((now - last) * 1000.0 / Stopwatch.Frequency);
                last = now;
                var (frameDraws, frameTriangles) = window.World.LastFrame;
                step += window.LastPhases.Step;
                draws += frameDraws;
                triangles += frameTriangles;
                log?.Frame(SettleFrames + (segment * SegmentFrames) + frame - settle, milliseconds[^1], window.LastPhases, frameDraws, frameTriangles);
            }
            else
            {
                log?.Frame(frame, milliseconds: null, window.LastPhases, 0, 0);
            }

            // The first frame swings the view to where it would be had the turn gone on without the other scenes between;
            // a whole turn's settling frames go once all round on top.
            var look = turn + (wholeTurn && frame > 1 && frame <= settle ? 360f / (settle - 1) : 0f);
            if (frame == 1 && body != null)
            {
                var wanted = startYaw - ((SettleFrames + (segment * SegmentFrames) - settle + 1) * turn);
                look = body.Yaw - wanted;
            }

            host.Runtime.Input.Look = new Vector2(look, 0);
            host.Runtime.Input.Move = Vector2.Zero;
        });
        var counted = Math.Max(1, milliseconds.Count);
        var busy = (Process.GetCurrentProcess().TotalProcessorTime - processor).TotalMilliseconds;
        return new Sample(milliseconds, (double)draws / counted, (double)triangles / counted, busy / counted, window.World.PatchMerges - merges, step / counted);
    }

    private const int PartsPerHouse = 50;

    private const string StacksScene = "full island Medium with 2,000 dropped stacks";

    /// <summary>Stacks dropped through the register over 60 m round the start, switched off until their scene.</summary>
    private static List<GameObject> DropStacks(GameManager? manager)
    {
        if (manager?.PlacementItemsController is not Game.Building.PlacementItemsManager register || manager.PlayerBody is not { } body)
        {
            return [];
        }

        Game.Building.GroundLoad.Fill(register, body.Transform.Position, GroundItems, 60f);
        var stacks = register.Objects.ToList();
        stacks.ForEach(o => o.SetActive(false));
        return stacks;
    }

    /// <summary>One scene of the turns: the full island at Medium on a clear morning with the HUD, unless it says otherwise.</summary>
    private sealed record BenchScene(string Name, bool Models = true, bool Crowded = false, QualityType Quality = QualityType.Medium, bool Hud = true, BenchWeather Weather = BenchWeather.Clear);

    private enum BenchWeather
    {
        Clear,
        Clouds,
        Rain,
        NightTorch,
    }

    /// <summary>
    /// The sky a scene is measured under, shown at once: a clear morning (the weather's own clouds would
    /// make rounds differ), the most clouds fair weather brings, a full rain at its heaviest, or the night
    /// with a burning torch lighting the player's surroundings.
    /// </summary>
    /// <summary>The island at this quality level on a clear morning, as the every-other-frame lines draw it (nothing without a game).</summary>
    private static void ClearMorning(GameManager? manager, QualityType quality)
    {
        if (manager != null)
        {
            QualityManager.SetQuality(manager, quality);
            SetWeather(manager, BenchWeather.Clear);
        }
    }

    private static void SetWeather(GameManager manager, BenchWeather weather)
    {
        if (manager.Sky is not { } sky || manager.World is not { } world || manager.Player is not { } player)
        {
            return;
        }

        var rain = weather == BenchWeather.Rain;
        sky.Hour = weather == BenchWeather.NightTorch ? 22f : Game.Persistence.EncryptedProgressStore.NewGameHour;
        sky.CloudCover = rain ? 4 : weather == BenchWeather.Clouds ? 2 : 0;
        sky.Atmosphere = rain ? Engine.World.Atmosphere.Storm : Engine.World.Atmosphere.Clear;
        sky.SettleWeather();
        player.Rain?.SetActive(rain);
        world.RainLichtingAndSound?.SetActive(rain);
        if (player.RainSound is { } sound)
        {
            sound.Volume = rain ? Game.World.WorldController.RainSoundVolume : 0f;
        }

        var head = player.Controller.Head.GameObject;
        var torch = head.Transform.Find("BenchTorch")?.GameObject;
        if (weather == BenchWeather.NightTorch && torch == null)
        {
            torch = manager.GameObject.Scene!.CreateObject("BenchTorch", head.Transform);
            torch.AddComponent(new PointLight { Range = 14f, Intensity = 1.4f, Flicker = 0.25f });
        }

        torch?.SetActive(weather == BenchWeather.NightTorch);
    }

    /// <summary>
    /// Things the player places and drops, standing in for the real ones: ground items over the
    /// island's land and a few houses near the start point, all switched off until a crowded run.
    /// </summary>
    private static GameObject? BuildCrowd(EngineRuntime runtime)
    {
        var terrains = runtime.FindObjectsOfType<Terrain>();
        var body = runtime.FindObjectOfType<FirstPersonController>();
        if (terrains.Count == 0 || body == null || terrains[0].GameObject.Scene is not { } scene)
        {
            return null;
        }

        float? Ground(float x, float z)
        {
            var point = new Vector3(x, 0, z);
            foreach (var terrain in terrains)
            {
                if (terrain.Covers(point))
                {
                    return terrain.GroundHeight(point);
                }
            }

            return null;
        }

        var crowd = scene.CreateObject("Bench crowd");
        crowd.SetActive(false);
        var random = new Random(7);
        var min = terrains.Select(t => t.Transform.Position).Aggregate(Vector3.Min);
        var max = terrains.Select(t => t.Transform.Position + new Vector3(t.Data.SizeX, 0, t.Data.SizeZ)).Aggregate(Vector3.Max);
        for (var placed = 0; placed < GroundItems;)
        {
            var x = min.X + ((float)random.NextDouble() * (max.X - min.X));
            var z = min.Z + ((float)random.NextDouble() * (max.Z - min.Z));
            if (Ground(x, z) is not { } h || h < 0.8f)
            {
                continue;
            }

            Part(scene, crowd, "Ground item", new Vector3(x, h, z), (float)random.NextDouble() * 360f, new Vector3(0.45f, 0.3f, 0.45f));
            placed++;
        }

        // Houses around the start point, near and far, each a floor of 4 × 4 foundations, walls round it and a roof.
        var start = body.Transform.Position;
        for (var built = 0; built < HouseCount;)
        {
            var angle = (float)random.NextDouble() * MathF.Tau;
            var distance = 20f + ((float)random.NextDouble() * 130f);
            var corner = start + new Vector3(MathF.Cos(angle) * distance, 0, MathF.Sin(angle) * distance);
            if (Ground(corner.X, corner.Z) is not { } h || h < 1f)
            {
                continue;
            }

            House(scene, crowd, corner with { Y = h });
            built++;
        }

        return crowd;
    }

    /// <summary>A house of real building parts, as the base's, in a family that changes from house to house.</summary>
    private static void House(Scene scene, GameObject crowd, Vector3 corner)
    {
        var house = scene.CreateObject("House", crowd.Transform);
        BaseHouse(scene.Runtime, house, corner + new Vector3(0, 0.4f, 0), BaseFamilies[crowd.Transform.Children.Count % BaseFamilies.Length], PartsPerHouse);
    }

    private static void Part(Scene scene, GameObject parent, string name, Vector3 position, float yaw, Vector3 size)
    {
        var part = scene.CreateObject(name, parent.Transform);
        part.Transform.Position = position;
        part.Transform.Rotation = Euler.ToQuaternion(0, yaw, 0);
        part.Transform.LocalScale = size;
        part.AddComponent(new ModelRenderer { ModelKey = ModelRenderer.PlaceholderKey });
    }
}

/// <summary>Frame rate and frame times of one measured scene, in milliseconds.</summary>
internal readonly record struct FrameTimes(double Fps, double P50, double P95, double P99, double Max)
{
    /// <summary>Draw calls and triangles of the world, on average a frame.</summary>
    public double Draws { get; init; }

    public double Triangles { get; init; }

    /// <summary>
    /// Milliseconds of processor time a frame, over all the program's threads (the software renderer's among
    /// them): it moves much less than the frame rate when other work shares the machine.
    /// </summary>
    public double Processor { get; init; }

    /// <summary>Nearest-rank percentiles of the frames' lengths.</summary>
    public static FrameTimes From(IReadOnlyList<double> milliseconds)
    {
        if (milliseconds.Count == 0)
        {
            return default;
        }

        var sorted = milliseconds.Order().ToArray();
        double At(double percent) => sorted[Math.Clamp((int)Math.Ceiling(percent / 100 * sorted.Length) - 1, 0, sorted.Length - 1)];
        return new FrameTimes(1000.0 * sorted.Length / sorted.Sum(), At(50), At(95), At(99), sorted[^1]);
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"frame p50 {P50:0.00} ms, p95 {P95:0.00}, p99 {P99:0.00}, max {Max:0.00}; {Draws:0} draws, {Triangles / 1000:0.0}k triangles, processor {Processor:0.0} ms a frame");
}
