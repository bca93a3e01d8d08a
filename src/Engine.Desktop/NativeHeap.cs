using System.Runtime.InteropServices;

namespace PebbleOrchard.Engine.Desktop;

/// <summary>
/// The C heap the native side (raylib, the image decoder, software GL) allocates from. Pictures are decoded into
/// large short-lived blocks; glibc by default raises its threshold for giving such blocks their own mapping
/// after the first is freed, and then keeps the freed memory in its heaps, where it counts against the game for
/// good. A fixed threshold hands each large block back to the system when it is freed.
/// </summary>
internal static partial class NativeHeap
{
    /// <summary>glibc's M_MMAP_THRESHOLD.</summary>
    private const int MmapThreshold = -3;
    /// <summary>Blocks from this size up get their own mapping, as glibc's own starting threshold (128 KiB) does, doubled.</summary>
    private const int LargeBlock = 256 * 1024;

    public static void ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = MallOpt(MmapThreshold, LargeBlock);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Not glibc (musl, say): its allocator keeps no such threshold.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);
}
