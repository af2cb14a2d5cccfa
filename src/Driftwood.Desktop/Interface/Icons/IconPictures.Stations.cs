/*
 * Fills a dictionary with the drawing delegates for stations, furniture and wall pictures.
 * AddStations stores the delegates, which paint only when called with a canvas. Some icons are
 * drawn flat in canvas coordinates, while solid furniture is built in a small three-axis space:
 * Block paints a box from a range on each axis, Iso turns a point of that space into a canvas
 * point, and Quad fills a face given by such points. There is no depth sorting in these methods,
 * so the order of calls decides what hides what.
 */
namespace Driftwood.Desktop.Interface.Icons;

/// <summary>Stations, furniture and the pictures for the walls.</summary>
internal static partial class IconPictures
{
    private static void AddStations(Dictionary<string, Action<IconCanvas>> r)
    {
        r["camp_fire_icon"] = c =>
        {
            // The stones come first, then the crossed logs, then the flame, so the fire stands in
            // front of all of them.
            foreach (var (x, y) in new[] { (30f, 80f), (50f, 84f), (70f, 80f) })
            {
                Rock(c, P.Stone, x, y, 10, 7);
            }

            c.Stick(P.Wood, 24, 78, 70, 60, 8);
            c.Stick(P.WoodDark, 76, 78, 30, 60, 8);
            Flame(c, 50, 70, 20);
        };
        r["furnace_icon"] = c =>
        {
            c.Poly(P.Stone, 16, 88, 22, 32, 36, 16, 64, 16, 78, 32, 84, 88);
            c.Rect(P.StoneDark, 60, 4, 14, 18, 2);
            // The upper half of the ellipse and the rectangle below share the width from x 32 to
            // 68 and meet at y 66, which makes one arched opening.
            c.Ellipse(P.Black, 50, 66, 18, 16, 180, 360);
            c.Rect(P.Black, 32, 66, 36, 14);
            Flame(c, 50, 80, 11);
            foreach (var (x, y) in new[] { (30f, 40f), (52f, 30f), (68f, 46f) })
            {
                c.Bar(P.StoneDark.Plain(0.7f), x - 6, y, x + 6, y, 1.5f);
            }
        };
        r["barrel_icon"] = c =>
        {
            c.Rect(P.Wood, 22, 18, 56, 72, 12);
            c.Ellipse(P.Water, 50, 20, 26, 7);
            c.Ring(P.WoodDark.Plain(), 50, 20, 27, 3);
            foreach (var y in new[] { 36f, 72f })
            {
                c.Rect(P.MetalDark, 21, y, 58, 6, 2);
            }

            c.Bar(P.WoodDark.Plain(0.6f), 38, 28, 38, 86, 1.4f);
            c.Bar(P.WoodDark.Plain(0.6f), 62, 28, 62, 86, 1.4f);
        };
        r["bed_icon"] = c =>
        {
            Block(c, P.Wood, 0, 1, -0.3f, -0.05f, 0, 1);
            // The layers are stacked by their height ranges. The mattress starts at -0.05, where
            // the frame ends, and both blanket and pillow start at 0.12, where the mattress ends.
            Block(c, P.Cloth, 0.05f, 0.95f, -0.05f, 0.12f, 0.05f, 0.95f);
            Block(c, Ink.Hex("#5a86c0"), 0.05f, 0.95f, 0.12f, 0.16f, 0.35f, 0.95f);
            // The pillow ends at 0.3 on the third axis and the blanket starts at 0.35, so a strip
            // of mattress shows between them.
            Block(c, P.White, 0.15f, 0.85f, 0.12f, 0.24f, 0.07f, 0.3f);
            Block(c, P.WoodDark, 0, 1, -0.3f, 0.45f, -0.1f, 0);
        };
        r["sleeping_bag"] = c =>
        {
            using (c.Rotate(-25))
            {
                c.Rect(Ink.Hex("#3f7a9a"), 14, 34, 72, 34, 16);
                c.Rect(Ink.Hex("#2f6080"), 58, 34, 28, 34, 16);
                c.Rect(Ink.Hex("#e6dccb"), 62, 40, 18, 22, 8);
                c.Bar(Ink.Hex("#e8c848").Plain(), 20, 51, 56, 51, 2);
            }
        };
        r["tent"] = c =>
        {
            // The whole tent is painted first, then a darker strip down its right side, then the
            // opening over both.
            c.Poly(P.Military, 10, 84, 50, 18, 90, 84);
            c.Poly(P.Military.Shade(0.75f), 50, 18, 90, 84, 70, 84);
            c.Poly(P.Black, 40, 84, 50, 50, 60, 84);
            c.Stick(P.WoodDark, 50, 12, 50, 20, 3);
        };
        r["chest_cion"] = c => Chest(c, P.Wood, P.Gold);
        r["inventory_box_icon"] = c =>
        {
            Block(c, P.Plank, 0.05f, 0.95f, -0.3f, 0.6f, 0.05f, 0.95f);
            // The brace runs from corner to corner of the box's face at 0.95 on the third axis.
            // The numbers repeat the box's own limits, so they must change together with the Block
            // call.
            var a = Iso(0.05f, -0.3f, 0.95f);
            var b = Iso(0.95f, 0.6f, 0.95f);
            c.Bar(P.WoodDark, a.X, a.Y, b.X, b.Y, 4);
            // The second brace crosses the face at x 0.95 in the same way and starts at the bottom
            // corner that both faces share.
            var d = Iso(0.95f, -0.3f, 0.95f);
            var e = Iso(0.95f, 0.6f, 0.05f);
            c.Bar(P.WoodDark, d.X, d.Y, e.X, e.Y, 4);
        };
        r["garden_bed_icon"] = c => GardenBed(c, P.Wood);
        r["garden_bed_stone"] = c => GardenBed(c, P.Stone);
        r["garden_bed_brick"] = c => GardenBed(c, P.Brick);
        r["standing_torch"] = c =>
        {
            c.Stick(P.WoodDark, 50, 92, 50, 36, 6);
            c.Stick(P.WoodDark, 50, 88, 36, 94, 4);
            c.Stick(P.WoodDark, 50, 88, 64, 94, 4);
            c.Poly(P.MetalDark, 38, 30, 62, 30, 56, 42, 44, 42);
            Flame(c, 50, 32, 12);
        };
        r["torch_on_wall_icon"] = c =>
        {
            c.Rect(P.Stone, 8, 8, 30, 84, 2);
            c.Bar(P.StoneDark.Plain(0.7f), 8, 36, 38, 36, 1.5f);
            c.Bar(P.StoneDark.Plain(0.7f), 8, 64, 38, 64, 1.5f);
            c.Rect(P.MetalDark, 32, 52, 18, 8, 2);
            c.Stick(P.Wood, 42, 76, 58, 36, 7);
            Flame(c, 59, 36, 12);
        };

        r["chair_icon"] = c =>
        {
            Block(c, P.Wood, 0.25f, 0.75f, 0.05f, 0.15f, 0.25f, 0.75f);
            // The legs end at height 0.05, where the seat begins. Three are drawn, and there is
            // none at the corner with low x and low z.
            Block(c, P.WoodDark, 0.68f, 0.75f, -0.45f, 0.05f, 0.68f, 0.75f);
            Block(c, P.WoodDark, 0.25f, 0.32f, -0.45f, 0.05f, 0.68f, 0.75f);
            Block(c, P.WoodDark, 0.68f, 0.75f, -0.45f, 0.05f, 0.25f, 0.32f);
            Block(c, P.Wood, 0.25f, 0.75f, 0.15f, 0.8f, 0.2f, 0.27f);
        };
        // The first number is the table's height. Here the top starts at -0.3 + 0.55 = 0.25, while
        // the coffee table's starts at -0.15.
        r["wooden_table"] = c => Table(c, P.Wood, 0.55f, 0.1f);
        r["kitchen_table_icon"] = c => Table(c, P.WoodLight, 0.55f, 0);
        r["coffee_table_icon"] = c => Table(c, P.WoodDark, 0.15f, 0.05f);
        r["sofa_icon"] = c =>
        {
            var red = Ink.Hex("#b24a3a");
            Block(c, red, 0, 1, -0.3f, 0.05f, 0.15f, 0.85f);
            // The back rises from the top of the seat at 0.05. The arms start at the same height
            // but reach only 0.25, and they are painted after it.
            Block(c, red, 0, 1, 0.05f, 0.55f, 0, 0.18f);
            Block(c, red.Shade(0.9f), 0, 0.14f, 0.05f, 0.25f, 0.15f, 0.85f);
            Block(c, red.Shade(0.9f), 0.86f, 1, 0.05f, 0.25f, 0.15f, 0.85f);
        };
        r["cupboard_closed_icon"] = c => Cupboard(c, open: false);
        r["cupboard_room_icon"] = c => Cupboard(c, open: true);
        r["wooden_drawer"] = c =>
        {
            Block(c, P.Wood, 0.1f, 0.9f, -0.35f, 0.6f, 0.25f, 0.75f);
            for (var i = 0; i < 3; i++)
            {
                // Each drawer front is 0.24 high and the step is 0.3, which leaves gaps of 0.06.
                // The fronts start at -0.28, 0.02 and 0.32, and the last ends at 0.56, below the
                // cabinet's top at 0.6.
                var y0 = -0.28f + (i * 0.3f);
                Quad(c, P.WoodLight, Iso(0.16f, y0, 0.75f), Iso(0.84f, y0, 0.75f), Iso(0.84f, y0 + 0.24f, 0.75f), Iso(0.16f, y0 + 0.24f, 0.75f));
                // The knob's place is worked out in the furniture's space and then projected, so
                // it stays in the middle of the drawer front.
                var k = Iso(0.5f, y0 + 0.12f, 0.75f);
                c.Circle(P.Gold, k.X, k.Y, 2.5f);
            }
        };
        r["fence"] = c =>
        {
            c.Bar(P.Wood, 6, 44, 94, 44, 8);
            c.Bar(P.Wood, 6, 70, 94, 70, 8);
            foreach (var x in new[] { 18f, 42f, 66f, 88f })
            {
                // The pickets follow the rails so that they stand in front of them. The fourth
                // corner, at y 16, makes the pointed top.
                c.Poly(P.WoodLight, x - 7, 92, x + 7, 92, x + 7, 26, x, 16, x - 7, 26);
            }
        };
        r["bear_rug_icon"] = c => Rug(c, Ink.Hex("#6a4a30"), head: true);
        r["sheep_rug_icon"] = c => Rug(c, Ink.Hex("#f1ece0"), head: false);

        r["picture_1"] = c => Picture(c, P.WoodDark, () =>
        {
            c.Rect("#f2a25a", 20, 20, 60, 34);
            // The sun is centred on the horizon at y 52 and painted before the sea, which hides
            // its lower half.
            c.Circle(P.Yellow.Plain(), 50, 52, 12);
            c.Rect(P.Sea, 20, 52, 60, 28);
            c.Bar(P.Yellow.Plain(0.7f), 38, 60, 62, 60, 2);
        });
        r["picture_2"] = c => Picture(c, P.Gold, () =>
        {
            c.Rect("#9fd4f0", 20, 20, 60, 60);
            c.Poly(P.StoneLight, 20, 80, 44, 34, 60, 58, 68, 46, 80, 64, 80, 80);
            // The snow cap shares the mountain's peak at (44, 34), so the two must be moved
            // together.
            c.Poly(P.White, 38, 45, 44, 34, 50, 45);
        });
        r["picture_3"] = c => Picture(c, P.Wood, () =>
        {
            c.Rect("#8fd0ea", 20, 20, 60, 60);
            c.Rect(P.Sand, 20, 66, 60, 14);
            c.Stick(P.Wood, 40, 70, 48, 36, 3);
            c.Ellipse(P.Leaf, 56, 36, 10, 4);
            c.Ellipse(P.Leaf, 40, 36, 10, 4);
        });
        r["picture_4"] = c => Picture(c, P.Black, () =>
        {
            c.Rect(P.White, 20, 20, 60, 60);
            c.Rect(P.Red, 24, 24, 24, 30);
            c.Rect(P.Water, 52, 44, 24, 32);
            c.Rect(P.Yellow, 24, 58, 24, 18);
        });
        r["picture_5"] = c => Picture(c, P.WoodLight, () =>
        {
            c.Rect("#2a3a6a", 20, 20, 60, 60);
            c.Circle(P.White.Plain(0.9f), 62, 34, 8);
            // A disc in the sky's own colour covers part of the moon and leaves a crescent. It has
            // to match the background rectangle.
            c.Circle("#2a3a6a", 66, 31, 7);
            foreach (var (x, y) in new[] { (30f, 30f), (44f, 26f), (34f, 48f), (70f, 56f) })
            {
                c.Circle(P.White.Plain(0.9f), x, y, 1.5f);
            }

            c.Poly(P.Black, 20, 80, 36, 62, 50, 72, 66, 60, 80, 80);
        });
        r["quessa_picture_icon"] = c => Picture(c, P.Gold, () =>
        {
            c.Rect("#c9a77a", 20, 20, 60, 60);
            c.Ellipse(Ink.Hex("#3a2a20"), 50, 46, 14, 18);
            // The face goes over the larger dark ellipse, whose uncovered rim reads as hair.
            c.Circle(P.Skin, 50, 44, 10);
            // Only the upper half of the ellipse is drawn, so the shoulders stop at y 80, the
            // lower edge of the picture.
            c.Ellipse(Ink.Hex("#5a3a6a"), 50, 80, 22, 16, 180, 360);
        });
        r["tavrin_picture_icon"] = c => Picture(c, P.WoodDark, () =>
        {
            c.Rect("#9fd4f0", 20, 20, 60, 60);
            c.Rect(P.Sea, 20, 58, 60, 22);
            c.Poly(P.Wood, 32, 60, 68, 60, 62, 68, 38, 68);
            c.Poly(P.White, 50, 28, 50, 58, 66, 56);
            c.Bar(P.WoodDark.Plain(), 50, 28, 50, 60, 2);
        });
    }

