using System.Numerics;
using Driftwood.Desktop.Rendering;
using Driftwood.Engine.Logging;
using Raylib_cs;

namespace Driftwood.Desktop.Interface.Icons;

/// <summary>The icon atlas on the graphics card: one texture, every picture drawn from it by key.</summary>
internal sealed unsafe class IconLibrary : IDisposable
{
    private readonly IReadOnlyDictionary<string, int> _index;
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private Texture2D _texture;

    /// <param name="cacheFolder">Where the painted atlas is kept between starts; null paints it every time.</param>
    public IconLibrary(string? cacheFolder)
        : this(Prepare(IconSheet.LoadOrBake(cacheFolder, Png.Decode, Png.Encode)))
    {
    }

    /// <summary>Puts an atlas made ready (on any thread) on the graphics card; its pixels are not kept.</summary>
    public IconLibrary(Prepared atlas)
    {
        _index = atlas.Index;
        fixed (byte* pixels = atlas.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = IconSheet.Width,
                Height = atlas.Height,
                Mipmaps = atlas.Levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            _texture = Raylib.LoadTextureFromImage(image);
        }

        // Slots show the pictures smaller than they were painted: the smaller levels keep them smooth.
        Raylib.SetTextureFilter(_texture, TextureFilter.Trilinear);
    }

    /// <summary>The atlas with its smaller levels, ready for the graphics card.</summary>
    public sealed record Prepared(IReadOnlyDictionary<string, int> Index, int Height, byte[] Pixels, int Levels);

    /// <summary>Does the work of loading that needs no window: the smaller levels.</summary>
    public static Prepared Prepare(IconSheet sheet)
    {
        var (pixels, levels) = sheet.WithMipmaps();
        return new Prepared(sheet.Index, sheet.Height, pixels, levels);
    }

    public static IReadOnlyCollection<string> Keys => IconPictures.Keys;

    public bool Has(string key) => _index.ContainsKey(key);

    /// <summary>
    /// Draws a picture into a screen rectangle; <paramref name="part"/> is the fraction of the picture shown
    /// (x, y, width, height in 0 to 1) for a sprite that fills. An unknown key draws the missing-picture crate.
    /// </summary>
    public void Draw(string key, Rectangle dest, Rectangle part, Color tint)
    {
        if (!_index.TryGetValue(key, out var index))
        {
            if (_reportedMissing.Add(key))
            {
                Log.Warning($"[Icons] No picture for \"{key}\"; drawing the missing-picture crate.");
            }

            index = _index[IconPictures.MissingKey];
        }

        var (x, y, size) = IconSheet.CellOf(index);
        var source = new Rectangle(x + (part.X * size), y + (part.Y * size), part.Width * size, part.Height * size);
        Raylib.DrawTexturePro(_texture, source, dest, Vector2.Zero, 0f, tint);
    }

    public void Dispose()
    {
        if (_texture.Id != 0)
        {
            Raylib.UnloadTexture(_texture);
            _texture = default;
        }
    }
}
