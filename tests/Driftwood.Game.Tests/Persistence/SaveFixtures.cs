using System.Text.Json.Nodes;
using Driftwood.Game.Items;

namespace Driftwood.Game.Tests.Persistence;

/// <summary>Saved games to import, and the check that a game keeps an imported one as it is.</summary>
internal static class SaveFixtures
{
    /// <summary>A game using every part of the document: all three slot groups, a burning campfire, a chest with two inventories, a loose stone and a car.</summary>
    public const string RichDocument =
        """
        {"LogoutTs":"2024-05-01T14:03:22.5+02:00","Stats":{"health":90.0,"hunger":80.0,"thirst":70.0},
        "PlayerPosition":[150.0,95.0,300.0],"PlayerRotation":45.0,
        "PlayerInventory":{"ItemInSlots":{"0":"stone","11":"rope"},"ItemAmountInSlots":{"0":7,"11":2},"ItemDurabilityInSlots":{"0":null,"11":null},
        "ItemInQuickSlots":{"0":"axe","3":"stone_hatchet"},"ItemAmountInQuickSlots":{"0":1,"3":1},"ItemDurabilityInQuickSlots":{"0":12,"3":140},
        "ItemInEquipSlots":{"3":"leather_boots"},"ItemAmountInEquipSlots":{"3":1},"ItemDurabilityInEquipSlots":{"3":null}},
        "GroundItems":[
        {"ItemName":"camp_fire","CurrentHp":30,"IsActive":true,"PosX":120.5,"PosY":4.0,"PosZ":200.0,"Pitch":0.0,"Roll":90.0,"Yaw":0.0,"Amount":1,"Durability":null,"Dropped":false,"AmountFilled":0,"InventoryList":{"InventoryList":[{"SlotAmount":4,"Items":[{"SlotId":0,"ItemName":"wood_resource","Amount":5,"CurrentDurability":null}]},{"SlotAmount":4,"Items":[]}]}},
        {"ItemName":"chest","CurrentHp":80,"IsActive":false,"PosX":122.0,"PosY":4.0,"PosZ":201.0,"Pitch":0.0,"Roll":0.0,"Yaw":0.0,"Amount":1,"Durability":null,"Dropped":false,"AmountFilled":0,
         "InventoryList":{"InventoryList":[{"SlotAmount":12,"Items":[{"SlotId":0,"ItemName":"stone","Amount":9,"CurrentDurability":null},{"SlotId":4,"ItemName":"axe","Amount":1,"CurrentDurability":33}]},{"SlotAmount":2,"Items":[]}]}},
        {"ItemName":"stone","CurrentHp":0,"IsActive":false,"PosX":130.0,"PosY":5.5,"PosZ":205.0,"Pitch":10.0,"Roll":20.0,"Yaw":30.0,"Amount":3,"Durability":null,"Dropped":true,"AmountFilled":0,"InventoryList":null}],
        "CarModel":{"PosX":140.0,"PosY":6.0,"PosZ":210.0,"RotX":0.0,"RotY":180.0,"RotZ":0.0,"Petrol":0.25},
        "CurrentBackpack":1,"CurrentCurrency":40,"InCar":true,"CurrentTerratinId":0,"CurrentTime":13.0}
        """;

