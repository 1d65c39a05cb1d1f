namespace Cutline.Desktop.Tests.Window;

/// <summary>
/// A display test that runs the game as the account "nobody", whose home doesn't exist: it needs
/// root and setpriv. Skipped with the reason without them, except under CI, where it must run.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class HomelessFactAttribute : FactAttribute
{
    public const string SetPriv = "/usr/bin/setpriv";

    public HomelessFactAttribute()
    {
        if (VirtualDisplay.InCi)
        {
            return;
        }

        if (!VirtualDisplay.CanProvide)
        {
            Skip = "No display: DISPLAY is unset and Xvfb is not installed (apt-get install xvfb).";
        }
        else if (Environment.UserName != "root" || !File.Exists(SetPriv))
        {
            Skip = "Running the game as another account needs root and setpriv (util-linux). Under CI=true this test fails instead.";
        }
    }
}
