using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Driftwood.Engine.Text;

namespace Driftwood.Game.Persistence;

/// <summary>The save document's types, read and written by generated code instead of reflection or a JSON tree.</summary>
[JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(MainSaveModel))]
[JsonSerializable(typeof(SaveDocumentRoot))]
internal sealed partial class SaveJsonContext : JsonSerializerContext;

/// <summary>
/// The serializer settings of the save document. Writing keeps the document's own number forms;
/// reading takes values the way general value conversion does (numbers, number texts, flags), and
/// the checked form used for imports also refuses members a saved game does not have.
/// </summary>
internal static class SaveJson
{
    /// <summary>Members a document must have, per record; the rest may be left out.</summary>
    private static readonly Dictionary<Type, string[]> RequiredMembers = new()
    {
        [typeof(SaveDocumentRoot)] = ["Stats", "PlayerRotation", "PlayerInventory", "GroundItems"],
        [typeof(InventorySaveModel)] =
        [
            "ItemInSlots", "ItemAmountInSlots", "ItemDurabilityInSlots",
            "ItemInQuickSlots", "ItemAmountInQuickSlots", "ItemDurabilityInQuickSlots",
            "ItemInEquipSlots", "ItemAmountInEquipSlots", "ItemDurabilityInEquipSlots",
        ],
        [typeof(GroundItemSaveModel)] = ["ItemName", "CurrentHp", "PosX", "PosY", "PosZ", "Pitch", "Roll", "Yaw", "Dropped", "Amount", "Durability"],
    };

    public static readonly JsonSerializerOptions Writer = new()
    {
        TypeInfoResolver = SaveJsonContext.Default,
        Converters = { new FloatValue(), new LocalTimeValue() },
    };

    public static readonly JsonSerializerOptions Reader = ReaderOptions(strict: false);

    /// <summary>The reader for documents from outside: a member no saved game has is refused, not skipped.</summary>
    public static readonly JsonSerializerOptions StrictReader = ReaderOptions(strict: true);

    public static JsonTypeInfo<MainSaveModel> WriterInfo { get; } = (JsonTypeInfo<MainSaveModel>)Writer.GetTypeInfo(typeof(MainSaveModel));

    public static bool IsStrict(JsonSerializerOptions options) => options.UnmappedMemberHandling == JsonUnmappedMemberHandling.Disallow;

    public static JsonTypeInfo<T> Info<T>(JsonSerializerOptions options) => (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T));

    /// <summary>
    /// Reads a value by its contract from inside a converter. The contract's converter reads at the
    /// token itself, where the serializer's entry point first skips over the whole value to find its
    /// end (every station inventory would be read twice). Only the entry point names the member at
    /// fault, so a value that fails is read once more through it, from where it began.
    /// </summary>
    public static T Read<T>(ref Utf8JsonReader reader, JsonSerializerOptions options)
    {
        var start = reader;
        try
        {
            return ((JsonConverter<T>)options.GetConverter(typeof(T))).Read(ref reader, typeof(T), options)!;
        }
        catch (JsonException)
        {
            reader = start;
            JsonSerializer.Deserialize(ref reader, Info<T>(options));
            throw;
        }
    }

    private static JsonSerializerOptions ReaderOptions(bool strict)
    {
        var options = new JsonSerializerOptions
        {
            TypeInfoResolver = SaveJsonContext.Default.WithAddedModifier(ReaderContract),
            AllowDuplicateProperties = false,
            UnmappedMemberHandling = strict ? JsonUnmappedMemberHandling.Disallow : JsonUnmappedMemberHandling.Skip,
            Converters =
            {
                new FloatValue(), new IntValue(), new FlagValue(), new TextFormValue(),
                new MapValue<float>(SaveValues.ReadFloat),
                new MapValue<int>(SaveValues.ReadAmount),
                new MapValue<int?>(SaveValues.ReadDurability),
                new MapValue<string?>(SaveValues.ReadId),
                new PositionValue(),
            },
        };
        options.MakeReadOnly(populateMissingResolver: false);
        return options;
    }

    /// <summary>
    /// What the reader needs beyond the records' own contracts: the members a document must have;
    /// station inventories and their item lists that tolerate a value other than an array; and a
    /// station inventory that starts without an item list, so that one the document leaves out can
    /// be told from an empty one.
    /// </summary>
    private static void ReaderContract(JsonTypeInfo info)
    {
        if (RequiredMembers.TryGetValue(info.Type, out var required))
        {
            foreach (var property in info.Properties)
            {
                property.IsRequired = required.Contains(property.Name);
            }
        }

        if (info.Type == typeof(InventoryBaseSaveModelList))
        {
            info.Properties.Single(p => p.Name == nameof(InventoryBaseSaveModelList.InventoryList)).CustomConverter = new StationInventories();
        }
        else if (info.Type == typeof(InventoryBaseSaveModel))
        {
            info.CreateObject = static () => new InventoryBaseSaveModel { Items = null! };
            info.Properties.Single(p => p.Name == nameof(InventoryBaseSaveModel.Items)).CustomConverter = new ArrayOrAbsent<ItemHolderSaveModel>();
        }
    }
}

