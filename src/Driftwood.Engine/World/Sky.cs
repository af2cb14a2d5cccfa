using System.Numerics;
using Driftwood.Engine.Maths;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.Scenes;

namespace Driftwood.Engine.World;

/// <summary>The weather's haze over the island.</summary>
public enum Atmosphere
{
    Clear = 0,
    Storm = 1,
    Dust = 2,
    Fog = 3,
}

/// <summary>How the sky lights the world at one moment; the renderer reads it every frame.</summary>
public readonly record struct SkyLighting(
    Vector3 SunDirection,
    Color SunColor,
    float SunIntensity,
    Vector3 MoonDirection,
    float MoonIntensity,
    Color AmbientColor,
    Color ZenithColor,
    Color HorizonColor,
    Color FogColor,
    float FogDensity)
{
    /// <summary>Direction towards the light that casts the scene's shading (the sun by day, the moon by night).</summary>
    public Vector3 LightDirection => SunIntensity >= MoonIntensity ? SunDirection : MoonDirection;

    /// <summary>Colour times strength of the main light.</summary>
    public Color LightColor => SunIntensity >= MoonIntensity
        ? SunColor.Scaled(SunIntensity)
        : new Color(0.5f, 0.62f, 0.95f).Scaled(MoonIntensity);
}

/// <summary>
/// The clock of the day and night cycle and the sky it paints. The hour runs on game time, one full
/// day per <see cref="DayLengthMinutes"/> real minutes; sunrise and sunset are raised when the hour
/// passes them, also when a single frame jumps over one or both.
/// </summary>
public sealed class Sky : Component
{
    /// <summary>Cloud levels a second that the drawn sky moves towards the set cover: a change takes half a minute, not a frame.</summary>
    public const float CloudChangePerSecond = 0.15f;

    private float _hour;
    private int _cloudCover;
    private float _shownCloudCover;
    private float _shownStorm;
    private bool _weatherShown;
    private float _dayLengthMinutes = 24f;

    public event Action? Sunrise;

    public event Action? Sunset;

    /// <summary>The hour was set rather than reached (a loaded save, the console): whoever runs day and night at their own speeds looks again.</summary>
    public event Action? HourSet;

    /// <summary>Hour of the day in [0, 24). Setting it moves the clock without raising sunrise or sunset (a loaded save), but raises <see cref="HourSet"/>.</summary>
    public float Hour
    {
        get => _hour;
        set
        {
            _hour = Wrap(value);
            HourSet?.Invoke();
        }
    }

    public float SunriseHour { get; set; } = 6f;

    /// <summary>A tropical island's sunset: the sun is down by a quarter past six all year round.</summary>
    public float SunsetHour { get; set; } = 18.25f;

    /// <summary>Whether the sun is above the horizon.</summary>
    public bool IsDay => IsDayAt(_hour);

    /// <summary>Real minutes for a full 24-hour cycle.</summary>
    public float DayLengthMinutes
    {
        get => _dayLengthMinutes;
        set
        {
            if (!(value > 0))
            {
                throw new ArgumentOutOfRangeException(nameof(value), "The day length must be a positive number of minutes.");
            }

            _dayLengthMinutes = value;
        }
    }

    /// <summary>0 none, 1 few, 2 scattered, 3 broken, 4 overcast.</summary>
    public int CloudCover
    {
        get => _cloudCover;
        set => _cloudCover = Math.Clamp(value, 0, 4);
    }

    public Atmosphere Atmosphere { get; set; } = Atmosphere.Clear;

    /// <summary>The cloud cover as the sky shows it now: it drifts towards <see cref="CloudCover"/>, so clouds gather and thin out.</summary>
    public float ShownCloudCover => _weatherShown ? _shownCloudCover : _cloudCover;

