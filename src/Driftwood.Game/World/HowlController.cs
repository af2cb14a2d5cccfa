using System.Collections;
using Driftwood.Engine.Audio;
using Driftwood.Engine.Randomness;
using Driftwood.Engine.Routines;
using Driftwood.Engine.Scenes;
using Driftwood.Engine.World;
using Driftwood.Game.Core;

namespace Driftwood.Game.World;

/// <summary>Howling in the dead of night, between hour 0 and hour 2: one emitter after another, then a pause.</summary>
public sealed class HowlController : Component
{
    public const float CheckSeconds = 5f;

    private Routine? _howlCor;
    private IRandomSource? _random;

    public Sky Sky { get; set; } = null!;

    public List<string> Howls { get; set; } = [];

    /// <summary>Emitters, played in list order.</summary>
    public List<SoundSource> HowlAudios { get; set; } = [];

    /// <summary>Seconds of the pause after a pass over all emitters: a real number from the lower to the upper bound.</summary>
    public float WaitTimeNextHowlMin { get; set; } = 10f;

    public float WaitTimeNextHowlMax { get; set; } = 20f;

    public bool IsHowling => _howlCor != null;

    public void StopHowl()
    {
        StopRoutine(_howlCor);
        _howlCor = null;
    }

    protected override void Awake()
    {
        // The howls are for the ear only: a chance of their own keeps the game's draws where they were.
        _random = GameRandom.Cosmetic(Runtime.Random);
        StartRoutine(CheckHowlTime());
    }

    private IEnumerator CheckHowlTime()
    {
        while (true)
        {
            yield return new WaitForSeconds(CheckSeconds);
            var howlTime = Sky.Hour > 0f && Sky.Hour < 2f;
            if (howlTime && !IsHowling)
            {
                _howlCor = StartRoutine(StartHowl());
            }
            else if (!howlTime && IsHowling)
            {
                StopHowl();
            }
        }
    }

    private IEnumerator StartHowl()
    {
        while (true)
        {
            foreach (var source in HowlAudios)
            {
                if (Howls.Count > 0)
                {
                    source.PlayOneShot(_random!.Pick(Howls));
                }

                yield return new WaitForSeconds(_random!.Next(1, 10));
            }

            yield return new WaitForSeconds(_random!.RangeInclusive(WaitTimeNextHowlMin, WaitTimeNextHowlMax));

            // A pass over no emitters still waits, so the routine never spins within one frame.
            if (HowlAudios.Count == 0)
            {
                yield return null;
            }
        }
    }
}
