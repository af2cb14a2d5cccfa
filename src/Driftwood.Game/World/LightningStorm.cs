using System.Collections;
using System.Numerics;
using Driftwood.Engine.Audio;
using Driftwood.Engine.Randomness;
using Driftwood.Engine.Routines;
using Driftwood.Engine.Scenes;
using Driftwood.Engine.World;
using Driftwood.Game.Core;

namespace Driftwood.Game.World;

/// <summary>
/// Lightning and the storm's wind while its object is shown (the weather shows it during full rain): every
/// few seconds one or two strokes light the sky and the island for a moment. With the "reduce flashing"
/// setting a slow, faint glow stands in for every flash, for players whom flashing light harms.
/// </summary>
public sealed class LightningStorm : Component
{
    /// <summary>Brightest a glow gets with reduced flashing, and the seconds it takes to rise and to fade.</summary>
    public const float GlowPeak = 0.2f;
    public const float GlowRiseSeconds = 0.8f;
    public const float GlowFadeSeconds = 1.6f;

    /// <summary>A stroke: at full light at once for a moment, then dying away.</summary>
    public const float StrokeHoldSeconds = 0.05f;
    public const float StrokeFadeSeconds = 0.15f;

    private IRandomSource? _random;
    private Routine? _flashes;

    public Sky Sky { get; set; } = null!;

    /// <summary>Where "reduce flashing" is read at each flash; none: full flashes.</summary>
    public Settings.GameSettings? Settings { get; set; }

    /// <summary>The wind of the storm, playing while the storm shows.</summary>
    public SoundSource? StormSound { get; set; }

    /// <summary>Seconds between two flashes: a real number from x to y.</summary>
    public Vector2 FlashDelay { get; set; } = new(5f, 16f);

    private bool ReduceFlashing => Settings?.ReduceFlashing ?? false;

    protected override void Awake() => _random = GameRandom.Cosmetic(Runtime.Random);

    protected override void OnEnable()
    {
        StormSound?.Play();
        _flashes = StartRoutine(Flashes());
    }

    protected override void OnDisable()
    {
        StopRoutine(_flashes);
        StormSound?.Pause();
        Sky.Flash = 0f;
    }

    /// <summary>Lightning at once (for testers and screenshots), then the storm goes on as before; nothing while the storm is not shown.</summary>
    public bool FlashNow()
    {
        if (!IsActiveAndEnabled)
        {
            return false;
        }

        StopRoutine(_flashes);
        _flashes = StartRoutine(FlashThenGoOn());
        return true;
    }

    private IEnumerator FlashThenGoOn()
    {
        yield return Flash();
        yield return Flashes();
    }

    private IEnumerator Flashes()
    {
        while (true)
        {
            yield return new WaitForSeconds(_random!.RangeInclusive(FlashDelay.X, FlashDelay.Y));
            yield return Flash();
        }
    }

    private IEnumerator Flash()
    {
        if (ReduceFlashing)
        {
            yield return Envelope(GlowRiseSeconds, t => GlowPeak * t);
            yield return Envelope(GlowFadeSeconds, t => GlowPeak * (1f - t));
        }
        else
        {
            // One or two strokes, never more: well under three flashes in any second.
            var strokes = _random!.Next(1, 3);
            for (var i = 0; i < strokes; i++)
            {
                var peak = _random.Range(0.7f, 1f);
                yield return Envelope(StrokeHoldSeconds, _ => peak);
                yield return Envelope(StrokeFadeSeconds, t => peak * (1f - t) * (1f - t));
                yield return new WaitForSeconds(_random.Range(0.25f, 0.45f));
            }
        }

        Sky.Flash = 0f;
    }

    /// <summary>Sets the flash every frame from a curve over the seconds given (t from 0 to 1).</summary>
    private IEnumerator Envelope(float seconds, Func<float, float> level)
    {
        for (var elapsed = 0f; elapsed < seconds; elapsed += Time.DeltaTime)
        {
            Sky.Flash = level(elapsed / seconds);
            yield return null;
        }

        Sky.Flash = level(1f);
    }
}
