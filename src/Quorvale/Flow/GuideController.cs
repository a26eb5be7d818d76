using System.Numerics;
using Quorvale.Board;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Platform.Widgets;
using Quorvale.Saving;

namespace Quorvale.Flow;

/// <summary>
/// The tutorial: whether it runs, its four prepared boards and the pointing hand that shows what
/// to do on each. It runs at the first start only.
/// </summary>
public sealed class GuideController : Singleton<GuideController>
{
    /// <summary>Preference key, present once the tutorial is done.</summary>
    public string strGuide = StoreKeys.Guide.Name;

    /// <summary>The tutorial is running (one value for the whole app run).</summary>
    public static bool isGuide
    {
        get => GameRuntime.SharedOfCurrent<GuideState>().isGuide;
        set => GameRuntime.SharedOfCurrent<GuideState>().isGuide = value;
    }

    /// <summary>Gem looks of the boards, by the boards' look numbers.</summary>
    public Sprite?[] arrSpriteGem = [];

    /// <summary>Leaf images, by the boards' look numbers.</summary>
    public Sprite?[] arrSpriteChildGem = [];

    /// <summary>Background of a cell the piece must go to.</summary>
    public Sprite? spriteTileGuide;

    public SceneObject? hand;
    public Sprite? spriteTileDefault;
    public Dictionary<Point, TileController> tilesGuideDictionNary = new();

    /// <summary>The step under way, 1 to 4; 5 once the last has ended.</summary>
    public int indexGuide = 1;

    public Animator? anmHand;

    /// <summary>Colours of the break effect of each board look.</summary>
    public Color32[] arrColorGem = [];

    /// <summary>Centre of the cells the hand's drag gestures carry the piece to.</summary>
    public Vector3 handDropTarget;

    public const string TriggerGuide1 = "TriggerGuide1";
    public const string TriggerGuide2 = "TriggerGuide2";
    public const string TriggerGuide3 = "TriggerGuide3";

    protected override void OnCreate()
    {
        hand = Object.ChildCount > 0 ? Object.GetChild(0) : null;
        anmHand = hand?.GetComponent<Animator>();
        tilesGuideDictionNary = new Dictionary<Point, TileController>();
        var prefs = Runtime.Prefs;
        if (Runtime.Shared<GuideState>().replay)
        {
            // Shown again from Options: the saved game is set aside, not emptied away.
            isGuide = true;
            return;
        }
        if (prefs.Has(StoreKeys.Guide))
        {
            isGuide = false;
            return;
        }
        isGuide = true;
        // A first start, or a tutorial that never finished: everything starts from nothing.
        prefs.DeleteAll();
        Runtime.Log.Info("first start: the tutorial runs on an emptied store");
    }

    protected override void OnStart()
    {
        var state = Runtime.Shared<GuideState>();
        if (!state.announceStart) return;
        state.announceStart = false;
        AnnounceStart(Runtime);
    }

    /// <summary>Options' "Show the tutorial": the play scene starts again on the tutorial's boards.</summary>
    public static void Replay(GameRuntime runtime)
    {
        if (!TutorialReplay.SetAside(runtime)) return;
        runtime.Shared<GuideState>().replay = true;
        runtime.Scenes.LoadInBackground(Scenes.PlayScene.SceneName, allowActivation: true);
    }

    /// <summary>
    /// The tutorial's last board is done. A first tutorial hands over to a new game in place; one
    /// shown again loads the play scene anew, which brings back the saved game. Either way the
    /// player is told the game now starts.
    /// </summary>
    public void Finish()
    {
        ClearParam();
        var state = Runtime.Shared<GuideState>();
        if (state.replay)
        {
            state.replay = false;
            state.announceStart = true;
            TutorialReplay.PutBack(Runtime);
            Runtime.Scenes.LoadInBackground(Scenes.PlayScene.SceneName, allowActivation: true);
            return;
        }
        var gm = GameManager.Instance;
        gm?.RefeshGame();
        gm?.ResetTextHightScore_Guide();
        AnnounceStart(Runtime);
    }

    private static void AnnounceStart(GameRuntime runtime) =>
        Services.Native.Toast.ShowIn(runtime, Services.Language.Get("GameStartsNow", "Your game starts now"));

    /// <summary>The hand's drawing, not its object: its animation runs on either way.</summary>
    public void ShowHand() => SetHandDrawn(true);

    public void HideHand() => SetHandDrawn(false);

    public void SetTriggerHand(string nameTrigger)
    {
        ShowHand();
        anmHand?.SetTrigger(nameTrigger);
    }

    /// <summary>Ends the tutorial for good.</summary>
    public void ClearParam()
    {
        tilesGuideDictionNary.Clear();
        Runtime.Prefs.Set(StoreKeys.Guide, 1);
        isGuide = false;
        // With the tutorial over nothing shows the hand again; its animation need not run on.
        hand?.SetActive(false);
    }

