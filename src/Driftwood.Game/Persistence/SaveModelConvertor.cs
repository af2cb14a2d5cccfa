using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Driftwood.Game.Persistence;

/// <summary>A save document that cannot be read; the message says which member and why.</summary>
public sealed class SaveDocumentException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>Conversions from parsed JSON to save records. Values convert as general values do: numbers directly, number texts in the current culture, flags as flags.</summary>
public static class SaveModelConvertor
{
    public static InventorySaveModel ConvertToPlayerInventory(JsonNode? inventoryObj)
    {
        var obj = AsObject(inventoryObj, "PlayerInventory");
        return new InventorySaveModel
        {
            ItemInSlots = ObjectToDictString(RequiredObject(obj, nameof(InventorySaveModel.ItemInSlots))),
            ItemAmountInSlots = ObjectToDictInt(RequiredObject(obj, nameof(InventorySaveModel.ItemAmountInSlots))),
            ItemDurabilityInSlots = ObjectObjToDictNullInt(RequiredObject(obj, nameof(InventorySaveModel.ItemDurabilityInSlots))),
            ItemInQuickSlots = ObjectToDictString(RequiredObject(obj, nameof(InventorySaveModel.ItemInQuickSlots))),
            ItemAmountInQuickSlots = ObjectToDictInt(RequiredObject(obj, nameof(InventorySaveModel.ItemAmountInQuickSlots))),
            ItemDurabilityInQuickSlots = ObjectObjToDictNullInt(RequiredObject(obj, nameof(InventorySaveModel.ItemDurabilityInQuickSlots))),
            ItemInEquipSlots = ObjectToDictString(RequiredObject(obj, nameof(InventorySaveModel.ItemInEquipSlots))),
            ItemAmountInEquipSlots = ObjectToDictInt(RequiredObject(obj, nameof(InventorySaveModel.ItemAmountInEquipSlots))),
            ItemDurabilityInEquipSlots = ObjectObjToDictNullInt(RequiredObject(obj, nameof(InventorySaveModel.ItemDurabilityInEquipSlots))),
        };
    }

    public static List<GroundItemSaveModel> ConvertToGroundItems(JsonNode? objItems)
    {
        var list = new List<GroundItemSaveModel>();
        if (objItems is not JsonArray array)
        {
            return list;
        }

        for (var i = 0; i < array.Count; i++)
        {
            var where = $"GroundItems[{i}]";
            var item = AsObject(array[i], where);
            var record = new GroundItemSaveModel
            {
                ItemName = TextForm(Required(item, "ItemName", where)) ?? string.Empty,
                CurrentHp = ToInt(Required(item, "CurrentHp", where), where + ".CurrentHp"),
                PosX = ToFloat(Required(item, "PosX", where), where + ".PosX"),
                PosY = ToFloat(Required(item, "PosY", where), where + ".PosY"),
                PosZ = ToFloat(Required(item, "PosZ", where), where + ".PosZ"),
                Pitch = ToFloat(Required(item, "Pitch", where), where + ".Pitch"),
                Roll = ToFloat(Required(item, "Roll", where), where + ".Roll"),
                Yaw = ToFloat(Required(item, "Yaw", where), where + ".Yaw"),
                Dropped = ToBool(Required(item, "Dropped", where), where + ".Dropped"),
                Amount = ToInt(Required(item, "Amount", where), where + ".Amount"),
                Durability = ToNullableInt(Required(item, "Durability", where)),
                IsActive = item.TryGetPropertyValue("IsActive", out var active) && ToBool(active, where + ".IsActive"),
                AmountFilled = item.TryGetPropertyValue("AmountFilled", out var filled) ? ToInt(filled, where + ".AmountFilled") : 0,
            };
            if (item.TryGetPropertyValue("InventoryList", out var inventories) && inventories != null)
            {
                record.InventoryList = ConvertToBaseInventory(AsObject(inventories, where + ".InventoryList"));
            }

            list.Add(record);
        }

        return list;
    }

