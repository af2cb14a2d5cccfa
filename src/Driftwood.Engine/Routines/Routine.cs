using System.Collections;
using Driftwood.Engine.Scenes;
using Driftwood.Engine.Timing;

namespace Driftwood.Engine.Routines;

/// <summary>
/// A running iterator routine. It yields waits (see the Wait types, null for one frame, another
/// routine, a nested iterator or an <see cref="IAsyncOperation"/>) and is resumed once per frame
/// after the updates, or at the end of the frame when it waits for that. Routines keep running
/// while their object is switched off (a view can wait to show itself) and end with their owner.
/// </summary>
public sealed class Routine : IAsyncOperation
{
    private readonly Stack<IEnumerator> _stack = new();
    private double _resumeAtGameTime = double.NegativeInfinity;
    private double _resumeAtRealTime = double.NegativeInfinity;
    private long _resumeAtFrame;
    private Func<bool>? _resumeWhen;
    private Routine? _awaited;
    private IAsyncOperation? _operation;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    bool IAsyncOperation.IsDone => !IsRunning;

    internal bool WaitsForEndOfFrame { get; private set; }

    public void Stop() => IsRunning = false;

    internal bool IsReady(GameTime time)
    {
        if (time.Time < _resumeAtGameTime || time.UnscaledTime < _resumeAtRealTime || time.FrameCount < _resumeAtFrame)
        {
            return false;
        }

        if (_awaited is { IsRunning: true } || _operation is { IsDone: false })
        {
            return false;
        }

        return _resumeWhen == null || _resumeWhen();
    }

    /// <summary>Runs the routine to its next wait. An exception ends it and reaches the caller.</summary>
    internal void Step(GameTime time)
    {
        ClearWait();
        while (IsRunning)
        {
            if (_stack.Count == 0)
            {
                IsRunning = false;
                return;
            }

            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch
            {
                IsRunning = false;
                throw;
            }

            if (!moved)
            {
                _stack.Pop();
                continue;
            }

            if (SetWait(top.Current, time))
            {
                return;
            }
        }
    }

    // Small tolerance so that a wait of N seconds stepped in frames of N/k seconds ends on frame k,
    // not k + 1, despite rounding in the summed frame times.
    private const double TimeTolerance = 1e-6;

    private bool SetWait(object? yielded, GameTime time)
    {
        switch (yielded)
        {
            case null:
                _resumeAtFrame = time.FrameCount + 1;
                return true;
            case WaitForSeconds s:
                _resumeAtGameTime = time.Time + s.Seconds - TimeTolerance;
                _resumeAtFrame = time.FrameCount + 1;
                return true;
            case WaitForSecondsRealtime r:
                _resumeAtRealTime = time.UnscaledTime + r.Seconds - TimeTolerance;
                _resumeAtFrame = time.FrameCount + 1;
                return true;
            case WaitForFrames f:
                _resumeAtFrame = time.FrameCount + Math.Max(1, f.Frames);
                return true;
            case WaitForEndOfFrame:
                WaitsForEndOfFrame = true;
                return true;
            case WaitUntil u:
                _resumeWhen = u.Condition;
                if (u.Condition())
                {
                    ClearWait();
                    return false;
                }

                return true;
            case WaitWhile w:
                _resumeWhen = () => !w.Condition();
                if (!w.Condition())
                {
                    ClearWait();
                    return false;
                }

                return true;
            case Routine other:
                _awaited = other;
                if (!other.IsRunning)
                {
                    ClearWait();
                    return false;
                }

                return true;
            case IAsyncOperation operation:
                _operation = operation;
                if (operation.IsDone)
                {
                    ClearWait();
                    return false;
                }

                return true;
            case IEnumerator nested:
                _stack.Push(nested);
                return false;
            default:
                // Any other value behaves like waiting one frame.
                _resumeAtFrame = time.FrameCount + 1;
                return true;
        }
    }

    private void ClearWait()
    {
        _resumeAtGameTime = double.NegativeInfinity;
        _resumeAtRealTime = double.NegativeInfinity;
        _resumeAtFrame = 0;
        _resumeWhen = null;
        _awaited = null;
        _operation = null;
        WaitsForEndOfFrame = false;
    }
}

/// <summary>Owns every running routine of a runtime and resumes them in the order they were started.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = [];
    private readonly EngineRuntime _runtime;

    internal RoutineScheduler(EngineRuntime runtime) => _runtime = runtime;

    public int Count => _routines.Count(r => r.IsRunning);

    internal Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot start a routine on destroyed {owner.GetType().Name} of '{owner.Name}'.");
        }

        var routine = new Routine(owner, body);
        _routines.Add(routine);

        // Like a method call: the routine runs at once up to its first wait.
        Resume(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (var routine in _routines)
        {
            if (routine.Owner == owner)
            {
                routine.Stop();
            }
        }
    }

    internal void ResumeFrame(bool endOfFrame)
    {
        // Routines started during this pass wait for the next one.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (!routine.IsRunning || routine.WaitsForEndOfFrame != endOfFrame)
            {
                continue;
            }

            if (endOfFrame || routine.IsReady(_runtime.Time))
            {
                Resume(routine);
            }
        }

        if (!endOfFrame)
        {
            _routines.RemoveAll(r => !r.IsRunning);
        }
    }

    private void Resume(Routine routine)
    {
        try
        {
            routine.Step(_runtime.Time);
        }
        catch (Exception ex)
        {
            _runtime.ReportException(ex, $"routine of {routine.Owner.GetType().Name} on '{routine.Owner.Name}'");
        }
    }
}
