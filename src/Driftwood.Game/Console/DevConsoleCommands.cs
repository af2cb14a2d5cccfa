using System.Globalization;
using System.Numerics;
using Driftwood.Engine.Physics;
using Driftwood.Engine.Player;
using Driftwood.Engine.Scenes;
using Driftwood.Game.Core;
using Driftwood.Game.Items;
using Driftwood.Game.Survival;
using Driftwood.Game.World;

namespace Driftwood.Game.Console;

/// <summary>
/// The developer console's commands for testing: survival stats, items, rain, damage, and getting about the
/// island. Each finds the game through the scene object tagged "GameManager"; a wrong argument or an
/// unknown id ends with one line in the console and changes nothing.
/// </summary>
public static class DevConsoleCommands
{
    /// <summary>How far in front of a world object <see cref="Goto"/> puts the player, from its outside.</summary>
    public const float GotoDistance = 2f;

    private const string All = "all";

    [ConsoleCommand("help", "lists the commands with their arguments")]
    public static void Help(DevConsole console)
    {
        foreach (var command in DevConsole.Commands)
        {
            console.Print($"{command.Usage} — {command.Description}");
        }
    }

    [ConsoleCommand("set_stat", "sets health, hunger or thirst (or all three) to a value, kept within 0 to 100")]
    public static void SetStat(DevConsole console, string statId, float amount)
    {
        if (!TryGame(console, out var manager))
        {
            return;
        }

        var player = manager.PlayerModel!;
        switch (statId.ToLowerInvariant())
        {
            case WorldConsts.Health:
                player.SetHealth(amount);
                break;
            case WorldConsts.Hunger:
                player.SetHunger(amount);
                break;
            case WorldConsts.Thirst:
                player.SetThirst(amount);
                break;
            case All:
                player.SetHealth(amount);
                player.SetHunger(amount);
                player.SetThirst(amount);
                break;
            default:
                console.Error($"There is no stat \"{statId}\" to set: use health, hunger, thirst or all.");
                return;
        }

        console.Print($"Health {player.HealthStr}, hunger {player.HungerStr}, thirst {player.ThirstStr}.");
    }

    [ConsoleCommand("add", "adds a stack of an item, with its full durability, to the inventory")]
    public static void AddItemToInventory(DevConsole console, string itemId, int amount)
    {
        if (!TryGame(console, out var manager) || !TryItemType(console, itemId, out var type))
        {
            return;
        }

        // A stack of nothing or less would sit in a slot as a broken entry.
        if (amount < 1)
        {
            console.Error("add needs an amount of 1 or more.");
            return;
        }

        var stack = HolderObjectFactory.GetItem(type, amount);
        var item = stack.Item!;
        if (manager.PlayerModel!.Inventory.AddItem(stack))
        {
            ShowAddedResource(console, manager, item.IconName, amount, Localised(console, item.LocalizationName, item.DataId));
        }
        else
        {
            ShowHudText(console, manager, Localised(console, PlayerControl.PlayerController.NoPlaceInInventoryKey, "There is no room in the inventory."), refusal: true);
        }
    }

    [ConsoleCommand("spawn", "drops single items of a kind on the ground at the player, one every half second")]
    public static void SpawnItem(DevConsole console, string itemId, int amount)
    {
        if (TryGame(console, out _) && TryItemType(console, itemId, out _))
        {
            console.Error("Dropping items on the ground is not in the game yet.");
        }
    }

    [ConsoleCommand("start", "starts a weather event now: rain")]
    public static void SpawnItem(DevConsole console, string id)
    {
        // Anything but rain starts nothing.
        console.Error(id == "rain" ? "Rain is not in the game yet." : $"Nothing called \"{id}\" can be started; only rain can.");
    }

    [ConsoleCommand("damage", "hurts the player, less what the clothes worn protect")]
    public static void SpawnItem(DevConsole console, float damage)
    {
        if (!TryGame(console, out var manager))
        {
            return;
        }

        if (damage < 0)
        {
            console.Error("damage needs an amount of 0 or more.");
            return;
        }

        var player = manager.PlayerModel!;
        player.Damage(damage);
        console.Print(player.Dead ? "The player died." : $"Health {player.HealthStr}.");
    }

    [ConsoleCommand("teleport", "puts the player on the ground at a point of the island")]
    public static void Teleport(DevConsole console, float x, float z)
    {
        if (!TryBody(console, out var manager, out var body))
        {
            return;
        }

        if (!IsOnIsland(body, x, z) || GroundAt(manager, x, z) is not { } ground)
        {
            console.Error($"{Number(x)} {Number(z)} is not on the island{Extent(body)}.");
            return;
        }

        body.Teleport(new Vector3(x, ground, z), body.Yaw);
        var at = body.Transform.Position;
        console.Print($"The player stands at {Number(at.X)} {Number(at.Z)}, {Number(at.Y)} m high.");
    }

