/*
 * Fills the picture table with actions that paint building parts, doors and a window on an icon
 * canvas. AddBuilding only stores the actions; painting happens when one is called with a canvas.
 * For a building part, BuildingPart picks the shape and its bounds in block space, the shape
 * methods project the corners through Iso and fill the faces, and Pattern adds the lines of the
 * material. Nothing sorts by depth: later fills cover earlier ones, so overlapping pieces must be
 * drawn from back to front. Doors and the window skip Iso and use canvas coordinates directly.
 */
using System.Numerics;

namespace Driftwood.Desktop.Interface.Icons;

/// <summary>Building parts as small blocks seen from above and to the side, in the material of their family.</summary>
internal static partial class IconPictures
{
    /// <summary>
    /// The material chooses the ink in BuildColor and the lines in Pattern. A value added here
    /// without a case in either gets the glass ink but no lines and no glass handling in Block.
    /// </summary>
    private enum Build
    {
        Log,
        Squared,
        Plank,
        Stone,
        Brick,
        Glass,
    }

    /// <summary>
    /// A value without a case in BuildingPart paints nothing and raises no error.
    /// </summary>
    private enum Part
    {
        Foundation,
        Wall,
        WallDoor,
        WallWindow,
        Ceiling,
        Stairs,
        StreetStairs,
        Roof,
        TiltedRoof,
        HalfWall,
        HalfWallSlope,
    }

    private static void AddBuilding(Dictionary<string, Action<IconCanvas>> r)
    {
        // The material cannot be read off the key: wood_wall_icon is Log while wood_wall is
        // Squared, so every pairing is spelled out.
        var parts = new (string Key, Build Stuff, Part Part)[]
        {
            ("wood_foundation_icon", Build.Log, Part.Foundation), ("wood_wall_icon", Build.Log, Part.Wall),
            ("wood_wall_door_icon", Build.Log, Part.WallDoor), ("wood_wall_window_icon", Build.Log, Part.WallWindow),
            ("wood_ceiling_icon", Build.Log, Part.Ceiling), ("Wooden_Stairs", Build.Log, Part.Stairs),
            ("wood_street_stairs_icon", Build.Log, Part.StreetStairs),
            ("wood_foundation", Build.Squared, Part.Foundation), ("wood_wall", Build.Squared, Part.Wall),
            ("wood_door_frame", Build.Squared, Part.WallDoor), ("wood_wall_window", Build.Squared, Part.WallWindow),
            ("wood_floor_log", Build.Squared, Part.Ceiling), ("wood_stairs", Build.Squared, Part.Stairs),
            ("wood_street_stairs", Build.Squared, Part.StreetStairs), ("wood_roof", Build.Squared, Part.Roof),
            ("wood_plank_foundation", Build.Plank, Part.Foundation), ("wood_plank_wall", Build.Plank, Part.Wall),
            ("wood_plank_wall_door", Build.Plank, Part.WallDoor), ("wood_plank_wall_window", Build.Plank, Part.WallWindow),
            ("wood_plank_ceiling", Build.Plank, Part.Ceiling), ("wood_plank_stairs", Build.Plank, Part.Stairs),
            ("wood_plank_street_stairs", Build.Plank, Part.StreetStairs), ("wood_plank_roof", Build.Plank, Part.Roof),
            ("wood_plank_tilted_roof", Build.Plank, Part.TiltedRoof), ("wood_plank_half_wall", Build.Plank, Part.HalfWall),
            ("wood_plank_half_wall_slope", Build.Plank, Part.HalfWallSlope),
            ("stone_foundation_icon", Build.Stone, Part.Foundation), ("stone_wall_icon", Build.Stone, Part.Wall),
            ("stone_wall_door_icon", Build.Stone, Part.WallDoor), ("stone_wall_window_icon", Build.Stone, Part.WallWindow),
            ("stone_ceiling_icon", Build.Stone, Part.Ceiling), ("stone_stairs_icon", Build.Stone, Part.Stairs),
            ("brick_foundation_icon", Build.Brick, Part.Foundation), ("brick_wall_icon", Build.Brick, Part.Wall),
            ("brick_wall_door_icon", Build.Brick, Part.WallDoor), ("brick_wall_window_icon", Build.Brick, Part.WallWindow),
            ("brick_ceiling_icon", Build.Brick, Part.Ceiling), ("brick_stairs_icon", Build.Brick, Part.Stairs),
            ("glass_foundation", Build.Glass, Part.Foundation), ("glass_wall_icon", Build.Glass, Part.Wall),
            ("glass_ceiling_icon", Build.Glass, Part.Ceiling), ("glass_stairs", Build.Glass, Part.Stairs),
        };
        foreach (var (key, stuff, part) in parts)
        {
            // The loop variables are new on each pass, so every stored action keeps the values of
            // its own row. Assigning by index replaces an earlier entry of the same key instead of
            // throwing.
            r[key] = c => BuildingPart(c, stuff, part);
        }

        r["wood_door"] = c => Door(c, P.Plank, metal: false);
        r["metal_door"] = c => Door(c, P.Metal, metal: true);
        r["wood_plank_window"] = c =>
        {
            c.Rect(P.WoodDark, 18, 16, 64, 70, 3);
            c.Rect(P.Glass, 26, 24, 48, 54);
            c.Bar(P.WoodDark, 50, 24, 50, 78, 5);
            c.Bar(P.WoodDark, 26, 51, 74, 51, 5);
            c.Bar(P.White.Plain(0.6f), 30, 44, 40, 30, 2.5f);
            // The sill goes last because it overlaps the frame: it spans 82 to 89 downwards and
            // the frame ends at 86.
            c.Rect(P.Plank, 14, 82, 72, 7, 2);
        };
    }

