using System.Runtime.InteropServices;

namespace Cutline.Desktop.Rendering;

/// <summary>What the window's GL says of itself; ask only once the window exists.</summary>
internal static partial class GlInfo
{
    private const uint RendererName = 0x1F01;

    /// <summary>The GL renderer's name ("llvmpipe (LLVM 15.0.6, 256 bits)", a card's name), or null when GL gives none.</summary>
    public static string? Renderer()
    {
        try
        {
            var text = GetString(RendererName);
            return text == 0 ? null : Marshal.PtrToStringUTF8(text);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    // The window library draws through the same library, so its context is the current one.
    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial nint GetString(uint name);
}
