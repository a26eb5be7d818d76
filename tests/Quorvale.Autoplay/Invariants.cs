using System.Numerics;
using Quorvale.Board;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Play;
using Quorvale.Saving;

namespace Quorvale.Autoplay;

/// <summary>
/// The checks run after every frame of play. Each breach is handed to <see cref="Report"/> with
/// what was seen; the player supplies the seed, game and frame.
/// </summary>
public sealed class Invariants
{
    /// <summary>The longest a cleared line's gem may stay on its freed cell: the ripple takes 8 x 0.07 s.</summary>
    public const double VanishSeconds = 0.8;

    /// <summary>How often, in frames, the runtime's frame list is checked against the scene.</summary>
    public const int FrameListCheckFrames = 60;

    private readonly Action<string> report;
    private readonly TileController?[] cells = new TileController?[64];
    private readonly double[] vanishing = new double[64];
    private readonly HashSet<SceneObject> seen = new(80, ReferenceEqualityComparer.Instance);
    private readonly HashSet<SceneObject> cellObjects = new(64, ReferenceEqualityComparer.Instance);
    private readonly Gem?[] listed = new Gem?[64];
    private readonly SceneObject?[] trayPieces = new SceneObject?[3];
    private SceneObject? shownAbove;
    private bool shownAboveValue;
    private long framesChecked;
    private LevelManager? boundLevel;
    private int[] poolBaseline = [];
    private bool tracking;
    private ulong previousMask;
    private int lastScore;
    private bool placedSinceStart;
    private SavedGame? expectedRestore;
    private bool wasGuide;
    private int lastGuideStep;

    public Invariants(Action<string> report) => this.report = report;

    /// <summary>Largest size seen of each pool entry.</summary>
    public int[] MaxPoolSizes { get; private set; } = [];

    /// <summary>Set by the player before it restarts the game in place: the score may fall to 0 once.</summary>
    public bool ResetExpected { get; set; }

    /// <summary>Set by the player while a bomb or a continue may be emptying cells of its own.</summary>
    public bool FreeingAllowed { get; set; }

    /// <summary>Pieces placed and line points scored in the game so far, as seen from outside.</summary>
    public int Placements { get; private set; }

    public int GemsPlaced { get; private set; }

    /// <summary>Pieces placed over the whole session.</summary>
    public long TotalPlacements { get; private set; }

    public int LinePoints { get; private set; }

    /// <summary>Times the tutorial ended by itself, handing over to a normal game.</summary>
    public int TutorialEnds { get; private set; }

    /// <summary>The tutorial's score when it last ended by itself.</summary>
    public int TutorialScore { get; private set; }

    /// <summary>The score the game began from: 0 for a new game, the stored score after a restart of the app.</summary>
    public int BaseScore { get; private set; }

    /// <summary>A new app on the same folder: its board, tray and score must be these once built.</summary>
    public void ExpectRestore(SavedGame saved)
    {
        expectedRestore = saved;
        tracking = false;
        boundLevel = null;
    }

    /// <summary>The game was restarted in place: its score starts again from 0.</summary>
    public void NewGame(int score)
    {
        ResetExpected = false;
        if (score != 0) Report($"a new game starts with {score} points");
        Placements = GemsPlaced = LinePoints = 0;
        BaseScore = score;
    }

    private void Report(string what) => report(what);

