using System.Buffers.Binary;
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using Driftwood.Engine.Logging;
using Driftwood.Engine.Storage;

namespace Driftwood.Desktop.Interface.Icons;

/// <summary>The atlas as the card takes it: the cell of each picture, the atlas's height and its compressed levels.</summary>
internal sealed record IconAtlas(IReadOnlyDictionary<string, int> Index, int Height, byte[] Blocks);

/// <summary>
/// All pictures painted once into one atlas, in key order, a cell each with a clear border so neighbours
/// never bleed into each other when scaled. Painting and compressing take a moment, so the compressed atlas
/// is kept in the data folder under a name made from the program's build: the next start of the same build
/// reads it back.
/// </summary>
internal sealed class IconSheet
{
    /// <summary>Pixels of one picture: sharp in a slot at 150% interface scale on a 1080-line screen.</summary>
    public const int Pixels = 96;

    /// <summary>Clear pixels round every picture in the atlas.</summary>
    public const int Border = 2;

    public const int Cell = Pixels + (2 * Border);

    private const int Columns = 16;

    /// <summary>
    /// Levels the card keeps: down to a sixteenth (six pixels a picture), smaller than any slot shows one.
    /// Every level's sides are whole blocks of four, as the card takes compressed levels.
    /// </summary>
    public const int Levels = 5;

    /// <summary>The atlas's sides are multiples of this, so that its smallest level is still whole blocks.</summary>
    private const int LevelStep = 4 << (Levels - 1);

    private const string CachePrefix = "icons-";
    private const int HashBytes = 32;
    private const int HeaderBytes = 8 + (4 * sizeof(int)) + HashBytes;

    private static ReadOnlySpan<byte> CacheMagic => "DWICONS1"u8;

    private IconSheet(IReadOnlyList<string> keys, byte[] rgba)
    {
        Keys = keys;
        Rgba = rgba;
        Index = IndexOf(keys);
    }

    /// <summary>The pictures in atlas order.</summary>
    public IReadOnlyList<string> Keys { get; }

    public IReadOnlyDictionary<string, int> Index { get; }

    public static int Width => Columns * Cell;

    public int Height => HeightFor(Keys.Count);

    /// <summary>The atlas as RGBA bytes, rows from the top.</summary>
    public byte[] Rgba { get; }

    /// <summary>Pixel rectangle of a picture in the atlas (without its border).</summary>
    public static (int X, int Y, int Size) CellOf(int index) =>
        ((index % Columns * Cell) + Border, (index / Columns * Cell) + Border, Pixels);

    /// <summary>
    /// The atlas followed by every smaller copy of it, each half the size of the one before (rounded down)
    /// down to one pixel, as the graphics card takes a texture's levels at once. Made here rather than
    /// by the card, where a software renderer spends most of a start on it.
    /// </summary>
    public (byte[] Pixels, int Levels) WithMipmaps() => MipmapChain(Rgba, Width, Height);

    public static (byte[] Pixels, int Levels) MipmapChain(byte[] rgba, int width, int height)
    {
        var sizes = new List<(int Width, int Height)> { (width, height) };
        while (sizes[^1] is not (1, 1))
        {
            sizes.Add((Math.Max(1, sizes[^1].Width / 2), Math.Max(1, sizes[^1].Height / 2)));
        }

        var chain = new byte[sizes.Sum(s => s.Width * s.Height * 4)];
        rgba.AsSpan(0, width * height * 4).CopyTo(chain);
        var from = 0;
        for (var level = 1; level < sizes.Count; level++)
        {
            var (w, h) = sizes[level - 1];
            var (mw, mh) = sizes[level];
            var to = from + (w * h * 4);

            // Each pixel is the mean of the two by two below it (one by two where a side is already one).
            var stepX = w > 1 ? 1 : 0;
            var stepY = h > 1 ? 1 : 0;
            for (var y = 0; y < mh; y++)
            {
                var row0 = from + (2 * y * w * 4);
                var row1 = row0 + (stepY * w * 4);
                for (var x = 0; x < mw; x++)
                {
                    var a = row0 + (2 * x * 4);
                    var b = a + (stepX * 4);
                    var c = row1 + (2 * x * 4);
                    var d = c + (stepX * 4);
                    var o = to + (((y * mw) + x) * 4);
                    for (var channel = 0; channel < 4; channel++)
                    {
                        chain[o + channel] = (byte)((chain[a + channel] + chain[b + channel] + chain[c + channel] + chain[d + channel] + 2) / 4);
                    }
                }
            }

            from = to;
        }

        return (chain, sizes.Count);
    }

    /// <summary>Paints every picture of <see cref="IconPictures"/>.</summary>
    public static IconSheet Bake() => Bake(IconPictures.Keys);

    public static IconSheet Bake(IEnumerable<string> keys)
    {
        var ordered = keys.Order(StringComparer.Ordinal).ToList();
        var rgba = new byte[Width * HeightFor(ordered.Count) * 4];
        var sheet = new IconSheet(ordered, rgba);

        // Pictures are independent: paint them side by side, each on a canvas of its own.
        Parallel.For(0, ordered.Count, () => new IconCanvas(Pixels), (i, _, canvas) =>
        {
            IconPictures.Paint(canvas, ordered[i]);
            var picture = canvas.ToRgba();
            var (x, y, _) = CellOf(i);
            for (var row = 0; row < Pixels; row++)
            {
                Buffer.BlockCopy(picture, row * Pixels * 4, rgba, (((y + row) * Width) + x) * 4, Pixels * 4);
            }

            return canvas;
        }, _ => { });
        return sheet;
    }

