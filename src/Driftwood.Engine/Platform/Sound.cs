using System.Numerics;

namespace Driftwood.Engine.Platform;

/// <summary>Plays short effects by name; the desktop front end synthesises them.</summary>
public interface ISoundPlayer
{
    void Play(string name, float volume = 1f);

    void PlayAt(string name, Vector3 position, float volume = 1f);

    /// <summary>Keeps an effect repeating at a volume (rain, the forest at night); 0 stops it. A player without loops stays silent.</summary>
    void SetLoop(string name, float volume)
    {
    }
}

public sealed class SilentSoundPlayer : ISoundPlayer
{
    public void Play(string name, float volume = 1f)
    {
    }

    public void PlayAt(string name, Vector3 position, float volume = 1f)
    {
    }
}
