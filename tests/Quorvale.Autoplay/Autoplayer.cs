using System.Diagnostics;
using System.Numerics;
using Quorvale.Board;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Play;
using Quorvale.Saving;
using Quorvale.Scenes;
using Quorvale.Services.Ads.StandIn;

namespace Quorvale.Autoplay;

/// <summary>
/// Plays whole games on the headless host the way a person does: presses a tray slot, drags the
/// piece over the board in a few moves and lets go, presses the buttons that are shown, and now and
/// then sends the app to the background or closes and restarts it on the same data folder. Every
/// frame is followed by the <see cref="Invariants"/>. All choices come from one seeded source, so a
/// session replays exactly.
/// </summary>
public sealed class Autoplayer : IDisposable
{
    public const float Dt = 1f / 60;

    private static readonly string[] RateButtons = ["Yes_Rate", "NotReady_Rate", "Ok_sure", "No_thank"];
    private static readonly DateTime Start0 = new(2024, 3, 14, 10, 0, 0, DateTimeKind.Local);

    private readonly string dataDir;
    private readonly GameAssets assets;
    private readonly Random rnd;
    private readonly MoveChooser chooser;
    private readonly Invariants inv;
    private readonly Dictionary<int, PieceCells> shapes = new();
    private readonly PieceCells?[] tray = new PieceCells?[3];
    private readonly float adFill;
    private readonly NamedObjects named = new();
    private GameHost host;
    private bool inEvent;
    private int breachCount;
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    // Per game.
    private int moves;
    private long gameFrames;
    private bool continueHandled;
    private string? continueChoice;
    private bool bombHandled;
    private long bombSeenAt = -1;
    private long overScreenWait;
    private long freeingUntil;
    private long stuckFrames;
    private long overFrames;

    // The longest ending: the offer's delay and countdown, a video, the sweep, an interstitial, with room to spare.
    private const long OverLimitFrames = 60 * 60;

    public Autoplayer(int sessionSeed, string dataDir, GameAssets assets, AutoplayOptions? options = null)
    {
        SessionSeed = sessionSeed;
        this.dataDir = dataDir;
        this.assets = assets;
        Options = options ?? new AutoplayOptions();
        rnd = new Random(sessionSeed);
        chooser = new MoveChooser(rnd);
        inv = new Invariants(Breach);
        adFill = rnd.Next(3) * 0.5f;
        Directory.CreateDirectory(dataDir);
        host = OpenApp(firstRun: true);
    }

    public int SessionSeed { get; }

    public AutoplayOptions Options { get; }

    public GameHost Host => host;

    public List<Breach> Breaches { get; } = new();

    /// <summary>All breaches, also those beyond the ones kept.</summary>
    public int BreachCount => breachCount;

    public List<GameResult> Games { get; } = new();

    public long Frames { get; private set; }

    public int[] MaxPoolSizes => inv.MaxPoolSizes;

    public long Placements => inv.TotalPlacements;

    /// <summary>What the player did besides moving, by name.</summary>
    public Dictionary<string, int> Actions { get; } = new();

    /// <summary>Frames by what the player was doing, to see where a game's time goes.</summary>
    public Dictionary<string, long> FramesBy { get; } = new();

    private string phase = "start";
    private int tutorialEnds;
    private bool started;

    /// <summary>Called after every frame's checks (tests plant faults with it).</summary>
    public Action<Autoplayer>? AfterFrame { get; set; }

    /// <summary>Time spent in the game's frames and in their checks, in stopwatch ticks.</summary>
    public long StepTicks { get; private set; }

    public long CheckTicks { get; private set; }

    /// <summary>Plays until <paramref name="games"/> games have ended (or the session's frame count reaches <paramref name="untilFrame"/>), a fault escapes or the replay frame is reached.</summary>
    public void Play(int games, long untilFrame = long.MaxValue)
    {
        try
        {
            if (!started)
            {
                WaitForBoard();
                NewGameChoices();
                started = true;
            }
            while (Games.Count < games && Frames < untilFrame) Decide();
        }
        catch (SessionAbortedException ex)
        {
            CutShort = ex.Message;
        }
    }

    /// <summary>Why the session ended before its games were played, or null.</summary>
    public string? CutShort { get; private set; }

    private AlpTileGenerator G
    {
        get
        {
            if (AlpTileGenerator.Instance is { } g) return g;
            Breach("the play controller is gone");
            throw new SessionAbortedException("no play controller");
        }
    }

