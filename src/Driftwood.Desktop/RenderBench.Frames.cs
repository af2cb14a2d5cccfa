using System.Globalization;
using Driftwood.Desktop.Rendering;
using Driftwood.Desktop.Window;
using Driftwood.Engine.UI;
using Driftwood.Game.Core;
using EngineCamera = Driftwood.Engine.Rendering.Camera;

namespace Driftwood.Desktop;

/// <summary>
/// The frame log (<c>--bench-frames</c>): every frame of the turns the frame targets name, with the direction
/// looked in and where its time went, to tell hitches from work that comes in lumps from the heaviest
/// direction of the turn; and what each kind of model costs over the bare terrain.
/// </summary>
internal static partial class RenderBench
{
    /// <summary>The turns whose frame rates and frame times the targets compare.</summary>
    private static readonly HashSet<string> FrameTargetScenes = new(StringComparer.Ordinal) { "bare terrain", "full island Low", "full island Medium" };

    /// <summary>The meshes of the island's models, each hidden in turn to weigh it.</summary>
    private static readonly string[] IslandMeshes =
    [
        "palm_tree", "palm_tree@far", "palm_tree@standin", "bush", "bush@far", "bush@standin", "rock_big", "rock_big@far", "rock_small", "grass",
    ];

    /// <summary>
    /// At Low and at Medium, every other frame: all models against none, those the ground hides drawn against left out, Low's ranges of before against today's,
    /// then each mesh of the island and the HUD shown against hidden.
    /// </summary>
    private static void MeasureKinds(GameWindow window, GameHost host, Widget? hud)
    {
        if (host.GameManager is not { } manager)
        {
            return;
        }

        const int frames = 4 * Frames;
        foreach (var quality in new[] { QualityType.Low, QualityType.Medium })
        {
            ClearMorning(manager, quality);
            var parts = new List<(string Name, Action<bool> Show)>
            {
                ("every model", on => window.World.DrawModels = on),
                ("the models' squares of ground visited, against every renderer tested", on => window.World.ModelsByCells = on),
                ("the models the ground hides drawn all the same", on => window.World.HideBehindGround = !on),
                ("what the ground hides worked out anew every frame, as while walking", on => window.World.HorizonAnewEachFrame = on),
                ("the terrain's chunks the ground hides drawn all the same", on => window.World.HideChunksBehindGround = !on),
                ("the loose things on the ground (the beach's finds)", on => window.World.DrawLooseItems = on),
                ("bare terrain, its chunks the ground hides drawn all the same", on => (window.World.DrawModels, window.World.HideChunksBehindGround) = (false, !on)),
            };
            if (quality == QualityType.Low)
            {
                // Low's ranges against those it had before it drew far versions, stand-ins and small things' ends nearer.
                parts.Add(("the ranges of before (far versions at 0.55 of their distance, stand-ins past 55 m, small things to half their range)", on => window.World.Detail = on ? new ModelDetail(0.55f, 55f, 0.5f) : null));
            }

            parts.AddRange(IslandMeshes.Select(mesh => (mesh, (Action<bool>)(on => window.World.HiddenModels = on ? null : new HashSet<string>(StringComparer.Ordinal) { mesh }))));
            if (hud != null)
            {
                parts.Add(("the HUD", on => hud.Visible = on));
            }

            foreach (var (name, show) in parts)
            {
                var (on, off) = Alternate(window, host, show, frames);
                Reset();
                Console.WriteLine($"[Bench] {quality}, {name}, every other frame: {on.Against(off)}; {on.DrawsAgainst(off)}");
            }
        }

        // Back to the island as it is played, whichever part was weighed.
        void Reset()
        {
            window.World.DrawModels = true;
            window.World.HiddenModels = null;
            window.World.Detail = null;
            window.World.HideBehindGround = true;
            window.World.HideChunksBehindGround = true;
            window.World.DrawLooseItems = true;
            window.World.HorizonAnewEachFrame = false;
            window.World.ModelsByCells = true;
            if (hud != null)
            {
                hud.Visible = true;
            }
        }
    }

