using System.Numerics;
using Cutline.Engine.Input;
using Cutline.Engine.Rendering;
using Cutline.Engine.Scene;
using R3;

namespace Cutline.Engine.Ui;

/// <summary>
/// The one focus ring of the UI. The focus scope shown last owns it; arrows (the pad's d-pad) move
/// it to the nearest control in that direction, Enter or Space (the pad's A) press the control under
/// it, and the pointer moves it to what it presses. With no scope showing, the keys are left alone.
/// </summary>
public sealed class UiFocus
{
    // Off the line of travel counts this much more than along it: the control straight ahead wins
    // over a nearer one off to the side.
    private const float SidewaysWeight = 2f;

    private readonly List<UiFocusScope> _scopes = new();
    private readonly List<IUiFocusable> _candidates = new();

    internal UiFocus(Hosting.GameHost host) =>
        host.Input.KeyPressed.Subscribe(this, static (key, f) => f.HandleKey(key));

    /// <summary>The ring's colour (the game's accent).</summary>
    public Color RingColor { get; set; } = new(1f, 0.85f, 0.3f, 1f);

    /// <summary>The scope that owns the focus: the one shown last that is still showing.</summary>
    public UiFocusScope? Top
    {
        get
        {
            for (int i = _scopes.Count - 1; i >= 0; i--)
            {
                if (_scopes[i].IsActiveAndEnabled)
                {
                    return _scopes[i];
                }
            }

            return null;
        }
    }

    /// <summary>The control the ring stands on, or null when no scope is showing or nothing in it can take the focus.</summary>
    public IUiFocusable? Current => Top is { } scope ? Resolve(scope) : null;

    /// <summary>What a key does to the focus: true when it moved the ring or pressed a control.</summary>
    public bool HandleKey(Key key) => key switch
    {
        Key.Up or Key.Down or Key.Left or Key.Right when Top is { ArrowsMoveRing: false } => false,
        Key.Up => Move(Vector2.UnitY),
        Key.Down => Move(-Vector2.UnitY),
        Key.Left => Adjust(-1) || Move(-Vector2.UnitX),
        Key.Right => Adjust(1) || Move(Vector2.UnitX),
        _ when PressKeys.Contains(key) => Press(),
        _ => false,
    };

    /// <summary>The keys that press the focused control (the game's table says which).</summary>
    public IReadOnlyList<Key> PressKeys { get; set; } = [Key.Enter, Key.Space];

    /// <summary>Presses the focused control: true when there was one.</summary>
    public bool Press()
    {
        if (Current is not { } control)
        {
            return false;
        }

        control.Press();
        return true;
    }

    /// <summary>
    /// Moves the ring to the nearest control in a direction (y up): first among those within 45° of
    /// it; past the last of a row or column, round to its other end; else the nearest anywhere on
    /// that side; with nothing there it stays. The first arrow in a scope whose ring waits shows the
    /// ring on the first control in reading order.
    /// </summary>
    public bool Move(Vector2 direction)
    {
        if (Top is not { } scope)
        {
            return false;
        }

        var current = Resolve(scope);
        scope.Focusables(_candidates);
        if (current == null)
        {
            var first = FirstInReadingOrder(_candidates);
            Focus(scope, first);
            return first != null;
        }

        var next = Nearest(current, direction, _candidates, withinCone: true)
            ?? WrapAround(current, direction, _candidates)
            ?? Nearest(current, direction, _candidates, withinCone: false);
        if (next == null)
        {
            return false;
        }

        Focus(scope, next);
        return true;
    }

    /// <summary>The pointer pressed a control: the ring goes there, in the control's own scope.</summary>
    public static void PointedAt<T>(T control) where T : Component, IUiFocusable
    {
        var scope = control.GetComponentInParent<UiFocusScope>();
        if (scope != null)
        {
            Focus(scope, control);
        }
    }

    internal void Open(UiFocusScope scope)
    {
        _scopes.Remove(scope);
        _scopes.Add(scope);
    }

    internal void Close(UiFocusScope scope) => _scopes.Remove(scope);

    private bool Adjust(int step) => Current is { } control && control.Adjust(step);

    private static void Focus(UiFocusScope scope, IUiFocusable? control)
    {
        scope.Focused = control;
        if (control?.FocusRect is { } rect)
        {
            scope.FocusedAt = Center(rect);
        }
    }

