/*
 * Checks when routines started on a component resume: after null, timed waits, conditions, the end
 * of the frame and nested routines. Routines write the frame number to a journal or a variable,
 * and the host is stepped by a known count. Frame 0 means before the first step. Some tests start
 * the routine from a probe's OnUpdate, which shows whether a routine begun partway through a frame
 * is wrongly resumed in that same frame.
 */
using System.Collections;
using Cutline.Engine.Scene;
using Cutline.Engine.Tests.Support;
using Cutline.Engine.Time;

namespace Cutline.Engine.Tests.Time;

public class RoutineTests
{
    /// <summary>
    /// Notes one slice per yield and then an end line, so count slices need count further frames to
    /// finish. The frame is read as each slice runs.
    /// </summary>
    private static IEnumerator Frames(List<string> journal, TestHost h, int count)
    {
        for (int i = 0; i < count; i++)
        {
            journal.Add($"slice {i} @ {h.FrameNumber}");
            yield return null;
        }

        journal.Add($"end @ {h.FrameNumber}");
    }

    [Fact]
    public void Yield_null_waits_one_frame_even_for_a_routine_started_in_an_update()
    {
        using var h = new TestHost();
        var journal = new List<string>();
        var owner = h.Create("owner").AddComponent(new Probe());
        h.Step();
        owner.OnUpdate = self =>
        {
            self.OnUpdate = null;
            // Runs in the update of frame 2. Slice 0 belongs to that frame, and slice 1 must wait
            // for frame 3 although the routines of frame 2 may still be due to run.
            self.StartRoutine(Frames(journal, h, 2));
        };

        h.Step(4);

        Assert.Equal(new[] { "slice 0 @ 2", "slice 1 @ 3", "end @ 4" }, journal);
    }

    [Fact]
    public void The_first_slice_runs_at_once_when_the_routine_starts()
    {
        using var h = new TestHost();
        var journal = new List<string>();
        var owner = h.Create("owner").AddComponent(new Probe());

        var handle = owner.StartRoutine(Frames(journal, h, 1));

        // Frame 0 shows that the slice ran inside StartRoutine, before any step.
        Assert.Equal(new[] { "slice 0 @ 0" }, journal);
        Assert.True(handle.IsRunning);
        h.Step();
        Assert.Equal(new[] { "slice 0 @ 0", "end @ 1" }, journal);
        Assert.False(handle.IsRunning);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(50)]
    [InlineData(30)]
    public void WaitForSeconds_resumes_on_the_frame_its_time_has_passed(int fps)
    {
        using var h = new TestHost();
        int resumedOn = -1;
        IEnumerator Body()
        {
            yield return new WaitForSeconds(1f);
            resumedOn = h.FrameNumber;
        }

        h.Create("owner").AddComponent(new Probe()).StartRoutine(Body());
        // The summed frames may miss one second by a rounding error, and the routine must still
        // resume on frame fps. The spare frames show a late resume as a number.
        h.Step(fps + 5, 1f / fps);

        Assert.Equal(fps, resumedOn);
    }

    [Fact]
    public void WaitForSeconds_zero_still_waits_for_the_next_frame()
    {
        using var h = new TestHost();
        int resumedOn = -1;
        IEnumerator Body()
        {
            yield return new WaitForSeconds(0f);
            resumedOn = h.FrameNumber;
        }

        var owner = h.Create("owner").AddComponent(new Probe());
        h.Step();
        owner.OnUpdate = self =>
        {
            self.OnUpdate = null;
            self.StartRoutine(Body());
        };
        h.Step(3);

        // Started in the update of frame 2. Zero seconds have already passed by then, yet it
        // resumes on frame 3 and not later in frame 2.
        Assert.Equal(3, resumedOn);
    }

