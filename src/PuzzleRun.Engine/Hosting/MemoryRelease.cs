using System.Runtime.InteropServices;

namespace PuzzleRun.Engine.Hosting;

/// <summary>
/// Gives memory back to the system at the end of a frame that built a scene or a level. Building one allocates
/// far more than the steady frames after it, which allocate nothing: without this the collector keeps its
/// grown young generation committed and the C heap keeps the freed pages of decoded images, glyphs and the old
/// level's buffers, tens of megabytes that nothing would use until the next load. The release is one blocking,
/// compacting collection that decommits what it frees, then (on glibc) a trim of the C heap; it costs under
/// 10 ms in a frame that is already long (<see cref="KeepLargeBlocksApart"/> handles the big blocks). Off by
/// default, so tests that build hundreds of levels do not pay for it; the game turns it on.
/// </summary>
public sealed partial class MemoryRelease : IHostSystem, ICreatableSystem<MemoryRelease>, IFrameEndStage
{
    /// <summary>glibc's mallopt parameter for the size from which a block gets its own mapping.</summary>
    private const int MmapThresholdParameter = -3;

    /// <summary>glibc's own starting threshold; fixing it stops glibc from raising it after big blocks are freed.</summary>
    private const int LargeBlockBytes = 128 * 1024;

    private static bool _notGlibc = !OperatingSystem.IsLinux();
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

    /// <summary>
    /// Gives every C block of 128 KiB or more its own mapping, which goes back to the system when it is freed.
    /// By default glibc raises that threshold to the size of each big block freed, so raylib's decoded images,
    /// font atlases and the driver's staging copies then land in the heap and leave holes in it. Called before
    /// the window opens.
    /// </summary>
    public static void KeepLargeBlocksApart()
    {
        if (_notGlibc)
            return;
        try
        {
            _ = MallocOption(MmapThresholdParameter, LargeBlockBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _notGlibc = true;
        }
    }

    private static void TrimNativeHeap()
    {
        if (_notGlibc)
            return;
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library other than glibc (musl) has no trim; its heap is left as it is.
            _notGlibc = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int MallocOption(int parameter, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int MallocTrim(nuint pad);
}
