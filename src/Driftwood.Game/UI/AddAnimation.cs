using System.Numerics;
using Driftwood.Engine.UI;

namespace Driftwood.Game.UI;

/// <summary>
/// What was just crafted or bought pops and drops towards the bag: a copy of its picture grows to 1.3, settles
/// to 1.1, then falls 600 units and is gone. The copy lies on the interface's top layer, where nothing can hit
/// it and no panel clips it; its owner keeps the running copies to stop them when its screen closes.
/// </summary>
public static class AddAnimation
{
    public const float GrowSeconds = 0.25f;
    public const float FallDelay = 0.3f;
    public const float FallSeconds = 0.5f;
    public const float Fall = 600f;

    /// <summary>Puts <paramref name="copy"/> over <paramref name="original"/> and plays the animation on it.</summary>
    public static Widget Play(Widget original, Widget copy, List<Widget> running)
    {
        var root = original.Root ?? throw new InvalidOperationException("The widget to copy is not on screen.");
        var rect = original.ScreenRect;
        var unit = 1f / root.UiScale;
        copy.BlocksRaycasts = false;
        copy.Place(Vector2.Zero, rect.Position * unit, rect.Size * unit);
        copy.Pivot = new Vector2(0.5f, 0.5f);
        copy.Position = rect.Center * unit;
        copy.Scale = 1f;
        root.Overlay.Add(copy);
        running.Add(copy);

        // Each step starts a moment after the last one began, as one chain.
        var fallStart = GrowSeconds + FallDelay;
        copy.Play(Tween.Scale(copy, 1.3f, GrowSeconds));
        copy.Play(Tween.Scale(copy, 1.1f, GrowSeconds).SetDelay(GrowSeconds));
        copy.Play(Tween.Position(copy, copy.Position + new Vector2(0, Fall), FallSeconds).SetDelay(fallStart));
        copy.Play(Tween.Wait(fallStart + FallSeconds).OnComplete(() => Stop(copy, running)));
        return copy;
    }

    /// <summary>Stops every running copy and removes it.</summary>
    public static void StopAll(List<Widget> running)
    {
        foreach (var copy in running.ToList())
        {
            Stop(copy, running);
        }
    }

    private static void Stop(Widget copy, List<Widget> running)
    {
        copy.KillTweens();
        copy.RemoveFromParent();
        running.Remove(copy);
    }
}