    private void Count(string action) => Actions[action] = Actions.GetValueOrDefault(action) + 1;

    /// <summary>Records a breach at this frame; checks of the player's own call it, and so may a caller's.</summary>
    public void Breach(string what)
    {
        // A state that stays broken is one breach, not one per frame.
        if (!reported.Add(what)) return;
        breachCount++;
        if (Breaches.Count < Options.MaxBreachesKept) Breaches.Add(new Breach(SessionSeed, Games.Count + 1, Frames, what));
    }

    private GameHost OpenApp(bool firstRun)
    {
        var h = GameHost.CreateHeadless(dataDir, rnd.Next(), assets, Options.Silent ? new Quorvale.Platform.Audio.SilentAudioOutput() : null);
        if (firstRun && rnd.NextDouble() >= Options.TutorialShare)
        {
            // A returning player: the tutorial is done.
            h.Prefs.SetInt("Guide", 1);
            h.Prefs.Flush();
        }
        h.Now = Start0.AddDays(Frames / (60 * 600));
        h.Ads.SetFill(adFill);
        h.Ads.VideoSeconds = Options.VideoSeconds;
        return h;
    }

    /// <summary>One frame, its checks, and the random background and restart that may follow it. False when the app was restarted.</summary>
    private bool Frame()
    {
        FramesBy[phase] = FramesBy.GetValueOrDefault(phase) + 1;
        long t0 = Stopwatch.GetTimestamp();
        try
        {
            host.Step(Dt);
        }
        catch (Exception ex)
        {
            Breach("a fault escaped the frame: " + ex);
            throw new SessionAbortedException("fault", ex);
        }
        long t1 = Stopwatch.GetTimestamp();
        Frames++;
        gameFrames++;
        inv.FreeingAllowed = Frames < freeingUntil;
        inv.AfterFrame(host, Dt);
        WatchForStatistics();
        AfterFrame?.Invoke(this);
        if (inv.TutorialEnds != tutorialEnds)
        {
            // The tutorial hands over to a normal game by itself: its score is dropped.
            tutorialEnds = inv.TutorialEnds;
            Count("tutorial played through");
            Games.Add(new GameResult(inv.TutorialScore, moves, gameFrames, "tutorial"));
            NewGameChoices();
        }
        StepTicks += t1 - t0;
        CheckTicks += Stopwatch.GetTimestamp() - t1;
        if (Options.UntilFrame > 0 && Frames >= Options.UntilFrame) throw new SessionAbortedException(SessionAbortedException.ReplayEnd);
        if (inEvent) return true;
        if (rnd.NextDouble() < Options.BackgroundPerFrame) Background();
        if (rnd.NextDouble() < Options.RestartPerFrame)
        {
            RestartApp();
            return false;
        }
        return true;
    }

    /// <summary>The score of each game seen to its end (its game-over screen), outside the tutorial: what the statistics must hold.</summary>
    public List<int> EndedScores { get; } = new();

    /// <summary>Pieces laid outside the tutorial.</summary>
    public long PlacementsInPlay { get; private set; }

    private bool overShown;
    private long placementsSeen;

    private void WatchForStatistics()
    {
        long placed = inv.TotalPlacements;
        if (placed != placementsSeen)
        {
            if (!GuideController.isGuide) PlacementsInPlay += placed - placementsSeen;
            placementsSeen = placed;
        }
        bool shown = GameManager.Instance?.panelGameOver is { ActiveSelf: true };
        if (shown && !overShown && !GuideController.isGuide) EndedScores.Add(AlpTileGenerator.Instance?.score ?? 0);
        overShown = shown;
    }

    private void WaitForBoard()
    {
        bool was = inEvent;
        inEvent = true;
        for (int i = 0; i < 1200 && !(host.Runtime.Scenes.ActiveScene?.Name == "ScenePlay" && (LevelManager.Instance?.IsBuilt ?? false)); i++) Frame();
        inEvent = was;
        if (!(LevelManager.Instance?.IsBuilt ?? false))
        {
            Breach("the board was never built after start");
            throw new SessionAbortedException("no board");
        }
    }

