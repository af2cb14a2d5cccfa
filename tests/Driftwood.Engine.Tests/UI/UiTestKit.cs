using System.Numerics;
using Driftwood.Engine.UI;

namespace Driftwood.Engine.Tests.UI;

/// <summary>Drives a root the way the window layer does: pointer moves, presses and releases at widget centres.</summary>
internal static class UiTestKit
{
    public static void Click(this UiRoot root, Widget widget) => root.ClickAt(widget.ScreenRect.Center);

    public static void ClickAt(this UiRoot root, Vector2 point)
    {
        root.PointerMove(point);
        root.PointerDown();
        root.PointerUp();
    }

    /// <summary>Presses on one widget, moves in steps to another and releases there.</summary>
    public static void Drag(this UiRoot root, Widget from, Widget to, bool release = true) =>
        root.Drag(from, to.ScreenRect.Center, release);

    public static void Drag(this UiRoot root, Widget from, Vector2 end, bool release = true)
    {
        var start = from.ScreenRect.Center;
        root.PointerMove(start);
        root.PointerDown();
        for (var i = 1; i <= 4; i++)
        {
            root.PointerMove(Vector2.Lerp(start, end, i / 4f));
        }

        if (release)
        {
            root.PointerUp();
        }
    }

    public static T Named<T>(this Widget parent, string name)
        where T : Widget =>
        parent.Find<T>(name) ?? throw new InvalidOperationException($"No {typeof(T).Name} named \"{name}\".");
}
