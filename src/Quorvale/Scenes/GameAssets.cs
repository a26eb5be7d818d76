using Quorvale.Platform;
using Quorvale.Scenes.Art;
using Quorvale.Scenes.Cache;
using Quorvale.Scenes.Sound;

namespace Quorvale.Scenes;

/// <summary>
/// The art and sound made by code for one app run. Built in steps: the loading scene's few
/// sprites first, the rest while the loading bar fills. With a data folder, what the first start
/// made is kept there and read back by later starts instead (<see cref="AssetCache"/>).
/// </summary>
public sealed class GameAssets
{
    private static readonly string[] LoadingSprites = ["background", "bgLeaf", "bgLeafBlink", "barBack", "barFill"];

    private int artSteps;
    private int soundSteps;
    private string? cachePath;
    private GameLog? cacheLog;

    public ArtLibrary Art { get; } = new();
    public SoundLibrary Sound { get; } = new();

    /// <summary>The writing of the assets for the next start, once under way; null when nothing is to be written.</summary>
    public Task? Keeping { get; private set; }

    public int RemainingSteps => Art.StepCount - artSteps + Sound.StepCount - soundSteps;

    /// <summary>Everything built at once, for processes that start many apps.</summary>
    public static GameAssets BuildAll()
    {
        var assets = new GameAssets();
        while (assets.BuildNext()) { }
        return assets;
    }

    /// <summary>
    /// The assets kept in <paramref name="dataDir"/> by an earlier start of this build, all ready;
    /// or, without usable ones, assets built step by step as usual and kept there once complete.
    /// </summary>
    public static GameAssets FromCache(string dataDir, GameLog log)
    {
        var assets = new GameAssets();
        string path = AssetCache.PathIn(dataDir);
        var found = AssetCache.TryRead(path, assets.Art.StepCount, assets.Sound.StepCount, log);
        if (found != null)
        {
            assets.Art.Restore(found.Pictures);
            assets.Sound.Restore(found.Clips);
            assets.artSteps = assets.Art.StepCount;
            assets.soundSteps = assets.Sound.StepCount;
            return assets;
        }
        assets.Art.KeepForCache();
        assets.Sound.KeepForCache();
        assets.cachePath = path;
        assets.cacheLog = log;
        return assets;
    }

    /// <summary>Builds art groups in order until the loading scene can be drawn.</summary>
    public void BuildForLoading()
    {
        while (artSteps < Art.StepCount && !HasAll(LoadingSprites)) Art.BuildStep(artSteps++);
    }

    /// <summary>Builds the next group of art, or of sound once the art is done. False when nothing is left.</summary>
    public bool BuildNext()
    {
        // The music takes longest: it is drawn beside the art's steps, on a worker thread.
        Sound.StartMusic();
        if (artSteps < Art.StepCount)
        {
            Art.BuildStep(artSteps++);
            return true;
        }
        if (soundSteps < Sound.StepCount)
        {
            Sound.BuildStep(soundSteps++);
            if (soundSteps == Sound.StepCount) KeepAll();
            return true;
        }
        return false;
    }

    /// <summary>Writes what was made for the next start, on a worker thread: play need not wait for the disk.</summary>
    private void KeepAll()
    {
        if (cachePath is not { } path || cacheLog is not { } log) return;
        cachePath = null;
        var made = new CachedAssets(Art.StepCount, Sound.StepCount, Art.TakeKept(), Sound.TakeKept());
        Keeping = Task.Run(() => AssetCache.Write(path, made, log));
    }

    private bool HasAll(string[] names)
    {
        foreach (var n in names)
            if (!Art.TryGet(n, out _)) return false;
        return true;
    }
}
