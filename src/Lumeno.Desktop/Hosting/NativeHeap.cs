using System.Runtime.InteropServices;

namespace Lumeno.Desktop.Hosting;

/// <summary>
/// How the C library's allocator, which the GL driver, the window library and the video decoder all use,
/// keeps its memory. Left to itself it raises its threshold for giving large blocks their own mapping to
/// the largest block freed so far (up to 32 MB), so that after the first texture upload's scratch buffer
/// every later one, and the driver's textures between them, lands in the one heap, whose freed holes stay
/// resident; and each thread that allocates gets a heap of its own (the rasteriser's, the decoder's and the
/// runtime's threads: some 60), each keeping what it freed. A fixed threshold hands large blocks back when
/// they are freed, and two heaps serve every thread.
/// </summary>
public static class NativeHeap
{
    /// <summary>Blocks this large or larger get their own mapping, given back to the system when freed.</summary>
    public const int MappedFrom = 1 << 20;

    /// <summary>Heaps the threads share.</summary>
    public const int Heaps = 2;

    private const int TrimThreshold = -1, MmapThreshold = -3, ArenaMax = -8;

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int param, int value);

    /// <summary>Sets both; call first thing, before the threads that allocate are started. False where the C library has no such settings.</summary>
    public static bool Tune()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            // The free space at the heap's end is handed back once it is a large block's worth: left to itself
            // that limit has grown with the threshold by the time the program starts.
            return MallOpt(ArenaMax, Heaps) == 1 & MallOpt(MmapThreshold, MappedFrom) == 1 & MallOpt(TrimThreshold, MappedFrom) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
