using Quorvale.Platform.Audio;
using Quorvale.Platform.Files;
using Quorvale.Platform.Graphics;
using Quorvale.Platform.Input;
using Quorvale.Platform.Links;
using Quorvale.Platform.Native;
using Quorvale.Platform.Net;
using Quorvale.Platform.Scenes;
using Quorvale.Platform.Storage;

namespace Quorvale.Platform;

/// <summary>
/// Runs the game's components frame by frame. One frame, in order: clocks advance; finished
/// downloads are handed over; input is read; pending starts run; fixed steps run (with the
/// routines waiting for them); every component's frame step runs; presses and releases reach
/// their hit areas; due routines resume; a background scene load takes a step (or activates);
/// the preference store commits what the frame wrote. A frame that begins while the game is
/// covered (see <see cref="IsCovered"/>) runs all of that with game time standing still.
/// </summary>
public sealed partial class GameRuntime : IDisposable
{
    [ThreadStatic] private static GameRuntime? current;

    private readonly List<Component> frameComponents = new();
    private Component[] frameBuffer = new Component[64];
    private readonly List<Component> startQueue = new();
    private readonly List<Component> broadcastBuffer = new();
    private readonly PointerDispatcher pointer;
    private readonly CancellationTokenSource closing = new();
    private bool frameListDirty;
    private CameraView? mainCamera;

    public GameRuntime(RuntimeOptions options)
    {
        current = this;
        Options = options;
        Log = options.Log;
        Time = new GameTime();
        Random = new GameRandom(options.Seed);
        Clock = new GameClock(Time, options.SystemClock);
        Settings = options.Settings;
        Audio = options.Audio;
        Input = new PointerInput();
        Screen = new ScreenInfo();
        Scenes = new SceneManager(this);
        PersistentScene = new Scene(this, "KeptAlive") { IsLoaded = true };
        Files = new DataFolder(options.DataDir ?? Path.Combine(Path.GetTempPath(), "quorvale-memory-" + Environment.ProcessId), Log);
        Prefs = options.Prefs
                ?? (options.DataDir != null ? Prefs.OpenFile(Path.Combine(options.DataDir, "prefs.db"), Log) : Prefs.InMemory(Log));
        Web = new WebClient(Log, options.HttpHandler);
        Urls = new UrlOpener(options.UrlLauncher, Log);
        Native = new NativeBridge(Log);
        SystemLanguage = options.SystemLanguage;
        Clipboard = options.Clipboard ?? new RecordingClipboard();
        ScreenCapture = options.ScreenCapture ?? new BlankScreenCapture();
        RethrowFaults = options.RethrowFaults;
        pointer = new PointerDispatcher(this);
    }

    /// <summary>The runtime whose frame is running on this thread (singletons look here).</summary>
    public static GameRuntime? Current => current;

    public RuntimeOptions Options { get; }
    public GameLog Log { get; }
    public GameTime Time { get; }
    public GameRandom Random { get; }
    public GameClock Clock { get; }
    public AppSettings Settings { get; }
    public IAudioOutput Audio { get; }
    public PointerInput Input { get; }
    public ScreenInfo Screen { get; }
    public SceneManager Scenes { get; }
    public Scene PersistentScene { get; }
    public DataFolder Files { get; }
    public Prefs Prefs { get; }
    public WebClient Web { get; }
    public UrlOpener Urls { get; }
    public NativeBridge Native { get; }
    public string SystemLanguage { get; }
    public IClipboard Clipboard { get; }
    public IScreenCapture ScreenCapture { get; }

    public bool RethrowFaults { get; set; }

    /// <summary>Exceptions caught in components since start; each is logged.</summary>
    public int FaultCount { get; private set; }

    public Exception? LastFault { get; private set; }

    public bool IsInBackground { get; private set; }

    /// <summary>Cancelled when the app closes: work the game runs off the main loop stops with it.</summary>
    public CancellationToken Closing => closing.Token;

    public bool HasQuit { get; private set; }

    internal List<Routine> Routines { get; } = new();

    public int RoutineCount => Routines.Count;

    public void MakeCurrent() => current = this;

