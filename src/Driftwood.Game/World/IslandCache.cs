using System.Buffers.Binary;
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Driftwood.Engine.Logging;
using Driftwood.Engine.Randomness;
using Driftwood.Engine.Storage;
using Driftwood.Engine.Terrain;

namespace Driftwood.Game.World;

/// <summary>
/// Keeps the generated island in the data folder, so later starts read it back instead of working
/// out every height, layer and planting again. The file is named after a hash of what made the
/// island (its settings, the seed and this build of the generator), and carries that key and a hash
/// of its contents: a file that is short, damaged or made by anything else is generated anew and
/// replaced, never trusted.
/// </summary>
public static class IslandCache
{
    /// <summary>The folder of the data folder where the island is kept (the window keeps its icons there too).</summary>
    public const string FolderName = "cache";

    private const string FilePrefix = "island-";
    private const string FileExtension = ".bin";

    /// <summary>Raised whenever what the file holds, or how, changes.</summary>
    private const int FormatVersion = 1;

    private static ReadOnlySpan<byte> Magic => "DWISLAND"u8;

    private const int KeyBytes = 32;
    private const int HeaderBytes = 8 + KeyBytes + sizeof(int) + KeyBytes;
    private const int FloatsPerPlanting = 5;

    /// <summary>
    /// The island of these settings and seed: from the cache in <paramref name="folder"/> when a good copy
    /// is there, generated (and kept there) otherwise; always generated without a folder.
    /// </summary>
    public static IslandLayout LoadOrGenerate(IslandSettings settings, long seed, string? folder)
    {
        if (folder == null)
        {
            return IslandLayout.Generate(settings, new SeededRandom(seed));
        }

        var key = Key(settings, seed);
        var path = Path.Combine(folder, FileName(key));
        // Read as the game reads its own files: a pipe or a device in its place is never opened.
        if (StoreFile.TryRead(path, out var unreadable) is { } file)
        {
            var (layout, problem) = Read(file, key, settings);
            if (layout != null)
            {
                return layout;
            }

            Log.Warning($"[Island] The kept island {path} {problem}; generating it again.");
        }
        else if (unreadable != null)
        {
            Log.Warning($"[Island] Could not read the kept island {path} ({unreadable}); generating it again.");
        }

        var watch = Stopwatch.StartNew();
        var generated = IslandLayout.Generate(settings, new SeededRandom(seed));
        var took = watch.ElapsedMilliseconds;
        Keep(folder, path, Write(generated, key));
        Log.Info($"[Island] Generated the island in {took} ms; kept in {path} for the next start.");
        return generated;
    }

    /// <summary>What makes the island: the settings as read, the seed, the layer names and the generator's build.</summary>
    public static byte[] Key(IslandSettings settings, long seed)
    {
        var generator = typeof(IslandLayout).Assembly.ManifestModule.ModuleVersionId;
        var text = $"{FormatVersion}|{generator}|{seed}|{string.Join(",", IslandShape.LayerNames)}|{settings.ToJson()}";
        return SHA256.HashData(Encoding.UTF8.GetBytes(text));
    }

    public static string FileName(byte[] key) => FilePrefix + Convert.ToHexString(key, 0, 8).ToLowerInvariant() + FileExtension;

