/*
 * Holds a debug panel that Start hides along with its button template; ContentIsVisible switches
 * the content object alone.
 */
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;

namespace Cutline.Ui;

/// <summary>A debug panel kept hidden; nothing in the game opens its view.</summary>
public sealed class DebugMenu : Component
{
    internal GameObject? _viewRoot;
    internal GameObject? _contentRoot;
    internal UiButton? _buttonTemplate;

    private bool _contentIsVisible;

    public bool ContentIsVisible
    {
        get => _contentIsVisible;
        set
        {
            _contentIsVisible = value;
            // The flag is only what was last set here: it starts false whatever the content's own
            // active state, and is stored even without a content root.
            _contentRoot?.SetActive(value);
        }
    }

    protected override void Start()
    {
        _buttonTemplate?.GameObject.SetActive(false);
        _viewRoot?.SetActive(false);
    }
}
