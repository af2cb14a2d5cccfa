/*
 * Checks how placed objects lose hit points, fall and come back from a save. Damage arrives in two
 * ways: PlayerInteract is a hit by the player, which shows the remaining points and may pay back
 * part of the recipe, while ChangeHealth lowers them silently and without reward. Objects are
 * built by handing a saved record to the register and must report IsReady before their hit points
 * can be relied on. A fallen object is deactivated.
 */
using System.Numerics;
using Driftwood.Game.Gathering;
using Driftwood.Game.Items;
using Driftwood.Game.Persistence;
using Driftwood.Game.Tests.PlayerControl;
using Driftwood.Game.UI.Hud;

namespace Driftwood.Game.Tests.Gathering;

public sealed class DestroyableTests
{
    [Fact]
    public void A_placed_chest_loses_the_damage_of_each_hit_says_what_is_left_and_falls_giving_back_half_its_recipe()
    {
        using var world = GatheringWorld.Start();
        var chest = Place(world, "chest");
        // The record built by Place sets no hit points, and the chest then starts at its full 220.
        Assert.Equal(220, chest.CurrentHp);

        // The axe takes 12, so 220 becomes 208.
        chest.PlayerInteract(HolderObjectFactory.GetItem<Axe>(1));
        Assert.Equal(("[208/220]", HudText.YellowColor), (world.Hud.HudText.Text.Text, world.Hud.HudText.Text.Color));

        // A stone has no damage: the hit leaves the hit points as they are and says so again.
        world.Hud.HudText.Text.Text = string.Empty;
        // The text was emptied beforehand, so finding it again proves that this hit wrote it.
        chest.PlayerInteract(HolderObjectFactory.GetItem<StoneResource>(3));
        Assert.Equal((208, "[208/220]"), (chest.CurrentHp, world.Hud.HudText.Text.Text));

        // A positive amount is damage: 208 - 200 leaves 8, less than the axe's 12, so the next hit
        // would go below zero and must stop at 0.
        chest.ChangeHealth(world.Manager, 200);
        world.Sounds.Played.Clear();
        chest.PlayerInteract(HolderObjectFactory.GetItem<Axe>(1));

        // 12 planks and 3 metal, half of each kept whole: 6 planks and 1 metal.
        Assert.Equal(0, chest.CurrentHp);
        Assert.Equal(["wood_plank x6", "metal x1"], world.Dropped().Select(d => d.Model!.ToString()));
        Assert.False(chest.GameObject.ActiveSelf);
        // A fallen chest must leave the register, or the next save would bring it back.
        Assert.DoesNotContain(world.Register().GetItemsToSerialize(), r => r.ItemName == "chest");
        Assert.Equal([DestroyableObject.DestroySound], world.Sounds.Played);
    }

    /// <summary>
    /// The torch knows its item but returns nothing for it; the chest would return materials, but
    /// is created without being told its item.
    /// </summary>
    [Theory]
    [InlineData("standing_torch", true)]
    [InlineData("chest", false)]
    public void What_gives_nothing_back_or_never_learnt_its_item_falls_without_a_reward(string id, bool setData)
    {
        using var world = GatheringWorld.Start();
        var placed = setData ? Place(world, id) : Unknown(world, id);

        // Leaves exactly 1 hit point so that the player's own hit is the last one, the case in
        // which a chest set up normally pays out.
        placed.ChangeHealth(world.Manager, placed.CurrentHp - 1);
        placed.PlayerInteract(HolderObjectFactory.GetItem<Axe>(1));

        Assert.False(placed.GameObject.ActiveSelf);
        Assert.Empty(world.Dropped());
    }

    [Fact]
    public void Damage_from_elsewhere_brings_it_down_without_a_reward_or_a_word()
    {
        using var world = GatheringWorld.Start();
        var chest = Place(world, "chest");

        // 500 is more than the 220 it has, and the hit points still end at 0.
        chest.ChangeHealth(world.Manager, 500);

        Assert.Equal(0, chest.CurrentHp);
        Assert.False(chest.GameObject.ActiveSelf);
        Assert.Empty(world.Dropped());
        Assert.False(world.Hud.HudText.Text.Visible);
    }

    [Fact]
    public void A_restored_object_gets_its_rows_hit_points_first_and_its_saved_ones_once_both_are_ready()
    {
        using var world = GatheringWorld.Start();
        var register = world.Register();
        var at = world.Controller.DropPoint;
        register.PlaceSavedItems([new GroundItemSaveModel { ItemName = "chest", CurrentHp = 40, PosX = at.X, PosY = at.Y, PosZ = at.Z, Amount = 1 }]);
        var chest = world.Game.Runtime.FindObjectsOfType<DestroyableObject>().Single(d => d.Id == "chest" && d.GameObject.ActiveInHierarchy);

        // Saved this very frame, it keeps what it was loaded with.
        Assert.False(chest.IsReady);
        // The saved 40 has to be written back even before the object is ready, or a save made
        // right after loading would lose it.
        Assert.Equal(40, register.GetItemsToSerialize().Single().CurrentHp);

        world.Game.Until(() => chest.IsReady);
        Assert.Equal((40, 220), (chest.CurrentHp, chest.MaxHp));
    }

    /// <summary>A placed object of the kind in front of the player, as a loaded game rebuilds it, ready to be hit.</summary>
    private static DestroyableObject Place(PlayerGame world, string id)
    {
        var at = world.Controller.DropPoint + new Vector3(0, -1, 0);
        world.Register().PlaceSavedItems([new GroundItemSaveModel { ItemName = id, PosX = at.X, PosY = at.Y, PosZ = at.Z, Amount = 1 }]);
        // The register returns no object, so it is looked up by id; Single fails if two active
        // objects share that id.
        var placed = world.Game.Runtime.FindObjectsOfType<DestroyableObject>().Single(d => d.Id == id && d.GameObject.ActiveInHierarchy);
        world.Game.Until(() => placed.IsReady);
        return placed;
    }

    /// <summary>A breakable object whose item was never handed to it (none set it up).</summary>
    private static DestroyableObject Unknown(PlayerGame world, string id)
    {
        // Built straight from the item's prefab, bypassing the register, so nothing tells the
        // object which item it is.
        var go = world.Game.Runtime.Templates.Create(((IItem)ItemFactory.CreateItem(id)!).PrefabPath!);
        world.Game.Scene.Add(go);
        var placed = go.GetComponent<DestroyableObject>()!;
        world.Game.Until(() => placed.IsReady);
        return placed;
    }
}
