using System.Numerics;
using Quorvale.Platform.Audio;
using Quorvale.Platform.Input;
using Quorvale.Platform.Rendering;
using Quorvale.Platform.Storage;
using Quorvale.Platform.Widgets;
using Quorvale.Scenes;
using Quorvale.Services;
using Quorvale.Services.Ads.StandIn;
using Quorvale.Services.Native;

namespace Quorvale.Platform;

/// <summary>
/// Starts the whole app, exactly as the desktop does, and drives it frame by frame. Without a
/// window it is the test host; the desktop shell wraps one too. Disposing it and making a new one
/// on the same data folder is a restart of the app.
/// </summary>
public sealed class GameHost : IDisposable, IFrameStepper
{
    private readonly RenderCollector collector = new();
    private Vector2 pointer;
    private bool pointerDown;
    private bool waitsForAdEvents;

    private static readonly TimeSpan AdEventTimeout = TimeSpan.FromSeconds(10);

    private GameHost(RuntimeOptions options, GameAssets? assets = null, bool drawsMusicAside = false)
    {
        // The kept art is read on a worker thread while the runtime opens the store.
        if (assets == null && options.CacheAssets && options.DataDir != null) assets = GameAssets.FromCache(options.DataDir, options.Log, options.ShippedAssetsDir);
        if (drawsMusicAside) (assets ??= new GameAssets()).DrawsMusicAside = true;
        Runtime = new GameRuntime(options);
        Assets = GameApp.Start(Runtime, assets);
        NativeHelper = DesktopGameHelper.Register(Runtime, Assets.Art);
    }

    /// <summary>A windowless app on <paramref name="dataDir"/> with a fixed seed; faults throw.</summary>
    public static GameHost CreateHeadless(string dataDir, int seed) => CreateHeadless(dataDir, seed, null);

    /// <summary>
    /// The same, on art and sounds already made (see <see cref="GameAssets.BuildAll"/>), and on
    /// <paramref name="audio"/> instead of the recorder when given.
    /// </summary>
    public static GameHost CreateHeadless(string dataDir, int seed, GameAssets? assets, IAudioOutput? audio = null)
    {
        Directory.CreateDirectory(dataDir);
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.Attach(sink);
        var host = CreateScripted(new RuntimeOptions
        {
            Seed = seed,
            DataDir = dataDir,
            Log = log,
            RethrowFaults = true,
            Audio = audio ?? new RecordingAudioOutput(),
        }, assets);
        host.LogLines = sink;
        return host;
    }

    /// <summary>
    /// An app driven by a script rather than a player (the tests, the gallery): the ad networks'
    /// events reach it in the same frame on every run and interstitials close as soon as they may.
    /// </summary>
    public static GameHost CreateScripted(RuntimeOptions options, GameAssets? assets = null)
    {
        var host = new GameHost(options, assets) { waitsForAdEvents = true };
        host.Ads.CloseInterstitialsWhenAllowed = true;
        return host;
    }

    /// <param name="drawsMusicAside">The player's app: the music is drawn beside the loading, never in a frame (<see cref="GameAssets.DrawsMusicAside"/>).</param>
    public static GameHost Create(RuntimeOptions options, bool drawsMusicAside = false) => new(options, drawsMusicAside: drawsMusicAside);

    public GameRuntime Runtime { get; }

    /// <summary>The art and sounds this app runs on.</summary>
    public GameAssets Assets { get; }

    public Prefs Prefs => Runtime.Prefs;

    /// <summary>The stand-in ad networks, scriptable: fill per network, how shown ads end.</summary>
    public AdStandIns Ads => Runtime.Ads;

    /// <summary>The app's own "com.helper.GameHelper".</summary>
    public DesktopGameHelper NativeHelper { get; }

    /// <summary>What the game copied, when no real clipboard was given.</summary>
    public RecordingClipboard? Clipboard => Runtime.Clipboard as RecordingClipboard;

    /// <summary>The headless host's log, when it keeps one in memory.</summary>
    public MemoryLogSink? LogLines { get; private set; }

    /// <summary>What the headless host "heard".</summary>
    public RecordingAudioOutput? Sounds => Runtime.Audio as RecordingAudioOutput;

    /// <summary>The local clock the game reads.</summary>
    public DateTime Now
    {
        get => Runtime.Clock.Now;
        set => Runtime.Clock.Now = value;
    }

