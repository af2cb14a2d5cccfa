using System.Numerics;
using Raylib_cs;

namespace Driftwood.Desktop.Rendering;

/// <summary>
/// Building parts: metres, a cell of 3 × 3, walls 3 high and 0.2 thick along X, the origin where the part fits (a
/// foundation's top middle, a wall's or a stair's foot, a ceiling's underside). Each family reads at a glance: boards
/// with dark gaps, round logs, squared timber between posts, grey stone courses, pale glass in frames, red brick.
/// Everything is made of closed boxes and prisms, with the courses and tiles laid on them as overlays (their faces
/// only, no sides that would be slivers), a few hundred triangles a part at most, so a base of hundreds stays cheap.
/// </summary>
internal static partial class LowPolyModels
{
    public const float Cell = 3f;
    public const float WallHeight = 3f;
    public const float WallThickness = 0.2f;
    public const float SlabThickness = 0.2f;
    public const float StairsRise = 3.2f;

    /// <summary>Where the stairs start on their floor: a step in from the edge, so a wall or a doorway there leaves room to set foot on them.</summary>
    public const float StairsFoot = -1.1f;

    private static readonly string[] Families = ["plank", "log", "timber", "stone", "glass", "brick"];

    private static Dictionary<string, Func<MeshBuilder>>? _building;

    /// <summary>Every building part's model by key (family + "_" + kind: "stone_wall_door"), doors, the window and the fence.</summary>
    public static IReadOnlyDictionary<string, Func<MeshBuilder>> Building => _building ??= BuildBuildingRecipes();

    private static Dictionary<string, Func<MeshBuilder>> BuildBuildingRecipes()
    {
        var recipes = new Dictionary<string, Func<MeshBuilder>>(StringComparer.Ordinal);
        foreach (var family in Families)
        {
            recipes[family + "_foundation"] = () => Foundation(family);
            recipes[family + "_wall"] = () => Wall(family, WallOpening.None, WallHeight);
            recipes[family + "_wall_door"] = () => Wall(family, WallOpening.Door, WallHeight);
            recipes[family + "_wall_window"] = () => Wall(family, WallOpening.Window, WallHeight);
            recipes[family + "_half_wall"] = () => Wall(family, WallOpening.None, WallHeight / 2);
            recipes[family + "_half_wall_slope"] = () => SlopedHalfWall(family);
            recipes[family + "_ceiling"] = () => Ceiling(family);
            recipes[family + "_roof"] = () => Roof(family, tilted: false);
            recipes[family + "_tilted_roof"] = () => Roof(family, tilted: true);
            recipes[family + "_stairs"] = () => Stairs(family);
            recipes[family + "_street_stairs"] = () => StreetStairs(family);
        }

        // Seen from afar, each part keeps its outline and its family's colours in a few boxes.
        foreach (var key in recipes.Keys.ToArray())
        {
            var family = key[..key.IndexOf('_', StringComparison.Ordinal)];
            var kind = key[(family.Length + 1)..];
            var near = recipes[key];
            recipes[key + "@far"] = () => FarPart(family, kind, near());
        }

        recipes["door_wooden"] = () => DoorLeaf(metal: false, centred: false);
        recipes["door_wooden@closed"] = () => DoorLeaf(metal: false, centred: true);
        recipes["door_metal"] = () => DoorLeaf(metal: true, centred: false);
        recipes["door_metal@closed"] = () => DoorLeaf(metal: true, centred: true);
        recipes["window_plank"] = PlankWindow;
        recipes["fence_wooden"] = Fence;
        return recipes;
    }

    private enum WallOpening
    {
        None,
        Door,
        Window,
    }

    /// <summary>Which faces of a panel get courses: its front (+Z), its back, or both (a wall seen from either side).</summary>
    [Flags]
    private enum Faces
    {
        Front = 1,
        Back = 2,
        Both = Front | Back,
    }

