/*
 * Plays move, scale, rotate and float tweens on a test host and checks where they land, on which
 * frame, and whether their completion runs. The host advances 60 frames a second, so 0.5 seconds
 * is 30 frames. Tests step part of the way, look at the transform or the value, then step well
 * past the end to catch late or repeated effects. Natural endings run the completion; a kill or
 * the destruction of the target must not.
 */
using System.Numerics;
using Cutline.Engine.Scene;
using Cutline.Engine.Tests.Support;
using Cutline.Engine.Tweening;

namespace Cutline.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// These components have no exact binary form, so a last step that interpolates instead of
    /// assigning the target could miss it by a rounding error.
    /// </summary>
    private static readonly Vector3 Target = new(0.7f, -1.3f, 2.9f);
    private static readonly Quaternion Turn = Quaternion.CreateFromYawPitchRoll(0.4f, 1.1f, -0.3f);

    /// <summary>
    /// Three kinds by five eases give 15 cases; the kind is a string that Play and AtTarget turn
    /// into a call and a comparison.
    /// </summary>
    public static TheoryData<string, Ease> Kinds()
    {
        var data = new TheoryData<string, Ease>();
        foreach (var kind in new[] { "move", "scale", "rotate" })
        {
            foreach (var ease in new[] { Ease.Default, Ease.InElastic, Ease.InOutQuad, Ease.InCubic, Ease.InQuad })
            {
                data.Add(kind, ease);
            }
        }

        return data;
    }

    /// <summary>
    /// An unknown kind falls into the last arm and is treated as a rotation, here and in AtTarget,
    /// so a new kind needs an arm in both.
    /// </summary>
    private static Tween Play(TestHost h, string kind, Transform t, Ease ease) => kind switch
    {
        "move" => h.Host.Tweens.Move(t, Target, 0.5f, ease),
        "scale" => h.Host.Tweens.Scale(t, Target, 0.5f, ease),
        _ => h.Host.Tweens.Rotate(t, Turn, 0.5f, ease),
    };

    /// <summary>
    /// The comparison is exact on purpose: the tween has to end on the target value itself, not
    /// near it.
    /// </summary>
    private static bool AtTarget(string kind, Transform t) => kind switch
    {
        "move" => t.Position == Target,
        "scale" => t.LocalScale == Target,
        _ => t.Rotation == Turn,
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_tween_reaches_its_target_exactly_on_its_last_frame_and_completes_once(string kind, Ease ease)
    {
        using var h = new TestHost();
        var t = h.Create("target").Transform;
        // The start differs from the target in position, scale and rotation, so no kind is at its
        // target before it has run.
        t.LocalPosition = new Vector3(0.1f, 0.2f, 0.3f);
        t.LocalScale = new Vector3(0.3f);
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f);
        var completedOn = new List<int>();
        Play(h, kind, t, ease).OnComplete(() => completedOn.Add(h.FrameNumber));

        h.Step(29);
        Assert.False(AtTarget(kind, t));
        // This goes on to frame 60, twice the tween's length, so a second completion would add
        // another entry to the list.
        h.Step(31);

        Assert.True(AtTarget(kind, t));
        Assert.Equal(new[] { 30 }, completedOn);
        Assert.Equal(0, h.Host.Tweens.Count);
    }

    [Fact]
    public void A_move_goes_through_eased_positions_in_world_space_under_a_moved_parent()
    {
        using var h = new TestHost();
        var parent = h.Create("parent").Transform;
        parent.LocalPosition = new Vector3(5f, 0f, 0f);
        parent.LocalScale = new Vector3(2f);
        var t = h.Create("child", parent).Transform;
        // The target is in world space. The child starts at the parent's origin, (5, 0, 0), so
        // only Y has to travel.
        var tween = h.Host.Tweens.Move(t, new Vector3(5f, 10f, 0f), 1f, Ease.InQuad);

        h.Step(30);
        // InQuad at half time is 0.5 * 0.5 = 0.25, and a quarter of 10 units is 2.5.
        Assert.Equal(2.5f, t.Position.Y, 3);
        Assert.Equal(0.5f, tween.Elapsed, 3);
        h.Step(30);

        Assert.True(tween.IsComplete);
        Assert.True(Vector3.Distance(new Vector3(5f, 10f, 0f), t.Position) < 1e-5f);
        // Local position undoes the parent's offset and scale: (5 - 5) / 2 = 0 and 10 / 2 = 5. The
        // conversion can round, hence a tolerance.
        Assert.True(Vector3.Distance(new Vector3(0f, 5f, 0f), t.LocalPosition) < 1e-5f);
    }

    [Fact]
    public void A_tween_started_in_an_update_ends_with_a_timer_of_the_same_length()
    {
        using var h = new TestHost();
        var owner = h.Create("owner").AddComponent(new Probe());
        int tweenDone = -1, timerDone = -1;
        h.Step(3);
        owner.OnUpdate = self =>
        {
            // Clearing the hook first makes it run in one update only; otherwise a new tween and
            // timer would start every frame.
            self.OnUpdate = null;
            h.Host.Tweens.Move(self.Transform, Vector3.One, 0.5f).OnComplete(() => tweenDone = h.FrameNumber);
            self.After(0.5f, () => timerDone = h.FrameNumber);
        };

        h.Step(40);

        // Three frames pass before the hook runs in frame 4, and 30 more bring both to 34.
        Assert.Equal(34, timerDone);
        Assert.Equal(timerDone, tweenDone);
    }

    [Fact]
    public void Kill_stops_a_tween_where_it_is_without_its_completion()
    {
        using var h = new TestHost();
        var t = h.Create("target").Transform;
        bool completed = false;
        var tween = h.Host.Tweens.Move(t, new Vector3(10f, 0f, 0f), 1f, Ease.Linear).OnComplete(() => completed = true);
        h.Step(30);
        var stoppedAt = t.Position;

        tween.Kill();
        h.Step(60);

        Assert.False(completed);
        Assert.False(tween.IsAlive);
        // A killed tween is neither alive nor complete, so IsAlive alone does not tell how a tween
        // ended.
        Assert.False(tween.IsComplete);
        Assert.Equal(stoppedAt, t.Position);
        Assert.Equal(0, h.Host.Tweens.Count);
    }

    [Fact]
    public void A_tween_dies_with_its_target_without_its_completion()
    {
        using var h = new TestHost();
        var go = h.Create("target");
        bool completed = false;
        var tween = h.Host.Tweens.Scale(go.Transform, Vector3.Zero, 0.5f).OnComplete(() => completed = true);
        h.Step(10);

        // Only 10 of the 30 frames have run, so the tween is still under way when its target goes.
        GameObject.Destroy(go);
        h.Step(60);

        Assert.False(completed);
        Assert.False(tween.IsAlive);
    }

    [Fact]
    public void A_zero_length_tween_lands_on_its_target_on_the_next_frame()
    {
        using var h = new TestHost();
        var t = h.Create("target").Transform;
        int done = 0;
        h.Host.Tweens.Move(t, Target, 0f).OnComplete(() => done++);

        h.Step(3);

        Assert.Equal(Target, t.Position);
        // Three frames are stepped, so a zero-length tween that stayed in the list and completed
        // again would show here.
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_float_tween_drives_its_setter_and_dies_with_its_owner()
    {
        using var h = new TestHost();
        var owner = h.Create("owner");
        float value = 1f;
        // The tween writes to a local variable and has no transform to follow, so the owner passed
        // last is what ties its life to an object.
        h.Host.Tweens.Play(new FloatTween(() => value, v => value = v, 0f, 0.5f, Ease.Linear, owner));
        h.Step(15);
        Assert.Equal(0.5f, value, 3);

        GameObject.Destroy(owner);
        h.Step(30);
        // Without the owner's death the value would have reached 0 by now; it stays at the halfway
        // 0.5.
        Assert.Equal(0.5f, value, 3);
    }
}
