using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using Cutline.Hints;
using Cutline.Model;
using R3;

namespace Cutline.Ui;

/// <summary>The HUD's hint button: asks for a hint, shows its price (or that it takes a video) or that it is thinking, and what the hint says when it has no side to show.</summary>
public sealed class HintButton : Component
{
    /// <summary>The label while the hint is searched off the game thread.</summary>
    public const string ThinkingText = "Thinking…";

    internal UiButton? _button;
    internal UiLabel? _label;
    internal UiLabel? _messageLabel;
    internal float _messageTime = 2.5f;

    private readonly CompositeDisposable _compositeDisposable = new();
    private HintManager? _hints;
    private IDisposable? _messageTimer;

    protected override void Awake()
    {
        _hints = FindObjectOfType<HintManager>(includeInactive: true);
        _button?.AddListener(OnHintPressed);
        if (_messageLabel != null)
        {
            _messageLabel.Text = "";
        }

        GameModel.Instance?.SoftCount.Subscribe(this, static (_, b) => b.Refresh()).AddTo(_compositeDisposable);
        _hints?.Said.Subscribe(this, static (text, b) => b.ShowMessage(text)).AddTo(_compositeDisposable);
        _hints?.IsThinking.Subscribe(this, static (_, b) => b.Refresh()).AddTo(_compositeDisposable);
        Refresh();
    }

    protected override void OnDestroy()
    {
        _messageTimer?.Dispose();
        _compositeDisposable.Dispose();
        _button?.RemoveAllListeners();
    }

    private void OnHintPressed() => _hints?.RequestHint();

    private void Refresh()
    {
        if (_label == null || _hints == null)
        {
            return;
        }

        _label.Text = _hints.IsThinking.CurrentValue ? ThinkingText
            : (_hints.Price == 0 ? "Hint " : _hints.CanPay ? $"Hint {_hints.Price} " : "Hint: video ") + KeyCaption.Of(Host.Input, Engine.Input.Key.H);
    }

    private void ShowMessage(string text)
    {
        if (_messageLabel == null)
        {
            return;
        }

        _messageLabel.Text = text;
        // Without this, the timer of an earlier message would blank the new one too soon.
        _messageTimer?.Dispose();
        _messageTimer = After(_messageTime, () => _messageLabel.Text = "");
    }
}
