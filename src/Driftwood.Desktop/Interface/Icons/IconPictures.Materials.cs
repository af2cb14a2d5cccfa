/*
 * Fills a dictionary with the drawing delegates for raw and worked materials. AddMaterials stores
 * them, and a picture is made only when its delegate is called with a canvas. Ores, ingots, hides
 * and heaps each have a helper that fixes the shape and takes the colours, so related icons differ
 * by their arguments alone. Rock and Pile work out their corners from a centre or base and a size,
 * which lets one outline serve at several scales. Shapes painted later cover earlier ones.
 */
namespace Driftwood.Desktop.Interface.Icons;

/// <summary>Raw and worked materials: logs, stones, ores, ingots, hides, powders.</summary>
internal static partial class IconPictures
{
    private static void AddMaterials(Dictionary<string, Action<IconCanvas>> r)
    {
        r["wood_icon"] = c =>
        {
            // The two lower logs come first and the upper one last, so it rests in front of them.
            foreach (var (x, y) in new[] { (30f, 66f), (62f, 66f), (46f, 42f) })
            {
                c.Rect(P.Wood, x - 24, y - 11, 40, 22, 10);
                // The cut face is centred on the log's right end, and its radius of 11 is half the
                // log's height of 22.
                c.Circle(P.WoodLight, x + 16, y, 11);
                c.Ring(P.WoodDark.Plain(0.6f), x + 16, y, 6, 1.5f);
            }
        };
        r["stick_icon"] = c =>
        {
            c.Stick(P.Wood, 18, 80, 80, 22, 7);
            c.Stick(P.Wood, 54, 46, 70, 54, 5);
            c.Ellipse(P.Leaf, 74, 58, 7, 4);
            c.Stick(P.WoodLight, 24, 86, 84, 34, 5);
        };
        r["wood_plank"] = c =>
        {
            for (var i = 0; i < 3; i++)
            {
                using (c.Rotate(-20))
                {
                    // The planks start at y 30, 45 and 60 and are 13 high, which leaves a gap of
                    // 2. The rotation is opened anew for each plank and ends with its block, so
                    // all three lie at the same angle.
                    c.Rect(i == 1 ? P.WoodLight : P.Plank, 10, 30 + (i * 15), 80, 13, 2);
                    c.Bar(P.WoodDark.Plain(0.4f), 18, 36 + (i * 15), 50, 36 + (i * 15), 1);
                }
            }
        };
        r["stone_icon"] = c =>
        {
            Rock(c, P.Stone, 36, 62, 24, 18);
            Rock(c, P.StoneLight, 64, 66, 18, 14);
            Rock(c, P.StoneDark, 52, 40, 16, 13);
        };
        // The last two colours are strings that convert to Ink, the first for the vein and the
        // second for its bright spot.
        r["metal_ore_icon"] = c => Ore(c, P.StoneDark, "#c7865a", "#e6b28a");
        r["lead_ore_icon"] = c => Ore(c, P.StoneDark, "#8a95a8", "#c5cfdc");
        r["sulfur_ore_icon"] = c => Ore(c, P.Stone, "#d9c531", "#f5ea86");
        r["metal_icon"] = c => Ingots(c, P.Steel);
        r["lead_icon"] = c => Ingots(c, P.Lead);
        r["charcoal_icon"] = c =>
        {
            Rock(c, P.Coal, 38, 60, 22, 16);
            Rock(c, "#4a4442", 62, 64, 18, 14);
            c.Ellipse(P.Orange.Plain(0.7f), 42, 64, 4, 2);
            Glint(c, 34, 52, 5, 2);
        };
        r["sulfur_icon"] = c =>
        {
            Pile(c, P.Sulfur, 50, 78, 36, 30);
            // The crystals are painted over the heap, whose crest is at y 48, so their tips at y
            // 38 and 44 break its outline.
            c.Poly(Ink.Hex("#fff5a8"), 40, 48, 46, 38, 52, 48);
            c.Poly(Ink.Hex("#fff5a8"), 56, 56, 62, 44, 66, 56);
        };
        r["sand_icon"] = c =>
        {
            Pile(c, P.Sand, 50, 80, 40, 34);
            for (var i = 0; i < 7; i++)
            {
                // The remainder is taken before the multiplication, so the heights cycle through
                // 66, 58 and 50 while x runs from 30 to 72. This scatters the grains the same way
                // on every drawing.
                c.Circle(P.Sand.Shade(0.8f).Plain(0.7f), 30 + (i * 7), 66 - (i % 3 * 8), 1.5f);
            }
        };
        r["ground_icon"] = c =>
        {
            Pile(c, P.Earth, 50, 80, 40, 32);
            c.Stick(P.Grass, 44, 50, 40, 40, 2.5f);
            c.Stick(P.Grass, 48, 50, 50, 38, 2.5f);
            c.Circle(P.StoneLight, 62, 66, 4);
        };
        r["clay_icon"] = c =>
        {
            c.Rect(P.Clay, 18, 44, 64, 36, 14);
            c.Rect(P.Clay.Shade(1.12f), 28, 30, 40, 24, 10);
            c.Bar(P.Clay.Shade(0.7f).Plain(0.6f), 32, 62, 60, 58, 2);
        };
        r["brick_icon"] = c =>
        {
            // The mortar-side shadow is placed relative to the brick, so moving a brick needs only
            // new arguments.
            void Brick(float x, float y) { c.Rect(P.Brick, x, y, 40, 18, 2); c.Rect(P.Brick.Shade(0.8f).Plain(0.6f), x + 4, y + 12, 32, 3); }
            Brick(10, 58);
            Brick(50, 58);
            // The upper brick spans x 30 to 70 and so straddles the joint at x 50 between the two
            // lower ones.
            Brick(30, 38);
        };
        r["glass_fragments_icon"] = c =>
        {
            // The with clause comes after Plain, so Flat is false in the result whatever Plain
            // sets.
            c.Poly(P.Glass.Plain(0.85f) with { Flat = false }, 20, 70, 38, 30, 50, 64);
            c.Poly(P.Glass.Plain(0.85f) with { Flat = false }, 48, 76, 62, 24, 80, 60);
            c.Poly(P.Glass.Plain(0.85f) with { Flat = false }, 30, 82, 44, 70, 54, 86);
            c.Bar(P.White.Plain(0.8f), 56, 40, 60, 30, 2);
        };
        r["fiber_icon"] = c =>
        {
            for (var i = 0; i < 6; i++)
            {
                // The strands stand 4 units apart at the foot and 8 at the tip, so they fan out.
                // The first runs from x 40 to 30 and the last from 60 to 70.
                c.Stick(i % 2 == 0 ? P.Grass : P.Leaf, 50 + ((i - 2.5f) * 4), 86, 30 + (i * 8), 14, 3);
            }

            c.Rect(P.Rope, 40, 56, 20, 9, 3);
        };
        r["rope_icon"] = c =>
        {
            // A coil: rings of twisted fibre, the loose end lying out along the ground.
            c.Stick(P.Rope.Shade(0.9f), 60, 82, 92, 86, 6);
            // The rings follow the loose end so that the coil covers the place where it begins.
            c.Ring(P.Rope, 50, 48, 36, 10);
            c.Ring(P.Rope.Shade(0.9f), 50, 48, 24, 9);
            for (var i = 0; i < 16; i++)
            {
                // Sixteen steps of 22.5 degrees make a full circle, so the twist marks are evenly
                // spaced all round. A new count needs a new angle.
                using (c.Rotate(i * 22.5f, 50, 48))
                {
                    c.Bar(P.Rope.Shade(0.65f).Plain(0.8f), 48, 14, 52, 22, 1.4f);
                    c.Bar(P.Rope.Shade(0.6f).Plain(0.8f), 48, 26, 52, 33, 1.4f);
                }
            }
        };
        r["leather_icon"] = c => Hide(c, P.Leather, marks: false);
        r["fure_icon"] = c => Hide(c, P.Fur, marks: true);
        r["fat_icon"] = c =>
        {
            c.Rect(Ink.Hex("#f3ead0"), 18, 38, 64, 40, 14);
            c.Rect(Ink.Hex("#e7c9a8"), 24, 46, 52, 8, 4);
            Glint(c, 34, 44, 8, 3);
        };
        // The bone is drawn upright about x 50 with a pair of knobs at each end, and Diagonal
        // decides how it lies on the canvas.
        r["bone"] = c => Diagonal(c, () =>
        {
            c.Stick(P.Bone, 50, 80, 50, 22, 10);
            c.Circle(P.Bone, 44, 18, 8);
            c.Circle(P.Bone, 56, 18, 8);
            c.Circle(P.Bone, 44, 84, 8);
            c.Circle(P.Bone, 56, 84, 8);
        });
        r["medicinal_plant_icon"] = c =>
        {
            c.Stick(P.LeafDark, 50, 90, 50, 30, 4);
            foreach (var (y, d) in new[] { (70f, -1f), (56f, 1f), (42f, -1f), (32f, 1f) })
            {
                // The factor d puts leaves on alternate sides. Its offset of 14 equals the leaf's
                // half-width, so each leaf just reaches the stem at x 50.
                c.Ellipse(P.Leaf, 50 + (d * 14), y, 14, 6);
            }

            c.Circle(Ink.Hex("#c77dd6"), 50, 22, 6);
            c.Circle(Ink.Hex("#c77dd6"), 42, 26, 4);
        };
        r["manure_icon"] = c =>
        {
            // The three layers get narrower, higher and lighter in turn, and each overlaps the one
            // below.
            c.Ellipse(P.Earth.Shade(0.8f), 50, 76, 30, 10);
            c.Ellipse(P.Earth, 50, 64, 22, 9);
            c.Ellipse(P.Earth.Shade(1.1f), 50, 52, 14, 8);
            c.Stick(P.Grass.Plain(0.7f), 64, 40, 70, 30, 2);
            c.Stick(P.Grass.Plain(0.7f), 36, 40, 30, 28, 2);
        };
        r["gunpowder"] = c =>
        {
            c.Poly(P.Cloth, 28, 34, 72, 34, 80, 84, 20, 84);
            c.Rect(P.Rope, 34, 26, 32, 10, 3);
            Pile(c, P.Coal, 50, 34, 14, 8);
            c.Circle(P.Red, 50, 60, 10);
            c.Circle(P.Yellow.Plain(), 50, 60, 4);
        };
    }

