using Cutline.Engine.Input;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using R3;

namespace Cutline.Ui;

/// <summary>
/// Keeps the key in a button's caption ("Settings (O)") the one bound now: the part in brackets at
/// the end becomes the keyboard key of <see cref="_key"/> at start and after every change of binding.
/// </summary>
public sealed class KeyCaption : Component
{
    internal UiLabel? _label;
    internal Key _key;

    private readonly CompositeDisposable _compositeDisposable = new();

    /// <summary>The caption's key for a game key as the keyboard is bound now.</summary>
    public static string Of(InputState input, Key key) => "(" + KeyNames.Of(input.Keyboard.KeyFor(key)) + ")";

    protected override void Start()
    {
        Refresh();
        _compositeDisposable.Add(Host.Input.Keyboard.Changed.Subscribe(this, static (_, c) => c.Refresh()));
    }

    protected override void OnDestroy() => _compositeDisposable.Clear();

    /// <summary>Rewrites the bracketed key at the end of the caption, if it has one.</summary>
    public void Refresh()
    {
        if (_label == null || !_label.Text.EndsWith(')'))
        {
            return;
        }

        int open = _label.Text.LastIndexOf('(');
        if (open >= 0)
        {
            _label.Text = _label.Text[..open] + Of(Host.Input, _key);
        }
    }
}
