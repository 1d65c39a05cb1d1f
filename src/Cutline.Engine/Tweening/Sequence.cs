namespace Cutline.Engine.Tweening;

/// <summary>
/// Tweens run one group after another: <see cref="Append"/> starts a new group,
/// <see cref="Join"/> adds to the last one. The sequence completes when its last group ends.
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

    internal bool StepSequence(float dt)
    {
        if (!IsAlive)
        {
            KillAll();
            return false;
        }

        while (_current < _groups.Count)
        {
            bool running = false;
            foreach (var t in _groups[_current])
            {
                if (t.IsAlive && t.Step(dt))
                {
                    running = true;
                }
            }

            if (running)
            {
                return true;
            }

            _current++;
            dt = 0f;
        }

        // Finish through the base step so the completion callback runs once.
        Step(0f);
        return false;
    }

    private void KillAll()
    {
        foreach (var g in _groups)
        {
            foreach (var t in g)
            {
                t.Kill();
            }
        }
    }
}
