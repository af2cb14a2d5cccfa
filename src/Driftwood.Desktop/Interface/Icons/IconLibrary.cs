using System.Numerics;
using Driftwood.Desktop.Rendering;
using Driftwood.Engine.Logging;
using Raylib_cs;

namespace Driftwood.Desktop.Interface.Icons;

/// <summary>The icon atlas on the graphics card: one texture, every picture drawn from it by key.</summary>
internal sealed unsafe class IconLibrary : IDisposable
{
    private readonly IconSheet _sheet;
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private Texture2D _texture;

    /// <param name="cacheFolder">Where the painted atlas is kept between starts; null paints it every time.</param>
    public IconLibrary(string? cacheFolder)
    {
        _sheet = IconSheet.LoadOrBake(cacheFolder, Png.Decode, Png.Encode);
        fixed (byte* pixels = _sheet.Rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = IconSheet.Width,
                Height = _sheet.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            _texture = Raylib.LoadTextureFromImage(image);
        }

        // Slots show the pictures smaller than they were painted: mipmaps keep them smooth.
        Raylib.GenTextureMipmaps(ref _texture);
        Raylib.SetTextureFilter(_texture, TextureFilter.Trilinear);
    }

    public static IReadOnlyCollection<string> Keys => IconPictures.Keys;

    public bool Has(string key) => _sheet.Index.ContainsKey(key);

    /// <summary>
    /// Draws a picture into a screen rectangle; <paramref name="part"/> is the fraction of the picture shown
    /// (x, y, width, height in 0 to 1) for a sprite that fills. An unknown key draws the missing-picture crate.
    /// </summary>
    public void Draw(string key, Rectangle dest, Rectangle part, Color tint)
    {
        if (!_sheet.Index.TryGetValue(key, out var index))
        {
            if (_reportedMissing.Add(key))
            {
                Log.Warning($"[Icons] No picture for \"{key}\"; drawing the missing-picture crate.");
            }

            index = _sheet.Index[IconPictures.MissingKey];
        }

        var (x, y, size) = _sheet.CellOf(index);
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
