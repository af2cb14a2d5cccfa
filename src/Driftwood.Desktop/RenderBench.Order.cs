using System.Globalization;
using Driftwood.Desktop.Window;
using Driftwood.Engine.Scenes;
using Driftwood.Game.Core;

namespace Driftwood.Desktop;

/// <summary>
/// What drawing the biggest batches of models first saves: the same view drawn with and without it, every
/// other frame (whole turns one after the other differ by more than it saves).
/// </summary>
internal static partial class RenderBench
{
    private static void MeasureOrder(GameWindow window, GameHost host, GameObject? buildingBase)
    {
        var manager = host.GameManager;
        var views = new (string Name, QualityType Quality, bool Base)[]
        {
            ("full island Medium", QualityType.Medium, false),
            ("full island Low", QualityType.Low, false),
            (BaseScene, QualityType.Medium, true),
        };

        foreach (var (view, quality, withBase) in views)
        {
            ClearMorning(manager, quality);

            buildingBase?.SetActive(withBase);
            var (on, off) = Alternate(window, host, first => window.World.BiggestBatchesFirst = first);
            Console.WriteLine($"[Bench] the biggest batches first, {view}, every other frame: {on.Against(off, " in the order met")}");
        }

        window.World.BiggestBatchesFirst = true;
        buildingBase?.SetActive(false);
    }
}