    /// <summary>Each turn's median frame by eighth of the turn from the start direction: the heavy directions (inland) against the light (the sea).</summary>
    private static void WriteByDirection(List<BenchScene> scenes, List<Sample>[] samples)
    {
        for (var i = 0; i < scenes.Count; i++)
        {
            // The first counted frame was drawn just after the settling frames, the turn going on at an even pace.
            var eighths = Enumerable.Range(0, 8).Select(eighth => Median(samples[i].SelectMany(s => s.Milliseconds.Where((_, f) => (SettleFrames + f) * 8 / Frames % 8 == eighth))));
            Console.WriteLine($"[Bench] {scenes[i].Name}, median frame by eighth of the turn: {string.Join(", ", eighths.Select(ms => ms.ToString("0.00", CultureInfo.InvariantCulture)))} ms");
        }
    }

    /// <summary>
    /// At Low and at Medium, every other frame: the models' squares of ground visited against every renderer tested, with
    /// the time the drawer took to choose what to draw; and the sea's patches behind the rise drawn against left out.
    /// </summary>
    private static void MeasureWalk(GameWindow window, GameHost host)
    {
        if (host.GameManager is not { } manager)
        {
            return;
        }

        foreach (var quality in new[] { QualityType.Low, QualityType.Medium })
        {
            ClearMorning(manager, quality);
            var (cells, plain) = (new List<double>(), new List<double>());
            var (on, off) = Alternate(window, host, byCells =>
            {
                // The frame just drawn was drawn the other way.
                (window.World.ModelsByCells ? cells : plain).Add(window.World.ModelsChosenIn);
                window.World.ModelsByCells = byCells;
            }, 4 * Frames);
            window.World.ModelsByCells = true;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"[Bench] {quality}, the models' squares of ground visited, against every renderer tested, every other frame: {on.Against(off)}; {on.DrawsAgainst(off)}; choosing them {cells.Skip(SettleFrames).Average():0.000} ms against {plain.Skip(SettleFrames).Average():0.000} ms"));
            foreach (var (name, show) in new (string, Action<bool>)[]
            {
                ("the sea's patches the ground hides drawn all the same", on => window.World.HideSeaBehindGround = !on),
                ("bare terrain, the sea's patches the ground hides drawn all the same", on => (window.World.DrawModels, window.World.HideSeaBehindGround) = (false, !on)),
            })
            {
                var (drawn, left) = Alternate(window, host, show, 4 * Frames);
                (window.World.DrawModels, window.World.HideSeaBehindGround) = (true, true);
                Console.WriteLine($"[Bench] {quality}, {name}, every other frame: {drawn.Against(left)}; {drawn.DrawsAgainst(left)}");
            }
        }
    }

    /// <summary>Writes one line a frame: its turn, the direction drawn, its length, its phases and the collections in it.</summary>
    private sealed class FrameLog : IDisposable
    {
        private readonly StreamWriter _writer;
        private readonly EngineCamera? _camera;
        private string _scene = string.Empty;
        private int _round;
        private readonly int[] _collections = new int[3];
        private long _allocated;

        public FrameLog(string path, GameHost host)
        {
            _writer = new StreamWriter(path);
            _camera = host.Runtime.FindObjectsOfType<EngineCamera>().FirstOrDefault(c => c.IsMain);
            _writer.WriteLine("scene,round,frame,yaw,ms,step,world,interface,end,gen0,gen1,gen2,allocated_kb,draws,triangles");
        }

        public void Begin(string scene, int round) => (_scene, _round) = (scene, round);

        /// <summary>The frame that just ended; its length is null while the turn settles (only the counters move on).</summary>
        public void Frame(int frame, double? milliseconds, FramePhases phases, int draws, long triangles)
        {
            Span<int> before = stackalloc int[3];
            for (var g = 0; g < 3; g++)
            {
                before[g] = _collections[g];
                _collections[g] = GC.CollectionCount(g);
            }

            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var kilobytes = (allocated - _allocated) / 1024.0;
            _allocated = allocated;
            if (milliseconds is not { } ms)
            {
                return;
            }

            // The camera has not turned since the frame was drawn: the step that turns it comes next.
            var forward = _camera?.Transform.Forward ?? default;
            var yaw = (MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI + 360f) % 360f;
            _writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{_scene},{_round},{frame},{yaw:0.0},{ms:0.000},{phases.Step:0.000},{phases.World:0.000},{phases.Interface:0.000},{phases.End:0.000},{_collections[0] - before[0]},{_collections[1] - before[1]},{_collections[2] - before[2]},{kilobytes:0.0},{draws},{triangles}"));
        }

        public void Dispose() => _writer.Dispose();
    }
}
