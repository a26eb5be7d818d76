/*
 * Draws pill buttons, a badge, progress rings and a bar in code, taking their main colours from
 * the palette. BuildButtons hands Add a key, a pixel size and a painter for each sprite, and one
 * painter serves several keys by taking a colour or a flag. Painters layer upwards, using
 * BlendMode.Atop to keep glosses inside what is drawn and BlendMode.Under to slip shadows beneath
 * it, so the order of calls matters. Pill measures its canvas; the others use fixed pixel numbers
 * that must change with the registered size. BuildLoadingBits registers Bar.
 */
using System.Numerics;

namespace Quorvale.Scenes.Art;

public sealed partial class ArtLibrary
{
    private void BuildButtons()
    {
        Add("button", 440, 150, cv => Pill(cv, Tone.Of(Palette.Button)));
        Add("buttonAlt", 440, 150, cv => Pill(cv, Tone.Of(Palette.ButtonAlt)));
        Add("buttonRound", 150, 150, cv => Pill(cv, Tone.Of(Palette.Button)));
        Add("badge", 64, 64, Badge);
        Add("ring", 220, 220, cv => Ring(cv, true));
        Add("ringBack", 220, 220, cv => Ring(cv, false));
        // The bomb's face and the countdowns: warm, so a running clock reads at a glance.
        Add("ringWarm", 220, 220, cv => Ring(cv, true, Palette.RingWarm));
        Add("buttonRoundWarm", 150, 150, cv => Pill(cv, Tone.Of(Palette.ButtonWarm)));
        // A plain disc, tinted per pad button in the on-screen prompts.
        Add("padButton", 64, 64, cv => cv.Fill(new Circle(new Vector2(32f, 32f), 29f), Tone.White(), softness: 1.5f));
    }

    /// <summary>A glossy button: a body on a darker lip, a sheen on its upper half, a soft shadow. Square sizes give a circle.</summary>
    private static void Pill(Canvas2D cv, Vector4 color)
    {
        int w = cv.Width, h = cv.Height;
        const float margin = 6f, lip = 8f;
        // The lip comes off the height only, to leave it room below the body. At 440 by 150 the
        // body is 428 by 130 with radius 65, and the lip ends 6 pixels above the canvas edge; at
        // 150 by 150 the body is 138 by 130.
        float bodyH = h - margin * 2 - lip;
        float bodyW = w - margin * 2;
        float r = MathF.Min(bodyW, bodyH) / 2f;
        var c = new Vector2(w / 2f, margin + bodyH / 2f);
        var half = new Vector2(bodyW / 2f, bodyH / 2f);
        var body = new RoundedBox(c, half, r);
        var lipBox = new RoundedBox(c + new Vector2(0, lip), half, r);
        var light = Tone.Lighten(Tone.Shift(color, -8f), 0.22f);
        var dark = Tone.Darken(Tone.Shift(color, 8f), 0.22f);

        cv.Fill(lipBox, Tone.Darken(Tone.Shift(color, 10f, 1.1f), 0.45f));
        cv.Fill(body, Paint.Linear(c - new Vector2(0, half.Y), c + new Vector2(0, half.Y), light, dark));
        // Gloss: a bright cap over the top half, inset from the edge.
        var cap = new RoundedBox(c - new Vector2(0, half.Y * 0.42f), new Vector2(half.X - r * 0.3f, half.Y * 0.5f), r * 0.8f);
        cv.Fill(cap, Paint.Linear(c - new Vector2(0, half.Y), c, Tone.White(0.45f), Tone.White(0.06f)), mode: BlendMode.Atop);
        cv.Stroke(new RoundedBox(c, half - new Vector2(1.5f), r - 1.5f), 2.5f,
            Paint.Linear(c - new Vector2(0, half.Y), c + new Vector2(0, half.Y), Tone.White(0.5f), Tone.White(0.05f)), mode: BlendMode.Atop);
        // Painted last because Under fills in behind what is there; in the default mode it would
        // darken the finished button.
        cv.Fill(new RoundedBox(c + new Vector2(0, lip + 2f), half, r), Tone.Black(0.45f), softness: 8f, mode: BlendMode.Under);
    }

