using System.Runtime.InteropServices;

namespace PuzzleRun.Engine.Hosting;

/// <summary>
/// Gives memory back to the system at the end of a frame that built a scene or a level. Building one allocates
/// far more than the steady frames after it, which allocate nothing: without this the collector keeps its
/// grown young generation committed and the C heap keeps the freed pages of decoded images, glyphs and the old
/// level's buffers, tens of megabytes that nothing would use until the next load. The release is one blocking,
/// compacting collection that decommits what it frees, then (on glibc) a trim of the C heap; it costs a few
/// milliseconds in a frame that is already long. Off by default, so tests that build hundreds of levels do
/// not pay for it; the game turns it on.
/// </summary>
public sealed partial class MemoryRelease : IHostSystem, ICreatableSystem<MemoryRelease>, IFrameEndStage
{
    private static bool _trimUnavailable = !OperatingSystem.IsLinux();
    private bool _requested;

    /// <summary>After scene swaps, so a scene loaded this frame is released with it.</summary>
    public int Order => SystemOrder.MemoryRelease;

    /// <summary>Whether requests release memory; when off they are still counted.</summary>
    public bool Enabled { get; set; }

    /// <summary>Frame ends that handled a request, whether or not <see cref="Enabled"/> was on.</summary>
    public int Releases { get; private set; }

    public static MemoryRelease Create(GameHost host)
    {
        var release = new MemoryRelease();
        host.System<Scenes.SceneManager>().SceneLoaded += _ => release.Request();
        return release;
    }

    /// <summary>Asks for a release at the end of this frame; several requests in one frame give one release.</summary>
    public void Request() => _requested = true;

    public void OnFrameEnd()
    {
        if (!_requested)
            return;
        _requested = false;
        Releases++;
        if (!Enabled)
            return;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimNativeHeap();
    }

    private static void TrimNativeHeap()
    {
        if (_trimUnavailable)
            return;
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library other than glibc (musl) has no trim; its heap is left as it is.
            _trimUnavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int MallocTrim(nuint pad);
}
