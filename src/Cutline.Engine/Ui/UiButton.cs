using Cutline.Engine.Scene;

namespace Cutline.Engine.Ui;

/// <summary>A clickable rectangle. Listeners run in the order they were added.</summary>
public sealed class UiButton : Component, IPointerClickHandler, IPointerDownHandler, IUiFocusable
{
    private readonly List<Action> _listeners = new();

    public bool Interactable { get; set; } = true;

    /// <summary>Time of the last press, for a press tint.</summary>
    public double LastPressTime { get; private set; } = double.NegativeInfinity;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public int ListenerCount => _listeners.Count;

    /// <summary>Clicks the button as the pointer would.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return;
        }

        foreach (var l in _listeners.ToArray())
        {
            l();
        }
    }

    public void OnPointerClick(PointerEventData data) => Click();

    public void OnPointerDown(PointerEventData data)
    {
        LastPressTime = Host.Clock.UnscaledTime;
        UiFocus.PointedAt(this);
    }

    public bool CanFocus => Interactable && IsActiveAndEnabled;

    public UiRect? FocusRect => GetComponent<UiRect>();

    /// <summary>A press from the keys or the pad: tinted as a pointer press is.</summary>
    public void Press()
    {
        LastPressTime = Host.Clock.UnscaledTime;
        Click();
    }
}