    /// <summary>The file's bytes: magic, key, payload length and hash, then the payload.</summary>
    public static byte[] Write(IslandLayout layout, byte[] key)
    {
        var plantings = layout.Plantings;
        var payloadLength = TerrainBytes(layout.Terrain1) + TerrainBytes(layout.Terrain2) + sizeof(int) + (plantings.Count * (1 + (FloatsPerPlanting * sizeof(float))));
        var file = new byte[HeaderBytes + payloadLength];
        var payload = file.AsSpan(HeaderBytes);
        var at = 0;
        foreach (var terrain in new[] { layout.Terrain1, layout.Terrain2 })
        {
            PutInt(payload, ref at, terrain.ResolutionX);
            PutInt(payload, ref at, terrain.ResolutionZ);
            PutInt(payload, ref at, terrain.LayerNames.Count);
            PutFloats(payload, ref at, terrain.Heights);
            PutFloats(payload, ref at, terrain.Weights);
        }

        PutInt(payload, ref at, plantings.Count);
        var floats = new float[plantings.Count * FloatsPerPlanting];
        for (var i = 0; i < plantings.Count; i++)
        {
            var p = plantings[i];
            payload[at++] = (byte)p.Kind;
            p.Position.CopyTo(floats, i * FloatsPerPlanting);
            floats[(i * FloatsPerPlanting) + 3] = p.Yaw;
            floats[(i * FloatsPerPlanting) + 4] = p.Scale;
        }

        PutFloats(payload, ref at, floats);
        Magic.CopyTo(file);
        key.CopyTo(file, Magic.Length);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(Magic.Length + KeyBytes), payloadLength);
        SHA256.HashData(payload, file.AsSpan(Magic.Length + KeyBytes + sizeof(int), KeyBytes));
        return file;
    }

    /// <summary>The layout in a file's bytes, or why there is none: checked whole before anything is believed.</summary>
    public static (IslandLayout? Layout, string? Problem) Read(ReadOnlySpan<byte> file, byte[] key, IslandSettings settings)
    {
        if (file.Length < HeaderBytes || !file[..Magic.Length].SequenceEqual(Magic))
        {
            return (null, "is not a kept island");
        }

        if (!file.Slice(Magic.Length, KeyBytes).SequenceEqual(key))
        {
            return (null, "was made from other settings or by another build");
        }

        var payload = file[HeaderBytes..];
        if (BinaryPrimitives.ReadInt32LittleEndian(file[(Magic.Length + KeyBytes)..]) != payload.Length)
        {
            return (null, "is cut short or too long");
        }

        if (!SHA256.HashData(payload).AsSpan().SequenceEqual(file.Slice(Magic.Length + KeyBytes + sizeof(int), KeyBytes)))
        {
            return (null, "is damaged");
        }

        // The hash vouches for the bytes; the shape is checked all the same, so a wrong file can never build a wrong island.
        var at = 0;
        var half = settings.Size / 2;
        var terrains = new TerrainData[2];
        for (var t = 0; t < terrains.Length; t++)
        {
            var resolutionX = GetInt(payload, ref at);
            var resolutionZ = GetInt(payload, ref at);
            var layers = GetInt(payload, ref at);
            if (resolutionX != (int)(half / settings.CellSize) + 1 || resolutionZ != (int)(settings.Size / settings.CellSize) + 1 || layers != IslandShape.LayerNames.Length)
            {
                return (null, "holds terrains of another size");
            }

            var vertices = resolutionX * resolutionZ;
            if (payload.Length - at < (long)vertices * (1 + layers) * sizeof(float))
            {
                return (null, "is cut short");
            }

            var heights = GetFloats(payload, ref at, vertices);
            var weights = GetFloats(payload, ref at, vertices * layers);
            if (!AllFinite(heights) || !AllFinite(weights))
            {
                return (null, "holds heights that are not numbers");
            }

            terrains[t] = new TerrainData(resolutionX, resolutionZ, half, settings.Size, IslandShape.LayerNames);
            terrains[t].Restore(heights, weights);
        }

        var count = GetInt(payload, ref at);
        if (count < 0 || payload.Length - at != (long)count * (1 + (FloatsPerPlanting * sizeof(float))))
        {
            return (null, "is cut short or too long");
        }

        var kinds = payload.Slice(at, count);
        at += count;
        var values = GetFloats(payload, ref at, count * FloatsPerPlanting);
        if (!AllFinite(values))
        {
            return (null, "holds plantings that are not numbers");
        }

        var plantings = new Planting[count];
        for (var i = 0; i < count; i++)
        {
            // Kinds come in planting order, each group whole.
            if (kinds[i] > (byte)PlantKind.Grass || (i > 0 && kinds[i] < kinds[i - 1]))
            {
                return (null, "holds plantings out of order");
            }

            var v = values.AsSpan(i * FloatsPerPlanting, FloatsPerPlanting);
            plantings[i] = new Planting((PlantKind)kinds[i], new Vector3(v[0], v[1], v[2]), v[3], v[4]);
        }

        return (new IslandLayout(terrains[0], terrains[1], plantings), null);
    }

    /// <summary>Written beside its final name and renamed into place, so a start never finds half a file; older islands go.</summary>
    private static void Keep(string folder, string path, byte[] file)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var temp = path + ".tmp";
            File.WriteAllBytes(temp, file);
            File.Move(temp, path, overwrite: true);
            foreach (var old in Directory.EnumerateFiles(folder, FilePrefix + "*").Where(f => f != path))
            {
                StoreFile.DeleteLeftover(old);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Island] Could not keep the island in {path}: {ex.Message}");
        }
    }

    private static int TerrainBytes(TerrainData terrain) => (3 * sizeof(int)) + ((terrain.Heights.Length + terrain.Weights.Length) * sizeof(float));

    private static void PutInt(Span<byte> to, ref int at, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(to[at..], value);
        at += sizeof(int);
    }

    private static int GetInt(ReadOnlySpan<byte> from, ref int at)
    {
        if (from.Length - at < sizeof(int))
        {
            return -1;
        }

        var value = BinaryPrimitives.ReadInt32LittleEndian(from[at..]);
        at += sizeof(int);
        return value;
    }

    // Floats are kept in the machine's own byte order: the file never leaves the machine that wrote it.
    private static void PutFloats(Span<byte> to, ref int at, ReadOnlySpan<float> values)
    {
        var bytes = MemoryMarshal.AsBytes(values);
        bytes.CopyTo(to[at..]);
        at += bytes.Length;
    }

    private static float[] GetFloats(ReadOnlySpan<byte> from, ref int at, int count)
    {
        var values = new float[count];
        from.Slice(at, count * sizeof(float)).CopyTo(MemoryMarshal.AsBytes(values.AsSpan()));
        at += count * sizeof(float);
        return values;
    }

    private static bool AllFinite(ReadOnlySpan<float> values)
    {
        foreach (var v in values)
        {
            if (!float.IsFinite(v))
            {
                return false;
            }
        }

        return true;
    }
}