    private static Ink BuildColor(Build stuff) => stuff switch
    {
        Build.Log => P.Wood,
        Build.Squared => P.WoodLight,
        Build.Plank => P.Plank,
        Build.Stone => P.Stone,
        Build.Brick => P.Brick,
        _ => P.Glass,
    };

    /// <summary>The point of a block's space (x right-forward, y up, z left-forward; 0 to 1 each) on the picture.</summary>
    private static Vector2 Iso(float x, float y, float z) =>
        new(50 + ((x - z) * 36f), 62 + (((x + z) * 19f) - 6f) - (y * 40f));

    /// <summary>
    /// Larger x and z are nearer the viewer: Iso puts the far corner (0, 0, 0) at (50, 56) and the
    /// near one (1, 0, 1) at (50, 94), and one unit of height is 40 up the picture. Bounds may go
    /// outside 0 to 1, as the walls do.
    /// </summary>
    private static void BuildingPart(IconCanvas c, Build stuff, Part part)
    {
        switch (part)
        {
            case Part.Foundation:
                Block(c, stuff, 0, 1, 0, 0.34f, 0, 1);
                break;
            case Part.Ceiling:
                // A thin floor raised on its edge posts: what one walks on upstairs.
                Block(c, P.WoodDark, 0.05f, 0.12f, -0.3f, 0.5f, 0.88f, 0.95f);
                // Both posts end at 0.5, the underside of the slab, and are painted first so that
                // the slab lies over them.
                Block(c, P.WoodDark, 0.88f, 0.95f, -0.3f, 0.5f, 0.05f, 0.12f);
                Block(c, stuff, 0, 1, 0.5f, 0.62f, 0, 1);
                break;
            case Part.Wall or Part.WallDoor or Part.WallWindow:
                // The hole mixes two scales: its U values are fractions of the wall's length, its
                // V values are heights in block space. The door starts at -0.25, the foot of the
                // wall, so it reaches the ground.
                Block(c, stuff, -0.15f, 1.15f, -0.25f, 0.95f, 0.42f, 0.58f, hole: part switch
                {
                    Part.WallDoor => (0.34f, 0.66f, -0.25f, 0.55f),
                    Part.WallWindow => (0.28f, 0.72f, 0.25f, 0.65f),
                    _ => null,
                });
                break;
            case Part.HalfWall:
                Block(c, stuff, -0.15f, 1.15f, -0.25f, 0.3f, 0.42f, 0.58f);
                break;
            case Part.HalfWallSlope:
                SlopeWall(c, stuff);
                break;
            case Part.Stairs:
                // The highest step at the back, drawn first; the lower ones stand in front of it.
                for (var i = 0; i < 4; i++)
                {
                    // Each step is a full block from the ground up: i = 0 covers z 0 to 0.25 and
                    // rises to -0.25 + 4 * 0.28 = 0.87, i = 3 covers z 0.75 to 1 and rises to
                    // 0.03.
                    Block(c, stuff, 0, 1, -0.25f, -0.25f + ((4 - i) * 0.28f), i * 0.25f, (i * 0.25f) + 0.25f);
                }

                break;
            case Part.StreetStairs:
                // Open steps between two stringers, climbing away to the left.
                Stringer(c, stuff, 0.02f);
                for (var i = 0; i < 5; i++)
                {
                    // Steps run from z 0.95, y -0.2 to z 0.15, y 0.8. Each is only 0.06 thick
                    // against a rise of 0.25, which leaves the gaps open.
                    var z = 0.95f - (i * 0.2f);
                    var y = -0.2f + (i * 0.25f);
                    Block(c, stuff, 0.12f, 0.88f, y, y + 0.06f, z - 0.12f, z);
                }

                // Nearer to the viewer than the steps, so it is painted after them and covers
                // their right ends.
                Stringer(c, stuff, 0.88f);
                break;
            case Part.Roof:
                Roof(c, stuff, gable: true);
                break;
            case Part.TiltedRoof:
                Roof(c, stuff, gable: false);
                break;
        }
    }

