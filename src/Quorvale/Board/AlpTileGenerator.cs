using System.Numerics;
using Quorvale.Flow;
using Quorvale.Flow.EventFramework;
using Quorvale.Platform;
using Quorvale.Platform.Audio;
using Quorvale.Play;
using Quorvale.Saving;

namespace Quorvale.Board;

/// <summary>
/// The play controller: the tray of three slots, the deal, the check after every move, and (in
/// its other parts) the drag, the placement, the clearing and the game-over sweep.
/// </summary>
public sealed partial class AlpTileGenerator : Singleton<AlpTileGenerator>
{
    public const string nameSoundClick = AudioManager.ClickSound;
    public const string nameSoundDat = "Dat";
    public const string nameSoundAn = "An";
    public const string nameSoundExcilent = "Excilent";
    public const string nameSoundGreat = "Great";
    public const string nameSoundNice = "Nice";
    public const string nameSoundHighScore = "HighScore";
    public const string nameSoundGameOver = "GameOver";
    /// <summary>
    /// Scale of preview gems and of a held piece's gems; a gem that passes CheckEatGem is raised to
    /// 1 instead.
    /// </summary>
    public const float SCALE_NM = 0.9f;

    public SoundSource? audioSource;
    public bool isCheckHightScore = true;
    public List<ModelEat> listEat = new();
    // Sized to the board, so a filling board never grows it in the frame of a placement.
    public Dictionary<TileController, Gem> dictionaryTile_Gem = new(BoardSide * BoardSide);
    public Color32 colorEffect;
    public SceneObject[] ButtonGenerators = [];
    public SceneObject? locationDefault;
    public SceneObject[] locationPrefabsGenerator = [];
    /// <summary>The tray's scale of a piece; a long piece is made smaller still, to stay inside its well.</summary>
    public float scaleAlpObject = 0.58f;

    /// <summary>Each gem look's lit face, shown by the lines a held piece would clear.</summary>
    public Dictionary<Sprite, Sprite> litLooks = new();
    public int indextButton = -1;
    public bool isHoverAlp;
    public Vector3 distanceAlp_Mouse;
    public List<TileController> listTileChange = new();
    public Color32 blurryColor = new(255, 255, 255, 120);
    public Color32 fullBlurryColor = new(255, 255, 255, 255);
    public Sprite? spriteGameOver;
    public bool isGameOver;
    public int score;
    public int hightScore;
    public bool isCheckCupHightScore;

    /// <summary>This game set the first best score above 0: no trophy then, but the screen still celebrates it.</summary>
    public bool isFirstBest;
    public int numberGameOver;
    public SceneObject? bttnChange_Boomb;
    public EffectTextRunning? effectTextRunning;
    public string nameSkinNice = "Nice";
    public string nameSkinGreat = "Great";
    public string nameSkinExcilent = "Excilent";
    public string nameSkinHightScore = "Hight_score";
    public bool checkButtonChange_Boomb;
    public string strCheckButtonChange_Boomb = StoreKeys.BombOffered.Name;
    public SceneObject? objectAlpSelect;
    public List<SceneObject> listObjectSugges = new();
    public int idTouche;

    private static ObjectPools Pools => ObjectPools.Instance!;

    private static LevelManager Level => LevelManager.Instance!;

    protected override void OnStart()
    {
        audioSource = Object.GetComponent<SoundSource>();
        listObjectSugges = new List<SceneObject>();
        listTileChange = new List<TileController>();
        var prefs = Runtime.Prefs;
        bool restored = false;
        for (int i = 0; i < 3; i++)
        {
            int n = SavedGame.StoredSlot(prefs, i, out bool leaf);
            if (n <= 0) continue;
            if (!IsPieceTemplate(n))
            {
                Runtime.Log.Warning("saved tray slot " + i + " names template " + n + ", which is not a piece; slot left empty");
                continue;
            }
            var piece = DealIntoSlot(n - 1, i);
            if (piece == null) continue;
            restored = true;
            if (leaf) piece.ShowImageChildGem();
        }
        if (!restored && !GuideController.isGuide) CreateChildAllButtonStart();
        this.RegisterListener(EventID.OnChangeAlp, _ => OnChange());
        if (SavedGame.StoredBombOffered(prefs)) checkButtonChange_Boomb = true;
    }

    internal static readonly string[] ButtonKeys = [StoreKeys.Buttons[0].Name, StoreKeys.Buttons[1].Name, StoreKeys.Buttons[2].Name];
    internal static readonly string[] MedalKeys = [StoreKeys.Medals[0].Name, StoreKeys.Medals[1].Name, StoreKeys.Medals[2].Name];

    /// <summary>Template numbers that name a piece: 1 to 18 and 26 to 33.</summary>
    public static bool IsPieceTemplate(int n) => n is >= 1 and <= 18 or >= 26 and <= 33;

    /// <summary>The piece in slot <paramref name="index"/>, or null.</summary>
    public SceneObject? GetAlpObjectOfButton(int index)
    {
        // The cast turns a negative index such as -1 into a huge number, so one comparison rejects
        // both ends.
        if ((uint)index >= 3u || index >= ButtonGenerators.Length) return null;
        var slot = ButtonGenerators[index];
        return slot.ChildCount > 0 ? slot.GetChild(0) : null;
    }

    public AlpPefabs? GetPieceOfButton(int index) => GetAlpObjectOfButton(index)?.GetComponent<AlpPefabs>();
}
