using System.Numerics;
using Driftwood.Engine.Localization;
using Driftwood.Engine.Logging;
using Driftwood.Engine.Text;
using Driftwood.Engine.UI;
using Raylib_cs;

namespace Driftwood.Desktop.Interface;

/// <summary>
/// The interface font: a system font that covers the current language, loaded with exactly the
/// glyphs that language's texts use. Without a suitable font the built-in one is used, and the log
/// says so once.
/// </summary>
internal sealed unsafe class FontLibrary : ITextMeasurer, IDisposable
{
    /// <summary>Glyphs are rasterised at this size and scaled when drawn.</summary>
    public const int BaseSize = 56;

    /// <summary>The side in texels of the white patch that rectangles are drawn from.</summary>
    private const int ShapePatch = 3;

    private const int GlTextureSwizzleR = 0x8E42;
    private const int GlTextureSwizzleG = 0x8E43;
    private const int GlTextureSwizzleB = 0x8E44;
    private const int GlTextureSwizzleA = 0x8E45;
    private const int GlOne = 1;
    private const int GlRed = 0x1903;

    private static readonly string[] CjkLanguages = ["Chinesetrad", "Chinesesimple", "Japanese", "Korean"];

    // Fonts that cover every interface language first, then ones for Latin and Cyrillic only.
    private static readonly string[] WideFonts =
    [
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
        "/usr/share/fonts/truetype/arphic/uming.ttc",
    ];

