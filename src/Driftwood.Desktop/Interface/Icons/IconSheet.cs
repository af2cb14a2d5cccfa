using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using Driftwood.Engine.Logging;
using Driftwood.Engine.Storage;

namespace Driftwood.Desktop.Interface.Icons;

/// <summary>
/// All pictures painted once into one atlas, in key order, a cell each with a clear border so neighbours
/// never bleed into each other when scaled. Painting takes a moment, so the atlas is kept in the data
/// folder under a name made from the program's build: the next start of the same build reads it back.
/// </summary>
internal sealed class IconSheet
{
    /// <summary>Pixels of one picture: sharp in a slot at 150% interface scale on a 1080-line screen.</summary>
    public const int Pixels = 96;

    /// <summary>Clear pixels round every picture in the atlas.</summary>
    public const int Border = 2;

    public const int Cell = Pixels + (2 * Border);

    private const int Columns = 16;

    private IconSheet(IReadOnlyList<string> keys, byte[] rgba)
    {
        Keys = keys;
        Rgba = rgba;
        Index = keys.Select((k, i) => (k, i)).ToDictionary(p => p.k, p => p.i, StringComparer.Ordinal);
    }

    /// <summary>The pictures in atlas order.</summary>
    public IReadOnlyList<string> Keys { get; }

    public IReadOnlyDictionary<string, int> Index { get; }

    public static int Width => Columns * Cell;

    public int Height => RowsFor(Keys.Count) * Cell;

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
        var rgba = new byte[Width * RowsFor(ordered.Count) * Cell * 4];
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
    /// The atlas of this build: read from <paramref name="cacheFolder"/> when an earlier start left it
    /// there, painted (and left there) otherwise. A missing, unreadable or foreign file is painted anew.
    /// </summary>
    public static IconSheet LoadOrBake(string? cacheFolder, Func<byte[], (byte[] Rgba, int Width, int Height)?> decodePng, Func<byte[], int, int, byte[]> encodePng)
    {
        var keys = IconPictures.Keys.Order(StringComparer.Ordinal).ToList();
        var path = cacheFolder == null ? null : Path.Combine(cacheFolder, CacheFileName(keys));
        if (path != null && File.Exists(path))
        {
            try
            {
                if (decodePng(File.ReadAllBytes(path)) is { } image && image.Width == Width && image.Height == RowsFor(keys.Count) * Cell)
                {
                    return new IconSheet(keys, image.Rgba);
                }

                Log.Warning($"[Icons] {path} is not this build's atlas; painting the icons again.");
            }
            catch (IOException ex)
            {
                Log.Warning($"[Icons] Could not read {path} ({ex.Message}); painting the icons again.");
            }
        }

        var watch = Stopwatch.StartNew();
        var sheet = Bake(keys);
        Log.Info($"[Icons] Painted {keys.Count} icons in {watch.ElapsedMilliseconds} ms.");
        if (path != null)
        {
            try
            {
                Directory.CreateDirectory(cacheFolder!);
                foreach (var old in Directory.EnumerateFiles(cacheFolder!, "icons-*.png").Where(f => f != path))
                {
                    File.Delete(old);
                }

                AtomicFile.WriteAllBytes(path, encodePng(sheet.Rgba, Width, sheet.Height));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                Log.Warning($"[Icons] Could not keep the icons in {path}: {ex.Message}");
            }
        }

        return sheet;
    }

    /// <summary>Named after what made the pictures: this build of the program and the list of keys.</summary>
    public static string CacheFileName(IEnumerable<string> keys)
    {
        var text = typeof(IconSheet).Assembly.ManifestModule.ModuleVersionId + "|" + Pixels + "|" + string.Join(",", keys);
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16].ToLowerInvariant();
        return $"icons-{hash}.png";
    }

    private static int RowsFor(int count) => Math.Max(1, (count + Columns - 1) / Columns);
}
