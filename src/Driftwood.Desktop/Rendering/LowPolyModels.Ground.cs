using System.Numerics;
using Raylib_cs;

namespace Driftwood.Desktop.Rendering;

/// <summary>
/// What lies loose on the ground, a stump, and the resource zones' marker: metres, the origin on the ground
/// under the thing's middle. Loose things are small and seen close, so they keep to a few dozen triangles.
/// </summary>
internal static partial class LowPolyModels
{
    private static readonly Color Bark = Rgb(0.45f, 0.31f, 0.18f);
    private static readonly Color CutWood = Rgb(0.83f, 0.66f, 0.42f);
    private static readonly Color Straw = Rgb(0.56f, 0.62f, 0.28f);
    private static readonly Color Sackcloth = Rgb(0.7f, 0.58f, 0.4f);

    private const string HeldPrefix = "hand_";

    private static Dictionary<string, Func<MeshBuilder>>? _ground;

    /// <summary>The ground models of the things that lie as themselves, by key ("ground_" + item id).</summary>
    /// <remarks>Made on first use: it reads the held models, whose table another part of this class fills.</remarks>
    public static IReadOnlyDictionary<string, Func<MeshBuilder>> Ground => _ground ??= BuildGroundRecipes();

    private static Dictionary<string, Func<MeshBuilder>> BuildGroundRecipes()
    {
        var recipes = new Dictionary<string, Func<MeshBuilder>>(StringComparer.Ordinal)
        {
            ["ground_wood_resource"] = Logs,
            ["ground_stone_resource"] = StonePile,
            ["ground_apple"] = Apple,
            ["ground_banana"] = Banana,
            ["ground_bottle_water"] = WaterBottle,
            ["ground_mushroom"] = Mushroom,
            ["ground_bag"] = Sack,
            ["ground_fiber_resource"] = FibreBundle,
            ["ground_stick"] = Stick,
            ["ground_rope"] = RopeCoil,
            ["ground_wood_plank"] = Planks,
            ["palm_stump"] = PalmStump,
            ["zone_box"] = ZoneBox,
        };

        // Every tool, weapon and the torch lies as itself: its held model without the hand, laid on its side.
        foreach (var (key, held) in Held)
        {
            recipes["ground_" + key[HeldPrefix.Length..]] = () => Lying(held.Build);
        }

        // Loose things a few steps away are a few pixels: each has a cheap version, a slab of its size and colour.
        foreach (var (key, recipe) in recipes.Where(r => r.Key.StartsWith(GroundPrefix, StringComparison.Ordinal)).ToList())
        {
            recipes[key + FarSuffix] = () => FarStandIn(recipe());
        }

        return recipes;
    }

    private const string GroundPrefix = "ground_";

    private const string FarSuffix = Game.Items.GroundModel.FarSuffix;

    /// <summary>A low lump over the model's footprint in its average colour: eight triangles for something seen from afar.</summary>
    private static MeshBuilder FarStandIn(MeshBuilder near)
    {
        var (min, max) = near.Bounds();
        var colors = near.Colors;
        var (r, g, bl) = (0f, 0f, 0f);
        foreach (var c in colors)
        {
            (r, g, bl) = (r + c.R, g + c.G, bl + c.B);
        }

        var n = Math.Max(1, colors.Count) * 255f;
        var mean = Rgb(r / n, g / n, bl / n);
        // A low ridged lump over its footprint, lit on its sides like a thing rather than a tile, closed underneath:
        // six corners, eight triangles.
        var b = new MeshBuilder();
        var (x0, x1, z0, z1) = (min.X * 0.8f, max.X * 0.8f, min.Z * 0.8f, max.Z * 0.8f);
        var (cx, cz, h) = ((x0 + x1) / 2, (z0 + z1) / 2, MathF.Max(0.04f, max.Y * 0.6f));
        var alongX = x1 - x0 >= z1 - z0;
        var r0 = alongX ? new Vector3(x0 + ((x1 - x0) * 0.25f), h, cz) : new Vector3(cx, h, z0 + ((z1 - z0) * 0.25f));
        var r1 = alongX ? new Vector3(x1 - ((x1 - x0) * 0.25f), h, cz) : new Vector3(cx, h, z1 - ((z1 - z0) * 0.25f));
        var (a0, a1, a2, a3) = (new Vector3(x0, 0, z1), new Vector3(x1, 0, z1), new Vector3(x1, 0, z0), new Vector3(x0, 0, z0));
        if (alongX)
        {
            b.Quad(a0, a1, r1, r0, mean);
            b.Quad(a2, a3, r0, r1, mean);
            b.Triangle(a1, a2, r1, mean);
            b.Triangle(a3, a0, r0, mean);
        }
        else
        {
            b.Quad(a1, a2, r0, r1, mean);
            b.Quad(a3, a0, r1, r0, mean);
            b.Triangle(a0, a1, r1, mean);
            b.Triangle(a2, a3, r0, mean);
        }

        b.Quad(a0, a3, a2, a1, mean);
        return b;
    }

