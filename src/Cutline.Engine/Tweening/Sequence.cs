namespace Cutline.Engine.Tweening;

/// <summary>
/// Tweens run one group after another: <see cref="Append"/> starts a new group,
/// <see cref="Join"/> adds to the last one. The sequence completes when its last group ends.
/// A tween given to a sequence is stepped by it alone, even if it was also played on the runner.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<List<Tween>> _groups = new();
    private int _current;

    public Sequence()
        : base(0f, Ease.Linear)
    {
    }

    public Sequence Append(Tween tween)
    {
        tween.InSequence = true;
        _groups.Add(new List<Tween> { tween });
        return this;
    }

    public Sequence Join(Tween tween)
    {
        if (_groups.Count == 0)
        {
            return Append(tween);
        }

        tween.InSequence = true;
        _groups[^1].Add(tween);
        return this;
    }

    protected override bool TargetGone => false;

    protected override void Begin()
    {
    }

    protected override void Apply(float easedProgress)
    {
    }

    internal override bool Step(float dt)
    {
        if (!IsAlive)
        {
            KillAll();
            return false;
        }

        while (_current < _groups.Count)
        {
            bool running = false;
            var group = _groups[_current];
            for (int i = 0; i < group.Count; i++)
            {
                if (group[i].Step(dt))
                {
                    running = true;
                }
            }

            if (running)
            {
                return true;
            }

            // The next group starts on this frame, from where the last one left its targets.
            _current++;
            dt = 0f;
        }

        // Finish through the base step so the completion callback runs once.
        return base.Step(0f);
    }

    private void KillAll()
    {
        foreach (var g in _groups)
        {
            foreach (var t in g)
            {
                t.Kill();
                (t as Sequence)?.KillAll();
            }
        }
    }
}
