using System.Numerics;

namespace Quorvale.Scenes.Art;

public sealed partial class ArtLibrary
{
    private static void Panel(Canvas2D cv)
    {
        int w = cv.Width, h = cv.Height;
        const float margin = 26f;
        const float radius = 54f;
        var c = new Vector2(w / 2f, h / 2f - 6f);
        var half = new Vector2(w / 2f - margin, h / 2f - margin);
        var body = new RoundedBox(c, half, radius);
        var fill = Tone.Of(Palette.Panel);
        var border = Tone.Of(Palette.PanelBorder);

        cv.Fill(body, Paint.Linear(c - new Vector2(0, half.Y), c + new Vector2(0, half.Y),
            Tone.Lighten(fill, 0.06f), Tone.Darken(fill, 0.2f)));
        // A faint sheen across the top and a darker band at the foot give the panel depth.
        cv.Fill(new Intersect<RoundedBox, RoundedBox>(body, RoundedBox.FromRect(0, 0, w, c.Y - half.Y + 160f, 0f)),
            Paint.Linear(c - new Vector2(0, half.Y), c - new Vector2(0, half.Y - 160f), Tone.White(0.07f), Tone.White(0f)), mode: BlendMode.Atop);
        cv.Stroke(new RoundedBox(c, half - new Vector2(3f), radius - 3f), 6f,
            Paint.Linear(c - new Vector2(0, half.Y), c + new Vector2(0, half.Y), Tone.Lighten(border, 0.25f), Tone.Darken(border, 0.25f)));
        cv.Stroke(new RoundedBox(c, half - new Vector2(11f), radius - 10f), 2f, Tone.White(0.08f));
        // Soft drop shadow beneath everything.
        cv.Fill(new RoundedBox(c + new Vector2(0, 10f), half, radius), Tone.Black(0.55f), softness: 30f, mode: BlendMode.Under);
    }
}
