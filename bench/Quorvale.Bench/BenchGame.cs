using System.Numerics;
using Quorvale.Board;
using Quorvale.Platform;

namespace Quorvale.Bench;

/// <summary>A headless game of a returning player, on a board and tray laid out for the bench.</summary>
internal sealed class BenchGame : IDisposable
{
    private const float Dt = 1f / 60;

    private readonly string dir;

    private BenchGame(string dir, GameHost host)
    {
        this.dir = dir;
        Host = host;
    }

    public GameHost Host { get; }

    public static BenchGame Start(string[] board, int slot0)
    {
        string dir = Path.Combine(Path.GetTempPath(), "quorvale-play-bench-" + Guid.NewGuid().ToString("N"));
        // Silent: the headless recorder's notes of every sound would be counted as the frame's.
        var host = GameHost.CreateHeadless(dir, seed: 1, assets: null, new Quorvale.Platform.Audio.SilentAudioOutput());
        var prefs = host.Prefs;
        // As the desktop game does: frames hand their writes to a thread of the store's.
        prefs.CommitInBackground();
        prefs.SetInt("Guide", 1);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                prefs.SetInt(CellKeys.Of(x, y), board[y][x] == '.' ? 0 : board[y][x] - '0');
        prefs.SetInt("Button0", slot0);
        prefs.SetInt("Button1", 1);
        prefs.SetInt("Button2", 1);
        prefs.Flush();
        for (int i = 0; i < 1200 && !(LevelManager.Instance?.IsBuilt ?? false); i++) host.Step(Dt);
        if (!(LevelManager.Instance?.IsBuilt ?? false)) throw new InvalidOperationException("the board was never built");
        host.RunSeconds(0.5f);
        return new BenchGame(dir, host);
    }

    /// <summary>Lays the board's gems again where a clear has taken them.</summary>
    public static void Refill(string[] board)
    {
        var level = LevelManager.Instance!;
        var g = AlpTileGenerator.Instance!;
        var pools = ObjectPools.Instance!;
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
            {
                int look = board[y][x] == '.' ? 0 : board[y][x] - '0';
                var cell = level.tilesDictionary[new Point(x, y)];
                // isPlaced is true while a cell is free, and laying a gem clears it below, so a
                // second Refill in a row adds nothing.
                if (look == 0 || !cell.isPlaced || cell.Object.ChildCount > 1) continue;
                var at = cell.Object.Position;
                var o = pools.GetPooledObject(ObjectPoolEntries.BoardGem, at, Quaternion.Identity)!;
                o.Position = at + new Vector3(0f, 0f, -2f);
                o.SetParent(cell.Object, keepWorld: true);
                var gem = o.GetComponent<Gem>()!;
                gem.HideChild();
                gem.SetSprite(level.spritePrefabsGem[look]);
                gem.SetColor(level.colorPrefabsGem[look]);
                gem.spriteDefault = level.spritePrefabsGem[look];
                cell.isPlaced = false;
                cell.indexGem = look;
                g.dictionaryTile_Gem[cell] = gem;
            }
    }

    public static Vector2 SlotPoint(AlpTileGenerator g, int slot)
    {
        var p = g.ButtonGenerators[slot].Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Where the pointer must be for the dragged piece's first gem to sit on cell (x, y).</summary>
    public static Vector2 PointerFor(AlpTileGenerator g, int x, int y)
    {
        var piece = g.objectAlpSelect ?? throw new InvalidOperationException("no piece lifted");
        var gem = piece.GetChild(0).Position - piece.Position;
        var cell = LevelManager.Instance!.tilesDictionary[new Point(x, y)].Object.Position;
        // Pointer, drag distance and gem offset must add up to the cell, so both are subtracted:
        // cell X 3, offset -1 and distance 0.5 give 3.5.
        return new Vector2(cell.X - gem.X - g.distanceAlp_Mouse.X, cell.Y - gem.Y - g.distanceAlp_Mouse.Y);
    }

    public void Dispose()
    {
        // The host goes first because its data lives in the folder deleted next.
        Host.Dispose();
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}
