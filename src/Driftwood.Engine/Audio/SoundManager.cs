using System.Numerics;
using Driftwood.Engine.Logging;
using Driftwood.Engine.Platform;
using Driftwood.Engine.Storage;

namespace Driftwood.Engine.Audio;

/// <summary>Where sound goes: the desktop implements it over its audio device.</summary>
public interface IAudioOutput
{
    /// <summary>False when there is no device; nothing is loaded or played then.</summary>
    bool IsAvailable { get; }

    /// <summary>Takes an effect's 16-bit mono samples under a name, once, at start-up.</summary>
    void Load(string name, short[] samples, int sampleRate);

    /// <summary>Plays a loaded effect; volume 0 to 1, pan −1 (left) to 1 (right).</summary>
    void Play(string name, float volume, float pan);

    /// <summary>
    /// Keeps a loaded effect repeating at this volume (rain, wind); 0 stops it. An output without
    /// repeating sounds leaves it silent.
    /// </summary>
    void SetLoop(string name, float volume)
    {
    }
}

/// <summary>No device: every request goes nowhere.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public bool IsAvailable => false;

    public void Load(string name, short[] samples, int sampleRate)
    {
    }

    public void Play(string name, float volume, float pan)
    {
    }
}

/// <summary>
/// Plays the effects of the game's <see cref="SoundBank"/> by name at the player's master and effects
/// volumes (kept in the preferences). The effects are made once, when it starts; without an audio device it
/// stays silent and says so once in the log, and a name the bank does not know is warned about once.
/// </summary>
public sealed class SoundManager : ISoundPlayer
{
    public const string MasterVolumeKey = "MasterVolume";
    public const string EffectsVolumeKey = "EffectsVolume";
    public const float DefaultMasterVolume = 0.8f;
    public const float DefaultEffectsVolume = 1f;

    /// <summary>Beyond this distance from the listener a placed sound is not heard.</summary>
    public const float HearingDistance = 40f;

    private readonly IAudioOutput _output;
    private readonly SoundBank _bank;
    private readonly IPreferences? _preferences;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _loops = new(StringComparer.Ordinal);
    private float _master;
    private float _effects;

    public SoundManager(IAudioOutput output, SoundBank bank, IPreferences? preferences = null)
    {
        _output = output;
        _bank = bank;
        _preferences = preferences;
        _master = ReadVolume(MasterVolumeKey, DefaultMasterVolume);
        _effects = ReadVolume(EffectsVolumeKey, DefaultEffectsVolume);
        if (!output.IsAvailable)
        {
            Log.Warning("[Sound] No audio device; the game runs silent.");
            return;
        }

        foreach (var name in bank.Names)
        {
            _output.Load(name, bank.Generate(name)!, SoundBank.SampleRate);
        }
    }

    public bool IsAvailable => _output.IsAvailable;

    public float MasterVolume
    {
        get => _master;
        set
        {
            _master = StoreVolume(MasterVolumeKey, value);
            RefreshLoops();
        }
    }

    public float EffectsVolume
    {
        get => _effects;
        set
        {
            _effects = StoreVolume(EffectsVolumeKey, value);
            RefreshLoops();
        }
    }

    /// <summary>Where the player's ears are, for placed sounds; the camera moves it.</summary>
    public Vector3 ListenerPosition { get; set; }

    /// <summary>The listener's right-hand direction, for panning.</summary>
    public Vector3 ListenerRight { get; set; } = Vector3.UnitX;

    public void Play(string name, float volume = 1f) => PlayPanned(name, volume, 0f);

    public void PlayAt(string name, Vector3 position, float volume = 1f)
    {
        var offset = position - ListenerPosition;
        var distance = offset.Length();
        if (!(distance < HearingDistance))
        {
            Check(name);
            return;
        }

        var falloff = 1f - (distance / HearingDistance);
        var pan = distance > 0.01f ? Math.Clamp(Vector3.Dot(offset / distance, ListenerRight), -1f, 1f) * 0.8f : 0f;
        PlayPanned(name, volume * falloff * falloff, pan);
    }

    /// <summary>Starts, changes or (at 0) stops a repeating effect; the volume settings keep applying to it.</summary>
    public void SetLoop(string name, float volume)
    {
        if (!Check(name))
        {
            return;
        }

        volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
        if (volume > 0f)
        {
            _loops[name] = volume;
        }
        else
        {
            _loops.Remove(name);
        }

        if (_output.IsAvailable)
        {
            _output.SetLoop(name, volume * _master * _effects);
        }
    }

    private void RefreshLoops()
    {
        if (!_output.IsAvailable)
        {
            return;
        }

        foreach (var (name, volume) in _loops)
        {
            _output.SetLoop(name, volume * _master * _effects);
        }
    }

    private void PlayPanned(string name, float volume, float pan)
    {
        if (!Check(name) || !_output.IsAvailable)
        {
            return;
        }

        var level = Math.Clamp(volume, 0f, 1f) * _master * _effects;
        if (level > 0f)
        {
            _output.Play(name, level, pan);
        }
    }

    private bool Check(string name)
    {
        if (_bank.Knows(name))
        {
            return true;
        }

        if (_warned.Add(name))
        {
            Log.Warning($"[Sound] No effect named \"{name}\".");
        }

        return false;
    }

    private float ReadVolume(string key, float fallback)
    {
        var value = _preferences?.GetFloat(key, fallback) ?? fallback;
        return float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fallback;
    }

    private float StoreVolume(string key, float value)
    {
        value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
        _preferences?.SetFloat(key, value);
        return value;
    }
}
