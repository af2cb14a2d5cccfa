using System.Collections;
using Driftwood.Engine.Audio;
using Driftwood.Engine.Routines;

namespace Driftwood.Game.World;

/// <summary>A looping sound brought up or down in small steps, one each wait: the forest's cross-fade and the rain's.</summary>
internal static class SoundFade
{
    /// <summary>
    /// Steps the volume towards the target and ends on it exactly: steps do not add up to it, and the last one may
    /// pass it. The way (up or down) is fixed at the start, so a last step past the target never turns it back.
    /// </summary>
    public static IEnumerator To(SoundSource source, float target, float step, float stepSeconds)
    {
        if (source.Volume < target)
        {
            while (source.Volume < target)
            {
                source.Volume += step;
                yield return new WaitForSeconds(stepSeconds);
            }
        }
        else
        {
            while (source.Volume > target)
            {
                source.Volume -= step;
                yield return new WaitForSeconds(stepSeconds);
            }
        }

        source.Volume = target;
    }
}
