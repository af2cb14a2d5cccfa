using Driftwood.Engine.Rendering;
using Driftwood.Game.UI.Screens;

namespace Driftwood.Game.UI.Craft;

/// <summary>The crafting screen's colours: what can be made stands out, what cannot is dimmed, shortfalls are red.</summary>
internal static class CraftStyle
{
    public static readonly Color Entry = Color.FromHex("#174b5c");
    public static readonly Color Row = Color.FromHex("#133f4e");
    public static readonly Color RowHover = Color.FromHex("#1d5a6e");
    public static readonly Color Active = Color.FromHex("#8fe36a");
    public static readonly Color Inactive = Color.FromHex("#ff6b57");
    public static readonly Color ActiveButton = MenuStyle.Chosen;
    public static readonly Color InactiveButton = Color.FromHex("#35535c");

    /// <summary>Opacity of an entry that cannot be made now: still there to read, plainly not ready.</summary>
    public const float Dimmed = 0.42f;
}