    /// <summary>Sends the app to the background and back, checking what it saved; <paramref name="saving"/> hears the save before it is stored.</summary>
    public void SaveNow(Action<SavedGame>? saving)
    {
        var level = LevelManager.Instance;
        var g = AlpTileGenerator.Instance;
        if (level is { IsBuilt: true } && g != null && !GuideController.isGuide) saving?.Invoke(SavedGame.PredictSave(host.Prefs, g, level));
        bool was = inEvent;
        inEvent = false;
        Background();
        inEvent = was;
    }

    /// <summary>Checks the restored game against <paramref name="saved"/> once the board is built.</summary>
    public void ExpectRestore(SavedGame saved) => inv.ExpectRestore(saved);

    private void Background()
    {
        inEvent = true;
        Count("background");
        var level = LevelManager.Instance;
        var g = AlpTileGenerator.Instance;
        SavedGame? predicted = level is { IsBuilt: true } && g != null && !GuideController.isGuide
            ? SavedGame.PredictSave(host.Prefs, g, level)
            : null;
        var before = GuideController.isGuide ? SavedGame.FromPrefs(host.Prefs) : null;
        Guard(host.SendToBackground);
        if (before != null && !before.Equals(SavedGame.FromPrefs(host.Prefs)))
            Breach($"the background during the tutorial wrote [{SavedGame.FromPrefs(host.Prefs)}] over [{before}]");
        if (predicted != null)
        {
            var actual = SavedGame.FromPrefs(host.Prefs);
            if (!actual.Equals(predicted)) Breach($"the background save wrote [{actual}], the game stood at [{predicted}]");
        }
        for (int k = rnd.Next(3); k > 0; k--) Frame();
        Guard(host.ReturnFromBackground);
        inEvent = false;
    }

    private void RestartApp()
    {
        string was = phase;
        phase = "app restart";
        inEvent = true;
        if (rnd.NextDouble() < 0.7)
        {
            // Closing the window: background, then quit.
            Count("close and start again");
            inEvent = false;
            Background();
            inEvent = true;
            Guard(host.Quit);
        }
        else Count("stop and start again");
        var expected = SavedGame.FromPrefs(host.Prefs);
        host.Dispose();
        host = OpenApp(firstRun: false);
        inv.ExpectRestore(expected);
        WaitForBoard();
        inEvent = false;
        phase = was;
    }

    private void Guard(Action a)
    {
        try
        {
            a();
        }
        catch (Exception ex)
        {
            Breach("a fault escaped: " + ex);
            throw new SessionAbortedException("fault", ex);
        }
    }

    private bool Click(string name)
    {
        try
        {
            return host.ClickWidget(name);
        }
        catch (Exception ex)
        {
            Breach($"a fault escaped the button {name}: " + ex);
            throw new SessionAbortedException("fault", ex);
        }
    }

    private bool Shown(string name) => named.Shown(host.Runtime, name, Frames);

    private void Idle(int maxFrames)
    {
        for (int k = rnd.Next(maxFrames + 1); k > 0; k--) Frame();
    }

    private void NewGameChoices()
    {
        double r = rnd.NextDouble();
        chooser.Skill = r < 0.2 ? 0.0 : r < 0.45 ? 0.7 : 0.98;
        moves = 0;
        gameFrames = 0;
        continueHandled = bombHandled = false;
        continueChoice = null;
        bombSeenAt = -1;
        overScreenWait = 0;
        stuckFrames = 0;
        overFrames = 0;
    }

    private void EndGame(string endedBy)
    {
        Games.Add(new GameResult(G.score, moves, gameFrames, endedBy));
        NewGameChoices();
    }

    /// <summary>One decision: wait out an ad, answer a panel, use a power-up, pause, or move a piece.</summary>
    private void Decide()
    {
        phase = "decide";
        if (gameFrames > Options.MaxFramesPerGame)
        {
            Breach($"the game has not ended after {gameFrames} frames");
            RestartInPlaceByHand("stuck");
            return;
        }
        if (Shown("AdCard"))
        {
            phase = "ad";
            Frame();
            return;
        }
        var g = G;
        if (g.isGameOver)
        {
            phase = "game over";
            GameOverStep();
            return;
        }
        phase = "idle";
        Idle(Options.MaxIdleFrames);
        phase = "decide";
        if (AlpTileGenerator.Instance is not { isGameOver: false } || Shown("AdCard")) return;

        if (BombPanelStep() || BombStep()) return;
        if (rnd.NextDouble() < Options.PausePerDecision)
        {
            PauseStep();
            return;
        }

        bool haveChange = ButtonChange_Boomb.numberChange > 0;
        if (haveChange && rnd.NextDouble() < Options.ChangePerDecision && Change()) return;

        ReadTray();
        if (!chooser.TryChoose(Mask(), tray, out var move))
        {
            if (Change() || TutorialBomb()) return;
            // Nothing fits: the check after the move ends the game within a frame.
            if (++stuckFrames > 600)
            {
                Breach("no piece fits, no change can be spent, and the game goes on");
                RestartInPlaceByHand("stuck");
                return;
            }
            Frame();
            return;
        }
        stuckFrames = 0;
        if (rnd.NextDouble() < Options.MisdropPerMove) Misdrop(move.Slot);
        else PlayMove(move);
    }

