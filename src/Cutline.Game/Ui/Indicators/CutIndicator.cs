/*
 * Shows a number that drifts upwards for a limited time and then returns itself to its pool. A
 * subclass calls SetParams, which places the object, picks a variant by range, writes the label
 * and starts two timers: one moves it each frame, the other ends its life. Instances are reused,
 * so both timers are cancelled on return, on destruction and before a new start.
 */
using System.Globalization;
using System.Numerics;
using Cutline.Engine.Mathematics;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;

namespace Cutline.Ui;

/// <summary>A floating number: picks the variant whose range holds it, floats up for a while and goes back to its pool.</summary>
public abstract class CutIndicator : PoolableObject
{
    internal string _prefix = "+";
    internal string _postfix = "%";
    /// <summary>
    /// Distance added to the anchored height on each frame callback, not per second.
    /// </summary>
    internal float _speed = 1f;
    internal float _lifetime = 1f;
    internal List<Variant> _variants = new();

    private IDisposable? _lifetimeDisposable;
    private IDisposable? _movingDisposable;
    private UiRect? _myRect;

    public override void OnReturnToPool()
    {
        // A lifetime timer left running would send the object back to the pool in the middle of
        // its next use.
        CancelTimers();
        base.OnReturnToPool();
    }

    protected override void Awake() => _myRect = GetComponent<UiRect>();

    protected override void OnDestroy()
    {
        CancelTimers();
        base.OnDestroy();
    }

    protected void SetParams(Vector3 position, int count)
    {
        _myRect?.SetAnchoredPosition(new Vector2(position.X, position.Y));
        Variant? chosen = null;
        foreach (var v in _variants)
        {
            // Both ends count: a range of 10 to 19 takes 10 and 19 but not 20. The loop goes on
            // after a match because the other variants may still be visible from an earlier use.
            bool match = v.PercentRange.X <= count && count <= v.PercentRange.Y;
            v.VisualRoot?.SetActive(match);
            if (match)
            {
                chosen = v;
            }
        }

        if (chosen == null)
        {
            // No range holds the number, so there is nothing to show and the object goes back
            // before any timer starts.
            ReturnToPool();
            return;
        }

        if (chosen.PercentLabel != null)
        {
            chosen.PercentLabel.Text = _prefix + count.ToString(CultureInfo.InvariantCulture) + _postfix;
        }

        CancelTimers();
        _movingDisposable = EveryFrame(() =>
        {
            if (_myRect != null)
            {
                _myRect.SetAnchoredPosition(_myRect.GetAnchoredPosition() + new Vector2(0f, _speed));
            }
        });
        _lifetimeDisposable = After(_lifetime, () =>
        {
            _movingDisposable?.Dispose();
            _movingDisposable = null;
            ReturnToPool();
        });
    }

    private void CancelTimers()
    {
        _lifetimeDisposable?.Dispose();
        _lifetimeDisposable = null;
        _movingDisposable?.Dispose();
        _movingDisposable = null;
    }

    /// <summary>A look for a range of values.</summary>
    public sealed class Variant
    {
        public Vector2Int PercentRange;
        public GameObject? VisualRoot;
        public UiLabel? PercentLabel;
    }
}
