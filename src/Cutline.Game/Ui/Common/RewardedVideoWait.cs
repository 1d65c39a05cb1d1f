/*
 * Switches a button between its normal and loading looks by asking MonetizationManager whether a
 * placement has a video. CheckPlacement is the way in: it shows the answer at once and, if that is
 * no, starts a routine that asks again every RetryPeriod. When a video turns up, the routine ends
 * by calling CheckPlacement itself.
 */
using System.Collections;
using Cutline.Engine.Scene;
using Cutline.Engine.Time;
using Cutline.Engine.Ui;
using Cutline.Services;

namespace Cutline.Ui;

/// <summary>Keeps a rewarded-video button disabled, with a loading look, until a video is ready for its placement.</summary>
public sealed class RewardedVideoWait : Component
{
    private const float RetryPeriod = 0.5f;

    internal UiButton? _mainButton;
    internal GameObject? _normalRoot;
    internal GameObject? _loadingRoot;

    private RoutineHandle? _waitForVideoRoutine;

    public bool IsWaiting => _waitForVideoRoutine is { IsRunning: true };

    public void CheckPlacement(string placement)
    {
        // With no manager the answer is no, so the button stays disabled and the asking goes on.
        bool ready = MonetizationManager.Instance?.IsRewardedIsAvailable(placement) ?? false;
        SetReady(ready);
        if (!ready)
        {
            StopWaiting();
            _waitForVideoRoutine = StartRoutine(WaitForVideo(placement));
        }
    }

    /// <summary>
    /// Enabling the component again doesn't resume the wait; that takes another CheckPlacement
    /// call.
    /// </summary>
    protected override void OnDisable() => StopWaiting();

    private void SetReady(bool ready)
    {
        _normalRoot?.SetActive(ready);
        _loadingRoot?.SetActive(!ready);
        if (_mainButton != null)
        {
            _mainButton.Enabled = ready;
        }
    }

    private void StopWaiting()
    {
        _waitForVideoRoutine?.Dispose();
        _waitForVideoRoutine = null;
    }

    private IEnumerator WaitForVideo(string placement)
    {
        while (true)
        {
            if (MonetizationManager.Instance?.IsRewardedIsAvailable(placement) ?? false)
            {
                yield return null;
                // Cleared first, because CheckPlacement may find the video gone after the frame's
                // wait, and StopWaiting would then dispose the routine that is making the call.
                _waitForVideoRoutine = null;
                CheckPlacement(placement);
                yield break;
            }

            // Real time: videos load while the game is paused, and the shop is open under the pause menu.
            double retryAt = Host.Clock.UnscaledTime + RetryPeriod;
            yield return new WaitUntil(() => Host.Clock.UnscaledTime >= retryAt);
        }
    }
}
