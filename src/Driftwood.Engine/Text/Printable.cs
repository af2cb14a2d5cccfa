using System.Globalization;
using System.Text;

namespace Driftwood.Engine.Text;

/// <summary>
/// Makes outside text safe to show in one line of a message: control characters and lone
/// surrogates are escaped, and long values are cut short, so a 10 MB string or a BEL byte in a
/// file never reaches the terminal or the screen as it is.
/// </summary>
public static class Printable
{
    /// <summary>How much of a value a message quotes.</summary>
    public const int ValueLength = 60;

    /// <summary>How long one message line may get.</summary>
    public const int LineLength = 500;

    /// <summary>The value in double quotes, escaped and shortened ("…" and its full length when cut).</summary>
    public static string Quote(string? value, int max = ValueLength)
    {
        if (value == null)
        {
            return "null";
        }

        var builder = new StringBuilder(Math.Min(value.Length, max) + 16).Append('"');
        Append(builder, value, max, quoteQuotes: true);
        builder.Append('"');
        if (value.Length > max)
        {
            builder.Append(CultureInfo.InvariantCulture, $" ({value.Length} characters)");
        }

        return builder.ToString();
    }

    /// <summary>The text as one line: escaped, and cut at <paramref name="max"/> characters.</summary>
    public static string Line(string text, int max = LineLength)
    {
        var builder = new StringBuilder(Math.Min(text.Length, max) + 8);
        Append(builder, text, max, quoteQuotes: false);
        return builder.ToString();
    }

    private static void Append(StringBuilder builder, string value, int max, bool quoteQuotes)
    {
        var end = Math.Min(value.Length, max);
        for (var i = 0; i < end; i++)
        {
            var c = value[i];
            var pairs = char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]);
            if (pairs)
            {
                builder.Append(c).Append(value[++i]);
            }
            else if (c == '"' && quoteQuotes)
            {
                builder.Append("\\\"");
            }
            else if (c == '\\' && quoteQuotes)
            {
                builder.Append("\\\\");
            }
            else if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029')
            {
                builder.Append(c switch
                {
                    '\n' => "\\n",
                    '\r' => "\\r",
                    '\t' => "\\t",
                    _ => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
                });
            }
            else
            {
                builder.Append(c);
            }
        }

        if (value.Length > max)
        {
            builder.Append('…');
        }
    }
}
