/*
 * Turns a JsonException from reading a table into one line for the person editing the file.
 * Describe first parses the text again as plain JSON, which separates broken syntax from a value
 * of the wrong form. For the latter it splits the serializer's path into steps and follows them
 * through the document and the .NET type side by side, then states what the type wants and what
 * the file holds. If either walk gets stuck, it falls back to the first sentence of the
 * serializer's message. No state is kept between calls.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Driftwood.Engine.Text;

namespace Driftwood.Game.Configs;

/// <summary>
/// Says what is wrong with a JSON data file in words: the file, the row and the member, what belongs
/// there and what the file has instead. The serializer's own message names .NET types, which mean
/// nothing to whoever edits the file.
/// </summary>
public static class TableErrors
{
    /// <summary>One line for a file of <paramref name="tableType"/> that failed to read with <paramref name="error"/>.</summary>
    public static string Describe(string file, string json, JsonException error, Type tableType)
    {
        var at = error.BytePositionInLine is { } position
            ? string.Create(CultureInfo.InvariantCulture, $" (line {error.LineNumber + 1}, character {position + 1})")
            : string.Empty;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException syntax)
        {
            return $"{file} is not valid JSON{Position(syntax)}: {FirstSentence(syntax.Message)}";
        }

        // The elements read from the document are valid only until it is disposed, so the message
        // must be complete before this block ends.
        using (document)
        {
            var steps = Steps(error.Path);
            var element = document.RootElement;
            var type = tableType;
            // Only a dictionary table has rows, and there the first step is the row name. An error
            // at the root has no steps: a list in place of such a table gives "an object of named
            // rows belongs here, not a list".
            var row = steps.Count > 0 && IsMap(tableType) ? steps[0] : null;
            // For "$.axe.damage" in the items table the type goes from the dictionary to ItemData
            // to int?, while the element goes from the root to the row to its value. Both must
            // advance on each step, or the final comparison would describe two different places.
            foreach (var step in steps)
            {
                if (!TryStep(ref element, step) || (type = MemberType(type, step)) == null)
                {
                    return $"{file}{Where(row, steps)}: {FirstSentence(error.Message)}{at}";
                }
            }

            return $"{file}{Where(row, steps)}: {Kind(type)} belongs here, not {Found(element)}{at}";
        }
    }

    /// <summary>"Configs/items/items.json, row "axe", member "durability"".</summary>
    private static string Where(string? row, List<string> steps)
    {
        // The row is already named on its own, so it is left out of the member path. List
        // positions stay in as steps: "receipt.0.amount".
        var members = row != null ? steps.Skip(1) : steps;
        var text = row != null ? $", row {Printable.Quote(row)}" : string.Empty;
        var member = string.Join(".", members);
        return member.Length > 0 ? $"{text}, member {Printable.Quote(member)}" : text;
    }

    private static string Position(JsonException error) => error.BytePositionInLine is { } position
        ? string.Create(CultureInfo.InvariantCulture, $" at line {error.LineNumber + 1}, character {position + 1}")
        : string.Empty;

    private static string FirstSentence(string message)
    {
        // The serializer appends its path and position after the first sentence. Looking for a dot
        // followed by a space keeps dotted names such as System.Int32 whole.
        var end = message.IndexOf(". ", StringComparison.Ordinal);
        return Printable.Line(end > 0 ? message[..end] : message.TrimEnd('.'), 200);
    }

    /// <summary>The steps of the serializer's path: "$.axe.damage", "$['a b'][2]".</summary>
    private static List<string> Steps(string? path)
    {
        var steps = new List<string>();
        // There is no increment because each branch moves i past what it consumed. A null path
        // yields no steps.
        for (var i = path is { Length: > 0 } && path[0] == '$' ? 1 : 0; path != null && i < path.Length;)
        {
            if (path[i] == '.')
            {
                var end = path.IndexOfAny(['.', '['], i + 1);
                end = end < 0 ? path.Length : end;
                steps.Add(path[(i + 1)..end]);
                i = end;
            }
            else if (path.AsSpan(i).StartsWith("['"))
            {
                // Tested before the plain bracket, which starts with the same character. Quoted
                // names may contain dots: "$['a.b'].hp" gives "a.b" and "hp".
                var end = path.IndexOf("']", i + 2, StringComparison.Ordinal);
                end = end < 0 ? path.Length : end;
                steps.Add(path[(i + 2)..end]);
                i = end + 2;
            }
            else if (path[i] == '[')
            {
                var end = path.IndexOf(']', i);
                end = end < 0 ? path.Length : end;
                steps.Add(path[(i + 1)..end]);
                i = end + 1;
            }
            else
            {
                // An unexpected character ends the split, and the steps found so far are kept.
                break;
            }
        }

        return steps;
    }

    /// <summary>
    /// Moves the element one level down. On failure it returns false and leaves the element where
    /// it was.
    /// </summary>
    private static bool TryStep(ref JsonElement element, string step)
    {
        if (element.ValueKind == JsonValueKind.Object && element.TryGetProperty(step, out var member))
        {
            element = member;
            return true;
        }

        // NumberStyles.None admits digits only, so the index cannot be negative and just the upper
        // bound needs checking.
        if (element.ValueKind == JsonValueKind.Array && int.TryParse(step, NumberStyles.None, CultureInfo.InvariantCulture, out var index) && index < element.GetArrayLength())
        {
            element = element[index];
            return true;
        }

        return false;
    }

    /// <summary>
    /// Compares the open generic type, so any key and value types match, but only Dictionary
    /// itself, not its interfaces.
    /// </summary>
    private static bool IsMap(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>);

    /// <summary>The type of what sits at <paramref name="step"/> inside a value of <paramref name="type"/>; null when nothing does.</summary>
    private static Type? MemberType(Type type, string step)
    {
        // Has to come before the general collection case: a dictionary is enumerable too, and its
        // first type argument is the key, not the row.
        if (IsMap(type))
        {
            return type.GetGenericArguments()[1];
        }

        if (type.IsArray)
        {
            return type.GetElementType();
        }

        if (type.IsGenericType && typeof(IEnumerable).IsAssignableFrom(type) && type != typeof(string))
        {
            return type.GetGenericArguments()[0];
        }

        // Matches the name used in the file first and the C# name only where no attribute is set.
        // No match gives null, which sends Describe to its fallback.
        return type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .FirstOrDefault(p => (p.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? p.Name) == step)?.PropertyType;
    }

    /// <summary>What a value of a type looks like in the file.</summary>
    private static string Kind(Type type)
    {
        // Unwraps optional numbers, so int? is described as "a whole number" just like int.
        type = Nullable.GetUnderlyingType(type) ?? type;
        // Enums are handled before the switch because GetTypeCode reports their underlying integer
        // type, which would describe them as whole numbers.
        if (type.IsEnum)
        {
            return "one of " + string.Join(", ", Enum.GetNames(type));
        }

        // The order of the arms matters: strings and dictionaries are enumerable as well, so both
        // must be caught before the list arm.
        return Type.GetTypeCode(type) switch
        {
            TypeCode.Int16 or TypeCode.Int32 or TypeCode.Int64 or TypeCode.Byte => "a whole number",
            TypeCode.Single or TypeCode.Double or TypeCode.Decimal => "a number",
            TypeCode.Boolean => "true or false",
            TypeCode.String => "a text",
            _ when IsMap(type) => "an object of named rows",
            _ when type.IsArray || typeof(IEnumerable).IsAssignableFrom(type) => "a list",
            _ => "an object",
        };
    }

    /// <summary>
    /// Numbers and booleans are shown as the file spells them, so 2.50 stays 2.50. Numbers are what
    /// remains for the last arm.
    /// </summary>
    private static string Found(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Null => "null",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "the text " + Printable.Quote(element.GetString()),
        JsonValueKind.True or JsonValueKind.False => element.GetRawText(),
        _ => "the number " + Printable.Line(element.GetRawText(), Printable.ValueLength),
    };
}
