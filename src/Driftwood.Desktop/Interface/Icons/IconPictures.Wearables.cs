/*
 * Builds the pictures of clothing from two choices, a garment shape and a material, and adds a
 * hat, a cap and a backpack with recipes of their own. AddWearables pairs sprite keys with a Stuff
 * value, and the stored lambda calls the garment's painter when Paint asks for it. A painter takes
 * its colour from Base, lays down the outline, and in nearly all cases has Marks texture a box
 * inside it. Collars, lapels and the like come after the marks so that they stay unbroken.
 */
namespace Driftwood.Desktop.Interface.Icons;

/// <summary>Clothes by slot and material, and the backpack.</summary>
internal static partial class IconPictures
{
    /// <summary>
    /// A new value compiles without further changes, but Base would colour it as planks and Marks
    /// would give it the cloth patch, so both switches need a case for it.
    /// </summary>
    private enum Stuff
    {
        Bone,
        Cloth,
        Fur,
        Leather,
        Metal,
        Military,
        Wood,
    }

    private static void AddWearables(Dictionary<string, Action<IconCanvas>> r)
    {
        // A foreach loop makes fresh variables on each pass, so every stored lambda keeps its own
        // stuff. Capturing the counter of a plain for loop instead would leave all the recipes
        // reading its final value.
        foreach (var (key, stuff) in new[] { ("bone_helmet", Stuff.Bone), ("cloth_helmet", Stuff.Cloth), ("fur_cap_icon", Stuff.Fur), ("leather_helmet", Stuff.Leather), ("metal_helmet", Stuff.Metal), ("wood_helmet", Stuff.Wood) })
        {
            r[key] = c => Helmet(c, stuff);
        }

        foreach (var (key, stuff) in new[] { ("bone_chestplate", Stuff.Bone), ("leather_chestplate", Stuff.Leather), ("metal_chest_plate", Stuff.Metal), ("wood_chestplate", Stuff.Wood) })
        {
            r[key] = c => ChestPlate(c, stuff);
        }

        foreach (var (key, stuff) in new[] { ("cloth_torso", Stuff.Cloth), ("fur_shirt_icon", Stuff.Fur), ("leather_jacket", Stuff.Leather) })
        {
            r[key] = c => Shirt(c, stuff, open: stuff == Stuff.Leather);
        }

        foreach (var (key, stuff) in new[] { ("bone_leggings", Stuff.Bone), ("cloth_leggings", Stuff.Cloth), ("fur_pants_icon", Stuff.Fur), ("leather_leggings", Stuff.Leather), ("metal_pants", Stuff.Metal), ("wood_leggings", Stuff.Wood) })
        {
            r[key] = c => Pants(c, stuff);
        }

        foreach (var (key, stuff) in new[] { ("cloth_boots", Stuff.Cloth), ("fur_boots_icon", Stuff.Fur), ("leather_boots", Stuff.Leather), ("metal_boots", Stuff.Metal), ("military_boots", Stuff.Military), ("wood_footwear", Stuff.Wood) })
        {
            r[key] = c => Boots(c, stuff);
        }

        r["cowboy_hat"] = c =>
        {
            // The brim goes first, so the crown's lower edge at y 66 lands on its middle and hides
            // the back half of it there.
            c.Ellipse(P.Leather.Shade(1.15f), 50, 66, 42, 14);
            c.Poly(P.Leather, 28, 66, 30, 34, 42, 28, 50, 34, 58, 28, 70, 34, 72, 66);
            c.Rect(P.Black, 29, 54, 42, 7, 2);
        };
        r["military_cap"] = c =>
        {
            c.Ellipse(P.Military.Shade(0.8f), 60, 66, 32, 9);
            c.Ellipse(P.Military, 46, 58, 32, 28, 180, 360);
            c.Rect(P.Military.Shade(0.9f), 14, 54, 64, 10, 3);
            Camo(c, 40, 42);
            c.Circle(P.Gold, 46, 46, 4);
        };
        r["backpack_icon"] = c =>
        {
            c.Rect(P.Leather.Shade(0.8f), 30, 12, 40, 16, 8);
            c.Rect(P.Military, 20, 22, 60, 68, 14);
            c.Rect(P.Military.Shade(1.15f), 28, 52, 44, 30, 6);
            c.Rect(P.Military.Shade(0.8f), 28, 30, 44, 14, 4);
            // The strap runs from y 40 to 58, bridging the flap that ends at 44 and the pocket
            // that starts at 52, so it must follow both.
            c.Rect(P.Leather, 44, 40, 12, 18, 2);
            c.Circle(P.Gold, 50, 54, 2.5f);
        };
    }