/// <summary>A value the reader does not take, with where it sits below the member the serializer knows and why.</summary>
internal sealed class SaveValueException(string detail, string subPath = "", bool aboutMember = false, JsonException? foreign = null)
    : JsonException(detail)
{
    /// <summary>The way from the serializer's member to the value: "[3].CurrentHp", "[\"health\"]".</summary>
    public string SubPath { get; } = subPath;

    public string Detail { get; } = detail;

    /// <summary>The detail reads after the member's name ("Stats is missing"), not after a colon.</summary>
    public bool AboutMember { get; } = aboutMember;

    /// <summary>A failure of the serializer itself, which <see cref="SaveDocumentCheck"/> explains from the document.</summary>
    public JsonException? Foreign { get; } = foreign;

    /// <summary>The same failure seen from a value further out: <paramref name="step"/> leads from there to where it was thrown.</summary>
    public static SaveValueException Within(string step, JsonException inner) => inner switch
    {
        SaveValueException mine => new SaveValueException(mine.Detail, step + Where(inner.Path) + mine.SubPath, mine.AboutMember, mine.Foreign),
        _ => new SaveValueException(inner.Message, step + Where(inner.Path), foreign: inner),
    };

    /// <summary>One line naming the value and what is wrong with it; <paramref name="path"/> is the serializer's own.</summary>
    public string Describe(string? path)
    {
        var where = (Where(path) + SubPath).TrimStart('.');
        if (where.Length == 0)
        {
            where = "The save document";
        }

        return AboutMember ? $"{where} {Detail}" : $"{where}: {Detail}";
    }

    /// <summary>The serializer's path ("$.GroundItems[2].PosX") as the save names it (".GroundItems[2].PosX").</summary>
    private static string Where(string? path) => path is { Length: > 1 } && path[0] == '$' ? Printable.Line(path[1..], 200) : string.Empty;
}

/// <summary>Reads one value of the document at the reader's current token.</summary>
internal delegate T ReadValue<out T>(ref Utf8JsonReader reader, JsonSerializerOptions options);

/// <summary>How the values of the document convert: numbers directly, number texts in the current culture, flags as flags, a JSON null as zero.</summary>
internal static class SaveValues
{
    public static float ReadFloat(ref Utf8JsonReader reader, JsonSerializerOptions options) => (float)Number(ref reader);

