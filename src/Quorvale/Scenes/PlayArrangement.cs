using System.Numerics;
using Quorvale.Platform.Graphics;

namespace Quorvale.Scenes;

/// <summary>
/// Where the play screen's parts go on a screen of a given shape. Portrait is the layout the game
/// was made in (every constant of <see cref="PlayLayout"/>); landscape keeps the board where it is
/// in the world and moves the camera, so the board fills most of the height with a column to its
/// right: the top bar's buttons, the score and the best score, the tray as a two-by-two grid with
/// the change control in its fourth cell, and the banner at the foot.
/// </summary>
public sealed class PlayArrangement
{
    /// <summary>The board frame's visible size in world units (its sprite adds a soft shadow round it).</summary>
    public const float BoardFrame = 9.72f;

    private const float Gap = 0.4f;
    private const float Margin = 0.2f;
    private const float ColumnMin = 5.3f;
    private const float ColumnMax = 7.6f;
    private const float BoardShare = 0.88f;
    private const float MaxCell = 3.3f;

    // Rows of the column, in layout pixels: the buttons, the score, the best score.
    private const float ButtonRow = 120f, ScoreRow = 150f, BestRow = 84f;

    /// <summary>A column this wide (layout pixels) has the score beside the buttons, not under them.</summary>
    private const float WideColumn = 660f;

    public bool IsLandscape { get; private init; }

    /// <summary>Layout pixels a world unit.</summary>
    public float PixelsPerUnit { get; private init; } = 100f;

    public Vector3 CameraPosition { get; private init; } = Layout.CameraPosition;

    public float CameraSize { get; private init; } = 9.6f;

    public Vector3 TrayHome { get; private init; } = PlayLayout.TrayHome;

    /// <summary>Each slot's place relative to the tray's home.</summary>
    public Vector3[] SlotOffsets { get; } = new Vector3[3];

    public Vector2 SlotHitSize { get; private init; } = PlayLayout.SlotHitSize;

    public Vector3 ChangeButton { get; private init; } = PlayLayout.ChangeButton;

    /// <summary>The slide the tray comes in by, from its home.</summary>
    public Vector3 TraySlide { get; private init; } = new(0f, -PlayLayout.TraySlideIn, 0f);

    /// <summary>The largest tray scale whose pieces fit their slots; 0 keeps the scene's own.</summary>
    public float TrayScaleCap { get; private init; }

    /// <summary>Well sprites' scale against the portrait slot.</summary>
    public float WellScale { get; private init; } = 1f;

    // Canvas points, in layout pixels of this screen.
    public Vector2 Score { get; private init; } = new(540f, PauseScreenBuilder.TopBarY);
    public Platform.Widgets.TextAlign ScoreAlign { get; private init; } = Platform.Widgets.TextAlign.Center;
    public Vector2 BestIcon { get; private init; } = new(90f, PauseScreenBuilder.TopBarY);
    public Vector2 Best { get; private init; } = new(PortraitBestX, PauseScreenBuilder.TopBarY);

    /// <summary>The best score's label (left-aligned, 260 wide) starts a little right of its trophy.</summary>
    public const float PortraitBestX = 266f;
    public Vector2 Pause { get; private init; } = new(1010f, PauseScreenBuilder.TopBarY);
    public Vector2 Sound { get; private init; } = new(895f, PauseScreenBuilder.TopBarY);
    public Vector2 Music { get; private init; } = new(780f, PauseScreenBuilder.TopBarY);

    /// <summary>Centre and width of the banner strip; its height stays the portrait one.</summary>
    public Vector2 BannerCentre { get; private init; } = new(540f, ScreenInfo.ReferenceHeight - PauseScreenBuilder.BannerHeight * 0.5f);

    public float BannerWidth { get; private init; } = ScreenInfo.ReferenceWidth;

    /// <summary>The visible world, the overscan included: what the background must cover.</summary>
    public Vector2 VisibleMin { get; private init; }

    public Vector2 VisibleMax { get; private init; }

    public static PlayArrangement For(ScreenInfo screen)
    {
        return screen.IsLandscape ? Landscape(screen) : PortraitOf(screen);
    }

    private static PlayArrangement PortraitOf(ScreenInfo screen)
    {
        const float k = 100f;
        float halfW = (screen.Width * 0.5f + screen.OverscanX) / k, halfH = (screen.Height * 0.5f + screen.OverscanY) / k;
        var c = Layout.CameraPosition;
        var a = new PlayArrangement
        {
            VisibleMin = new Vector2(c.X - halfW, c.Y - halfH),
            VisibleMax = new Vector2(c.X + halfW, c.Y + halfH),
        };
        for (int i = 0; i < 3; i++) a.SlotOffsets[i] = new Vector3(PlayLayout.SlotX[i], 0f, 0f);
        return a;
    }

