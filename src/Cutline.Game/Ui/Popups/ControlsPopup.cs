using Cutline.Engine.Input;
using Cutline.Engine.Ui;
using Cutline.Flow;
using Cutline.Model;
using R3;

namespace Cutline.Ui;

/// <summary>
/// The keys of every control, each a button: pressed (Enter, a click, the pad's A), it waits for the
/// next key and binds it, unless another control uses it (then it says so and keeps the old key);
/// Esc cancels the wait. Reset puts every key back.
/// </summary>
public sealed class ControlsPopup : PopupBase
{
    public const string Title = "Controls";
    public const string WaitingText = "…";

    /// <summary>One button per game key of <see cref="RemappableControls.All"/>, row by row.</summary>
    internal List<(Key Game, UiButton Button, UiLabel Label)> _slots = new();
    internal UiButton? _resetButton;
    internal UiLabel? _messageLabel;

    private Key? _waitingFor;

    /// <summary>The game key whose button waits for a key, if any.</summary>
    public Key? WaitingFor => _waitingFor;

    protected override void OnInit()
    {
        var keyboard = Host.Input.Keyboard;
        foreach (var (game, button, _) in _slots)
        {
            button.AddListener(() => Wait(game));
        }

        _resetButton?.AddListener(() =>
        {
            Cancel();
            PlayerSettings.Instance?.ResetKeys();
            Say("Every key is back as it was.");
        });
        _compositeDisposable.Add(keyboard.Captured.Subscribe(this, static (key, p) => p.OnCaptured(key)));
        _compositeDisposable.Add(keyboard.Changed.Subscribe(this, static (_, p) => p.ShowKeys()));
        ShowKeys();
        Say("Choose a control, then press its new key.");
    }

    protected override void OnClosing() => Cancel();

    protected override void OnClear()
    {
        Cancel();
        foreach (var (_, button, _) in _slots)
        {
            button.RemoveAllListeners();
        }

        _resetButton?.RemoveAllListeners();
    }

    private void Wait(Key game)
    {
        if (!IsInputAvailable)
        {
            return;
        }

        _waitingFor = game;
        Host.Input.Keyboard.BeginCapture();
        ShowKeys();
        Say($"Press a key for {RemappableControls.Having(game)?.Label}  ·  Esc cancels");
    }

    private void Cancel()
    {
        if (_waitingFor == null)
        {
            return;
        }

        _waitingFor = null;
        Host.Input.Keyboard.CancelCapture();
        ShowKeys();
    }

    private void OnCaptured(Key key)
    {
        if (_waitingFor is not { } game)
        {
            return;
        }

        _waitingFor = null;
        var keyboard = Host.Input.Keyboard;
        if (key == Key.Escape)
        {
            ShowKeys();
            Say("Kept " + KeyNames.Of(keyboard.KeyFor(game)) + ".");
            return;
        }

        if (RemappableControls.Refusal(keyboard, game, key) is { } refusal)
        {
            ShowKeys();
            Say(refusal);
            return;
        }

        PlayerSettings.Instance?.BindKey(game, key);
        ShowKeys();
        Say($"{RemappableControls.Having(game)?.Label}: {KeyNames.Of(key)}");
    }

    private void ShowKeys()
    {
        var keyboard = Host.Input.Keyboard;
        foreach (var (game, _, label) in _slots)
        {
            label.Text = game == _waitingFor ? WaitingText : KeyNames.Of(keyboard.KeyFor(game));
        }
    }

    private void Say(string text)
    {
        if (_messageLabel != null)
        {
            _messageLabel.Text = text;
        }
    }
}