    private static void Chest(IconCanvas c, Ink wood, Ink metal)
    {
        c.Rect(wood, 14, 42, 72, 44, 4);
        // The upper half of the ellipse forms the domed lid, as wide as the body and resting on
        // its top edge at y 42.
        c.Ellipse(wood.Shade(1.1f), 50, 42, 36, 24, 180, 360);
        c.Rect(P.MetalDark, 14, 40, 72, 6);
        c.Rect(P.MetalDark, 24, 20, 6, 66);
        c.Rect(P.MetalDark, 70, 20, 6, 66);
        c.Rect(metal, 44, 40, 12, 16, 2);
        c.Circle(P.Black.Plain(), 50, 50, 2);
    }

    private static void GardenBed(IconCanvas c, Ink rim)
    {
        Block(c, rim, 0, 1, -0.3f, 0.05f, 0.1f, 0.9f);
        // The earth lies at height 0.05, exactly the top of the rim block, and is inset by 0.08 on
        // each side so that the rim shows around it.
        Quad(c, P.Earth, Iso(0.08f, 0.05f, 0.18f), Iso(0.92f, 0.05f, 0.18f), Iso(0.92f, 0.05f, 0.82f), Iso(0.08f, 0.05f, 0.82f));
        foreach (var (x, z) in new[] { (0.3f, 0.35f), (0.7f, 0.35f), (0.3f, 0.65f), (0.7f, 0.65f) })
        {
            var p = Iso(x, 0.05f, z);
            // The plant's root point is projected first and the leaves are then offset in canvas
            // units, so they keep their size and upright stance.
            c.Ellipse(P.Leaf, p.X - 4, p.Y - 5, 5, 2.5f);
            c.Ellipse(P.Grass, p.X + 4, p.Y - 6, 5, 2.5f);
        }
    }