    private static readonly string[] LatinFonts =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
    ];

    // Signs the code itself writes (units, separators), beyond what the language tables hold.
    private static readonly int[] Symbols = [.. "°%·—–×…←→↑↓•✓".Select(c => (int)c)];

    private readonly HashSet<string> _warned = [];

    /// <summary>What the library draws rectangles with by itself (a corner of its built-in font), put back before our atlas goes.</summary>
    private readonly (Texture2D Texture, Rectangle Source) _builtInShapes = (Raylib.GetShapesTexture(), Raylib.GetShapesTextureRectangle());
    private Font _font;
    private bool _ownsFont;

    public FontLibrary(Localizer localizer)
    {
        Localizer = localizer;
        Load(localizer.CurrentLanguage);
        localizer.LanguageChanged += Load;
    }

    public Localizer Localizer { get; }

    public Font Font => _font;

    /// <summary>Where the glyphs came from, for the log and the settings screen.</summary>
    public string Source { get; private set; } = "built-in";

    public Vector2 Measure(string text, float fontSize)
    {
        if (text.Length == 0)
        {
            return new Vector2(0, fontSize);
        }

        return Raylib.MeasureTextEx(_font, text, fontSize, Spacing(fontSize));
    }

    public static float Spacing(float fontSize) => fontSize / 20f;

    public void Dispose()
    {
        Localizer.LanguageChanged -= Load;
        Unload();
    }

    private void Load(string language)
    {
        var needsCjk = CjkLanguages.Contains(language);
        // The folder scan is slow and only needed when none of the known places has a font.
        var path = WideFonts.FirstOrDefault(File.Exists) ?? ScanForCjk().FirstOrDefault();
        if (path == null && !needsCjk)
        {
            path = LatinFonts.FirstOrDefault(File.Exists);
        }

        if (path == null)
        {
            Fallback(needsCjk
                ? $"No font for {language} was found (install fonts-wqy-microhei); its texts may show as boxes."
                : "No system font was found (install fonts-dejavu-core); using the built-in font.");
            return;
        }

        try
        {
            var face = TrueTypeCollection.ExtractFace(File.ReadAllBytes(path));
            var codepoints = Localizer.Codepoints(language, Localizer.FallbackLanguage).Concat(Symbols).Distinct().Order().ToArray();
            var font = Raylib.LoadFontFromMemory(Path.GetExtension(path).Equals(".otf", StringComparison.OrdinalIgnoreCase) ? ".otf" : ".ttf", face, BaseSize, codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(font) || font.GlyphCount != codepoints.Length)
            {
                if (Raylib.IsFontValid(font))
                {
                    Raylib.UnloadFont(font);
                }

                Fallback($"The font {path} could not be read; using the built-in font.");
                return;
            }

            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            ReleaseGlyphImages(font);
            Unload();
            _font = AlphaOnly(font);
            _ownsFont = true;
            DrawShapesFromAtlas(_font);
            Source = path;
            Log.Info($"[Fonts] {Path.GetFileName(path)} with {codepoints.Length} glyphs for {language}");
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Fallback($"The font {path} could not be read ({ex.Message}); using the built-in font.");
        }
    }

    /// <summary>
    /// The library keeps every glyph's picture in memory beside the atlas on the card (a CJK language's
    /// 644 glyphs: 1.5 MB); text is drawn from the atlas alone, so the pictures go.
    /// </summary>
    private static void ReleaseGlyphImages(Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);

            // Unloading the font frees each picture again: null is freed harmlessly.
            font.Glyphs[i].Image = default;
        }
    }

    private static IEnumerable<string> ScanForCjk()
    {
        const string root = "/usr/share/fonts";
        if (!Directory.Exists(root))
        {
            return [];
        }

        try
        {
            return Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
                .Where(f => f.Contains("CJK", StringComparison.OrdinalIgnoreCase) || Path.GetFileName(f).StartsWith("wqy", StringComparison.OrdinalIgnoreCase))
                .Where(f => f.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                .Order(StringComparer.Ordinal)
                .ToArray();
        }
        catch (IOException)
        {
            return [];
        }
        catch (UnauthorizedAccessException)
        {
            return [];
        }
    }

    private void Fallback(string warning)
    {
        if (_warned.Add(warning))
        {
            Log.Warning("[Fonts] " + warning);
        }

        Unload();
        _font = Raylib.GetFontDefault();
        Source = "built-in";
    }

    /// <summary>
    /// Panels, bars and frames are drawn from a white patch of the font's own atlas instead of the
    /// library's built-in font: text and rectangles then share one texture, so the software renderer
    /// compiles and keeps one shader variant fewer and the interface breaks its batches less often. The
    /// patch sits in a corner no glyph comes near (bilinear sampling reaches a texel beyond a glyph's
    /// box); where every corner is taken the library's own white stays.
    /// </summary>
    private static void DrawShapesFromAtlas(Font font)
    {
        if (FreeCorner(font) is not { } corner)
        {
            return;
        }

        Span<byte> white = stackalloc byte[ShapePatch * ShapePatch * BytesPerTexel(font.Texture.Format)];
        white.Fill(255);
        fixed (byte* pixels = white)
        {
            Raylib.UpdateTextureRec(font.Texture, new Rectangle(corner.X, corner.Y, ShapePatch, ShapePatch), pixels);
        }

        // The middle texel only: the bilinear filter then mixes white with white at its edges.
        Raylib.SetShapesTexture(font.Texture, new Rectangle(corner.X + 1, corner.Y + 1, 1, 1));
    }

    private static int BytesPerTexel(PixelFormat format) => format == PixelFormat.UncompressedGrayscale ? 1 : 2;

    /// <summary>
    /// The library keeps the atlas as grey and alpha, and its grey is white throughout: the coverage
    /// alone, as one channel that the card reads as white with that alpha, takes half the memory (half a
    /// megabyte in English). Where the card cannot be told how to read it, the atlas stays as it was.
    /// </summary>
    private static Font AlphaOnly(Font font)
    {
        var setParameter = Icons.IconLibrary.GlTexParameter();
        if (setParameter == null || font.Texture.Format != PixelFormat.UncompressedGrayAlpha)
        {
            return font;
        }

        var both = Raylib.LoadImageFromTexture(font.Texture);
        try
        {
            if (both.Data == null || both.Format != PixelFormat.UncompressedGrayAlpha)
            {
                return font;
            }

            var texels = both.Width * both.Height;
            var alpha = new byte[texels];
            var source = new ReadOnlySpan<byte>(both.Data, texels * 2);
            for (var i = 0; i < texels; i++)
            {
                alpha[i] = source[(i * 2) + 1];
            }

            Texture2D single;
            fixed (byte* pixels = alpha)
            {
                single = Raylib.LoadTextureFromImage(new Image { Data = pixels, Width = both.Width, Height = both.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale });
            }

            if (single.Id == 0)
            {
                return font;
            }

            Rlgl.EnableTexture(single.Id);
            setParameter(Icons.IconLibrary.GlTexture2D, GlTextureSwizzleR, GlOne);
            setParameter(Icons.IconLibrary.GlTexture2D, GlTextureSwizzleG, GlOne);
            setParameter(Icons.IconLibrary.GlTexture2D, GlTextureSwizzleB, GlOne);
            setParameter(Icons.IconLibrary.GlTexture2D, GlTextureSwizzleA, GlRed);
            Rlgl.DisableTexture();
            Raylib.SetTextureFilter(single, TextureFilter.Bilinear);
            Raylib.UnloadTexture(font.Texture);
            font.Texture = single;
            return font;
        }
        finally
        {
            Raylib.UnloadImage(both);
        }
    }

    /// <summary>A corner of the atlas where the white patch keeps two texels from every glyph, or null.</summary>
    internal static Vector2? FreeCorner(Font font)
    {
        if (font.Texture.Format is not (PixelFormat.UncompressedGrayAlpha or PixelFormat.UncompressedGrayscale))
        {
            return null;
        }

        return FreeCorner(font.Texture.Width, font.Texture.Height, new ReadOnlySpan<Rectangle>(font.Recs, font.GlyphCount));
    }

    /// <summary>The first of the atlas's corners (bottom right, bottom left, top right) whose patch keeps clear of every glyph box.</summary>
    internal static Vector2? FreeCorner(int width, int height, ReadOnlySpan<Rectangle> glyphs)
    {
        const int Clearance = 2;
        Span<Vector2> corners = [new(width - ShapePatch, height - ShapePatch), new(0, height - ShapePatch), new(width - ShapePatch, 0)];
        foreach (var corner in corners)
        {
            var free = width >= ShapePatch && height >= ShapePatch;
            for (var i = 0; i < glyphs.Length && free; i++)
            {
                var g = glyphs[i];
                free = g.X - Clearance >= corner.X + ShapePatch || g.X + g.Width + Clearance <= corner.X
                    || g.Y - Clearance >= corner.Y + ShapePatch || g.Y + g.Height + Clearance <= corner.Y;
            }

            if (free)
            {
                return corner;
            }
        }

        return null;
    }

    private void Unload()
    {
        if (_ownsFont)
        {
            Raylib.SetShapesTexture(_builtInShapes.Texture, _builtInShapes.Source);
            Raylib.UnloadFont(_font);
            _ownsFont = false;
        }
    }
}