    /// <summary>A held model without the hand and its glow, turned to lie flat and set down on the ground.</summary>
    private static MeshBuilder Lying(Func<MeshBuilder> held)
    {
        MeshBuilder b;
        _withoutHand = true;
        try
        {
            b = held();
        }
        finally
        {
            _withoutHand = false;
        }

        b.RemoveTriangles(c => c.A < 255);

        // Handles stand along +Y, aimed things point along −Z with their limbs or grips across: each lies the way it is
        // flattest, as it would fall; a slight turn keeps them from all lying parallel to the world's axes.
        var flattest = new[] { Matrix4x4.Identity, Matrix4x4.CreateRotationZ(MathF.PI / 2), Matrix4x4.CreateRotationX(MathF.PI / 2) }
            .MinBy(turn =>
            {
                var (low, high) = b.Bounds(turn);
                return high.Y - low.Y;
            });
        b.Transform(flattest * Matrix4x4.CreateRotationY(0.4f));
        var (min, max) = b.Bounds();
        return b.Transform(Matrix4x4.CreateTranslation(-(min.X + max.X) / 2, -min.Y, -(min.Z + max.Z) / 2));
    }

    /// <summary>A short round of trunk: bark round, pale wood on its ends.</summary>
    private static void Log(MeshBuilder b, Vector3 from, Vector3 to, float radius)
    {
        const int sides = 6;
        var along = Vector3.Normalize(to - from);
        var side = Vector3.Normalize(Vector3.Cross(along, MathF.Abs(along.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY));
        var up = Vector3.Cross(side, along);
        Vector3 Corner(Vector3 c, int i)
        {
            // The last corner is the first again, exactly: the round of bark closes without a seam.
            i %= sides;
            var a = i * MathF.Tau / sides;
            return c + (((side * MathF.Cos(a)) + (up * MathF.Sin(a))) * radius * (i % 2 == 0 ? 1f : 0.9f));
        }

        for (var i = 0; i < sides; i++)
        {
            b.Quad(Corner(to, i), Corner(to, i + 1), Corner(from, i + 1), Corner(from, i), i % 2 == 0 ? Bark : Scale(Bark, 0.88f));
            b.Triangle(to, Corner(to, i + 1), Corner(to, i), CutWood);
            b.Triangle(from, Corner(from, i), Corner(from, i + 1), Scale(CutWood, 0.92f));
        }
    }

    private static MeshBuilder Logs()
    {
        var b = new MeshBuilder();
        Log(b, new Vector3(-0.42f, 0.09f, -0.08f), new Vector3(0.42f, 0.09f, -0.04f), 0.09f);
        Log(b, new Vector3(-0.38f, 0.09f, 0.13f), new Vector3(0.4f, 0.09f, 0.16f), 0.085f);
        Log(b, new Vector3(-0.36f, 0.24f, 0.03f), new Vector3(0.37f, 0.24f, 0.07f), 0.08f);
        return b;
    }

    private static MeshBuilder StonePile()
    {
        var b = new MeshBuilder();
        b.Append(Rock(seed: 21, size: new Vector3(0.16f, 0.1f, 0.13f), detail: 0, lichen: false), Matrix4x4.CreateTranslation(-0.08f, -0.01f, 0.02f));
        b.Append(Rock(seed: 8, size: new Vector3(0.12f, 0.08f, 0.11f), detail: 0, lichen: false), Matrix4x4.CreateRotationY(1.1f) * Matrix4x4.CreateTranslation(0.12f, -0.01f, -0.05f));
        b.Append(Rock(seed: 3, size: new Vector3(0.09f, 0.06f, 0.08f), detail: 0, lichen: false), Matrix4x4.CreateTranslation(0.05f, -0.01f, 0.14f));
        return b;
    }

    /// <summary>A small round thing of icosphere faces, flattened a little where it rests.</summary>
    private static void Blob(MeshBuilder b, Vector3 centre, Vector3 radii, Color color, int seed)
    {
        var (vertices, faces) = Icosphere(0);
        var points = vertices.Select(v => centre + (v * radii)).ToArray();
        var shades = points.Select(p => Scale(color, 0.9f + (0.18f * Hash(p * 9f, seed)))).ToArray();
        foreach (var (x, y, z) in faces)
        {
            b.Triangle(points[x], points[y], points[z], shades[x], shades[y], shades[z]);
        }
    }

    private static MeshBuilder Apple()
    {
        var b = new MeshBuilder();
        Blob(b, new Vector3(0, 0.055f, 0), new Vector3(0.06f, 0.055f, 0.06f), Rgb(0.78f, 0.16f, 0.12f), 4);
        Beam(b, new Vector3(0, 0.1f, 0), new Vector3(0.01f, 0.135f, 0), 0.006f, DarkWood);
        Slab(b, 0.012f, 0.004f, Rgb(0.3f, 0.6f, 0.2f), new Vector2(0, 0.12f), new Vector2(0.03f, 0.135f), new Vector2(0.05f, 0.125f));
        return b;
    }

    private static MeshBuilder Banana()
    {
        var b = new MeshBuilder();
        var yellow = Rgb(0.95f, 0.82f, 0.25f);
        Vector3 Along(float t) => new(-0.1f + (0.2f * t), 0.03f + (0.025f * MathF.Sin(MathF.PI * t)), 0.05f * MathF.Sin(MathF.PI * t));
        for (var i = 0; i < 4; i++)
        {
            var t0 = i / 4f;
            var t1 = (i + 1) / 4f;
            Beam(b, Along(t0), Along(t1), 0.022f * (1f - (0.35f * MathF.Abs(t0 - 0.5f))), i % 2 == 0 ? yellow : Scale(yellow, 0.93f), sides: 5);
        }

        Beam(b, Along(1f), Along(1f) + new Vector3(0.02f, 0.01f, -0.005f), 0.008f, Rgb(0.35f, 0.3f, 0.15f));
        return b;
    }

    private static MeshBuilder WaterBottle()
    {
        var b = new MeshBuilder();
        var plastic = Rgb(0.62f, 0.84f, 0.95f);
        Beam(b, new Vector3(-0.11f, 0.04f, 0), new Vector3(0.08f, 0.04f, 0), 0.04f, plastic, sides: 6);
        Beam(b, new Vector3(0.08f, 0.04f, 0), new Vector3(0.12f, 0.04f, 0), 0.02f, Scale(plastic, 1.05f), sides: 6);
        Beam(b, new Vector3(0.12f, 0.04f, 0), new Vector3(0.14f, 0.04f, 0), 0.018f, Rgb(0.15f, 0.35f, 0.75f), sides: 6);
        Beam(b, new Vector3(-0.04f, 0.04f, 0), new Vector3(0.03f, 0.04f, 0), 0.042f, Rgb(0.2f, 0.45f, 0.8f), sides: 6);
        return b;
    }

    private static MeshBuilder Mushroom()
    {
        var b = new MeshBuilder();
        Beam(b, new Vector3(0, 0, 0), new Vector3(0.005f, 0.07f, 0), 0.016f, Rgb(0.92f, 0.88f, 0.78f), sides: 5);
        Blob(b, new Vector3(0.005f, 0.075f, 0), new Vector3(0.06f, 0.03f, 0.06f), Rgb(0.62f, 0.36f, 0.2f), 9);
        return b;
    }

    private static MeshBuilder Sack()
    {
        var b = new MeshBuilder();
        Blob(b, new Vector3(0, 0.14f, 0), new Vector3(0.2f, 0.15f, 0.17f), Sackcloth, 2);
        Beam(b, new Vector3(0, 0.27f, 0), new Vector3(0.02f, 0.36f, 0.01f), 0.045f, Scale(Sackcloth, 0.92f), sides: 5);
        Box(b, new Vector3(-0.05f, 0.28f, -0.05f), new Vector3(0.05f, 0.31f, 0.05f), RopeColor, Scale(RopeColor, 1.1f));
        return b;
    }

    private static MeshBuilder FibreBundle()
    {
        var b = new MeshBuilder();
        for (var i = 0; i < 7; i++)
        {
            var spread = (i - 3) * 0.018f;
            var fan = (i - 3) * 0.025f;
            Beam(b, new Vector3(-0.2f, 0.02f + (0.006f * (i % 3)), spread - fan), new Vector3(0.2f, 0.02f + (0.006f * ((i + 1) % 3)), spread + fan), 0.008f, i % 2 == 0 ? Straw : Scale(Straw, 1.12f), sides: 3);
        }

        Box(b, new Vector3(-0.025f, 0, -0.075f), new Vector3(0.025f, 0.045f, 0.075f), RopeColor, Scale(RopeColor, 1.1f));
        return b;
    }

    private static MeshBuilder Stick()
    {
        var b = new MeshBuilder();
        Beam(b, new Vector3(-0.32f, 0.02f, -0.03f), new Vector3(0.05f, 0.025f, 0.01f), 0.016f, Bark, sides: 5);
        Beam(b, new Vector3(0.05f, 0.025f, 0.01f), new Vector3(0.33f, 0.02f, 0.06f), 0.013f, Scale(Bark, 1.1f), sides: 5);
        Beam(b, new Vector3(-0.05f, 0.022f, -0.005f), new Vector3(0.04f, 0.02f, -0.12f), 0.007f, Bark, sides: 4);
        return b;
    }

    private static MeshBuilder RopeCoil()
    {
        var b = new MeshBuilder();
        const int segments = 10;
        for (var turn = 0; turn < 2; turn++)
        {
            var radius = 0.1f - (turn * 0.025f);
            var height = 0.018f + (turn * 0.03f);
            for (var i = 0; i < segments; i++)
            {
                var a0 = i * MathF.Tau / segments;
                var a1 = (i + 1) * MathF.Tau / segments;
                Beam(b, new Vector3(MathF.Cos(a0) * radius, height, MathF.Sin(a0) * radius), new Vector3(MathF.Cos(a1) * radius, height, MathF.Sin(a1) * radius), 0.017f, i % 2 == 0 ? RopeColor : Scale(RopeColor, 0.9f), sides: 4);
            }
        }

        return b;
    }

    private static MeshBuilder Planks()
    {
        var b = new MeshBuilder();
        var plank = Rgb(0.72f, 0.54f, 0.32f);
        Box(b, new Vector3(-0.45f, 0, -0.16f), new Vector3(0.45f, 0.035f, -0.01f), plank, Scale(plank, 1.08f));
        Box(b, new Vector3(-0.43f, 0, 0.01f), new Vector3(0.46f, 0.035f, 0.16f), Scale(plank, 0.94f), Scale(plank, 1.02f));
        Box(b, new Vector3(-0.4f, 0.035f, -0.09f), new Vector3(0.42f, 0.07f, 0.07f), Scale(plank, 1.04f), Scale(plank, 1.12f));
        return b;
    }

    /// <summary>What a felled palm leaves: a short ringed trunk with a splintered top.</summary>
    private static MeshBuilder PalmStump()
    {
        var b = new MeshBuilder();
        const int sides = 5;
        const float radius = 0.25f;
        for (var i = 0; i < sides; i++)
        {
            var a0 = i * MathF.Tau / sides;
            var a1 = ((i + 1) % sides) * MathF.Tau / sides;
            var h0 = 0.42f + (0.1f * Hash(new Vector3(i, 0, 0), 5));
            var h1 = 0.42f + (0.1f * Hash(new Vector3((i + 1) % sides, 0, 0), 5));
            var p00 = Around(a0, radius);
            var p01 = Around(a1, radius);
            var p10 = Around(a0, radius * 0.95f) + new Vector3(0, h0, 0);
            var p11 = Around(a1, radius * 0.95f) + new Vector3(0, h1, 0);
            b.Quad(p00, p10, p11, p01, i % 2 == 0 ? Rgb(0.55f, 0.4f, 0.26f) : Rgb(0.46f, 0.33f, 0.21f));
            b.Triangle(new Vector3(0, 0.4f, 0), p11, p10, CutWood);
            b.Triangle(Vector3.Zero, p00, p01, Bark);
        }

        return b;
    }

    /// <summary>A resource zone's box: a flat frame the zone's scale stretches over its ground; hidden once the zone spawns.</summary>
    private static MeshBuilder ZoneBox()
    {
        var b = new MeshBuilder();
        var yellow = Rgb(0.95f, 0.85f, 0.2f);
        Box(b, new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 0.05f, 0.5f), yellow, Scale(yellow, 1.05f));
        return b;
    }
}