    /// <summary>
    /// The members a game must keep through its next save, compared between the export right after
    /// an import and the export after a save: the write time changes, the sky's hour moves on, the
    /// player falls a little or lands on higher ground, and the heading is read back from a rotation.
    /// </summary>
    public static void AssertKeptThroughSave(string imported, string saved)
    {
        var before = JsonNode.Parse(imported)!.AsObject();
        var after = JsonNode.Parse(saved)!.AsObject();
        foreach (var (name, value) in before)
        {
            switch (name)
            {
                case "LogoutTs":
                    break;
                case "CurrentTime":
                    Assert.InRange(after[name]!.GetValue<float>(), value!.GetValue<float>() - 0.1f, value.GetValue<float>() + 0.1f);
                    break;
                case "PlayerRotation":
                    Assert.InRange(Math.Abs(Math.IEEERemainder(after[name]!.GetValue<float>() - value!.GetValue<float>(), 360)), 0, 0.01);
                    break;
                case "PlayerPosition":
                    var (was, now) = (value!.AsArray(), after[name]!.AsArray());
                    Assert.Equal((was[0]!.GetValue<float>(), was[2]!.GetValue<float>()), (now[0]!.GetValue<float>(), now[2]!.GetValue<float>()));
                    Assert.True(now[1]!.GetValue<float>() >= was[1]!.GetValue<float>() - 1f, $"PlayerPosition sank: {was.ToJsonString()} became {now.ToJsonString()}");
                    break;
                case "GroundItems":
                    var settled = Settled(value!.AsArray(), after[name]!.AsArray());
                    Assert.True(JsonNode.DeepEquals(settled, after[name]), $"{name}: {value.ToJsonString()} became {after[name]?.ToJsonString()}");
                    break;
                default:
                    Assert.True(JsonNode.DeepEquals(value, after[name]), $"{name}: {value?.ToJsonString()} became {after[name]?.ToJsonString()}");
                    break;
            }
        }
    }

    /// <summary>
    /// The records as a station settles them once it runs: one restored without slots (or an empty list of them, or short of one) gets
    /// empty slots of its own, and one restored burning without wood in its input goes out. Nothing a record held is lost by that.
    /// </summary>
    private static JsonArray Settled(JsonArray before, JsonArray after)
    {
        var settled = before.DeepClone().AsArray();
        for (var i = 0; i < settled.Count && i < after.Count; i++)
        {
            if (settled[i] is not JsonObject record || after[i] is not JsonObject now || (string?)record["ItemName"] != (string?)now["ItemName"])
            {
                continue;
            }

            if (record["InventoryList"]?["InventoryList"]?.AsArray() is null or { Count: 0 } && now["InventoryList"] is JsonObject fresh
                && fresh["InventoryList"]!.AsArray().All(inventory => inventory!["Items"]!.AsArray().Count == 0))
            {
                record["InventoryList"] = fresh.DeepClone();
            }
            else if (record["InventoryList"]?["InventoryList"]?.AsArray() is { } had && now["InventoryList"]?["InventoryList"]?.AsArray() is { } has
                && had.Count < has.Count && has.Skip(had.Count).All(inventory => inventory!["Items"]!.AsArray().Count == 0))
            {
                // A station short of an inventory (a campfire without its output) gets the missing ones empty.
                foreach (var added in has.Skip(had.Count))
                {
                    had.Add(added!.DeepClone());
                }
            }

            // A stack in a station written without its durability is a new one's: it comes back with the kind's full durability.
            var hadStacks = record["InventoryList"]?["InventoryList"]?.AsArray().SelectMany(inventory => inventory!["Items"]!.AsArray()).ToList() ?? [];
            var hasStacks = now["InventoryList"]?["InventoryList"]?.AsArray().SelectMany(inventory => inventory!["Items"]!.AsArray()).ToList() ?? [];
            foreach (var (had, has) in hadStacks.Zip(hasStacks))
            {
                if (had!["CurrentDurability"] is null && has!["CurrentDurability"] is { } written && (string?)had["ItemName"] == (string?)has["ItemName"]
                    && HolderObjectFactory.GetItem((string)had["ItemName"]!, 1).CurrentDurability == written.GetValue<int>())
                {
                    had["CurrentDurability"] = written.DeepClone();
                }
            }

            var input = record["InventoryList"]?["InventoryList"]?.AsArray().FirstOrDefault()?["Items"]?.AsArray();
            if (record["IsActive"]?.GetValue<bool>() == true && now["IsActive"]?.GetValue<bool>() == false
                && !(input?.Any(item => (string?)item!["ItemName"] == "wood_resource") ?? false))
            {
                record["IsActive"] = false;
            }
        }

        return settled;
    }
}
