/*
 * Assembles the board's object tree and hands its parts to the LevelManager component. Build
 * places the origin, map and frame, then fills the gem tables that are indexed by look, while
 * CellTemplate describes one cell with its hidden preview. The sprites come from the art library
 * and the piece factory, and the colours from Palette.
 */
using System.Numerics;
using Quorvale.Board;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Scenes.Art;

namespace Quorvale.Scenes;

/// <summary>The board's manager, its cell template, and the looks of its gems.</summary>
public static class BoardBuilder
{
    public static SceneObject Build(ArtLibrary art, PieceFactory pieces)
    {
        var root = new SceneObject("LevelManager");
        var origin = root.CreateChild("locationGenerator");
        origin.LocalPosition = PlayLayout.BoardOrigin;
        var map = root.CreateChild("map");
        var frame = root.CreateChild("BoardFrame");
        frame.LocalPosition = PlayLayout.BoardCentre + new Vector3(0f, 0f, PlayLayout.FrameDepth);
        frame.LocalScale = new Vector3(ArtLibrary.BoardFrameScale, ArtLibrary.BoardFrameScale, 1f);
        frame.AddComponent(new SpriteDisplay { Sprite = art.Get("boardFrame") });
        var cellSprite = art.Get("cell");
        // The tile width is read from the cell sprite, so it follows the art if the cell is
        // redrawn at another size.
        var level = new LevelManager
        {
            title = CellTemplate(art, pieces),
            locationGenerator = origin,
            map = map,
            TileSpriteWidth = cellSprite.Size.X,
        };
        // Eight entries let looks 1 to 7 index the tables directly, with no offset.
        level.spritePrefabsGem = new Sprite?[8];
        level.colorPrefabsGem = new Color32[8];
        for (int look = 1; look <= 7; look++)
        {
            level.spritePrefabsGem[look] = pieces.GemSprite(look);
            level.colorPrefabsGem[look] = Palette.GemColors[look];
        }
        // Index 0 repeats look 1, because Palette's own entry 0 is transparent.
        level.spritePrefabsGem[0] = pieces.GemSprite(1);
        level.colorPrefabsGem[0] = Palette.GemColors[1];
        root.AddComponent(level);
        return root;
    }

    /// <summary>A cell: its background, and a hidden, see-through preview gem with its own leaf and a light rim.</summary>
    private static Template CellTemplate(ArtLibrary art, PieceFactory pieces) => new("Tile", () =>
    {
        var cell = new SceneObject("Tile");
        cell.AddComponent(new SpriteDisplay { Sprite = art.Get("cell") });
        var preview = cell.CreateChild("Preview");
        // A lower z draws in front, so the preview covers the cell's background.
        preview.LocalPosition = new Vector3(0f, 0f, -1f);
        preview.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        // See-through enough to tell from a placed gem, solid enough to stand out from the slate cells.
        preview.AddComponent(new SpriteDisplay { Sprite = pieces.GemSprite(1), Color = new Color32(255, 255, 255, 185) });
        var leaf = preview.CreateChild("PreviewLeaf");
        // Offsets here are in the preview's space and shrink with its 0.9 scale: 0.34 lands about
        // 0.31 from the cell's centre. At -0.1 the leaf also lies in front of the ring at -0.05.
        leaf.LocalPosition = new Vector3(0.34f, 0.34f, -0.1f);
        leaf.AddComponent(new SpriteDisplay { Sprite = art.Get("leaf"), Color = new Color32(255, 255, 255, 200) });
        // Switched off separately from the preview, so activating the preview alone does not show
        // the leaf; the ring has no switch of its own here and appears with its parent.
        leaf.SetActive(false);
        var ring = preview.CreateChild("PreviewRing");
        ring.LocalPosition = new Vector3(0f, 0f, -0.05f);
        ring.AddComponent(new SpriteDisplay { Sprite = art.Get("previewRing") });
        preview.SetActive(false);
        cell.AddComponent<TileController>();
        return cell;
    });
}
