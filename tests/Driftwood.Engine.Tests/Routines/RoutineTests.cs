/*
 * Runs routines on a host component in a test runtime and records when they resume, by frame
 * number or in a journal. The runtime is advanced by whole frames with Frames, and the local
 * iterators share variables with the test body, which opens conditions or reads counters between
 * those calls. The tests cover how long each wait lasts, where in a frame a routine resumes, and
 * what ends it.
 */
using System.Collections;
using Driftwood.Engine.Routines;
using Driftwood.Engine.Scenes;

namespace Driftwood.Engine.Tests.Routines;

public class RoutineTests
{
    /// <summary>
    /// Scaled seconds follow the time scale: at 2 one second passes in 30 frames, at 0 it never
    /// does. Realtime seconds and frame counts ignore or do not need it. An expected −1 means still
    /// waiting when the test stops.
    /// </summary>
    public static TheoryData<string, float, int> Waits => new()
    {
        // wait kind, time scale, frames until the routine resumes (at 60 steps per second)
        { "seconds 1", 1f, 60 },
        { "seconds 1", 2f, 30 },
        { "seconds 1", 0f, -1 },
        { "realtime 1", 0f, 60 },
        { "frames 3", 1f, 3 },
        { "null", 1f, 1 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_routine_resumes_after_its_wait(string wait, float timeScale, int expectedFrame)
    {
        var t = new TestRuntime();
        t.Runtime.Time.TimeScale = timeScale;
        var host = t.Scene.CreateObject("Host").AddComponent<Host>();
        var resumedAt = -1L;
        // Read before the routine starts, so the result is the number of frames waited and not an
        // absolute frame number.
        var startFrame = t.Runtime.Time.FrameCount;
        host.StartRoutine(Body());

        // Twice the longest expected wait, so a routine that is merely late is told apart from one
        // that never resumes.
        t.Frames(120);
        Assert.Equal(expectedFrame, resumedAt < 0 ? -1 : resumedAt - startFrame);

        IEnumerator Body()
        {
            var parts = wait.Split(' ');
            yield return parts[0] switch
            {
                "seconds" => new WaitForSeconds(float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)),
                "realtime" => new WaitForSecondsRealtime(float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)),
                "frames" => new WaitForFrames(int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)),
                _ => null,
            };
            resumedAt = t.Runtime.Time.FrameCount;
        }
    }

    [Fact]
    public void Conditions_end_of_frame_and_nested_routines_are_awaited()
    {
        var t = new TestRuntime();
        var journal = new List<string>();
        var host = t.Scene.CreateObject("Host").AddComponent(new Host { Journal = journal });
        var open = false;
        host.StartRoutine(Body());
        t.Frames(2);
        // The condition is still false after two frames, so the routine must be held at its first
        // wait.
        Assert.Equal(["begin"], journal);

        open = true;
        t.Frames(2);

        // The condition is checked after the updates, the end-of-frame wait after the late updates.
        Assert.Equal(["begin", "opened", "late", "end of frame", "inner", "after inner"], journal);

        IEnumerator Body()
        {
            journal.Add("begin");
            yield return new WaitUntil(() => open);
            journal.Add("opened");
            // Switched on between the updates and the late updates, so the same frame's LateUpdate
            // writes "late" before the end-of-frame wait is over.
            host.Recording = true;
            yield return WaitForEndOfFrame.Instance;
            journal.Add("end of frame");
            // Yielding an iterator runs it to its end before the outer routine goes on.
            yield return Inner();
            journal.Add("after inner");
        }

        IEnumerator Inner()
        {
            journal.Add("inner");
            yield break;
        }
    }

    [Fact]
    public void Destroying_the_owner_stops_its_routines_and_an_exception_ends_only_that_routine()
    {
        var t = new TestRuntime();
        var host = t.Scene.CreateObject("Host").AddComponent<Host>();
        var ticks = 0;
        var errors = 0;
        // The exception is reported here instead of escaping from Frames, so the other routine can
        // go on ticking.
        t.Runtime.UnhandledException += (_, _) => errors++;
        host.StartRoutine(Forever());
        var failing = host.StartRoutine(Failing());

        t.Frames(3);
        Assert.False(failing.IsRunning);
        Assert.Equal(1, errors);
        var before = ticks;
        host.GameObject.Destroy();
        t.Frames(3);
        // Destruction takes effect when the frame ends, so the routine ticks once more in that
        // frame and then stops for the two that follow.
        Assert.Equal(before + 1, ticks);

        IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
                ticks++;
            }
        }

        static IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("save failed");
        }
    }

    private sealed class Host : Component
    {
        public List<string>? Journal { get; init; }

        public bool Recording { get; set; }

        protected internal override void LateUpdate()
        {
            if (Recording)
            {
                Journal?.Add("late");
                // Cleared after one entry, so later frames do not add to the journal.
                Recording = false;
            }
        }
    }
}
