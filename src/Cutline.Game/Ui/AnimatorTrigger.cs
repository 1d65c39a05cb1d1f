/*
 * Forwards clicks on the UiButton of its own object to an Animator as a trigger; without a button
 * it does nothing.
 */
using Cutline.Engine.Rendering;
using Cutline.Engine.Scene;
using Cutline.Engine.Ui;

namespace Cutline.Ui;

/// <summary>Fires an animation trigger when its button is clicked.</summary>
public sealed class AnimatorTrigger : Component
{
    internal string _triggerName = "";
    internal Animator? _animator;

    private UiButton? _button;

    protected override void Awake()
    {
        _button = GetComponent<UiButton>();
        // Both fields are read at click time, so they may be set after Awake.
        _button?.AddListener(() => _animator?.SetTrigger(_triggerName));
    }

    protected override void OnDestroy() => _button?.RemoveAllListeners();
}
