/*
 * Ties the button on the same object to an animator: Awake adds a click listener that sets the
 * trigger, and OnDestroy empties the button's listener list.
 */
using Cutline.Engine.Rendering;
using Cutline.Engine.Scene;

namespace Cutline.Engine.Ui;

/// <summary>Fires an animation trigger when its button is clicked.</summary>
public sealed class AnimatorTrigger : Component
{
    private string _triggerName = "";
    private Animator? _animator;
    private UiButton? _button;

    public string TriggerName
    {
        get => _triggerName;
        set => _triggerName = value;
    }

    public Animator? Animator
    {
        get => _animator;
        set => _animator = value;
    }

    protected internal override void Awake()
    {
        _button = GetComponent<UiButton>();
        // The lambda reads both fields at click time, so values assigned after Awake still count.
        _button?.AddListener(() => _animator?.SetTrigger(_triggerName));
    }

    protected internal override void OnDestroy() => _button?.RemoveAllListeners();
}
