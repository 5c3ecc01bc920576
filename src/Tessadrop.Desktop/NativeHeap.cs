using System.Runtime.InteropServices;

namespace Tessadrop.Desktop;

/// <summary>
/// The C allocator's handling of large blocks, which the graphics driver and the window library take for pictures,
/// drawing targets and staging. By default glibc raises its line between heap and separately mapped blocks each
/// time a large block is freed, so a target or atlas built once and dropped (a photograph, a font's staging) stays
/// in the heap for the whole run. A fixed line keeps every large block mapped on its own and handed back when
/// freed.
/// </summary>
internal static partial class NativeHeap
{
    /// <summary>glibc's mallopt parameter for the size from which a block is mapped on its own.</summary>
    private const int M_MMAP_THRESHOLD = -3;

    /// <summary>glibc's starting line, kept fixed from now on.</summary>
    public const int LARGE_BLOCK_BYTES = 128 * 1024;

    /// <summary>Called once, before the window opens, so the driver's blocks follow it from the start.</summary>
    public static void ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = mallopt(M_MMAP_THRESHOLD, LARGE_BLOCK_BYTES);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library without the setting: its own rules stand.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
