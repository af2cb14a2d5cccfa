using Driftwood.Desktop.Window;
using Driftwood.Game.Core;

namespace Driftwood.Desktop;

/// <summary>
/// What handing the models and the ground to the driver as soon as they are drawn saves, against handing the whole
/// frame over at its end: the bare terrain and the island at Low and at Medium, every other frame.
/// </summary>
internal static partial class RenderBench
{
    private static void MeasureHandOver(GameWindow window, GameHost host)
    {
        foreach (var (view, quality, models) in new (string, QualityType, bool)[]
        {
            ("bare terrain", QualityType.Medium, false),
            ("full island Low", QualityType.Low, true),
            ("full island Medium", QualityType.Medium, true),
        })
        {
            ClearMorning(host.GameManager, quality);
            window.World.DrawModels = models;
            var (on, off) = Alternate(window, host, early => window.World.HandOverEarly = early);
            Console.WriteLine($"[Bench] models and ground handed over as drawn, {view}, every other frame: {on.Against(off, " handed over at the frame's end")}");
        }

        (window.World.DrawModels, window.World.HandOverEarly) = (true, true);
    }
}
