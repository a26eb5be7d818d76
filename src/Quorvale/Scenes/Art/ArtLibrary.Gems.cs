using System.Numerics;

namespace Quorvale.Scenes.Art;

public sealed partial class ArtLibrary
{
    public const int GemSize = 112;

    private void BuildGems()
    {
        for (int look = 1; look <= 7; look++)
        {
            int pattern = look;
            Add("gem" + look, GemSize, GemSize, cv => Gem(cv, Tone.Of(Palette.GemColors[pattern]), pattern));
            Add("gemLit" + look, GemSize, GemSize, cv => LitGem(cv, Tone.Of(Palette.GemColors[pattern]), pattern));
        }
        Add("gemGrey", GemSize, GemSize, cv => Gem(cv, Tone.Of(Palette.Grey), GemPainter.Plain));
        Add("leaf", 44, 44, SmallLeaf);
    }

    private static void Gem(Canvas2D cv, Vector4 color, int pattern)
    {
        var c = cv.Centre;
        GemPainter.Draw(cv, c, 104f, color, pattern);
        // A soft contact shadow below, inside the sprite's margin.
        cv.Fill(new RoundedBox(c + new Vector2(0, 2.5f), new Vector2(52f, 52f), 21f), Tone.Black(0.45f), softness: 4f, mode: BlendMode.Under);
    }

    /// <summary>
    /// A gem in a line the held piece would clear: lighter, with a white glow inside its rim, so
    /// the line reads as lit even where its gems already have the piece's colour.
    /// </summary>
    private static void LitGem(Canvas2D cv, Vector4 color, int pattern)
    {
        var c = cv.Centre;
        GemPainter.Draw(cv, c, 104f, Tone.Lighten(color, 0.28f), pattern);
        var face = new RoundedBox(c, new Vector2(50f, 50f), 19f);
        cv.Stroke(face, 10f, Tone.White(0.75f), softness: 9f, mode: BlendMode.Atop);
        cv.Fill(face, Paint.Radial(c, 60f, Tone.White(0.28f), Tone.White(0.05f)), mode: BlendMode.Atop);
        cv.Stroke(new RoundedBox(c, new Vector2(53f, 53f), 21f), 3f, Tone.White(0.95f));
        cv.Fill(new RoundedBox(c, new Vector2(54f, 54f), 22f), Tone.Rgb(255, 250, 220, 0.6f), softness: 7f, mode: BlendMode.Under);
    }

    private static void SmallLeaf(Canvas2D cv)
    {
        LeafPainter.Draw(cv, new Vector2(11f, 33f), new Vector2(38f, 6f), 9.5f, -2.2f,
            Tone.Of(Palette.Leaf), Tone.Darken(Tone.Of(Palette.Leaf), 0.35f), Tone.Rgb(214, 255, 150),
            outline: 2f, outlineColor: Tone.Of(Palette.LeafDark), veinWidth: 2f);
    }
}
