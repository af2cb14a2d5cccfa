using System.Diagnostics;
using System.Globalization;
using System.Numerics;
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
            if (manager != null)
            {
                QualityManager.SetQuality(manager, quality);
                SetWeather(manager, BenchWeather.Clear);
            }

            buildingBase?.SetActive(withBase);
            var (on, off) = Alternate(window, host, frame => window.World.BiggestBatchesFirst = frame % 2 == 0);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"[Bench] the biggest batches first, {view}, every other frame: p50 {on.P50:0.00} ms against {off.P50:0.00} ms in the order met, {on.P50 / off.P50:0.000} ×; frame rate {on.Fps / off.Fps:0.000} ×"));
        }

        window.World.BiggestBatchesFirst = true;
        buildingBase?.SetActive(false);
    }

    /// <summary>
    /// A turn over twice the frames of a scene's rounds, with <paramref name="set"/> switching between two ways
    /// before each frame: the frames drawn after even calls, then those after odd ones.
    /// </summary>
    private static (FrameTimes Even, FrameTimes Odd) Alternate(GameWindow window, GameHost host, Action<int> set)
    {
        var even = new List<double>();
        var odd = new List<double>();
        var watch = Stopwatch.StartNew();
        window.Run(host, 2 * Rounds * Frames, screenshotPath: null, targetFps: 0, beforeStep: frame =>
        {
            // The frame that just ended was drawn the way the previous call set.
            var last = watch.Elapsed.TotalMilliseconds;
            watch.Restart();
            if (frame > SettleFrames)
            {
                (frame % 2 == 1 ? even : odd).Add(last);
            }

            set(frame);
            host.Runtime.Input.Look = new Vector2(360f / Frames, 0);
            host.Runtime.Input.Move = Vector2.Zero;
        });
        return (FrameTimes.From([.. even]), FrameTimes.From([.. odd]));
    }
}
