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

    private bool _howlTime;
    private bool _howling;
    private Routine? _howlCor;
    private IRandomSource? _random;

    public Sky Sky { get; set; } = null!;

    public List<string> Howls { get; set; } = [];

    /// <summary>Emitters, played in list order.</summary>
    public List<SoundSource> HowlAudios { get; set; } = [];

    /// <summary>Seconds of the pause after a pass over all emitters: a real number from the lower to the upper bound.</summary>
    public float WaitTimeNextHowlMin { get; set; } = 10f;

    public float WaitTimeNextHowlMax { get; set; } = 20f;

    public bool IsHowling => _howling;

    public void StopHowl()
    {
        StopRoutine(_howlCor);
        _howlCor = null;
        _howling = false;
    }

    protected override void Awake()
    {
        // The howls are for the ear only: a chance of their own keeps the game's draws where they were.
        _random = GameRandom.Cosmetic(Runtime.Random);
        StartRoutine(CheckHowlTime());
    }

    protected override void OnDestroy() => StopAllRoutines();

    private IEnumerator CheckHowlTime()
    {
        while (true)
        {
            yield return new WaitForSeconds(CheckSeconds);
            _howlTime = Sky.Hour > 0f && Sky.Hour < 2f;
            if (_howlTime && !_howling)
            {
                _howlCor = StartRoutine(StartHowl());
            }
            else if (!_howlTime && _howling)
            {
                StopHowl();
            }
        }
    }

    private IEnumerator StartHowl()
    {
        _howling = true;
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