    public static int ReadInt(ref Utf8JsonReader reader, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var whole))
        {
            return whole;
        }

        // Rounds to the nearest integer, halves to the even neighbour, as general conversion does.
        var number = Number(ref reader);
        var rounded = Math.Round(number, MidpointRounding.ToEven);
        if (!(rounded >= int.MinValue && rounded <= int.MaxValue))
        {
            throw new SaveValueException(number.ToString(CultureInfo.InvariantCulture) + " is not a 32-bit integer");
        }

        return (int)rounded;
    }

    public static bool ReadFlag(ref Utf8JsonReader reader, JsonSerializerOptions options) => reader.TokenType switch
    {
        JsonTokenType.Null => false,
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        JsonTokenType.Number => Number(ref reader) != 0,
        JsonTokenType.String when bool.TryParse(Text(ref reader), out var flag) => flag,
        _ => throw new SaveValueException(Describe(ref reader) + " is not a flag"),
    };

    /// <summary>An amount: like any integer, but a JSON null in a map is not one.</summary>
    public static int ReadAmount(ref Utf8JsonReader reader, JsonSerializerOptions options)
    {
        NotNull(ref reader);
        return ReadInt(ref reader, options);
    }

    public static int? ReadDurability(ref Utf8JsonReader reader, JsonSerializerOptions options) =>
        reader.TokenType == JsonTokenType.Null ? null : ReadInt(ref reader, options);

    /// <summary>An item id: texts stay; any other value (a number where an id belongs) becomes no id.</summary>
    public static string? ReadId(ref Utf8JsonReader reader, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            return Text(ref reader);
        }

        reader.Skip();
        return null;
    }

    public static float ReadCoordinate(ref Utf8JsonReader reader, JsonSerializerOptions options)
    {
        NotNull(ref reader);
        return ReadFloat(ref reader, options);
    }

    /// <summary>A record read by its generated contract; anything but an object is refused here, where the place is known.</summary>
    public static T ReadObject<T>(ref Utf8JsonReader reader, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new SaveValueException(Describe(ref reader) + " is not an object");
        }

        try
        {
            return SaveJson.Read<T>(ref reader, options);
        }
        catch (JsonException error)
        {
            throw SaveValueException.Within(string.Empty, error);
        }
    }

    public static void NotNull(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            throw new SaveValueException("is null", aboutMember: true);
        }
    }

    /// <summary>The text of a string token; one holding a broken escape such as a lone surrogate is refused.</summary>
    public static string Text(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw new SaveValueException("holds a text that is not valid Unicode");
        }
    }

    /// <summary>The text form of any value: a text as it is, anything else as its JSON; null for a JSON null.</summary>
    public static string? TextForm(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.Null => null,
        JsonTokenType.String => Text(ref reader),
        JsonTokenType.StartObject or JsonTokenType.StartArray => JsonNode.Parse(ref reader)!.ToJsonString(),
        _ => System.Text.Encoding.UTF8.GetString(reader.ValueSpan),
    };

    /// <summary>How a message names the value at the token: "null", "an array", a number, a quoted and shortened text.</summary>
    public static string Describe(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.Null => "null",
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => Printable.Quote(Text(ref reader)),
        _ => Printable.Line(System.Text.Encoding.UTF8.GetString(reader.ValueSpan), Printable.ValueLength),
    };

    private static double Number(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Null or JsonTokenType.False:
                return 0;
            case JsonTokenType.True:
                return 1;
            case JsonTokenType.Number when reader.TryGetDouble(out var number):
                return number;
            case JsonTokenType.String:
                var text = Text(ref reader);
                return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed)
                    ? parsed
                    : throw new SaveValueException(Printable.Quote(text) + " is not a number");
            default:
                throw new SaveValueException(Describe(ref reader) + " is not a number");
        }
    }
}

/// <summary>Floats in their shortest round-trip form, always with a decimal point or an exponent ("100.0").</summary>
internal sealed class FloatValue : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => SaveValues.ReadFloat(ref reader, options);

    // Called for every float of every save, and saves are few: compiled fully from the first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
    {
        Span<byte> buffer = stackalloc byte[32];
        writer.WriteRawValue(Format(value, buffer), skipInputValidation: true);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static ReadOnlySpan<byte> Format(float value, Span<byte> buffer)
    {
        if (!float.IsFinite(value))
        {
            // JSON has no NaN or infinity; a broken stat must not make every later save fail.
            return "0.0"u8;
        }

        int length;
        if (value == MathF.Round(value) && MathF.Abs(value) < 1e6f)
        {
            // Whole numbers (most angles, amounts, stats) the short way: the integer and ".0".
            if (value == 0 && float.IsNegative(value))
            {
                return "-0.0"u8;
            }

            ((int)value).TryFormat(buffer, out length, default, CultureInfo.InvariantCulture);
            buffer[length++] = (byte)'.';
            buffer[length++] = (byte)'0';
            return buffer[..length];
        }

        value.TryFormat(buffer, out length, default, CultureInfo.InvariantCulture);
        if (buffer[..length].IndexOfAny((byte)'.', (byte)'E') < 0)
        {
            buffer[length++] = (byte)'.';
            buffer[length++] = (byte)'0';
        }

        return buffer[..length];
    }
}

/// <summary>The local time with its offset, written raw: the default encoder would turn the offset's "+" into \u002B.</summary>
internal sealed class LocalTimeValue : JsonConverter<DateTime>
{
    public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        DateTime.Parse(SaveValues.Text(ref reader), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);

    public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options)
    {
        var local = value.Kind == DateTimeKind.Utc ? value.ToLocalTime() : DateTime.SpecifyKind(value, DateTimeKind.Local);
        writer.WriteRawValue("\"" + local.ToString("yyyy-MM-dd'T'HH:mm:ss.FFFFFFFzzz", CultureInfo.InvariantCulture) + "\"", skipInputValidation: true);
    }
}

/// <summary>The reader's converters only read; the document is written by <see cref="SaveJson.Writer"/>.</summary>
internal abstract class ReadingConverter<T> : JsonConverter<T>
{
    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
        throw new NotSupportedException("The save document is written with the writer's settings.");
}