    private static void Badge(Canvas2D cv)
    {
        var c = cv.Centre;
        var red = Tone.Of(Palette.Badge);
        cv.Fill(new Circle(c, 29f), Tone.White());
        // Radius 26 over the white 29 leaves a rim 3 pixels wide.
        cv.Fill(new Circle(c, 26f), Paint.Linear(c - new Vector2(0, 26), c + new Vector2(0, 26), Tone.Lighten(red, 0.2f), Tone.Darken(red, 0.2f)));
        cv.Fill(new Ellipse(c - new Vector2(0, 12), 16f, 9f), Paint.Linear(c - new Vector2(0, 22), c - new Vector2(0, 3),
            Tone.White(0.5f), Tone.White(0f)), mode: BlendMode.Atop);
        cv.Fill(new Circle(c + new Vector2(0, 1.5f), 30f), Tone.Black(0.35f), softness: 3f, mode: BlendMode.Under);
    }

    /// <summary>The change control's progress ring (filled radially at run time) and its dim track.</summary>
    private static void Ring(Canvas2D cv, bool bright, Platform.Color32? colour = null)
    {
        var c = cv.Centre;
        var ring = new Circle(c, 94f);
        if (bright)
        {
            var col = Tone.Of(colour ?? Palette.Ring);
            cv.Stroke(ring, 26f, Tone.WithAlpha(col, 0.45f), softness: 10f);
            // The stops are fractions of 104, so 0.9 falls at 93.6, almost on the ring's radius of
            // 94: the stroke is lightest along its middle and darker towards both edges.
            cv.Stroke(ring, 18f, Paint.Radial(c, 104f, new ColorStop(0.8f, Tone.Darken(col, 0.1f)), new ColorStop(0.9f, Tone.Lighten(col, 0.35f)),
                new ColorStop(1f, Tone.Darken(col, 0.15f))));
            cv.Stroke(new Circle(c, 97f), 3f, Tone.White(0.55f), mode: BlendMode.Atop);
        }
        else
        {
            // The track is 22 wide against the bright stroke's 18, so it still shows as a thin
            // border under a filled ring.
            cv.Stroke(ring, 22f, Tone.Rgb(4, 14, 28, 0.6f));
            cv.Stroke(ring, 22f, Paint.Linear(c - new Vector2(0, 105), c + new Vector2(0, 105), Tone.White(0.03f), Tone.White(0.12f)), mode: BlendMode.Atop);
        }
    }

    private static void Bar(Canvas2D cv, bool fill)
    {
        var c = cv.Centre;
        var box = new RoundedBox(c, new Vector2(396f, 19f), 19f);
        if (!fill)
        {
            cv.Fill(box, Tone.Rgb(4, 12, 26, 0.75f));
            // Cutting the same box, moved 4 pixels down, out of the track leaves a sliver along
            // the top for the inner shadow.
            cv.Fill(new Subtract<RoundedBox, RoundedBox>(box, new RoundedBox(c + new Vector2(0, 4f), new Vector2(396f, 19f), 19f)),
                Tone.Black(0.5f), softness: 4f, mode: BlendMode.Atop);
            cv.Stroke(box, 2f, Tone.White(0.16f));
            return;
        }
        var col = Tone.Of(Palette.BarFill);
        // Inset 4 pixels from the track on each side, so the track frames the fill when both
        // sprites are shown at one size.
        var inner = new RoundedBox(c, new Vector2(392f, 15f), 15f);
        cv.Fill(inner, Paint.Linear(new Vector2(0, c.Y), new Vector2(800, c.Y), Tone.Shift(col, 20f), Tone.Shift(col, -30f, 1.1f)));
        cv.Fill(inner, Paint.Linear(c - new Vector2(0, 15), c + new Vector2(0, 15),
            new ColorStop(0f, Tone.White(0.55f)), new ColorStop(0.45f, Tone.White(0.1f)), new ColorStop(0.55f, Tone.Black(0f)),
            new ColorStop(1f, Tone.Black(0.2f))), mode: BlendMode.Atop);
    }
}
