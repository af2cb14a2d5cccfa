using System.Numerics;
using Driftwood.Engine.Maths;
using Raylib_cs;

namespace Driftwood.Desktop.Rendering;

/// <summary>Recipes of the low-poly models: metres, origin at the foot, up is +Y.</summary>
internal static partial class LowPolyModels
{
    /// <param name="far">
    /// The cheap version for a distance: a trunk of fewer rings and sides, and the same leaves (same
    /// angles and lengths, so the outline does not jump where it takes over) without their crease.
    /// </param>
    public static MeshBuilder PalmTree(bool far)
    {
        var b = new MeshBuilder();
        var segments = far ? 3 : 4;
        var sides = far ? 4 : 5;
        const float height = 6.5f;
        const float lean = 1.1f;
        Vector3 Spine(float t) => new(lean * t * t, height * t, 0);
        float RadiusAt(float t) => 0.25f - (0.11f * t);

        for (var s = 0; s < segments; s++)
        {
            var t0 = s / (float)segments;
            var t1 = (s + 1) / (float)segments;
            var c0 = Spine(t0);
            var c1 = Spine(t1);
            var ring = s % 2 == 0 ? Rgb(0.55f, 0.4f, 0.26f) : Rgb(0.46f, 0.33f, 0.21f);
            for (var i = 0; i < sides; i++)
            {
                var a0 = i * MathF.Tau / sides;
                var a1 = (i + 1) * MathF.Tau / sides;
                var p00 = c0 + Around(a0, RadiusAt(t0));
                var p01 = c0 + Around(a1, RadiusAt(t0));
                var p10 = c1 + Around(a0, RadiusAt(t1) * 1.08f);
                var p11 = c1 + Around(a1, RadiusAt(t1) * 1.08f);
                b.Quad(p00, p10, p11, p01, ring);
            }
        }

        var top = Spine(1f);
        const int fronds = 8;
        for (var f = 0; f < fronds; f++)
        {
            var angle = (f * MathF.Tau / fronds) + (0.23f * MathF.Sin(f * 2.7f));
            var length = 3.3f + (0.5f * MathF.Sin(f * 1.9f));
            Frond(b, top, angle, length, far ? 2 : 3, f % 2 == 0 ? Rgb(0.24f, 0.56f, 0.18f) : Rgb(0.2f, 0.48f, 0.15f));
        }

        if (far)
        {
            return b;
        }

        var nut = Rgb(0.4f, 0.28f, 0.12f);
        for (var n = 0; n < 2; n++)
        {
            var a = (n * MathF.PI) + 0.6f;
            Octahedron(b, top + new Vector3(0.22f * MathF.Cos(a), -0.3f, 0.22f * MathF.Sin(a)), 0.17f, nut);
        }

        return b;
    }

    /// <summary>
    /// A palm for great distances, eighteen triangles: a straight three-sided trunk up to where the
    /// near palm's crown sits, and six drooping leaves of two triangles each.
    /// </summary>
    public static MeshBuilder PalmStandIn()
    {
        var b = new MeshBuilder();
        var top = new Vector3(1.1f, 6.5f, 0);
        var bark = Rgb(0.5f, 0.36f, 0.23f);
        for (var i = 0; i < 3; i++)
        {
            var a0 = i * MathF.Tau / 3;
            var a1 = (i + 1) * MathF.Tau / 3;
            b.Quad(Around(a0, 0.25f), top + Around(a0, 0.15f), top + Around(a1, 0.15f), Around(a1, 0.25f), bark);
        }

        const int leaves = 6;
        for (var f = 0; f < leaves; f++)
        {
            var angle = (f * MathF.Tau / leaves) + 0.3f;
            var outward = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
            var side = new Vector3(-outward.Z, 0, outward.X) * 0.6f;
            var middle = top + (outward * 1.7f) + new Vector3(0, 0.15f, 0);
            var tip = top + (outward * 3.4f) - new Vector3(0, 1.1f, 0);
            var green = f % 2 == 0 ? Rgb(0.24f, 0.56f, 0.18f) : Rgb(0.2f, 0.48f, 0.15f);
            b.Sheet(top, middle + side, tip, green);
            b.Sheet(top, tip, middle - side, green);
        }

        return b;
    }

