/*
 * Fills a dictionary with the drawing delegates for food, crop and medicine icons. AddFood only
 * stores the delegates, and nothing is painted until one of them is called with a canvas. Crop
 * draws the six crops through a tone function, so one set of shapes serves the fresh icon, the
 * withered icon and the small picture on a SeedPacket. Meat, Fish and Bottle hold shapes whose
 * main colours come from the caller. Shapes are laid down back to front, so a later call covers an
 * earlier one and the order of statements is part of each picture.
 */
using System.Numerics;

namespace Driftwood.Desktop.Interface.Icons;

/// <summary>Food, drink, crops with their seeds and withered harvests, and medicines.</summary>
internal static partial class IconPictures
{
    /// <summary>
    /// Each name yields two keys, so "carrot" gives carrot_icon and carrot_seed_icon. A name added
    /// here also needs its own case in Crop, because the default branch there draws a strawberry
    /// for any name it does not list.
    /// </summary>
    private static readonly string[] Crops = ["carrot", "pumpkin", "corn", "watermelon", "cabbage", "strawberry"];

    /// <summary>
    /// Entries are set through the indexer, so a key used twice keeps the last delegate instead of
    /// throwing.
    /// </summary>
    private static void AddFood(Dictionary<string, Action<IconCanvas>> r)
    {
        foreach (var crop in Crops)
        {
            // The foreach variable is new on every pass, so each stored delegate keeps its own
            // crop although it runs after the loop has ended. Pass the method Fresh itself, not a
            // lambda around it, because Crop compares the delegate with Fresh.
            r[crop + "_icon"] = c => Crop(c, crop, Fresh);
            r[crop + "_seed_icon"] = c => SeedPacket(c, crop);
        }

        // The withered harvests' names as the catalogue spells them.
        foreach (var (key, crop) in new[] { ("carrot_withered", "carrot"), ("pumpkin_withered_icon", "pumpkin"), ("corn_wither_icon", "corn"), ("watermelon_withered_icon", "watermelon"), ("cabbage_withered_icon", "cabbage"), ("strawberry_withered_icon", "strawberry") })
        {
            // Withered moves a colour 62 percent of the way to its brown and then takes a tenth
            // off. White (1, 1, 1) becomes about (0.69, 0.63, 0.55) and ends near (0.62, 0.57,
            // 0.49). Only Rgb is replaced, so the ink's other settings carry over.
            r[key] = c => Crop(c, crop, Withered);
        }

        r["apple"] = c =>
        {
            // Two circles overlap between x 36 and 64, which gives a body 68 wide and 48 high with
            // a dip at the top where the stalk stands.
            c.Circle(P.Red, 40, 58, 24);
            c.Circle(P.Red, 60, 58, 24);
            c.Stick(P.WoodDark, 50, 38, 54, 22, 4);
            c.Ellipse(P.Leaf, 64, 26, 10, 5);
            Glint(c, 36, 48, 6, 8);
        };
        r["banana_icon"] = c =>
        {
            c.Poly(P.Yellow, 20, 34, 30, 60, 50, 74, 76, 74, 86, 62, 70, 64, 50, 60, 36, 46, 28, 28);
            c.Poly(Ink.Hex("#e2b53a"), 28, 40, 38, 58, 54, 68, 74, 68, 50, 64, 36, 50);
            c.Rect(P.WoodDark, 22, 24, 8, 10, 2);
        };
        r["mushroom_icon"] = c =>
        {
            c.Rect(P.Cloth, 40, 50, 20, 36, 8);
            // Angles 180 to 360 give the upper half of the ellipse, as y grows downwards. The flat
            // band that follows finishes the cut edge and covers the top of the stalk.
            c.Ellipse(P.Red, 50, 50, 34, 24, 180, 360);
            c.Rect(P.Red, 16, 48, 68, 6, 3);
            foreach (var (x, y, s) in new[] { (36f, 38f, 5f), (56f, 34f, 4f), (66f, 44f, 3.5f), (46f, 46f, 3f) })
            {
                c.Circle(P.White, x, y, s);
            }
        };
        r["meat_icon"] = c => Meat(c, P.Meat, Ink.Hex("#f0d8cc"));
        r["fried_meat_icon"] = c =>
        {
            Meat(c, Ink.Hex("#9a5a2e"), Ink.Hex("#d9b48a"));
            // The sear marks come after Meat has painted the flesh, which would otherwise hide
            // them.
            c.Bar(Ink.Hex("#5a3218").Plain(0.7f), 30, 48, 52, 40, 2.5f);
            c.Bar(Ink.Hex("#5a3218").Plain(0.7f), 32, 60, 56, 52, 2.5f);
        };
        r["fish_icon"] = c => Fish(c, Ink.Hex("#6fb0c8"), Ink.Hex("#d9eef2"), grilled: false);
        r["grilled_fish_icon"] = c => Fish(c, Ink.Hex("#b67a3c"), Ink.Hex("#e6c28a"), grilled: true);
        // The with clause acts on what Plain returns, so Flat ends up false whatever Plain sets.
        // The cap colour is a plain string that converts to Ink.
        r["bottle_water"] = c => Bottle(c, P.Water.Plain(0.75f) with { Flat = false }, "#3b7fc0");
        r["soda"] = c =>
        {
            c.Rect(P.Red, 30, 22, 40, 64, 8);
            c.Rect(P.Steel, 32, 14, 36, 10, 4);
            c.Rect(P.White, 30, 44, 40, 16);
            c.Circle(P.Red, 50, 52, 5);
            Glint(c, 38, 34, 3, 8);
        };
        r["chocolate_icon"] = c =>
        {
            using (c.Rotate(-15))
            {
                c.Rect(Ink.Hex("#6b3f24"), 22, 18, 56, 66, 4);
                for (var x = 0; x < 2; x++)
                {
                    for (var y = 0; y < 3; y++)
                    {
                        // Two columns start at x 26 and 52 and three rows at y 22, 42 and 62. The
                        // wrapper painted next hides the whole bottom row and part of the middle
                        // one.
                        c.Rect(Ink.Hex("#7f4c2c"), 26 + (x * 26), 22 + (y * 20), 22, 16, 2);
                    }
                }

                c.Poly(P.Red, 22, 52, 78, 44, 78, 84, 22, 84);
                c.Bar(P.Gold.Plain(), 22, 52, 78, 44, 3);
            }
        };
        r["coffee_pack_icon"] = c =>
        {
            c.Poly(Ink.Hex("#8a5a36"), 26, 22, 74, 22, 80, 88, 20, 88);
            c.Poly(Ink.Hex("#6a4026"), 26, 22, 74, 22, 70, 14, 30, 14);
            c.Ellipse(Ink.Hex("#3a2214"), 50, 58, 10, 14);
            c.Bar(Ink.Hex("#8a5a36").Plain(), 50, 46, 50, 70, 2);
        };
        r["popcorn_icon"] = c =>
        {
            foreach (var (x, y) in new[] { (36f, 34f), (50f, 28f), (64f, 34f), (42f, 22f), (58f, 22f), (50f, 38f) })
            {
                // The kernels go first so that the tub, whose rim is at y 38, cuts off the lower
                // ones and they seem to stick out of it.
                c.Circle(Ink.Hex("#fff4d0"), x, y, 9);
            }

            c.Poly(P.White, 26, 38, 74, 38, 66, 90, 34, 90);
            c.Poly(P.Red, 34, 38, 42, 38, 42, 90, 38, 90);
            c.Poly(P.Red, 58, 38, 66, 38, 62, 90, 58, 90);
        };
        r["jerrican_icon"] = c =>
        {
            c.Rect(P.Red, 20, 26, 60, 64, 6);
            c.Rect(P.Red.Shade(0.85f), 54, 12, 14, 16, 3);
            c.Ring(P.Red.Shade(0.8f), 36, 22, 9, 4);
            c.Bar(P.Red.Shade(0.7f).Plain(0.8f), 28, 38, 72, 78, 4);
            c.Bar(P.Red.Shade(0.7f).Plain(0.8f), 72, 38, 28, 78, 4);
        };
        // The syringe is drawn upright about x 50, with the plunger at the top and the needle at
        // the bottom, and Diagonal takes care of how it lies on the canvas.
        r["adrenaline_icon"] = c => Diagonal(c, () =>
        {
            c.Rect(P.Glass.Plain(0.8f) with { Flat = false }, 40, 30, 20, 44, 3);
            c.Rect(Ink.Hex("#e04a8a"), 42, 44, 16, 28, 2);
            c.Rect(P.MetalDark, 44, 74, 12, 6);
            c.Stick(P.Steel, 50, 80, 50, 96, 2);
            c.Rect(P.White, 46, 16, 8, 16);
            c.Rect(P.White, 36, 12, 28, 5, 2);
        });
        r["bandage_icon"] = c =>
        {
            // A roll on its side with its loose end run out in front, a red cross printed on it.
            c.Poly(P.White, 44, 62, 90, 70, 86, 86, 40, 80);
            c.Rect(P.White, 14, 26, 44, 44, 4);
            c.Ellipse(Ink.Hex("#ece6d8"), 58, 48, 10, 22);
            c.Ellipse(Ink.Hex("#cfc6b4"), 58, 48, 4, 9);
            // Both bars of the cross are centred on (71, 73.5), so moving one means moving the
            // other.
            c.Rect(P.Red.Plain(), 66, 72, 10, 3);
            c.Rect(P.Red.Plain(), 69.5f, 68.5f, 3, 10);
        };
        r["medkit_icon"] = c =>
        {
            // The handle is painted before the box, which starts at y 28 and hides the lower part
            // of the ring.
            c.Ring(P.MetalDark, 50, 30, 12, 4);
            c.Rect(P.Red, 14, 28, 72, 56, 8);
            // The two white bars share the centre (50, 56), which is also the centre of the box.
            c.Rect(P.White.Plain(), 44, 38, 12, 36, 1);
            c.Rect(P.White.Plain(), 32, 50, 36, 12, 1);
        };
        r["anti_radiation_pills_icon"] = c =>
        {
            c.Rect(P.Yellow, 26, 28, 48, 60, 6);
            c.Rect(P.White, 30, 14, 40, 16, 3);
            c.Circle(P.Black, 50, 58, 16);
            for (var i = 0; i < 3; i++)
            {
                // The turns are 0, 120 and 240 degrees about the middle of the black disc. Each
                // one holds only inside its using block, so the angles do not add up from blade to
                // blade.
                using (c.Rotate(i * 120, 50, 58))
                {
                    // The blade's tip sits on the turning point and its outer edge is 13 units
                    // away, which keeps it inside the disc's radius of 16.
                    c.Poly(P.Yellow.Plain(), 50, 58, 42, 45, 58, 45);
                }
            }

            c.Circle(P.Yellow.Plain(), 50, 58, 4);
            c.Circle(P.Black, 50, 58, 2.5f);
        };
    }