    /// <summary>The family's colours: what shows between the courses, and the courses themselves (two shades).</summary>
    private static (Color Base, Color A, Color B) Palette(string family) => family switch
    {
        "plank" => (Rgb(0.36f, 0.25f, 0.15f), Rgb(0.74f, 0.56f, 0.34f), Rgb(0.66f, 0.49f, 0.29f)),
        "log" => (Rgb(0.3f, 0.2f, 0.12f), Rgb(0.52f, 0.35f, 0.2f), Rgb(0.46f, 0.3f, 0.17f)),
        "timber" => (Rgb(0.4f, 0.26f, 0.14f), Rgb(0.84f, 0.64f, 0.4f), Rgb(0.78f, 0.58f, 0.35f)),
        "stone" => (Rgb(0.42f, 0.42f, 0.41f), Rgb(0.66f, 0.65f, 0.62f), Rgb(0.56f, 0.56f, 0.54f)),
        "glass" => (Rgb(0.78f, 0.8f, 0.82f), Rgb(0.62f, 0.86f, 0.93f), Rgb(0.55f, 0.8f, 0.9f)),
        _ => (Rgb(0.8f, 0.76f, 0.68f), Rgb(0.68f, 0.29f, 0.2f), Rgb(0.6f, 0.24f, 0.17f)),
    };

    /// <summary>
    /// Fills an upright panel (X along it, Y up, Z through it) with the family's courses: boards, logs, timber between
    /// posts, stone blocks, framed glass or bricks, each laid a little proud of the backing on the <paramref name="faces"/>
    /// given (a foundation's footing is seen only from outside).
    /// </summary>
    private static void Panel(MeshBuilder b, string family, Vector3 min, Vector3 max, int seed, Faces faces = Faces.Both)
    {
        var (back, a, c) = Palette(family);
        var width = max.X - min.X;
        var height = max.Y - min.Y;
        if (width <= 0.01f || height <= 0.01f)
        {
            return;
        }

        const float proud = CourseProud;
        var zMin = min.Z - proud;
        var zMax = max.Z + proud;
        switch (family)
        {
            case "glass":
            {
                const float frame = 0.08f;
                Box(b, min, new Vector3(max.X, min.Y + frame, max.Z), back, back);
                Box(b, new Vector3(min.X, max.Y - frame, min.Z), max, back, back);
                Box(b, new Vector3(min.X, min.Y + frame, min.Z), new Vector3(min.X + frame, max.Y - frame, max.Z), back, back);
                Box(b, new Vector3(max.X - frame, min.Y + frame, min.Z), new Vector3(max.X, max.Y - frame, max.Z), back, back);
                var mid = (min.X + max.X) / 2;
                if (width > 1.2f)
                {
                    Box(b, new Vector3(mid - 0.03f, min.Y + frame, min.Z), new Vector3(mid + 0.03f, max.Y - frame, max.Z), back, back);
                }

                var inset = (max.Z - min.Z) * 0.3f;
                Box(b, new Vector3(min.X + frame, min.Y + frame, min.Z + inset), new Vector3(max.X - frame, max.Y - frame, max.Z - inset), a, a);
                return;
            }

            case "log":
            {
                var rows = Math.Max(1, (int)MathF.Round(height / 0.3f));
                var r = height / rows / 2;
                var depth = (max.Z - min.Z) / 2 + proud * 2;
                for (var i = 0; i < rows; i++)
                {
                    var y = min.Y + r + (i * 2 * r);
                    LogX(b, min.X - 0.06f, max.X + 0.06f, new Vector2(y, (min.Z + max.Z) / 2), new Vector2(r, depth), i % 2 == 0 ? a : c);
                }

                return;
            }
        }

        var (rowHeight, length, gap) = family switch
        {
            "plank" => (0.3f, 99f, 0.025f),
            "timber" => (0.375f, 99f, 0.02f),
            "stone" => (0.5f, 0.75f, 0.04f),
            _ => (0.3f, 0.6f, 0.03f),
        };
        var rowsCount = Math.Max(1, (int)MathF.Round(height / rowHeight));
        var h = height / rowsCount;
        for (var row = 0; row < rowsCount; row++)
        {
            var y0 = min.Y + (row * h) + (gap / 2);
            var y1 = min.Y + ((row + 1) * h) - (gap / 2);
            var shift = row % 2 == 0 ? 0 : length / 2;
            var x = min.X - shift;
            var piece = 0;
            while (x < max.X - 0.01f)
            {
                var x0 = MathF.Max(min.X, x) + (x > min.X ? gap / 2 : 0);
                var x1 = MathF.Min(max.X, x + length) - (x + length < max.X ? gap / 2 : 0);
                if (x1 - x0 > 0.04f)
                {
                    var shade = Hash(new Vector3(row, piece, seed), 3) > 0.5f ? a : c;
                    // At a wall's own ends (a corner of the house) the courses show round the end too.
                    var ends = family == "timber" ? (false, false) : (x0 <= -EndAt && min.X <= -EndAt, x1 >= EndAt && max.X >= EndAt);
                    Course(b, new Vector3(x0, y0, zMin), new Vector3(x1, y1, zMax), shade, ends, faces);
                }

                x += length;
                piece++;
            }
        }

        if (family == "timber")
        {
            // Squared posts at both ends frame the beams.
            var post = Rgb(0.5f, 0.33f, 0.18f);
            Box(b, new Vector3(min.X, min.Y, zMin - 0.02f), new Vector3(min.X + 0.14f, max.Y, zMax + 0.02f), post, post);
            Box(b, new Vector3(max.X - 0.14f, min.Y, zMin - 0.02f), new Vector3(max.X, max.Y, zMax + 0.02f), post, post);
        }

        // A backing the courses sit in, showing as the gaps between them. It comes after them: the software renderer
        // draws a mesh's triangles in order and tests depth first, so only the gaps of it are shaded, not the whole
        // face again under the courses.
        Box(b, min, max, back, back);
    }

