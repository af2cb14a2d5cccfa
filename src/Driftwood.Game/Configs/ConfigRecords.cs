/*
 * Gives the nine JSON configuration tables their C# shape. Data.Load finds each file through the
 * record's ConfigName, and System.Text.Json fills the members by their JsonPropertyName, so those
 * strings must match the keys in the files. CommonSettings and PlayerData are whole tables; the
 * other records that carry a ConfigName are rows of a dictionary keyed by row name. Mining amounts
 * stay text while loading and become numbers only when read, through RangeText and GameRandom, so
 * a malformed range throws FormatException at that read and not at start-up.
 */
using System.Text.Json.Serialization;
using Driftwood.Engine.Randomness;
using Driftwood.Game.Core;

namespace Driftwood.Game.Configs;

/// <summary>Names the table file a record type is read from (folder/name, without ".json").</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ConfigNameAttribute(string configName) : Attribute
{
    /// <summary>
    /// Data.ConfigNameOf reads this by reflection and Data.AssetKeyOf builds the path around it:
    /// "core/animals" becomes "Configs/core/animals.json".
    /// </summary>
    public string ConfigName { get; } = configName;
}

[ConfigName("core/animals")]
public sealed class AnimalData
{
    /// <summary>
    /// Filled from the row's own "id" key. Data.Animals is keyed by the row's name in the file
    /// instead, and loading does not compare the two.
    /// </summary>
    [JsonPropertyName("id")]
    public string Id { get; set; } = string.Empty;

    [JsonPropertyName("hp")]
    public int Hp { get; set; }

    [JsonPropertyName("damage")]
    public int Damage { get; set; }

    [JsonPropertyName("walk_speed")]
    public float WalkSpeed { get; set; }

    [JsonPropertyName("run_speed")]
    public float RunSpeed { get; set; }

    [JsonPropertyName("attack_player_distance")]
    public float AttackPlayerDistance { get; set; }

    [JsonPropertyName("fear_player_distance")]
    public float FearPlayerDistance { get; set; }

    [JsonPropertyName("stop_fear_player_distance")]
    public float StopFearPlayerDistance { get; set; }

    [JsonPropertyName("fear_player")]
    public bool FearPlayer { get; set; }
}

/// <summary>
/// One JSON object is the entire table, so Data reads it with LoadRecord; there are no named rows.
/// </summary>
[ConfigName("core/common_settings")]
public sealed class CommonSettings
{
    /// <summary>
    /// No key is marked as required: one that is missing from the file leaves its property at zero
    /// and the load still succeeds.
    /// </summary>
    [JsonPropertyName("start_currency")]
    public int StartCurrency { get; set; }

    [JsonPropertyName("start_health")]
    public int StartHealth { get; set; }

    [JsonPropertyName("start_hunger")]
    public int StartHunger { get; set; }

    [JsonPropertyName("start_thirst")]
    public int StartThirst { get; set; }

    [JsonPropertyName("start_breath")]
    public int StartBreath { get; set; }

    /// <summary>Real minutes of a full sky cycle while it is day.</summary>
    [JsonPropertyName("day_lenght")]
    public float DayLenght { get; set; }

    /// <summary>Real minutes of a full sky cycle while it is night.</summary>
    [JsonPropertyName("night_lenght")]
    public float NightLenght { get; set; }
}

/// <summary>Survival speeds; every amount is per stat update (once a second).</summary>
[ConfigName("core/player")]
public sealed class PlayerData
{
    [JsonPropertyName("health_decrease_speed_when_hungry")]
    public float HealthDecreaseSpeedWhenHungry { get; set; }

    [JsonPropertyName("health_decrease_speed_when_thirst")]
    public float HealthDecreaseSpeedWhenThirst { get; set; }

    [JsonPropertyName("health_decrease_speed_when_o2")]
    public float HealthDecreaseSpeedWhenO2 { get; set; }

    [JsonPropertyName("hungry_decrease_speed")]
    public float HungryDecreaseSpeed { get; set; }

    [JsonPropertyName("thirst_decrease_speed")]
    public float ThirstDecreaseSpeed { get; set; }

    [JsonPropertyName("o2_decrease_speed")]
    public float O2DecreaseSpeed { get; set; }
}

[ConfigName("items/items")]
public sealed class ItemData
{
    [JsonPropertyName("id")]
    public string Id { get; set; } = string.Empty;

    [JsonPropertyName("stackable")]
    public bool Stackable { get; set; }

    /// <summary>Durability of a new stack; none: the item does not wear.</summary>
    [JsonPropertyName("durability")]
    public int? Durability { get; set; }