    /// <summary>
    /// Returns the ink unchanged. It also marks the fresh state, because Crop checks its tone
    /// argument against this method.
    /// </summary>
    private static Ink Fresh(Ink ink) => ink;

    /// <summary>The colours of a harvest left too long: drained towards dry brown.</summary>
    private static Ink Withered(Ink ink) => ink with { Rgb = Vector3.Lerp(ink.Rgb, new Vector3(0.5f, 0.4f, 0.27f), 0.62f) * 0.9f };

    /// <summary>
    /// Draws one crop at full icon size, passing its body colours through tone. The shapes stay
    /// nearly the same in both states; carrot and pumpkin alone change shape or gain a mark when
    /// withered.
    /// </summary>
    private static void Crop(IconCanvas c, string crop, Func<Ink, Ink> tone)
    {
        // Delegates are equal when they have the same target and method, so this is false just for
        // Fresh itself. A lambda that returned its ink unchanged would still count as withered.
        var withered = tone != Fresh;
        switch (crop)
        {
            case "carrot":
                foreach (var x in new[] { 44f, 52f, 60f })
                {
                    // Withered leaves stop at y 18 instead of 10, so they stand 14 units high
                    // rather than 22. They are drawn before the root, whose top then covers their
                    // feet.
                    c.Stick(tone(P.Leaf), 52, 32, x, withered ? 18 : 10, 4);
                }

                using (c.Rotate(withered ? 30 : 20, 50, 50))
                {
                    c.Poly(tone(P.Orange), 40, 30, 64, 30, 54, 92, 50, 94);
                    // Shade runs before tone, so the groove is darkened first and then browned
                    // together with the rest of the root.
                    c.Bar(tone(P.Orange.Shade(0.7f)).Plain(0.6f), 46, 48, 54, 48, 1.5f);
                    c.Bar(tone(P.Orange.Shade(0.7f)).Plain(0.6f), 48, 66, 56, 66, 1.5f);
                }

                break;
            case "pumpkin":
                c.Ellipse(tone(P.Orange), 34, 60, 20, 26);
                c.Ellipse(tone(P.Orange), 66, 60, 20, 26);
                // The middle lobe goes on last and slightly lighter, so it stands in front of the
                // two side lobes.
                c.Ellipse(tone(P.Orange.Shade(1.08f)), 50, 60, 18, 28);
                c.Rect(tone(P.LeafDark), 46, 24, 8, 12, 2);
                if (withered)
                {
                    // The rotten spot has its own fixed colour and skips tone, since it exists
                    // only in the withered state.
                    c.Ellipse(Ink.Hex("#3a3020").Plain(0.5f), 60, 70, 6, 4);
                }

                break;
            case "corn":
                using (c.Rotate(30))
                {
                    c.Ellipse(tone(P.Yellow), 50, 46, 14, 34);
                    // Rows of kernels fall at y 20, 28 and so on up to 68, seven in all, because
                    // 76 is excluded.
                    for (var y = 20; y < 76; y += 8)
                    {
                        c.Bar(tone(Ink.Hex("#d9a92a")).Plain(0.6f), 38, y, 62, y, 1.2f);
                    }

                    // The husks follow the cob and its rows so that they wrap over its lower part.
                    c.Poly(tone(P.Leaf), 50, 90, 30, 40, 42, 36, 50, 70);
                    c.Poly(tone(P.Leaf), 50, 90, 70, 40, 58, 36, 50, 70);
                }

                break;
            case "watermelon":
                c.Ellipse(tone(Ink.Hex("#3f8f3a")), 50, 54, 38, 30);
                for (var i = -2; i <= 2; i++)
                {
                    // The stripes stand at x 24, 37, 50, 63 and 76 with half-heights 18, 23, 28,
                    // 23 and 18. Shortening them towards the sides follows the curve of the rind.
                    c.Ellipse(tone(Ink.Hex("#2a6a26")).Plain(0.8f), 50 + (i * 13), 54, 3.5f, 28 - (Math.Abs(i) * 5));
                }

                Glint(c, 34, 40, 8, 4);
                break;
            case "cabbage":
                c.Circle(tone(Ink.Hex("#7cc25a")), 50, 56, 32);
                c.Ellipse(tone(Ink.Hex("#a6dc7e")), 50, 56, 20, 24);
                c.Bar(tone(Ink.Hex("#5a9a3e")).Plain(0.7f), 50, 34, 50, 78, 2);
                c.Poly(tone(Ink.Hex("#6aae4c")), 18, 56, 30, 32, 40, 60);
                c.Poly(tone(Ink.Hex("#6aae4c")), 82, 56, 70, 32, 60, 60);
                break;
            default:
                // The strawberry has no label of its own, so a misspelt crop name ends up here
                // without an error.
                c.Poly(tone(P.Red), 24, 38, 76, 38, 70, 62, 50, 88, 30, 62);
                c.Ellipse(tone(P.Red), 50, 40, 26, 12);
                foreach (var (x, y) in new[] { (38f, 48f), (50f, 52f), (62f, 48f), (44f, 64f), (56f, 64f), (50f, 76f) })
                {
                    c.Ellipse(tone(P.Yellow).Plain(0.9f), x, y, 1.5f, 2.5f);
                }

                c.Poly(tone(P.Leaf), 30, 32, 50, 22, 70, 32, 60, 38, 50, 32, 40, 38);
                break;
        }
    }

