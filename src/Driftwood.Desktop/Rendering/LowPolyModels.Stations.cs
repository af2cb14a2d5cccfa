using System.Numerics;
using Raylib_cs;

namespace Driftwood.Desktop.Rendering;

/// <summary>
/// The working stations: the campfire, the furnace, the chest and the storage box, and the floating use marker
/// over a station in reach. Metres, the origin on the ground under the middle, the front towards +Z.
/// </summary>
internal static partial class LowPolyModels
{
    private static readonly Color Ash = Rgb(0.22f, 0.2f, 0.19f);
    private static readonly Color FireStone = Rgb(0.52f, 0.5f, 0.47f);
    private static readonly Color Charred = Rgb(0.16f, 0.11f, 0.08f);
    private static readonly Color Plank = Rgb(0.6f, 0.42f, 0.24f);
    private static readonly Color PlankTop = Rgb(0.68f, 0.5f, 0.3f);
    private static readonly Color Iron = Rgb(0.3f, 0.3f, 0.32f);
    private static readonly Color Brass = Rgb(0.78f, 0.6f, 0.25f);
    private static readonly Color Marker = Rgb(0.98f, 0.84f, 0.36f);

    /// <summary>The four stations' and the marker's models, by key.</summary>
    public static IReadOnlyDictionary<string, Func<MeshBuilder>> Stations { get; } = new Dictionary<string, Func<MeshBuilder>>(StringComparer.Ordinal)
    {
        ["campfire"] = Campfire,
        ["furnace"] = FurnaceModel,
        ["chest"] = () => Crate(new Vector3(1.0f, 0.62f, 0.62f), banded: true),
        ["storage_box"] = () => Crate(new Vector3(0.9f, 0.72f, 0.7f), banded: false),
        ["use_marker"] = UseMarker,
    };

    /// <summary>A ring of stones round a bed of ash, with logs leaning into the middle.</summary>
    private static MeshBuilder Campfire()
    {
        var b = new MeshBuilder();
        Box(b, new Vector3(-0.36f, 0, -0.36f), new Vector3(0.36f, 0.04f, 0.36f), Ash, Ash);
        for (var i = 0; i < 9; i++)
        {
            var a = i * MathF.Tau / 9;
            Blob(b, new Vector3(MathF.Cos(a) * 0.48f, 0.07f, MathF.Sin(a) * 0.48f), new Vector3(0.13f, 0.1f, 0.11f), FireStone, 30 + i);
        }

        for (var i = 0; i < 4; i++)
        {
            var a = (i * MathF.Tau / 4) + 0.4f;
            var foot = new Vector3(MathF.Cos(a) * 0.34f, 0.05f, MathF.Sin(a) * 0.34f);
            Log(b, foot, new Vector3(MathF.Cos(a) * 0.05f, 0.42f, MathF.Sin(a) * 0.05f), 0.045f);
        }

        Log(b, new Vector3(-0.25f, 0.08f, 0.1f), new Vector3(0.25f, 0.08f, -0.1f), 0.05f);
        Box(b, new Vector3(-0.12f, 0.04f, -0.12f), new Vector3(0.12f, 0.09f, 0.12f), Charred, Charred);
        return b;
    }

    /// <summary>A squat stone oven with a chimney and a dark mouth at the front, where its fire burns.</summary>
    private static MeshBuilder FurnaceModel()
    {
        var b = new MeshBuilder();
        Box(b, new Vector3(-0.65f, 0, -0.65f), new Vector3(0.65f, 0.25f, 0.65f), FireStone, FireStone);
        Box(b, new Vector3(-0.58f, 0.25f, -0.58f), new Vector3(0.58f, 1.2f, 0.42f), Rgb(0.6f, 0.56f, 0.5f), Rgb(0.55f, 0.52f, 0.47f));
        Box(b, new Vector3(-0.58f, 0.25f, 0.42f), new Vector3(-0.28f, 1.2f, 0.58f), Rgb(0.6f, 0.56f, 0.5f), Rgb(0.55f, 0.52f, 0.47f));
        Box(b, new Vector3(0.28f, 0.25f, 0.42f), new Vector3(0.58f, 1.2f, 0.58f), Rgb(0.6f, 0.56f, 0.5f), Rgb(0.55f, 0.52f, 0.47f));
        Box(b, new Vector3(-0.28f, 0.7f, 0.42f), new Vector3(0.28f, 1.2f, 0.58f), Rgb(0.6f, 0.56f, 0.5f), Rgb(0.55f, 0.52f, 0.47f));
        Box(b, new Vector3(-0.28f, 0.25f, 0.3f), new Vector3(0.28f, 0.28f, 0.42f), Charred, Charred);
        Box(b, new Vector3(-0.5f, 1.2f, -0.5f), new Vector3(0.5f, 1.35f, 0.5f), FireStone, FireStone);
        Box(b, new Vector3(-0.18f, 1.35f, -0.3f), new Vector3(0.18f, 1.9f, 0.06f), Rgb(0.5f, 0.46f, 0.42f), Charred);
        return b;
    }

    /// <summary>A plank crate with a lid; a chest has iron bands and a brass lock.</summary>
    private static MeshBuilder Crate(Vector3 size, bool banded)
    {
        var b = new MeshBuilder();
        var h = size / 2;
        Box(b, new Vector3(-h.X, 0, -h.Z), new Vector3(h.X, size.Y * 0.7f, h.Z), Plank, PlankTop);
        Box(b, new Vector3(-h.X - 0.02f, size.Y * 0.7f, -h.Z - 0.02f), new Vector3(h.X + 0.02f, size.Y, h.Z + 0.02f), PlankTop, PlankTop);
        foreach (var x in new[] { -h.X + 0.12f, h.X - 0.17f })
        {
            Box(b, new Vector3(x, -0.001f, -h.Z - 0.03f), new Vector3(x + 0.05f, size.Y + 0.01f, h.Z + 0.03f), banded ? Iron : Bark, banded ? Iron : Bark);
        }

        if (banded)
        {
            Box(b, new Vector3(-0.07f, (size.Y * 0.7f) - 0.1f, h.Z), new Vector3(0.07f, (size.Y * 0.7f) + 0.05f, h.Z + 0.05f), Brass, Brass);
        }

        return b;
    }

    /// <summary>A small gold diamond that floats just over a station in reach: a hint, not a sign.</summary>
    private static MeshBuilder UseMarker()
    {
        var b = new MeshBuilder();
        Octahedron(b, Vector3.Zero, 0.09f, Marker);
        return b;
    }
}