    /// <summary>The first shown, enabled camera of the loaded scenes.</summary>
    public CameraView? MainCamera
    {
        get
        {
            if (mainCamera is { IsActiveAndEnabled: true }) return mainCamera;
            mainCamera = FindFirstActive<CameraView>(enabledOnly: true);
            return mainCamera;
        }
    }

    public void Step(float dt)
    {
        if (HasQuit) return;
        current = this;
        // Taken once, so every step of the frame sees the same cover however the ad changes meanwhile.
        bool covered = IsCovered;
        Time.BeginFrame(dt, frozen: covered);
        Audio.Update(Time.UnscaledTime);
        if (Audio is RecordingAudioOutput rec) rec.Frame = Time.FrameCount;
        Web.DispatchCompleted();
        Input.BeginFrame(covered);
        RunStarts();
        while (Time.TryAdvanceFixed()) ResumeRoutines(fixedStep: true);
        RunFrames();
        pointer.Dispatch(Input.Events);
        ResumeRoutines(fixedStep: false);
        Scenes.Process();
        if (Prefs.HasPendingWrites) Prefs.Flush();
        Compact();
    }

    internal void QueueStart(Component c) => startQueue.Add(c);

    internal void RegisterForFrames(Component c) => frameComponents.Add(c);

    internal void NoteDestroyed() => frameListDirty = true;

    private void RunStarts()
    {
        // Starts queued by these starts wait for the next frame, as objects made now do.
        int n = startQueue.Count;
        for (int i = 0; i < n; i++) startQueue[i].RunStart();
        startQueue.RemoveRange(0, n);
    }

    private void RunFrames()
    {
        int n = frameComponents.Count;
        if (frameBuffer.Length < n) frameBuffer = new Component[Math.Max(n, frameBuffer.Length * 2)];
        frameComponents.CopyTo(frameBuffer);
        for (int i = 0; i < n; i++)
        {
            var c = frameBuffer[i];
            frameBuffer[i] = null!;
            if (c.IsStarted && c.IsActiveAndEnabled) c.Call(Lifecycle.Frame);
        }
    }

    private void ResumeRoutines(bool fixedStep)
    {
        int n = Routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = Routines[i];
            if (!r.IsRunning) continue;
            bool due = fixedStep ? r.IsFixedDue(Time) : r.IsDue(Time);
            if (due) r.Advance(this);
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < Routines.Count; i++)
        {
            var r = Routines[i];
            if (r.IsRunning) Routines[w++] = r;
            else r.Owner.Forget(r);
        }
        Routines.RemoveRange(w, Routines.Count - w);
        if (frameListDirty)
        {
            frameListDirty = false;
            frameComponents.RemoveAll(static c => c.IsDestroyed);
        }
    }

    public void ReportFault(Exception ex, string where)
    {
        FaultCount++;
        LastFault = ex;
        Log.Error("fault in " + where, ex);
        if (RethrowFaults) throw new InvalidOperationException("fault in " + where, ex);
    }

    /// <summary>The app goes to the background: components hear of it, then the store is flushed.</summary>
    public void SendToBackground()
    {
        if (IsInBackground || HasQuit) return;
        current = this;
        IsInBackground = true;
        Broadcast(Lifecycle.Background);
        Prefs.Flush();
    }

    public void ReturnFromBackground()
    {
        if (!IsInBackground || HasQuit) return;
        current = this;
        IsInBackground = false;
        Broadcast(Lifecycle.Return);
    }

    public void Quit()
    {
        if (HasQuit) return;
        current = this;
        Broadcast(Lifecycle.Quit);
        Prefs.Flush();
        HasQuit = true;
    }

    private void Broadcast(Lifecycle call)
    {
        broadcastBuffer.Clear();
        CollectLive(broadcastBuffer);
        foreach (var c in broadcastBuffer)
            if (c.IsActiveAndEnabled) c.Call(call);
        broadcastBuffer.Clear();
    }

    private bool disposed;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!HasQuit) Prefs.Flush();
        closing.Cancel();
        Web.Dispose();
        Prefs.Dispose();
        if (current == this) current = null;
    }
}