    /// <summary>
    /// Wood has no arm of its own and takes the plank colour through the last one.
    /// </summary>
    private static Ink Base(Stuff stuff) => stuff switch
    {
        Stuff.Bone => P.Bone,
        Stuff.Cloth => P.Cloth,
        Stuff.Fur => P.Fur,
        Stuff.Leather => P.Leather,
        Stuff.Metal => P.Metal,
        Stuff.Military => P.Military,
        _ => P.Plank,
    };

    /// <summary>What tells the materials apart at a glance: planks, rivets, ribs, tufts, stitches, patches.</summary>
    private static void Marks(IconCanvas c, Stuff stuff, float x0, float y0, float x1, float y1)
    {
        // Only the wood and fur marks use this darker shade of the base colour; the other
        // materials bring fixed inks, so changing it leaves them as they are.
        var ink = Base(stuff).Shade(0.68f).Plain(0.75f);
        switch (stuff)
        {
            case Stuff.Wood:
                // Seams start 8 units in and stop more than 3 short of the right edge. A trouser
                // leg from x 24 to 46 gets two, at 32 and 41; a boot shaft 18 wide gets one.
                for (var x = x0 + 8; x < x1 - 3; x += 9)
                {
                    c.Bar(ink, x, y0 + 3, x, y1 - 3, 1.6f);
                }

                break;
            case Stuff.Metal:
                // Rivets sit 5 units in from the corners, so a box must be more than 10 wide and
                // high or they change sides.
                foreach (var (x, y) in new[] { (x0 + 5, y0 + 5), (x1 - 5, y0 + 5), (x0 + 5, y1 - 5), (x1 - 5, y1 - 5) })
                {
                    c.Circle(P.MetalDark.Plain(), x, y, 2.2f);
                }

                Glint(c, x0 + ((x1 - x0) * 0.3f), y0 + ((y1 - y0) * 0.35f), 4, (y1 - y0) * 0.25f);
                break;
            case Stuff.Bone:
                // For a chest plate's box, y 28 to 84, this gives five ribs, at 36, 46, 56, 66 and
                // 76.
                for (var y = y0 + 8; y < y1 - 3; y += 10)
                {
                    c.Stick(Ink.Hex("#cdbf9c").Plain(), x0 + 4, y, x1 - 4, y, 3);
                }

                break;
            case Stuff.Fur:
                // Each pass paints two tufts: one standing on the lower edge, and one near the top
                // set 3 units to the right, so the rows do not line up.
                for (var x = x0 + 6; x < x1 - 2; x += 9)
                {
                    c.Poly(ink, x - 3, y1, x, y1 - 6, x + 3, y1);
                    c.Poly(ink, x, y0 + 10, x + 3, y0 + 4, x + 6, y0 + 10);
                }

                break;
            case Stuff.Leather:
                // Stitches are 3 long with gaps of 4, down both sides. A boot shaft 30 high gets
                // four a side, the last ending 2 units above the box's lower edge.
                for (var y = y0 + 4; y < y1 - 4; y += 7)
                {
                    c.Bar(Ink.Hex("#e8c890").Plain(0.9f), x0 + 4, y, x0 + 4, y + 3, 1.4f);
                    c.Bar(Ink.Hex("#e8c890").Plain(0.9f), x1 - 4, y, x1 - 4, y + 3, 1.4f);
                }

                break;
            case Stuff.Military:
                Camo(c, (x0 + x1) / 2, (y0 + y1) / 2);
                break;
            default:
                // Cloth comes here and gets a single patch sized by the box: for a trouser leg 22
                // by 62 it is 5.5 by 15.5.
                c.Rect(Ink.Hex("#b9ae92").Plain(), x0 + ((x1 - x0) * 0.55f), y0 + ((y1 - y0) * 0.5f), (x1 - x0) * 0.25f, (y1 - y0) * 0.25f, 1);
                break;
        }
    }

    /// <summary>
    /// The blotches have a fixed size and reach 15 units left and 14 right of the centre, however
    /// large the caller's box is.
    /// </summary>
    private static void Camo(IconCanvas c, float cx, float cy)
    {
        c.Ellipse(Ink.Hex("#4a5230").Plain(0.8f), cx - 8, cy - 2, 7, 4);
        c.Ellipse(Ink.Hex("#8c8a5a").Plain(0.8f), cx + 8, cy + 4, 6, 3.5f);
    }

