using System.Collections;
using System.Globalization;
using System.Numerics;
using Driftwood.Engine.Audio;
using Driftwood.Engine.Randomness;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.Routines;
using Driftwood.Engine.Scenes;
using Driftwood.Engine.World;
using Driftwood.Game.Core;
using Driftwood.Game.Services;

namespace Driftwood.Game.World;

/// <summary>
/// The island's days and weather: it runs the sky's clock at the day speed by day and the night speed by
/// night, changes the clouds now and then, brings a rain every so often (clouds and storm, darker trees and
/// water, thunder, the rain's sound and streaks round the player, lightning) and tints the trees and the
/// water by the hour. The game manager holds it as its <c>World</c>.
/// </summary>
public sealed class WorldController : Component
{
    /// <summary>The shared material of palms, bushes and grass that the hour tints.</summary>
    public const string TreesMaterialName = "trees";

    /// <summary>The sea's shared material.</summary>
    public const string WaterMaterialName = "water";

    /// <summary>The shared materials the world tints, which templates may name.</summary>
    public static readonly string[] MaterialNames = [TreesMaterialName, WaterMaterialName];

    /// <summary>The game's key of the leaderboard of days lived, raised by one at every sunrise.</summary>
    public const string LivedDaysLeaderboard = "amount_lived_days";

    public const float RainSoundVolume = 0.7f;

    /// <summary>Seconds the rain takes to soak the ground, and to dry from soaked, for the wet look.</summary>
    public const float SoakSeconds = 20f;
    public const float DrySeconds = 180f;

    public static readonly string[] ThunderSounds = ["natural_thunder_1", "natural_thunder_2", "natural_thunder_3"];

    private bool _rainStarted;
    private Routine? _tintSlide;

    /// <summary>Tree and plant colour by the brightness parameter (hour / 24, sliding to 1 in rain).</summary>
    public Gradient TreesGradient { get; set; } = WorldTints.Trees;

    /// <summary>Materials of trees and plants whose "_Color" is tinted; missing entries are skipped.</summary>
    public List<Material?> TreesMaterials { get; set; } = [];

    /// <summary>The water's "_ReflectionColor" by the brightness parameter.</summary>
    public Gradient WaterGradient { get; set; } = WorldTints.WaterReflection;

    /// <summary>The water's "_BaseColor" by the brightness parameter.</summary>
    public Gradient WaterBaseGradient { get; set; } = WorldTints.WaterBase;

    /// <summary>The water's material; none: the water is not tinted.</summary>
    public Material? Water { get; set; }

    /// <summary>The sky: its clock (hour, day flag, day length, sunrise and sunset) and its weather (clouds, atmosphere).</summary>
    public Sky Sky { get; set; } = null!;

    /// <summary>The sea, which takes the water quality; none: nothing to pass it to.</summary>
    public WaterSurface? WaterController { get; set; }

    public GameManager GameManager { get; set; } = null!;

    /// <summary>Lightning flashes and the storm's sound, shown during full rain; none: a rain without them.</summary>
    public GameObject? RainLichtingAndSound { get; set; }

    /// <summary>Seconds from the start of one rain to the start of the next: whole seconds from x up to below y.</summary>
    public Vector2 RainDelay { get; set; } = new(600, 1200);

    /// <summary>Seconds of full rain: whole seconds from x up to below y.</summary>
    public Vector2 RainTime { get; set; } = new(60, 180);

    /// <summary>The grass, which the lowest graphics quality switches off.</summary>
    public GameObject? Grass { get; set; }

    /// <summary>The platforms' leaderboards; the days lived go to each (none on the desktop).</summary>
    public List<ILeaderboards> Leaderboards { get; } = [];

    /// <summary>Full rain falls: from the moment the storm shows until the rain has faded. The rain barrel fills while it is true.</summary>
    public bool IsRain { get; private set; }

    /// <summary>A rain sequence is running, from the first clouds to the last clearing.</summary>
    public bool RainStarted => _rainStarted;

    private IRandomSource Random => Runtime.Random;

    /// <summary>The player's rain streaks (they follow the player); none before the player exists.</summary>
    private GameObject? RainParticles => GameManager?.Player?.Rain;

    private SoundSource? RainSoundSource => GameManager?.Player?.RainSound;

