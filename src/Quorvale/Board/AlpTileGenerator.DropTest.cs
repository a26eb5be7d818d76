using System.Numerics;
using Quorvale.Platform;

namespace Quorvale.Board;

public sealed partial class AlpTileGenerator
{
    private readonly DropRule dropRule = new();

    /// <summary>The cell under a world point, or null off the board. Halves round to the even neighbour.</summary>
    public TileController? TileUnder(Vector3 p) =>
        Level.tilesDictionary.TryGetValue(GridUnder(p), out var cell) ? cell : null;

    /// <summary>The grid coordinate under a world point, on the board or not. Halves round to the even neighbour.</summary>
    public Point GridUnder(Vector3 p)
    {
        var level = Level;
        var origin = level.Origin;
        float s = level.tileSizes;
        int x = (int)Math.Round((p.X - origin.X) / s, MidpointRounding.ToEven);
        int y = -(int)Math.Round((p.Y - origin.Y) / s, MidpointRounding.ToEven);
        return new Point(x, y);
    }

    /// <summary>
    /// Whether the piece, moved by <paramref name="vt"/>, lies over free cells only, and not all of
    /// them already show the preview. Changes nothing.
    /// </summary>
    public bool CheckPointTile(SceneObject alpObject, Vector3 vt) => LandingOf(alpObject, vt) == Landing.Fits;

    /// <summary>The landing of the piece moved by <paramref name="vt"/>, its first gem on the cell under it.</summary>
    private Landing LandingOf(SceneObject piece, Vector3 vt, Dictionary<Point, TileController>? allowed = null, List<TileController>? cells = null)
    {
        cells?.Clear();
        if (piece.ChildCount == 0) return Landing.Blocked;
        dropRule.Read(piece, Level.tileSizes);
        return dropRule.Test(Level, GridUnder(piece.GetChild(0).Position + vt), allowed, cells);
    }
}
