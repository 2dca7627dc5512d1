using System.Runtime.InteropServices;

namespace Siege.Engine.Hosting;

/// <summary>
/// Keeps freed C-heap memory in the process while a window draws. A software GL driver allocates and frees tens of
/// megabytes of vertex and triangle data every frame; with glibc's default trimming that memory goes back to the
/// kernel each frame and is faulted in again page by page on the next, which costs more than drawing it.
/// </summary>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1; // M_TRIM_THRESHOLD

    /// <summary>Free memory the heap keeps before it hands any back; the peak use is the same either way.</summary>
    private const int KeptBytes = 256 << 20;

    /// <summary>Raises the trim threshold on Linux; elsewhere, or without glibc, nothing changes.</summary>
    public static void KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            SetOption(TrimThreshold, KeptBytes);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // another C library: its own trimming stays
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int SetOption(int parameter, int value);
}
