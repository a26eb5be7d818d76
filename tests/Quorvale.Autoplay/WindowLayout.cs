using System.Numerics;
using Quorvale.Board;
using Quorvale.Platform;
using Quorvale.Platform.Widgets;

namespace Quorvale.Autoplay;

/// <summary>
/// Where things are on the 1080 x 1920 layout, read from the game run headless: the tray slots,
/// the board's cells, the buttons, and for every piece template its cells and, per slot, where the
/// pointer must let go for the piece's first gem to land on each cell.
/// </summary>
public sealed class WindowLayout
{
    /// <summary>The buttons a player may press, by object name.</summary>
    public static readonly string[] Buttons =
    [
        "RefeshOverGame", "ShowAdsReward", "ClickEndGameOver", "Yes_Rate", "NotReady_Rate", "Ok_sure", "No_thank",
        "ClickButton_Change", "ClickAdsBoomb", "ClickShowRewardVideo", "CancelPanelGuideBoomb", "PauseGame", "RefeshPauseGame",
    ];

    private readonly Dictionary<int, PieceCells> shapes = new();
    private readonly Dictionary<(int Slot, int Template), Vector2[]> drops = new();

    public Vector2[] Slots { get; } = new Vector2[3];
    public Vector2[] LiftOffsets { get; } = new Vector2[3];
    public Vector2[] Cells { get; } = new Vector2[64];
    public List<(string Name, Vector2 At)> ButtonPoints { get; } = new();

    /// <summary>The cells of the piece of template <paramref name="template"/>, if it names a piece.</summary>
    public PieceCells? Shape(int template) => shapes.TryGetValue(template, out var s) ? s : null;

    /// <summary>Where to let go of the piece of <paramref name="template"/> lifted from <paramref name="slot"/> for its first gem to land on (x, y).</summary>
    public Vector2 Drop(int slot, int template, int x, int y) => drops[(slot, template)][x + 8 * y];

    public Vector2 Button(string name) => ButtonPoints.Find(b => b.Name == name).At;

    public static WindowLayout Read(int seed)
    {
        string dir = Path.Combine(Path.GetTempPath(), "quorvale-window-layout-" + Guid.NewGuid().ToString("N"));
        var host = GameHost.CreateHeadless(dir, seed, SoakRun.Assets);
        try
        {
            host.Prefs.SetInt("Guide", 1);
            for (int i = 0; i < 600 && !(LevelManager.Instance?.IsBuilt ?? false); i++) host.Step(Autoplayer.Dt);
            host.RunSeconds(1f);
            var cam = host.Runtime.MainCamera!;
            Vector2 Screen(Vector3 world) { var s = cam.WorldToScreen(world); return new Vector2(s.X, s.Y); }
            var layout = new WindowLayout();
            var g = AlpTileGenerator.Instance!;
            for (int i = 0; i < 3; i++)
            {
                layout.Slots[i] = Screen(g.ButtonGenerators[i].Position);
                layout.LiftOffsets[i] = Screen(g.locationPrefabsGenerator[i].Position) - layout.Slots[i];
            }
            var level = LevelManager.Instance!;
            for (int i = 0; i < 64; i++) layout.Cells[i] = Screen(level.CellPosition(i % 8, i / 8));
            foreach (var name in Buttons)
            {
                var widget = FindAny(host.Runtime, name)?.GetComponent<Widget>();
                if (widget == null) continue;
                var r = widget.ScreenRect;
                layout.ButtonPoints.Add((name, new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2)));
            }
            layout.ReadPieces(host, g, level, Screen);
            return layout;
        }
        finally
        {
            host.Dispose();
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Deals every template into every slot and lifts it, the way a press does, to see where it then sits.</summary>
    private void ReadPieces(GameHost host, AlpTileGenerator g, LevelManager level, Func<Vector3, Vector2> screen)
    {
        for (int t = 1; t <= 33; t++)
        {
            if (!AlpTileGenerator.IsPieceTemplate(t)) continue;
            g.DeleteChildButton();
            for (int s = 0; s < 3; s++) g.DealIntoSlot(t - 1, s);
            host.RunSeconds(0.5f);
            for (int s = 0; s < 3; s++)
            {
                var slot = g.ButtonGenerators[s].Position;
                host.PointerDown(new Vector2(slot.X, slot.Y));
                host.Step(Autoplayer.Dt);
                if (g.objectAlpSelect is not { } piece || g.indextButton != s)
                    throw new InvalidOperationException($"template {t} in slot {s} could not be lifted");
                var alp = piece.GetComponent<AlpPefabs>()!;
                shapes[t] = PieceCells.Of(alp, level.tileSizes);
                // The pointer sits this far from the first gem while the piece follows it.
                var firstGem = piece.GetChild(0).Position - piece.Position + g.distanceAlp_Mouse;
                var points = new Vector2[64];
                for (int i = 0; i < 64; i++) points[i] = screen(level.CellPosition(i % 8, i / 8) - firstGem);
                drops[(s, t)] = points;
                host.PointerUp();
                for (int k = 0; k < 300 && g.indextButton != -1; k++) host.Step(Autoplayer.Dt);
            }
        }
    }

    private static SceneObject? FindAny(GameRuntime rt, string name)
    {
        for (int s = 0; s < rt.Scenes.LoadedCount; s++)
        {
            var scene = rt.Scenes.GetLoaded(s);
            for (int i = 0; i < scene.RootCount; i++)
                if (Find(scene.GetRoot(i), name) is { } o) return o;
        }
        return null;
    }

    private static SceneObject? Find(SceneObject o, string name)
    {
        if (o.Name == name) return o;
        for (int i = 0; i < o.ChildCount; i++)
            if (Find(o.GetChild(i), name) is { } f) return f;
        return null;
    }
}
