using System.Runtime.InteropServices;

namespace Cutline.Desktop.Audio;

/// <summary>
/// Keeps the ALSA library from writing its own error lines to the terminal (a machine without a
/// sound card gets dozens of them while the device is looked for); the game says in one line of
/// its own when there is no sound.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private const string Library = "libasound.so.2";

    /// <summary>Installs a handler that drops ALSA's messages; false where there is no ALSA (nothing to quiet).</summary>
    public static bool Apply()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            // The sound library loads the same shared object, so the handler holds for it too.
            return snd_lib_error_set_handler(&Drop) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // The C handler is variadic; its extra arguments are the caller's to clean up, and are ignored here.
    [UnmanagedCallersOnly]
    private static void Drop(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }

    [DllImport(Library)]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void> handler);
}