    /// <summary>A box: its top, its left face and its right face, each with the material's pattern.</summary>
    private static void Block(IconCanvas c, Build stuff, float x0, float x1, float y0, float y1, float z0, float z1, (float U0, float U1, float V0, float V1)? hole = null)
    {
        var ink = BuildColor(stuff);
        var glass = stuff == Build.Glass;
        var face = glass ? ink.Plain(0.8f) with { Flat = false } : ink;
        // The view shows just the faces at y1, z1 and x1. Their shades of 1.12, 1 and 0.78 act as
        // one fixed light, which the other shapes repeat.
        Quad(c, face.Shade(1.12f), Iso(x0, y1, z0), Iso(x1, y1, z0), Iso(x1, y1, z1), Iso(x0, y1, z1));
        Quad(c, face, Iso(x0, y0, z1), Iso(x1, y0, z1), Iso(x1, y1, z1), Iso(x0, y1, z1));
        Quad(c, face.Shade(0.78f), Iso(x1, y0, z1), Iso(x1, y0, z0), Iso(x1, y1, z0), Iso(x1, y1, z1));
        // Only the two side faces get lines; the top stays plain. The corners go bottom left,
        // bottom right, top right, top left, as Pattern expects.
        Pattern(c, stuff, Iso(x0, y0, z1), Iso(x1, y0, z1), Iso(x1, y1, z1), Iso(x0, y1, z1), y1 - y0);
        Pattern(c, stuff, Iso(x1, y0, z1), Iso(x1, y0, z0), Iso(x1, y1, z0), Iso(x1, y1, z1), y1 - y0);
        if (glass)
        {
            // A slanted glint on the left face: from 20 to 35 percent of the width at 45 percent
            // of the height, up to 40 to 55 percent at 90 percent.
            c.Fill(P.White.Plain(0.55f), [Iso(x0 + ((x1 - x0) * 0.2f), y0 + ((y1 - y0) * 0.45f), z1), Iso(x0 + ((x1 - x0) * 0.35f), y0 + ((y1 - y0) * 0.45f), z1), Iso(x0 + ((x1 - x0) * 0.55f), y1 - ((y1 - y0) * 0.1f), z1), Iso(x0 + ((x1 - x0) * 0.4f), y1 - ((y1 - y0) * 0.1f), z1)]);
        }

        // A null hole does not match, in spite of the var, because taking the tuple apart needs a
        // value. For the window, u0 = 0.28 on a wall from -0.15 to 1.15 gives x = -0.15 + 1.3 *
        // 0.28 = 0.214.
        if (hole is var (u0, u1, v0, v1))
        {
            // The opening: the dark inside, with the reveal of the wall's thickness on its right.
            Quad(c, Ink.Hex("#2e2620"), Iso(x0 + ((x1 - x0) * u0), v0, z1), Iso(x0 + ((x1 - x0) * u1), v0, z1), Iso(x0 + ((x1 - x0) * u1), v1, z1), Iso(x0 + ((x1 - x0) * u0), v1, z1));
            // The side shown is the one at u0, which faces the viewer. Going back from z1 to z0,
            // 0.16 in a wall, moves about 5.8 right and 3 up, so it covers a strip of the dark
            // opening.
            Quad(c, ink.Shade(0.7f), Iso(x0 + ((x1 - x0) * u0), v0, z1), Iso(x0 + ((x1 - x0) * u0), v0, z0), Iso(x0 + ((x1 - x0) * u0), v1, z0), Iso(x0 + ((x1 - x0) * u0), v1, z1));
        }
    }

    /// <summary>
    /// Takes an ink instead of a material, so it draws no lines, glint or hole; the ceiling's posts
    /// use it.
    /// </summary>
    private static void Block(IconCanvas c, Ink ink, float x0, float x1, float y0, float y1, float z0, float z1)
    {
        Quad(c, ink.Shade(1.12f), Iso(x0, y1, z0), Iso(x1, y1, z0), Iso(x1, y1, z1), Iso(x0, y1, z1));
        Quad(c, ink, Iso(x0, y0, z1), Iso(x1, y0, z1), Iso(x1, y1, z1), Iso(x0, y1, z1));
        Quad(c, ink.Shade(0.78f), Iso(x1, y0, z1), Iso(x1, y0, z0), Iso(x1, y1, z0), Iso(x1, y1, z1));
    }