    /// <summary>Starts one rain sequence now; a rain already running goes on beside it.</summary>
    public void StartRain() => StartRoutine(RainSequence());

    /// <summary>Sunset: the night runs at its own speed.</summary>
    public void SunSet()
    {
        Sky.DayLengthMinutes = Settings.NightLenght;
        GameLogger.Log($"[World] Sunset: a full turn of the sky takes {Minutes(Sky.DayLengthMinutes)} now");
    }

    /// <summary>Sunrise: the day runs at its own speed, and one more day has been lived.</summary>
    public void SunRise()
    {
        Sky.DayLengthMinutes = Settings.DayLenght;
        GameLogger.Log($"[World] Sunrise: a full turn of the sky takes {Minutes(Sky.DayLengthMinutes)} now");
        foreach (var leaderboards in Leaderboards)
        {
            leaderboards.AddScore(LivedDaysLeaderboard, 1);
        }
    }

    /// <summary>The clock at the day's speed when it is day, at the night's when it is night (the start, a jump of the hour).</summary>
    private void UpdateDayLength() => Sky.DayLengthMinutes = Sky.IsDay ? Settings.DayLenght : Settings.NightLenght;

    public void SetWaterQuality(int quality)
    {
        if (WaterController != null)
        {
            WaterController.Quality = quality;
        }
    }

    /// <summary>Tints trees and water for a brightness parameter in [0, 1]: 0 midnight, 0.5 noon, towards 1 the next midnight.</summary>
    public void SetWorldObjectsBright(float bright)
    {
        foreach (var material in TreesMaterials)
        {
            material?.SetColor(Material.ColorProperty, TreesGradient.Evaluate(bright));
        }

        if (Water != null)
        {
            Water.SetColor(Material.ReflectionColorProperty, WaterGradient.Evaluate(bright));
            Water.SetColor(Material.BaseColorProperty, WaterBaseGradient.Evaluate(bright));
        }
    }

    public void SetWorldObjectsBrightByTime() => SetWorldObjectsBright(Sky.Hour / 24f);

    /// <summary>
    /// Starts the slide of the tint towards the dark end for a rain (true), or back to the hour's tint (false).
    /// One slide at a time: a new one takes over from the one running, so two never fight over the tint.
    /// </summary>
    public void SetWorldObjectsBrightsByRain(bool active)
    {
        StopRoutine(_tintSlide);
        _tintSlide = StartRoutine(active ? DarkenForRain() : BrightenAfterRain());
    }

    protected override void Awake()
    {
        RainLichtingAndSound?.SetActive(false);
        StartRoutine(Initialize());
        StartRoutine(Rain());
        StartRoutine(RandomWeather());
    }

    protected override void Update()
    {
        // The hour tints the world unless a rain does, to the end of its slide back.
        if (!_rainStarted && _tintSlide is not { IsRunning: true })
        {
            SetWorldObjectsBrightByTime();
        }

        // The ground soaks up the rain within seconds and dries over minutes; the sky keeps it within 0 and 1.
        Sky.Wetness += Time.DeltaTime / (IsRain ? SoakSeconds : -DrySeconds);

        // The streaks thicken and thin with the rain's sound.
        if (RainParticles is { ActiveSelf: true } rain && rain.GetComponent<Precipitation>() is { } streaks && RainSoundSource is { } sound)
        {
            streaks.Intensity = Math.Clamp(sound.Volume / RainSoundVolume, 0.25f, 1f);
        }
    }

    protected override void OnDestroy()
    {
        Sky.Sunset -= SunSet;
        Sky.Sunrise -= SunRise;
        Sky.HourSet -= UpdateDayLength;
    }

    /// <summary>Day and night lengths; read when needed, since the tables load during the start-up.</summary>
    private Configs.CommonSettings Settings => GameManager.DataManager.Data.CommonSettings;

    private IEnumerator Initialize()
    {
        yield return new WaitUntil(() => GameManager.Initialized);
        UpdateDayLength();
        Sky.Sunset += SunSet;
        Sky.Sunrise += SunRise;
        // A jump of the hour (the console, the command line) runs the clock at the speed of where it lands.
        Sky.HourSet += UpdateDayLength;
    }