    private bool Change()
    {
        int left = ButtonChange_Boomb.numberChange;
        if (!Click("ClickButton_Change")) return false;
        Count("change");
        // A press with none left is refused; only a spent change is one the statistics count.
        if (ButtonChange_Boomb.numberChange < left && !GuideController.isGuide) Count("change spent");
        Frame();
        return true;
    }

    /// <summary>The tutorial's last board has room only once its bomb is pressed; it asks for no video.</summary>
    private bool TutorialBomb()
    {
        if (!GuideController.isGuide || !Shown("ClickAdsBoomb") || !Click("ClickAdsBoomb")) return false;
        Count("tutorial bomb");
        freeingUntil = Frames + 5 * 60;
        Frame();
        return true;
    }

    private bool BombStep()
    {
        var g = G;
        if (!g.checkButtonChange_Boomb || bombHandled) return false;
        if (bombSeenAt < 0) bombSeenAt = Frames;
        if (Frames - bombSeenAt > 16 * 60)
        {
            bombHandled = true;
            return false;
        }
        if (rnd.NextDouble() < 0.3) return false;
        bombHandled = rnd.NextDouble() < 0.3;
        if (bombHandled)
        {
            Count("bomb declined");
            return false;
        }
        ScriptVideo();
        if (!Click("ClickAdsBoomb")) return false;
        bombHandled = true;
        Count("bomb");
        freeingUntil = Frames + 30 * 60;
        Frame();
        return true;
    }

    private bool BombPanelStep()
    {
        if (!Shown("ClickShowRewardVideo") && !Shown("CancelPanelGuideBoomb")) return false;
        if (rnd.NextDouble() < 0.7)
        {
            ScriptVideo();
            if (Click("ClickShowRewardVideo")) Count("bomb video");
        }
        else if (Click("CancelPanelGuideBoomb")) Count("bomb panel cancelled");
        freeingUntil = Frames + 30 * 60;
        Frame();
        return true;
    }

    /// <summary>How the next rewarded video ends: mostly watched to its end.</summary>
    private void ScriptVideo()
    {
        double r = rnd.NextDouble();
        host.Ads.SetOutcome(r < 0.6 ? AdOutcome.WatchToEnd : r < 0.85 ? AdOutcome.CloseEarly : AdOutcome.FailWhileShowing);
    }

    private void PauseStep()
    {
        phase = "pause";
        if (!Click("PauseGame")) return;
        Count("pause");
        for (int k = 5 + rnd.Next(25); k > 0; k--)
            if (!Frame()) return;
        double r = rnd.NextDouble();
        if (r < 0.4)
        {
            int score = G.score;
            inv.ResetExpected = true;
            if (Click("RefeshPauseGame"))
            {
                Count("restart from pause");
                Games.Add(new GameResult(score, moves, gameFrames, "pause"));
                NewGameChoices();
                Frame();
                inv.NewGame(G.score);
            }
            inv.ResetExpected = false;
        }
        else if (r < 0.7) Click("PauseGame");
        else
        {
            // A press outside the panel closes it: above the board, clear of the tray.
            host.PointerDown(CellPoint(0, 0) + new Vector2(-0.4f, 1.2f) * LevelManager.Instance!.tileSizes);
            Frame();
            host.PointerUp();
        }
        Frame();
    }