    /// <summary>How wet the ground and the plants are, 0 dry to 1 soaked; the weather sets it, the renderer darkens the ground by it.</summary>
    public float Wetness
    {
        get;
        set => field = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Light of a lightning flash over the whole sky and island, 0 none to 1 the brightest.</summary>
    public float Flash
    {
        get;
        set => field = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Light shafts around the sun (the higher quality levels switch them on).</summary>
    public bool SunRays { get; set; }

    /// <summary>Atmospheric scattering of the sky dome.</summary>
    public bool Scattering { get; set; }

    /// <summary>The lighting of the current hour and weather.</summary>
    public SkyLighting Lighting => WithFlash(Evaluate(_hour, ShownCloudCover, _weatherShown ? _shownStorm : StormWeight(Atmosphere), Atmosphere), Flash);

    /// <summary>Moves the clock forward by a number of hours, raising every sunrise and sunset passed on the way.</summary>
    public void AdvanceHours(double hours)
    {
        if (hours <= 0 || double.IsNaN(hours))
        {
            return;
        }

        var remaining = hours;
        while (remaining > 0)
        {
            var toSunrise = HoursUntil(SunriseHour);
            var toSunset = HoursUntil(SunsetHour);
            var next = Math.Min(toSunrise, toSunset);
            if (next > remaining)
            {
                _hour = Wrap((float)(_hour + remaining));
                return;
            }

            remaining -= next;
            var sunrise = toSunrise <= toSunset;
            _hour = Wrap(sunrise ? SunriseHour : SunsetHour);
            (sunrise ? Sunrise : Sunset)?.Invoke();
        }
    }

    protected internal override void Update()
    {
        var hoursPerSecond = 24.0 / (_dayLengthMinutes * 60.0);
        AdvanceHours(Time.DeltaTime * hoursPerSecond);

        // The first frame shows the weather as it is; from then on it changes gradually.
        if (!_weatherShown)
        {
            SettleWeather();
            return;
        }

        var step = CloudChangePerSecond * Time.DeltaTime;
        _shownCloudCover = MoveTowards(_shownCloudCover, _cloudCover, step);
        _shownStorm = MoveTowards(_shownStorm, StormWeight(Atmosphere), step / 2f);
    }

    /// <summary>Shows the weather as it is set now, without the gradual change (a measurement that must not wait for clouds to gather).</summary>
    public void SettleWeather()
    {
        _weatherShown = true;
        _shownCloudCover = _cloudCover;
        _shownStorm = StormWeight(Atmosphere);
    }

    /// <summary>The lighting with a lightning flash laid over it: a cold white light from everywhere, the sky lit from within.</summary>
    public static SkyLighting WithFlash(SkyLighting lighting, float flash)
    {
        if (!(flash > 0f))
        {
            return lighting;
        }

        flash = Math.Min(flash, 1f);
        var bolt = new Color(0.85f, 0.88f, 1f);
        return lighting with
        {
            AmbientColor = Add(lighting.AmbientColor, bolt.Scaled(0.9f * flash)),
            ZenithColor = Color.Lerp(lighting.ZenithColor, bolt.Scaled(0.8f), 0.7f * flash),
            HorizonColor = Color.Lerp(lighting.HorizonColor, bolt, 0.6f * flash),
            FogColor = Color.Lerp(lighting.FogColor, bolt.Scaled(0.9f), 0.5f * flash),
        };
    }

    /// <summary>
    /// The sky at an hour. The sun climbs from the east at sunrise to its height at midday and sets
    /// in the west; by night a moon keeps the island readable in a cool blue light.
    /// </summary>
    public SkyLighting Evaluate(float hour, float cloudCover = 0, Atmosphere atmosphere = Atmosphere.Clear) =>
        Evaluate(hour, cloudCover, StormWeight(atmosphere), atmosphere);

    /// <param name="storm">How far a storm has darkened the sky, 0 to 1 (it gathers gradually).</param>
    private SkyLighting Evaluate(float hour, float cloudCover, float storm, Atmosphere atmosphere)
    {
        hour = Wrap(hour);
        var dayLength = SunsetHour - SunriseHour;
        var sunAngle = (hour - SunriseHour) / dayLength * MathF.PI;
        var nightLength = 24f - dayLength;
        var moonAngle = Wrap(hour - SunsetHour) / nightLength * MathF.PI;

        var sunDirection = ArcDirection(sunAngle);
        var moonDirection = ArcDirection(moonAngle);
        var sunHeight = sunDirection.Y;

        // Everything of the sky's colour follows the sun's height: blue day, gold and then red as it
        // sinks (from about an hour before it sets), a short purple twilight, and the night.
        var band = Math.Clamp((sunHeight - LowestBand) / (HighestBand - LowestBand), 0f, 1f);
        var zenith = ZenithByBand.Evaluate(band);
        var horizon = HorizonByBand.Evaluate(band);
        var ambient = AmbientByBand.Evaluate(band);
        var sunColor = SunByBand.Evaluate(band);
        var intensity = Easing.SmoothStep(-0.04f, 0.22f, sunHeight) * 0.85f;

        // The moon keeps the night readable: a cool light that shades the island, not a grey day.
        var moonUp = IsDayAt(hour) ? 0f : Easing.SmoothStep(-0.05f, 0.25f, moonDirection.Y) * (1f - Easing.SmoothStep(-0.1f, 0.05f, sunHeight));
        var moonIntensity = moonUp * 0.32f;
        var daylight = Easing.SmoothStep(-0.1f, 0.2f, sunHeight);

        // Clouds dim the sun and grey the sky; a storm darkens it further.
        var overcast = Math.Clamp(cloudCover, 0f, 4f) / 4f;
        var dim = 1f - (0.55f * overcast) - (0.3f * storm);
        intensity *= Math.Max(dim, 0.1f);
        moonIntensity *= Math.Max(dim, 0.1f);
        var grey = Color.Lerp(new Color(0.55f, 0.58f, 0.62f), new Color(0.4f, 0.43f, 0.48f), storm).Scaled(0.2f + (0.8f * daylight));
        zenith = Color.Lerp(zenith, grey, (0.7f * overcast) + (0.3f * storm));
        horizon = Color.Lerp(horizon, grey, (0.6f * overcast) + (0.3f * storm));
        ambient = Color.Lerp(ambient, grey.Scaled(0.9f), 0.3f * overcast).Scaled(1f - (0.2f * storm));

        var fogDensity = atmosphere switch
        {
            Atmosphere.Fog => 0.012f,
            Atmosphere.Dust => 0.007f,
            _ => 0.0022f + (0.0028f * storm),
        };
        fogDensity += 0.001f * Math.Clamp(cloudCover, 0f, 4f);
        var fog = atmosphere == Atmosphere.Dust ? Color.Lerp(horizon, new Color(0.8f, 0.68f, 0.5f), 0.6f) : horizon;

        return new SkyLighting(
            sunDirection,
            sunColor,
            intensity,
            moonDirection,
            moonIntensity,
            ambient,
            zenith,
            horizon,
            fog,
            fogDensity);
    }

    // The sun's heights over which the sky's colours change, and the colours along them (0 the lowest).
    private const float LowestBand = -0.25f;
    private const float HighestBand = 0.4f;

    private static readonly Gradient ZenithByBand = ByHeight(
        (-0.25f, new Color(0.02f, 0.035f, 0.09f)),
        (-0.12f, new Color(0.08f, 0.09f, 0.22f)),
        (-0.04f, new Color(0.22f, 0.2f, 0.42f)),
        (0.02f, new Color(0.33f, 0.34f, 0.6f)),
        (0.14f, new Color(0.3f, 0.46f, 0.8f)),
        (0.3f, new Color(0.22f, 0.5f, 0.9f)));

    private static readonly Gradient HorizonByBand = ByHeight(
        (-0.25f, new Color(0.05f, 0.08f, 0.17f)),
        (-0.12f, new Color(0.16f, 0.12f, 0.22f)),
        (-0.04f, new Color(0.62f, 0.3f, 0.26f)),
        (0.02f, new Color(1f, 0.48f, 0.24f)),
        (0.14f, new Color(1f, 0.76f, 0.52f)),
        (0.3f, new Color(0.7f, 0.85f, 0.95f)),
        (0.4f, new Color(0.68f, 0.84f, 0.96f)));

    private static readonly Gradient AmbientByBand = ByHeight(
        (-0.25f, new Color(0.05f, 0.07f, 0.14f)),
        (-0.12f, new Color(0.12f, 0.11f, 0.2f)),
        (-0.04f, new Color(0.3f, 0.22f, 0.27f)),
        (0.02f, new Color(0.38f, 0.3f, 0.3f)),
        (0.14f, new Color(0.45f, 0.4f, 0.37f)),
        (0.3f, new Color(0.47f, 0.46f, 0.44f)));

    private static readonly Gradient SunByBand = ByHeight(
        (0.02f, new Color(1f, 0.42f, 0.18f)),
        (0.14f, new Color(1f, 0.66f, 0.4f)),
        (0.3f, new Color(1f, 0.88f, 0.74f)),
        (0.4f, new Color(1f, 0.97f, 0.9f)));

    private static Gradient ByHeight(params (float Height, Color Color)[] keys) =>
        new([.. keys.Select(k => ((k.Height - LowestBand) / (HighestBand - LowestBand), k.Color))]);

    private bool IsDayAt(float hour) => hour >= SunriseHour && hour < SunsetHour;

    private static float StormWeight(Atmosphere atmosphere) => atmosphere == Atmosphere.Storm ? 1f : 0f;

    private static float MoveTowards(float from, float to, float step) =>
        from < to ? Math.Min(from + step, to) : Math.Max(from - step, to);

    private static Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A);

    /// <summary>A point on the arc from the east (angle 0) over the southern sky (π/2) to the west (π); below the horizon past π.</summary>
    private static Vector3 ArcDirection(float angle)
    {
        // A tropical sun: it climbs steeply after rising and stands nearly overhead at midday.
        const float tilt = 0.2f;
        var east = MathF.Cos(angle);
        var sin = MathF.Sin(angle);
        var up = MathF.CopySign(MathF.Pow(MathF.Abs(sin), 0.7f), sin);
        return Vector3.Normalize(new Vector3(east, up * (1f - tilt), up * tilt));
    }

    private float HoursUntil(float eventHour)
    {
        var distance = Wrap(eventHour) - _hour;
        if (distance <= 0)
        {
            distance += 24f;
        }

        return distance;
    }

    private static float Wrap(float hour)
    {
        if (float.IsNaN(hour) || float.IsInfinity(hour))
        {
            return 0f;
        }

        var wrapped = hour % 24f;
        if (wrapped < 0)
        {
            wrapped += 24f;
        }

        return wrapped >= 24f ? 0f : wrapped;
    }

}