    /// <summary>How far a panel's courses stand out of its backing, in metres.</summary>
    private const float CourseProud = 0.015f;

    /// <summary>Where a panel ends at its part's edge (X), not at an opening: there its courses wrap round the end.</summary>
    private const float EndAt = (Cell / 2) - 0.001f;

    /// <summary>
    /// One course of a panel (a board, a block, a brick): its faces on the sides of the backing <paramref name="faces"/>
    /// names, a little proud of it, and round the panel's left or right end where <paramref name="ends"/> says so.
    /// </summary>
    private static void Course(MeshBuilder b, Vector3 lo, Vector3 hi, Color shade, (bool Left, bool Right) ends, Faces faces)
    {
        if (faces.HasFlag(Faces.Front))
        {
            b.Overlay(new Vector3(lo.X, lo.Y, hi.Z), new Vector3(hi.X, lo.Y, hi.Z), new Vector3(hi.X, hi.Y, hi.Z), new Vector3(lo.X, hi.Y, hi.Z), shade);
        }

        if (faces.HasFlag(Faces.Back))
        {
            b.Overlay(new Vector3(hi.X, lo.Y, lo.Z), new Vector3(lo.X, lo.Y, lo.Z), new Vector3(lo.X, hi.Y, lo.Z), new Vector3(hi.X, hi.Y, lo.Z), shade);
        }

        if (ends.Left)
        {
            var x = lo.X - CourseProud;
            b.Overlay(new Vector3(x, lo.Y, lo.Z), new Vector3(x, lo.Y, hi.Z), new Vector3(x, hi.Y, hi.Z), new Vector3(x, hi.Y, lo.Z), shade);
        }

        if (ends.Right)
        {
            var x = hi.X + CourseProud;
            b.Overlay(new Vector3(x, lo.Y, hi.Z), new Vector3(x, lo.Y, lo.Z), new Vector3(x, hi.Y, lo.Z), new Vector3(x, hi.Y, hi.Z), shade);
        }
    }

