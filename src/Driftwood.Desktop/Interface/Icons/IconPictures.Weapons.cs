/*
 * Adds the recipes for knives, clubs, bows, guns and ammunition to the shared table, to be run
 * later by Paint. Upright weapons reuse Diagonal, Handle and Lashing from the tools, while long
 * guns are drawn level and tilted by Longgun. Blade, Handgun, Arrow and Cartridges turn a few
 * parameters into a whole picture; the other recipes spell out their shapes in place. Coordinates
 * inside a rotation belong to the unturned drawing, and later shapes cover earlier ones, so both
 * the nesting and the order of calls matter.
 */
namespace Driftwood.Desktop.Interface.Icons;

/// <summary>Blades, clubs, bows and firearms, and what they shoot.</summary>
internal static partial class IconPictures
{
    private static void AddWeapons(Dictionary<string, Action<IconCanvas>> r)
    {
        r["knife"] = c => Blade(c, P.Steel, P.Black, length: 46, width: 11, guard: P.MetalDark);
        r["stone_knife_icon"] = c => Diagonal(c, () =>
        {
            c.Stick(P.Wood, 50, 92, 50, 60, 8);
            Lashing(c, 50, 58);
            c.Poly(P.StoneLight, 44, 56, 56, 56, 58, 34, 50, 10, 42, 30);
            c.Poly(P.Stone.Plain(0.5f), 50, 14, 52, 50, 56, 36);
        });
        r["bone_knife"] = c => Diagonal(c, () =>
        {
            c.Stick(P.Leather, 50, 92, 50, 62, 9);
            c.Poly(P.Bone, 43, 62, 57, 62, 56, 34, 50, 8, 44, 34);
            c.Circle(P.Bone, 43, 62, 4);
            c.Circle(P.Bone, 57, 62, 4);
        });
        r["machete_icon"] = c => Diagonal(c, () =>
        {
            c.Stick(P.Black, 50, 92, 50, 66, 9);
            c.Poly(P.Steel, 44, 66, 58, 66, 60, 24, 54, 8, 44, 12);
            c.Bar(P.MetalDark, 42, 66, 60, 66, 4);
            Glint(c, 52, 36, 2, 14);
        });
        r["catana_icon"] = c => Diagonal(c, () =>
        {
            c.Stick(Ink.Hex("#3a2f5a"), 50, 94, 50, 70, 7);
            // Gives three wrappings, at y 74, 80 and 86; 92 is already outside the loop. The last
            // ends at y 89, short of the grip's end at 94.
            for (var y = 74; y < 92; y += 6)
            {
                c.Bar(P.White.Plain(0.7f), 46, y, 54, y + 3, 1.5f);
            }

            c.Ellipse(P.Gold, 50, 69, 9, 3);
            c.Poly(P.Steel, 47, 67, 53, 67, 54, 30, 52, 10, 48, 4, 47, 30);
            c.Bar(P.White.Plain(0.6f), 52, 60, 51, 10, 1.2f);
        });
        r["mace_icon"] = c => Diagonal(c, () =>
        {
            Handle(c, P.WoodDark, 92, 34, 7);
            // Eight spikes at 45 degree steps around the ball's centre (50, 26). Their bases lie
            // 14 units out, the ball's own radius, and their tips 22, so 8 units stand clear. A
            // change of radius needs the spike's y values changed with it.
            for (var i = 0; i < 8; i++)
            {
                using (c.Rotate(i * 45, 50, 26))
                {
                    c.Poly(P.Steel, 47, 12, 50, 4, 53, 12);
                }
            }

            c.Circle(P.MetalDark, 50, 26, 14);
            Glint(c, 45, 21, 4, 3);
        });
        r["wooden_club"] = c => Diagonal(c, () =>
        {
            c.Poly(P.Wood, 46, 92, 54, 92, 62, 30, 58, 10, 42, 10, 38, 30);
            c.Stick(P.WoodDark, 50, 92, 50, 78, 10);
            c.Ellipse(P.WoodDark.Plain(0.4f), 46, 40, 2, 4);
            c.Ellipse(P.WoodDark.Plain(0.4f), 54, 24, 2, 3);
        });
        r["wooden_spiked_club"] = c => Diagonal(c, () =>
        {
            // The third value is the side a spike points to: -1 is left, 1 is right. The first one
            // has its base at x 38 from y 20 to 24 and its tip at (28, 22).
            foreach (var (x, y, d) in new[] { (38f, 22f, -1f), (62f, 30f, 1f), (40f, 40f, -1f), (60f, 14f, 1f), (61f, 46f, 1f) })
            {
                c.Poly(P.Steel, x, y - 2, x + (d * 10), y, x, y + 2);
            }

            c.Poly(P.WoodLight, 46, 92, 54, 92, 62, 30, 58, 10, 42, 10, 38, 30);
            c.Stick(P.WoodDark, 50, 92, 50, 78, 10);
        });
        r["bone_club"] = c => Diagonal(c, () =>
        {
            // A thigh bone made a club: heavy knuckle on top, a leather-wound grip below.
            c.Poly(P.Bone, 45, 90, 55, 90, 58, 40, 62, 24, 38, 24, 42, 40);
            c.Circle(P.Bone, 40, 18, 11);
            c.Circle(P.Bone, 60, 18, 11);
            c.Circle(P.Bone.Shade(0.9f), 50, 12, 9);
            c.Rect(P.Leather, 43, 66, 14, 26, 3);
            c.Bar(P.Leather.Shade(0.7f).Plain(0.8f), 43, 72, 57, 76, 1.5f);
            c.Bar(P.Leather.Shade(0.7f).Plain(0.8f), 43, 80, 57, 84, 1.5f);
        });
        r["bow_icon"] = c =>
        {
            using (c.Rotate(45))
            {
                // The string joins the two limb tips at x 58 and is painted first, so the wood
                // lies over its ends. The four limb pieces share end points and mirror about y =
                // 50; moving one joint means moving its neighbour and its mirror.
                c.Stick(Ink.Hex("#ece6d4").Plain(0.95f), 58, 8, 58, 92, 1.5f);
                c.Stick(P.Wood, 58, 8, 46, 28, 6);
                c.Stick(P.Wood, 46, 28, 42, 50, 7);
                c.Stick(P.Wood, 42, 50, 46, 72, 7);
                c.Stick(P.Wood, 46, 72, 58, 92, 6);
                c.Rect(P.Leather, 38, 43, 8, 14, 2);
            }
        };
        r["crossbow_icon"] = c =>
        {
            using (c.Rotate(-30))
            {
                c.Poly(P.Wood, 14, 48, 74, 46, 86, 50, 74, 56, 34, 56, 24, 64, 12, 62);
                c.Stick(P.MetalDark, 70, 22, 74, 50, 5);
                c.Stick(P.MetalDark, 74, 50, 70, 78, 5);
                // Both halves of the string meet at (46, 50), behind the limbs, so the bow is
                // shown drawn. Their outer ends must match the limb tips at (70, 22) and (70, 78).
                c.Stick(Ink.Hex("#ece6d4").Plain(0.9f), 70, 22, 46, 50, 1.2f);
                c.Stick(Ink.Hex("#ece6d4").Plain(0.9f), 46, 50, 70, 78, 1.2f);
                c.Rect(P.MetalDark, 38, 54, 6, 10, 1);
            }
        };
        r["pistol"] = c => Handgun(c, P.MetalDark, cylinder: false);
        r["revolver"] = c => Handgun(c, P.Metal, cylinder: true);
        r["machinegun"] = c => Longgun(c, () =>
        {
            c.Rect(P.Black, 18, 42, 60, 12, 2);
            c.Rect(P.MetalDark, 76, 45, 16, 5);
            c.Poly(P.Black, 8, 42, 22, 42, 22, 60, 6, 62);
            c.Poly(P.MetalDark, 44, 54, 54, 54, 56, 74, 46, 74);
            c.Poly(P.Black, 28, 54, 36, 54, 34, 68, 26, 68);
            c.Rect(P.MetalDark, 40, 36, 20, 6, 2);
        });
        r["shotgun"] = c => Longgun(c, () =>
        {
            c.Poly(P.Wood, 6, 50, 30, 46, 34, 54, 12, 62);
            c.Rect(P.MetalDark, 28, 44, 64, 7, 1);
            c.Rect(P.Metal, 36, 51, 52, 5, 1);
            c.Rect(P.Wood, 48, 50, 20, 8, 2);
            c.Poly(P.MetalDark, 30, 52, 36, 52, 36, 60, 30, 58);
        });
        r["dragunov_sniper_rifle"] = c => Longgun(c, () =>
        {
            c.Poly(P.Wood, 4, 50, 14, 44, 30, 46, 26, 52, 14, 52, 10, 60);
            c.Rect(P.Wood, 30, 44, 34, 9, 2);
            c.Rect(P.Black, 60, 46, 36, 4);
            c.Poly(P.Black, 40, 53, 48, 53, 48, 66, 42, 66);
            c.Rect(P.Black, 32, 34, 26, 7, 3);
            c.Circle(Ink.Hex("#3b6b8f"), 57, 37.5f, 3);
        });

        r["arrow_icon"] = c => Arrow(c, P.WoodLight, P.StoneLight, P.Red);
        // Has its own recipe because Arrow's measures are fixed: this shaft is shorter and
        // thicker, 66 by 5 against 72 by 4, and its head has no notch.
        r["crossbow_arrow_icon"] = c =>
        {
            using (c.Rotate(45))
            {
                c.Stick(P.WoodDark, 50, 88, 50, 22, 5);
                c.Poly(P.Metal, 44, 26, 50, 8, 56, 26);
                c.Poly(P.Black, 50, 70, 42, 88, 42, 78);
                c.Poly(P.Black, 50, 70, 58, 88, 58, 78);
            }
        };
        r["pistol_ammo"] = c => Cartridges(c, 3, 11, 26, P.Gold, P.Metal);
        r["revolver_ammo"] = c => Cartridges(c, 3, 12, 32, P.Gold, P.Clay);
        r["machinegun_bullet"] = c => Cartridges(c, 4, 9, 40, P.Gold, P.Black);
        r["dragunov_ammo"] = c => Cartridges(c, 3, 10, 52, Ink.Hex("#b0b8a0"), P.Clay);
        r["shotgun_ammo"] = c =>
        {
            for (var i = 0; i < 3; i++)
            {
                // The shells start at x 22, 44 and 66 and are 16 wide, so the row ends at 82. The
                // middle one sits 6 units lower, and its case, base and highlight must all take
                // the same offset to stay together. The base starts 4 units above the case's lower
                // end, so no gap shows between them.
                var x = 22 + (i * 22);
                c.Rect(P.Red, x, 22 + (i % 2 * 6), 16, 46, 3);
                c.Rect(P.Gold, x, 64 + (i % 2 * 6), 16, 14, 2);
                c.Bar(P.White.Plain(0.35f), x + 4, 26 + (i % 2 * 6), x + 4, 60 + (i % 2 * 6), 2);
            }
        };
    }