    /// <summary>
    /// A bush for great distances, fourteen triangles: one round-shouldered lump, a square top turned
    /// against a wider square waist, narrowing to the ground.
    /// </summary>
    public static MeshBuilder BushStandIn()
    {
        var b = new MeshBuilder();
        var top = new Vector3[4];
        var waist = new Vector3[4];
        for (var i = 0; i < 4; i++)
        {
            var a = i * MathF.PI / 2;
            top[i] = Around(a + (MathF.PI / 4), 0.6f) + new Vector3(0.05f, 1.15f, 0);
            waist[i] = Around(a, 1.0f) + new Vector3(0.05f, 0.55f, 0);
        }

        var ground = new Vector3(0.05f, 0, 0);
        Color[] greens = [Rgb(0.2f, 0.44f, 0.14f), Rgb(0.24f, 0.5f, 0.16f), Rgb(0.18f, 0.4f, 0.13f), Rgb(0.22f, 0.47f, 0.15f)];
        b.Quad(top[3], top[2], top[1], top[0], Rgb(0.26f, 0.52f, 0.17f));
        for (var i = 0; i < 4; i++)
        {
            var next = (i + 1) % 4;
            b.Triangle(waist[i], top[i], waist[next], greens[i]);
            b.Triangle(top[i], top[next], waist[next], Scale(greens[i], 1.08f));
            b.Triangle(ground, waist[i], waist[next], Scale(greens[i], 0.85f));
        }

        return b;
    }

    /// <summary>
    /// A weathered stone: a lumpy ball with flat cuts across it (split faces are what make it read as
    /// stone, not as a grey blob), in shades of grey and sandstone with faint layers, a darker foot
    /// where it sits in the ground and, on a big one, lichen where it looks up.
    /// </summary>
    public static MeshBuilder Rock(int seed, Vector3 size, int detail, bool lichen)
    {
        var (vertices, faces) = Icosphere(detail);
        var cuts = new (Vector3 Normal, float Distance)[6];
        for (var i = 0; i < cuts.Length; i++)
        {
            var n = new Vector3(Hash(new Vector3(i, 1, 0), seed) - 0.5f, (Hash(new Vector3(i, 2, 0), seed) * 0.9f) - 0.2f, Hash(new Vector3(i, 3, 0), seed) - 0.5f);
            cuts[i] = (Vector3.Normalize(n), 0.68f + (0.16f * Hash(new Vector3(i, 4, 0), seed)));
        }

        var displaced = vertices.Select(v =>
        {
            var p = v * (0.84f + (0.3f * Hash(v * 3.1f, seed)));
            foreach (var (normal, distance) in cuts)
            {
                var over = Vector3.Dot(p, normal) - distance;
                if (over > 0)
                {
                    p -= normal * over;
                }
            }

            p *= size;
            return p with { Y = MathF.Max(p.Y, -0.25f * size.Y) + (0.2f * size.Y) };
        }).ToArray();

        // A shade per corner, shared with the neighbouring faces, so the stone costs no more corners than
        // a plain ball: the faceted shading still draws every face crisp.
        var colours = new Color[displaced.Length];
        for (var i = 0; i < displaced.Length; i++)
        {
            var p = displaced[i];
            var up = vertices[i].Y;
            var height = Math.Clamp(p.Y / (size.Y * 1.2f), 0f, 1f);
            var grey = 0.42f + (0.16f * Hash(p * 1.7f, seed + 3));
            var colour = Vector3.Lerp(new Vector3(grey, grey * 0.99f, grey * 0.95f), new Vector3(0.6f, 0.53f, 0.43f) * (grey / 0.5f), 0.4f * Hash(p * 0.9f, seed + 5));
            colour *= 0.92f + (0.08f * MathF.Sin(p.Y / size.Y * 11f));
            if (lichen && up > 0.35f && Hash(p * 2.3f, seed + 7) > 0.25f)
            {
                colour = Vector3.Lerp(colour, new Vector3(0.46f, 0.5f, 0.32f), 0.65f * Math.Clamp((up - 0.35f) * 2.5f, 0f, 1f));
            }

            colour *= 0.7f + (0.3f * Easing.SmoothStep(0.05f, 0.4f, height));
            colours[i] = Rgb(colour.X, colour.Y, colour.Z);
        }

        var b = new MeshBuilder();
        foreach (var (x, y, z) in faces)
        {
            b.Triangle(displaced[x], displaced[y], displaced[z], colours[x], colours[y], colours[z]);
        }

        return b;
    }

