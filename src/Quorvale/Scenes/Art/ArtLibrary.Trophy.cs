using System.Numerics;

namespace Quorvale.Scenes.Art;

public sealed partial class ArtLibrary
{
    private static readonly Vector4 GoldDeep = Tone.Rgb(120, 66, 8);
    private static readonly Vector4 GoldDark = Tone.Rgb(186, 112, 18);
    private static readonly Vector4 GoldMid = Tone.Rgb(246, 184, 44);
    private static readonly Vector4 GoldLight = Tone.Rgb(255, 232, 132);

    private void BuildTrophy() => Add("trophy", 256, 256, Trophy3D);

    /// <summary>
    /// The gold trophy, drawn with the gems' depth: a dark rim round every part, a round-bodied
    /// cup lit from the upper left, an embossed star, a gloss and a contact shadow.
    /// </summary>
    private static void Trophy3D(Canvas2D cv)
    {
        const float k = 2.55f;
        Vector2 P(float x, float y) => new(8f + x * k, 6f + y * k);
        var cupPoints = new List<Vector2> { P(26, 14), P(70, 14) };
        for (int i = 0; i <= 20; i++)
        {
            float a = MathF.PI * i / 20f;
            cupPoints.Add(P(48 + 22f * MathF.Cos(a), 30 + 26f * MathF.Sin(a)));
        }
        var cup = new Polygon(cupPoints.ToArray(), 3f);
        var left = new Arc(P(26, 31), 11f * k, 6f * k, Deg(90), Deg(180));
        var right = new Arc(P(70, 31), 11f * k, 6f * k, Deg(-90), Deg(180));
        var stem = new RoundedBox(P(48, 63), new Vector2(6f * k, 9f * k), 2f * k);
        var foot = new RoundedBox(P(48, 78), new Vector2(21f * k, 6.5f * k), 3f * k);
        var plinth = new RoundedBox(P(48, 71), new Vector2(12f * k, 3f * k), 2f * k);
        var rim = new ShapeGroup(cup, left, right, stem, foot, plinth);

        cv.Fill(new Offset<ShapeGroup>(rim, 4f), GoldDeep);
        // A round body: dark at both sides, light just left of the middle.
        var across = Paint.Linear(P(20, 0), P(76, 0),
            new ColorStop(0f, GoldDark), new ColorStop(0.32f, GoldLight), new ColorStop(0.5f, GoldMid), new ColorStop(1f, GoldDark));
        cv.Fill(left, Paint.Linear(P(15, 20), P(15, 42), GoldMid, GoldDark));
        cv.Fill(right, Paint.Linear(P(81, 20), P(81, 42), GoldMid, GoldDark));
        cv.Fill(stem, across);
        cv.Fill(plinth, Paint.Linear(P(0, 68), P(0, 74), GoldLight, GoldDark));
        cv.Fill(foot, Paint.Linear(P(0, 72), P(0, 84), GoldMid, GoldDark));
        cv.Fill(RoundedBox.FromRect(P(29, 72).X, P(0, 72.6f).Y, 38f * k, 1.6f * k, 0.8f * k), Tone.White(0.55f));
        cv.Fill(cup, across);
        // The rim of the bowl: a lighter lip across its top.
        cv.Fill(RoundedBox.FromRect(P(26, 13).X, P(0, 13).Y, 44f * k, 4f * k, 2f * k), Paint.Linear(P(0, 13), P(0, 17), GoldLight, GoldMid));
        // The star, pressed into the bowl: a shade below, a light edge above.
        var star = new Polygon(Polygon.Star(P(48, 33), 5, 10.5f * k, 4.4f * k), 2f);
        cv.Fill(new Polygon(Polygon.Star(P(48, 33) + new Vector2(0, 3f), 5, 10.5f * k, 4.4f * k), 2f), Tone.WithAlpha(GoldLight, 0.8f), mode: BlendMode.Atop);
        cv.Fill(star, Paint.Linear(P(0, 22), P(0, 44), GoldDark, GoldMid));
        // Gloss on the bowl's upper left, and a glint.
        cv.Fill(new Ellipse(P(37, 27), 6f * k, 10f * k, -0.35f), Paint.Linear(P(0, 17), P(0, 40), Tone.White(0.6f), Tone.White(0f)), mode: BlendMode.Atop);
        cv.Fill(new Polygon(Polygon.Star(P(64, 20), 4, 6f * k, 1.2f * k)), Tone.White(0.9f));
        cv.Fill(new Offset<ShapeGroup>(rim, 6f), Tone.Black(0.45f), softness: 12f, mode: BlendMode.Under);
    }
}
