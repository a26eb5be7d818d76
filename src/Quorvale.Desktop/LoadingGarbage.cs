using System.Diagnostics;
using System.Runtime;
using Quorvale.Platform;
using Quorvale.Scenes;

namespace Quorvale.Desktop;

/// <summary>
/// Gives the loading's working memory back. While the loading screen shows, most of what is made is
/// large (pictures, sound buffers, drawing bands) and garbage soon after, but the collector lets large
/// objects pile up for tens of megabytes before it looks, and keeps what it freed for later; once play
/// begins little is allocated, so it may not run for minutes and the process keeps all it held. So:
/// after every few megabytes of loading a collection that also hands the freed memory back to the
/// system, and a last one once the first play frame is drawn (its art is uploaded by then, and the
/// pictures' own copies are garbage too). Worth it: 14 MiB managed and about 207 MB resident in play,
/// against 19 to 43 MiB and 236 MB without, for five collections of about 25 ms in all.
/// </summary>
internal sealed class LoadingGarbage
{
    /// <summary>Allocated while loading between two collections; one takes a few milliseconds of a loading frame.</summary>
    public const long CollectEveryBytes = 8 << 20;

    private readonly GameLog log;
    private bool loading;
    private bool playBegan;
    private long allocatedAtCollection;
    private int collections;

    public LoadingGarbage(GameLog log, Scene? active)
    {
        this.log = log;
        if (active != null) SceneActivated(active);
    }

    public void SceneActivated(Scene scene)
    {
        loading = scene.Name == LoadingScene.SceneName;
        if (scene.Name == PlayScene.SceneName) playBegan = true;
    }

    /// <summary>After a frame's step: collects when loading has allocated enough since the last time.</summary>
    public void AfterStep()
    {
        if (!loading || GC.GetTotalAllocatedBytes() - allocatedAtCollection < CollectEveryBytes) return;
        Collect();
    }

    /// <summary>After a frame is shown: the first play frame's is the moment to collect once more.</summary>
    public void AfterDraw()
    {
        if (!playBegan) return;
        playBegan = false;
        long before = GC.GetTotalMemory(false);
        long started = Stopwatch.GetTimestamp();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        Collect();
        log.Info($"play begins: loading garbage collected, managed memory {before >> 20} MiB -> {GC.GetTotalMemory(false) >> 20} MiB in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:F0} ms ({collections} collections since start-up, {GC.GetTotalPauseDuration().TotalMilliseconds:F0} ms in all)");
    }

    private void Collect()
    {
        // Aggressive: compacts, and decommits what it frees instead of keeping it for the next allocations.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        allocatedAtCollection = GC.GetTotalAllocatedBytes();
        collections++;
    }
}