    /// <summary>A paper seed bag with its crop on the front and a few seeds spilt beside it.</summary>
    private static void SeedPacket(IconCanvas c, string crop)
    {
        c.Poly(Ink.Hex("#e9dcb4"), 22, 20, 78, 20, 74, 88, 26, 88);
        c.Poly(Ink.Hex("#d6c596"), 22, 20, 78, 20, 76, 28, 24, 28);
        // Shrinks the full-size crop about (50, 58) to fit the bag. The watermelon, 76 units wide,
        // comes out at about 40 and stays between the bag's edges.
        using (c.Scale(0.52f, 0.52f, 50, 58))
        {
            Crop(c, crop, Fresh);
        }

        foreach (var (x, y) in new[] { (80f, 84f), (86f, 90f), (74f, 92f) })
        {
            c.Ellipse(Ink.Hex("#8a6a3a"), x, y, 3, 4);
        }
    }

    private static void Meat(IconCanvas c, Ink flesh, Ink fat)
    {
        // The bone is laid down first so the joint covers its lower end and only the knobbed end
        // shows.
        c.Stick(P.Bone, 66, 34, 84, 16, 8);
        c.Circle(P.Bone, 86, 12, 5);
        c.Circle(P.Bone, 90, 18, 5);
        c.Ellipse(fat, 44, 58, 32, 28);
        // The flesh is 5 units smaller than the fat in both radii, which leaves an even rim of
        // fat.
        c.Ellipse(flesh, 44, 58, 27, 23);
        Glint(c, 34, 48, 8, 4);
    }

