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
    public (int X, int Y, int Size) CellOf(int index) =>
        ((index % Columns * Cell) + Border, (index / Columns * Cell) + Border, Pixels);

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
            var (x, y, _) = sheet.CellOf(i);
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
