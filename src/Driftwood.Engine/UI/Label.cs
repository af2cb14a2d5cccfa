using System.Numerics;
using System.Text;
using Driftwood.Engine.Rendering;

namespace Driftwood.Engine.UI;

/// <summary>Measures text in pixels with the font the window layer draws with.</summary>
public interface ITextMeasurer
{
    /// <summary>Size of one line of text at a font size in pixels.</summary>
    Vector2 Measure(string text, float fontSize);
}

/// <summary>A fixed-width guess used without a window: half the font size per character, a full one for CJK ideographs.</summary>
public sealed class FallbackTextMeasurer : ITextMeasurer
{
    public static readonly FallbackTextMeasurer Instance = new();

    public Vector2 Measure(string text, float fontSize)
    {
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            width += TextLayout.IsWide(rune) ? fontSize : fontSize * 0.5f;
        }

        return new Vector2(width, fontSize);
    }
}

public enum TextAlign
{
    Left,
    Center,
    Right,
}

public enum VerticalAlign
{
    Top,
    Middle,
    Bottom,
}

/// <summary>Breaks text into lines that fit a width.</summary>
public static class TextLayout
{
    /// <summary>Characters of scripts written without spaces, where a line may break between any two.</summary>
    public static bool IsWide(Rune rune) => rune.Value is (>= 0x2E80 and <= 0x30FF) or (>= 0x3400 and <= 0x4DBF)
        or (>= 0x4E00 and <= 0x9FFF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFF00 and <= 0xFF60) or (>= 0x20000 and <= 0x2FFFF);

    /// <summary>
    /// Lines of <paramref name="text"/> no wider than <paramref name="maxWidth"/> pixels: breaks at newlines, then
    /// between words, between ideographs, and inside a word only when the word alone is too wide.
    /// </summary>
    public static IReadOnlyList<string> Wrap(string text, float maxWidth, float fontSize, ITextMeasurer measurer)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            WrapParagraph(paragraph, maxWidth, fontSize, measurer, lines);
        }

        return lines;
    }

    private static void WrapParagraph(string paragraph, float maxWidth, float fontSize, ITextMeasurer measurer, List<string> lines)
    {
        bool Fits(string candidate) => measurer.Measure(candidate.TrimEnd(), fontSize).X <= maxWidth;

        var line = string.Empty;
        foreach (var piece in Pieces(paragraph))
        {
            if (line.Length == 0)
            {
                line = piece.TrimStart();
            }
            else if (Fits(line + piece))
            {
                line += piece;
            }
            else
            {
                lines.Add(line.TrimEnd());
                line = piece.TrimStart();
            }

            // A word wider than the whole line is cut where it has to be.
            while (!Fits(line))
            {
                var cut = LongestFittingPrefix(line.TrimEnd(), maxWidth, fontSize, measurer);
                if (cut >= line.TrimEnd().Length)
                {
                    break;
                }

                lines.Add(line[..cut]);
                line = line[cut..];
            }
        }

        lines.Add(line.TrimEnd());
    }

    // At least one character, so a line too narrow for anything still makes progress.
    private static int LongestFittingPrefix(string text, float maxWidth, float fontSize, ITextMeasurer measurer)
    {
        var end = char.IsSurrogatePair(text, 0) ? 2 : 1;
        while (end < text.Length)
        {
            var step = char.IsSurrogatePair(text, end) ? 2 : 1;
            if (measurer.Measure(text[..(end + step)], fontSize).X > maxWidth)
            {
                break;
            }

            end += step;
        }

        return end;
    }

    // Words with their trailing spaces, and single wide characters, in order.
    private static IEnumerable<string> Pieces(string paragraph)
    {
        var piece = new StringBuilder();
        var inSpaces = false;
        foreach (var rune in paragraph.EnumerateRunes())
        {
            var isSpace = Rune.IsWhiteSpace(rune);
            if (IsWide(rune))
            {
                if (piece.Length > 0)
                {
                    yield return piece.ToString();
                    piece.Clear();
                }

                yield return rune.ToString();
                inSpaces = false;
                continue;
            }

            if (!isSpace && inSpaces && piece.Length > 0)
            {
                yield return piece.ToString();
                piece.Clear();
            }

            piece.Append(rune.ToString());
            inSpaces = isSpace;
        }

        if (piece.Length > 0)
        {
            yield return piece.ToString();
        }
    }
}

