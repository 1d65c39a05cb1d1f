using Cutline.Engine.Input;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;
using R3;

namespace Cutline.Ui;

/// <summary>
/// Sets its label to the text written for the canvas's layout: a line that fits a landscape
/// window's width is set on more lines across a portrait one, and on more still across a compact one.
/// </summary>
public sealed class LayoutText : Component
{
    internal string _portrait = "";
    internal string? _compact;
    internal string? _landscape;

    /// <summary>Words of the text that name keys ("H" in "H or Y hint"), each written anew as its keys are bound now.</summary>
    internal List<(string Word, Key[] Keys)> _keyWords = new();

    private readonly CompositeDisposable _compositeDisposable = new();
    private UiLabel? _label;

    protected override void Start()
    {
        _label = GetComponent<UiLabel>();
        var canvas = GetComponent<UiRect>()?.Canvas;
        if (_label != null && canvas != null)
        {
            _compositeDisposable.Add(canvas.Layout.Subscribe(this, static (layout, t) => t.Apply(layout)));
            _compositeDisposable.Add(Host.Input.Keyboard.Changed.Subscribe((this, canvas), static (_, s) => s.Item1.Apply(s.canvas.Layout.CurrentValue)));
        }
    }

    protected override void OnDestroy() => _compositeDisposable.Clear();

    /// <summary>The text for a layout: its own, else the portrait one.</summary>
    public string TextFor(CanvasLayout layout)
    {
        string text = layout switch
        {
            CanvasLayout.Compact => _compact ?? _portrait,
            CanvasLayout.Landscape => _landscape ?? _portrait,
            _ => _portrait,
        };
        var keyboard = Host.Input.Keyboard;
        foreach (var (word, keys) in _keyWords)
        {
            if (!keyboard.AreOwn(keys))
            {
                text = text.Replace(word + " or ", string.Join(' ', keyboard.BoundNames(keys)) + " or ", StringComparison.Ordinal);
            }
        }

        return text;
    }

    private void Apply(CanvasLayout layout) => _label!.Text = TextFor(layout);
}