    /// <summary>
    /// Draws four legs and a top slab. The height is measured from the floor level of -0.3 to the
    /// underside of the slab.
    /// </summary>
    private static void Table(IconCanvas c, Ink wood, float height, float inset)
    {
        var top = -0.3f + height;
        foreach (var (x, z) in new[] { (0.1f, 0.1f), (0.84f, 0.1f), (0.1f, 0.84f), (0.84f, 0.84f) })
        {
            Block(c, wood.Shade(0.8f), x + inset, x + inset + 0.06f, -0.3f, top, z, z + 0.06f);
        }

        // The slab comes after the legs, so it covers whatever part of them would show above its
        // edge.
        Block(c, wood, 0, 1, top, top + 0.1f, 0, 1);
    }

    private static void Cupboard(IconCanvas c, bool open)
    {
        Block(c, P.Wood, 0.15f, 0.85f, -0.4f, 1.05f, 0.3f, 0.7f);
        // The door's corners are listed around its edge, as for the other quads here. They lie at
        // 0.7 on the third axis, the limit of the cabinet block, and are used only in the closed
        // state.
        var left = (Iso(0.18f, -0.35f, 0.7f), Iso(0.49f, -0.35f, 0.7f), Iso(0.49f, 1, 0.7f), Iso(0.18f, 1, 0.7f));
        if (open)
        {
            Quad(c, Ink.Hex("#3a2a1e"), Iso(0.18f, -0.35f, 0.7f), Iso(0.82f, -0.35f, 0.7f), Iso(0.82f, 1, 0.7f), Iso(0.18f, 1, 0.7f));
            Quad(c, P.WoodLight, Iso(0.2f, 0.3f, 0.7f), Iso(0.8f, 0.3f, 0.7f), Iso(0.8f, 0.36f, 0.7f), Iso(0.2f, 0.36f, 0.7f));
            // The open door keeps its hinge edge at x 0.18 and runs out from 0.7 to 1.05 on the
            // third axis, so it stands at a right angle to the front. Returning here leaves out
            // the closed doors and their knobs.
            Quad(c, P.WoodLight, Iso(0.18f, -0.35f, 0.7f), Iso(0.18f, -0.35f, 1.05f), Iso(0.18f, 1, 1.05f), Iso(0.18f, 1, 0.7f));
            return;
        }

        Quad(c, P.WoodLight, left.Item1, left.Item2, left.Item3, left.Item4);
        Quad(c, P.WoodLight, Iso(0.51f, -0.35f, 0.7f), Iso(0.82f, -0.35f, 0.7f), Iso(0.82f, 1, 0.7f), Iso(0.51f, 1, 0.7f));
        var k = Iso(0.5f, 0.35f, 0.7f);
        // The knobs flank the gap between the doors, which end at x 0.49 and start again at 0.51.
        // Their offsets are in canvas units, added after the projection.
        c.Circle(P.Gold, k.X - 3, k.Y, 2);
        c.Circle(P.Gold, k.X + 3, k.Y + 1.5f, 2);
    }