    /// <summary>A straight blade on a handle.</summary>
    private static void Blade(IconCanvas c, Ink blade, Ink grip, float length, float width, Ink guard) => Diagonal(c, () =>
    {
        // The base of the blade is fixed at y 58, so length only moves the tip: 46 puts it at y
        // 12. The shoulders lie at 14 and 10 below the tip, which makes the point uneven, and
        // length must exceed 14 to keep them above the base. The glint does not follow length; it
        // stays around y 40.
        var top = 92 - 34 - length;
        c.Stick(grip, 50, 92, 50, 62, 9);
        c.Bar(guard, 40, 60, 60, 60, 5);
        c.Poly(blade, 50 - (width / 2), 58, 50 + (width / 2), 58, 50 + (width / 2), top + 14, 50, top, 50 - (width / 2), top + 10);
        Glint(c, 48, 40, 1.5f, 10);
    });

    /// <summary>
    /// Drawn level, with no rotation. The cylinder reaches 2 units above and 4 below the frame, so
    /// it has to follow the frame to be seen whole.
    /// </summary>
    private static void Handgun(IconCanvas c, Ink metal, bool cylinder)
    {
        c.Rect(metal, 16, 32, 66, 14, 3);
        if (cylinder)
        {
            c.Rect(metal.Shade(0.8f), 36, 30, 22, 20, 5);
            c.Bar(P.Black.Plain(0.5f), 40, 36, 54, 36, 1.5f);
            c.Bar(P.Black.Plain(0.5f), 40, 42, 54, 42, 1.5f);
        }

        c.Poly(P.Wood, 20, 44, 36, 44, 34, 80, 16, 80);
        c.Ring(P.MetalDark, 44, 52, 7, 3);
        c.Rect(P.Black, 76, 28, 4, 5);
        Glint(c, 40, 35, 14, 2);
    }

