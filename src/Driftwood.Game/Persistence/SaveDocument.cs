using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Driftwood.Engine.Text;
using Driftwood.Game.Core;

namespace Driftwood.Game.Persistence;

/// <summary>Reads a save document into a new root record, starting from the values of a previous one.</summary>
internal static class SaveDocumentReader
{
    public static MainSaveModel Read(string jsString, MainSaveModel previous, bool strict = false) =>
        Read(Encoding.UTF8.GetBytes(jsString), previous, strict);

    /// <summary>
    /// Reads the whole document and lays it over a copy of <paramref name="previous"/>: members the
    /// document leaves out keep their values where the format says so. Fails with
    /// <see cref="SaveDocumentException"/> naming the member; <paramref name="previous"/> is never touched.
    /// </summary>
    /// <param name="strict">For documents from outside: members no saved game has, and entries the reader would drop, are refused.</param>
    public static MainSaveModel Read(ReadOnlySpan<byte> utf8, MainSaveModel previous, bool strict = false, bool quiet = false)
    {
        var options = strict ? SaveJson.StrictReader : SaveJson.Reader;
        SaveDocumentRoot root;
        try
        {
            root = JsonSerializer.Deserialize(utf8, SaveJson.Info<SaveDocumentRoot>(options))!;
        }
        catch (JsonException error)
        {
            throw new SaveDocumentException(Explain(utf8, typeof(SaveDocumentRoot), options, error), error);
        }

        var read = previous.ShallowCopy();
        if (root.LogoutTs is { } logout)
        {
            read.LogoutTs = logout;
        }

        read.Stats = root.Stats!;
        read.PlayerPosition = root.PlayerPosition ?? [0f, 0f, 0f];
        read.PlayerRotation = root.PlayerRotation;
        read.PlayerInventory = root.PlayerInventory ?? throw new SaveDocumentException("PlayerInventory: null is not an object");
        read.GroundItems = root.GroundItems ?? [];
        if (root.CarModel is { } car)
        {
            read.CarModel = car.Car;
            if (car.Car == null && !quiet)
            {
                // A save without a car is the normal case, so this is a note, not an error.
                GameLogger.Log("Can't parse car model.");
            }
        }

        read.CurrentTime = root.CurrentTime;
        read.CurrentCurrency = root.CurrentCurrency;
        read.CurrentBackpack = root.CurrentBackpack;
        if (root.CurrentTerratinId is { } terrain)
        {
            read.CurrentTerratinId = terrain;
        }

        if (root.InCar is { } inCar)
        {
            read.InCar = inCar;
        }

        return read;
    }

    /// <summary>The one line a failed read is told in.</summary>
    public static string Explain(ReadOnlySpan<byte> utf8, Type rootType, JsonSerializerOptions options, JsonException error) =>
        error is SaveValueException { Foreign: null } mine
            ? mine.Describe(error.Path)
            : SaveDocumentCheck.Explain(utf8, rootType, options, error);
}

/// <summary>
/// The root object as the document has it, before it is laid over the previous root record:
/// whether a member was there at all decides what is kept (see <see cref="SaveDocumentReader"/>).
/// </summary>
internal sealed class SaveDocumentRoot
{
    /// <summary>Absent, null or an empty text: the previous value stays.</summary>
    [JsonConverter(typeof(LogoutValue))]
    public DateTime? LogoutTs { get; set; }

    public Dictionary<string, float>? Stats { get; set; }

    /// <summary>Absent or null: 0, 0, 0.</summary>
    public List<float>? PlayerPosition { get; set; }

    public float PlayerRotation { get; set; }

    public InventorySaveModel? PlayerInventory { get; set; }

    [JsonConverter(typeof(ArrayOrEmpty<GroundItemSaveModel>))]
    public List<GroundItemSaveModel>? GroundItems { get; set; }

