using System.Numerics;
using System.Runtime.InteropServices;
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
        : this(IconSheet.LoadOrBake(cacheFolder))
    {
    }

    /// <summary>Puts an atlas made ready (on any thread) on the graphics card; its pixels are not kept.</summary>
    public IconLibrary(IconAtlas atlas)
    {
        _index = atlas.Index;
        _texture = LoadCompressed(atlas);
        if (_texture.Id == 0)
        {
            // A card without block compression gets the same pixels it would have shown, plainly.
            Log.Warning("[Icons] The graphics card takes no compressed textures; the icons take four times the memory.");
            var plain = Bc3.Decode(atlas.Blocks.AsSpan(0, Bc3.SizeOf(IconSheet.Width, atlas.Height)), IconSheet.Width, atlas.Height);
            var (pixels, levels) = IconSheet.MipmapChain(plain, IconSheet.Width, atlas.Height);
            _texture = Load(pixels, atlas.Height, levels, PixelFormat.UncompressedR8G8B8A8);
        }

        // Slots show the pictures smaller than they were painted: the smaller levels keep them smooth.
        Raylib.SetTextureFilter(_texture, TextureFilter.Trilinear);
    }

    internal const int GlTexture2D = 0x0DE1;
    private const int GlTextureMaxLevel = 0x813D;

    /// <summary>
    /// The compressed levels on the card, or no texture where it cannot take them. The card is told where
    /// the levels end (the library has no call for it), or it would count the texture unfinished and draw it black.
    /// </summary>
    private static Texture2D LoadCompressed(IconAtlas atlas)
    {
        var setParameter = GlTexParameter();
        if (setParameter == null)
        {
            return default;
        }

        var texture = Load(atlas.Blocks, atlas.Height, IconSheet.Levels, PixelFormat.CompressedDxt5Rgba);
        if (texture.Id != 0)
        {
            Rlgl.EnableTexture(texture.Id);
            setParameter(GlTexture2D, GlTextureMaxLevel, IconSheet.Levels - 1);
            Rlgl.DisableTexture();
        }

        return texture;
    }

    private static Texture2D Load(byte[] data, int height, int levels, PixelFormat format)
    {
        fixed (byte* pixels = data)
        {
            var image = new Image { Data = pixels, Width = IconSheet.Width, Height = height, Mipmaps = levels, Format = format };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    /// <summary>The library's own pointer to the driver's glTexParameteri, or null where it is not to be found.</summary>
    internal static delegate* unmanaged<int, int, int, void> GlTexParameter()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "glad_glTexParameteri", out var slot))
        {
            return null;
        }

        return (delegate* unmanaged<int, int, int, void>)*(nint*)slot;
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
