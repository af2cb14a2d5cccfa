/*
 * Turns one valid JSON save into a broken or odd one. Next parses the document, applies one to
 * three random changes through MutateOnce and writes the tree out as text. MutateOnce lists every
 * place in the tree with Collect and changes one of them through Set, Remove or the tree itself.
 * Changes the tree cannot express are stored in _raw under a placeholder and swapped in after
 * writing, so the result may no longer be valid JSON.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Driftwood.Game.Tests.Persistence;

/// <summary>
/// Makes broken and odd variants of a valid saved game, the way a hand edit, another program or a
/// damaged copy would: members deleted, duplicated, renamed and retyped; odd numbers, huge and
/// control-laden texts, lone surrogates; slot keys that are not plain indexes; lists grown and cut.
/// The same seed makes the same documents.
/// </summary>
internal sealed class ImportMutator(int seed, int hugeText = 100_000)
{
    // Texts the tree cannot hold (a member given twice, a lone surrogate, numbers beyond a double)
    // go in as placeholders and are put in the written text.
    private const string Placeholder = "@@MUTATION";

    /// <summary>
    /// Leading zeros, signs, spaces and fractions test how strictly a key is parsed; 2147483648 is
    /// one more than an int can hold.
    /// </summary>
    private static readonly string[] SlotKeys = ["007", "-1", "999999", "1.0", " 1", "01", "", "x", "2147483648"];
    private static readonly string[] RawValues = ["1e400", "-1e400", "-0", "\"\\ud800\"", "\"\\udfff\"", "\"\\u0000\"", "123456789012345678901234567890", "0.0000000000000000000001"];

    /// <summary>
    /// All choices draw from this one generator. Adding or removing a draw changes every later
    /// document for a given seed, and reaching round n means making all the rounds before it.
    /// </summary>
    private readonly Random _random = new(seed);
    private readonly List<(string Placeholder, string Text)> _raw = [];

    /// <summary>A variant of <paramref name="document"/> and what was done to it.</summary>
    public (string Document, string Mutation) Next(string document)
    {
        // Placeholder numbers start again at 0 for each document, so entries from the last one
        // must go.
        _raw.Clear();
        var root = JsonNode.Parse(document)!;
        var done = new List<string>();
        for (var i = _random.Next(1, 4); i > 0; i--)
        {
            done.Add(MutateOnce(root));
        }

        var text = root.ToJsonString();
        foreach (var (placeholder, raw) in _raw)
        {
            // The quotes are part of the match. They drop away around raw numbers, and they keep
            // placeholder 1 from matching inside 10. If a later change removed the placeholder,
            // nothing is replaced.
            text = text.Replace("\"" + placeholder + "\"", raw, StringComparison.Ordinal);
        }

        return (text, string.Join("; ", done));
    }

    private string MutateOnce(JsonNode root)
    {
        var places = new List<(JsonNode Parent, string? Name, int Index, JsonNode? Value)>();
        // Collected anew for each change, since the one before may have removed or added places.
        // The tree must hold at least one member or item, or the pick below fails.
        Collect(root, places);
        var (parent, name, index, value) = places[_random.Next(places.Count)];
        var where = name ?? index.ToString(CultureInfo.InvariantCulture);
        // An 8, and any case whose condition does not hold, ends up in default. Removal and odd
        // keys are therefore more frequent than one in nine.
        switch (_random.Next(9))
        {
            case 0:
                Remove(parent, name, index);
                return "deleted " + where;
            case 1 when parent is JsonObject obj:
                // An object cannot hold a name twice, so the second one goes in as a placeholder
                // whose raw text is the quoted name. The value is cloned because a JsonNode can
                // have only one parent.
                var twice = Raw(JsonValue.Create(name)!.ToJsonString());
                obj[twice] = value?.DeepClone();
                return "gave " + where + " twice";
            case 2 when parent is JsonObject obj:
                var renamed = _random.Next(3) == 0 ? SlotKeys[_random.Next(SlotKeys.Length)] : name + "X";
                // Removing first frees the value from its parent, which assigning it again
                // requires. If the new name already exists, that member is overwritten.
                obj.Remove(name!);
                obj[renamed] = value;
                return $"renamed {where} to \"{renamed}\"";
            case 3:
                Set(parent, name, index, Raw(RawValues[_random.Next(RawValues.Length)]));
                return "odd raw value at " + where;
            case 4:
                Set(parent, name, index, Text());
                return "odd text at " + where;
            case 5 when value is JsonValue number && number.TryGetValue<double>(out var d):
                // For 64 the results are 65, -65, 64000, 64.5, 1e30 or 0. The second is negative
                // even for 0, which becomes -1.
                var nudged = _random.Next(6) switch
                {
                    0 => d + 1,
                    1 => -d - 1,
                    2 => d * 1000,
                    3 => d + 0.5,
                    4 => 1e30,
                    _ => 0,
                };
                Set(parent, name, index, nudged);
                return $"{where} = {nudged}";
            case 6 when value is JsonArray array:
                // An empty array cannot be shortened, so it always grows, by a 1. Otherwise the
                // last item is cloned.
                if (_random.Next(2) == 0 && array.Count > 0)
                {
                    array.RemoveAt(array.Count - 1);
                    return "shortened " + where;
                }

                array.Add(array.Count > 0 ? array[^1]?.DeepClone() : JsonValue.Create(1));
                return "lengthened " + where;
            case 7:
                // Mostly wrong types: the text "70" looks like a number, and 2.5 does not fit
                // where a whole number is expected.
                JsonNode? other = _random.Next(7) switch
                {
                    0 => null,
                    1 => JsonValue.Create(true),
                    2 => new JsonArray(),
                    3 => new JsonObject(),
                    4 => JsonValue.Create("70"),
                    5 => JsonValue.Create(-1),
                    _ => JsonValue.Create(2.5),
                };
                Set(parent, name, index, other);
                return $"{where} became {other?.ToJsonString() ?? "null"}";
            default:
                if (value is JsonObject map && map.Count > 0)
                {
                    var key = map.First().Key;
                    var moved = map[key];
                    map.Remove(key);
                    // If the map already has "007", whichever key is picked gets an underscore,
                    // such as "x_". Another key that already exists is overwritten.
                    map[SlotKeys[_random.Next(SlotKeys.Length)] + (map.ContainsKey("007") ? "_" : string.Empty)] = moved?.DeepClone();
                    return "odd key in " + where;
                }

                Remove(parent, name, index);
                return "deleted " + where;
        }
    }

    /// <summary>
    /// Covers length, control characters and emptiness. The last text is an ordinary one, odd only
    /// because of where it lands.
    /// </summary>
    private JsonNode Text() => _random.Next(4) switch
    {
        0 => JsonValue.Create(new string('x', _random.Next(2) == 0 ? hugeText : 300))!,
        1 => JsonValue.Create("\u0007\u0000\u001b[31mred\r\n")!,
        2 => JsonValue.Create(string.Empty)!,
        _ => JsonValue.Create("wood_resource")!,
    };

    /// <summary>A placeholder text the written document gets <paramref name="raw"/> in place of.</summary>
    private string Raw(string raw)
    {
        var placeholder = Placeholder + _raw.Count.ToString(CultureInfo.InvariantCulture);
        _raw.Add((placeholder, raw));
        return placeholder;
    }

    /// <summary>
    /// An object member is addressed by name and an array item by index; the other of the two is
    /// null or -1. The new value must not already have a parent.
    /// </summary>
    private static void Set(JsonNode parent, string? name, int index, JsonNode? value)
    {
        if (parent is JsonObject obj)
        {
            obj[name!] = value;
        }
        else
        {
            parent.AsArray()[index] = value;
        }
    }

    private static void Remove(JsonNode parent, string? name, int index)
    {
        if (parent is JsonObject obj)
        {
            obj.Remove(name!);
        }
        else
        {
            parent.AsArray().RemoveAt(index);
        }
    }

    /// <summary>
    /// Walks depth first and lists a parent before its children. Null values are listed but not
    /// entered. The root is not listed, as it has no parent to change it through.
    /// </summary>
    private static void Collect(JsonNode node, List<(JsonNode, string?, int, JsonNode?)> places)
    {
        switch (node)
        {
            case JsonObject obj:
                // The copy keeps the loop independent of the object's own enumerator.
                foreach (var (name, value) in obj.ToList())
                {
                    places.Add((obj, name, -1, value));
                    if (value != null)
                    {
                        Collect(value, places);
                    }
                }

                break;
            case JsonArray array:
                for (var i = 0; i < array.Count; i++)
                {
                    places.Add((array, null, i, array[i]));
                    if (array[i] is { } item)
                    {
                        Collect(item, places);
                    }
                }

                break;
        }
    }
}
