using System.Numerics;
using Driftwood.Engine.Assets;
using Driftwood.Game.Building;
using Driftwood.Game.Gathering;
using Driftwood.Game.Items;
using Driftwood.Game.Tests.PlayerControl;

namespace Driftwood.Game.Tests.Gathering;

/// <summary>What the gathering tests share: the island with pinned mining rows, its register, and ways to fill the hands.</summary>
internal static class GatheringWorld
{
    /// <summary>Every palm holds 10 and gives 3 wood a hit; every rock or stone 4, 2 stone a hit; every bush 2, 1 fibre a hit.</summary>
    public const string PinnedRows = """
        {
          "palm": { "item_id": "palm", "result": [ { "collect_item_id": "wood_resource", "weight": 1 } ], "max_collect_amount": "10", "collect_by_one_hit": "3" },
          "stone": { "item_id": "stone", "result": [ { "collect_item_id": "stone_resource", "weight": 1 } ], "max_collect_amount": "4", "collect_by_one_hit": "2" },
          "bush": { "item_id": "bush", "result": [ { "collect_item_id": "fiber_resource", "weight": 1 } ], "max_collect_amount": "2", "collect_by_one_hit": "1" }
        }
        """;

    /// <summary>The island started, with the mining rows given (the pinned ones when none).</summary>
    public static PlayerGame Start(string? miningRows = PinnedRows, string? dataDirectory = null)
    {
        var assets = new MemoryAssetStore(ContentAssetStore.BesideProgram());
        if (miningRows != null)
        {
            assets.Set("Configs/items/mining_items.json", miningRows);
        }

        var world = new PlayerGame(new TestGame(assets, dataDirectory: dataDirectory));

        // The interactive objects see the game running a frame after it is.
        world.Game.Frames(2);
        return world;
    }

    public static PlacementItemsManager Register(this PlayerGame world) => (PlacementItemsManager)world.Manager.PlacementItemsController!;

    /// <summary>The planted object of that kind nearest the player.</summary>
    public static T Nearest<T>(this PlayerGame world)
        where T : MiningBaseObject
    {
        var at = world.Manager.PlayerBody!.Transform.Position;
        return world.Game.Runtime.FindObjectsOfType<T>().OrderBy(o => Vector3.DistanceSquared(o.Transform.Position, at)).First();
    }

    /// <summary>Every main and quick slot taken by a worn knife, so nothing more fits.</summary>
    public static void FillInventory(this PlayerGame world)
    {
        var inventory = world.Inventory;
        foreach (var slots in new[] { inventory.Slots, inventory.QuickSlots })
        {
            for (var i = 0; i < slots.Count; i++)
            {
                slots[i] = HolderObjectFactory.GetItem<Knife>(1, 5);
            }
        }
    }

    /// <summary>The loose items lying in the world that the player (or a full inventory) put there.</summary>
    public static List<WorldItem> Dropped(this PlayerGame world) =>
        [.. world.Game.Runtime.FindObjectsOfType<WorldItem>().Where(w => w.GameObject.GetComponent<DroppedItem>() != null)];

    public static float GroundHeight(this PlayerGame world, Vector3 at) =>
        (world.Manager.Terrain1!.Covers(at) && at.X < world.Manager.Terrain2!.Transform.Position.X ? world.Manager.Terrain1 : world.Manager.Terrain2!).GroundHeight(at);
}
