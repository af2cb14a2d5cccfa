using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Driftwood.Game.Persistence;

/// <summary>A save document that cannot be read; the message says which member and why.</summary>
public sealed class SaveDocumentException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// Conversions from parsed JSON to save records, by the same rules as the document's reader (which
/// reads the text directly): numbers convert directly, number texts in the current culture, flags
/// as flags. The conversions from plain maps and lists are the general value conversions.
/// </summary>
public static class SaveModelConvertor
{
    public static InventorySaveModel ConvertToPlayerInventory(JsonNode? inventoryObj) =>
        Part(inventoryObj, "PlayerInventory", SaveValues.ReadObject<InventorySaveModel>);

    /// <summary>One record per element; a missing array gives an empty list.</summary>
    public static List<GroundItemSaveModel> ConvertToGroundItems(JsonNode? objItems) =>
        objItems == null ? [] : Part(objItems, "GroundItems", Typed<List<GroundItemSaveModel>>);

    /// <summary>The inventories of a station; an entry without an "Items" array is left out.</summary>
    public static InventoryBaseSaveModelList ConvertToBaseInventory(JsonObject objItems) =>
        Part(objItems, "InventoryList", SaveValues.ReadObject<InventoryBaseSaveModelList>);

    /// <summary>A car record from an object (absent members 0), or null for anything else.</summary>
    public static CarSaveModel? ConvertToCarModel(JsonNode? data) =>
        data is JsonObject ? Part(data, "CarModel", SaveValues.ReadObject<CarSaveModel>) : null;

    public static int? ToNullableInt(JsonNode? value) => Part(value, "durability", SaveValues.ReadDurability);

    public static Dictionary<string, float> DictObjToDictFloat(JsonObject values) => Part(values, "Stats", Typed<Dictionary<string, float>>);

    public static Dictionary<string, float> DictObjToDictFloat(IReadOnlyDictionary<string, object?> values) =>
        values.ToDictionary(p => p.Key, p => Convert.ToSingle(p.Value, CultureInfo.InvariantCulture));

    public static Dictionary<string, int> DictObjToDictInt(IReadOnlyDictionary<string, object?> values) =>
        values.ToDictionary(p => p.Key, p => Convert.ToInt32(p.Value, CultureInfo.InvariantCulture));

    public static Dictionary<string, int> ObjectToDictInt(JsonObject values) => Part(values, "amounts", Typed<Dictionary<string, int>>);

    public static Dictionary<string, int?> DictObjToDictNullInt(IReadOnlyDictionary<string, object?> values) =>
        values.ToDictionary(p => p.Key, p => p.Value == null ? (int?)null : Convert.ToInt32(p.Value, CultureInfo.InvariantCulture));

    public static Dictionary<string, int?> ObjectObjToDictNullInt(JsonObject values) => Part(values, "durabilities", Typed<Dictionary<string, int?>>);

    public static Dictionary<string, string?> DictObjToDictString(IReadOnlyDictionary<string, object?> values) =>
        values.ToDictionary(p => p.Key, p => p.Value as string);

    /// <summary>Texts stay; any other value (a number where an id belongs) becomes no id.</summary>
    public static Dictionary<string, string?> ObjectToDictString(JsonObject values) => Part(values, "item ids", Typed<Dictionary<string, string?>>);

    public static Dictionary<string, bool> DictObjToDictBool(IReadOnlyDictionary<string, object?> values) =>
        values.ToDictionary(p => p.Key, p => Convert.ToBoolean(p.Value, CultureInfo.InvariantCulture));

    public static List<float> MassDoubleToListFloat(JsonNode array) => Part(array, "PlayerPosition", Typed<List<float>>);

    public static List<float> MassDoubleToListFloat(double[]? values) => values == null ? [] : [.. values.Select(v => (float)v)];

    public static List<float> ListObjToListFloat(IEnumerable<object?>? values) =>
        values == null ? [] : [.. values.Select(v => Convert.ToSingle(v, CultureInfo.InvariantCulture))];

    public static List<float> MassObjToListFloat(object?[]? values) => ListObjToListFloat(values);

    private static T Typed<T>(ref Utf8JsonReader reader, JsonSerializerOptions options) => SaveJson.Read<T>(ref reader, options);

    /// <summary>Reads a parsed value with the document reader's rules; <paramref name="where"/> names it in a failure.</summary>
    private static T Part<T>(JsonNode? node, string where, ReadValue<T> read)
    {
        var utf8 = System.Text.Encoding.UTF8.GetBytes(node?.ToJsonString() ?? "null");
        var reader = new Utf8JsonReader(utf8);
        reader.Read();
        try
        {
            return read(ref reader, SaveJson.Reader);
        }
        catch (JsonException error)
        {
            throw new SaveDocumentException(where + ": " + SaveDocumentReader.Explain(utf8, typeof(T), SaveJson.Reader, error), error);
        }
    }
}
