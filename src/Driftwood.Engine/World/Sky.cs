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
        : new Color(0.55f, 0.65f, 0.9f).Scaled(MoonIntensity);
}

/// <summary>
/// The clock of the day and night cycle and the sky it paints. The hour runs on game time, one full
/// day per <see cref="DayLengthMinutes"/> real minutes; sunrise and sunset are raised when the hour
/// passes them, also when a single frame jumps over one or both.
/// </summary>
public sealed class Sky : Component
{
    private float _hour;
    private int _cloudCover;
    private float _dayLengthMinutes = 24f;

    public event Action? Sunrise;

    public event Action? Sunset;

    /// <summary>Hour of the day in [0, 24). Setting it moves the clock without raising sunrise or sunset (a loaded save).</summary>
    public float Hour
    {
        get => _hour;
        set => _hour = Wrap(value);
    }

    public float SunriseHour { get; set; } = 6f;

    public float SunsetHour { get; set; } = 19f;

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

    /// <summary>Light shafts around the sun (the higher quality levels switch them on).</summary>
    public bool SunRays { get; set; }

    /// <summary>Atmospheric scattering of the sky dome.</summary>
    public bool Scattering { get; set; }

    /// <summary>The lighting of the current hour and weather.</summary>
    public SkyLighting Lighting => Evaluate(_hour, _cloudCover, Atmosphere);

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
    }

    /// <summary>
    /// The sky at an hour. The sun climbs from the east at sunrise to its height at midday and sets
    /// in the west; by night a moon keeps the island readable in a cool blue light.
    /// </summary>
    public SkyLighting Evaluate(float hour, int cloudCover = 0, Atmosphere atmosphere = Atmosphere.Clear)
    {
        hour = Wrap(hour);
        var dayLength = SunsetHour - SunriseHour;
        var sunAngle = (hour - SunriseHour) / dayLength * MathF.PI;
        var nightLength = 24f - dayLength;
        var moonAngle = Wrap(hour - SunsetHour) / nightLength * MathF.PI;

        var sunDirection = ArcDirection(sunAngle);
        var moonDirection = ArcDirection(moonAngle);
        var sunHeight = sunDirection.Y;

        // Full daylight above ~12°, fading out over the twilight band just below the horizon.
        var sunUp = Easing.SmoothStep(-0.08f, 0.2f, sunHeight);
        var lowSun = 1f - Easing.SmoothStep(0.0f, 0.3f, sunHeight);
        var moonUp = IsDayAt(hour) ? 0f : Easing.SmoothStep(-0.05f, 0.25f, moonDirection.Y) * (1f - sunUp);

        var warm = new Color(1f, 0.62f, 0.38f);
        var sunColor = Color.Lerp(new Color(1f, 0.97f, 0.9f), warm, lowSun);

        var dayZenith = new Color(0.22f, 0.5f, 0.9f);
        var dayHorizon = new Color(0.68f, 0.84f, 0.96f);
        var duskZenith = new Color(0.25f, 0.3f, 0.55f);
        var duskHorizon = new Color(0.98f, 0.6f, 0.4f);
        var nightZenith = new Color(0.03f, 0.05f, 0.13f);
        var nightHorizon = new Color(0.1f, 0.14f, 0.25f);

        var zenith = Color.Lerp(Color.Lerp(nightZenith, duskZenith, sunUp), dayZenith, sunUp * (1f - (0.6f * lowSun)));
        var horizon = Color.Lerp(Color.Lerp(nightHorizon, duskHorizon, sunUp), dayHorizon, sunUp * (1f - (0.85f * lowSun)));

        var dayAmbient = new Color(0.47f, 0.46f, 0.44f);
        var nightAmbient = new Color(0.16f, 0.2f, 0.32f);
        var ambient = Color.Lerp(nightAmbient, dayAmbient, sunUp);

        var intensity = sunUp * 0.8f;
        var moonIntensity = moonUp * 0.45f;

        // Clouds dim the sun and grey the sky; a storm darkens it further.
        var overcast = cloudCover / 4f;
        var storm = atmosphere == Atmosphere.Storm ? 1f : 0f;
        var dim = 1f - (0.55f * overcast) - (0.2f * storm);
        intensity *= dim;
        moonIntensity *= dim;
        var grey = new Color(0.55f, 0.58f, 0.62f).Scaled(0.35f + (0.65f * sunUp));
        zenith = Color.Lerp(zenith, grey, (0.7f * overcast) + (0.2f * storm));
        horizon = Color.Lerp(horizon, grey, (0.6f * overcast) + (0.2f * storm));
        ambient = Color.Lerp(ambient, grey.Scaled(0.9f), 0.3f * overcast);

        var fogDensity = atmosphere switch
        {
            Atmosphere.Fog => 0.012f,
            Atmosphere.Dust => 0.007f,
            Atmosphere.Storm => 0.005f,
            _ => 0.0022f,
        };
        fogDensity += 0.001f * cloudCover;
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

    private bool IsDayAt(float hour) => hour >= SunriseHour && hour < SunsetHour;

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