    private IEnumerator RandomWeather()
    {
        while (true)
        {
            if (!_rainStarted)
            {
                Sky.CloudCover = Random.Next(0, 3);
            }

            yield return new WaitForSeconds(Random.Next(300, 500));
        }
    }

    private IEnumerator Rain()
    {
        while (true)
        {
            yield return new WaitForSeconds(Random.Next((int)RainDelay.X, (int)RainDelay.Y));
            StartRain();
        }
    }

    /// <summary>How long the clouds gather before the first thunder, in seconds (least, most).</summary>
    private static readonly (float Least, float Most) GatherSeconds = (40f, 60f);

    /// <summary>From the first thunder to the rain's sound.</summary>
    private const float ThunderToSoundSeconds = 2f;

    /// <summary>From the rain's sound to the drops.</summary>
    private const float SoundToDropsSeconds = 1f;

    /// <summary>From the drops to the storm's light and sound, when the rain counts as falling.</summary>
    private const float DropsToStormSeconds = 1f;

    /// <summary>From the first thunder to the rain falling.</summary>
    private const float ThunderToRainSeconds = ThunderToSoundSeconds + SoundToDropsSeconds + DropsToStormSeconds;

    /// <summary>How long after a rain is started it falls (least, most), for whoever tells the player.</summary>
    public static (float Least, float Most) RainFallsAfter => (GatherSeconds.Least + ThunderToRainSeconds, GatherSeconds.Most + ThunderToRainSeconds);

    private IEnumerator RainSequence()
    {
        _rainStarted = true;
        Sky.CloudCover = Random.Next(0, 2) == 0 ? 3 : 4;
        Sky.Atmosphere = Atmosphere.Storm;
        GameLogger.Log("[World] Rain is coming: the clouds gather");
        SetWorldObjectsBrightsByRain(true);
        yield return new WaitForSeconds(Random.Range(GatherSeconds.Least, GatherSeconds.Most));
        StartRoutine(Thunder());
        yield return new WaitForSeconds(ThunderToSoundSeconds);
        StartRoutine(RainSound(true));
        yield return new WaitForSeconds(SoundToDropsSeconds);
        RainParticles?.SetActive(true);
        yield return new WaitForSeconds(DropsToStormSeconds);
        RainLichtingAndSound?.SetActive(true);
        IsRain = true;
        GameLogger.Log("[World] Rain falls (IsRain true)");
        yield return new WaitForSeconds(Random.Next((int)RainTime.X, (int)RainTime.Y));
        StartRoutine(RainSound(false));
        SetWorldObjectsBrightsByRain(false);
        yield return new WaitForSeconds(2);
        Sky.CloudCover = 0;
        Sky.Atmosphere = Atmosphere.Clear;
        RainParticles?.SetActive(false);
        RainLichtingAndSound?.SetActive(false);
        IsRain = false;
        GameLogger.Log("[World] The rain has passed (IsRain false)");
        yield return new WaitForSeconds(2);
        _rainStarted = false;
    }

    private IEnumerator Thunder()
    {
        for (var i = 0; i < 3; i++)
        {
            Runtime.Sound.Play(ThunderSounds[Random.Next(0, ThunderSounds.Length)]);
            yield return new WaitForSeconds(Random.Next(40, 60));
        }
    }

    private IEnumerator RainSound(bool setActive)
    {
        if (RainSoundSource is not { } source)
        {
            yield break;
        }

        if (setActive)
        {
            source.Volume = 0f;
            source.Enabled = true;
            source.Play();
            yield return SoundFade.To(source, RainSoundVolume, 0.01f, 0.1f);
        }
        else
        {
            yield return SoundFade.To(source, 0f, 0.01f, 0.05f);
            source.Enabled = false;
        }
    }

    private IEnumerator DarkenForRain()
    {
        var v = Sky.Hour / 24f;
        while (v < 1f)
        {
            yield return new WaitForSeconds(0.1f);
            v += 0.003f;
            SetWorldObjectsBright(v);
        }
    }

    private IEnumerator BrightenAfterRain()
    {
        var c = 1f;
        var target = Sky.Hour / 24f;
        while (c > target)
        {
            yield return new WaitForSeconds(0.1f);
            c -= 0.005f;
            SetWorldObjectsBright(c);
        }
    }

    private static string Minutes(float minutes) => minutes.ToString("0.#", CultureInfo.InvariantCulture) + " min";
}
