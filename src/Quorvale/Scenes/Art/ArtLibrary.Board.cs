using System.Numerics;

namespace Quorvale.Scenes.Art;

public sealed partial class ArtLibrary
{
    /// <summary>Width and height of a board cell in pixels; the board's tile size is this over <see cref="PixelsPerUnit"/>.</summary>
    public const int CellSize = 115;

    /// <summary>
    /// The board's frame covers the 8 × 8 cells, a bezel round them and room for its shadow. It is
    /// drawn at half size and shown at <see cref="BoardFrameScale"/>: it is large, soft apart from
    /// its rims, and at half size costs a quarter of the drawing at start.
    /// </summary>
    public const int BoardFrameSize = (CellSize * 8 + 2 * (BezelWidth + FrameMargin)) / BoardFrameScale;

    public const int BoardFrameScale = 2;

    /// <summary>A tray well: wide enough for a five-gem piece at the tray's scale, as tall as the slot's reach.</summary>
    public const int TrayWellWidth = 316, TrayWellHeight = 286;

    private const int BezelWidth = 26, FrameMargin = 18;

    private void BuildBoardMarks()
    {
        Add("cell", CellSize, CellSize, Cell);
        Add("cellGuide", CellSize, CellSize, CellGuide);
        Add("hint", CellSize, CellSize, Hint);
        Add("focus", 330, 300, Focus);
        Add("previewRing", CellSize, CellSize, PreviewRing);
        Add("boardFrame", BoardFrameSize, BoardFrameSize, BoardFrame);
        Add("trayWell", TrayWellWidth, TrayWellHeight, TrayWell);
    }

    /// <summary>The ring round the tray slot the keys are playing from.</summary>
    private static void Focus(Canvas2D cv)
    {
        var box = new RoundedBox(cv.Centre, new Vector2(150f, 135f), 34f);
        cv.Stroke(box, 16f, Tone.White(0.3f), softness: 12f);
        cv.Stroke(box, 5f, Tone.White(0.95f));
    }

    /// <summary>An empty cell, set into the board: shaded under its top edge, its lower rim catching the light.</summary>
    private static void Cell(Canvas2D cv)
    {
        var c = cv.Centre;
        var box = new RoundedBox(c, new Vector2(53.5f), 15f);
        cv.Fill(box, Paint.Linear(c - new Vector2(0, 54), c + new Vector2(0, 54),
            Tone.Of(BoardPalette.CellDeep, 0.9f), Tone.Of(BoardPalette.Cell, 0.9f)));
        // A faint glow in the middle keeps the cell from reading as a hole.
        cv.Fill(box, Paint.Radial(c + new Vector2(0, 8), 62f, Tone.Of(BoardPalette.CellEdge, 0.1f), Tone.Of(BoardPalette.CellEdge, 0f)), mode: BlendMode.Atop);
        // The inner shadow: the cell's own wall, deepest at the top.
        cv.Fill(new Subtract<RoundedBox, RoundedBox>(box, new RoundedBox(c + new Vector2(0, 7f), new Vector2(52f, 51f), 14f)),
            Tone.Black(0.45f), softness: 7f, mode: BlendMode.Atop);
        cv.Stroke(box, 2f, Paint.Linear(c - new Vector2(0, 54), c + new Vector2(0, 54),
            Tone.Black(0.5f), Tone.Of(BoardPalette.CellEdge, 0.45f)), mode: BlendMode.Atop);
    }

    /// <summary>
    /// The light rim round a previewed gem: on the slate cells a see-through gem alone is too quiet
    /// to show at a glance where the piece will land.
    /// </summary>
    private static void PreviewRing(Canvas2D cv)
    {
        var box = new RoundedBox(cv.Centre, new Vector2(51f), 21f);
        cv.Stroke(box, 12f, Tone.White(0.28f), softness: 10f);
        cv.Stroke(box, 3.5f, Tone.White(0.9f));
    }

    /// <summary>
    /// The frame the cells sit in: a soft drop shadow, a bevelled rim lit from above, and a dark
    /// recess with an inner shadow under its top edge. The cells cover the recess all but their gaps.
    /// </summary>
    private static void BoardFrame(Canvas2D cv)
    {
        const float k = 1f / BoardFrameScale;
        var c = cv.Centre;
        float board = CellSize * 4f * k;
        float bezel = BezelWidth * k;
        float outer = board + bezel;
        float radius = 44f * k;
        Bezel(cv, c, new Vector2(outer), radius, bezel, k);
        var bed = new RoundedBox(c, new Vector2(board + 4f * k), radius - bezel + 8f * k);
        cv.Fill(bed, Paint.Linear(c - new Vector2(0, board), c + new Vector2(0, board), Tone.Of(BoardPalette.Bed, 0.97f), Tone.Lighten(Tone.Of(BoardPalette.Bed, 0.97f), 0.06f)));
        cv.Fill(new Subtract<RoundedBox, RoundedBox>(bed, new RoundedBox(c + new Vector2(0, 12 * k), new Vector2(board + 2f * k, board - 4f * k), radius - bezel + 6f * k)),
            Tone.Black(0.55f), softness: 12f * k, mode: BlendMode.Atop);
        // The drop shadow goes in last, beneath: the opaque frame is passed over at once.
        cv.Fill(new RoundedBox(c + new Vector2(0, 10 * k), new Vector2(outer), radius), Tone.Black(0.5f), softness: 2f * FrameMargin * k, mode: BlendMode.Under);
    }

