using System.Numerics;
using Driftwood.Engine.Rendering;

namespace Driftwood.Engine.UI;

public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InOutSine,

    /// <summary>Overshoots a little and settles back: pop-in effects.</summary>
    OutBack,
}

public static class Easing
{
    /// <summary>Maps linear progress 0..1 to eased progress; 0 and 1 map to themselves.</summary>
    public static float Apply(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.InQuad => t * t,
            Ease.OutQuad => 1 - ((1 - t) * (1 - t)),
            Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - (MathF.Pow((-2 * t) + 2, 2) / 2),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1 - MathF.Pow(1 - t, 3),
            Ease.InOutCubic => t < 0.5f ? 4 * t * t * t : 1 - (MathF.Pow((-2 * t) + 2, 3) / 2),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1) / 2,
            Ease.OutBack => 1 + (2.70158f * MathF.Pow(t - 1, 3)) + (1.70158f * MathF.Pow(t - 1, 2)),
            _ => t,
        };
    }
}

/// <summary>
/// A change over time: waits <see cref="Delay"/> seconds, then runs for <see cref="Duration"/> seconds and
/// raises <see cref="Completed"/>. Played on a widget (<see cref="Widget.Play"/>), it advances with the
/// root's unscaled update. Fluent setters allow <c>widget.FadeTo(0, 0.3f).SetDelay(2).OnComplete(...)</c>.
/// </summary>
public abstract class Tween
{
    private float _delayElapsed;
    private float _elapsed;
    private bool _started;

    protected Tween(float duration) => Duration = Math.Max(0f, duration);

    public float Duration { get; }

    public float Delay { get; set; }

    public Ease Ease { get; set; } = Ease.Linear;

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    public bool IsDone => IsComplete || IsKilled;

    /// <summary>Delay plus duration: how long the tween takes from being played to completing.</summary>
    public virtual float TotalTime => Delay + Duration;

    public event Action? Completed;

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        Completed += action;
        return this;
    }

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end value and raises <see cref="Completed"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (IsDone)
        {
            return;
        }

        if (complete)
        {
            Advance(float.PositiveInfinity);
        }

        IsKilled = !IsComplete;
    }

    /// <summary>Moves the tween on by <paramref name="dt"/> seconds and returns the part of it left over after completing.</summary>
    internal float Advance(float dt)
    {
        if (IsDone)
        {
            return dt;
        }

        if (_delayElapsed < Delay)
        {
            var wait = Math.Min(dt, Delay - _delayElapsed);
            _delayElapsed += wait;
            dt -= wait;
            if (_delayElapsed < Delay)
            {
                return 0;
            }
        }

        if (!_started)
        {
            _started = true;
            OnStart();
        }

        if (!Run(ref dt))
        {
            return 0;
        }

        IsComplete = true;
        Completed?.Invoke();
        return dt;
    }

    /// <summary>Runs the tween's own part for <paramref name="dt"/> seconds; true when it has finished, with the unused time left in <paramref name="dt"/>.</summary>
    private protected virtual bool Run(ref float dt)
    {
        _elapsed += dt;
        var progress = Duration <= 0 ? 1f : Math.Min(1f, _elapsed / Duration);
        if (progress < 1f)
        {
            Apply(Easing.Apply(Ease, progress));
            dt = 0;
            return false;
        }

        ApplyEnd();
        dt = Math.Max(0f, _elapsed - Duration);
        return true;
    }

    /// <summary>Called once, when the delay is over: a value tween reads its start value here.</summary>
    protected virtual void OnStart()
    {
    }

    /// <summary>Sets the value for eased progress <paramref name="t"/> (0 at the start, 1 at the end).</summary>
    protected abstract void Apply(float t);

    /// <summary>Sets the end value; a value tween sets its target exactly rather than an interpolation that may miss it.</summary>
    protected virtual void ApplyEnd() => Apply(1f);

    public static ValueTween<float> Alpha(Widget widget, float to, float duration) =>
        new(() => widget.Alpha, v => widget.Alpha = v, to, duration, Lerp);

    public static ValueTween<Color> Color(Widget widget, Color to, float duration) =>
        new(() => widget.Color, v => widget.Color = v, to, duration, (a, b, t) => Rendering.Color.Lerp(a, b, t));

    public static ValueTween<Vector2> Position(Widget widget, Vector2 to, float duration) =>
        new(() => widget.Position, v => widget.Position = v, to, duration, Vector2.Lerp);

    public static ValueTween<float> Scale(Widget widget, float to, float duration) =>
        new(() => widget.Scale, v => widget.Scale = v, to, duration, Lerp);

    public static ValueTween<float> Fill(Sprite sprite, float to, float duration) =>
        new(() => sprite.FillAmount, v => sprite.FillAmount = v, to, duration, Lerp);

    /// <summary>Does nothing for a while: a pause inside a sequence.</summary>
    public static Tween Wait(float seconds) => new CallbackTween(seconds, null);

    /// <summary>Runs an action once and ends at once.</summary>
    public static Tween Call(Action action) => new CallbackTween(0, action);

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private sealed class CallbackTween(float duration, Action? action) : Tween(duration)
    {
        protected override void Apply(float t)
        {
            if (t >= 1f)
            {
                action?.Invoke();
            }
        }
    }
}

/// <summary>Moves one value from where it is when the tween starts (or from <see cref="From"/>) to a target.</summary>
public sealed class ValueTween<T>(Func<T> get, Action<T> set, T to, float duration, Func<T, T, float, T> lerp) : Tween(duration)
{
    private T _from = default!;
    private bool _hasFrom;

    public T To { get; } = to;

    /// <summary>Starts from this value instead of the current one.</summary>
    public ValueTween<T> From(T value)
    {
        _from = value;
        _hasFrom = true;
        return this;
    }

    protected override void OnStart()
    {
        if (!_hasFrom)
        {
            _from = get();
        }
    }

    protected override void Apply(float t) => set(lerp(_from, To, t));

    protected override void ApplyEnd() => set(To);
}

/// <summary>Tweens run one after another; the sequence completes after the last.</summary>
public sealed class Sequence : Tween
{
    private readonly List<Tween> _steps = [];
    private int _current;

    public Sequence()
        : base(0)
    {
    }

    public override float TotalTime => Delay + _steps.Sum(s => s.TotalTime);

    public Sequence Append(Tween step)
    {
        _steps.Add(step);
        return this;
    }

    public Sequence AppendInterval(float seconds) => Append(Wait(seconds));

    public Sequence AppendCallback(Action action) => Append(Call(action));

    private protected override bool Run(ref float dt)
    {
        while (_current < _steps.Count)
        {
            dt = _steps[_current].Advance(dt);
            if (!_steps[_current].IsDone)
            {
                return false;
            }

            _current++;
        }

        return true;
    }

    protected override void Apply(float t)
    {
    }
}

/// <summary>Shortcuts that start a tween on a widget at once.</summary>
public static class TweenExtensions
{
    public static Tween FadeTo(this Widget widget, float alpha, float duration) => widget.Play(Tween.Alpha(widget, alpha, duration));

    public static Tween ColorTo(this Widget widget, Color color, float duration) => widget.Play(Tween.Color(widget, color, duration));

    public static Tween MoveTo(this Widget widget, Vector2 position, float duration) => widget.Play(Tween.Position(widget, position, duration));

    public static Tween ScaleTo(this Widget widget, float scale, float duration) => widget.Play(Tween.Scale(widget, scale, duration));

    public static Tween FillTo(this Sprite sprite, float fill, float duration) => sprite.Play(Tween.Fill(sprite, fill, duration));
}
