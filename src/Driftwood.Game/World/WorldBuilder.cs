using System.Numerics;
using Driftwood.Engine.Audio;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.Scenes;
using Driftwood.Game.Core;
using Driftwood.Game.PlayerControl;

namespace Driftwood.Game.World;

/// <summary>
/// Puts the island's days, weather and ambience into the scene beside its sky: the world controller with
/// the shared materials it tints, the storm's lightning and wind, the forest by day and by night, owls and
/// howls, and what the player carries of it all: the rain's streaks and sound, the light of the torch in hand.
/// </summary>
public static class WorldBuilder
{
    public const string DayAmbience = "ambient_day";
    public const string NightAmbience = "ambient_night";
    public const string StormSound = "storm_wind";
    public const string RainLoop = "rain_loop";

    public static readonly string[] OwlClips = ["owl_1", "owl_2"];
    public static readonly string[] HowlClips = ["howl_1", "howl_2"];

    /// <summary>Every sound the weather and the ambience play, for the content check.</summary>
    public static IEnumerable<string> SoundNames =>
        [DayAmbience, NightAmbience, StormSound, RainLoop, .. OwlClips, .. HowlClips, .. WorldController.ThunderSounds];

    /// <summary>How loud the forest is at its fullest; the night fades up to the same.</summary>
    private const float AmbienceVolume = 0.45f;

    // Owls in the trees and wolves farther off, around the player wherever they go.
    private static readonly Vector3[] OwlPlaces = [new(-12, 7, 6), new(13, 8, -4), new(3, 9, -14)];
    private static readonly Vector3[] HowlPlaces = [new(-18, 2, -10), new(17, 2, 12), new(-4, 2, 20)];

    public static WorldController Build(Scene scene, GameManager manager, IslandRefs island, PlayerController player, Settings.GameSettings settings)
    {
        var materials = scene.Runtime.Materials;
        var water = materials.Get(WorldController.WaterMaterialName);
        island.Sea.Material = water;
        CarryRain(scene, island, player);
        CarryTorchLight(scene, island, player);

        var worldObject = scene.CreateObject("World");
        var storm = scene.CreateObject("RainLichtingAndSound", worldObject.Transform);
        storm.SetActive(false);
        var wind = storm.AddComponent(new SoundSource { Clip = StormSound, Volume = 0.5f });
        storm.AddComponent(new LightningStorm { Sky = island.Sky, Settings = settings, StormSound = wind });

        var world = worldObject.AddComponent(new WorldController
        {
            GameManager = manager,
            Sky = island.Sky,
            TreesMaterials = [materials.Get(WorldController.TreesMaterialName)],
            Water = water,
            WaterController = island.Sea,
            RainLichtingAndSound = storm,
            RainDelay = new Vector2(island.Weather.RainDelay[0], island.Weather.RainDelay[1]),
            RainTime = new Vector2(island.Weather.RainTime[0], island.Weather.RainTime[1]),
            Grass = island.Grass,
        });

        worldObject.AddComponent(new AmbientController
        {
            Sky = island.Sky,
            DayForestSources = [Loop(scene, worldObject, "DayForest", DayAmbience)],
            NightForestSources = [Loop(scene, worldObject, "NightForest", NightAmbience)],
            OwlSources = Emitters(scene, island.Player, "Owl", OwlPlaces),
            OwlClips = [.. OwlClips],
        });
        worldObject.AddComponent(new HowlController
        {
            Sky = island.Sky,
            Howls = [.. HowlClips],
            HowlAudios = Emitters(scene, island.Player, "Howl", HowlPlaces),
        });
        return world;
    }

    private static void CarryRain(Scene scene, IslandRefs island, PlayerController player)
    {
        var rain = scene.CreateObject("Rain", island.Player.Transform);
        rain.AddComponent<Precipitation>();
        rain.SetActive(false);
        player.Rain = rain;
        player.RainSound = scene.CreateObject("RainSound", island.Player.Transform)
            .AddComponent(new SoundSource { Clip = RainLoop, Volume = 0f, Enabled = false });
    }

    /// <summary>The flame of the torch in hand sits low on the left, half an arm in front of the eye.</summary>
    private static void CarryTorchLight(Scene scene, IslandRefs island, PlayerController player)
    {
        var head = island.Player.Transform.Find(Engine.Player.FirstPersonController.HeadName)!;
        var flame = scene.CreateObject("TorchLight", head);
        flame.Transform.LocalPosition = new Vector3(-0.3f, -0.15f, -0.5f);
        var light = flame.AddComponent(new PointLight { Range = 14f, Intensity = 1.4f, Flicker = 0.25f, Enabled = false });
        island.Player.AddComponent(new HandTorchLight { Player = player, Light = light });
    }

    private static SoundSource Loop(Scene scene, GameObject parent, string name, string clip) =>
        scene.CreateObject(name, parent.Transform).AddComponent(new SoundSource { Clip = clip, Volume = AmbienceVolume });

    private static List<SoundSource> Emitters(Scene scene, GameObject around, string name, Vector3[] places)
    {
        var sources = new List<SoundSource>();
        for (var i = 0; i < places.Length; i++)
        {
            var emitter = scene.CreateObject($"{name}{i + 1}", around.Transform);
            emitter.Transform.LocalPosition = places[i];
            sources.Add(emitter.AddComponent(new SoundSource { Spatial = true }));
        }

        return sources;
    }
}
