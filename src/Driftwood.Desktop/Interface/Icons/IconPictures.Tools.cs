/*
 * Fills the recipe table with painters for hand tools, a torch, a camera and a tapping hand.
 * Registering only stores lambdas; nothing is drawn until Paint clears a canvas and runs the one
 * stored under the asked key. Upright tools go through Diagonal, which turns the canvas while
 * their shapes are drawn, so their coordinates stay simple and centred on x = 50. Handle, Lashing
 * and Flame draw shared parts, while Pick and Hoe are whole tools that differ by ink and binding.
 * Shapes lie over one another in call order, so reordering calls changes the picture.
 */
namespace Driftwood.Desktop.Interface.Icons;

/// <summary>Tools and hand weapons: drawn upright, then laid on the diagonal as they lie in a slot.</summary>
internal static partial class IconPictures
{
    /// <summary>
    /// Assigning through the indexer means a repeated key silently replaces the earlier recipe
    /// instead of throwing. The table compares keys ordinally, so a key must match in case too.
    /// </summary>
    private static void AddTools(Dictionary<string, Action<IconCanvas>> r)
    {
        r["axe"] = c => Diagonal(c, () =>
        {
            Handle(c, P.Wood, 90, 16, 7);
            c.Poly(P.Metal, 50, 12, 50, 30, 38, 30, 26, 42, 20, 26, 24, 6, 38, 12);
            c.Bar(P.Steel.Plain(0.8f), 22, 10, 21, 38, 2.5f);
            c.Rect(P.MetalDark, 46, 10, 12, 22, 2);
        });
        r["stone_hatchet"] = c => Diagonal(c, () =>
        {
            Handle(c, P.Wood, 90, 18, 7);
            c.Poly(P.Stone, 52, 16, 52, 34, 34, 40, 24, 30, 28, 16, 38, 10);
            Lashing(c, 50, 26);
        });
        r["small_stone_hatchet_icon"] = c => Diagonal(c, () =>
        {
            Handle(c, P.WoodLight, 82, 34, 6);
            c.Poly(P.StoneLight, 52, 30, 52, 46, 38, 50, 30, 42, 34, 30, 42, 26);
            Lashing(c, 50, 38);
        });
        r["metal_hatchet"] = c => Diagonal(c, () =>
        {
            Handle(c, P.WoodDark, 90, 18, 7);
            c.Poly(P.Steel, 47, 16, 47, 32, 32, 38, 26, 30, 28, 16, 34, 10);
            c.Rect(P.MetalDark, 45, 14, 12, 20, 2);
            c.Rect(P.MetalDark, 55, 18, 6, 12, 1);
        });
        r["saw_blade_axe"] = c => Diagonal(c, () =>
        {
            Handle(c, P.MetalDark, 90, 30, 7);
            // Twelve teeth at 30 degree steps close the circle around (42, 24). A tooth runs from
            // 14 to 20 units out from that centre, and the disc of radius 17 painted afterwards
            // hides the roots, leaving 3 units showing. Moving the blade means changing the pivot,
            // the tooth and both circles together.
            for (var i = 0; i < 12; i++)
            {
                using (c.Rotate(i * 30, 42, 24))
                {
                    c.Poly(P.Steel, 40, 4, 44, 4, 46, 10, 38, 10);
                }
            }

            c.Circle(P.Steel, 42, 24, 17);
            c.Circle(P.MetalDark, 42, 24, 5);
            c.Rect(P.Red, 45, 26, 10, 14, 2);
        });
        r["stone_pick"] = c => Pick(c, P.Stone, P.Wood, lashed: true);
        r["metal_pick"] = c => Pick(c, P.Steel, P.WoodDark, lashed: false);
        r["stone_hoe"] = c => Hoe(c, P.Stone, P.Wood, lashed: true);
        r["metal_hoe"] = c => Hoe(c, P.Steel, P.WoodDark, lashed: false);
        r["shovel_icon"] = c => Diagonal(c, () =>
        {
            // The handle ends at y 62 to leave room for the blade, so its dark band falls at y 60
            // to 50, right above the socket.
            Handle(c, P.Wood, 62, 8, 7);
            c.Rect(P.WoodDark, 42, 6, 16, 5, 2);
            c.Rect(P.MetalDark, 47, 60, 6, 10);
            c.Poly(P.Metal, 36, 68, 64, 68, 64, 84, 50, 96, 36, 84);
            Glint(c, 43, 75, 3, 6);
        });
        r["building_hammer"] = c => Diagonal(c, () =>
        {
            Handle(c, P.Wood, 92, 24, 8);
            c.Rect(P.Red, 46, 70, 8, 18, 2);
            c.Rect(P.MetalDark, 30, 12, 40, 16, 3);
            c.Rect(P.Metal, 26, 14, 10, 12, 2);
            c.Poly(P.Metal, 70, 14, 82, 10, 80, 18, 70, 26);
        });
        r["crowbar_icon"] = c => Diagonal(c, () =>
        {
            c.Stick(P.Red, 50, 90, 50, 22, 8);
            c.Stick(P.Red, 50, 22, 40, 10, 8);
            c.Stick(P.Red, 40, 10, 32, 12, 7);
            c.Poly(P.MetalDark, 46, 88, 54, 88, 56, 96, 44, 96);
            Glint(c, 48, 50, 1.5f, 16);
        });
        // Drawn on the slant by its own coordinates, so it skips Diagonal; turning it as well
        // would swing the rod and its hanging line off their places.
        r["fishrod_icon"] = c =>
        {
            c.Stick(P.WoodLight, 14, 88, 80, 12, 4);
            c.Stick(P.WoodDark, 14, 88, 28, 72, 7);
            c.Circle(P.Metal, 30, 76, 6);
            c.Circle(P.MetalDark, 30, 76, 2);
            c.Stick(Ink.Hex("#f2f2f2").Plain(0.9f), 80, 12, 84, 62, 1.2f);
            c.Circle(P.Red, 84, 66, 5);
            c.Ellipse(P.White, 84, 70, 5, 3, 0, 180);
        };
        r["torch"] = c => Diagonal(c, () =>
        {
            Handle(c, P.Wood, 92, 34, 9);
            c.Rect(P.Rope, 42, 30, 16, 14, 3);
            Flame(c, 50, 32, 15);
        });
        r["camera_icon"] = c =>
        {
            c.Rect(P.Black, 14, 30, 72, 46, 8);
            c.Rect(P.MetalDark, 24, 22, 18, 12, 3);
            c.Circle(P.Metal, 54, 53, 18);
            c.Circle(P.Black, 54, 53, 12);
            c.Circle(Ink.Hex("#3b6b8f"), 54, 53, 8);
            Glint(c, 50, 49, 3, 3);
            c.Circle(P.Red, 76, 38, 3);
        };
        r["function_icon_gesture_tap"] = TapHand;
    }