    /// <summary>
    /// Null when the row lacks the key, which keeps "not given" apart from a written 0. The other
    /// nullable numbers of this class work the same way.
    /// </summary>
    [JsonPropertyName("damage_protection")]
    public float? DamageProtection { get; set; }

    [JsonPropertyName("damage")]
    public int? Damage { get; set; }

    /// <summary>Gold price; none: not for sale.</summary>
    [JsonPropertyName("buy_price")]
    public int? BuyPrice { get; set; }

    [JsonPropertyName("mining_additional_amount")]
    public int? MiningAdditionalAmount { get; set; }
}

/// <summary>
/// The converter matches the member-name strings below, and by default it also accepts bare
/// integers: both "tools" and 2 read as Tools. Changing a number therefore changes the meaning of
/// any file that uses it.
/// </summary>
[JsonConverter(typeof(JsonStringEnumConverter<CraftCategory>))]
public enum CraftCategory
{
    [JsonStringEnumMemberName("common")]
    Common = 0,

    [JsonStringEnumMemberName("weapons")]
    Weapons = 1,

    [JsonStringEnumMemberName("tools")]
    Tools = 2,

    [JsonStringEnumMemberName("meds")]
    Meds = 3,

    /// <summary>
    /// The file's word is singular while the C# name is plural, so the attribute is what makes
    /// "construction" readable.
    /// </summary>
    [JsonStringEnumMemberName("construction")]
    Constructions = 4,

    [JsonStringEnumMemberName("clothes")]
    Clothes = 5,

    [JsonStringEnumMemberName("shop")]
    Shop = 6,
}

[ConfigName("items/items_craft_recipe")]
public sealed class ItemCraftRecipeData
{
    /// <summary>
    /// The key here is "item_id", whereas ItemData uses "id"; renaming either breaks the binding
    /// without an error, because unknown keys are ignored by default.
    /// </summary>
    [JsonPropertyName("item_id")]
    public string Id { get; set; } = string.Empty;

    [JsonPropertyName("category")]
    public CraftCategory Category { get; set; }

    [JsonPropertyName("result_amount")]
    public int ResultAmount { get; set; }

    /// <summary>
    /// A row without "receipt" keeps this empty list, but an explicit null in the file replaces it
    /// with null.
    /// </summary>
    [JsonPropertyName("receipt")]
    public List<ItemCraftRecipeItemData> Items { get; set; } = [];
}

/// <summary>
/// Exists only inside ItemCraftRecipeData.Items, so it carries no ConfigName; asking
/// Data.ConfigNameOf for it would throw InvalidOperationException.
/// </summary>
public sealed class ItemCraftRecipeItemData
{
    [JsonPropertyName("receipt_item_id")]
    public string ItemId { get; set; } = string.Empty;

    [JsonPropertyName("amount")]
    public int Amount { get; set; }
}

[ConfigName("items/mining_items")]
public sealed class MiningItemData
{
    [JsonPropertyName("item_id")]
    public string Id { get; set; } = string.Empty;

    [JsonPropertyName("result")]
    public List<MiningItemResultData> Result { get; set; } = [];

    /// <summary>
    /// JsonInclude is needed because the serializer skips non-public fields otherwise. The text is
    /// "n" or "min-max" and is parsed anew on each read of MaxCollectAmount.
    /// </summary>
    [JsonInclude]
    [JsonPropertyName("max_collect_amount")]
    internal string _maxCollectAmount = string.Empty;

    /// <summary>
    /// Same text form as the field above, but its limits are parsed once and cached in the two
    /// fields below.
    /// </summary>
    [JsonInclude]
    [JsonPropertyName("collect_by_one_hit")]
    internal string _collectByOneHit = string.Empty;

    // Parsed on the first read of CollectByOneHit and kept: later edits of the text have no effect.
    internal int? _maxCollectByOneHit;
    /// <summary>
    /// A value here marks the text as parsed. The maximum cannot serve as that mark, since it stays
    /// null when the text holds a single number.
    /// </summary>
    internal int? _minCollectByOneHit;

    /// <summary>A fresh draw from the "max_collect_amount" range on every read.</summary>
    [JsonIgnore]
    public int MaxCollectAmount => GetAmountByStringRange(_maxCollectAmount);