    /// <summary>
    /// The corners must follow the outline round; a crossed order would fill a bow tie.
    /// </summary>
    private static void Quad(IconCanvas c, Ink ink, Vector2 a, Vector2 b, Vector2 d, Vector2 e) => c.Fill(ink, [a, b, d, e]);

    /// <summary>Lines across a face (a, b along the bottom, d, e along the top) that say what it is made of.</summary>
    private static void Pattern(IconCanvas c, Build stuff, Vector2 a, Vector2 b, Vector2 d, Vector2 e, float height)
    {
        var line = BuildColor(stuff).Shade(0.62f).Plain(0.8f);
        // Maps u along the face and v from bottom to top, blending between the edges a to b and e
        // to d, so lines also follow slanted faces.
        Vector2 At(float u, float v) => Vector2.Lerp(Vector2.Lerp(a, b, u), Vector2.Lerp(e, d, u), v);
        void Line(Vector2 p, Vector2 q, float w = 1.4f) => c.Bar(line, p.X, p.Y, q.X, q.Y, w);
        // Scales the rows with the height so that they look alike on low and high parts: a log
        // wall of 1.2 gets 6, a log foundation of 0.34 gets 1.7, rounded to 2. Planks and glass do
        // not use the number.
        var rows = Math.Max(1, (int)MathF.Round(height * stuff switch { Build.Log => 5, Build.Squared => 4, Build.Stone => 3.5f, Build.Brick => 6, _ => 0 }));
        switch (stuff)
        {
            case Build.Log or Build.Squared:
                // Starts at 1 because only the seams between rows are drawn; a single row, as on a
                // squared foundation, has none.
                for (var i = 1; i < rows; i++)
                {
                    Line(At(0, i / (float)rows), At(1, i / (float)rows), stuff == Build.Log ? 2f : 1.2f);
                }

                break;
            case Build.Plank:
                for (var i = 1; i < 5; i++)
                {
                    Line(At(i / 5f, 0), At(i / 5f, 1));
                }

                break;
            case Build.Stone or Build.Brick:
                var columns = stuff == Build.Brick ? 4 : 3;
                for (var i = 0; i < rows; i++)
                {
                    var v0 = i / (float)rows;
                    var v1 = (i + 1) / (float)rows;
                    if (i > 0)
                    {
                        Line(At(0, v0), At(1, v0));
                    }

                    for (var j = 1; j <= columns; j++)
                    {
                        // Odd rows shift by half a column to break the joints: with 3 columns,
                        // even rows give 1/3, 2/3 and 1, odd rows 1/6, 1/2 and 5/6. The check
                        // below drops the 1, which would lie on the face's edge.
                        var u = (j - (i % 2 * 0.5f)) / columns;
                        if (u is > 0.02f and < 0.98f)
                        {
                            Line(At(u, v0), At(u, v1));
                        }
                    }
                }

                break;
            case Build.Glass:
                Line(At(0.5f, 0), At(0.5f, 1), 1f);
                break;
        }
    }

    private static void SlopeWall(IconCanvas c, Build stuff)
    {
        var ink = BuildColor(stuff);
        // The same depth as the full and half walls, so that the pieces look equally thick.
        const float z0 = 0.42f;
        const float z1 = 0.58f;
        c.Fill(ink.Shade(1.12f), [Iso(0, -0.25f, z0), Iso(1, 0.95f, z0), Iso(1, 0.95f, z1), Iso(0, -0.25f, z1)]);
        // A triangle, because the slope meets the foot of the wall at x = 0. Pattern needs four
        // corners, so the loop below draws this face's lines, upright for any material.
        c.Fill(ink, [Iso(0, -0.25f, z1), Iso(1, -0.25f, z1), Iso(1, 0.95f, z1)]);
        c.Fill(ink.Shade(0.78f), [Iso(1, -0.25f, z1), Iso(1, -0.25f, z0), Iso(1, 0.95f, z0), Iso(1, 0.95f, z1)]);
        Pattern(c, stuff, Iso(1, -0.25f, z1), Iso(1, -0.25f, z0), Iso(1, 0.95f, z0), Iso(1, 0.95f, z1), 1.2f);
        for (var i = 1; i < 5; i++)
        {
            var x = i / 5f;
            var p = Iso(x, -0.25f, z1);
            // The top of the line follows the slope: x = 0.2 ends at -0.25 + 0.24 = -0.01, x = 0.8
            // at 0.71.
            var q = Iso(x, -0.25f + (1.2f * x), z1);
            c.Bar(ink.Shade(0.62f).Plain(0.8f), p.X, p.Y, q.X, q.Y, 1.4f);
        }
    }