    /// <summary>The pause panel's restart ends the tutorial; the restart then empties the board.</summary>
    public void ResetGame()
    {
        ClearParam();
        var level = LevelManager.Instance;
        if (level == null) return;
        foreach (var cell in level.tilesDictionary.Values)
        {
            cell.SetSprite(spriteTileDefault);
            cell.isPlaced = true;
        }
    }

    /// <summary>Column 3: one free cell between gems completes it.</summary>
    public void Map1()
    {
        hand?.SetActive(true);
        ShowHand();
        LayOut(1);
    }

    /// <summary>A cross of gems around an empty 3 x 3 centre, six of them carrying leaves.</summary>
    public void Map2()
    {
        SetTriggerHand(TriggerGuide1);
        tilesGuideDictionNary.Clear();
        LayOut(2);
    }

    /// <summary>Rows 2 to 5 with column 4 free: the tray's piece cannot go there until it is changed.</summary>
    public void Map3()
    {
        SetTriggerHand(TriggerGuide2);
        if (tilesGuideDictionNary.TryGetValue(new Point(3, 5), out var previous)) previous.SetSprite(spriteTileDefault);
        tilesGuideDictionNary.Clear();
        LayOut(3);
    }

    /// <summary>A full board with single holes: only the bomb makes room.</summary>
    public void Map4()
    {
        tilesGuideDictionNary.Clear();
        ShowHand();
        LayOut(4);
        // No cell is marked here: after the bomb the column piece goes into the cleared area.
        AimHandAt(new Point(4, 3), new Point(4, 6));
    }

    /// <summary>The "TriggerGuide3" gesture will carry the piece onto the cells from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public void AimHandAt(Point a, Point b)
    {
        var level = LevelManager.Instance;
        if (level == null) return;
        if (!level.tilesDictionary.TryGetValue(a, out var from) || !level.tilesDictionary.TryGetValue(b, out var to)) return;
        handDropTarget = (from.Object.Position + to.Object.Position) * 0.5f;
    }

    private void LayOut(int map)
    {
        var level = LevelManager.Instance;
        if (level == null) return;
        Vector3 low = new(float.MaxValue), high = new(float.MinValue);
        foreach (var cell in level.tilesDictionary.Values)
        {
            var p = cell.gridPosition;
            var spec = GuideMaps.At(map, p.X, p.Y);
            switch (spec.Kind)
            {
                case GuideCellKind.Outside:
                    continue;
                case GuideCellKind.Target:
                    cell.SetSprite(spriteTileGuide);
                    low = Vector3.Min(low, cell.Object.Position);
                    high = Vector3.Max(high, cell.Object.Position);
                    break;
                case GuideCellKind.Gem:
                    LayGem(cell, spec.Look, spec.Leaf);
                    break;
            }
            tilesGuideDictionNary[p] = cell;
        }
        if (low.X <= high.X) handDropTarget = (low + high) * 0.5f;
    }

    private void LayGem(TileController cell, int look, bool leaf)
    {
        var generator = AlpTileGenerator.Instance;
        var pools = ObjectPools.Instance;
        if (generator == null || pools == null) return;
        // A gem still on the cell takes the board's look rather than getting a second one beside it.
        var gem = cell.PlacedGem;
        if (gem == null)
        {
            var at = cell.Object.Position;
            var o = pools.GetPooledObject(TileController.BoardGemEntry, at, Quaternion.Identity);
            gem = o?.GetComponent<Gem>();
            if (o == null || gem == null)
            {
                Runtime.Log.Warning("no board gem left in the pools for the tutorial's cell " + cell.gridPosition.CellKey);
                return;
            }
            o.Position = at + new Vector3(0f, 0f, -2f);
            o.SetParent(cell.Object, keepWorld: true);
        }
        var sprite = (uint)look < (uint)arrSpriteGem.Length ? arrSpriteGem[look] : null;
        gem.SetSprite(sprite);
        gem.spriteDefault = sprite;
        if ((uint)look < (uint)arrColorGem.Length) gem.SetColor(arrColorGem[look]);
        if (leaf && (uint)look < (uint)arrSpriteChildGem.Length) gem.ShowChild(arrSpriteChildGem[look]);
        else gem.HideChild();
        cell.isPlaced = false;
        // The board's own looks count from 1; the tutorial's from 0.
        cell.indexGem = look + 1;
        generator.dictionaryTile_Gem[cell] = gem;
    }

    private void SetHandDrawn(bool drawn)
    {
        var display = hand?.GetComponent<SpriteDisplay>();
        if (display != null) display.Enabled = drawn;
    }
}