    /// <summary>
    /// A round leafy shrub: dark clumps for its shaded inside, leaves standing out of them in lighter
    /// greens, a few red berries among the leaves and short stems at the foot.
    /// </summary>
    /// <param name="far">The cheap version for a distance: fewer, larger clumps without leaves.</param>
    public static MeshBuilder Bush(bool far)
    {
        var (vertices, faces) = Icosphere(0);
        var b = new MeshBuilder();
        var blobs = new (Vector3 Center, float Radius, Color Color)[]
        {
            (new Vector3(0, 0.55f, 0), 0.75f, Rgb(0.16f, 0.36f, 0.11f)),
            (new Vector3(0.55f, 0.45f, 0.2f), 0.55f, Rgb(0.19f, 0.41f, 0.13f)),
            (new Vector3(-0.45f, 0.4f, 0.3f), 0.5f, Rgb(0.15f, 0.33f, 0.1f)),
            (new Vector3(0.1f, 0.42f, -0.5f), 0.55f, Rgb(0.18f, 0.39f, 0.12f)),
            (new Vector3(-0.15f, 0.95f, -0.1f), 0.45f, Rgb(0.21f, 0.44f, 0.14f)),
        };
        var seed = 1;
        if (far)
        {
            blobs = [(new Vector3(0, 0.6f, 0), 0.95f, Rgb(0.2f, 0.42f, 0.14f)), (new Vector3(0.3f, 0.5f, -0.2f), 0.6f, Rgb(0.23f, 0.47f, 0.16f))];
        }

        var berries = 0;
        foreach (var (center, radius, color) in blobs)
        {
            seed++;
            // Near, the clumps shrink into the leaves that cover them.
            var core = far ? 1f : 0.82f;
            var points = vertices.Select(v => center + (v * radius * core * (0.8f + (0.35f * Hash(v * 2.3f, seed))))).ToArray();
            var shades = points.Select(p => Scale(color, 0.88f + (0.24f * Hash(p, seed)))).ToArray();
            foreach (var (x, y, z) in faces)
            {
                b.Triangle(points[x], points[y], points[z], shades[x], shades[y], shades[z]);
                if (far)
                {
                    continue;
                }

                // A leaf out of most faces that do not look at the ground: a pointed blade, tilted up.
                var middle = (points[x] + points[y] + points[z]) / 3f;
                var outward = Vector3.Normalize(middle - center);
                if (outward.Y < -0.25f || ((x + y + z) % 3 == 0))
                {
                    continue;
                }

                var along = Vector3.Normalize(outward + new Vector3(0, 0.45f, 0));
                var side = Vector3.Normalize(Vector3.Cross(along, Math.Abs(along.Y) > 0.95f ? Vector3.UnitX : Vector3.UnitY));
                var h = Hash(middle * 3.7f, seed);
                var length = radius * (0.6f + (0.3f * h));
                var width = length * 0.42f;
                var root = middle - (outward * (radius * 0.12f));
                var tip = root + (along * length);
                var waist = root + (along * (length * 0.45f));
                var leaf = Scale(Rgb(0.3f, 0.58f, 0.2f), 0.82f + (0.3f * h));
                b.Sheet(root, waist + (side * width), tip, leaf);
                b.Sheet(root, tip, waist - (side * width), Scale(leaf, 0.9f));

                if (h > 0.82f && berries < 7)
                {
                    berries++;
                    Octahedron(b, middle + (outward * 0.04f), 0.055f, Rgb(0.72f, 0.12f, 0.14f));
                }
            }
        }

        if (!far)
        {
            var stem = Rgb(0.36f, 0.26f, 0.16f);
            for (var i = 0; i < 3; i++)
            {
                var a = (i * MathF.Tau / 3) + 0.4f;
                var foot = new Vector3(0.18f * MathF.Cos(a), 0, 0.18f * MathF.Sin(a));
                var top = (foot * 2.2f) + new Vector3(0, 0.4f, 0);
                var across = new Vector3(-MathF.Sin(a), 0, MathF.Cos(a)) * 0.04f;
                b.Sheet(foot - across, foot + across, top + across, stem);
                b.Sheet(foot - across, top + across, top - across, stem);
            }
        }

        return b;
    }