    /// <summary>A lumpy stone lit from the top left.</summary>
    private static void Rock(IconCanvas c, Ink ink, float cx, float cy, float rx, float ry) =>
        c.Poly(ink, cx - rx, cy + (ry * 0.4f), cx - (rx * 0.7f), cy - (ry * 0.7f), cx - (rx * 0.1f), cy - ry, cx + (rx * 0.7f), cy - (ry * 0.6f), cx + rx, cy + (ry * 0.2f), cx + (rx * 0.6f), cy + ry, cx - (rx * 0.5f), cy + ry);

    /// <summary>
    /// Paints one large rock with four veins on it. The glint argument is a colour for the bright
    /// spots and has nothing to do with the Glint method used elsewhere.
    /// </summary>
    private static void Ore(IconCanvas c, Ink rock, Ink vein, Ink glint)
    {
        Rock(c, rock, 48, 56, 34, 26);
        foreach (var (x, y, s) in new[] { (36f, 50f, 6f), (56f, 44f, 5f), (58f, 64f, 7f), (40f, 68f, 4f) })
        {
            // Each vein is a diamond reaching s units from its centre. For (58, 64, 7) it spans x
            // 51 to 65, and its bright spot sits up and to the left at (55.9, 61.9) with radius
            // 2.1.
            c.Poly(vein, x - s, y, x, y - s, x + s, y, x, y + s);
            c.Circle(glint.Plain(), x - (s * 0.3f), y - (s * 0.3f), s * 0.3f);
        }
    }

