using System.Globalization;
using Driftwood.Desktop.Window;
using Driftwood.Game.Core;

namespace Driftwood.Desktop;

/// <summary>
/// What drawing models at all costs (<c>render-bench.sh models</c>): at Low and at Medium, every other frame, the models against
/// none drawn both ways (from kept buffers, and through raylib's call that makes a buffer per draw), the two ways against each
/// other, and each batch with one copy against none (what a batch costs whatever it holds), with the world's main-thread time
/// and the model pass's own on each side (the pass's is the last drawn while models are off).
/// </summary>
internal static partial class RenderBench
{
    private static void MeasureModelPass(GameWindow window, GameHost host)
    {
        if (host.GameManager is not { } manager)
        {
            return;
        }

        foreach (var quality in new[] { QualityType.Low, QualityType.Medium })
        {
            ClearMorning(manager, quality);
            foreach (var (name, show) in new (string, Action<bool>)[]
            {
                ("every model (kept buffers)", on => window.World.DrawModels = on),
                ("every model (raylib's buffer made per draw)", on => (window.World.DrawModels, window.World.CopiesByRaylib) = (on, true)),
                ("kept buffers, against raylib's made per draw", on => window.World.CopiesByRaylib = !on),
                ("every batch with one copy", on => (window.World.DrawModels, window.World.OneCopyEachBatch) = (on, true)),
            })
            {
                // The frame just drawn was drawn as the call before this one left it.
                var (world, pass, chosen, submitted) = ((On: new List<double>(), Off: new List<double>()), (On: new List<double>(), Off: new List<double>()), new List<double>(), new List<double>());
                var drawnBefore = false;
                var (on, off) = Alternate(window, host, shown =>
                {
                    (drawnBefore ? world.On : world.Off).Add(window.LastPhases.World);
                    (drawnBefore ? pass.On : pass.Off).Add(window.World.ModelsDrawnIn);
                    if (drawnBefore)
                    {
                        chosen.Add(window.World.ModelsChosenIn);
                        submitted.Add(window.World.ModelsSubmittedIn);
                    }

                    drawnBefore = shown;
                    show(shown);
                }, 4 * Frames);
                (window.World.DrawModels, window.World.CopiesByRaylib, window.World.OneCopyEachBatch) = (true, false, false);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"[Bench] {quality}, {name}, every other frame: {on.Against(off)}; {on.DrawsAgainst(off)}; the world's phase {Mean(world.On):0.000} against {Mean(world.Off):0.000} ms, the model pass {Mean(pass.On):0.000} against {Mean(pass.Off):0.000} ms (choosing what to draw {Mean(chosen):0.000} ms, the batches' draw calls {Mean(submitted):0.000} ms)"));
            }
        }

        static double Mean(List<double> values) => values.Count > SettleFrames ? values.Skip(SettleFrames).Average() : 0;
    }
}