    [ConsoleCommand("goto", "stands 2 m in front of the nearest world object of an item id (palm, stone, bush…), facing it")]
    public static void Goto(DevConsole console, string itemId)
    {
        if (!TryBody(console, out var manager, out var body))
        {
            return;
        }

        var here = body.Transform.Position;
        Component? nearest = null;
        var best = float.MaxValue;
        foreach (var candidate in console.Runtime.FindObjectsOfType<IWorldObject>())
        {
            if (candidate.Id == itemId && candidate is Component component)
            {
                var distance = Flat(component.Transform.Position - here).LengthSquared();
                if (distance < best)
                {
                    (best, nearest) = (distance, component);
                }
            }
        }

        if (nearest == null)
        {
            console.Error(GetItemType(itemId) == null ? $"No item or world object has the id \"{itemId}\"." : $"There is no {itemId} on the island.");
            return;
        }

        // Come from the player's side; standing on the object itself, keep looking the same way.
        var target = nearest.Transform.Position;
        var away = Flat(here - target);
        away = away.LengthSquared() > 1e-4f ? Vector2.Normalize(away) : -Vector2.Normalize(Flat(body.Transform.Forward));
        var stand = Flat(target) + (away * (GotoDistance + Reach(nearest.GameObject, target)));
        var ground = GroundAt(manager, stand.X, stand.Y) ?? target.Y;
        body.Teleport(new Vector3(stand.X, ground, stand.Y), body.Yaw);

        // Turned from where the body really stands: the island's edge may have held it back.
        var at = body.Transform.Position;
        body.Teleport(at, FirstPersonController.YawTowards(target - at));
        body.Pitch = 0;
        console.Print($"The player stands in front of the {itemId} at {Number(target.X)} {Number(target.Z)}.");
    }

    [ConsoleCommand("hour", "sets the time of day, from 0 to below 24")]
    public static void SetHour(DevConsole console, float hour)
    {
        if (!TryGame(console, out var manager))
        {
            return;
        }

        if (manager.Sky is not { } sky)
        {
            console.Error("The island has no sky to set the hour of.");
            return;
        }

        if (hour is < 0 or >= 24)
        {
            console.Error("hour needs a number from 0 to below 24.");
            return;
        }

        sky.Hour = hour;
        var minutes = (int)(sky.Hour * 60);
        console.Print($"It is {minutes / 60:00}:{minutes % 60:00}.");
    }

    [ConsoleCommand("save", "saves the game now")]
    public static void Save(DevConsole console)
    {
        if (!TryGame(console, out var manager))
        {
            return;
        }

        if (manager.PlayerModel!.Dead)
        {
            console.Error("The game is not saved while the player is dead.");
            return;
        }

        if (!manager.SaveProgress())
        {
            console.Error("The game could not be saved; the log says why.");
            return;
        }

        console.Runtime.SaveStores();
        console.Print("The game was saved.");
    }

    /// <summary>The concrete item kind with exactly this id (former names do not count), or none.</summary>
    public static Type? GetItemType(string itemId) => ItemFactory.KindOf(itemId);

    // The HUD lists the added resource or shows the red refusal, as for anything gathered; the console says it too.
    private static void ShowAddedResource(DevConsole console, GameManager manager, string iconName, int amount, string itemName)
    {
        manager.Player?.MainHud.ShowAddedResource(iconName, amount, itemName);
        console.Print($"Added {amount} × {itemName}.");
    }

    private static void ShowHudText(DevConsole console, GameManager manager, string text, bool refusal)
    {
        manager.Player?.MainHud.ShowHudText(text, refusal ? UI.Hud.HudTextColor.Red : UI.Hud.HudTextColor.White);
        if (refusal)
        {
            console.Error(text);
        }
        else
        {
            console.Print(text);
        }
    }

    private static bool TryGame(DevConsole console, out GameManager manager)
    {
        manager = console.Runtime.FindWithTag(Tags.GameManager)?.GetComponent<GameManager>()!;
        if (manager is { Initialized: true, PlayerModel: not null })
        {
            return true;
        }

        console.Error("The game has not started yet.");
        return false;
    }

    private static bool TryBody(DevConsole console, out GameManager manager, out FirstPersonController body)
    {
        body = null!;
        if (!TryGame(console, out manager))
        {
            return false;
        }

        if (manager.PlayerBody is not { } found)
        {
            console.Error("The player has no body on this island.");
            return false;
        }

        body = found;
        return true;
    }

    private static bool TryItemType(DevConsole console, string itemId, out Type type)
    {
        type = GetItemType(itemId)!;
        if (type == null)
        {
            console.Error("Not found item type for id " + itemId);
            return false;
        }

        return true;
    }

    private static string Localised(DevConsole console, string? key, string fallback)
    {
        var localizer = console.Runtime.Localizer;
        return key != null && localizer.Has(key) ? localizer.Get(key) : fallback;
    }

    private static bool IsOnIsland(FirstPersonController body, float x, float z) =>
        body.WorldBounds is not { } bounds || (x >= bounds.Min.X && x <= bounds.Max.X && z >= bounds.Min.Y && z <= bounds.Max.Y);

    private static string Extent(FirstPersonController body) => body.WorldBounds is { } b
        ? $": x from {Number(b.Min.X)} to {Number(b.Max.X)}, z from {Number(b.Min.Y)} to {Number(b.Max.Y)}"
        : string.Empty;

    private static float? GroundAt(GameManager manager, float x, float z)
    {
        var point = new Vector3(x, 0, z);
        float? ground = null;
        foreach (var terrain in new[] { manager.Terrain1, manager.Terrain2 })
        {
            if (terrain != null && terrain.Covers(point))
            {
                var height = terrain.GroundHeight(point);
                ground = ground is { } other ? MathF.Max(other, height) : height;
            }
        }

        return ground;
    }

    /// <summary>How far the object's solid parts reach out from its position, across the ground.</summary>
    private static float Reach(GameObject gameObject, Vector3 position)
    {
        var reach = 0f;
        foreach (var collider in gameObject.GetComponentsInChildren<Collider>())
        {
            if (collider.IsTrigger)
            {
                continue;
            }

            var b = collider.Bounds;
            reach = MathF.Max(reach, MathF.Max(MathF.Max(position.X - b.Min.X, b.Max.X - position.X), MathF.Max(position.Z - b.Min.Z, b.Max.Z - position.Z)));
        }

        return reach;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static string Number(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
