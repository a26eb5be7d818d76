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
    private bool keepOnThisThread;

    private readonly ArtLibrary art = new();
    private readonly SoundLibrary sound = new();
    private Task<CachedAssets?>? reading;

    public ArtLibrary Art
    {
        get
        {
            Settle();
            return art;
        }
    }

    public SoundLibrary Sound
    {
        get
        {
            Settle();
            return sound;
        }
    }

    /// <summary>
    /// The music is drawn on a worker thread beside the art's steps and the loading scene waits for
    /// it: the player's app, whose frames must not stall. Off (headless runs, tools), its step
    /// draws it, so it lands in the same frame on every run.
    /// </summary>
    public bool DrawsMusicAside { get; set; }

    /// <summary>The music's drawing while the loading scene must still wait for it; null when nothing is to be waited for.</summary>
    public Task? MusicDrawing => Sound.MusicDrawing;

    /// <summary>The writing of the assets for the next start, once under way; null when nothing is to be written.</summary>
    public Task? Keeping { get; private set; }

    public int RemainingSteps
    {
        get
        {
            Settle();
            return art.StepCount - artSteps + sound.StepCount - soundSteps;
        }
    }

    /// <summary>Everything built at once, for processes that start many apps.</summary>
    public static GameAssets BuildAll()
    {
        var assets = new GameAssets();
        while (assets.BuildNext()) { }
        return assets;
    }

    /// <summary>
    /// The assets kept in <paramref name="dataDir"/> by an earlier start of this build, read on a
    /// worker thread from now on and all ready once read; or, without usable ones, assets built
    /// step by step as usual and kept there once complete.
    /// </summary>
    /// <remarks>
    /// A release ships the file beside the game (<paramref name="shippedDir"/>, made at packaging by
    /// <see cref="WriteForRelease"/>), so even the first start only reads; that file is never written.
    /// </remarks>
    public static GameAssets FromCache(string dataDir, GameLog log, string? shippedDir = null)
    {
        var assets = new GameAssets();
        string path = AssetCache.PathIn(dataDir);
        string? shipped = shippedDir == null ? null : AssetCache.PathIn(shippedDir);
        int artSteps = assets.art.StepCount, soundSteps = assets.sound.StepCount;
        assets.reading = Task.Run(() =>
            (shipped != null && File.Exists(shipped) ? AssetCache.TryRead(shipped, artSteps, soundSteps, log, shipped: true) : null)
            ?? AssetCache.TryRead(path, artSteps, soundSteps, log));
        assets.cachePath = path;
        assets.cacheLog = log;
        return assets;
    }

    /// <summary>Takes what the read found, once: everything restored, or else noted as it is drawn, to be kept.</summary>
    private void Settle()
    {
        if (reading == null) return;
#pragma warning disable RS0030 // start-up joins the read begun beside the store opening, before any art is needed
        var found = reading.GetAwaiter().GetResult();
#pragma warning restore RS0030
        reading = null;
        if (found == null)
        {
            art.KeepForCache();
            sound.KeepForCache();
            return;
        }
        art.Restore(found.Pictures);
        sound.Restore(found.Clips);
        artSteps = art.StepCount;
        soundSteps = sound.StepCount;
        cachePath = null;
    }

    /// <summary>
    /// Draws every picture and sound and writes them to <paramref name="dir"/> as a release ships
    /// them; returns the file, or null when it could not be written (logged).
    /// </summary>
    public static string? WriteForRelease(string dir, GameLog log)
    {
        string path = AssetCache.PathIn(dir);
        var assets = new GameAssets { cachePath = path, cacheLog = log, keepOnThisThread = true };
        assets.art.KeepForCache();
        assets.sound.KeepForCache();
        while (assets.BuildNext()) { }
        return File.Exists(path) ? path : null;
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
        if (DrawsMusicAside) Sound.StartMusic();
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
        var music = Sound.MusicDrawing;
        if (keepOnThisThread) AssetCache.Write(path, made, log);
        else Keeping = Task.Run(async () =>
        {
            // The music may still be drawing: it is kept once drawn.
            if (music != null) await music.ConfigureAwait(false);
            AssetCache.Write(path, made, log);
        });
    }

    private bool HasAll(string[] names)
    {
        foreach (var n in names)
            if (!Art.TryGet(n, out _)) return false;
        return true;
    }
}
