/*
 * Runs the console's commands against the live game: a method marked ConsoleCommand takes the
 * console, then its arguments, and answers with printed or error lines. Commands that touch the
 * game pass a guard first (TryGame, TryWorld, TryBody, TryItemType); the guard prints its own
 * reason, so the command just returns on false. TryWorld and TryBody go through TryPart, which
 * starts with TryGame, so PlayerModel is not null once any of these three has succeeded. The class
 * holds no changing state of its own: commands act on what they reach through the manager and then
 * often read the result back to report it. Only spawn goes on working after its command has
 * returned.
 */
using System.Collections;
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

    /// <summary>The least gap <see cref="Goto"/> leaves between the player and something lying low.</summary>
    private const float MinimumGap = 0.6f;

    /// <summary>
    /// Compared with the lower-cased argument, so it has to stay in lower case.
    /// </summary>
    private const string All = "all";

    /// <summary>
    /// Asks for no running game, so it answers before one has started.
    /// </summary>
    [ConsoleCommand("help", "lists the commands with their arguments")]
    public static void Help(DevConsole console)
    {
        foreach (var command in DevConsole.Commands)
        {
            console.Print($"{command.Usage} — {command.Description}");
        }
    }

    /// <summary>
    /// The id matches in any letter case. The amount is handed on unchecked, so keeping it in range
    /// is left to the player's setters.
    /// </summary>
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

        // Read back from the player rather than echoed, so the line shows what the setters kept,
        // not what was typed.
        console.Print($"Health {player.HealthStr}, hunger {player.HungerStr}, thirst {player.ThirstStr}.");
    }

    [ConsoleCommand("add", "adds a stack of an item, with its full durability, to the inventory")]
    public static void AddItemToInventory(DevConsole console, string itemId, int amount)
    {
        // The item id is looked up only once the game is known to run, so a failure prints one
        // error, not two.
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

        // The type is known by now, so the stack is taken to hold an item; its icon and name are
        // needed for the message below.
        var stack = HolderObjectFactory.GetItem(type, amount);
        var item = stack.Item!;
        if (manager.PlayerModel!.Inventory.AddItem(stack))
        {
            ShowAddedResource(console, manager, item.IconName, amount, Localised(console, item.LocalizationName, item.DataId));
        }
        else
        {
            // The refusal uses the same text key as the player controller; the English words
            // appear only when the localizer lacks that key.
            ShowHudText(console, manager, Localised(console, PlayerControl.PlayerController.NoPlaceInInventoryKey, "There is no room in the inventory."), refusal: true);
        }
    }

    /// <summary>Seconds between two items that <see cref="SpawnItem(DevConsole, string, int)"/> drops.</summary>
    public const float SpawnSeconds = 0.5f;

    /// <summary>
    /// Three overloads share the name SpawnItem but do unrelated things: a string with an int is
    /// spawn, a lone string is start and a lone float is damage. The name in the attribute tells
    /// them apart for the console.
    /// </summary>
    [ConsoleCommand("spawn", "drops single items of a kind on the ground at the player, one every half second")]
    public static void SpawnItem(DevConsole console, string itemId, int amount)
    {
        if (!TryGame(console, out var manager) || !TryItemType(console, itemId, out var type))
        {
            return;
        }

        // The pattern fails on null as well as on a controller of another type, and the routine
        // below needs this exact type.
        if (manager.PlacementItemsController is not Building.PlacementItemsManager placement)
        {
            console.Error("This island has no ground to drop things on.");
            return;
        }

        if (amount < 1)
        {
            console.Error("spawn needs a count of 1 or more.");
            return;
        }

        // A model of one item that is not dropped itself: Spawn makes a new stack from its kind,
        // amount and durability for each drop.
        var stack = HolderObjectFactory.GetItem(type, 1);

        // The placement manager runs the routine, so the command returns at once and the line
        // below announces drops still to come.
        placement.StartRoutine(Spawn(manager, placement, stack, amount));
        console.Print($"Dropping {amount} × {Localised(console, stack.Item!.LocalizationName, itemId)} at the player, one every {Number(SpawnSeconds)} s.");
    }

    [ConsoleCommand("place", "places a station (camp_fire, furnace, chest, inventory_box …) on the ground in front of the player")]
    public static void Place(DevConsole console, string itemId)
    {
        // The type is not needed here; the check turns away an unknown id before CreateItem, whose
        // result is taken as not null.
        if (!TryGame(console, out var manager) || !TryItemType(console, itemId, out _))
        {
            return;
        }

        var item = ItemFactory.CreateItem(itemId)!;
        // A null result means the item is of a kind that cannot stand in the world, which is a
        // different error from an unknown id.
        if (Stations.StationPlacing.PlaceInFront(manager, item) is not { } placed)
        {
            console.Error($"{itemId} is not something that is placed in the world.");
            return;
        }

        var at = placed.Transform.Position;
        console.Print($"Placed {Localised(console, item.LocalizationName, itemId)} at {Number(at.X)} {Number(at.Z)}.");
    }

    [ConsoleCommand("start", "starts a weather event now: rain")]
    public static void SpawnItem(DevConsole console, string id)
    {
        // Anything but rain starts nothing.
        if (id != "rain")
        {
            console.Error($"Nothing called \"{id}\" can be started; only rain can.");
            return;
        }

        // Asked after the id, so a wrong word is reported as such even when no game is running.
        if (!TryWorld(console, out var world))
        {
            return;
        }

        world.StartRain();
        // The line gives the span within which rain falls, not the exact moment.
        var (least, most) = WorldController.RainFallsAfter;
        console.Print($"Rain is coming: the clouds gather now, and it falls in {Number(least)} to {Number(most)} s.");
    }

    [ConsoleCommand("lightning", "lightning strikes now, while rain falls (a soft glow with reduce flashing)")]
    public static void Lightning(DevConsole console)
    {
        if (!TryWorld(console, out var world))
        {
            return;
        }

        // A missing rain object, a missing storm component and a storm that refuses to flash all
        // end in the same error.
        if (world.RainLichtingAndSound?.GetComponent<LightningStorm>() is { } storm && storm.FlashNow())
        {
            console.Print("Lightning strikes.");
        }
        else
        {
            console.Error("There is no storm: lightning comes with full rain (start rain).");
        }
    }

    [ConsoleCommand("weather", "tells the hour, the day length, the clouds and whether it rains")]
    public static void Weather(DevConsole console)
    {
        if (!TryWorld(console, out var world))
        {
            return;
        }

        var sky = world.Sky;
        // Whole minutes since midnight, with the fraction cut off: hour 13.75 gives 825, shown as
        // 13:45.
        var minutes = (int)(sky.Hour * 60);
        // IsRain is asked first, so RainStarted decides only while no rain falls, when it may be
        // either coming or going.
        var rain = world.IsRain ? "rain falls" : world.RainStarted ? "rain is on its way or passing" : "no rain";
        // The invariant culture keeps the decimal point the same whatever language the system
        // uses.
        console.Print(string.Create(
            CultureInfo.InvariantCulture,
            $"{minutes / 60:00}:{minutes % 60:00}, {(sky.IsDay ? "day" : "night")} (a turn of the sky takes {sky.DayLengthMinutes:0.#} min); clouds {sky.CloudCover} of 4, atmosphere {sky.Atmosphere.ToString().ToLowerInvariant()}; {rain}; IsRain {world.IsRain.ToString().ToLowerInvariant()}."));
    }

    [ConsoleCommand("damage", "hurts the player, less what the clothes worn protect")]
    public static void SpawnItem(DevConsole console, float damage)
    {
        if (!TryGame(console, out var manager))
        {
            return;
        }

        // Zero is let through; a negative amount is turned away before it reaches the player.
        if (damage < 0)
        {
            console.Error("damage needs an amount of 0 or more.");
            return;
        }

        var player = manager.PlayerModel!;
        player.Damage(damage);
        // The health is read back, since the loss can be smaller than the amount typed.
        console.Print(player.Dead ? "The player died." : $"Health {player.HealthStr}.");
    }

    [ConsoleCommand("teleport", "puts the player on the ground at a point of the island")]
    public static void Teleport(DevConsole console, float x, float z)
    {
        if (!TryBody(console, out var manager, out var body))
        {
            return;
        }

        // The bounds are tested first, then the terrain; a point inside the bounds with no terrain
        // under it is refused too.
        if (!IsOnIsland(body, x, z) || GroundAt(manager, x, z) is not { } ground)
        {
            console.Error($"{Number(x)} {Number(z)} is not on the island{Extent(body)}.");
            return;
        }

        body.Teleport(new Vector3(x, ground, z), body.Yaw);
        // Read back from the body, which may not stand exactly where it was sent.
        var at = body.Transform.Position;
        console.Print($"The player stands at {Number(at.X)} {Number(at.Z)}, {Number(at.Y)} m high.");
    }

    /// <summary>
    /// Finds the nearest object on the flat x/z plane, picks the side to come from, works out a
    /// distance from the object's surface and moves the body there. Only then are yaw and pitch
    /// set, because they depend on where the body ended up.
    /// </summary>
    [ConsoleCommand("goto", "stands in front of the nearest world object of an item id (palm, stone, bush…), 2 m from the eye, facing it")]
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
            // A felled palm or a worked-out rock is no longer one to go to.
            if (candidate.Id == itemId && candidate is Component component && candidate is not Gathering.MiningBaseObject { IsDepleted: true })
            {
                // Squared lengths are enough to compare, and height is left out, so an object up a
                // slope counts by its distance on the map. On a tie the first one found stays.
                var distance = Flat(component.Transform.Position - here).LengthSquared();
                if (distance < best)
                {
                    (best, nearest) = (distance, component);
                }
            }
        }

        if (nearest == null)
        {
            // The lookup only chooses the wording: an id that no item has, or a known item with no
            // object left to visit.
            console.Error(GetItemType(itemId) == null ? $"No item or world object has the id \"{itemId}\"." : $"There is no {itemId} on the island.");
            return;
        }

        // Come from the player's side; standing on the object itself, keep looking the same way.
        var target = nearest.Transform.Position;
        var away = Flat(here - target);
        // The limit is a squared length, so 1e-4 means 1 cm. Below that there is no usable
        // direction, and normalizing a zero vector would give NaN.
        away = away.LengthSquared() > 1e-4f ? Vector2.Normalize(away) : -Vector2.Normalize(Flat(body.Transform.Forward));
        var (reach, low, high) = Extent(nearest.GameObject, target, away);

        // Something lower than the eye (a stone on the ground) is stood nearer, so it is 2 m from the eye and a swing reaches it.
        var eye = target.Y + body.StandingEyeHeight;
        // Height of the eye above the object's top, or 0 when the top is at or above the eye. The
        // ground at the target stands in for the ground where the player will be.
        var below = MathF.Max(0, eye - high);
        // Pythagoras with the 2 m line from eye to top as the long side: a top 1.1 m below the eye
        // gives the root of 4 - 1.21, about 1.67 m along the ground. MinimumGap keeps the root
        // from a negative number and the player from standing on the object.
        var gap = MathF.Sqrt(MathF.Max((GotoDistance * GotoDistance) - (below * below), MinimumGap * MinimumGap));
        // Reach is added because the gap counts from the surface: 1.67 m and a reach of 0.4 m put
        // the player 2.07 m from the object's position.
        var stand = Flat(target) + (away * (gap + reach));
        // In this flat vector Y is the world's z. Where no terrain covers the spot, the object's
        // own height is used.
        var ground = GroundAt(manager, stand.X, stand.Y) ?? target.Y;
        body.Teleport(new Vector3(stand.X, ground, stand.Y), body.Yaw);

        // Turned from where the body really stands: the island's edge may have held it back. Eyes level unless it lies low.
        var at = body.Transform.Position;
        body.Teleport(at, FirstPersonController.YawTowards(target - at));
        var eyeHeight = at.Y + body.StandingEyeHeight;
        // Above the object's top the eye looks at its middle, otherwise straight ahead, which
        // makes the pitch 0.
        var aim = eyeHeight > high ? (low + high) / 2 : eyeHeight;
        // Looking down is negative: an eye at 1.6 m, an aim at 0.25 m and 2.07 m between them give
        // about -33 degrees. The floor of 0.1 m keeps the view from pointing straight down when
        // the body stands on the target.
        body.Pitch = MathF.Atan2(aim - eyeHeight, MathF.Max(0.1f, Flat(target - at).Length())) * 180f / MathF.PI;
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

        // 24 is left out because it is the 0 of the next day.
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

        // Reached only when SaveProgress succeeded, so a failed save leaves the stores unsaved as
        // well.
        console.Runtime.SaveStores();
        console.Print("The game was saved.");
    }

    /// <summary>One copy of the stack at the player's drop point, then the next after a pause, as the player walks on.</summary>
    private static IEnumerator Spawn(GameManager manager, Building.PlacementItemsManager placement, HolderObject stack, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Each turn makes its own stack, so the items on the ground do not share one object.
            placement.DropItemToGround(manager, HolderObjectFactory.GetItem(stack.Item!.GetType(), stack.Amount, stack.CurrentDurability));
            yield return new Engine.Routines.WaitForSeconds(SpawnSeconds);
        }
    }

    /// <summary>The concrete item kind with exactly this id (former names do not count), or none.</summary>
    public static Type? GetItemType(string itemId) => ItemFactory.KindOf(itemId);

    // The HUD lists the added resource or shows the red refusal, as for anything gathered; the console says it too.
    private static void ShowAddedResource(DevConsole console, GameManager manager, string iconName, int amount, string itemName)
    {
        // Without a player the HUD is skipped and the console still reports the item.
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

    /// <summary>
    /// On false the manager may be null or only half set up, so callers must not use it.
    /// </summary>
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

    private static bool TryWorld(DevConsole console, out WorldController world) =>
        TryPart(console, m => m.World, "The island has no weather.", out _, out world);

    private static bool TryBody(DevConsole console, out GameManager manager, out FirstPersonController body) =>
        TryPart(console, m => m.PlayerBody, "The player has no body on this island.", out manager, out body);

    /// <summary>A part of the running game the command needs, or one line saying why there is none.</summary>
    private static bool TryPart<T>(DevConsole console, Func<GameManager, T?> part, string missing, out GameManager manager, out T found)
        where T : class
    {
        // Set before the first return, so it is null whenever the method gives false.
        found = null!;
        if (!TryGame(console, out manager))
        {
            return false;
        }

        if (part(manager) is not { } it)
        {
            console.Error(missing);
            return false;
        }

        found = it;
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

    /// <summary>
    /// The fallback serves both an item without a key and a key the localizer does not have.
    /// </summary>
    private static string Localised(DevConsole console, string? key, string fallback)
    {
        var localizer = console.Runtime.Localizer;
        return key != null && localizer.Has(key) ? localizer.Get(key) : fallback;
    }

    /// <summary>
    /// The bounds are flat, so their Y is the world's z, and the edges count as inside. A body
    /// without bounds passes everywhere, which leaves the decision to GroundAt.
    /// </summary>
    private static bool IsOnIsland(FirstPersonController body, float x, float z) =>
        body.WorldBounds is not { } bounds || (x >= bounds.Min.X && x <= bounds.Max.X && z >= bounds.Min.Y && z <= bounds.Max.Y);

    /// <summary>
    /// Ends the teleport error with the allowed range; without bounds it adds nothing and the
    /// sentence still reads whole.
    /// </summary>
    private static string Extent(FirstPersonController body) => body.WorldBounds is { } b
        ? $": x from {Number(b.Min.X)} to {Number(b.Max.X)}, z from {Number(b.Min.Y)} to {Number(b.Max.Y)}"
        : string.Empty;

    /// <summary>
    /// Null means that neither terrain covers the point. Where both do, the higher surface wins, so
    /// heights of 3 and 5 give 5 and the player is not put beneath the upper one.
    /// </summary>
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

    /// <summary>
    /// How far the object's solid parts reach out from its position towards <paramref name="away"/> (its surface, not
    /// its box: a turned rock's corners stand out of the box less than the box's do), and from what height to what height.
    /// </summary>
    private static (float Reach, float Low, float High) Extent(GameObject gameObject, Vector3 position, Vector2 away)
    {
        // Starting from 0 keeps the reach from going negative when the solid parts lie wholly on
        // the far side of the position.
        var reach = 0f;
        // Set the wrong way round on purpose: low stays above high only if no solid collider is
        // met, which the return below tests.
        var (low, high) = (float.MaxValue, float.MinValue);
        foreach (var collider in gameObject.GetComponentsInChildren<Collider>())
        {
            if (collider.IsTrigger)
            {
                continue;
            }

            var b = collider.Bounds;
            // A point 50 m out on the player's side, level with the collider's middle; the surface
            // point closest to it, measured along away, is how far this part sticks out.
            var probe = new Vector3(position.X + (away.X * 50), b.Center.Y, position.Z + (away.Y * 50));
            reach = MathF.Max(reach, Vector2.Dot(Flat(collider.ClosestPoint(probe) - position), away));
            (low, high) = (MathF.Min(low, b.Min.Y), MathF.Max(high, b.Max.Y));
        }

        // Nothing solid: a thing about knee high.
        return low > high ? (reach, position.Y, position.Y + 0.5f) : (reach, low, high);
    }

    /// <summary>
    /// Drops the height; the world's z becomes Y, so Y in the flat vectors here is never a height.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// At most two decimals and no trailing zeros: 2.50 becomes 2.5 and 3 stays 3.
    /// </summary>
    private static string Number(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
