using System.Diagnostics;

namespace Driftwood.Engine.Timing;

/// <summary>The source of real time for the frame loop. Nothing else in the game reads the wall clock.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock started.</summary>
    double Now { get; }
}

public sealed class SystemClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double Now => _watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that moves only when told: tests and headless runs step it by a fixed amount per frame.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), "Time cannot run backwards.");
        }

        Now += seconds;
    }
}

/// <summary>Frame timing as the scene sees it: scaled game time and unscaled real time.</summary>
public sealed class GameTime
{
    /// <summary>A frame longer than this (a stall, a debugger break) counts as this long, so nothing jumps.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public double UnscaledTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Frames per second the window aims for; 0 or less means uncapped.</summary>
    public int TargetFrameRate { get; set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be zero or positive.");
            }

            _timeScale = value;
        }
    }

    internal void BeginFrame(double realDelta)
    {
        var delta = (float)Math.Clamp(realDelta, 0, MaximumDeltaTime);
        UnscaledDeltaTime = delta;
        DeltaTime = delta * _timeScale;
        UnscaledTime += delta;
        Time += DeltaTime;
        FrameCount++;
    }
}
