namespace Cutline.Desktop.Tests.Window;

/// <summary>
/// A table of tests that needs an X display. Skipped, with the reason, when none can be had (no
/// DISPLAY and no Xvfb), except under CI, where a missing display must fail the run.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!VirtualDisplay.CanProvide && !VirtualDisplay.InCi)
        {
            Skip = "No display: DISPLAY is unset and Xvfb is not installed (apt-get install xvfb). Under CI=true this test fails instead.";
        }
    }
}
