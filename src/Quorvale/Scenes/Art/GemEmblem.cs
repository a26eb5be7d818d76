/*
 * Paints one emblem over a table that GemPainter.Draw has already filled, choosing the helper by
 * pattern number. Sizes are fractions of t, so an emblem scales with its gem. Helpers layer their
 * fills back to front, so the order of calls matters: dark backing comes before the lighter shapes
 * it outlines. Pyramid and Bands run to the table's edge or beyond and are clipped to it, while
 * the others rely on their proportions to stay inside.
 */
using System.Numerics;

namespace Quorvale.Scenes.Art;

/// <summary>
/// The emblem on a gem's table, one per look, so the looks stay apart without their colours.
/// Each is drawn light on a dark outline: it must still read at the tray's small scale.
/// </summary>
internal static class GemEmblem
{
    /// <param name="t">Half the table's width.</param>
    /// <param name="ink">The dark of the emblem's outline: the gem's own deepest shade.</param>
    public static void Draw(Canvas2D cv, Vector2 c, float t, int pattern, Vector4 baseColor, Vector4 ink)
    {
        var table = new RoundedBox(c, new Vector2(t), t * 0.2f);
        // The floor of 1.2 pixels takes over below t = 20: t = 10 would give only 0.6, while t =
        // 50 gives 3.
        float line = MathF.Max(1.2f, t * 0.06f);
        switch (pattern)
        {
            case GemPainter.Diagonal:
                Pyramid(cv, c, t, table, line);
                break;
            case GemPainter.Diamond:
                Rhombus(cv, c, t, line, ink, baseColor);
                break;
            case GemPainter.Concentric:
                Rings(cv, c, t, line, ink);
                break;
            case GemPainter.Star:
                StarShape(cv, c, t, line, ink, baseColor);
                break;
            case GemPainter.Stripes:
                Bands(cv, c, t, table, ink);
                break;
            case GemPainter.Dot:
                Pearl(cv, c, t, ink, baseColor);
                break;
            // Any number without a case of its own lands here too, not just Plain.
            default:
                // Plain: only a soft glow at the top-left of the table.
                cv.Fill(table, Paint.Radial(c + new Vector2(-t * 0.25f, -t * 0.3f), t * 1.2f, Tone.White(0.24f), Tone.White(0f)));
                break;
        }
    }

    /// <summary>A low pyramid: four triangles meeting in the middle, its ridges lit.</summary>
    private static void Pyramid(Canvas2D cv, Vector2 c, float t, RoundedBox table, float line)
    {
        var tl = c + new Vector2(-t, -t);
        var tr = c + new Vector2(t, -t);
        var br = c + new Vector2(t, t);
        var bl = c + new Vector2(-t, t);
        // Top and left are lightened, right and bottom darkened, matching the top-left light of
        // GemPainter's bevel. The clip rounds off the triangles' outer corners.
        cv.Fill(new Intersect<Polygon, RoundedBox>(new Polygon([tl, tr, c]), table), Tone.White(0.4f));
        cv.Fill(new Intersect<Polygon, RoundedBox>(new Polygon([bl, tl, c]), table), Tone.White(0.16f));
        cv.Fill(new Intersect<Polygon, RoundedBox>(new Polygon([tr, br, c]), table), Tone.Black(0.2f));
        cv.Fill(new Intersect<Polygon, RoundedBox>(new Polygon([br, bl, c]), table), Tone.Black(0.36f));
        // The ridges follow the facets so that they cover the seams between them; their round ends
        // would poke past the corners without the clip.
        cv.Fill(new Intersect<Capsule, RoundedBox>(new Capsule(tl, br, line * 0.5f), table), Tone.White(0.55f));
        cv.Fill(new Intersect<Capsule, RoundedBox>(new Capsule(tr, bl, line * 0.5f), table), Tone.White(0.55f));
    }

    private static void Rhombus(Canvas2D cv, Vector2 c, float t, float line, Vector4 ink, Vector4 baseColor)
    {
        float r = t * 0.9f;
        var top = c + new Vector2(0, -r);
        var right = c + new Vector2(r, 0);
        var bottom = c + new Vector2(0, r);
        var left = c + new Vector2(-r, 0);
        var outline = new Polygon([left, top, right, bottom]);
        // The grown copy goes down first, so only its margin of 0.9 line stays visible around the
        // rhombus.
        cv.Fill(new Offset<Polygon>(outline, line * 0.9f), ink);
        cv.Fill(outline, Tone.Lighten(baseColor, 0.2f));
        // Four triangles sharing the centre tint the base fill, brightest at the upper left.
        cv.Fill(new Polygon([left, top, c]), Tone.White(0.5f));
        cv.Fill(new Polygon([top, right, c]), Tone.White(0.25f));
        cv.Fill(new Polygon([right, bottom, c]), Tone.Black(0.12f));
        cv.Fill(new Polygon([bottom, left, c]), Tone.White(0.08f));
    }