    /// <summary>A flat floor or slab (X and Z across, Y up): the family's boards, logs, tiles or panes on top of a plain body.</summary>
    private static void Slab(MeshBuilder b, string family, Vector3 min, Vector3 max)
    {
        var (back, a, c) = Palette(family);
        var top = max.Y;
        var (step, gap) = family switch
        {
            "plank" => (0.3f, 0.025f),
            "log" => (0.3f, 0.03f),
            "timber" => (0.375f, 0.02f),
            "stone" => (0.75f, 0.05f),
            "glass" => (1.5f, 0.08f),
            _ => (0.5f, 0.04f),
        };
        var count = Math.Max(1, (int)MathF.Round((max.X - min.X) / step));
        var w = (max.X - min.X) / count;
        var tiles = family is "stone" or "brick" ? count : 1;
        var d = (max.Z - min.Z) / tiles;
        for (var i = 0; i < count; i++)
        {
            for (var j = 0; j < tiles; j++)
            {
                var shade = Hash(new Vector3(i, j, 7), 5) > 0.5f ? a : c;
                var lo = new Vector3(min.X + (i * w) + (gap / 2), top, min.Z + (j * d) + (gap / 2));
                var hi = new Vector3(min.X + ((i + 1) * w) - (gap / 2), top + 0.015f, min.Z + ((j + 1) * d) - (gap / 2));
                // A tile's top on the body: its sides would be slivers, and its underside is inside the body.
                b.Overlay(new Vector3(lo.X, hi.Y, hi.Z), new Vector3(hi.X, hi.Y, hi.Z), new Vector3(hi.X, hi.Y, lo.Z), new Vector3(lo.X, hi.Y, lo.Z), shade);
            }
        }

        // The body after what lies on it, as a panel's backing after its courses.
        Box(b, min, max, back, back);
    }

    private static MeshBuilder Foundation(string family)
    {
        var b = new MeshBuilder();
        const float half = Cell / 2;

        // The body reaches well below the ground, so a foundation on a slope shows no gap under its edge. The footing's
        // courses are on its outer faces only: the inner ones face a hollow closed by the floor and the body.
        var footing = family is "glass" ? "stone" : family;
        Panel(b, footing, new Vector3(-half, -0.6f, -half), new Vector3(half, -0.02f, -half + 0.2f), 1, Faces.Back);
        Panel(b, footing, new Vector3(-half, -0.6f, half - 0.2f), new Vector3(half, -0.02f, half), 2, Faces.Front);
        Box(b, new Vector3(-half, -1.5f, -half), new Vector3(half, -0.6f, half), Scale(Palette(footing).Base, 0.8f), Palette(footing).Base);
        TurnedPanel(b, footing, -half, 3, Faces.Back);
        TurnedPanel(b, footing, half - 0.2f, 4, Faces.Front);
        Slab(b, family, new Vector3(-half + 0.01f, -0.2f, -half + 0.01f), new Vector3(half - 0.01f, 0, half - 0.01f));
        return b;
    }

    /// <summary>A panel along Z at the X given (the foundation's left and right sides); its front faces +X.</summary>
    private static void TurnedPanel(MeshBuilder b, string family, float x, int seed, Faces faces)
    {
        var panel = new MeshBuilder();
        Panel(panel, family, new Vector3(-Cell / 2 + 0.2f, -0.6f, 0), new Vector3(Cell / 2 - 0.2f, -0.02f, 0.2f), seed, faces);
        b.Append(panel, Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(x, 0, 0));
    }

    private static MeshBuilder Wall(string family, WallOpening opening, float height)
    {
        var b = new MeshBuilder();
        const float half = Cell / 2;
        const float t = WallThickness / 2;
        const float open = 0.55f;
        switch (opening)
        {
            case WallOpening.Door:
                Panel(b, family, new Vector3(-half, 0, -t), new Vector3(-open, height, t), 1);
                Panel(b, family, new Vector3(open, 0, -t), new Vector3(half, height, t), 2);
                Panel(b, family, new Vector3(-open, 2.2f, -t), new Vector3(open, height, t), 3);
                Trim(b, family, new Vector3(-open, 0, -t), new Vector3(open, 2.2f, t));
                break;
            case WallOpening.Window:
                Panel(b, family, new Vector3(-half, 0, -t), new Vector3(half, 1f, t), 1);
                Panel(b, family, new Vector3(-half, 2.2f, -t), new Vector3(half, height, t), 2);
                Panel(b, family, new Vector3(-half, 1f, -t), new Vector3(-open, 2.2f, t), 3);
                Panel(b, family, new Vector3(open, 1f, -t), new Vector3(half, 2.2f, t), 4);
                Trim(b, family, new Vector3(-open, 1f, -t), new Vector3(open, 2.2f, t));
                break;
            default:
                Panel(b, family, new Vector3(-half, 0, -t), new Vector3(half, height, t), 1);
                break;
        }

        return b;
    }