/// <summary>
/// Text, either literal (<see cref="Text"/>) or looked up by localisation key (<see cref="Key"/>, with optional
/// format arguments) in the root's current language, so it follows language changes by itself.
/// <see cref="Widget.Color"/> is the text colour.
/// </summary>
public class Label : Widget
{
    private string _text = string.Empty;
    private string? _key;
    private object?[] _args = [];
    private string? _resolved;
    private (object? Localizer, int Version) _resolvedFor;
    private (string Text, float Width, float FontSize, ITextMeasurer? Measurer) _linesFor;
    private IReadOnlyList<string> _lines = [];

    public Label(string? name = null, string? text = null)
        : base(name) => _text = text ?? string.Empty;

    /// <summary>The literal text, shown when no key is set.</summary>
    public string Text
    {
        get => _text;
        set
        {
            _text = value ?? string.Empty;
            _resolved = null;
        }
    }

    /// <summary>The localisation key; when set it wins over <see cref="Text"/>.</summary>
    public string? Key
    {
        get => _key;
        set
        {
            _key = string.IsNullOrEmpty(value) ? null : value;
            _resolved = null;
        }
    }

    public IReadOnlyList<object?> Args => _args;

    /// <summary>Font size in UI units.</summary>
    public float FontSize { get; set; } = 20f;

    public TextAlign Align { get; set; } = TextAlign.Left;

    public VerticalAlign VerticalAlign { get; set; } = VerticalAlign.Middle;

    /// <summary>Break into lines at the rect's width; otherwise one line per newline.</summary>
    public bool Wrap { get; set; }

    /// <summary>Line advance as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    /// <summary>A coloured outline around the glyphs (floating HUD messages); none when null.</summary>
    public Color? OutlineColor { get; set; }

    /// <summary>Font size in pixels, after every scale on the way down.</summary>
    public float ScaledFontSize => FontSize * PixelsPerUnit;

    /// <summary>The text to draw: the key's text in the current language (formatted with the arguments), or the literal text.</summary>
    public string DisplayText
    {
        get
        {
            if (_key == null)
            {
                return _text;
            }

            var localizer = Root?.Localizer;
            var version = localizer?.Version ?? -1;
            if (_resolved == null || !ReferenceEquals(_resolvedFor.Localizer, localizer) || _resolvedFor.Version != version)
            {
                _resolved = localizer == null ? _key : _args.Length == 0 ? localizer.Get(_key) : localizer.Format(_key, _args);
                _resolvedFor = (localizer, version);
            }

            return _resolved;
        }
    }

    /// <summary>Shows the text of a localisation key, formatted with <paramref name="args"/> ("{0}" placeholders).</summary>
    public Label SetKey(string key, params object?[] args)
    {
        Key = key;
        _args = args;
        _resolved = null;
        return this;
    }

    /// <summary>The lines to draw, wrapped to the rect's width when <see cref="Wrap"/> is on.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            var measurer = Root?.TextMeasurer ?? FallbackTextMeasurer.Instance;
            var text = DisplayText;
            var width = Wrap ? ScreenRect.Width : float.PositiveInfinity;
            var fontSize = ScaledFontSize;
            if (_linesFor != (text, width, fontSize, measurer))
            {
                _lines = Wrap ? TextLayout.Wrap(text, width, fontSize, measurer) : text.Replace("\r\n", "\n").Split('\n');
                _linesFor = (text, width, fontSize, measurer);
            }

            return _lines;
        }
    }

    /// <summary>The size the text takes in UI units, wrapped to <paramref name="availableWidth"/> when <see cref="Wrap"/> is on.</summary>
    public override Vector2? MeasureContent(float availableWidth)
    {
        var measurer = Root?.TextMeasurer ?? FallbackTextMeasurer.Instance;
        var text = DisplayText;
        var lines = Wrap ? TextLayout.Wrap(text, availableWidth, FontSize, measurer) : text.Replace("\r\n", "\n").Split('\n');
        var width = lines.Count == 0 ? 0 : lines.Max(l => measurer.Measure(l, FontSize).X);
        return new Vector2(width, lines.Count * FontSize * LineSpacing);
    }
}
