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
            _font = font;
            _ownsFont = true;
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

    private void Unload()
    {
        if (_ownsFont)
        {
            Raylib.UnloadFont(_font);
            _ownsFont = false;
        }
    }
}