    private static void Helmet(IconCanvas c, Stuff stuff)
    {
        var ink = Base(stuff);
        switch (stuff)
        {
            case Stuff.Fur:
                c.Ellipse(ink, 50, 56, 30, 30, 180, 360);
                c.Rect(ink.Shade(1.15f), 16, 52, 68, 18, 9);
                // Fur marks go on the wide band, not on the dome as in the default case, so this
                // box must match the band's rectangle.
                Marks(c, stuff, 16, 52, 84, 70);
                break;
            case Stuff.Cloth:
                c.Ellipse(ink, 50, 60, 32, 30, 180, 360);
                c.Poly(ink.Shade(0.9f), 78, 56, 92, 78, 80, 80, 72, 62);
                c.Rect(P.Red, 18, 54, 64, 8, 3);
                break;
            default:
                c.Ellipse(ink, 50, 58, 32, 34, 180, 360);
                // The band spans y 56 to 66 and covers the dome's flat edge at 58. The marks then
                // stop at 56, where the band begins.
                c.Rect(ink.Shade(0.9f), 14, 56, 72, 10, 4);
                Marks(c, stuff, 22, 28, 78, 56);
                if (stuff == Stuff.Metal)
                {
                    c.Rect(ink, 46, 56, 8, 22, 2);
                }
                else if (stuff == Stuff.Leather)
                {
                    c.Stick(ink.Shade(0.8f), 22, 64, 30, 82, 4);
                    c.Stick(ink.Shade(0.8f), 78, 64, 70, 82, 4);
                }
                else if (stuff == Stuff.Bone)
                {
                    c.Poly(P.Bone, 24, 34, 14, 14, 32, 28);
                    c.Poly(P.Bone, 76, 34, 86, 14, 68, 28);
                }

                break;
        }
    }

    private static void ChestPlate(IconCanvas c, Stuff stuff)
    {
        var ink = Base(stuff);
        c.Poly(ink, 22, 18, 38, 14, 50, 22, 62, 14, 78, 18, 84, 36, 74, 42, 74, 86, 26, 86, 26, 42, 16, 36);
        Marks(c, stuff, 28, 28, 72, 84);
        // Follows the neckline's points (38, 14), (50, 22) and (62, 14); if the outline's neck
        // moves, these must move too.
        c.Poly(ink.Shade(0.8f), 38, 14, 50, 22, 62, 14, 58, 12, 50, 17, 42, 12);
    }

    private static void Shirt(IconCanvas c, Stuff stuff, bool open)
    {
        var ink = Base(stuff);
        c.Poly(ink, 30, 14, 42, 14, 50, 22, 58, 14, 70, 14, 92, 34, 82, 48, 72, 40, 72, 88, 28, 88, 28, 40, 18, 48, 8, 34);
        Marks(c, stuff, 30, 30, 70, 86);
        if (open)
        {
            c.Bar(ink.Shade(0.6f), 50, 24, 50, 88, 2);
            c.Poly(ink.Shade(1.15f), 42, 14, 50, 22, 46, 40, 36, 22);
            c.Poly(ink.Shade(1.15f), 58, 14, 50, 22, 54, 40, 64, 22);
        }
    }

    private static void Pants(IconCanvas c, Stuff stuff)
    {
        var ink = Base(stuff);
        c.Poly(ink, 26, 14, 74, 14, 80, 88, 58, 88, 50, 40, 42, 88, 20, 88);
        c.Rect(ink.Shade(0.8f), 26, 14, 48, 8, 2);
        // The legs are marked separately, in boxes mirrored about x = 50, so that no texture
        // crosses the gap between them.
        Marks(c, stuff, 24, 24, 46, 86);
        Marks(c, stuff, 54, 24, 76, 86);
    }

    private static void Boots(IconCanvas c, Stuff stuff)
    {
        var ink = Base(stuff);
        // Takes the top left corner of one boot. The sole starts at y + 42 and covers the lowest 4
        // units of the outline, while the marks keep to the shaft, 18 by 30, and leave the toe
        // plain. The second boot stands 6 units higher than the first.
        void Boot(float x, float y)
        {
            c.Poly(ink, x, y, x + 18, y, x + 18, y + 30, x + 34, y + 36, x + 34, y + 46, x, y + 46);
            c.Rect(ink.Shade(0.55f), x - 1, y + 42, 36, 6, 2);
            Marks(c, stuff, x, y, x + 18, y + 30);
        }

        Boot(8, 32);
        Boot(50, 26);
    }
}