    [Fact]
    public void WaitForEndOfFrame_resumes_after_the_frames_late_updates()
    {
        using var h = new TestHost();
        var owner = h.Create("owner").AddComponent(new Probe());
        h.Step();
        IEnumerator Body()
        {
            owner.Journal.Add("before");
            yield return WaitForEndOfFrame.Instance;
            owner.Journal.Add("end of frame");
            yield return null;
            owner.Journal.Add("next frame");
        }

        owner.OnUpdate = self =>
        {
            self.OnUpdate = null;
            self.StartRoutine(Body());
        };
        // Drops the entries from creation and the first frame, so the list below begins with the
        // update that starts the routine.
        owner.Journal.Clear();
        h.Step(2);

        // The second half also shows where a null yield resumes: after the updates of the next
        // frame and before its late updates.
        Assert.Equal(new[] { "probe.Update", "before", "probe.LateUpdate", "end of frame", "probe.Update", "next frame", "probe.LateUpdate" }, owner.Journal);
    }

    [Fact]
    public void WaitUntil_resumes_on_the_frame_the_condition_holds()
    {
        using var h = new TestHost();
        bool open = false;
        int resumedOn = -1;
        IEnumerator Body()
        {
            yield return new WaitUntil(() => open);
            resumedOn = h.FrameNumber;
        }

        h.Create("owner").AddComponent(new Probe()).StartRoutine(Body());
        h.Step(5);
        Assert.Equal(-1, resumedOn);
        // Changed between frames 5 and 6, so the condition is first seen to hold on frame 6.
        open = true;
        h.Step(2);

        Assert.Equal(6, resumedOn);
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_outer_one_goes_on()
    {
        using var h = new TestHost();
        var journal = new List<string>();
        IEnumerator Inner()
        {
            journal.Add($"inner @ {h.FrameNumber}");
            yield return new WaitForSeconds(0.5f);
            journal.Add($"inner done @ {h.FrameNumber}");
        }

        IEnumerator Outer()
        {
            journal.Add($"outer @ {h.FrameNumber}");
            // Yielding an enumerator runs it as part of this routine. Its first slice runs at
            // once, on frame 0.
            yield return Inner();
            journal.Add($"outer done @ {h.FrameNumber}");
        }

        h.Create("owner").AddComponent(new Probe()).StartRoutine(Outer());
        h.Step(40);

        // 0.5 s ends on frame 30, and the outer routine goes on in that same frame, so nesting
        // costs no extra frame.
        Assert.Equal(new[] { "outer @ 0", "inner @ 0", "inner done @ 30", "outer done @ 30" }, journal);
    }

    [Fact]
    public void A_routine_stops_for_good_when_its_owner_is_destroyed_or_its_handle_disposed()
    {
        using var h = new TestHost();
        var journal = new List<string>();
        var owner = h.Create("owner").AddComponent(new Probe());
        var other = h.Create("other").AddComponent(new Probe());
        var ownerRoutine = owner.StartRoutine(Frames(journal, h, 100));
        // Journals into a list of its own, so the shared journal holds only the destroyed owner's
        // slices.
        var disposed = other.StartRoutine(Frames(new List<string>(), h, 100));
        h.Step(2);

        GameObject.Destroy(owner.GameObject);
        disposed.Dispose();
        h.Step(5);

        // Slice 0 at the start plus two stepped frames. Nothing follows, not even an end line,
        // because the rest of the routine never runs.
        Assert.Equal(new[] { "slice 0 @ 0", "slice 1 @ 1", "slice 2 @ 2" }, journal);
        Assert.False(ownerRoutine.IsRunning);
        Assert.False(disposed.IsRunning);
        // Both routines must also leave the host's list, not merely stop running.
        Assert.Equal(0, h.Host.Routines.Count);
    }

    [Fact]
    public void A_routine_pauses_while_its_owner_is_inactive()
    {
        using var h = new TestHost();
        var journal = new List<string>();
        var owner = h.Create("owner").AddComponent(new Probe());
        owner.StartRoutine(Frames(journal, h, 10));
        h.Step(1);
        owner.GameObject.SetActive(false);
        h.Step(3);
        owner.GameObject.SetActive(true);
        h.Step(1);

        // Inactive during frames 2 to 4. The routine picks up with slice 2 on frame 5, so it keeps
        // its place and does not catch up on the frames it missed.
        Assert.Equal(new[] { "slice 0 @ 0", "slice 1 @ 1", "slice 2 @ 5" }, journal);
    }
}