    /// <summary>The inventories of a station; an entry without an "Items" array is left out.</summary>
    public static InventoryBaseSaveModelList ConvertToBaseInventory(JsonObject objItems)
    {
        var result = new InventoryBaseSaveModelList();
        if (!objItems.TryGetPropertyValue("InventoryList", out var listNode) || listNode is not JsonArray list)
        {
            return result;
        }

        for (var i = 0; i < list.Count; i++)
        {
            var where = $"InventoryList[{i}]";
            var entry = AsObject(list[i], where);
            var inventory = new InventoryBaseSaveModel
            {
                SlotAmount = entry.TryGetPropertyValue("SlotAmount", out var slots) ? ToInt(slots, where + ".SlotAmount") : 0,
            };
            if (!entry.TryGetPropertyValue("Items", out var itemsNode) || itemsNode is not JsonArray items)
            {
                continue;
            }

            for (var j = 0; j < items.Count; j++)
            {
                var itemWhere = $"{where}.Items[{j}]";
                var holder = AsObject(items[j], itemWhere);
                inventory.Items.Add(new ItemHolderSaveModel
                {
                    SlotId = holder.TryGetPropertyValue("SlotId", out var slot) ? ToInt(slot, itemWhere + ".SlotId") : 0,
                    ItemName = holder.TryGetPropertyValue("ItemName", out var name) ? TextForm(name) ?? string.Empty : string.Empty,
                    Amount = holder.TryGetPropertyValue("Amount", out var amount) ? ToInt(amount, itemWhere + ".Amount") : 0,
                    CurrentDurability = holder.TryGetPropertyValue("CurrentDurability", out var durability) ? ToNullableInt(durability) : null,
                });
            }

            result.InventoryList.Add(inventory);
        }

        return result;
    }

    /// <summary>A car record from an object (absent members 0), or null for anything else.</summary>
    public static CarSaveModel? ConvertToCarModel(JsonNode? data)
    {
        if (data is not JsonObject car)
        {
            return null;
        }

        float Member(string name) => car.TryGetPropertyValue(name, out var v) ? ToFloat(v, "CarModel." + name) : 0f;
        return new CarSaveModel
        {
            PosX = Member(nameof(CarSaveModel.PosX)),
            PosY = Member(nameof(CarSaveModel.PosY)),
            PosZ = Member(nameof(CarSaveModel.PosZ)),
            RotX = Member(nameof(CarSaveModel.RotX)),
            RotY = Member(nameof(CarSaveModel.RotY)),
            RotZ = Member(nameof(CarSaveModel.RotZ)),
            Petrol = Member(nameof(CarSaveModel.Petrol)),
        };
    }

    public static int? ToNullableInt(JsonNode? value) => value == null ? null : ToInt(value, "durability");

    public static Dictionary<string, float> DictObjToDictFloat(JsonObject values) =>
        values.ToDictionary(p => p.Key, p => ToFloat(p.Value, p.Key));

    public static Dictionary<string, float> DictObjToDictFloat(IReadOnlyDictionary<string, object?> values) =>
        values.ToDictionary(p => p.Key, p => Convert.ToSingle(p.Value, CultureInfo.CurrentCulture));

    public static Dictionary<string, int> DictObjToDictInt(IReadOnlyDictionary<string, object?> values) =>
        values.ToDictionary(p => p.Key, p => Convert.ToInt32(p.Value, CultureInfo.CurrentCulture));

    public static Dictionary<string, int> ObjectToDictInt(JsonObject values) =>
        values.ToDictionary(p => p.Key, p => ToInt(Present(p.Value, p.Key), p.Key));

    public static Dictionary<string, int?> DictObjToDictNullInt(IReadOnlyDictionary<string, object?> values) =>
        values.ToDictionary(p => p.Key, p => p.Value == null ? (int?)null : Convert.ToInt32(p.Value, CultureInfo.CurrentCulture));

    public static Dictionary<string, int?> ObjectObjToDictNullInt(JsonObject values) =>
        values.ToDictionary(p => p.Key, p => ToNullableInt(p.Value));

    public static Dictionary<string, string?> DictObjToDictString(IReadOnlyDictionary<string, object?> values) =>
        values.ToDictionary(p => p.Key, p => p.Value as string);

    /// <summary>Texts stay; any other value (a number where an id belongs) becomes no id.</summary>
    public static Dictionary<string, string?> ObjectToDictString(JsonObject values) =>
        values.ToDictionary(p => p.Key, p => p.Value is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null);

