/*
 * Checks that RecordingHaptics bounds its stored history while still raising Requested for each
 * request.
 */
using Cutline.Engine.Haptics;

namespace Cutline.Engine.Tests.Haptics;

public sealed class RecordingHapticsTests
{
    [Fact]
    public void A_long_session_keeps_only_the_latest_requests_in_order()
    {
        var haptics = new RecordingHaptics();
        var heard = 0;
        haptics.Requested += _ => heard++;
        for (int i = 0; i < 10 * RecordingHaptics.Capacity; i++)
        {
            haptics.Play(i % 2 == 0 ? HapticKind.LightImpact : HapticKind.Medium, allowFallback: false);
        }

        haptics.Play(HapticKind.HeavyImpact, allowFallback: false);

        Assert.Equal(10 * RecordingHaptics.Capacity + 1, heard);
        // Any count from Capacity to twice it passes, so old requests may be trimmed in batches.
        Assert.InRange(haptics.Requests.Count, RecordingHaptics.Capacity, 2 * RecordingHaptics.Capacity);
        Assert.Equal(HapticKind.HeavyImpact, haptics.Requests[^1]);
        // The loop runs an even number of times, so its last i is odd and plays Medium.
        Assert.Equal(HapticKind.Medium, haptics.Requests[^2]);
    }
}
