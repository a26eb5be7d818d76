using System.Numerics;
using Quorvale.Board;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Scenes.Art;

namespace Quorvale.Scenes;

/// <summary>Builds gem and piece templates from the art and the shape table.</summary>
public sealed class PieceFactory
{
    public const int BoardSize = 8;
    private static readonly Vector3 LeafPlace = new(0.34f, 0.34f, -0.1f);

    private readonly ArtLibrary art;

    public PieceFactory(ArtLibrary art, float tileSize)
    {
        this.art = art;
        TileSize = tileSize;
    }

    public float TileSize { get; }

    public Sprite GemSprite(int look) => art.Get("gem" + look);

    /// <summary>A gem with its hidden leaf as first child.</summary>
    public SceneObject BuildGem(int look)
    {
        var gem = new SceneObject("Gem");
        gem.AddComponent(new SpriteDisplay { Sprite = GemSprite(look) });
        var leaf = gem.CreateChild("Leaf");
        leaf.LocalPosition = LeafPlace;
        leaf.AddComponent(new SpriteDisplay { Sprite = art.Get("leaf") });
        leaf.SetActive(false);
        gem.AddComponent<Gem>();
        return gem;
    }

    public Template BoardGemTemplate() => new("BoardGem", () => BuildGem(1));

    public Template PieceTemplate(PieceShape shape) => new("Piece" + (shape.Entry + 1), () => BuildPiece(shape));

    /// <summary>
    /// The piece's origin is the grid point of its bounds nearest their centre, so the cell under
    /// the origin exists whenever all its gems lie on the board.
    /// </summary>
    public SceneObject BuildPiece(PieceShape shape)
    {
        int w = shape.Width, h = shape.Height;
        int ox = (w - 1) / 2, oy = (h - 1) / 2;
        float s = TileSize;
        var root = new SceneObject("Piece");
        foreach (var (c, r) in shape.Cells)
        {
            var gem = BuildGem(shape.Look);
            gem.LocalPosition = new Vector3((c - ox) * s, -(r - oy) * s, 0f);
            gem.SetParent(root, keepWorld: false);
        }
        var (c0, r0) = shape.Cells[0];
        var centre = new Vector3(((w - 1) / 2f - ox) * s, -((h - 1) / 2f - oy) * s, 0f);
        root.AddComponent(new AlpPefabs
        {
            minX = c0,
            maxX = BoardSize - w + c0,
            minY = r0,
            maxY = BoardSize - h + r0,
            indexParamGem = shape.Look,
            priorityLevel_IndexPool = shape.Entry + 1,
            colorPrefabs = Palette.GemColors[shape.Look],
            vtAlpPrefabs = -centre,
            trayFit = TrayFit(w, h),
        });
        return root;
    }

    /// <summary>Room kept between a tray piece and its well's edge, in world units.</summary>
    public const float TrayMargin = 0.25f;

    /// <summary>The largest scale at which a piece of w × h cells stays inside a tray well, its margin kept.</summary>
    public float TrayFit(int w, int h) => TrayFit(w, h, TileSize);

    public static float TrayFit(int w, int h, float tileSize)
    {
        float wellW = ArtLibrary.TrayWellWidth / ArtLibrary.PixelsPerUnit, wellH = ArtLibrary.TrayWellHeight / ArtLibrary.PixelsPerUnit;
        return MathF.Min((wellW - 2f * TrayMargin) / (w * tileSize), (wellH - 2f * TrayMargin) / (h * tileSize));
    }
}