    public static Dictionary<string, bool> DictObjToDictBool(IReadOnlyDictionary<string, object?> values) =>
        values.ToDictionary(p => p.Key, p => Convert.ToBoolean(p.Value, CultureInfo.CurrentCulture));

    public static List<float> MassDoubleToListFloat(JsonNode array) =>
        array is JsonArray items
            ? [.. items.Select((v, i) => ToFloat(Present(v, $"[{i}]"), $"[{i}]"))]
            : throw new SaveDocumentException("expected an array of numbers");

    public static List<float> MassDoubleToListFloat(double[]? values) => values == null ? [] : [.. values.Select(v => (float)v)];

    public static List<float> ListObjToListFloat(IEnumerable<object?>? values) =>
        values == null ? [] : [.. values.Select(v => Convert.ToSingle(v, CultureInfo.CurrentCulture))];

    public static List<float> MassObjToListFloat(object?[]? values) => ListObjToListFloat(values);

    internal static float ToFloat(JsonNode? value, string where) => (float)ToDouble(value, where);

    /// <summary>Rounds to the nearest integer, halves to the even neighbour, as general conversion does.</summary>
    internal static int ToInt(JsonNode? value, string where)
    {
        var d = ToDouble(value, where);
        var rounded = Math.Round(d, MidpointRounding.ToEven);
        if (double.IsNaN(rounded) || rounded < int.MinValue || rounded > int.MaxValue)
        {
            throw new SaveDocumentException($"{where}: {d} is not a 32-bit integer");
        }

        return (int)rounded;
    }

    internal static bool ToBool(JsonNode? value, string where)
    {
        switch (value)
        {
            case null:
                return false;
            case JsonValue v when v.GetValueKind() is JsonValueKind.True or JsonValueKind.False:
                return v.GetValue<bool>();
            case JsonValue v when v.GetValueKind() == JsonValueKind.Number:
                return v.GetValue<double>() != 0;
            case JsonValue v when v.GetValueKind() == JsonValueKind.String && bool.TryParse(v.GetValue<string>(), out var b):
                return b;
            default:
                throw new SaveDocumentException($"{where}: {Describe(value)} is not a flag");
        }
    }

    /// <summary>A required member looked up by name: it must be there (a JSON null in it reads as zero).</summary>
    internal static JsonNode? Required(JsonObject obj, string name, string? where = null)
    {
        if (!obj.TryGetPropertyValue(name, out var value))
        {
            throw new SaveDocumentException($"{(where == null ? string.Empty : where + ".")}{name} is missing");
        }

        return value;
    }

    internal static JsonObject AsObject(JsonNode? node, string where) =>
        node as JsonObject ?? throw new SaveDocumentException($"{where}: {Describe(node)} is not an object");

    private static JsonObject RequiredObject(JsonObject obj, string name) => AsObject(Required(obj, name, "PlayerInventory"), "PlayerInventory." + name);

    private static JsonNode Present(JsonNode? value, string where) =>
        value ?? throw new SaveDocumentException($"{where} is null");

    private static string? TextForm(JsonNode? value) => value switch
    {
        null => null,
        JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
        _ => value.ToJsonString(),
    };

    private static double ToDouble(JsonNode? value, string where)
    {
        switch (value)
        {
            case null:
                return 0;
            case JsonValue v when v.GetValueKind() == JsonValueKind.Number:
                return v.GetValue<double>();
            case JsonValue v when v.GetValueKind() is JsonValueKind.True or JsonValueKind.False:
                return v.GetValue<bool>() ? 1 : 0;
            case JsonValue v when v.GetValueKind() == JsonValueKind.String:
                if (double.TryParse(v.GetValue<string>(), NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out var parsed))
                {
                    return parsed;
                }

                throw new SaveDocumentException($"{where}: \"{v.GetValue<string>()}\" is not a number");
            default:
                throw new SaveDocumentException($"{where}: {Describe(value)} is not a number");
        }
    }

    private static string Describe(JsonNode? node) => node == null ? "null" : node.GetValueKind() switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        _ => node.ToJsonString(),
    };
}