    private static PlayArrangement Landscape(ScreenInfo screen)
    {
        float aspect = (float)screen.Width / screen.Height;
        float viewHeight = Math.Max(BoardFrame / BoardShare, (BoardFrame + Gap + 2f * Margin + ColumnMin) / aspect);
        float viewWidth = viewHeight * aspect;
        float column = Math.Min(ColumnMax, viewWidth - BoardFrame - Gap - 2f * Margin);
        float k = screen.Height / viewHeight;
        var board = PlayLayout.BoardCentre;
        var camera = new Vector3(board.X + (Gap + column) * 0.5f, board.Y, Layout.CameraPosition.Z);

        // World x of the column's edges; layout pixels from here on for the rows.
        float left = board.X + BoardFrame * 0.5f + Gap;
        float right = left + column;
        float PixelX(float worldX) => screen.Width * 0.5f + (worldX - camera.X) * k;
        float WorldY(float pixelY) => camera.Y + (pixelY - screen.Height * 0.5f) / k;
        float pl = PixelX(left), pr = PixelX(right), pc = (pl + pr) * 0.5f;
        float top = screen.Height - Margin * k;
        float bottom = Margin * k;

        bool wide = pr - pl >= WideColumn;
        float buttonsY = top - ButtonRow * 0.5f;
        float scoreTop = wide ? top : top - ButtonRow;
        float scoreY = scoreTop - ScoreRow * 0.5f;
        float bestY = scoreTop - ScoreRow - BestRow * 0.5f;
        float bannerY = bottom + PauseScreenBuilder.BannerHeight * 0.5f;
        float gridTop = scoreTop - ScoreRow - BestRow;
        // Wide: the score and the best score start at the column's left edge; narrow: centred.
        float scoreX = wide ? pl + 300f : pc;
        float bestX = wide ? pl + 32f : pc - 70f;
        float gridBottom = bottom + PauseScreenBuilder.BannerHeight + 12f;
        float cell = Math.Min(MaxCell, Math.Min(column * 0.5f, (gridTop - gridBottom) / k * 0.5f));
        float gridMidY = WorldY((gridTop + gridBottom) * 0.5f);
        float midX = (left + right) * 0.5f;
        var home = new Vector3(midX, gridMidY, 0f);
        var change = new Vector3(midX + cell * 0.5f, gridMidY - cell * 0.5f, PlayLayout.ChangeButton.Z);

        float halfW = (screen.Width * 0.5f + screen.OverscanX) / k, halfH = (screen.Height * 0.5f + screen.OverscanY) / k;
        // Five gems in a row, with a little room, fit across a cell.
        float trayScale = (cell - 0.3f) / (5f * PlayLayout.TileSize);
        var a = new PlayArrangement
        {
            IsLandscape = true,
            PixelsPerUnit = k,
            CameraPosition = camera,
            CameraSize = viewHeight * 0.5f,
            TrayHome = home,
            SlotHitSize = new Vector2(cell, cell) * 0.96f,
            ChangeButton = change,
            TraySlide = new Vector3(3f, 0f, 0f),
            TrayScaleCap = trayScale,
            WellScale = cell * 0.94f / PlayLayout.SlotHitSize.X,
            Score = new Vector2(scoreX, scoreY),
            ScoreAlign = wide ? Platform.Widgets.TextAlign.Left : Platform.Widgets.TextAlign.Center,
            // The trophy, then the best score reading on from it (a left-aligned label 260 wide).
            BestIcon = new Vector2(bestX, bestY),
            Best = new Vector2(bestX + 40f + 130f, bestY),
            Pause = new Vector2(pr - 55f, buttonsY),
            Sound = new Vector2(pr - 170f, buttonsY),
            Music = new Vector2(pr - 285f, buttonsY),
            BannerCentre = new Vector2(pc, bannerY),
            BannerWidth = Math.Min(ScreenInfo.ReferenceWidth, pr - pl),
            VisibleMin = new Vector2(camera.X - halfW, camera.Y - halfH),
            VisibleMax = new Vector2(camera.X + halfW, camera.Y + halfH),
        };
        float h = cell * 0.5f;
        a.SlotOffsets[0] = new Vector3(-h, h, 0f);
        a.SlotOffsets[1] = new Vector3(h, h, 0f);
        a.SlotOffsets[2] = new Vector3(-h, -h, 0f);
        return a;
    }

    /// <summary>The layout pixel of a world point on this screen.</summary>
    public Vector2 PixelOf(Vector3 world, ScreenInfo screen) => new(
        screen.Width * 0.5f + (world.X - CameraPosition.X) * PixelsPerUnit,
        screen.Height * 0.5f + (world.Y - CameraPosition.Y) * PixelsPerUnit);
}