    /// <summary>
    /// Stacks three bars of one metal, two below and one above.
    /// </summary>
    private static void Ingots(IconCanvas c, Ink metal)
    {
        void Ingot(float x, float y)
        {
            // The darker front face has its base 14 units below y, and the lighter top face rises
            // 6 units above it. Both use the edge from x + 6 to x + 34, so they meet without a
            // gap.
            c.Poly(metal.Shade(0.8f), x, y + 14, x + 40, y + 14, x + 34, y, x + 6, y);
            c.Poly(metal, x + 6, y, x + 34, y, x + 30, y - 6, x + 10, y - 6);
        }

        Ingot(8, 66);
        Ingot(52, 66);
        // This bar's base is at 46 + 14 = 60, the same height as the top of the lower bars at 66 -
        // 6, so it rests on them exactly.
        Ingot(30, 46);
        Glint(c, 42, 42, 8, 1.5f);
    }

    /// <summary>A heap of something loose (sand, earth, powder).</summary>
    private static void Pile(IconCanvas c, Ink ink, float cx, float bottom, float rx, float height) =>
        c.Poly(ink, cx - rx, bottom, cx - (rx * 0.7f), bottom - (height * 0.5f), cx - (rx * 0.3f), bottom - (height * 0.9f), cx + (rx * 0.1f), bottom - height, cx + (rx * 0.5f), bottom - (height * 0.75f), cx + (rx * 0.85f), bottom - (height * 0.35f), cx + rx, bottom);

    /// <summary>A stretched hide; fur shows tufts.</summary>
    private static void Hide(IconCanvas c, Ink ink, bool marks)
    {
        c.Poly(ink, 30, 16, 50, 24, 70, 16, 74, 34, 88, 40, 78, 56, 84, 80, 62, 74, 50, 88, 38, 74, 16, 80, 22, 56, 12, 40, 26, 34);
        if (marks)
        {
            // Tufts and creases both derive from the hide's own ink, so a new hide colour needs no
            // second colour.
            foreach (var (x, y) in new[] { (38f, 40f), (58f, 36f), (50f, 56f), (36f, 62f), (64f, 60f) })
            {
                c.Poly(ink.Shade(0.7f).Plain(0.7f), x - 4, y + 3, x, y - 4, x + 4, y + 3);
            }
        }
        else
        {
            c.Bar(ink.Shade(0.7f).Plain(0.5f), 40, 46, 60, 46, 1.5f);
            c.Bar(ink.Shade(0.7f).Plain(0.5f), 44, 58, 56, 58, 1.5f);
        }
    }
}