    /// <summary>A tool drawn upright along x = 50, turned onto the slot's diagonal.</summary>
    private static void Diagonal(IconCanvas c, Action paint)
    {
        using (c.Rotate(45))
        {
            paint();
        }
    }

    /// <summary>
    /// Since y grows downward, bottom must be the larger number. The darker grip is measured from
    /// bottom alone: for the axe, 90 gives a band from y 88 to 78, 8.5 wide on a handle of 7, so it
    /// stands slightly proud on both sides.
    /// </summary>
    private static void Handle(IconCanvas c, Ink wood, float bottom, float top, float width)
    {
        c.Stick(wood, 50, bottom, 50, top, width);
        c.Stick(wood.Shade(0.75f), 50, bottom - 2, 50, bottom - 12, width + 1.5f);
    }

    /// <summary>Fibre wound round a stone head where it meets the handle.</summary>
    private static void Lashing(IconCanvas c, float x, float y)
    {
        // The point given is the middle of the binding, which reaches 5 units sideways and 8 up
        // and down. At (50, 26) it covers x 45 to 55 and y 18 to 34, wider than a handle of 7.
        c.Rect(P.Rope, x - 5, y - 8, 10, 16, 2);
        c.Bar(P.Rope.Shade(0.8f), x - 5, y - 3, x + 5, y + 1, 1.5f);
        c.Bar(P.Rope.Shade(0.8f), x - 5, y + 3, x + 5, y + 7, 1.5f);
    }

    /// <summary>
    /// The head mirrors about x = 50 and is 10 units thick there, from y 14 to 24; either binding
    /// covers that crossing, so it must be painted after the head.
    /// </summary>
    private static void Pick(IconCanvas c, Ink head, Ink wood, bool lashed) => Diagonal(c, () =>
    {
        Handle(c, wood, 90, 20, 7);
        c.Poly(head, 14, 34, 30, 20, 50, 14, 70, 20, 86, 34, 70, 28, 50, 24, 30, 28);
        if (lashed)
        {
            Lashing(c, 50, 22);
        }
        else
        {
            c.Rect(P.MetalDark, 45, 14, 10, 14, 2);
        }
    });

    /// <summary>
    /// The blade reaches out to the left only. Without lashing no collar is drawn, unlike Pick,
    /// which puts a metal one there.
    /// </summary>
    private static void Hoe(IconCanvas c, Ink head, Ink wood, bool lashed) => Diagonal(c, () =>
    {
        Handle(c, wood, 90, 16, 7);
        c.Poly(head, 50, 12, 26, 14, 18, 30, 30, 32, 36, 22, 50, 22);
        if (lashed)
        {
            Lashing(c, 50, 18);
        }
    });

    /// <summary>A flame with a hot core; drawn plain, since it gives light rather than taking it.</summary>
    private static void Flame(IconCanvas c, float x, float bottom, float size)
    {
        // Every point scales with size from the middle of the base, and the tip rises 2.1 times
        // size. The torch passes bottom 32 and size 15, so its tip is at y 0.5; a larger flame
        // there would leave the 0 to 100 picture.
        c.Poly(P.Orange, x - size * 0.7f, bottom, x - size * 0.8f, bottom - size * 0.9f, x - size * 0.3f, bottom - size * 1.5f, x, bottom - size * 2.1f, x + size * 0.4f, bottom - size * 1.4f, x + size * 0.8f, bottom - size, x + size * 0.7f, bottom);
        c.Poly(P.Yellow.Plain(), x - size * 0.35f, bottom - size * 0.1f, x - size * 0.4f, bottom - size * 0.8f, x, bottom - size * 1.4f, x + size * 0.4f, bottom - size * 0.8f, x + size * 0.35f, bottom - size * 0.1f);
    }

    /// <summary>A hand with the first finger out, tapping: the picture of things that have none of their own.</summary>
    private static void TapHand(IconCanvas c)
    {
        // The ring shares the finger's centre line, x 44, and is painted first so that the
        // fingertip covers its middle.
        c.Ring(P.White.Plain(0.9f), 44, 22, 12, 3);
        c.Rect(P.Skin, 38, 18, 12, 44, 6);
        c.Rect(P.Skin, 30, 44, 44, 40, 10);
        c.Rect(P.Skin, 50, 40, 10, 16, 5);
        c.Rect(P.Skin, 60, 42, 10, 16, 5);
        c.Rect(P.Skin, 20, 50, 14, 22, 6);
        c.Rect(P.Cloth, 36, 82, 32, 12, 2);
    }
}