    /// <summary>
    /// Draws a spread skin whose four outer corners are the legs. With a head it adds ears and a
    /// nose, and without one it scatters darker patches instead.
    /// </summary>
    private static void Rug(IconCanvas c, Ink fur, bool head)
    {
        c.Poly(fur, 30, 20, 70, 20, 80, 10, 88, 24, 76, 36, 78, 66, 88, 78, 80, 90, 70, 80, 30, 80, 20, 90, 12, 78, 22, 66, 24, 36, 12, 24, 20, 10);
        c.Ellipse(fur.Shade(1.12f), 50, 50, 18, 24);
        if (head)
        {
            c.Circle(fur.Shade(0.9f), 50, 14, 12);
            c.Circle(fur.Shade(0.9f), 40, 5, 4);
            c.Circle(fur.Shade(0.9f), 60, 5, 4);
            c.Ellipse(P.Black, 50, 20, 4, 3);
        }
        else
        {
            foreach (var (x, y) in new[] { (40f, 36f), (58f, 44f), (44f, 60f), (60f, 64f) })
            {
                c.Circle(fur.Shade(0.88f), x, y, 5);
            }
        }
    }

    /// <summary>
    /// Paints the frame and then runs the scene over it. The frame covers 12 to 88 both ways and
    /// the scenes fill 20 to 80, which leaves a border of 8. Nothing here clips the scene, so it
    /// must keep within those limits by itself.
    /// </summary>
    private static void Picture(IconCanvas c, Ink frame, Action scene)
    {
        c.Rect(frame, 12, 12, 76, 76, 3);
        scene();
    }
}