internal sealed class IntValue : ReadingConverter<int>
{
    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => SaveValues.ReadInt(ref reader, options);
}

internal sealed class FlagValue : ReadingConverter<bool>
{
    public override bool Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => SaveValues.ReadFlag(ref reader, options);
}

/// <summary>An item name: its text form; a JSON null gives the empty text.</summary>
internal sealed class TextFormValue : ReadingConverter<string>
{
    public override bool HandleNull => true;

    public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => SaveValues.TextForm(ref reader) ?? string.Empty;
}

/// <summary>A map keyed by text (slot indexes, stat names); a key given twice is refused.</summary>
internal sealed class MapValue<T>(ReadValue<T> readValue) : ReadingConverter<Dictionary<string, T>>
{
    public override bool HandleNull => true;

    public override Dictionary<string, T> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new SaveValueException(SaveValues.Describe(ref reader) + " is not an object");
        }

        var map = new Dictionary<string, T>();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = SaveValues.Text(ref reader);
            reader.Read();
            T value;
            try
            {
                value = readValue(ref reader, options);
            }
            catch (JsonException error)
            {
                throw SaveValueException.Within(Step(key), error);
            }

            if (!map.TryAdd(key, value))
            {
                throw new SaveValueException("is given twice", Step(key), aboutMember: true);
            }
        }

        return map;
    }

    private static string Step(string key) => "[" + Printable.Quote(key) + "]";
}

/// <summary>The player's position: an array of numbers, none of them null.</summary>
internal sealed class PositionValue : ReadingConverter<List<float>>
{
    public override List<float> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new SaveValueException(SaveValues.Describe(ref reader) + " is not an array");
        }

        var list = new List<float>(3);
        for (var i = 0; reader.Read() && reader.TokenType != JsonTokenType.EndArray; i++)
        {
            try
            {
                list.Add(SaveValues.ReadCoordinate(ref reader, options));
            }
            catch (SaveValueException error)
            {
                throw SaveValueException.Within(string.Create(CultureInfo.InvariantCulture, $"[{i}]"), error);
            }
        }

        return list;
    }
}

/// <summary>A list member read by the serializer's own list contract, that reads a value other than an array as <see cref="Other"/>; a checked read refuses it.</summary>
internal abstract class TolerantArray<T> : ReadingConverter<List<T>>, IShapedValue
{
    public Type Shape => typeof(List<T>);

    public override List<T> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            if (SaveJson.IsStrict(options))
            {
                throw new SaveValueException(SaveValues.Describe(ref reader) + " is not an array");
            }

            reader.Skip();
            return Other!;
        }

        List<T> list;
        try
        {
            list = SaveJson.Read<List<T>>(ref reader, options);
        }
        catch (JsonException error)
        {
            throw SaveValueException.Within(string.Empty, error);
        }

        var empty = list.FindIndex(item => item is null);
        if (empty >= 0)
        {
            throw new SaveValueException("null is not an object", string.Create(CultureInfo.InvariantCulture, $"[{empty}]"));
        }

        return Loaded(list, options);
    }

    protected abstract List<T>? Other { get; }

    protected virtual List<T> Loaded(List<T> list, JsonSerializerOptions options) => list;
}

/// <summary>Ground items: null or a value other than an array gives an empty list.</summary>
internal sealed class ArrayOrEmpty<T> : TolerantArray<T>
{
    protected override List<T> Other => [];
}

/// <summary>A station inventory's items: a value other than an array reads as if they were not there.</summary>
internal sealed class ArrayOrAbsent<T> : TolerantArray<T>
{
    protected override List<T>? Other => null;
}

/// <summary>A station's inventories: an entry without an "Items" array is left out, so the ones after it move up.</summary>
internal sealed class StationInventories : TolerantArray<InventoryBaseSaveModel>
{
    protected override List<InventoryBaseSaveModel> Other => [];

    protected override List<InventoryBaseSaveModel> Loaded(List<InventoryBaseSaveModel> list, JsonSerializerOptions options)
    {
        var missing = list.FindIndex(inventory => inventory.Items == null);
        if (missing >= 0 && SaveJson.IsStrict(options))
        {
            throw new SaveValueException("has no \"Items\" array", string.Create(CultureInfo.InvariantCulture, $"[{missing}]"), aboutMember: true);
        }

        list.RemoveAll(inventory => inventory.Items == null);
        return list;
    }
}

/// <summary>A member read by a converter of its own that holds a record of this shape where the document has one.</summary>
internal interface IShapedValue
{
    Type Shape { get; }
}