    private static void Fish(IconCanvas c, Ink body, Ink belly, bool grilled)
    {
        using (c.Rotate(-20))
        {
            c.Poly(body, 72, 50, 90, 32, 88, 68);
            c.Ellipse(body, 46, 50, 32, 18);
            // Angles 0 to 180 keep just the lower half of the ellipse, so the pale colour stays on
            // the underside.
            c.Ellipse(belly, 44, 56, 24, 8, 0, 180);
            c.Circle(P.White.Plain(), 26, 46, 4);
            c.Circle(P.Black.Plain(), 25, 46, 2);
            if (grilled)
            {
                // Three grill marks start at x 36, 46 and 56, each leaning 6 units to the right.
                // They sit inside the rotated block so that they tilt with the fish.
                for (var x = 36; x <= 60; x += 10)
                {
                    c.Bar(Ink.Hex("#4a2a14").Plain(0.8f), x, 36, x + 6, 62, 2.5f);
                }
            }
        }
    }

    private static void Bottle(IconCanvas c, Ink liquid, Ink cap)
    {
        // Body, neck and cap overlap slightly, the neck reaching 2 units into the body and the cap
        // 1 unit over the neck, so no gap shows between them.
        c.Rect(liquid, 32, 30, 36, 58, 8);
        c.Rect(liquid, 42, 18, 16, 14, 2);
        c.Rect(cap, 41, 10, 18, 9, 2);
        c.Rect(P.White, 32, 50, 36, 14);
        c.Ellipse(P.Water, 50, 57, 6, 4);
        Glint(c, 40, 40, 3, 8);
    }
}
