using Quorvale.Platform.Audio;
using Quorvale.Platform.Display;
using Quorvale.Platform.Links;
using Quorvale.Platform.Storage;

namespace Quorvale.Platform;

/// <summary>What a runtime is made with: the desktop passes real devices, tests pass stand-ins.</summary>
public sealed class RuntimeOptions
{
    public int Seed { get; init; }

    /// <summary>The data folder; null keeps everything in memory.</summary>
    public string? DataDir { get; init; }

    public GameLog Log { get; init; } = new();

    /// <summary>Keep the art and sounds made at the first start in <see cref="DataDir"/>, so later starts read them instead of drawing them.</summary>
    public bool CacheAssets { get; init; }

    /// <summary>Where a release keeps the art and sounds it ships (read first, never written); null: none.</summary>
    public string? ShippedAssetsDir { get; init; }

    public Prefs? Prefs { get; init; }

    /// <summary>The store commits on a thread of its own (the desktop); headless runs commit within the frame, the same on every run.</summary>
    public bool CommitPrefsInBackground { get; init; }

    public IAudioOutput Audio { get; init; } = new RecordingAudioOutput();

    public IUrlLauncher UrlLauncher { get; init; } = new RecordingUrlLauncher();

    /// <summary>The machine's clock; null for a clock that tests set.</summary>
    public TimeProvider? SystemClock { get; init; }

    /// <summary>
    /// Wall-clock time for what the network and the store wait for and stamp (timeouts, retries,
    /// a set-aside file's name); tests pass a fake one they move by hand. Not the game's time.
    /// </summary>
#pragma warning disable RS0030 // the one default of the real clock: a host that gives none runs on the machine's time
    public TimeProvider WallClock { get; init; } = TimeProvider.System;
#pragma warning restore RS0030

    public HttpMessageHandler? HttpHandler { get; init; }

    /// <summary>
    /// The game's own state for this run, made by the host (say the player's settings file):
    /// <see cref="GameRuntime.Shared{T}"/> finds each under its type instead of making one.
    /// </summary>
    public IReadOnlyList<object> Shared { get; init; } = [];

    /// <summary>Throw faults out of the frame instead of only logging them (tests want the stack).</summary>
    public bool RethrowFaults { get; init; }

    /// <summary>
    /// The player's app (the desktop): shared state used from a thread where no game runs is
    /// logged once and lost, so the game keeps running. Everywhere else (tests, the soak) that
    /// throws, so the lost write shows where it happens.
    /// </summary>
    public bool LogMissingRuntime { get; init; }

    /// <summary>The system language, as a two-letter code.</summary>
    public string SystemLanguage { get; init; } = "en";

    /// <summary>The system clipboard; null for one that only records (headless).</summary>
    public IClipboard? Clipboard { get; init; }

    /// <summary>
    /// How long a frame may spend on a background scene load's build steps: more steps follow the
    /// first while time is left. Zero (the headless host's) runs exactly one step a frame.
    /// </summary>
    public TimeSpan LoadStepBudget { get; init; }

    /// <summary>Where the log is written, for the player to find; null when it is kept nowhere.</summary>
    public string? LogPath { get; init; }

    /// <summary>Full screen, frame rate and vsync; null for one that only records (headless).</summary>
    public IDisplayControl? Display { get; init; }

    /// <summary>The game may offer a way to quit (a desktop); a phone's app is closed by its system.</summary>
    public bool OffersQuit { get; init; } = true;

    /// <summary>Captures the screen; null for the headless blank picture.</summary>
    public IScreenCapture? ScreenCapture { get; init; }
}