    /// <summary>A frame round an opening, a shade darker than the wall, so the hole reads as a doorway or a window.</summary>
    private static void Trim(MeshBuilder b, string family, Vector3 min, Vector3 max)
    {
        var color = Scale(Palette(family).Base, family is "brick" or "glass" ? 0.7f : 1.1f);
        const float w = 0.06f;
        const float proud = 0.03f;
        Box(b, new Vector3(min.X - w, min.Y, min.Z - proud), new Vector3(min.X, max.Y + w, max.Z + proud), color, color);
        Box(b, new Vector3(max.X, min.Y, min.Z - proud), new Vector3(max.X + w, max.Y + w, max.Z + proud), color, color);
        Box(b, new Vector3(min.X, max.Y, min.Z - proud), new Vector3(max.X, max.Y + w, max.Z + proud), color, color);
        if (min.Y > 0)
        {
            Box(b, new Vector3(min.X - w, min.Y - w, min.Z - (2 * proud)), new Vector3(max.X + w, min.Y, max.Z + (2 * proud)), color, color);
        }
    }

    /// <summary>A half wall whose top falls from one end to the other, as courses of falling length.</summary>
    private static MeshBuilder SlopedHalfWall(string family)
    {
        var b = new MeshBuilder();
        const float half = Cell / 2;
        const int steps = 5;
        for (var i = 0; i < steps; i++)
        {
            var x0 = -half + (i * Cell / steps);
            var top = WallHeight / 2 * (steps - i) / steps;
            Panel(b, family, new Vector3(x0, 0, -WallThickness / 2), new Vector3(x0 + (Cell / steps), top, WallThickness / 2), i);
        }

        return b;
    }

    private static MeshBuilder Ceiling(string family)
    {
        var b = new MeshBuilder();
        Slab(b, family, new Vector3(-Cell / 2, 0, -Cell / 2), new Vector3(Cell / 2, SlabThickness, Cell / 2));
        return b;
    }

    /// <summary>A roof over a cell: a ridge along X (or, tilted, one slope rising along Z), on a slab that is the upper floor.</summary>
    private static MeshBuilder Roof(string family, bool tilted)
    {
        var b = Ceiling(family);
        var (back, a, c) = Palette(family);
        var cover = family is "glass" ? a : Scale(c, 0.85f);
        var shingles = new MeshBuilder();
        const int rows = 5;
        for (var i = 0; i < rows; i++)
        {
            Box(shingles, new Vector3(-Cell / 2 - 0.1f, 0, i * 0.36f), new Vector3(Cell / 2 + 0.1f, 0.08f, (i * 0.36f) + 0.4f), i % 2 == 0 ? cover : Scale(cover, 0.9f), i % 2 == 0 ? cover : Scale(cover, 0.9f));
        }

        if (tilted)
        {
            var slope = MathF.Atan2(1.5f, Cell);
            b.Append(shingles, Matrix4x4.CreateScale(1, 1, 1.85f) * Matrix4x4.CreateRotationX(-slope) * Matrix4x4.CreateTranslation(0, SlabThickness, -Cell / 2));
        }
        else
        {
            var slope = MathF.Atan2(1.2f, Cell / 2);
            b.Append(shingles, Matrix4x4.CreateScale(1, 1, 0.96f) * Matrix4x4.CreateRotationX(-slope) * Matrix4x4.CreateTranslation(0, SlabThickness, -Cell / 2));
            b.Append(shingles, Matrix4x4.CreateScale(1, 1, 0.96f) * Matrix4x4.CreateRotationX(-slope) * Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(0, SlabThickness, Cell / 2));
            Box(b, new Vector3(-Cell / 2 - 0.1f, SlabThickness + 1.1f, -0.1f), new Vector3(Cell / 2 + 0.1f, SlabThickness + 1.3f, 0.1f), back, back);
        }

        return b;
    }

