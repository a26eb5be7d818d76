using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Quorvale.Desktop.Audio;
using Quorvale.Desktop.Display;
using Quorvale.Desktop.Exit;
using Quorvale.Desktop.Input;
using Quorvale.Desktop.Logging;
using Quorvale.Desktop.Pacing;
using Quorvale.Desktop.Placement;
using Quorvale.Desktop.Rendering;
using Quorvale.Platform;
using Quorvale.Platform.Files;
using Quorvale.Platform.Links;
using Quorvale.Platform.Rendering;
using Quorvale.Scenes;
using Quorvale.Services;
using Raylib_cs;

namespace Quorvale.Desktop;

/// <summary>
/// The game in a window: opens it, runs the frame loop (lifecycle, keys, input, step, draw) and
/// shuts down in order, so closing the window saves the game.
/// </summary>
internal sealed class DesktopApp
{
    /// <summary>Longest frame the game is stepped by, so a stall (a restore, a drag) is not a jump.</summary>
    public const float MaxFrameTime = 0.1f;

    public const string LogFileName = "quorvale.log";

    /// <summary>The methods the last start-up compiled, in the data folder (see <see cref="ProfileOptimization"/>).</summary>
    public const string JitProfileFileName = "startup.jitprofile";

    private const int WarmFrames = 120;
    private static readonly TimeSpan KeepArtTimeout = TimeSpan.FromSeconds(5);

    // Presented again at once, a software display (Mesa on X) takes another window-sized buffer
    // and keeps it for good, about 8 MiB; a few milliseconds let it take the last frame first.
    private static readonly TimeSpan PresentSpacing = TimeSpan.FromMilliseconds(3);

    // Half a frame of build steps: quick steps (kept art, laying out the scene) share frames, so
    // the board comes sooner, while the bar still moves and the frame still makes its time.
    private static readonly TimeSpan LoadStepBudget = TimeSpan.FromMilliseconds(8);
    public const string DefaultSettingsFileName = "settings.json";
    public const string FontFile = "Fonts/Baloo2-ExtraBold.ttf";
    public const string WindowTitle = "Quorvale";

    private const ConfigFlags WindowFlags = GameWindowFlags.Flags;

    private readonly DesktopOptions options;
    private readonly string dataDir;
    private readonly GameLog log;
    private readonly BackgroundTracker background = new();
    private readonly InputFeed input = new();
    private readonly KeyFeed keyFeed = new();
    private readonly ShellKeys shellKeys = new();
    private GamepadFeed? gamepads;
    private readonly RenderList list = new();
    private readonly LayoutCapture capture = new();
    private readonly long startedAt = Stopwatch.GetTimestamp();
    private readonly CloseRequest close = new();
    private WindowPlacer? placer;
    private RaylibDisplayControl? display;
    private readonly FrameWatch frameWatch = new();

    /// <summary>The loop's frame rate and vertical sync (<see cref="FramePacer.SetTarget"/>).</summary>
    internal FramePacer Pacer { get; } = WindowPacing.Create();

    // Set on the main thread; read by the ways out that cannot wait for the loop.
    private volatile GameHost? liveHost;
    private int emergencyExit;
    private bool faultInFrame;
    private DataFolderLock? folderLock;

    // Opened on the start-up thread; read only after that thread's task has ended.
    private RaylibAudioOutput? audio;
    private readonly Lock startGate = new();
    private bool startLogged;

    private DesktopApp(DesktopOptions options, string dataDir, GameLog log)
    {
        this.options = options;
        this.dataDir = dataDir;
        this.log = log;
    }

