/*
 * Runs tween sequences on a test host and checks which frame each part ends on. The host advances
 * 60 frames a second, so a length of 0.25 seconds is 15 frames. Tweens reach a sequence either
 * from the host's Tweens or built directly, and completion callbacks record the frame number so
 * that order and timing can be compared together.
 */
using System.Numerics;
using Cutline.Engine.Tests.Support;
using Cutline.Engine.Tweening;

namespace Cutline.Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void Appended_groups_run_one_after_another_and_joined_tweens_run_together()
    {
        using var h = new TestHost();
        var a = h.Create("a").Transform;
        var b = h.Create("b").Transform;
        var ends = new List<string>();
        var seq = h.Host.Tweens.Sequence();
        seq.Append(h.Host.Tweens.Move(a, new Vector3(1f, 0f, 0f), 0.5f, Ease.Linear).OnComplete(() => ends.Add($"a1 @ {h.FrameNumber}")));
        // Join puts this tween in the same group as the move before it, so the group lasts as long
        // as its longest member: 30 frames, not 15.
        seq.Join(h.Host.Tweens.Scale(b, new Vector3(3f), 0.25f, Ease.Linear).OnComplete(() => ends.Add($"b @ {h.FrameNumber}")));
        seq.Append(new MoveTween(a, new Vector3(1f, 2f, 0f), 0.5f, Ease.Linear).OnComplete(() => ends.Add($"a2 @ {h.FrameNumber}")));
        seq.OnComplete(() => ends.Add($"seq @ {h.FrameNumber}"));

        h.Step(15);
        // Frame 15 is halfway through the 30-frame move, while the joined scale has just finished.
        Assert.Equal(0.5f, a.Position.X, 3);
        Assert.Equal(new Vector3(3f), b.LocalScale);
        h.Step(15);
        Assert.Equal(new Vector3(1f, 0f, 0f), a.Position);
        h.Step(15);
        Assert.Equal(1f, a.Position.Y, 3);
        h.Step(30);

        Assert.Equal(new Vector3(1f, 2f, 0f), a.Position);
        // The sequence completes in the same frame as its last tween, after that tween's own
        // callback: 30 + 30 = 60.
        Assert.Equal(new[] { "b @ 15", "a1 @ 30", "a2 @ 60", "seq @ 60" }, ends);
        Assert.True(seq.IsComplete);
        Assert.Equal(0, h.Host.Tweens.Count);
    }

    [Fact]
    public void A_sequence_inside_a_sequence_runs_its_own_groups()
    {
        using var h = new TestHost();
        var t = h.Create("t").Transform;
        var inner = new Sequence()
            .Append(new MoveTween(t, new Vector3(1f, 0f, 0f), 0.25f, Ease.Linear))
            .Append(new MoveTween(t, new Vector3(1f, 1f, 0f), 0.25f, Ease.Linear));
        int done = -1;
        h.Host.Tweens.Sequence()
            .Append(inner)
            .Append(new ScaleTween(t, new Vector3(2f), 0.25f, Ease.Linear))
            .OnComplete(() => done = h.FrameNumber);

        h.Step(15);
        Assert.Equal(new Vector3(1f, 0f, 0f), t.Position);
        h.Step(15);
        Assert.Equal(new Vector3(1f, 1f, 0f), t.Position);
        // The inner sequence ends on frame 30, and the scale that follows it has not yet changed
        // anything in that frame.
        Assert.Equal(Vector3.One, t.LocalScale);
        h.Step(20);

        Assert.Equal(new Vector3(2f), t.LocalScale);
        // Two inner groups and the scale take 15 frames each, so the outer sequence ends on 45.
        Assert.Equal(45, done);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_tweens_without_any_completion()
    {
        using var h = new TestHost();
        var t = h.Create("t").Transform;
        var calls = new List<string>();
        var first = new MoveTween(t, new Vector3(4f, 0f, 0f), 1f, Ease.Linear);
        first.OnComplete(() => calls.Add("first"));
        var seq = h.Host.Tweens.Sequence().Append(first);
        seq.OnComplete(() => calls.Add("seq"));
        h.Step(30);

        seq.Kill();
        h.Step(60);

        Assert.Empty(calls);
        Assert.False(first.IsAlive);
        // Half of the 4 units were covered in 30 of 60 frames, and the kill leaves the target
        // there.
        Assert.Equal(2f, t.Position.X, 3);
    }

    [Fact]
    public void An_empty_sequence_completes_once_on_its_first_frame()
    {
        using var h = new TestHost();
        int done = 0;
        h.Host.Tweens.Sequence().OnComplete(() => done++);

        h.Step(5);

        // Five steps are run so that a completion repeated on later frames would be counted too.
        Assert.Equal(1, done);
    }
}
