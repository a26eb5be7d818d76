using System.Numerics;

namespace Quorvale.Scenes.Art;

public sealed partial class ArtLibrary
{
    /// <summary>Width and height of a board cell in pixels; the board's tile size is this over <see cref="PixelsPerUnit"/>.</summary>
    public const int CellSize = 115;

    private void BuildBoardMarks()
    {
        Add("cell", CellSize, CellSize, Cell);
        Add("cellGuide", CellSize, CellSize, CellGuide);
        Add("hint", CellSize, CellSize, Hint);
        Add("focus", 330, 300, Focus);
    }

    /// <summary>The ring round the tray slot the keys are playing from.</summary>
    private static void Focus(Canvas2D cv)
    {
        var box = new RoundedBox(cv.Centre, new Vector2(150f, 135f), 34f);
        cv.Stroke(box, 16f, Tone.White(0.3f), softness: 12f);
        cv.Stroke(box, 5f, Tone.White(0.95f));
    }

    private static void Cell(Canvas2D cv)
    {
        var c = cv.Centre;
        var box = new RoundedBox(c, new Vector2(53.5f), 16f);
        cv.Fill(box, Paint.Linear(c - new Vector2(0, 54), c + new Vector2(0, 54),
            Tone.Of(Palette.Cell, 0.62f), Tone.Of(Palette.Cell, 0.5f)));
        // An inner shadow along the top edge makes the cell read as a shallow well.
        cv.Fill(new Subtract<RoundedBox, RoundedBox>(box, new RoundedBox(c + new Vector2(0, 5f), new Vector2(53.5f), 16f)),
            Tone.Black(0.28f), softness: 5f, mode: BlendMode.Atop);
        // Faint light edges: the lower rim catches the light.
        cv.Stroke(new RoundedBox(c, new Vector2(52.5f), 15f), 1.4f,
            Paint.Linear(c - new Vector2(0, 54), c + new Vector2(0, 54), Tone.Of(Palette.CellEdge, 0.05f), Tone.Of(Palette.CellEdge, 0.3f)));
    }

    private static void CellGuide(Canvas2D cv)
    {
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