    private static void Rings(Canvas2D cv, Vector2 c, float t, float line, Vector4 ink)
    {
        for (int k = 0; k < 3; k++)
        {
            // Radii are 0.8, 0.51 and 0.22 of t, from the outside in.
            float r = t * (0.8f - k * 0.29f);
            cv.Stroke(new RoundedBox(c, new Vector2(r), r * 0.35f), line * 2.6f, ink);
            // Narrower than the ink and raised by half its width, so more dark shows below the
            // light line than above it.
            cv.Stroke(new RoundedBox(c + new Vector2(0, -line * 0.5f), new Vector2(r), r * 0.35f), line, Tone.White(0.5f));
        }
    }

    private static void StarShape(Canvas2D cv, Vector2 c, float t, float line, Vector4 ink, Vector4 baseColor)
    {
        // The centre is lowered a little because a five-point star standing on two points reaches
        // a full radius up but only about 0.81 of it down.
        var pts = new Polygon(Polygon.Star(c + new Vector2(0, t * 0.06f), 5, t * 0.9f, t * 0.42f));
        cv.Fill(new Offset<Polygon>(pts, line * 1.4f), ink);
        cv.Fill(pts, Paint.Linear(c - new Vector2(0, t), c + new Vector2(0, t),
            Tone.Lighten(baseColor, 0.7f), Tone.Lighten(baseColor, 0.25f)));
        // Atop leaves the canvas's alpha unchanged, so this edge light adds no coverage of its
        // own.
        cv.Stroke(pts, line * 0.6f, Tone.White(0.45f), mode: BlendMode.Atop);
    }

    private static void Bands(Canvas2D cv, Vector2 c, float t, RoundedBox table, Vector4 ink)
    {
        for (int k = -2; k <= 2; k++)
        {
            var off = new Vector2(k * t * 0.5f, 0);
            // The ends lie 1.2 t above and below the centre, outside the table, so the clip hides
            // the capsules' round caps.
            var from = c + off + new Vector2(t * 1.2f, -t * 1.2f);
            var to = c + off + new Vector2(-t * 1.2f, t * 1.2f);
            // Bands at -2, 0 and 2 are light and slightly wider; -1 and 1 are ink. In C# -1 % 2 is
            // -1, which still falls to the else branch.
            if (k % 2 == 0)
                cv.Fill(new Intersect<Capsule, RoundedBox>(new Capsule(from, to, t * 0.12f), table), Tone.White(0.42f));
            else
                cv.Fill(new Intersect<Capsule, RoundedBox>(new Capsule(from, to, t * 0.1f), table), ink, opacity: 0.6f);
        }
    }

    /// <summary>A round pearl sitting on the table.</summary>
    private static void Pearl(Canvas2D cv, Vector2 c, float t, Vector4 ink, Vector4 baseColor)
    {
        float r = t * 0.58f;
        // Lowered by 0.1 r, the ink shows 0.02 r above the pearl and 0.22 r below, which seats it
        // on the table.
        cv.Fill(new Circle(c + new Vector2(0, r * 0.1f), r * 1.12f), ink, softness: 2f);
        // The gradient starts up and left of the centre. The rim's far side is about 1.53 r from
        // there, so the darkest stop falls at the lower right.
        cv.Fill(new Circle(c, r), Paint.Radial(c + new Vector2(-r * 0.35f, -r * 0.4f), r * 1.5f,
            new ColorStop(0f, Tone.Lighten(baseColor, 0.75f)), new ColorStop(0.5f, Tone.Lighten(baseColor, 0.2f)),
            new ColorStop(1f, Tone.Darken(baseColor, 0.2f))));
        // With y growing downwards, the negative turn lifts the highlight's right end, following
        // the pearl's upper-left curve.
        cv.Fill(new Ellipse(c + new Vector2(-r * 0.3f, -r * 0.45f), r * 0.42f, r * 0.22f, -0.5f), Tone.White(0.8f), softness: 2f);
    }
}
