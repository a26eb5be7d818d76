using System.Numerics;
using Quorvale.Board;
using Quorvale.Platform;

namespace Quorvale.Tests.Support;

/// <summary>Plays moves through the host's pointer, aimed at tray slots and board cells in world units.</summary>
public sealed class PlayKit
{
    public const float Dt = Frames.Dt;

    public PlayKit(GameHost host) => Host = host;

    public GameHost Host { get; }

    public static AlpTileGenerator G => AlpTileGenerator.Instance!;

    public static Vector2 SlotPoint(int slot)
    {
        var p = G.ButtonGenerators[slot].Position;
        return new Vector2(p.X, p.Y);
    }

    public static Vector2 CellPoint(int x, int y)
    {
        var p = BoardKit.Cell(x, y).Object.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses the slot and runs the frame that takes the press.</summary>
    public void Press(int slot)
    {
        Host.PointerDown(SlotPoint(slot));
        Host.Step(Dt);
    }

    /// <summary>
    /// Where the pointer must be for the dragged piece's first gem to sit on (x, y) shifted by
    /// <paramref name="nudge"/> world units.
    /// </summary>
    public static Vector2 PointerFor(int x, int y, Vector2 nudge = default)
    {
        var g = G;
        var piece = g.objectAlpSelect!;
        var firstGem = piece.GetChild(0).Position - piece.Position;
        var cell = CellPoint(x, y) + nudge;
        return new Vector2(cell.X - firstGem.X - g.distanceAlp_Mouse.X, cell.Y - firstGem.Y - g.distanceAlp_Mouse.Y);
    }

    /// <summary>Moves the pointer so the first gem lies over (x, y), and runs the frame that reads it.</summary>
    public void DragTo(int x, int y, Vector2 nudge = default)
    {
        Host.PointerMove(PointerFor(x, y, nudge));
        Host.Step(Dt);
    }

    /// <summary>Moves the pointer to a world point and runs a frame.</summary>
    public void DragToPoint(Vector2 world)
    {
        Host.PointerMove(world);
        Host.Step(Dt);
    }

    /// <summary>Lets go and runs the frame that takes the release.</summary>
    public void Release()
    {
        Host.PointerUp();
        Host.Step(Dt);
    }

    /// <summary>Runs frames until no piece is handled; the number of frames it took.</summary>
    public int RunUntilIdle(int maxFrames = 600)
    {
        for (int i = 1; i <= maxFrames; i++)
        {
            Host.Step(Dt);
            if (G.indextButton == -1) return i;
        }
        throw new InvalidOperationException("the piece never came to rest");
    }

    /// <summary>A whole move: press the slot, bring its first gem over (x, y), let go, wait for it to settle.</summary>
    public void Move(int slot, int x, int y)
    {
        Press(slot);
        DragTo(x, y);
        Release();
        RunUntilIdle();
    }

    /// <summary>Lays a board gem of look <paramref name="look"/> on (x, y) as a restored game does.</summary>
    public static void Lay(int x, int y, int look)
    {
        var level = LevelManager.Instance!;
        var cell = BoardKit.Cell(x, y);
        var at = cell.Object.Position;
        var o = ObjectPools.Instance!.GetPooledObject(ObjectPoolEntries.BoardGem, at, Quaternion.Identity)!;
        o.Position = at + new Vector3(0f, 0f, -2f);
        o.SetParent(cell.Object, keepWorld: true);
        var gem = o.GetComponent<Gem>()!;
        gem.HideChild();
        gem.SetSprite(level.spritePrefabsGem[look]);
        gem.SetColor(level.colorPrefabsGem[look]);
        gem.spriteDefault = level.spritePrefabsGem[look];
        cell.isPlaced = false;
        cell.indexGem = look;
        G.dictionaryTile_Gem[cell] = gem;
    }
}