    /// <summary>
    /// The scope's focused control, chosen again when it can no longer take the focus: the nearest
    /// control to where the ring was, else the preferred one, else the first in reading order.
    /// </summary>
    private IUiFocusable? Resolve(UiFocusScope scope)
    {
        var focused = scope.Focused;
        if (focused != null && focused.CanFocus && focused.FocusRect != null)
        {
            return focused;
        }

        IUiFocusable? chosen = null;
        scope.Focusables(_candidates);
        if (focused != null && scope.FocusedAt is { } at)
        {
            chosen = NearestTo(at, _candidates);
        }

        if (chosen == null)
        {
            foreach (var p in scope.Preferred)
            {
                if (p != null && p.CanFocus && p.FocusRect != null)
                {
                    chosen = p;
                    break;
                }
            }
        }

        if (chosen == null && scope.FallBackToReadingOrder)
        {
            chosen = FirstInReadingOrder(_candidates);
        }

        if (chosen != null)
        {
            Focus(scope, chosen);
        }

        return chosen;
    }

    private static Vector2 Center(UiRect rect)
    {
        var r = rect.CanvasRect;
        return new Vector2(r.X + r.Z * 0.5f, r.Y + r.W * 0.5f);
    }

    private static IUiFocusable? Nearest(IUiFocusable from, Vector2 direction, List<IUiFocusable> candidates, bool withinCone)
    {
        var origin = Center(from.FocusRect!);
        IUiFocusable? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (ReferenceEquals(c, from))
            {
                continue;
            }

            var d = Center(c.FocusRect!) - origin;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f)
            {
                continue;
            }

            float sideways = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            if (withinCone && sideways > along)
            {
                continue;
            }

            float score = along + sideways * SidewaysWeight;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }

        return best;
    }

    // The control furthest back along the same row (or column): a list of buttons goes round.
    private static IUiFocusable? WrapAround(IUiFocusable from, Vector2 direction, List<IUiFocusable> candidates)
    {
        var r = from.FocusRect!.CanvasRect;
        var origin = new Vector2(r.X + r.Z * 0.5f, r.Y + r.W * 0.5f);
        bool horizontal = direction.X != 0f;
        IUiFocusable? best = null;
        float bestAlong = 0f;
        foreach (var c in candidates)
        {
            if (ReferenceEquals(c, from))
            {
                continue;
            }

            var o = c.FocusRect!.CanvasRect;
            bool sameLine = horizontal
                ? o.Y < r.Y + r.W && r.Y < o.Y + o.W
                : o.X < r.X + r.Z && r.X < o.X + o.Z;
            float along = Vector2.Dot(new Vector2(o.X + o.Z * 0.5f, o.Y + o.W * 0.5f) - origin, direction);
            if (sameLine && along < bestAlong - 1f)
            {
                bestAlong = along;
                best = c;
            }
        }

        return best;
    }

    private static IUiFocusable? NearestTo(Vector2 point, List<IUiFocusable> candidates)
    {
        IUiFocusable? best = null;
        float bestDistance = float.MaxValue;
        foreach (var c in candidates)
        {
            float distance = Vector2.DistanceSquared(Center(c.FocusRect!), point);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = c;
            }
        }

        return best;
    }

    /// <summary>The top row's leftmost control: a control is in the top row when it reaches up past the top one's middle.</summary>
    public static IUiFocusable? FirstInReadingOrder(List<IUiFocusable> candidates)
    {
        IUiFocusable? top = null;
        float topEdge = float.MinValue;
        foreach (var c in candidates)
        {
            var r = c.FocusRect!.CanvasRect;
            if (r.Y + r.W > topEdge)
            {
                topEdge = r.Y + r.W;
                top = c;
            }
        }

        if (top == null)
        {
            return null;
        }

        var t = top.FocusRect!.CanvasRect;
        float rowLine = t.Y + t.W * 0.5f;
        IUiFocusable? first = top;
        float left = t.X;
        foreach (var c in candidates)
        {
            var r = c.FocusRect!.CanvasRect;
            if (r.Y + r.W > rowLine && r.X < left)
            {
                left = r.X;
                first = c;
            }
        }

        return first;
    }
}
