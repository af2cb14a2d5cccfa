using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Driftwood.Game.Core;

namespace Driftwood.Game.Persistence;

/// <summary>Reads a save document into a new root record, starting from the values of a previous one.</summary>
internal static class SaveDocumentReader
{
    public static MainSaveModel Read(string jsString, MainSaveModel previous)
    {
        JsonNode? parsed;
        try
        {
            parsed = JsonNode.Parse(jsString);
        }
        catch (JsonException ex)
        {
            throw new SaveDocumentException($"The save is not JSON: {ex.Message}", ex);
        }

        var root = SaveModelConvertor.AsObject(parsed, "The save document");
        var read = previous.ShallowCopy();

        if (root.TryGetPropertyValue("LogoutTs", out var logout) && logout != null)
        {
            var text = logout is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : logout.ToJsonString();
            if (text.Length > 0)
            {
                read.LogoutTs = DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var ts)
                    ? ts
                    : throw new SaveDocumentException($"LogoutTs: \"{text}\" is not a date and time");
            }
        }

        read.Stats = SaveModelConvertor.DictObjToDictFloat(SaveModelConvertor.AsObject(SaveModelConvertor.Required(root, "Stats"), "Stats"));
        read.PlayerPosition = MainSaveModel.GetVector3Object(root, "PlayerPosition");
        read.PlayerRotation = SaveModelConvertor.ToFloat(SaveModelConvertor.Required(root, "PlayerRotation"), "PlayerRotation");
        read.PlayerInventory = SaveModelConvertor.ConvertToPlayerInventory(SaveModelConvertor.Required(root, "PlayerInventory"));
        read.GroundItems = SaveModelConvertor.ConvertToGroundItems(SaveModelConvertor.Required(root, "GroundItems"));

        if (root.TryGetPropertyValue("CarModel", out var car))
        {
            read.CarModel = SaveModelConvertor.ConvertToCarModel(car);
            if (read.CarModel == null)
            {
                GameLogger.LogError("Can't parse car model.", null, false);
            }
        }

        read.CurrentTime = SaveModelConvertor.ToFloat(ThroughObject(root, "CurrentTime"), "CurrentTime");
        read.CurrentCurrency = SaveModelConvertor.ToInt(ThroughObject(root, "CurrentCurrency"), "CurrentCurrency");
        read.CurrentBackpack = SaveModelConvertor.ToInt(ThroughObject(root, "CurrentBackpack"), "CurrentBackpack");
        if (root.ContainsKey("CurrentTerratinId"))
        {
            read.CurrentTerratinId = SaveModelConvertor.ToInt(ThroughObject(root, "CurrentTerratinId"), "CurrentTerratinId");
        }

        if (root.ContainsKey("InCar"))
        {
            read.InCar = SaveModelConvertor.ToBool(ThroughObject(root, "InCar"), "InCar");
        }

        return read;
    }

    /// <summary>An optional member: absent reads as nothing (zero), but a present null does not convert.</summary>
    private static JsonNode? ThroughObject(JsonObject root, string name)
    {
        if (!root.TryGetPropertyValue(name, out var value))
        {
            return null;
        }

        return value ?? throw new SaveDocumentException($"{name} is null");
    }
}

/// <summary>Writes the root record as the compact save document.</summary>
public static class SaveDocumentWriter
{
    private static readonly JsonSerializerOptions Options = new()
    {
        Converters = { new FloatConverter(), new LocalTimeConverter() },
    };

    public static string Write(MainSaveModel model) => JsonSerializer.Serialize(model, Options);

    /// <summary>Shortest round-trip form, always with a decimal point or an exponent ("100.0").</summary>
    internal static string FormatFloat(float value)
    {
        if (!float.IsFinite(value))
        {
            // JSON has no NaN or infinity; a broken stat must not make every later save fail.
            return "0.0";
        }

        var text = value.ToString("R", CultureInfo.InvariantCulture);
        return text.Contains('.') || text.Contains('E') ? text : text + ".0";
    }

    private sealed class FloatConverter : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.GetSingle();

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteRawValue(FormatFloat(value), skipInputValidation: true);
    }

    private sealed class LocalTimeConverter : JsonConverter<DateTime>
    {
        public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            DateTime.Parse(reader.GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);

        public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options)
        {
            var local = value.Kind == DateTimeKind.Utc ? value.ToLocalTime() : DateTime.SpecifyKind(value, DateTimeKind.Local);
            
            // Written raw: the default encoder would turn the offset's "+" into \u002B.
            writer.WriteRawValue("\"" + local.ToString("yyyy-MM-dd'T'HH:mm:ss.FFFFFFFzzz", CultureInfo.InvariantCulture) + "\"", skipInputValidation: true);
        }
    }
}