    /// <summary>
    /// The atlas of this build, compressed for the card: read from <paramref name="cacheFolder"/> when an
    /// earlier start left it there, painted and compressed (and left there) otherwise. A missing, short,
    /// damaged or foreign file is made anew and replaced, never trusted.
    /// </summary>
    public static IconAtlas LoadOrBake(string? cacheFolder)
    {
        var keys = IconPictures.Keys.Order(StringComparer.Ordinal).ToList();
        var height = HeightFor(keys.Count);
        var index = IndexOf(keys);
        var path = cacheFolder == null ? null : Path.Combine(cacheFolder, CacheFileName(keys));
        if (path != null)
        {
            // Read as the game reads its own files: a pipe or a device in its place is never opened.
            if (StoreFile.TryRead(path, out var unreadable) is { } file)
            {
                if (ReadKept(file, height) is { } kept)
                {
                    return new IconAtlas(index, height, kept);
                }

                Log.Warning($"[Icons] {path} is not this build's atlas or is damaged; painting the icons again.");
            }
            else if (unreadable != null)
            {
                Log.Warning($"[Icons] Could not read {path} ({unreadable}); painting the icons again.");
            }
        }

        var watch = Stopwatch.StartNew();
        var sheet = Bake(keys);
        var painted = watch.ElapsedMilliseconds;
        var blocks = sheet.Compress();
        Log.Info($"[Icons] Painted {keys.Count} icons in {painted} ms, compressed in {watch.ElapsedMilliseconds - painted} ms.");
        if (path != null)
        {
            try
            {
                Directory.CreateDirectory(cacheFolder!);
                foreach (var old in Directory.EnumerateFiles(cacheFolder!, CachePrefix + "*").Where(f => f != path))
                {
                    StoreFile.DeleteLeftover(old);
                }

                AtomicFile.WriteAllBytes(path, WriteKept(blocks, height));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                Log.Warning($"[Icons] Could not keep the icons in {path}: {ex.Message}");
            }
        }

        return new IconAtlas(index, height, blocks);
    }

    /// <summary>
    /// The atlas and its smaller levels, each compressed in blocks (a quarter of the plain pixels), one after
    /// the other as the card takes them. Each level is made from the plain one above it, not from its blocks.
    /// </summary>
    public byte[] Compress()
    {
        var (chain, _) = WithMipmaps();
        var output = new byte[CompressedSize(Height)];
        int plainAt = 0, blocksAt = 0;
        for (var level = 0; level < Levels; level++)
        {
            var (w, h) = (Width >> level, Height >> level);
            var encoded = Bc3.Encode(chain.AsSpan(plainAt, w * h * 4), w, h);
            encoded.CopyTo(output, blocksAt);
            plainAt += w * h * 4;
            blocksAt += encoded.Length;
        }

        return output;
    }

    /// <summary>Bytes of the compressed levels of an atlas this high.</summary>
    public static int CompressedSize(int height) =>
        Enumerable.Range(0, Levels).Sum(level => Bc3.SizeOf(Width >> level, height >> level));

    /// <summary>The kept file: magic, the atlas's size and levels, the payload's length and hash, then the payload.</summary>
    public static byte[] WriteKept(byte[] blocks, int height)
    {
        var file = new byte[HeaderBytes + blocks.Length];
        CacheMagic.CopyTo(file);
        var header = file.AsSpan(CacheMagic.Length);
        BinaryPrimitives.WriteInt32LittleEndian(header, Width);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], height);
        BinaryPrimitives.WriteInt32LittleEndian(header[8..], Levels);
        BinaryPrimitives.WriteInt32LittleEndian(header[12..], blocks.Length);
        SHA256.HashData(blocks, header.Slice(16, HashBytes));
        blocks.CopyTo(file, HeaderBytes);
        return file;
    }

    /// <summary>The compressed levels in a kept file, or null unless it is whole and of an atlas this high.</summary>
    public static byte[]? ReadKept(ReadOnlySpan<byte> file, int height)
    {
        if (file.Length < HeaderBytes || !file[..CacheMagic.Length].SequenceEqual(CacheMagic))
        {
            return null;
        }

        var header = file[CacheMagic.Length..];
        var payload = file[HeaderBytes..];
        if (BinaryPrimitives.ReadInt32LittleEndian(header) != Width || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != height
            || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != Levels || BinaryPrimitives.ReadInt32LittleEndian(header[12..]) != payload.Length
            || payload.Length != CompressedSize(height) || !SHA256.HashData(payload).AsSpan().SequenceEqual(header.Slice(16, HashBytes)))
        {
            return null;
        }

        return payload.ToArray();
    }

    /// <summary>Named after what made the pictures: this build of the program, their size, levels and the list of keys.</summary>
    public static string CacheFileName(IEnumerable<string> keys)
    {
        var text = typeof(IconSheet).Assembly.ManifestModule.ModuleVersionId + "|" + Pixels + "|" + Levels + "|" + string.Join(",", keys);
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16].ToLowerInvariant();
        return $"{CachePrefix}{hash}.bc3";
    }

    private static IReadOnlyDictionary<string, int> IndexOf(IReadOnlyList<string> keys) =>
        keys.Select((k, i) => (k, i)).ToDictionary(p => p.k, p => p.i, StringComparer.Ordinal);

    /// <summary>Rows of cells, and below them as much clear space as makes every level a whole number of blocks.</summary>
    private static int HeightFor(int count) => (RowsFor(count) * Cell + LevelStep - 1) / LevelStep * LevelStep;

    private static int RowsFor(int count) => Math.Max(1, (count + Columns - 1) / Columns);
}
