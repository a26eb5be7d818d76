using System.Numerics;

namespace Quorvale.Scenes;

/// <summary>Where the play scene's parts sit, in world units (the view is 10.8 x 19.2, centred on 0).</summary>
public static class PlayLayout
{
    public const float TileSize = 1.15f;

    /// <summary>Centre of cell (0, 0): the board's top-left cell.</summary>
    public static readonly Vector3 BoardOrigin = new(-3.5f * TileSize, 6.0f, 0f);

    /// <summary>Centre of the 8 × 8 board, where its frame sits.</summary>
    public static readonly Vector3 BoardCentre = BoardOrigin + new Vector3(3.5f * TileSize, -3.5f * TileSize, 0f);

    public static readonly Vector3 TrayHome = new(0f, -5.35f, 0f);

    /// <summary>How far below its home the tray starts; it slides up at 10 units a second.</summary>
    public const float TraySlideIn = 3f;

    public static readonly float[] SlotX = [-3.4f, 0f, 3.4f];

    /// <summary>A lifted piece shows this far above its slot, clear of the finger.</summary>
    public const float LiftHeight = 2.6f;

    public static readonly Vector2 SlotHitSize = new(3.3f, 3.0f);

    public static readonly Vector3 ChangeButton = new(0f, -8.1f, -1f);

    public const float CellDepth = 1f;

    /// <summary>The board's frame and the tray's wells lie just behind the cells and the pieces.</summary>
    public const float FrameDepth = 2f;
}
