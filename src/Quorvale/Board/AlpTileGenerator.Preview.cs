using System.Numerics;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;

namespace Quorvale.Board;

public sealed partial class AlpTileGenerator
{
    /// <summary>Board gems showing the dragged piece's look, until the preview moves on.</summary>
    private readonly List<Gem> recoloured = new(64);

    /// <summary>Moves the dragged piece to the pointer and brings the drop preview up to date.</summary>
    public void MovingTouch(Vector3 newPosition)
    {
        var piece = objectAlpSelect;
        if (piece == null) return;
        float depth = piece.Position.Z;
        piece.Position = new Vector3(newPosition.X + distanceAlp_Mouse.X, newPosition.Y + distanceAlp_Mouse.Y, depth);
        if (!CheckPointTile1(Vector3.Zero)) return;
        RebuildPreview(piece);
    }

    /// <summary>
    /// Drop test of the dragged piece moved by <paramref name="vt"/>: true when every gem is over a
    /// free cell and not all of them already show the preview. An invalid spot clears the preview.
    /// </summary>
    public bool CheckPointTile1(Vector3 vt) => objectAlpSelect is { } piece && DropTest(piece, vt, null);

    /// <summary>
    /// The drop test, with the cells a gem may land on limited to <paramref name="allowed"/> when
    /// it is given (the tutorial's board).
    /// </summary>
    private bool DropTest(SceneObject piece, Vector3 vt, Dictionary<Point, TileController>? allowed)
    {
        if (piece.ChildCount == 0) return false;
        bool valid = true, changed = false;
        var first = GridUnder(piece.GetChild(0).Position + vt);
        for (int i = 0; i < piece.ChildCount; i++)
        {
            var cell = GemCell(piece, i, first);
            if (cell != null && allowed != null && !allowed.ContainsKey(cell.gridPosition)) cell = null;
            if (cell == null || !cell.isPlaced) valid = false;
            if (cell?.Preview is { ActiveSelf: false }) changed = true;
        }
        if (!valid)
        {
            ClearPreview();
            piece.GetComponent<AlpPefabs>()?.SetScaleAllChild(SCALE_NM);
        }
        return valid && changed;
    }

    /// <summary>
    /// The cell under gem <paramref name="index"/>, found from the first gem's cell by the gem's
    /// place in the piece. Rounding each gem on its own could split a piece lying exactly half-way
    /// between cells (halves round to the even neighbour), laying it down in a different shape.
    /// </summary>
    private static TileController? GemCell(SceneObject piece, int index, Point first)
    {
        var level = Level;
        if (index > 0)
        {
            float s = level.tileSizes;
            var d = piece.GetChild(index).Position - piece.GetChild(0).Position;
            first = new Point(first.X + (int)MathF.Round(d.X / s), first.Y - (int)MathF.Round(d.Y / s));
        }
        return level.tilesDictionary.TryGetValue(first, out var cell) ? cell : null;
    }

    /// <summary>Hides the preview and undoes the recolouring of the lines it showed.</summary>
    public void ClearPreview()
    {
        HidePreviews();
        ResetBoardLooks();
    }

    /// <summary>Hides the preview gems and forgets their cells: no drop until the next valid spot.</summary>
    private void HidePreviews()
    {
        for (int i = 0; i < listTileChange.Count; i++) HidePreview(listTileChange[i]);
        listTileChange.Clear();
    }

    /// <summary>
    /// Every gem on the board takes its own look again. Only the line recolouring changes a
    /// board gem's look during play, so the gems it changed are all there is to undo; walking
    /// all 64 cells in every frame of a drag would cost more than the rest of the drag.
    /// </summary>
    public void ResetBoardLooks()
    {
        for (int i = 0; i < recoloured.Count; i++)
        {
            var gem = recoloured[i];
            gem.SetSprite(gem.spriteDefault);
            gem.SetSpriteChild(gem.spriteChilDefault);
        }
        recoloured.Clear();
    }

    private static void HidePreview(TileController cell)
    {
        var preview = cell.Preview;
        if (preview == null) return;
        preview.SetActive(false);
        preview.LocalScale = new Vector3(SCALE_NM, SCALE_NM, 1f);
        PreviewLeaf(cell)?.SetActive(false);
    }

    private static SceneObject? PreviewLeaf(TileController cell)
    {
        var preview = cell.Preview;
        return preview is { ChildCount: > 0 } ? preview.GetChild(0) : null;
    }

    /// <summary>
    /// Shows the piece on the cells under it (the spot is known valid), runs each gem's line test
    /// and shows the lines it would clear in the piece's look.
    /// </summary>
    public void RebuildPreview(SceneObject piece)
    {
        ResetBoardLooks();
        listEat.Clear();
        HidePreviews();

        var first = GridUnder(piece.GetChild(0).Position);
        for (int i = 0; i < piece.ChildCount; i++)
        {
            var cell = GemCell(piece, i, first);
            if (cell == null) continue;
            var gem = piece.GetChild(i).GetComponent<Gem>();
            var preview = cell.Preview;
            if (preview != null)
            {
                preview.SetActive(true);
                var display = preview.GetComponent<SpriteDisplay>();
                if (display != null) display.Sprite = gem?.GetSprite();
                if (i == 0 && gem is { IsLeafShown: true })
                {
                    var leaf = PreviewLeaf(cell);
                    if (leaf != null)
                    {
                        leaf.SetActive(true);
                        var leafDisplay = leaf.GetComponent<SpriteDisplay>();
                        if (leafDisplay != null) leafDisplay.Sprite = gem.GetSpriteChild();
                    }
                }
            }
            listTileChange.Add(cell);
        }

        for (int i = 0; i < listTileChange.Count && i < piece.ChildCount; i++)
        {
            var p = listTileChange[i].gridPosition;
            float s = CheckEatGem(p.X, p.Y) ? 1f : SCALE_NM;
            piece.GetChild(i).LocalScale = new Vector3(s, s, 1f);
        }
        ChangeGem_EatenGem();
    }
}
