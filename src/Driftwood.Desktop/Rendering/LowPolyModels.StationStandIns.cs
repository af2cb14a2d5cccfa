/*
 * Maps four station keys to functions that each build one coloured box through the class's shared
 * Box, Rgb and Scale helpers.
 */
using System.Numerics;

namespace Driftwood.Desktop.Rendering;

/// <summary>Plain boxes for the four working stations' previews until their own models arrive with their workings.</summary>
internal static partial class LowPolyModels
{
    /// <summary>
    /// Keys match case-sensitively, and each call of a value builds a new mesh.
    /// </summary>
    public static IReadOnlyDictionary<string, Func<MeshBuilder>> StationStandIns { get; } = new Dictionary<string, Func<MeshBuilder>>(StringComparer.Ordinal)
    {
        ["campfire"] = () => PlainBox(new Vector3(0.9f, 0.4f, 0.9f), Rgb(0.45f, 0.3f, 0.18f)),
        ["furnace"] = () => PlainBox(new Vector3(1f, 1.2f, 1f), Rgb(0.5f, 0.5f, 0.5f)),
        ["chest"] = () => PlainBox(new Vector3(1f, 0.6f, 0.6f), Rgb(0.55f, 0.38f, 0.2f)),
        ["storage_box"] = () => PlainBox(new Vector3(0.8f, 0.6f, 0.6f), Rgb(0.6f, 0.45f, 0.28f)),
    };

    private static MeshBuilder PlainBox(Vector3 size, Raylib_cs.Color color)
    {
        var b = new MeshBuilder();
        // Centred on X and Z but standing on Y = 0: the campfire spans -0.45 to 0.45 and rises to
        // 0.4. The top is a tenth lighter, so grey 127 becomes 139.
        Box(b, new Vector3(-size.X / 2, 0, -size.Z / 2), new Vector3(size.X / 2, size.Y, size.Z / 2), color, Scale(color, 1.1f));
        return b;
    }
}
