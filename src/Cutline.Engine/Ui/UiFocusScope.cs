using Cutline.Engine.Scene;

namespace Cutline.Engine.Ui;

/// <summary>
/// A dialog, menu or panel that takes the keyboard and the pad while it is showing: the controls
/// under it are what the focus ring walks. The scope shown last owns the focus; when it goes, the
/// one under it gets its focus back where it was.
/// </summary>
public sealed class UiFocusScope : Component
{
    /// <summary>The controls the focus starts on, the first that can take it.</summary>
    public List<IUiFocusable?> Preferred { get; set; } = new();

    /// <summary>
    /// With no preferred control showing, start on the first control in reading order; when off, the
    /// ring waits for an arrow (a panel whose only control left would start a video, say).
    /// </summary>
    public bool FallBackToReadingOrder { get; set; } = true;

    /// <summary>Off where the arrows are the scope's own (they turn a book's pages): Enter still presses the ring's control.</summary>
    public bool ArrowsMoveRing { get; set; } = true;

    internal IUiFocusable? Focused { get; set; }

    // Where the focused control stood, to pick its nearest neighbour when it goes.
    internal System.Numerics.Vector2? FocusedAt { get; set; }

    protected internal override void OnEnable() => Host.Ui.Focus.Open(this);

    protected internal override void OnDisable() => Host.Ui.Focus.Close(this);

    /// <summary>Every control under the scope that can take the focus now.</summary>
    public void Focusables(List<IUiFocusable> into)
    {
        into.Clear();
        Collect(GameObject, into);
    }

    // A walk without a list of its own: the ring asks while the scope is showing.
    private static void Collect(GameObject go, List<IUiFocusable> into)
    {
        if (!go.ActiveSelf)
        {
            return;
        }

        foreach (var c in go.Components)
        {
            if (c is IUiFocusable f && f.CanFocus && f.FocusRect != null)
            {
                into.Add(f);
            }
        }

        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i).GameObject, into);
        }
    }
}
