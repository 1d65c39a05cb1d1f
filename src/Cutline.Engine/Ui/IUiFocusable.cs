namespace Cutline.Engine.Ui;

/// <summary>A control the focus ring can stand on: a button, and later anything else a key can work.</summary>
public interface IUiFocusable
{
    /// <summary>Showing and able to take a press now.</summary>
    bool CanFocus { get; }

    /// <summary>The control's rectangle, for the ring and for finding neighbours.</summary>
    UiRect? FocusRect { get; }

    /// <summary>Enter, Space or the pad's A on the focused control.</summary>
    void Press();

    /// <summary>Left or right on the focused control (-1 or +1): true when the control took it (a slider), so the ring stays.</summary>
    bool Adjust(int direction) => false;
}
