using Driftwood.Engine.Scenes;

namespace Driftwood.Engine.Audio;

/// <summary>
/// A place in the scene that sound comes from. Its <see cref="Clip"/> repeats at its <see cref="Volume"/>
/// while it plays (the forest by day, the rain), pausing and resuming where the game says; effects played
/// on it once (an owl, a howl) come from where it stands when it is <see cref="Spatial"/>. Switching the
/// component or its object off silences the clip; a clip loops once however many sources play it, so
/// each looping source has a clip of its own.
/// </summary>
public sealed class SoundSource : Component
{
    private float _volume = 1f;
    private bool _playing;

    /// <summary>The repeating clip, a name in the game's sound bank; none: the source only plays one-shots.</summary>
    public string? Clip { get; set; }

    /// <summary>0 to 1, applied to the clip at once and to the one-shots played on the source.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            Push();
        }
    }

    /// <summary>One-shots come from the source's position, fainter and to one side with distance; otherwise straight to the ears.</summary>
    public bool Spatial { get; set; }

    /// <summary>The clip is playing: started, not paused, and the source switched on.</summary>
    public bool IsPlaying => _playing && IsActiveAndEnabled;

    public void Play()
    {
        _playing = true;
        Push();
    }

    public void Pause()
    {
        _playing = false;
        Push();
    }

    public void UnPause() => Play();

    public void PlayOneShot(string clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        var volume = _volume * volumeScale;
        if (Spatial)
        {
            Runtime.Sound.PlayAt(clip, Transform.Position, volume);
        }
        else
        {
            Runtime.Sound.Play(clip, volume);
        }
    }

    protected internal override void OnEnable() => Push();

    protected internal override void OnDisable() => Silence();

    protected internal override void OnDestroy() => Silence();

    private void Push()
    {
        if (IsAwake && Clip != null)
        {
            Runtime.Sound.SetLoop(Clip, IsPlaying ? _volume : 0f);
        }
    }

    private void Silence()
    {
        if (IsAwake && Clip != null && GameObject.Scene != null)
        {
            Runtime.Sound.SetLoop(Clip, 0f);
        }
    }
}