    private static void Stringer(IconCanvas c, Build stuff, float x)
    {
        var ink = BuildColor(stuff).Shade(0.85f);
        // Climbs 1.15 over a depth of 0.95, close to the steps' 0.25 over 0.2, so the steps stay
        // along the board.
        c.Fill(ink, [Iso(x, -0.3f, 1), Iso(x + 0.1f, -0.3f, 1), Iso(x + 0.1f, 0.85f, 0.05f), Iso(x, 0.85f, 0.05f)]);
        // The side facing right is 0.15 high at both ends, which keeps the board evenly thick.
        c.Fill(ink.Shade(0.8f), [Iso(x + 0.1f, -0.3f, 1), Iso(x + 0.1f, -0.15f, 1), Iso(x + 0.1f, 1, 0.05f), Iso(x + 0.1f, 0.85f, 0.05f)]);
    }

    private static void Roof(IconCanvas c, Build stuff, bool gable)
    {
        var ink = BuildColor(stuff);
        const float low = -0.2f;
        const float high = 0.75f;
        var ridge = gable ? 0.5f : 0f;
        if (gable)
        {
            // The gable end facing us, then the two slopes.
            c.Fill(ink.Shade(0.78f), [Iso(1, low, 1), Iso(1, low, 0), Iso(1, high, ridge)]);
            // Only the slope towards the viewer is filled. The far one falls away behind the
            // ridge: its eave at x = 0 lands at (50, 64), below the ridge line on the picture.
            Quad(c, ink, Iso(0, low, 1), Iso(1, low, 1), Iso(1, high, ridge), Iso(0, high, ridge));
            // The height only sets the number of rows: squared timber gets 0.8 * 4 = 3.2, so 3
            // rows and two seams, while planks ignore it.
            Pattern(c, stuff, Iso(0, low, 1), Iso(1, low, 1), Iso(1, high, ridge), Iso(0, high, ridge), 0.8f);
            c.Bar(ink.Shade(0.6f), Iso(0, high, ridge).X, Iso(0, high, ridge).Y, Iso(1, high, ridge).X, Iso(1, high, ridge).Y, 3);
        }
        else
        {
            c.Fill(ink.Shade(0.78f), [Iso(1, low, 1), Iso(1, low, 0), Iso(1, high, 0)]);
            // One slope runs the whole depth, from low at z = 1 to high at z = 0, so the side is a
            // right triangle with its upright edge at the back.
            Quad(c, ink, Iso(0, low, 1), Iso(1, low, 1), Iso(1, high, 0), Iso(0, high, 0));
            Pattern(c, stuff, Iso(0, low, 1), Iso(1, low, 1), Iso(1, high, 0), Iso(0, high, 0), 1f);
        }
    }

    private static void Door(IconCanvas c, Ink ink, bool metal)
    {
        c.Rect(ink.Shade(0.7f), 22, 8, 56, 86, 3);
        // The leaf covers the middle of the darker frame, leaving 4 of it at the sides and top and
        // 2 at the foot.
        c.Rect(ink, 26, 12, 48, 80, 2);
        if (metal)
        {
            c.Rect(ink.Shade(1.1f), 32, 20, 36, 26, 2);
            c.Rect(ink.Shade(1.1f), 32, 54, 36, 30, 2);
            foreach (var y in new[] { 16f, 88f })
            {
                c.Circle(P.MetalDark.Plain(), 30, y, 2);
                c.Circle(P.MetalDark.Plain(), 70, y, 2);
            }
        }
        else
        {
            // Board seams at 36, 46, 56 and 66; the two crossbars come afterwards so that they lie
            // over them.
            for (var x = 36; x < 74; x += 10)
            {
                c.Bar(ink.Shade(0.65f).Plain(0.8f), x, 14, x, 90, 1.4f);
            }

            c.Bar(P.WoodDark, 28, 30, 72, 30, 5);
            c.Bar(P.WoodDark, 28, 74, 72, 74, 5);
        }

        // Painted last for both kinds, since on the metal door it overlaps the lower panel, which
        // starts at 54.
        c.Circle(P.Gold, 66, 54, 4);
    }
}