    /// <summary>A long gun laid rising to the right across the slot.</summary>
    private static void Longgun(IconCanvas c, Action paint)
    {
        // The negative angle lifts the right end, so recipes draw the gun level with its muzzle to
        // the right and its stock to the left.
        using (c.Rotate(-32))
        {
            paint();
        }
    }

    private static void Arrow(IconCanvas c, Ink shaft, Ink tip, Ink feather)
    {
        using (c.Rotate(45))
        {
            c.Stick(shaft, 50, 92, 50, 20, 4);
            // The last point, (50, 20), notches the head exactly where the shaft ends.
            c.Poly(tip, 42, 24, 50, 6, 58, 24, 50, 20);
            c.Poly(feather, 50, 72, 40, 90, 40, 78);
            c.Poly(feather, 50, 72, 60, 90, 60, 78);
        }
    }

    /// <summary>A few rounds standing side by side, the tallest for the long rifles.</summary>
    private static void Cartridges(IconCanvas c, int count, float width, float height, Ink brass, Ink tip)
    {
        var gap = width + 6;
        // Centres the row on x = 50. Three rounds of width 11 have a gap of 17 and stand at 33, 50
        // and 67; four of width 9 start at 27.5. The floats keep that half unit, and a count of
        // zero draws nothing.
        var start = 50 - (gap * (count - 1) / 2);
        for (var i = 0; i < count; i++)
        {
            var x = start + (i * gap);
            // Odd rounds stand 4 units higher, as y grows downward. For a height of 52 and width
            // of 10, the middle case has its top at y 26 and its bullet's point at 15, which shows
            // how little room is left for taller ones.
            var bottom = 82 - (i % 2 * 4);
            var top = bottom - height;
            c.Rect(brass, x - (width / 2), top, width, height, 2);
            // The bullet starts 1 unit inside the case on both sides and 1 below its top, so the
            // two overlap without a seam.
            c.Poly(tip, x - (width / 2) + 1, top + 1, x, top - (width * 1.1f), x + (width / 2) - 1, top + 1);
            c.Bar(P.White.Plain(0.4f), x - (width / 4), top + 4, x - (width / 4), bottom - 4, 1.5f);
        }
    }
}