    public void Step(float dt)
    {
        Runtime.MakeCurrent();
        // The ad networks raise their events on threads of their own; waiting for them makes the
        // frame in which the game hears of an event the same on every run.
        if (waitsForAdEvents && !Runtime.Ads.WaitForDeliveries(AdEventTimeout))
            throw new TimeoutException("an ad network did not deliver its events");
        Runtime.Step(dt);
    }

    /// <summary>Runs frames of <paramref name="dt"/> until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void RunSeconds(float seconds, float dt = 1f / 60)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(dt, 0f);
        int frames = (int)Math.Ceiling(seconds / dt - 1e-4);
        for (int i = 0; i < frames; i++) Step(dt);
    }

    /// <summary>
    /// A window of this many pixels: the layout follows its shape, as the desktop's does at every
    /// resize. Until it is called the screen is the portrait layout's own 1080 x 1920.
    /// </summary>
    public void SetWindowSize(int width, int height, int choice = Quorvale.Scenes.ScreenShape.Automatic) =>
        Quorvale.Scenes.ScreenShape.Apply(Runtime.Screen, width, height, choice);

    public void PointerDown(Vector2 world)
    {
        pointer = ToScreen(world);
        pointerDown = true;
        Runtime.Input.FeedMouse(pointer, true);
    }

    public void PointerMove(Vector2 world)
    {
        pointer = ToScreen(world);
        Runtime.Input.FeedMouse(pointer, pointerDown);
    }

    public void PointerUp()
    {
        pointerDown = false;
        Runtime.Input.FeedMouse(pointer, false);
    }

    /// <summary>The mouse wheel turns by <paramref name="notches"/> (positive away from the player) where the pointer is.</summary>
    public void Scroll(float notches) => Runtime.Input.FeedWheel(new Vector2(0f, notches));

    /// <summary>A key (or pad button) goes down, seen by the next frame as a desktop key is.</summary>
    public void KeyDown(KeyCode key) => Runtime.Keys.Feed(key, true);

    public void KeyUp(KeyCode key) => Runtime.Keys.Feed(key, false);

    /// <summary>A pad button goes down: the same input path as its key.</summary>
    public void GamepadButtonDown(GamepadButton button) => KeyDown(GamepadKeys.ToKey(button));

    public void GamepadButtonUp(GamepadButton button) => KeyUp(GamepadKeys.ToKey(button));

    /// <summary>A key pressed and released before the next frame.</summary>
    public void PressKey(KeyCode key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    /// <summary>A click on the shown button of that name. False when there is none or it is not interactable.</summary>
    public bool ClickWidget(string objectName)
    {
        Runtime.MakeCurrent();
        var o = Runtime.FindObject(objectName);
        var button = o?.GetComponent<ButtonWidget>();
        return button != null && button.Click();
    }

    public void SendToBackground()
    {
        Runtime.MakeCurrent();
        Runtime.SendToBackground();
    }

    public void ReturnFromBackground()
    {
        Runtime.MakeCurrent();
        Runtime.ReturnFromBackground();
    }

    public void Quit()
    {
        Runtime.MakeCurrent();
        Runtime.Quit();
    }

    /// <summary>
    /// A panel, the options or an ad is over the play screen, its shade dimming what moves beneath:
    /// a window may show that slow motion at a lower rate.
    /// </summary>
    public bool PlayCovered
    {
        get
        {
            Runtime.MakeCurrent();
            return Runtime.IsCovered || Quorvale.Options.OptionsPanel.Instance is { IsOpen: true }
                || Quorvale.Flow.PanelStack.Top(Runtime, out _) != Quorvale.Flow.PanelKind.None;
        }
    }

    /// <summary>What a window would draw now.</summary>
    public RenderList Render(RenderList? into = null)
    {
        Runtime.MakeCurrent();
        var list = into ?? new RenderList();
        collector.Collect(Runtime, list);
        return list;
    }

    private Vector2 ToScreen(Vector2 world)
    {
        Runtime.MakeCurrent();
        var cam = Runtime.MainCamera ?? throw new InvalidOperationException("no camera to aim the pointer with");
        var s = cam.WorldToScreen(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    public void Dispose()
    {
        Runtime.MakeCurrent();
        Runtime.Dispose();
    }
}