    /// <summary>The checks of one frame.</summary>
    public void AfterFrame(GameHost host, double dt)
    {
        // The runtime's list of components that get frames, against a walk of every shown object:
        // a walk costs as much as several frames' checks, so once a second of game time.
        if (++framesChecked % FrameListCheckFrames == 0 && host.Runtime.FindUnlistedFrameComponent() is { } unlisted)
            Report($"{unlisted} is started, shown and enabled but gets no frames");

        var level = LevelManager.Instance;
        var g = AlpTileGenerator.Instance;
        var pools = ObjectPools.Instance;
        if (level == null || g == null || pools == null || !level.IsBuilt) return;
        if (!ReferenceEquals(level, boundLevel)) Bind(level, g, pools);

        ulong mask = 0, holding = 0;
        for (int i = 0; i < 64; i++)
        {
            var cell = cells[i]!;
            bool occupied = !cell.isPlaced;
            if (occupied) mask |= 1UL << i;
            int children = cell.Object.ChildCount;
            if (children >= 2) holding |= 1UL << i;
            if (cell.isPlaced && children >= 2)
            {
                vanishing[i] += dt;
                if (vanishing[i] > VanishSeconds && vanishing[i] - dt <= VanishSeconds)
                    Report($"cell {Name(i)} is free but its gem has not vanished after {VanishSeconds} s");
            }
            else vanishing[i] = 0;
        }
        // A piece is a child of its slot and a placed gem a child of its cell, so a piece can only be
        // one of the gems when a gem is a stray (not on its cell) or a slot is a cell.
        seen.Clear();
        bool slotIsCell = cellObjects.Contains(g.ButtonGenerators[0]) || cellObjects.Contains(g.ButtonGenerators[1]) || cellObjects.Contains(g.ButtonGenerators[2]);
        bool gemsSeen = !g.isGameOver && CheckPlacedGems(g, level, mask, holding, slotIsCell);

        int pieces = 0;
        for (int s = 0; s < 3; s++)
        {
            var slot = g.ButtonGenerators[s];
            trayPieces[s] = null;
            if (slot.ChildCount > 1) Report($"tray slot {s} holds {slot.ChildCount} pieces");
            if (slot.ChildCount == 0) continue;
            pieces++;
            var piece = slot.GetChild(0);
            bool twice = gemsSeen
                ? !seen.Add(piece)
                : (s > 0 && ReferenceEquals(piece, trayPieces[0])) || (s > 1 && ReferenceEquals(piece, trayPieces[1]));
            if (twice) Report($"the piece of slot {s} is shown twice");
            trayPieces[s] = piece;
            if (!piece.ActiveSelf) Report($"the piece of slot {s} is hidden in its slot");
        }
        if (pieces == 0 && !GuideController.isGuide) Report("the tray is empty outside the tutorial");

        var lists = pools.listPool;
        for (int e = 0; e < lists.Length; e++)
        {
            int n = lists[e].Count;
            if (n > MaxPoolSizes[e]) MaxPoolSizes[e] = n;
            if (n > poolBaseline[e])
            {
                Report($"pool entry {e} grew from {poolBaseline[e]} to {n} copies");
                poolBaseline[e] = n;
            }
        }

        if (!TutorialMoved(g, mask)) CheckScore(g, mask);
        previousMask = mask;
    }

    /// <summary>
    /// The tutorial lays a new board of its own at each step and ends in a new game with no press:
    /// neither is a move. False when this frame is to be checked as play.
    /// </summary>
    private bool TutorialMoved(AlpTileGenerator g, ulong mask)
    {
        bool guide = GuideController.isGuide;
        int step = GuideController.Instance?.indexGuide ?? 0;
        bool ended = wasGuide && !guide;
        bool laid = guide && step != lastGuideStep;
        wasGuide = guide;
        lastGuideStep = step;
        if (ended && !ResetExpected)
        {
            TutorialEnds++;
            TutorialScore = lastScore;
            if (step != 5) Report($"the tutorial ended by itself at step {step}");
            if (g.score != 0) Report($"the game after the tutorial starts with {g.score} points");
            if (mask != 0) Report($"the game after the tutorial starts on {Cells(mask)}");
            Placements = GemsPlaced = LinePoints = 0;
            BaseScore = g.score;
            lastScore = g.score;
            return true;
        }
        if (!laid) return false;
        lastScore = g.score;
        return true;
    }

    /// <summary>
    /// Every occupied cell, and only those, has its gem in dictionaryTile_Gem, shown on the cell with
    /// the cell's look. One gem can be listed for two cells only if one of them is a stray (not a child
    /// of its cell); then, or when <paramref name="noteGems"/>, the gems are also noted in
    /// <see cref="seen"/> in cell order, and the result is true.
    /// </summary>
    private bool CheckPlacedGems(AlpTileGenerator g, LevelManager level, ulong occupiedCells, ulong holding, bool noteGems)
    {
        ulong listedCells = 0;
        foreach (var (cell, gem) in g.dictionaryTile_Gem)
        {
            int i = IndexOf(cell);
            if (i < 0) continue;
            listedCells |= 1UL << i;
            listed[i] = gem;
        }

        var board = cells[0]!.Object.Parent;
        shownAbove = board;
        shownAboveValue = board?.ActiveInHierarchy ?? true;
        bool stray = false;
        var sprites = level.spritePrefabsGem;
        for (ulong todo = occupiedCells | listedCells; todo != 0; todo &= todo - 1)
        {
            int i = BitOperations.TrailingZeroCount(todo);
            bool occupied = (occupiedCells >> i & 1) != 0, isListed = (listedCells >> i & 1) != 0;
            var gem = listed[i];
            listed[i] = null;
            if (occupied != isListed)
            {
                Report($"cell {Name(i)} is {(occupied ? "occupied" : "free")} but {(isListed ? "has" : "has no")} placed gem in dictionaryTile_Gem");
                continue;
            }
            var cell = cells[i]!;
            if ((holding >> i & 1) == 0) Report($"cell {Name(i)} is occupied but holds no gem object");
            var o = gem!.Object;
            bool onCell = o.Parent == cell.Object;
            if (!onCell || !Shown(o)) Report($"the placed gem of {Name(i)} is not shown on its cell");
            stray |= !onCell;
            if ((uint)cell.indexGem >= (uint)sprites.Length || cell.indexGem == 0 || !ReferenceEquals(sprites[cell.indexGem], gem.spriteDefault))
                Report($"indexGem {cell.indexGem} of {Name(i)} is not the look of its gem");
        }
        if (!stray && !noteGems) return false;

        // Which cells list a gem that an earlier cell lists too.
        foreach (var (cell, gem) in g.dictionaryTile_Gem)
        {
            int i = IndexOf(cell);
            if (i >= 0 && (occupiedCells >> i & 1) != 0) listed[i] = gem;
        }
        for (ulong todo = occupiedCells & listedCells; todo != 0; todo &= todo - 1)
        {
            int i = BitOperations.TrailingZeroCount(todo);
            if (!seen.Add(listed[i]!.Object)) Report($"the placed gem of {Name(i)} is also placed on another cell");
            listed[i] = null;
        }
        return true;
    }