    private void GameOverStep()
    {
        // A person looks at the screen a few times a second, not every frame.
        for (int k = 0; k < 6; k++)
            if (!Frame()) return;
        overFrames += 6;
        if (overFrames > OverLimitFrames)
        {
            Breach($"the game has been over for {OverLimitFrames / 60} s and offers no way on");
            RestartInPlaceByHand("stuck");
            return;
        }
        var g = AlpTileGenerator.Instance;
        if (g is not { isGameOver: true } || Shown("AdCard")) return;
        if (!continueHandled && Shown("ShowAdsReward"))
        {
            continueHandled = true;
            double r = rnd.NextDouble();
            continueChoice = r < 0.5 ? "take" : r < 0.75 ? "decline" : "wait";
            if (continueChoice == "wait") Count("continue let run out");
        }
        if (continueChoice == "take" && Shown("ShowAdsReward"))
        {
            continueChoice = null;
            ScriptVideo();
            if (Click("ShowAdsReward"))
            {
                Count("continue video");
                freeingUntil = Frames + 30 * 60;
            }
            return;
        }
        // The decline shows late in the countdown.
        if (continueChoice == "decline" && Shown("ClickEndGameOver"))
        {
            continueChoice = null;
            if (Click("ClickEndGameOver")) Count("continue declined");
            return;
        }
        foreach (var name in RateButtons.OrderBy(_ => rnd.Next()))
        {
            if (!Shown(name)) continue;
            if (Click(name)) Count("rate panel " + name);
            return;
        }
        if (Shown("RefeshOverGame"))
        {
            inv.AtGameEnd(host);
            int score = g.score;
            inv.ResetExpected = true;
            if (Click("RefeshOverGame"))
            {
                Games.Add(new GameResult(score, moves, gameFrames, "over"));
                NewGameChoices();
                Frame();
                inv.NewGame(G.score);
            }
            inv.ResetExpected = false;
            return;
        }
        // A game-over screen without its restart would leave the player stuck: say so, then start
        // the next game the way the button does.
        var over = GameManager.Instance?.gameObjectOver;
        if (over is { ActiveInHierarchy: true } && ++overScreenWait > 10)
        {
            Breach("the game-over screen shows no restart");
            inv.AtGameEnd(host);
            RestartInPlaceByHand("over");
            return;
        }
        if (gameFrames > Options.MaxFramesPerGame)
        {
            Breach("the game is over but its screen never came");
            RestartInPlaceByHand("stuck");
        }
    }

    /// <summary>The in-place restart that the game-over screen's button runs, for a game stuck without it.</summary>
    private void RestartInPlaceByHand(string endedBy)
    {
        Count("restart without a button");
        int score = G.score;
        Games.Add(new GameResult(score, moves, gameFrames, endedBy));
        NewGameChoices();
        inv.ResetExpected = true;
        var gm = GameManager.Instance!;
        gm.gameObjectOver?.SetActive(false);
        Guard(gm.RefeshGame);
        Frame();
        inv.NewGame(G.score);
        inv.ResetExpected = false;
    }

    private void ReadTray()
    {
        var g = G;
        float s = LevelManager.Instance!.tileSizes;
        for (int i = 0; i < 3; i++)
        {
            var piece = g.GetPieceOfButton(i);
            if (piece == null || piece.GemCount == 0)
            {
                tray[i] = null;
                continue;
            }
            if (!shapes.TryGetValue(piece.priorityLevel_IndexPool, out var cells))
            {
                cells = PieceCells.Of(piece, s);
                shapes[piece.priorityLevel_IndexPool] = cells;
            }
            tray[i] = cells;
        }
    }

    /// <summary>The occupied cells; in the tutorial every cell off its current board counts as occupied too.</summary>
    private static ulong Mask()
    {
        ulong m = 0;
        var guide = GuideController.isGuide ? GuideController.Instance?.tilesGuideDictionNary : null;
        foreach (var (p, cell) in LevelManager.Instance!.tilesDictionary)
            if (!cell.isPlaced || (guide != null && !guide.ContainsKey(p))) m |= BoardMask.Bit(p.X, p.Y);
        return m;
    }

    private static Vector2 SlotPoint(int slot)
    {
        var p = AlpTileGenerator.Instance!.ButtonGenerators[slot].Position;
        return new Vector2(p.X, p.Y);
    }

