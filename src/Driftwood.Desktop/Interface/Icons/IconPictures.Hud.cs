/*
 * Fills a dictionary with the drawing delegates for the HUD's symbols: stats, crosshair, item
 * slots, hand prompts and the durability bar. AddHud stores each delegate under its key, and
 * painting happens only when a delegate is called with a canvas. The three slot states go through
 * Slot, which varies the edge colour, the glow and the frame width. OutlineWidth is a setting on
 * the canvas, so the delegates that need their own value set it before they draw any shape.
 */
namespace Driftwood.Desktop.Interface.Icons;

/// <summary>
/// The HUD's own symbols: each stat has a shape of its own, so the read-outs tell apart without colour.
/// Symbols the HUD tints (the crouch mark) are painted light, so the tint shows as painted.
/// </summary>
internal static partial class IconPictures
{
    private static void AddHud(Dictionary<string, Action<IconCanvas>> r)
    {
        r["hud_health"] = c =>
        {
            c.Circle(P.Red, 34, 38, 20);
            c.Circle(P.Red, 66, 38, 20);
            // The triangle runs from the sides of the two circles to the point at y 88, and its
            // fourth corner at (50, 36) fills the dip between them.
            c.Poly(P.Red, 15, 44, 50, 88, 85, 44, 50, 36);
            c.Rect(P.White.Plain(0.95f), 44, 34, 12, 32, 2);
            c.Rect(P.White.Plain(0.95f), 34, 44, 32, 12, 2);
        };
        r["hud_hunger"] = c =>
        {
            c.Stick(P.Bone, 58, 56, 80, 80, 9);
            c.Circle(P.Bone, 84, 76, 6);
            c.Circle(P.Bone, 78, 86, 6);
            c.Ellipse(Ink.Hex("#b8643a"), 38, 38, 28, 24);
            c.Poly(Ink.Hex("#b8643a"), 44, 58, 58, 44, 64, 62);
            Glint(c, 30, 30, 8, 5);
        };
        r["hud_thirst"] = c =>
        {
            c.Circle(P.Water, 50, 62, 28);
            // The base is 26 units either side of the centre at y 52. The circle of radius 28 is
            // also about 26 wide there, so the sides of the drop run on without a step.
            c.Poly(P.Water, 24, 52, 50, 8, 76, 52);
            Glint(c, 38, 58, 5, 10);
        };
        r["hud_breath"] = c =>
        {
            foreach (var (x, y, s) in new[] { (40f, 64f, 22f), (70f, 36f, 13f), (38f, 24f, 9f) })
            {
                c.Circle(P.Glass.Plain(0.9f) with { Flat = false }, x, y, s);
                // The highlight scales with the bubble. For radius 22 at (40, 64) it lands at
                // (32.3, 56.3) with radii 5.5 and 4.4.
                Glint(c, x - (s * 0.35f), y - (s * 0.35f), s * 0.25f, s * 0.2f);
            }
        };
        r["hud_crosshair"] = c =>
        {
            c.OutlineWidth = 2.5f;
            c.Ring(P.White.Plain(0.95f), 50, 50, 26, 7);
            c.Circle(P.White.Plain(0.95f), 50, 50, 6);
        };
        r["hud_gold"] = c =>
        {
            // The darker disc is shifted 6 units right and down, so a crescent of it shows past
            // the face and reads as the coin's thickness.
            c.Circle(P.Gold.Shade(0.8f), 54, 54, 34);
            c.Circle(P.Gold, 48, 48, 34);
            c.Ring(P.Gold.Shade(0.75f).Plain(0.8f), 48, 48, 25, 3);
            // The eight corners alternate between 16 units from the centre and about 6, which
            // makes a four-pointed star on the coin's own centre (48, 48).
            c.Poly(P.Gold.Shade(1.2f), 48, 32, 53, 44, 64, 48, 53, 52, 48, 64, 43, 52, 32, 48, 43, 44);
        };
        r["hud_crouch"] = c =>
        {
            var body = Ink.Hex("#f4f4f4");
            c.Circle(body, 40, 20, 10);
            c.Stick(body, 42, 32, 60, 56, 13);
            c.Stick(body, 60, 58, 36, 66, 11);
            c.Stick(body, 36, 66, 44, 86, 10);
            c.Stick(body, 58, 60, 74, 76, 10);
            c.Stick(body, 74, 76, 70, 88, 9);
            c.Stick(body, 46, 38, 30, 52, 8);
        };
        r["hud_slot"] = c => Slot(c, Ink.Hex("#d8d2c0").Plain(0.5f));
        r["hud_slot_selected"] = c => Slot(c, Ink.Hex("#f1e3bf").Plain(0.95f), glow: Ink.Hex("#f1e3bf").Plain(0.18f));
        r["hud_slot_in_hand"] = c => Slot(c, Ink.Hex("#8fd46a").Plain(0.95f), glow: Ink.Hex("#8fd46a").Plain(0.2f));
        r["hud_use"] = c =>
        {
            c.Rect(P.Skin, 30, 40, 42, 44, 12);
            foreach (var (x, top) in new[] { (30f, 18f), (41f, 12f), (52f, 14f), (63f, 22f) })
            {
                // Each finger is 40 units long, so even the highest one ends at y 52, well inside
                // the palm that starts at y 40.
                c.Rect(P.Skin, x, top, 10, 40, 5);
            }

            c.Stick(P.Skin, 30, 66, 16, 46, 10);
            c.Rect(P.Cloth, 32, 80, 38, 12, 2);
        };
        r["hud_pickup"] = c =>
        {
            c.Poly(Ink.Hex("#6cc24a"), 50, 8, 72, 32, 58, 32, 58, 46, 42, 46, 42, 32, 28, 32);
            c.Rect(P.Skin, 26, 52, 48, 30, 12);
            foreach (var x in new[] { 28f, 39f, 50f, 61f })
            {
                c.Rect(P.Skin, x, 46, 11, 20, 5);
            }

            c.Stick(P.Skin, 28, 70, 16, 56, 9);
            c.Rect(P.Cloth, 30, 80, 40, 12, 2);
        };
        r["hud_search"] = c =>
        {
            c.Stick(P.Wood, 60, 60, 86, 86, 12);
            c.Ring(P.White.Plain(0.95f), 40, 40, 26, 8);
            c.Circle(P.Glass.Plain(0.35f), 40, 40, 22);
            Glint(c, 32, 30, 7, 5);
        };
        r["hud_ad"] = c =>
        {
            c.Rect(Ink.Hex("#2a3b40"), 8, 18, 84, 58, 8);
            c.Rect(Ink.Hex("#4fb6d8"), 14, 24, 72, 46, 4);
            c.Poly(P.White.Plain(0.95f), 42, 34, 62, 47, 42, 60);
            c.Rect(Ink.Hex("#2a3b40"), 36, 76, 28, 8, 2);
            c.Rect(Ink.Hex("#2a3b40"), 26, 84, 48, 6, 3);
        };
        r["hud_durability"] = c =>
        {
            c.OutlineWidth = 0;
            // The track has the same rectangle and corner radius as hud_durability_fill. Change
            // both together or the fill will no longer line up with it.
            c.Rect(Ink.Hex("#141a1c").Plain(0.7f), 2, 36, 96, 28, 14);
        };
        r["hud_durability_fill"] = c =>
        {
            c.OutlineWidth = 0;
            // The fill is pure white with a faint dark band along the bottom, so it brings no hue
            // of its own.
            c.Rect(Ink.Hex("#ffffff").Plain(), 2, 36, 96, 28, 14);
            c.Rect(Ink.Hex("#000000").Plain(0.15f), 8, 52, 84, 8, 4);
        };
    }

    /// <summary>A slot's frame over a dark, see-through ground; the selected ones glow inside.</summary>
    private static void Slot(IconCanvas c, Ink edge, Ink? glow = null)
    {
        c.OutlineWidth = 0;
        c.Rect(Ink.Hex("#141a1c").Plain(0.55f), 3, 3, 94, 94, 14);
        if (glow is { } inside)
        {
            // The glow is inset 4 units from the ground on each side, and its corner radius is
            // smaller to match.
            c.Rect(inside, 7, 7, 86, 86, 11);
        }

        // The frame comes last so that it lies over the edges of ground and glow. It is 3 wide
        // without a glow and 5 with one, so a marked slot differs in shape as well as in colour.
        c.Frame(edge, 3, 3, 94, 94, 14, glow == null ? 3 : 5);
    }
}