    /// <summary>The board index of a cell listed in dictionaryTile_Gem, or -1 for one that is not on the board.</summary>
    private int IndexOf(TileController cell)
    {
        var p = cell.gridPosition;
        if ((uint)p.X < 8 && (uint)p.Y < 8 && ReferenceEquals(cells[p.X + 8 * p.Y], cell)) return p.X + 8 * p.Y;
        return Array.IndexOf(cells, cell);
    }

    /// <summary>Shown in the scene, with the board's own answer worked out once a frame rather than for every gem.</summary>
    private bool Shown(SceneObject o)
    {
        for (var x = o; x != null; x = x.Parent)
        {
            if (ReferenceEquals(x, shownAbove)) return shownAboveValue;
            if (!x.ActiveSelf || x.IsDestroyed) return false;
        }
        return true;
    }

    private void CheckScore(AlpTileGenerator g, ulong mask)
    {
        int score = g.score;
        if (score != lastScore)
        {
            if (ResetExpected && score == 0) { }
            else CheckPlacement(g, mask, score);
        }
        else if ((mask & ~previousMask) != 0 && !g.isGameOver)
        {
            Report($"cells {Cells(mask & ~previousMask)} became occupied with no points");
        }
        if (placedSinceStart && g.hightScore < score) Report($"the best score {g.hightScore} is below the score {score}");
        lastScore = score;
    }

    private void CheckPlacement(AlpTileGenerator g, ulong mask, int score)
    {
        ulong placed = 0;
        foreach (var cell in g.listTileChange)
            placed |= 1UL << (cell.gridPosition.X + 8 * cell.gridPosition.Y);
        int gems = BoardMask.Count(placed);
        if (gems == 0 || (placed & previousMask) != 0)
        {
            Report($"the score went from {lastScore} to {score} without a piece laid on free cells");
            return;
        }
        ulong full = BoardMask.FullLines(previousMask | placed, out int lines);
        int expected = gems + AlpTileGenerator.LinePoints(lines);
        if (score - lastScore != expected)
            Report($"a piece of {gems} gems clearing {lines} lines scored {score - lastScore}, not {expected}");
        ulong board = (previousMask | placed) & ~full;
        if ((mask & ~board) != 0 || (!FreeingAllowed && mask != board))
            Report($"after the placement the board is {Cells(mask)}, not {Cells(board)}");
        Placements++;
        TotalPlacements++;
        GemsPlaced += gems;
        LinePoints += AlpTileGenerator.LinePoints(lines);
        placedSinceStart = true;
        if (score != BaseScore + GemsPlaced + LinePoints)
            Report($"the score {score} is not the start {BaseScore} plus {GemsPlaced} gems plus {LinePoints} line points");
    }

    /// <summary>The end of a game, on its game-over screen: the best score holds it.</summary>
    public void AtGameEnd(GameHost host)
    {
        var g = AlpTileGenerator.Instance;
        if (g == null) return;
        int stored = host.Prefs.GetInt(GameManager.HighScoreKey, 0);
        if (stored < g.score) Report($"the stored best score {stored} is below the finished game's {g.score}");
        if (g.hightScore < g.score) Report($"the best score {g.hightScore} is below the finished game's {g.score}");
    }

