/*
 * Paints the seven coloured gems, the grey one and the small leaf; all gems go through Gem, which
 * adds a shadow to what GemPainter draws.
 */
using System.Numerics;

namespace Quorvale.Scenes.Art;

public sealed partial class ArtLibrary
{
    public const int GemSize = 112;

    private void BuildGems()
    {
        for (int look = 1; look <= 7; look++)
        {
            // The painter is kept and may run again long after the loop. A for loop has a single
            // variable, which would read 8 by then, so each painter captures its own copy. The
            // first drawing happens inside Add and would not reveal the difference.
            int pattern = look;
            Add("gem" + look, GemSize, GemSize, cv => Gem(cv, Tone.Of(Palette.GemColors[pattern]), pattern));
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

    private static void SmallLeaf(Canvas2D cv)
    {
        LeafPainter.Draw(cv, new Vector2(11f, 33f), new Vector2(38f, 6f), 9.5f, -2.2f,
            Tone.Of(Palette.Leaf), Tone.Darken(Tone.Of(Palette.Leaf), 0.35f), Tone.Rgb(214, 255, 150),
            outline: 2f, outlineColor: Tone.Of(Palette.LeafDark), veinWidth: 2f);
    }
}