    private static Vector2 CellPoint(int x, int y)
    {
        var p = LevelManager.Instance!.CellPosition(x, y);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Where the pointer must be for the lifted piece's first gem to sit on (x, y).</summary>
    private static Vector2 PointerFor(int x, int y)
    {
        var g = AlpTileGenerator.Instance!;
        var piece = g.objectAlpSelect!;
        var firstGem = piece.GetChild(0).Position - piece.Position;
        var cell = CellPoint(x, y);
        return new Vector2(cell.X - firstGem.X - g.distanceAlp_Mouse.X, cell.Y - firstGem.Y - g.distanceAlp_Mouse.Y);
    }

    /// <summary>Presses the slot; false when the game did not lift its piece.</summary>
    private bool Lift(int slot)
    {
        if (G.indextButton != -1 && !WaitUntilIdle()) return false;
        host.PointerDown(SlotPoint(slot));
        if (!Frame()) return false;
        if (G is { indextButton: var i, objectAlpSelect: not null, isHoverAlp: true } && i == slot) return true;
        host.PointerUp();
        Frame();
        return false;
    }

    /// <summary>Drags in a few moves from the slot to <paramref name="target"/>; false when the app went away meanwhile.</summary>
    private bool DragTo(int slot, Vector2 target)
    {
        var from = SlotPoint(slot);
        float tile = LevelManager.Instance!.tileSizes;
        int steps = 1 + rnd.Next(Options.MaxDragSteps);
        for (int k = 1; k <= steps; k++)
        {
            var p = Vector2.Lerp(from, target, (float)k / steps);
            if (k < steps) p += new Vector2((float)(rnd.NextDouble() - 0.5), (float)(rnd.NextDouble() - 0.5)) * tile;
            host.PointerMove(p);
            if (!Frame()) return false;
            if (G is not { objectAlpSelect: not null, isHoverAlp: true }) return false;
        }
        return true;
    }

    /// <summary>A drag cut short (the app went away or the game took the piece): the button comes up and the piece settles.</summary>
    private void LetGo()
    {
        host.PointerUp();
        if (Frame()) WaitUntilIdle();
    }

    private void PlayMove(MoveChoice move)
    {
        phase = "move";
        if (!Lift(move.Slot)) return;
        float tile = LevelManager.Instance!.tileSizes;
        // Anywhere within the cell: off by less than half a tile the piece still lands there.
        var nudge = new Vector2((float)(rnd.NextDouble() - 0.5), (float)(rnd.NextDouble() - 0.5)) * (0.6f * tile);
        if (!DragTo(move.Slot, PointerFor(move.X, move.Y) + nudge))
        {
            LetGo();
            return;
        }
        var g = G;
        ulong shown = 0;
        foreach (var cell in g.listTileChange) shown |= BoardMask.Bit(cell.gridPosition.X, cell.gridPosition.Y);
        if (shown != move.Cells && (Mask() & move.Cells) == 0)
            Breach($"the piece of slot {move.Slot} with its first gem over ({move.X}, {move.Y}) previews {Describe(shown)} instead of {Describe(move.Cells)}");
        long placed = inv.TotalPlacements;
        host.PointerUp();
        if (Frame()) WaitUntilIdle();
        moves += (int)(inv.TotalPlacements - placed);
    }

    /// <summary>Lets go over nothing: off the board, or over a gem. The piece flies back.</summary>
    private void Misdrop(int slot)
    {
        phase = "misdrop";
        if (!Lift(slot)) return;
        Count("misdrop");
        var board0 = CellPoint(0, 0);
        float tile = LevelManager.Instance!.tileSizes;
        var target = rnd.Next(3) switch
        {
            0 => board0 + new Vector2(3.5f * tile, 4f * tile),
            1 => board0 + new Vector2(-3f * tile, -3f * tile),
            _ => SlotPoint((slot + 1) % 3),
        };
        if (!DragTo(slot, target))
        {
            LetGo();
            return;
        }
        host.PointerUp();
        if (!Frame()) return;
        WaitUntilIdle();
    }

    /// <summary>Frames until no piece is handled; false when the app was restarted meanwhile.</summary>
    private bool WaitUntilIdle()
    {
        for (int n = 0; G.indextButton != -1; n++)
        {
            if (n > 600)
            {
                Breach("a released piece never came to rest");
                throw new SessionAbortedException("piece stuck");
            }
            if (!Frame()) return false;
        }
        return true;
    }

    private static string Describe(ulong cells)
    {
        if (cells == 0) return "no cells";
        var parts = new List<string>();
        for (int i = 0; i < 64; i++)
            if ((cells >> i & 1) != 0) parts.Add($"({i % 8}, {i / 8})");
        return string.Join(" ", parts);
    }

    public void Dispose() => host.Dispose();
}
