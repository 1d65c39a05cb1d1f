/*
 * Hides the regular object and shows the coming-soon one on OnSwapBegin, then swaps them back
 * after _swapTime; destroying the component cancels a pending swap.
 */
using Cutline.Engine.Scene;

namespace Cutline.Ui;

/// <summary>Swaps a control for its coming-soon look for a while.</summary>
public sealed class ComingSoon : Component
{
    internal GameObject? _regularObject;
    internal GameObject? _comingSoonObject;
    internal float _swapTime = 1.5f;

    private IDisposable? _timerDisposable;

    public void OnSwapBegin()
    {
        // A repeated call restarts the wait: with 1.5, calls at 0 and 1 swap back at 2.5.
        _timerDisposable?.Dispose();
        _regularObject?.SetActive(false);
        _comingSoonObject?.SetActive(true);
        _timerDisposable = After(_swapTime, () =>
        {
            _regularObject?.SetActive(true);
            _comingSoonObject?.SetActive(false);
        });
    }

    protected override void OnDestroy() => _timerDisposable?.Dispose();
}