    /// <summary>Absent: the previous car stays; present but not an object: no car.</summary>
    [JsonConverter(typeof(CarValue))]
    public PresentCar? CarModel { get; set; }

    // Absent reads as 0; a JSON null does not convert.
    [JsonConverter(typeof(NotNullFloat))]
    public float CurrentTime { get; set; }

    [JsonConverter(typeof(NotNullInt))]
    public int CurrentCurrency { get; set; }

    [JsonConverter(typeof(NotNullInt))]
    public int CurrentBackpack { get; set; }

    // Absent: the previous value stays.
    [JsonConverter(typeof(NotNullOptionalInt))]
    public int? CurrentTerratinId { get; set; }

    [JsonConverter(typeof(NotNullOptionalFlag))]
    public bool? InCar { get; set; }
}

/// <summary>The "CarModel" member was there; <see cref="Car"/> is null when it held no object.</summary>
internal sealed record PresentCar(CarSaveModel? Car);

internal sealed class CarValue : ReadingConverter<PresentCar>, IShapedValue
{
    public Type Shape => typeof(CarSaveModel);

    public override bool HandleNull => true;

    public override PresentCar Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.StartObject)
        {
            return new PresentCar(SaveValues.ReadObject<CarSaveModel>(ref reader, options));
        }

        if (reader.TokenType != JsonTokenType.Null && SaveJson.IsStrict(options))
        {
            throw new SaveValueException(SaveValues.Describe(ref reader) + " is not a car");
        }

        reader.Skip();
        return new PresentCar(null);
    }
}

internal sealed class LogoutValue : ReadingConverter<DateTime?>
{
    public override bool HandleNull => true;

    public override DateTime? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var text = SaveValues.TextForm(ref reader);
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var time)
            ? time
            : throw new SaveValueException(Printable.Quote(text) + " is not a date and time");
    }
}

/// <summary>A member looked up through the object: absent reads as nothing, but a JSON null does not convert.</summary>
internal abstract class NotNullValue<T>(ReadValue<T> read) : ReadingConverter<T>
{
    public override bool HandleNull => true;

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        SaveValues.NotNull(ref reader);
        return read(ref reader, options);
    }
}

internal sealed class NotNullFloat() : NotNullValue<float>(SaveValues.ReadFloat);

internal sealed class NotNullInt() : NotNullValue<int>(SaveValues.ReadInt);

internal sealed class NotNullOptionalInt() : NotNullValue<int?>((ref Utf8JsonReader r, JsonSerializerOptions o) => SaveValues.ReadInt(ref r, o));

internal sealed class NotNullOptionalFlag() : NotNullValue<bool?>((ref Utf8JsonReader r, JsonSerializerOptions o) => SaveValues.ReadFlag(ref r, o));

/// <summary>Writes the root record as the compact save document.</summary>
public static class SaveDocumentWriter
{
    public static string Write(MainSaveModel model) => Encoding.UTF8.GetString(WriteUtf8(model));

    /// <summary>The document as UTF-8, the form the cipher takes.</summary>
    public static byte[] WriteUtf8(MainSaveModel model) => JsonSerializer.SerializeToUtf8Bytes(model, SaveJson.WriterInfo);

    /// <summary>The document as UTF-8 into a buffer the caller keeps.</summary>
    public static void Write(MainSaveModel model, IBufferWriter<byte> output)
    {
        // The serializer writes well-formed JSON; checking every token again costs a tenth of a save.
        using var writer = new Utf8JsonWriter(output, new JsonWriterOptions { SkipValidation = true });
        JsonSerializer.Serialize(writer, model, SaveJson.WriterInfo);
    }

    /// <summary>Shortest round-trip form, always with a decimal point or an exponent ("100.0").</summary>
    internal static string FormatFloat(float value)
    {
        Span<byte> buffer = stackalloc byte[32];
        return Encoding.ASCII.GetString(FloatValue.Format(value, buffer));
    }
}
