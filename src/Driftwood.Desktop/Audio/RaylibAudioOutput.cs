using Driftwood.Engine.Audio;
using Raylib_cs;

namespace Driftwood.Desktop.Audio;

/// <summary>
/// Sound through the machine's audio device; without one every call is a silent no-op (the sound manager
/// tells the log, once).
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<string, Sound> _sounds = [];
    private readonly Dictionary<string, float> _loops = [];
    private bool _open;

    public RaylibAudioOutput()
    {
        Raylib.InitAudioDevice();
        _open = true;
        IsAvailable = Raylib.IsAudioDeviceReady();
    }

    public bool IsAvailable { get; }

    public void Load(string name, short[] samples, int sampleRate)
    {
        if (!IsAvailable || samples.Length == 0)
        {
            return;
        }

        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)sampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };

            // The sound keeps its own copy of the samples, so the array may move afterwards.
            var sound = Raylib.LoadSoundFromWave(wave);
            if (Raylib.IsSoundValid(sound))
            {
                if (_sounds.Remove(name, out var old))
                {
                    Raylib.UnloadSound(old);
                }

                _sounds[name] = sound;
            }
        }
    }

    public void Play(string name, float volume, float pan)
    {
        if (!IsAvailable || !_sounds.TryGetValue(name, out var sound))
        {
            return;
        }

        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));

        // Raylib's pan runs from 1 (left) to 0 (right), 0.5 in the middle.
        Raylib.SetSoundPan(sound, Math.Clamp(0.5f - (pan / 2f), 0f, 1f));
        Raylib.PlaySound(sound);
    }

    public void SetLoop(string name, float volume)
    {
        if (!IsAvailable || !_sounds.TryGetValue(name, out var sound))
        {
            return;
        }

        if (volume <= 0f)
        {
            _loops.Remove(name);
            Raylib.StopSound(sound);
            return;
        }

        _loops[name] = volume;
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
    }

    /// <summary>Once a frame: a repeating effect that has come to its end starts again.</summary>
    public void Update()
    {
        foreach (var (name, volume) in _loops)
        {
            var sound = _sounds[name];
            if (!Raylib.IsSoundPlaying(sound))
            {
                Raylib.SetSoundVolume(sound, volume);
                Raylib.PlaySound(sound);
            }
        }
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }

        foreach (var sound in _sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }

        _sounds.Clear();
        Raylib.CloseAudioDevice();
        _open = false;
    }
}
