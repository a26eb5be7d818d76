using System.Numerics;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Saving;

namespace Quorvale.Board;

/// <summary>The board: builds its 64 cells diagonal by diagonal at scene start, and saves the game on background.</summary>
public sealed class LevelManager : Singleton<LevelManager>
{
    public float timeGeneratorMap = 0.03f;
    public int row = 8;
    public int column = 8;
    public Template? title;
    public SceneObject? locationGenerator;
    public SceneObject? map;
    public Dictionary<Point, TileController> tilesDictionary = new();
    public Sprite?[] spritePrefabsGem = [];
    public Color32[] colorPrefabsGem = [];

    private readonly TileController?[] grid = new TileController?[64];

    /// <summary>The cell at (x, y), or null off the board or before it is built.</summary>
    public TileController? GetCell(int x, int y)
    {
        if ((uint)x >= 8u || (uint)y >= 8u) return null;
        var cell = grid[x + 8 * y];
        if (cell != null && !cell.IsDestroyed) return cell;
        // The dictionary is the record; the grid only mirrors it for speed.
        return tilesDictionary.TryGetValue(new Point(x, y), out cell) ? grid[x + 8 * y] = cell : null;
    }

    /// <summary>Registers a cell under its coordinate.</summary>
    public void AddCell(Point p, TileController cell)
    {
        tilesDictionary[p] = cell;
        if ((uint)p.X < 8u && (uint)p.Y < 8u) grid[p.X + 8 * p.Y] = cell;
    }

    /// <summary>The build has laid its last cell.</summary>
    public bool IsBuilt { get; private set; }

    /// <summary>Tile size: the width of the cell template's sprite in world units.</summary>
    public float tileSizes => TileSpriteWidth;

    /// <summary>Set by the scene from the cell template's sprite.</summary>
    public float TileSpriteWidth { get; set; } = 1f;

    protected override void OnStart() => StartRoutine(GeneratorMap(), nameof(GeneratorMap));

    public Vector3 Origin => locationGenerator?.Position ?? Vector3.Zero;

    /// <summary>World position of cell (x, y).</summary>
    public Vector3 CellPosition(int x, int y)
    {
        var o = Origin;
        float s = tileSizes;
        return new Vector3(o.X + x * s, o.Y - y * s, 1f);
    }

    /// <summary>The board build, a diagonal at a time; started once at scene start.</summary>
    public IEnumerator<Wait> GeneratorMap()
    {
        tilesDictionary = new Dictionary<Point, TileController>(row * column);
        Array.Clear(grid);
        IsBuilt = false;
        int diagonals = 2 * column - 1;
        for (int i = 0; i < diagonals; i++)
        {
            yield return Wait.Seconds(timeGeneratorMap);
            if (i < column)
            {
                for (int j = 0; j <= i; j++) MakeCell(j, i - j);
            }
            else
            {
                int m = row - 1, n = 2 * column - 1 - i;
                for (int k = 0; k < n; k++) MakeCell(i - m + k, m - k);
            }
        }
        IsBuilt = true;
        var guide = GuideController.Instance;
        if (GuideController.isGuide && guide != null)
        {
            guide.Map1();
            AlpTileGenerator.Instance?.InitAlp2_Guide1();
        }
        else
        {
            AlpTileGenerator.Instance?.CheckPutGemInTile();
            // Every component has started by now, so a new game's first tray is stored whole.
            SavedGame.SaveSettledMove(Runtime);
        }
    }

    private void MakeCell(int x, int y)
    {
        if (title == null || map == null) return;
        var cell = title.Instantiate(CellPosition(x, y), Quaternion.Identity, null, Object.Scene);
        cell.GetComponent<TileController>()!.Setup(new Point(x, y), map);
    }

    protected override void OnAppBackground() => SaveGame();

    /// <summary>The background save: the board, the score and the tray, unless the tutorial runs.</summary>
    public void SaveGame() => SavedGame.SaveOnBackground(Runtime);
}