    /// <summary>Stairs up one storey, rising along +Z from the floor to the top of the next floor at the far edge, with stringers at the sides.</summary>
    private static MeshBuilder Stairs(string family)
    {
        var b = new MeshBuilder();
        var (back, a, c) = Palette(family);
        const int steps = 10;
        const float width = 0.7f;
        var flight = (Cell / 2) - StairsFoot;
        var run = flight / steps;
        var rise = StairsRise / steps;
        for (var i = 0; i < steps; i++)
        {
            var z0 = StairsFoot + (i * run);
            var shade = i % 2 == 0 ? a : c;
            Box(b, new Vector3(-width, (i * rise) + (rise * 0.3f), z0), new Vector3(width, (i + 1) * rise, z0 + run + 0.02f), Scale(shade, 0.9f), shade);
        }

        // Stringers: a sloped beam at each side.
        var length = MathF.Sqrt((flight * flight) + (StairsRise * StairsRise));
        var angle = MathF.Atan2(StairsRise, flight);
        var beam = new MeshBuilder();
        Box(beam, new Vector3(-0.06f, -0.15f, -length / 2), new Vector3(0.06f, 0.15f, length / 2), back, back);
        foreach (var x in new[] { -width - 0.06f, width + 0.06f })
        {
            b.Append(beam, Matrix4x4.CreateRotationX(-angle) * Matrix4x4.CreateTranslation(x, StairsRise / 2, (StairsFoot + (Cell / 2)) / 2));
        }

        return b;
    }

    /// <summary>A few steps down from a foundation's edge to the ground, outward along +Z.</summary>
    private static MeshBuilder StreetStairs(string family)
    {
        var b = new MeshBuilder();
        var (back, a, c) = Palette(family);
        const int steps = 3;
        for (var i = 0; i < steps; i++)
        {
            var shade = i % 2 == 0 ? a : c;
            Box(b, new Vector3(-0.7f, -0.9f, i * 0.4f), new Vector3(0.7f, -0.2f * (i + 1) + 0.02f, (i + 1) * 0.4f), Scale(shade, 0.85f), shade);
        }

        Box(b, new Vector3(-0.8f, -0.9f, 0), new Vector3(-0.7f, 0.02f, 0.4f), back, back);
        Box(b, new Vector3(0.7f, -0.9f, 0), new Vector3(0.8f, 0.02f, 0.4f), back, back);
        return b;
    }

    /// <summary>
    /// The far version of a part: walls as blocks round their openings, floors and ceilings as a slab, stairs as a few
    /// steps, each face in the colour the near model's courses and what shows between them come to from that side, so
    /// the switch shows as little as it can. A wall's block is one colour all round: its few corners are then shared
    /// by every face (the software renderer works each corner out once), and its top is a hair of a line from afar.
    /// </summary>
    private static MeshBuilder FarPart(string family, string kind, MeshBuilder near)
    {
        var b = new MeshBuilder();
        const float half = Cell / 2;
        const float t = WallThickness / 2;

        // The front of a part is +Z (a wall's face, a foundation's side), its top +Y.
        var front = SeenFromAfar(near, Vector3.UnitZ);
        var top = SeenFromAfar(near, Vector3.UnitY);
        void Block(Vector3 min, Vector3 max) => Box(b, min, max, front, front);

        switch (kind)
        {
            case "foundation":
                // Only what stands above the ground is seen from afar: the footing's courses and the floor's edge.
                Box(b, new Vector3(-half, -1.5f, -half), new Vector3(half, 0, half), SeenFromAfar(near, Vector3.UnitZ, p => p.Y > -0.6f), top);
                break;
            case "ceiling":
                Box(b, new Vector3(-half, 0, -half), new Vector3(half, SlabThickness, half), SeenFromAfar(near, -Vector3.UnitY), top);
                break;
            case "roof" or "tilted_roof":
                Box(b, new Vector3(-half, 0, -half), new Vector3(half, SlabThickness, half), front, front);
                Block(new Vector3(-half, SlabThickness, -half * 0.5f), new Vector3(half, SlabThickness + 0.8f, half * 0.5f));
                break;
            case "stairs":
                for (var i = 0; i < 4; i++)
                {
                    Box(b, new Vector3(-0.7f, 0, (-half) + (i * 0.75f)), new Vector3(0.7f, (i + 1) * 0.8f, (-half) + ((i + 1) * 0.75f)), top, top);
                }

                break;
            case "street_stairs":
                Box(b, new Vector3(-0.7f, -0.9f, 0), new Vector3(0.7f, -0.2f, 1.2f), top, top);
                break;
            case "wall_door":
                Block(new Vector3(-half, 0, -t), new Vector3(-0.55f, WallHeight, t));
                Block(new Vector3(0.55f, 0, -t), new Vector3(half, WallHeight, t));
                Block(new Vector3(-0.55f, 2.2f, -t), new Vector3(0.55f, WallHeight, t));
                break;
            case "wall_window":
                Block(new Vector3(-half, 0, -t), new Vector3(half, 1f, t));
                Block(new Vector3(-half, 2.2f, -t), new Vector3(half, WallHeight, t));
                Block(new Vector3(-half, 1f, -t), new Vector3(-0.55f, 2.2f, t));
                Block(new Vector3(0.55f, 1f, -t), new Vector3(half, 2.2f, t));
                break;
            case "half_wall" or "half_wall_slope":
                Block(new Vector3(-half, 0, -t), new Vector3(half, WallHeight / 2, t));
                break;
            default:
                Block(new Vector3(-half, 0, -t), new Vector3(half, WallHeight, t));
                break;
        }

        return b;
    }