    /// <summary>A fresh draw from the "collect_by_one_hit" range on every read.</summary>
    [JsonIgnore]
    public int CollectByOneHit
    {
        get
        {
            // Only the parsing is skipped on later reads; the draw below still happens each time.
            // The cache lives in the row object, so everyone holding that row shares it.
            if (!_minCollectByOneHit.HasValue)
            {
                // "2-5" gives the parts "2" and "5"; "3" gives one part and leaves the maximum
                // null.
                var parts = _collectByOneHit.Split('-');
                _minCollectByOneHit = RangeText.ParsePart(parts[0], _collectByOneHit);
                if (parts.Length > 1)
                {
                    _maxCollectByOneHit = RangeText.ParsePart(parts[1], _collectByOneHit);
                }
            }

            // With "2-5" each read draws 2, 3, 4 or 5. With "3" the result is 3 and the random
            // generator is not touched, so its sequence does not advance.
            return _maxCollectByOneHit.HasValue
                ? GameRandom.Current.RangeInclusive(_minCollectByOneHit.Value, _maxCollectByOneHit.Value)
                : _minCollectByOneHit.Value;
        }
    }

    /// <summary>"n" gives n; "min-max" gives a uniform draw from min to max inclusive.</summary>
    public static int GetAmountByStringRange(string range)
    {
        // The dash is purely a separator, so a negative number cannot be written: "-4" splits into
        // an empty part and "4", and the empty part is refused.
        var parts = range.Split('-');
        var min = RangeText.ParsePart(parts[0], range);
        if (parts.Length < 2)
        {
            return min;
        }

        // The upper side is parsed only here, after the single-number case has returned. The whole
        // range goes along so that an error can quote it.
        return GameRandom.Current.RangeInclusive(min, RangeText.ParsePart(parts[1], range));
    }
}

/// <summary>
/// Nested in MiningItemData.Result, so it is read together with its row and needs no table name.
/// </summary>
public sealed class MiningItemResultData : IWeighed
{
    [JsonPropertyName("collect_item_id")]
    public string Id { get; set; } = string.Empty;

    [JsonPropertyName("weight")]
    public int Weight { get; set; }
}

[ConfigName("items/consumable_items")]
public sealed class ConsumableItemData
{
    [JsonPropertyName("item_id")]
    public string Id { get; set; } = string.Empty;

    /// <summary>
    /// Null means the row does not give the value, which stays distinct from a written 0; the same
    /// goes for the three below.
    /// </summary>
    [JsonPropertyName("thirst")]
    public float? Thirst { get; set; }

    [JsonPropertyName("hunger")]
    public float? Hunger { get; set; }

    [JsonPropertyName("health")]
    public float? Health { get; set; }

    [JsonPropertyName("fuel")]
    public float? Fuel { get; set; }
}

[ConfigName("items/destroyable_items")]
public sealed class DestroyableItemData
{
    [JsonPropertyName("item_id")]
    public string Id { get; set; } = string.Empty;

    [JsonPropertyName("hp")]
    public int Hp { get; set; }

    /// <summary>Share of each recipe ingredient given back when the object breaks (0.5 = half).</summary>
    [JsonPropertyName("restore_resources_percent")]
    public float RestoreResourcesPercentFromCraftRecipe { get; set; }
}

/// <summary>
/// Read like CraftCategory: by the words below or by number, so "head" and 0 both give Head.
/// </summary>
[JsonConverter(typeof(JsonStringEnumConverter<EquipType>))]
public enum EquipType
{
    [JsonStringEnumMemberName("head")]
    Head = 0,

    [JsonStringEnumMemberName("body")]
    Body = 1,

    [JsonStringEnumMemberName("legs")]
    Legs = 2,

    [JsonStringEnumMemberName("feet")]
    Feet = 3,
}

[ConfigName("items/equip_items")]
public sealed class EquipItemData
{
    [JsonPropertyName("item_id")]
    public string Id { get; set; } = string.Empty;

    [JsonPropertyName("type")]
    public EquipType Type { get; set; }

    [JsonPropertyName("shoot_protection")]
    public int ShootProtection { get; set; }

    [JsonPropertyName("melee_protection")]
    public int MeleeProtection { get; set; }

    [JsonPropertyName("cold_protection")]
    public int ColdProtection { get; set; }

    [JsonPropertyName("radiation_protection")]
    public int RadiationProtection { get; set; }
}

internal static class RangeText
{
    /// <summary>Parses one side of a range; anything but a decimal integer is a format error naming the range.</summary>
    public static int ParsePart(string part, string range)
    {
        // The styles allow spaces around the digits but no sign, decimal point or group separator,
        // so "2 - 5" parses and "+2" does not. A number too large for an int also fails and ends
        // in the same exception.
        if (!int.TryParse(part, System.Globalization.NumberStyles.AllowLeadingWhite | System.Globalization.NumberStyles.AllowTrailingWhite, System.Globalization.CultureInfo.InvariantCulture, out var value))
        {
            throw new FormatException($"'{range}' is not a range: expected a number or two numbers joined by '-'.");
        }

        return value;
    }
}
