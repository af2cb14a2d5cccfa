using System.Collections;
using Driftwood.Engine.Audio;
using Driftwood.Engine.Randomness;
using Driftwood.Engine.Routines;
using Driftwood.Engine.Scenes;
using Driftwood.Engine.World;
using Driftwood.Game.Core;

namespace Driftwood.Game.World;

/// <summary>
/// The island's background sound: the forest by day, the night's insects and frogs after dark, cross-faded
/// slowly when night falls and when it ends, and owls calling now and then at night.
/// </summary>
public sealed class AmbientController : Component
{
    /// <summary>Night is from after 21:00 to before 05:00, for the ambience.</summary>
    public const float NightFromHour = 21f;
    public const float NightUntilHour = 5f;

    public const float CheckSeconds = 10f;
    public const float FadeStep = 0.01f;
    public const float FadeStepSeconds = 0.5f;
    public const string NullSourceError = "[Ambient controller]: audio source is null";

    private bool _night;
    private float _defaultVolume;
    private IRandomSource? _random;

    public Sky Sky { get; set; } = null!;

    /// <summary>Looping day ambience; at least one: the first one's volume is every source's full volume.</summary>
    public List<SoundSource?> DayForestSources { get; set; } = [];

    public List<SoundSource?> NightForestSources { get; set; } = [];

    public List<SoundSource> OwlSources { get; set; } = [];

    public List<string> OwlClips { get; set; } = [];

    public bool IsNightTime => Sky.Hour < NightUntilHour || Sky.Hour > NightFromHour;

    /// <summary>The night group is the one heard.</summary>
    public bool IsNight => _night;

    /// <summary>Switches at once: the one group at full volume and playing, the other silent and paused.</summary>
    public void SetNight(bool isNight)
    {
        _night = isNight;
        foreach (var source in DayForestSources)
        {
            Switch(source, !isNight);
        }

        foreach (var source in NightForestSources)
        {
            Switch(source, isNight);
        }
    }

    /// <summary>Fades the one group in and the other out, all side by side.</summary>
    public void SetNightBlend(bool isNight)
    {
        _night = isNight;
        foreach (var source in DayForestSources)
        {
            StartRoutine(isNight ? DisableSource(source) : EnableSource(source));
        }

        foreach (var source in NightForestSources)
        {
            StartRoutine(isNight ? EnableSource(source) : DisableSource(source));
        }
    }

    public IEnumerator DisableSource(SoundSource? source)
    {
        if (source == null)
        {
            GameLogger.LogError(NullSourceError);
            yield break;
        }

        yield return SoundFade.To(source, 0f, FadeStep, FadeStepSeconds);
        source.Pause();
    }

    public IEnumerator EnableSource(SoundSource? source)
    {
        if (source == null)
        {
            GameLogger.LogError(NullSourceError);
            yield break;
        }

        source.UnPause();
        yield return SoundFade.To(source, _defaultVolume, FadeStep, FadeStepSeconds);
    }

    protected override void Awake()
    {
        if (DayForestSources.Count == 0 || DayForestSources[0] == null)
        {
            throw new InvalidOperationException("The ambience needs a first day source: its volume is the full volume of all of them.");
        }

        // Owls are for the ear only: they draw from a chance of their own, so they never shift the game's.
        _random = GameRandom.Cosmetic(Runtime.Random);
        _defaultVolume = DayForestSources[0]!.Volume;
        SetNight(IsNightTime);
        StartRoutine(CheckTime());
        StartRoutine(Owls());
    }

    private void Switch(SoundSource? source, bool on)
    {
        if (source == null)
        {
            return;
        }

        if (on)
        {
            source.Volume = _defaultVolume;
            source.Play();
        }
        else
        {
            source.Volume = 0f;
            source.Pause();
        }
    }

    private IEnumerator CheckTime()
    {
        while (true)
        {
            if (!_night && IsNightTime)
            {
                SetNightBlend(true);
            }
            else if (_night && !IsNightTime)
            {
                SetNightBlend(false);
            }

            yield return new WaitForSeconds(CheckSeconds);
        }
    }

    private IEnumerator Owls()
    {
        while (true)
        {
            if (IsNightTime && OwlSources.Count > 0 && OwlClips.Count > 0)
            {
                _random!.Pick(OwlSources).PlayOneShot(_random!.Pick(OwlClips));
            }

            yield return new WaitForSeconds(_random!.Next(20, 60));
        }
    }
}