    private void Bind(LevelManager level, AlpTileGenerator g, ObjectPools pools)
    {
        boundLevel = level;
        for (int i = 0; i < 64; i++)
            cells[i] = level.tilesDictionary.TryGetValue(new Point(i % 8, i / 8), out var c) ? c : null;
        if (Array.IndexOf(cells, null) >= 0)
        {
            Report("the built board lacks cells");
            return;
        }
        cellObjects.Clear();
        foreach (var c in cells) cellObjects.Add(c!.Object);
        Array.Clear(vanishing);
        poolBaseline = new int[pools.listPool.Length];
        if (MaxPoolSizes.Length != poolBaseline.Length) MaxPoolSizes = new int[poolBaseline.Length];
        for (int e = 0; e < poolBaseline.Length; e++)
        {
            poolBaseline[e] = pools.listPool[e].Count;
            MaxPoolSizes[e] = Math.Max(MaxPoolSizes[e], poolBaseline[e]);
        }
        previousMask = 0;
        for (int i = 0; i < 64; i++)
            if (!cells[i]!.isPlaced) previousMask |= 1UL << i;
        lastScore = g.score;
        Placements = GemsPlaced = LinePoints = 0;
        BaseScore = g.score;
        placedSinceStart = false;
        ResetExpected = false;
        wasGuide = GuideController.isGuide;
        lastGuideStep = GuideController.Instance?.indexGuide ?? 0;
        // A tutorial never finished starts over on an emptied store: there is nothing to restore.
        if (expectedRestore != null && !wasGuide) CheckRestore(expectedRestore, g);
        expectedRestore = null;
        tracking = true;
    }

    private void CheckRestore(SavedGame saved, AlpTileGenerator g)
    {
        for (int i = 0; i < 64; i++)
        {
            var cell = cells[i]!;
            int want = saved.Cells[i] > 0 && saved.Cells[i] < LevelManager.Instance!.spritePrefabsGem.Length ? saved.Cells[i] : 0;
            int have = cell.isPlaced ? 0 : cell.indexGem;
            if (want != have) Report($"after the restart cell {Name(i)} holds look {have}, the save had {want}");
            else if (want > 0 && (cell.PlacedGem?.IsLeafShown ?? false) != ((saved.BoardLeaves >> i & 1) != 0))
                Report($"after the restart the leaf on cell {Name(i)} is {(cell.PlacedGem?.IsLeafShown ?? false ? "shown" : "gone")}, the save had {saved.BoardLeaves >> i & 1}");
        }
        if (saved.RestoresTray)
        {
            for (int s = 0; s < 3; s++)
            {
                var piece = g.GetPieceOfButton(s);
                int want = AlpTileGenerator.IsPieceTemplate(saved.Buttons[s]) ? saved.Buttons[s] : 0;
                int have = piece?.priorityLevel_IndexPool ?? 0;
                if (want != have) Report($"after the restart tray slot {s} holds template {have}, the save had {want}");
                else if (piece != null && piece.isShowMedal != (saved.Medals[s] == 1))
                    Report($"after the restart the leaf of tray slot {s} is {(piece.isShowMedal ? "shown" : "gone")}, the save had {saved.Medals[s]}");
            }
        }
        int score = saved.Score == SavedGame.NoScore ? 0 : saved.Score;
        if (g.score != score) Report($"after the restart the score is {g.score}, the save had {score}");
        string best = GameManager.Instance?.textScoreHight?.Text ?? "";
        if (g.hightScore < g.score || best != g.hightScore.ToString(System.Globalization.CultureInfo.InvariantCulture))
            Report($"after the restart the best shown is {best} ({g.hightScore}), below the score {g.score} or not what the game holds");
        int changes = ButtonChange_Boomb.numberChange, leaves = ButtonChange_Boomb.Instance?.numberImage ?? 0;
        if (changes != saved.ShownChanges || leaves != saved.ShownLeaves)
            Report($"after the restart the change control shows {changes} changes and {leaves} leaves, the save had {saved.Changes} and {saved.Leaves}");
    }

    /// <summary>True once the board of the running app has been checked at least once.</summary>
    public bool Tracking => tracking;

    private static string Name(int i) => $"({i % 8}, {i / 8})";

    private static string Cells(ulong mask)
    {
        var parts = new List<string>();
        for (int i = 0; i < 64; i++)
            if ((mask >> i & 1) != 0) parts.Add(Name(i));
        return parts.Count == 0 ? "empty" : string.Join(" ", parts);
    }
}