    /// <summary>
    /// The colour a model comes to seen from afar along <paramref name="toward"/> (its faces that way, by the area each
    /// shows), an overlay counting over the body it lies on; only the triangles whose middle <paramref name="where"/>
    /// accepts, when it is given.
    /// </summary>
    private static Color SeenFromAfar(MeshBuilder model, Vector3 toward, Func<Vector3, bool>? where = null)
    {
        var (body, bodyArea, laid, laidArea) = (Vector3.Zero, 0f, Vector3.Zero, 0f);
        var corners = model.Corners;
        for (var i = 0; i < corners.Count; i += 3)
        {
            var (a, bb, c) = (corners[i], corners[i + 1], corners[i + 2]);
            var shown = Vector3.Dot(Vector3.Cross(bb - a, c - a), toward) / 2;
            if (shown <= 0 || (where != null && !where((a + bb + c) / 3)))
            {
                continue;
            }

            var color = model.Colors[i];
            var rgb = new Vector3(color.R, color.G, color.B);
            if (model.IsOverlay(i / 3))
            {
                (laid, laidArea) = (laid + (rgb * shown), laidArea + shown);
            }
            else
            {
                (body, bodyArea) = (body + (rgb * shown), bodyArea + shown);
            }
        }

        if (bodyArea <= 0)
        {
            return Rgb(0.5f, 0.5f, 0.5f);
        }

        // What the overlays cover of the body is taken off at the body's own mean colour.
        var covered = MathF.Min(laidArea, bodyArea);
        var mean = ((body * ((bodyArea - covered) / bodyArea)) + (laid * (covered / MathF.Max(laidArea, 1e-6f)))) / bodyArea;
        return new Color((byte)Math.Clamp(mean.X, 0, 255), (byte)Math.Clamp(mean.Y, 0, 255), (byte)Math.Clamp(mean.Z, 0, 255), (byte)255);
    }

    /// <summary>A door leaf 1 × 2.1, its hinge side at the origin (or, for a preview, its middle), thin along Z.</summary>
    private static MeshBuilder DoorLeaf(bool metal, bool centred)
    {
        var b = new MeshBuilder();
        const float t = 0.035f;
        if (metal)
        {
            var steel = Rgb(0.52f, 0.55f, 0.58f);
            var dark = Rgb(0.36f, 0.38f, 0.4f);
            Box(b, new Vector3(0, 0, -t), new Vector3(1f, 2.1f, t), steel, steel);
            Box(b, new Vector3(0.1f, 0.15f, -t - 0.015f), new Vector3(0.9f, 0.95f, t + 0.015f), dark, dark);
            Box(b, new Vector3(0.1f, 1.15f, -t - 0.015f), new Vector3(0.9f, 1.95f, t + 0.015f), dark, dark);
        }
        else
        {
            var boards = new[] { Rgb(0.62f, 0.43f, 0.24f), Rgb(0.56f, 0.38f, 0.21f) };
            for (var i = 0; i < 5; i++)
            {
                Box(b, new Vector3((i * 0.2f) + 0.005f, 0, -t), new Vector3(((i + 1) * 0.2f) - 0.005f, 2.1f, t), boards[i % 2], boards[i % 2]);
            }

            var brace = Rgb(0.44f, 0.29f, 0.16f);
            Box(b, new Vector3(0.05f, 0.35f, -t - 0.03f), new Vector3(0.95f, 0.5f, t + 0.03f), brace, brace);
            Box(b, new Vector3(0.05f, 1.6f, -t - 0.03f), new Vector3(0.95f, 1.75f, t + 0.03f), brace, brace);
        }

        var handle = metal ? Rgb(0.2f, 0.2f, 0.22f) : Rgb(0.25f, 0.25f, 0.27f);
        Box(b, new Vector3(0.82f, 0.98f, -t - 0.07f), new Vector3(0.9f, 1.06f, t + 0.07f), handle, handle);
        return centred ? b.Transform(Matrix4x4.CreateTranslation(-0.5f, 0, 0)) : b;
    }

