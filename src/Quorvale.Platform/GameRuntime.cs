using Quorvale.Platform.Audio;
using Quorvale.Platform.Display;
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
public sealed partial class GameRuntime : IDisposable, IFrameStepper
{
    [ThreadStatic] private static GameRuntime? current;

    // The components with a frame step that may be live and enabled, in the order they were
    // registered (the order frames run in). The hundreds of pooled objects that lie hidden are not
    // here, so a frame does not walk them.
    private readonly List<Component> awake = new();
    private int registeredForFrames;
    private readonly List<Component> checkBuffer = new();
    private readonly List<Component> startQueue = new();
    private readonly List<Component> broadcastBuffer = new();
    private readonly PointerDispatcher pointer;
    private readonly CancellationTokenSource closing = new();
    private CameraView? mainCamera;

    public GameRuntime(RuntimeOptions options)
    {
        current = this;
        Options = options;
        Log = options.Log;
        Time = new GameTime();
        Random = new GameRandom(options.Seed);
        Clock = new GameClock(Time, options.SystemClock);
        foreach (object state in options.Shared) shared[state.GetType()] = state;
        Audio = options.Audio;
        Input = new PointerInput();
        Screen = new ScreenInfo();
        Scenes = new SceneManager(this, options.LoadStepBudget, options.WallClock);
        PersistentScene = new Scene(this, "KeptAlive") { IsLoaded = true };
        Files = new DataFolder(options.DataDir ?? Path.Combine(Path.GetTempPath(), "quorvale-memory-" + Environment.ProcessId), Log);
        Prefs = options.Prefs
                ?? (options.DataDir != null ? Prefs.OpenFile(Path.Combine(options.DataDir, "prefs.db"), Log, options.WallClock) : Prefs.InMemory(Log));
        if (options.CommitPrefsInBackground) Prefs.CommitInBackground();
        Web = new HttpFetcher(Log, options.WallClock, options.HttpHandler);
        Urls = new UrlOpener(options.UrlLauncher, Log);
        Native = new NativeBridge(Log);
        SystemLanguage = options.SystemLanguage;
        Clipboard = options.Clipboard ?? new RecordingClipboard();
        ScreenCapture = options.ScreenCapture ?? new BlankScreenCapture();
        Display = options.Display ?? new RecordingDisplayControl();
        RethrowFaults = options.RethrowFaults;
        pointer = new PointerDispatcher(this);
        if (options.LogMissingRuntime) Volatile.Write(ref played, this);
    }

    /// <summary>The runtime whose frame is running on this thread (singletons look here).</summary>
    public static GameRuntime? Current => current;

    public RuntimeOptions Options { get; }
    public GameLog Log { get; }
    public GameTime Time { get; }
    public GameRandom Random { get; }
    public GameClock Clock { get; }
    public IAudioOutput Audio { get; }
    public PointerInput Input { get; }

    /// <summary>Keyboard and pad buttons, fed by the shell or the headless host.</summary>
    public KeyInput Keys { get; } = new();
    public ScreenInfo Screen { get; }
    public SceneManager Scenes { get; }
    public Scene PersistentScene { get; }
    public DataFolder Files { get; }
    public Prefs Prefs { get; }
    public HttpFetcher Web { get; }
    public UrlOpener Urls { get; }
    public NativeBridge Native { get; }
    public string SystemLanguage { get; }
    public IClipboard Clipboard { get; }
    public IScreenCapture ScreenCapture { get; }
    public IDisplayControl Display { get; }

    /// <summary>Scales every text drawn (the player's text size); layout boxes stay as they are.</summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>The game asked to be closed (its Quit): the shell closes it as its window's close button does.</summary>
    public bool CloseRequested { get; private set; }

    public void RequestClose()
    {
        if (CloseRequested) return;
        CloseRequested = true;
        Log.Info("the player quit from the game");
    }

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
        Keys.BeginFrame();
        RunStarts();
        while (Time.TryAdvanceFixed()) ResumeRoutines(fixedStep: true);
        RunFrames();
        pointer.Dispatch(Input.Events);
        ResumeRoutines(fixedStep: false);
        // After the frame's clicks and routines, so a panel they opened ends a hover at once.
        pointer.UpdateHover(Input, Keys.Presses.Count > 0);
        Scenes.Process();
        if (Prefs.HasPendingWrites) Prefs.FlushWhenDue(Time.UnscaledTime);
        Compact();
    }

    internal void QueueStart(Component c) => startQueue.Add(c);

    internal int RegisterForFrames() => registeredForFrames++;

    /// <summary>Components in the list a frame walks (tests: hidden ones must leave it).</summary>
    internal int AwakeCount => awake.Count;

    /// <summary>The component may get frames from now on (it started, or its object went live).</summary>
    internal void Wake(Component c)
    {
        c.InFrameList = true;
        awake.Insert(FirstAfter(c.FrameOrder - 1), c);
    }

    /// <summary>The component gets no frames until it is woken again (hidden, disabled, destroyed).</summary>
    internal void Sleep(Component c)
    {
        c.InFrameList = false;
        awake.RemoveAt(FirstAfter(c.FrameOrder - 1));
    }

    /// <summary>Index of the first awake component registered after <paramref name="order"/>.</summary>
    private int FirstAfter(int order)
    {
        int lo = 0, hi = awake.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (awake[mid].FrameOrder <= order) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>
    /// Checks the runtime's own bookkeeping: null when every component that a frame would run now is
    /// in its list of awake ones, else the first one that is missing.
    /// </summary>
    public Component? FindUnlistedFrameComponent()
    {
        checkBuffer.Clear();
        CollectLive(checkBuffer);
        Component? missed = null;
        foreach (var c in checkBuffer)
        {
            if (c.FrameOrder >= 0 && c.IsStarted && c.IsActiveAndEnabled && !c.InFrameList)
            {
                missed = c;
                break;
            }
        }
        checkBuffer.Clear();
        return missed;
    }

    private void RunStarts()
    {
        // Starts queued by these starts wait for the next frame, as objects made now do.
        int n = startQueue.Count;
        for (int i = 0; i < n; i++) startQueue[i].RunStart();
        startQueue.RemoveRange(0, n);
    }

    private void RunFrames()
    {
        // As over a copy of every registered component taken now: one woken by an earlier frame step
        // still gets this frame if it comes later in the order; one registered during the frame waits.
        int end = registeredForFrames;
        int i = 0;
        while (i < awake.Count)
        {
            var c = awake[i];
            if (c.FrameOrder >= end) break;
            if (c.IsStarted && c.IsActiveAndEnabled) c.Call(Lifecycle.Frame);
            // The step may have woken or put to sleep others, or itself.
            i = i < awake.Count && ReferenceEquals(awake[i], c) ? i + 1 : FirstAfter(c.FrameOrder);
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
            else
            {
                r.Listed = false;
                r.Owner.Forget(r);
            }
        }
        Routines.RemoveRange(w, Routines.Count - w);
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
        Interlocked.CompareExchange(ref played, null, this);
    }
}