/// <summary>
/// Explains a failure of the serializer itself (a member given twice or left out, an object where
/// the document has something else, a member no saved game has) in the save's own terms: it walks
/// the document along the records' contracts in the order the serializer reads it and names the
/// first member at fault. It only runs once a read has failed, so reading pays nothing for it.
/// </summary>
internal static class SaveDocumentCheck
{
    public static string Explain(ReadOnlySpan<byte> utf8, Type rootType, JsonSerializerOptions options, JsonException error)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8.ToArray());
        }
        catch (JsonException syntax)
        {
            return "The save is not JSON: " + Sentence(syntax);
        }

        using (document)
        {
            return Walk(document.RootElement, options.GetTypeInfo(rootType), string.Empty, options)
                ?? "The save could not be read: " + Sentence(error is SaveValueException { Foreign: { } foreign } ? foreign : error);
        }
    }

    /// <summary>The serializer's message without its position suffix, made printable.</summary>
    public static string Sentence(JsonException error)
    {
        var message = error.InnerException is InvalidOperationException ? "a text that is not valid Unicode" : error.Message;
        foreach (var suffix in new[] { " Path: ", " LineNumber: " })
        {
            var cut = message.IndexOf(suffix, StringComparison.Ordinal);
            message = cut > 0 ? message[..cut] : message;
        }

        var sentence = Printable.Line(message.TrimEnd('.', ' '), 200);
        return error.BytePositionInLine is { } at
            ? string.Create(CultureInfo.InvariantCulture, $"{sentence} (line {error.LineNumber + 1}, character {at + 1})")
            : sentence;
    }

    private static string? Walk(JsonElement element, JsonTypeInfo info, string where, JsonSerializerOptions options)
    {
        if (info.Kind == JsonTypeInfoKind.Enumerable && element.ValueKind == JsonValueKind.Array)
        {
            var item = options.GetTypeInfo(info.ElementType!);
            var i = 0;
            foreach (var value in element.EnumerateArray())
            {
                if (Walk(value, item, string.Create(CultureInfo.InvariantCulture, $"{where}[{i++}]"), options) is { } problem)
                {
                    return problem;
                }
            }

            return null;
        }

        if (info.Kind != JsonTypeInfoKind.Object || element.ValueKind == JsonValueKind.Null)
        {
            // Values, maps and lists with converters of their own explain their failures themselves.
            return null;
        }

        if (element.ValueKind != JsonValueKind.Object)
        {
            return $"{Named(where)}: {Describe(element)} is not an object";
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in element.EnumerateObject())
        {
            string name;
            try
            {
                name = member.Name;
            }
            catch (InvalidOperationException)
            {
                return $"{Named(where)}: a member's name is not valid Unicode";
            }

            var at = where + "." + Printable.Line(name, Printable.ValueLength);
            if (!seen.Add(name))
            {
                return $"{Named(at)} is given twice";
            }

            var property = info.Properties.FirstOrDefault(p => p.Name == name);
            if (property == null)
            {
                if (SaveJson.IsStrict(options))
                {
                    return $"{Named(at)} is not a member of a saved game";
                }

                continue;
            }

            if (Shape(property, member.Value, options) is { } shape && Walk(member.Value, shape, at, options) is { } problem)
            {
                return problem;
            }
        }

        var missing = info.Properties.FirstOrDefault(p => p.IsRequired && !seen.Contains(p.Name));
        return missing == null ? null : $"{Named(where + "." + missing.Name)} is missing";
    }

    /// <summary>The contract a member's value is read by; a converter of its own that tolerates other values is only followed where the value fits.</summary>
    private static JsonTypeInfo? Shape(JsonPropertyInfo property, JsonElement value, JsonSerializerOptions options)
    {
        if (property.CustomConverter == null)
        {
            return options.GetTypeInfo(property.PropertyType);
        }

        if (property.CustomConverter is not IShapedValue shaped)
        {
            return null;
        }

        var info = options.GetTypeInfo(shaped.Shape);
        var fits = info.Kind == JsonTypeInfoKind.Object ? value.ValueKind == JsonValueKind.Object : value.ValueKind == JsonValueKind.Array;
        return fits ? info : null;
    }

    private static string Named(string where) => where.Length == 0 ? "The save document" : where.TrimStart('.');

    private static string Describe(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Array:
                return "an array";
            case JsonValueKind.String:
                try
                {
                    return Printable.Quote(element.GetString());
                }
                catch (InvalidOperationException)
                {
                    return "a text that is not valid Unicode";
                }

            default:
                return Printable.Line(element.GetRawText(), Printable.ValueLength);
        }
    }
}