    /// <summary>A plank window for a wall's opening: frame, cross bars and pale panes, 1.1 × 1.2 from its sill.</summary>
    private static MeshBuilder PlankWindow()
    {
        var b = new MeshBuilder();
        var frame = Rgb(0.6f, 0.42f, 0.24f);
        var pane = Rgb(0.66f, 0.86f, 0.92f);
        const float t = 0.05f;
        Box(b, new Vector3(-0.5f, 0.05f, -0.015f), new Vector3(0.5f, 1.15f, 0.015f), pane, pane);
        Box(b, new Vector3(-0.55f, 0, -t), new Vector3(0.55f, 0.07f, t), frame, frame);
        Box(b, new Vector3(-0.55f, 1.13f, -t), new Vector3(0.55f, 1.2f, t), frame, frame);
        Box(b, new Vector3(-0.55f, 0.07f, -t), new Vector3(-0.48f, 1.13f, t), frame, frame);
        Box(b, new Vector3(0.48f, 0.07f, -t), new Vector3(0.55f, 1.13f, t), frame, frame);
        Box(b, new Vector3(-0.03f, 0.07f, -t), new Vector3(0.03f, 1.13f, t), frame, frame);
        Box(b, new Vector3(-0.48f, 0.57f, -t), new Vector3(0.48f, 0.63f, t), frame, frame);
        return b;
    }

    /// <summary>A wooden fence 3 long: posts and three rails.</summary>
    private static MeshBuilder Fence()
    {
        var b = new MeshBuilder();
        var post = Rgb(0.45f, 0.31f, 0.18f);
        var rail = Rgb(0.62f, 0.45f, 0.27f);
        foreach (var x in new[] { -1.45f, 0f, 1.45f })
        {
            Box(b, new Vector3(x - 0.07f, 0, -0.07f), new Vector3(x + 0.07f, 1.25f, 0.07f), post, Scale(post, 1.2f));
        }

        foreach (var y in new[] { 0.3f, 0.65f, 1f })
        {
            Box(b, new Vector3(-1.5f, y, -0.03f), new Vector3(1.5f, y + 0.12f, 0.03f), rail, Scale(rail, 1.1f));
        }

        return b;
    }

    /// <summary>A log lying along X: a six-sided prism with lighter cut ends.</summary>
    private static void LogX(MeshBuilder b, float x0, float x1, Vector2 centre, Vector2 radius, Color bark)
    {
        const int sides = 6;
        var cut = Rgb(0.8f, 0.64f, 0.42f);
        Vector3 Ring(float x, int i)
        {
            var angle = ((i % sides) + 0.5f) * MathF.Tau / sides;
            return new Vector3(x, centre.X + (MathF.Sin(angle) * radius.X), centre.Y + (MathF.Cos(angle) * radius.Y));
        }

        for (var i = 0; i < sides; i++)
        {
            var shade = MathF.Sin((i + 0.5f) * MathF.Tau / sides) > 0 ? bark : Scale(bark, 0.82f);
            b.Quad(Ring(x0, i), Ring(x1, i), Ring(x1, i + 1), Ring(x0, i + 1), shade);
        }

        for (var i = 1; i < sides - 1; i++)
        {
            b.Triangle(Ring(x1, 0), Ring(x1, i + 1), Ring(x1, i), cut);
            b.Triangle(Ring(x0, 0), Ring(x0, i), Ring(x0, i + 1), cut);
        }
    }
}
