using System.Runtime.InteropServices;

namespace Cutline.Desktop.App;

/// <summary>
/// Whether a window can be opened at all. Asked before InitWindow, because when GLFW finds no
/// display it logs and the process then dies with SIGSEGV, which .NET cannot catch.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Why no window can be opened, as one sentence; null when a display is there.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        string? display = environment("DISPLAY");
        string? wayland = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display) && string.IsNullOrEmpty(wayland))
        {
            return "Cutline needs a graphical display, but neither DISPLAY nor WAYLAND_DISPLAY is set.";
        }

        if (!string.IsNullOrEmpty(display) && OperatingSystem.IsLinux() && !CanReachX(display))
        {
            return $"Cutline can't reach the X display \"{display}\" named by DISPLAY.";
        }

        return null;
    }

    public static string? Problem() => Problem(Environment.GetEnvironmentVariable);

    /// <summary>
    /// Holds a connection to the X display while the window opens: an X server whose last client
    /// leaves resets itself, and a window opened during that reset finds no display.
    /// </summary>
    public static IDisposable HoldDisplay()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display) || !OperatingSystem.IsLinux())
        {
            return new Connection(0);
        }

        // The check's own connection, when it is still open, is the one to hold: no second handshake.
        if (_open != 0 && _reached == display)
        {
            var held = new Connection(_open);
            _open = 0;
            return held;
        }

        try
        {
            return new Connection(XOpenDisplay(display));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new Connection(0);
        }
    }

    // The launch asks before it touches anything and the window asks again as it opens: one connection
    // answers both and is then held while the window opens (each X handshake costs tens of milliseconds).
    private static string? _reached;
    private static nint _open;

    private static bool CanReachX(string display)
    {
        if (_reached == display)
        {
            return true;
        }

        try
        {
            nint handle = XOpenDisplay(display);
            if (handle == 0)
            {
                return false;
            }

            _open = handle;
            _reached = display;
            return true;
        }
        catch (DllNotFoundException)
        {
            // No libX11 to ask: let the window library find out for itself.
            return true;
        }
        catch (EntryPointNotFoundException)
        {
            return true;
        }
    }

    private sealed class Connection(nint handle) : IDisposable
    {
        private nint _handle = handle;

        public void Dispose()
        {
            if (_handle != 0)
            {
                _ = XCloseDisplay(_handle);
                _handle = 0;
            }
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
