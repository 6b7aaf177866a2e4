using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>
/// The C heap that software OpenGL keeps its textures in. glibc serves a block that was freed once from its own
/// heap from then on, where freed textures leave holes it keeps: the process's memory then only ever grows as
/// pictures come and go. Large blocks are kept mapped on their own (given back the moment they are freed), and
/// the rest is trimmed after the window has let many textures go.
/// </summary>
public static partial class NativeHeap
{
    const int M_MMAP_THRESHOLD = -3, M_ARENA_MAX = -8;
    /// <summary>
    /// Software OpenGL draws on a thread per core; a heap of their own for each would keep the holes of each apart.
    /// </summary>
    const int Arenas = 2;
    /// <summary>Blocks from here up (a 256 × 128 picture) are mapped on their own.</summary>
    const int MappedFrom = 128 * 1024;

    static bool available = OperatingSystem.IsLinux();

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>
    /// Before the window opens: large blocks mapped apart, at a fixed size (glibc would otherwise raise it), and
    /// few heaps for all the threads.
    /// </summary>
    public static void KeepLargeBlocksMapped()
    {
        Call(() => MallOpt(M_MMAP_THRESHOLD, MappedFrom));
        Call(() => MallOpt(M_ARENA_MAX, Arenas));
    }

    /// <summary>Gives the free pages inside the heap back to the system.</summary>
    public static void Trim() => Call(() => MallocTrim(0));

    static void Call(Func<int> call)
    {
        if (!available) return;
        // Another C library (musl) has neither: nothing to tune there.
        try { call(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { available = false; }
    }
}