    /// <summary>
    /// The layout follows the window's shape every frame, so a resize, full screen or a move to
    /// another monitor switches it at once. A minimised window measures 0 x 0: it keeps its layout.
    /// </summary>
    private static void FollowWindowShape(GameHost host, GameLog log)
    {
        if (Raylib.IsWindowMinimized()) return;
        var screen = host.Runtime.Screen;
        bool wasLandscape = screen.IsLandscape;
        int version = screen.Version;
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        ScreenShape.Apply(screen, width, height, host.Prefs.GetInt(ScreenShape.LayoutChoiceKey, ScreenShape.Automatic));
        if (screen.Version != version && (screen.IsLandscape != wasLandscape || version == 0))
            log.Info($"layout: {(screen.IsLandscape ? "landscape" : "portrait")} {screen.Width}x{screen.Height} in a {width}x{height} window");
    }

    public static int Run(DesktopOptions options)
    {
        string dataDir = Path.GetFullPath(options.DataDir ?? DataFolder.DefaultRoot());
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"quorvale: cannot use the data folder {dataDir}: {ex.Message}");
            return 1;
        }

        // Before anything in the folder is touched: a second copy leaves the store, the log and
        // the kept art to the first.
        using var folderLock = DataFolderLock.TryTake(dataDir, out bool heldByAnother, out string? unlocked);
        if (heldByAnother)
        {
            bool asked = DataFolderLock.AskHolderToRaise(dataDir);
            Console.Out.WriteLine($"quorvale: the game is already running on {dataDir}" + (asked ? "; its window is brought to the front" : ""));
            return 0;
        }

        // The methods the last start-up compiled are compiled again ahead of need on another core,
        // while this one waits for the window; the list is written anew on exit.
        // Not over anything but a file: the runtime would wait on a FIFO before the first frame.
        string? oddProfile = FileKind.NotRegular(Path.Combine(dataDir, JitProfileFileName));
        if (oddProfile == null)
        {
            ProfileOptimization.SetProfileRoot(dataDir);
            ProfileOptimization.StartProfile(JitProfileFileName);
        }

        var log = new GameLog();
        using var file = new RotatingFileLogSink(Path.Combine(dataDir, LogFileName));
        log.Attach(file);
        if (options.Verbose)
        {
            log.Attach(new ConsoleLogSink());
            log.MinimumLevel = LogLevel.Debug;
        }
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            log.Error("unhandled error, the game stops: " + e.ExceptionObject);
            FatalNotice.Show("the game stopped on an unexpected error", dataDir);
        };
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            log.Error("a background task failed and nobody waited for it", e.Exception);
            e.SetObserved();
        };
        if (oddProfile != null) log.Warning($"{Path.Combine(dataDir, JitProfileFileName)} is {oddProfile}, not a file: start-up is not profiled");
        if (folderLock == null) log.Warning($"{unlocked}: a second copy on this folder would not be stopped");
        folderLock?.WatchRaiseRequests();
        var app = new DesktopApp(options, dataDir, log) { folderLock = folderLock };
        using var signals = ExitSignals.Register(app.close, log);
        try
        {
            return app.RunWindow();
        }
        catch (Exception ex)
        {
            app.LogStart();
            log.Error("the game stopped on an unexpected error", ex);
            FatalNotice.Show("the game stopped on an unexpected error: " + ex.Message, dataDir);
            return 1;
        }
    }

    private int RunWindow()
    {
        using var probe = DisplayProbe.Check();
        if (probe.WhyNot is { } why)
        {
            LogStart();
            log.Error("no window could be opened: " + why);
            FatalNotice.Show("no window could be opened: " + why, dataDir);
            return 1;
        }

        Renderer? renderer = null;
        GameHost? host = null;
        Task<GameHost>? starting = null;
        Task<FontAtlas?>? preparing = null;
        bool windowOpen = false;
        try
        {
            Raylib.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
            // The game (sound device, store, first scene) and the font are made on threads of their
            // own while the window opens: start-up takes the longest of the three instead of their
            // sum. None touches what another makes, and neither needs the window's GL context.
            starting = OnOwnThread("game start-up", StartGame);
            preparing = OnOwnThread("font", () =>
            {
                LogStart();
                return TextRenderer.Prepare(Path.Combine(AppContext.BaseDirectory, FontFile), log);
            });

            placer = new WindowPlacer(options, dataDir, log);
            placer.ReadDesktop(probe.Connection);
            Raylib.SetConfigFlags(WindowFlags | placer.ExtraFlags);
            var (width, height) = placer.CreateSize;
            Raylib.InitWindow(width, height, WindowTitle);
            probe.Dispose();
            if (!Raylib.IsWindowReady())
            {
                LogStart();
                log.Error("no window could be opened: raylib could not start a window with OpenGL 3.3");
                FatalNotice.Show("no window could be opened with OpenGL 3.3", dataDir);
                return 1;
            }
            windowOpen = true;
            X11Faults.Install(close, log, why => SaveAndExit(why, 1));
            unsafe
            {
                WindowsSession.Install((IntPtr)Raylib.GetWindowHandle(), why => SaveAndExit(why, 0));
                InputFeed.Install(log, (IntPtr)Raylib.GetWindowHandle());
            }
            LogStart();
            placer.Place();
            Raylib.SetExitKey(KeyboardKey.Null);
            // The pacer times frames (Pacing/FramePacer); raylib's own wait would tick at full rate.
            Raylib.SetTargetFPS(0);
            Raylib.SetWindowMinSize(180, 180);
            log.Info($"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, framebuffer {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}");
#pragma warning disable RS0030 // start-up joins the font prepared while the window opened
            var font = preparing.GetAwaiter().GetResult();
#pragma warning restore RS0030
            preparing = null;
            renderer = Renderer.Create(font, log);
            capture.Renderer = renderer;

            var started = starting;
            starting = null;
#pragma warning disable RS0030 // start-up joins the game started while the window opened
            host = started.GetAwaiter().GetResult();
#pragma warning restore RS0030
            liveHost = host;
            close.MarkLooping();
            if (display != null)
            {
                display.Toggle = placer.ToggleFullScreen;
                // The Options' frame rate and vsync go to the loop's own pacer, not raylib's wait.
                display.PaceTo = Pacer.SetTarget;
            }
            int code = Loop(host, renderer);
            placer.Keep(windowAlive: !X11Faults.WindowLost);
            return code;
        }
        finally
        {
            // Left early: still let the game finish starting, so its store closes properly.
            if (starting != null) host = Finish(starting);
#pragma warning disable RS0030 // leaving: the font being prepared is freed once ready
            if (preparing != null) Guard("free the font", () => preparing.GetAwaiter().GetResult()?.Dispose());
#pragma warning restore RS0030
            Shutdown(host, renderer, audio, windowOpen);
        }
    }

    /// <summary>
    /// For a way out that cannot go back to the loop (the display connection lost, the Windows
    /// session ending): the game saves and closes its store here, on the main thread between two
    /// frames, and the process ends.
    /// </summary>
    private void SaveAndExit(string why, int exitCode)
    {
        if (Interlocked.Exchange(ref emergencyExit, 1) == 1) return;
        log.Error(why + ": the game saves and ends");
        if (liveHost is { } host) GameShutdown.Close(host, log, faultInFrame);
        else log.Info("the game had not started yet: nothing to save");
        close.MarkClosed();
        log.Info($"saved; the process ends with code {exitCode}");
        Environment.Exit(exitCode);
    }

    /// <summary>
    /// The log's first line, written once by whichever thread gets there first: the first write
    /// also sets up the clock's time zone and the file, which need not hold up the window.
    /// </summary>
    private void LogStart()
    {
        // A lock, not a flag: a second thread waits, so its own first line comes after this one.
        lock (startGate)
        {
            if (startLogged) return;
            log.Info($"{AppVersion.Line} on .NET {Environment.Version}, {Environment.OSVersion}; data in {dataDir}");
            if (WineRestart.LogLine is { } wine) log.Info(wine);
            startLogged = true;
        }
    }

    private GameHost StartGame()
    {
        LogStart();
        if (!options.Verbose) AlsaMessages.Silence();
        audio = RaylibAudioOutput.Open(log);
        display = new RaylibDisplayControl(log);
        return SaveTrace.Attach(GameHost.Create(RuntimeOptionsFor(audio), drawsMusicAside: true), log);
    }

    private static Task<T> OnOwnThread<T>(string name, Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        // A thread of its own that ends afterwards, so nothing the runtime keeps per thread lingers in the pool.
        var thread = new Thread(() =>
        {
            try
            {
                done.SetResult(work());
            }
            catch (Exception ex)
            {
                done.SetException(ex);
            }
        })
        {
            IsBackground = true,
            Name = name,
        };
        thread.Start();
        return done.Task;
    }

    private GameHost? Finish(Task<GameHost> starting)
    {
        try
        {
#pragma warning disable RS0030 // leaving early: the game finishes starting so its store closes properly
            return starting.GetAwaiter().GetResult();
#pragma warning restore RS0030
        }
        catch (Exception ex)
        {
            log.Error("the game did not start", ex);
            return null;
        }
    }

    private RuntimeOptions RuntimeOptionsFor(RaylibAudioOutput audio)
    {
        string? settingsPath = options.SettingsPath;
        if (settingsPath == null)
        {
            string inData = Path.Combine(dataDir, DefaultSettingsFileName);
            if (File.Exists(inData)) settingsPath = inData;
        }
        // Load logs the file it reads and never throws: no settings file can keep the game from starting.
        if (settingsPath == null) log.Info($"no settings file ({DefaultSettingsFileName} in the data folder, or --settings FILE): online features stay off");
        var settings = AppSettings.Load(settingsPath, log);
        foreach (var (name, level) in settings.LogLevels) log.SetLevel(name, level);
        string language = LanguageChoice.Pick(options.Language, settings.Language, CultureInfo.CurrentUICulture, log);
        int seed = options.Seed ?? Random.Shared.Next();
        log.Info($"language {language}, seed {seed}");
        return new RuntimeOptions
        {
            Seed = seed,
            DataDir = dataDir,
            Log = log,
            CacheAssets = true,
            ShippedAssetsDir = AppContext.BaseDirectory,
            LoadStepBudget = LoadStepBudget,
            Audio = audio,
            UrlLauncher = new SystemUrlLauncher(log),
            SystemClock = TimeProvider.System,
            // Times the network, the store and the loading step budget by the machine's time.
            WallClock = TimeProvider.System,
            Shared = [settings],
            RethrowFaults = false,
            LogMissingRuntime = true,
            CommitPrefsInBackground = true,
            SystemLanguage = language,
            Clipboard = new RaylibClipboard(),
            ScreenCapture = capture,
            Display = display,
            LogPath = Path.Combine(dataDir, LogFileName),
        };
    }

    private int Loop(GameHost host, Renderer renderer)
    {
        int frames = 0;
        long allocatedAtWarm = 0;
        var frameTimes = new FrameTimes(log);
        var garbage = new LoadingGarbage(log, host.Runtime.Scenes.ActiveScene);
        host.Runtime.Scenes.SceneActivated += garbage.SceneActivated;
        bool playLive = false, playShown = false;
        bool loading = host.Runtime.Scenes.ActiveScene?.Name == LoadingScene.SceneName;
        bool loadingShown = false;
        long presentedAt = 0;
        host.Runtime.Scenes.SceneActivated += scene =>
        {
            playLive |= scene.Name == Scenes.PlayScene.SceneName;
            loading = scene.Name == LoadingScene.SceneName;
        };
        while (!Raylib.WindowShouldClose())
        {
            if (close.Reason is { } why)
            {
                log.Info($"closing: {why}");
                break;
            }
            bool minimised = Raylib.IsWindowMinimized();
            float frameTime = Pacer.BeginFrame(WindowPacing.ModeOf(minimised, background.InBackground));
            if (frames > WarmFrames && Pacer.Steady) frameTimes.Add((float)Pacer.LastWork.TotalSeconds);
            // Once the first frame is on screen, so it takes nothing from start-up; on this thread,
            // between the loading screen's own art steps, so their buffers are reused, not doubled.
            if (frames == 1) AppIcon.SetOnWindow(AppIcon.TryDraw(log, host.Assets.Art), log);
            // Start-up allocates; after this, a frame should not (checked in the log at the end).
            if (frames == WarmFrames) allocatedAtWarm = GC.GetAllocatedBytesForCurrentThread();
            switch (background.Update(minimised, Raylib.IsWindowFocused()))
            {
                case 1:
                    log.Info("window minimised or unfocused: the game goes to the background");
                    host.SendToBackground();
                    break;
                case -1:
                    log.Info("window back: the game returns");
                    host.ReturnFromBackground();
                    break;
            }
            display?.Apply();
            HandleKeys(host, frameTime);
            placer?.Track();
            if (folderLock?.TakeRaiseRequest() == true) RaiseWindow();

            FollowWindowShape(host, log);
            var box = Renderer.CurrentLetterbox(host.Runtime.Screen);
            input.Feed(host.Runtime.Input, box);
            try
            {
                host.Step(Math.Clamp(frameTime, 0f, MaxFrameTime));
            }
            catch
            {
                faultInFrame = true;
                throw;
            }
            garbage.AfterStep();
            if (host.Runtime.CloseRequested)
            {
                log.Info("closing: Quit in the game");
                break;
            }
            if (host.Runtime.HasQuit)
            {
                log.Info("the game quit by itself");
                break;
            }

            bool last = (options.Frames is int n && frames + 1 >= n) || (playLive && !playShown && options.ExitWhenPlayable);
            // A frame that shows nothing new is not drawn: at rest the loop only reads input and steps the game.
            bool draw = false;
            if (Pacer.Mode != WindowMode.Minimised)
            {
                host.Render(list);
                var change = last ? FrameChange.Motion : frameWatch.Changed(list, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                draw = Pacer.ShouldDraw(change, change == FrameChange.Ambient && host.PlayCovered);
            }
            if (draw)
            {
                renderer.DrawLayout(list, box);
                renderer.BeginPresent();
            }
            frames++;
            if (frames == 1) log.Info($"first frame on screen {Stopwatch.GetElapsedTime(startedAt).TotalMilliseconds:F0} ms after start-up began");
            bool playable = playLive && !playShown && draw;
            if (playable)
            {
                playShown = true;
                log.Info($"board playable: first play frame on screen {Stopwatch.GetElapsedTime(startedAt).TotalMilliseconds:F0} ms after start-up began");
            }
            if (last && options.ScreenshotPath != null && options.ScreenshotOfWindow)
            {
                if (!SaveShot(renderer.CaptureWindow())) return 1;
            }
            Pacer.EndWork();
            if (draw)
            {
                renderer.FinishPresent();
                if (loadingShown) SpaceFromLastPresent(presentedAt);
                WindowPacing.Present();
                presentedAt = Stopwatch.GetTimestamp();
                loadingShown = loading;
            }
            garbage.AfterDraw();
            if (!last)
            {
                // A shown loading frame is followed at once, not on the next tick, so the board
                // comes as soon as its steps are done (a vertical sync still paces what is shown).
                if (!(loading && draw)) Pacer.WaitForNext();
                WindowPacing.PollInput();
            }
            else
            {
                if (options.ScreenshotPath != null && !options.ScreenshotOfWindow)
                {
                    if (!SaveShot(renderer.CaptureLayout())) return 1;
                }
                log.Info($"{frames} frames done, as asked");
                break;
            }
        }
        if (frames > WarmFrames)
        {
            long perFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarm) / (frames - WarmFrames);
            log.Info($"frames {WarmFrames} to {frames} allocated {perFrame} bytes a frame on the main thread");
        }
        frameTimes.LogSummary();
        log.Info($"closing after {frames} frames; {host.Runtime.FaultCount} faults were caught in the game");
        return 0;
    }

    /// <summary>Unpaced loading frames: the next present comes no sooner than <see cref="PresentSpacing"/> after the last.</summary>
    private static void SpaceFromLastPresent(long presentedAt)
    {
        var since = Stopwatch.GetElapsedTime(presentedAt);
        if (since < PresentSpacing) Thread.Sleep(PresentSpacing - since);
    }

    /// <summary>Another start on this folder asked for the game: it comes forward where the window manager lets it.</summary>
    private void RaiseWindow()
    {
        log.Info("another start on this data folder: the window is brought to the front");
        if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
        Raylib.SetWindowFocused();
    }

    /// <summary>
    /// Reads raylib's queue of pressed keys rather than key states, so a tap whose press and
    /// release fall between two frames still counts.
    /// </summary>
    private void HandleKeys(GameHost host, float frameTime)
    {
        shellKeys.BeginFrame();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            var k = (KeyboardKey)key;
            if (shellKeys.SwitchesFullScreen(k, AltHeld()))
            {
                // Through the display control, so the Options' choice follows; the placer keeps the
                // windowed size to come back to.
                if (display != null) display.ToggleFullScreen(k == KeyboardKey.F11 ? "F11" : "Alt+Enter");
                else placer?.ToggleFullScreen();
            }
            else if (k == KeyboardKey.Q && QuitChord.IsQuit(KeyboardKey.Q))
            {
                close.Request("Cmd+Q");
            }
            else
            {
                keyFeed.Pressed(k, host.Runtime.Keys);
            }
        }
        shellKeys.EndFrame(AltHeld());
        keyFeed.Settle(host.Runtime.Keys, Quorvale.Flow.ActionMap.Of(host.Runtime));
        gamepads ??= new GamepadFeed(log);
        gamepads.Feed(host, frameTime);
    }

    private static bool AltHeld() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    private bool SaveShot((byte[] Pixels, int Width, int Height)? shot)
    {
        string path = options.ScreenshotPath!;
        if (shot is not { } s)
        {
            log.Error("the screenshot could not be read back from the GPU");
            Console.Error.WriteLine("quorvale: the screenshot could not be taken");
            return false;
        }
        try
        {
            PngFile.Save(path, s.Pixels, s.Width, s.Height);
            log.Info($"screenshot {s.Width}x{s.Height} saved to {path}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"the screenshot cannot be written to {path}: {ex.Message}");
            Console.Error.WriteLine($"quorvale: cannot write {path}: {ex.Message}");
            return false;
        }
    }

    /// <summary>Background, quit, then close the store and the devices: each step runs even if one before it failed.</summary>
    private void Shutdown(GameHost? host, Renderer? renderer, RaylibAudioOutput? audio, bool windowOpen)
    {
        if (host != null) GameShutdown.Close(host, log, faultInFrame);
        // A first start closed while loading still leaves the next one its art.
#pragma warning disable RS0030 // the loop has ended: quitting waits, bounded, for the file to land
        if (host?.Assets.Keeping is { } keeping) Guard("keep the art for the next start", () => keeping.Wait(KeepArtTimeout));
#pragma warning restore RS0030
        liveHost = null;
        close.MarkClosed();
        if (renderer != null) Guard("unload the renderer", renderer.Dispose);
        if (audio != null) Guard("close the sound device", audio.Dispose);
        if (!windowOpen) return;
        if (OperatingSystem.IsWindows() && WineRestart.WineVersion() != null)
        {
            // Wine's X11 driver waits up to 2 s for a window manager to confirm the window is gone;
            // the store is closed by now, so the process end takes the window down instead.
            log.Info("window left to the process end (Wine)");
            return;
        }
        Raylib.CloseWindow();
        log.Info("window closed");
    }

    private void Guard(string what, Action step)
    {
        try
        {
            step();
        }
        catch (Exception ex)
        {
            log.Error("could not " + what, ex);
        }
    }
}