    public static MeshBuilder GrassTuft()
    {
        var b = new MeshBuilder();
        const int blades = 7;
        for (var i = 0; i < blades; i++)
        {
            var angle = i * 2.4f;
            var root = new Vector3(0.12f * MathF.Cos(angle), 0, 0.12f * MathF.Sin(angle));
            var outward = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
            var side = new Vector3(-outward.Z, 0, outward.X) * 0.045f;
            var tip = root + (outward * 0.18f) + new Vector3(0, 0.42f + (0.18f * MathF.Sin(i * 1.7f)), 0);
            var green = i % 2 == 0 ? Rgb(0.36f, 0.62f, 0.2f) : Rgb(0.42f, 0.66f, 0.24f);
            b.Sheet(root - side, root + side, tip, green);
        }

        return b;
    }

    /// <summary>What a missing model or template draws: a magenta metre cube that cannot be mistaken for anything.</summary>
    public static MeshBuilder Placeholder()
    {
        var b = new MeshBuilder();
        Box(b, new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 1, 0.5f), Rgb(1f, 0f, 1f), Rgb(1f, 0f, 1f));
        return b;
    }

    /// <summary>What a thing whose model has not been made yet draws: a slate-blue crate on a dark footing, unlike anything on the island.</summary>
    public static MeshBuilder StandIn()
    {
        var b = new MeshBuilder();
        Box(b, new Vector3(-0.45f, 0, -0.45f), new Vector3(0.45f, 0.12f, 0.45f), Rgb(0.18f, 0.21f, 0.27f), Rgb(0.22f, 0.26f, 0.32f));
        Box(b, new Vector3(-0.4f, 0.12f, -0.4f), new Vector3(0.4f, 0.8f, 0.4f), Rgb(0.32f, 0.42f, 0.58f), Rgb(0.52f, 0.62f, 0.76f));
        return b;
    }

    /// <summary>A closed box from its two far corners, its top in a colour of its own.</summary>
    internal static void Box(MeshBuilder b, Vector3 min, Vector3 max, Color sides, Color top)
    {
        Vector3 P(float x, float y, float z) => new(x == 0 ? min.X : max.X, y == 0 ? min.Y : max.Y, z == 0 ? min.Z : max.Z);
        b.Quad(P(0, 0, 1), P(1, 0, 1), P(1, 1, 1), P(0, 1, 1), sides);
        b.Quad(P(1, 0, 0), P(0, 0, 0), P(0, 1, 0), P(1, 1, 0), sides);
        b.Quad(P(0, 0, 0), P(0, 0, 1), P(0, 1, 1), P(0, 1, 0), sides);
        b.Quad(P(1, 0, 1), P(1, 0, 0), P(1, 1, 0), P(1, 1, 1), sides);
        b.Quad(P(0, 1, 1), P(1, 1, 1), P(1, 1, 0), P(0, 1, 0), top);
        b.Quad(P(0, 0, 0), P(1, 0, 0), P(1, 0, 1), P(0, 0, 1), sides);
    }

    /// <summary>
    /// A drooping palm leaf: a creased strip that arches out of the crown and hangs down at the tip. It comes to a
    /// point at both ends, so its first and last steps are a triangle each side of the crease.
    /// </summary>
    private static void Frond(MeshBuilder b, Vector3 top, float angle, float length, int steps, Color color)
    {
        var outward = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
        var side = new Vector3(-outward.Z, 0, outward.X);
        Vector3 Spine(float t) => top + (outward * (length * t)) + new Vector3(0, (0.7f * MathF.Sin(MathF.PI * t * 0.7f)) - (1.6f * t * t), 0);
        float Width(float t) => t is <= 0 or >= 1 ? 0 : (0.62f * MathF.Sin(MathF.PI * MathF.Min(1f, t * 1.15f))) + 0.04f;

        for (var i = 0; i < steps; i++)
        {
            var t0 = i / (float)steps;
            var t1 = (i + 1) / (float)steps;
            var s0 = Spine(t0);
            var s1 = Spine(t1);
            var droop = new Vector3(0, -0.18f, 0);
            var l0 = s0 + (side * Width(t0)) + (droop * Width(t0));
            var l1 = s1 + (side * Width(t1)) + (droop * Width(t1));
            var r0 = s0 - (side * Width(t0)) + (droop * Width(t0));
            var r1 = s1 - (side * Width(t1)) + (droop * Width(t1));
            var shade = Scale(color, 0.85f + (0.3f * t0));
            var (root, tip) = (i == 0, i == steps - 1);
            if (steps <= 2)
            {
                // Far away the crease does not show: one flat strip.
                if (!tip)
                {
                    b.Sheet(l0, l1, r1, shade);
                }

                if (!root)
                {
                    b.Sheet(l0, r1, r0, shade);
                }

                continue;
            }

            if (!root)
            {
                b.Sheet(s0, l0, l1, shade);
                b.Sheet(s0, r1, r0, shade);
            }

            if (!tip)
            {
                b.Sheet(s0, l1, s1, shade);
                b.Sheet(s0, s1, r1, shade);
            }
        }
    }

    private static void Octahedron(MeshBuilder b, Vector3 c, float r, Color color)
    {
        var up = c + new Vector3(0, r, 0);
        var down = c - new Vector3(0, r, 0);
        var ring = new[] { c + new Vector3(r, 0, 0), c + new Vector3(0, 0, r), c - new Vector3(r, 0, 0), c - new Vector3(0, 0, r) };
        for (var i = 0; i < 4; i++)
        {
            var a = ring[i];
            var n = ring[(i + 1) % 4];
            b.Triangle(up, n, a, color);
            b.Triangle(down, a, n, color);
        }
    }

    private static Vector3 Around(float angle, float radius) => new(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius);

    /// <summary>A unit sphere of triangles, each face split in four per level of detail (outward-facing).</summary>
    private static (List<Vector3> Vertices, List<(int, int, int)> Faces) Icosphere(int detail)
    {
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        var vertices = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (var i = 0; i < vertices.Count; i++)
        {
            vertices[i] = Vector3.Normalize(vertices[i]);
        }

        var faces = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11),
            (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9),
            (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };

        for (var level = 0; level < detail; level++)
        {
            var midpoints = new Dictionary<(int, int), int>();
            int Mid(int a, int c)
            {
                var key = a < c ? (a, c) : (c, a);
                if (!midpoints.TryGetValue(key, out var index))
                {
                    index = vertices.Count;
                    vertices.Add(Vector3.Normalize((vertices[a] + vertices[c]) * 0.5f));
                    midpoints[key] = index;
                }

                return index;
            }

            var next = new List<(int, int, int)>();
            foreach (var (a, b2, c) in faces)
            {
                var ab = Mid(a, b2);
                var bc = Mid(b2, c);
                var ca = Mid(c, a);
                next.Add((a, ab, ca));
                next.Add((b2, bc, ab));
                next.Add((c, ca, bc));
                next.Add((ab, bc, ca));
            }

            faces = next;
        }

        return (vertices, faces);
    }

    /// <summary>A stable pseudo-random number in [0, 1) for a point, so the models look the same every run.</summary>
    private static float Hash(Vector3 p, int seed)
    {
        var h = MathF.Sin(Vector3.Dot(p, new Vector3(12.9898f, 78.233f, 37.719f)) + (seed * 4.1414f)) * 43758.5453f;
        return h - MathF.Floor(h);
    }

    private static Color Rgb(float r, float g, float b) => new((byte)(r * 255), (byte)(g * 255), (byte)(b * 255), (byte)255);

    private static Color Scale(Color c, float f) =>
        new((byte)Math.Clamp(c.R * f, 0, 255), (byte)Math.Clamp(c.G * f, 0, 255), (byte)Math.Clamp(c.B * f, 0, 255), c.A);
}