    /// <summary>A tray slot's well: a shallow recess with a lit lower lip, so the piece sits in something.</summary>
    private static void TrayWell(Canvas2D cv)
    {
        var c = cv.Centre;
        var half = new Vector2(TrayWellWidth / 2f - 10f, TrayWellHeight / 2f - 10f);
        var well = new RoundedBox(c, half, 40f);
        // The lip: a soft light edge below and a dark one above, as round a dent.
        cv.Fill(new RoundedBox(c + new Vector2(0, 3), half, 40f), Tone.Of(BoardPalette.CellEdge, 0.16f), softness: 6f);
        cv.Fill(well, Paint.Linear(c - new Vector2(0, half.Y), c + new Vector2(0, half.Y),
            Tone.Of(BoardPalette.Bed, 0.85f), Tone.Of(BoardPalette.Well, 0.8f)));
        cv.Fill(well, Paint.Radial(c + new Vector2(0, 20), half.X, Tone.Of(BoardPalette.Cell, 0.35f), Tone.Of(BoardPalette.Cell, 0f)), mode: BlendMode.Atop);
        cv.Fill(new Subtract<RoundedBox, RoundedBox>(well, new RoundedBox(c + new Vector2(0, 12), half - new Vector2(2f, 4f), 38f)),
            Tone.Black(0.5f), softness: 12f, mode: BlendMode.Atop);
        cv.Stroke(well, 2.5f, Paint.Linear(c - new Vector2(0, half.Y), c + new Vector2(0, half.Y),
            Tone.Black(0.4f), Tone.Of(BoardPalette.CellEdge, 0.45f)));
    }

    /// <summary>
    /// A rim of the given width inside the box's edge, lit from the top with a bright top edge and a
    /// dark lower one; <paramref name="k"/> is the sprite's pixels per layout pixel.
    /// </summary>
    private static void Bezel(Canvas2D cv, Vector2 c, Vector2 half, float radius, float width, float k)
    {
        var box = new RoundedBox(c, half, radius);
        var ring = new Subtract<RoundedBox, RoundedBox>(box, new RoundedBox(c, half - new Vector2(width), radius - width));
        cv.Fill(ring, Paint.Linear(c - new Vector2(0, half.Y), c + new Vector2(0, half.Y),
            new ColorStop(0f, Tone.Of(BoardPalette.BezelLight)), new ColorStop(0.25f, Tone.Of(BoardPalette.Bezel)),
            new ColorStop(1f, Tone.Of(BoardPalette.BezelDark))));
        // A groove round the middle of the rim, and fine light lines on its outer and inner edges.
        var groove = new RoundedBox(c, half - new Vector2(width * 0.5f), radius - width * 0.5f);
        cv.Stroke(groove, 3f * k, Tone.Black(0.28f));
        cv.Stroke(new RoundedBox(c + new Vector2(0, 1.5f * k), half - new Vector2(width * 0.5f), radius - width * 0.5f), 1.4f * k, Tone.White(0.12f));
        cv.Stroke(new RoundedBox(c, half - new Vector2(1.2f * k), radius - 1.2f * k), 2f * k,
            Paint.Linear(c - new Vector2(0, half.Y), c + new Vector2(0, half.Y), Tone.White(0.6f), Tone.White(0.08f)));
        cv.Stroke(new RoundedBox(c, half - new Vector2(width), radius - width), 2f * k, Tone.Black(0.5f));
    }

    /// <summary>A cell the tutorial asks to fill: an empty cell lit by a warm ring, so it still reads as a cell.</summary>
    private static void CellGuide(Canvas2D cv)
    {
        Cell(cv);
        var c = cv.Centre;
        var guide = Tone.Of(Palette.Guide);
        var box = new RoundedBox(c, new Vector2(49f), 14f);
        cv.Fill(box, Paint.Radial(c, 70f, Tone.WithAlpha(guide, 0.16f), Tone.WithAlpha(guide, 0.42f)));
        cv.Stroke(box, 10f, Tone.WithAlpha(guide, 0.5f), softness: 9f);
        cv.Stroke(box, 4.5f, Tone.Lighten(guide, 0.35f));
        cv.Stroke(new RoundedBox(c, new Vector2(45f), 11f), 1.2f, Tone.White(0.5f));
    }

    private static void Hint(Canvas2D cv)
    {
        var c = cv.Centre;
        var warm = Tone.Of(Palette.Hint);
        var box = new RoundedBox(c, new Vector2(48f), 15f);
        cv.Fill(box, Paint.Radial(c, 66f, new ColorStop(0f, Tone.WithAlpha(warm, 0f)), new ColorStop(0.55f, Tone.WithAlpha(warm, 0.05f)),
            new ColorStop(1f, Tone.WithAlpha(warm, 0.3f))));
        cv.Stroke(box, 14f, Tone.WithAlpha(warm, 0.45f), softness: 12f);
        cv.Stroke(box, 3.5f, Tone.WithAlpha(warm, 0.95f));
    }
}
