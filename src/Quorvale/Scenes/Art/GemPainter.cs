using System.Numerics;

namespace Quorvale.Scenes.Art;

/// <summary>
/// Draws one jewel: a rounded square with a dark rim, four bevel facets, a table (the flat top)
/// that glows from within and carries the look's own emblem, a crisp highlight and a sparkle.
/// Shared by the gem sprites and the app icon.
/// </summary>
internal static class GemPainter
{
    public const int Plain = 1, Diagonal = 2, Diamond = 3, Concentric = 4, Star = 5, Stripes = 6, Dot = 7;

    /// <param name="pattern">1..7, the emblem of the gem look of that number.</param>
    public static void Draw(Canvas2D cv, Vector2 c, float size, Vector4 baseColor, int pattern, bool sparkle = true)
    {
        float h = size / 2;
        float radius = size * 0.2f;
        float rim = MathF.Max(2.5f, size * 0.036f);
        // Shadows lean towards red for warm hues (a dark yellow is amber, not olive).
        float shadowHue = IsWarm(baseColor) ? -10f : 6f;
        var light = Tone.Lighten(Tone.Shift(baseColor, -6f, 0.92f), 0.26f);
        var dark = Tone.Darken(Tone.Shift(baseColor, shadowHue, 1.08f), 0.34f);
        var deep = Tone.Darken(Tone.Shift(baseColor, shadowHue * 1.3f, 1.12f), 0.62f);
        var glow = Tone.Lighten(Tone.Shift(baseColor, 0f, 1.05f), 0.42f);

        // Body: lit at the top, deep at the bottom.
        var body = new RoundedBox(c, new Vector2(h - rim * 0.5f), radius - rim * 0.5f);
        cv.Fill(body, Paint.Linear(c - new Vector2(0, h), c + new Vector2(0, h),
            new ColorStop(0f, light), new ColorStop(0.4f, baseColor), new ColorStop(1f, dark)));

        // Bevel: four facets between the body's edge and the table, lit from the top-left.
        float t = h * 0.6f;
        var o0 = c + new Vector2(-h, -h);
        var o1 = c + new Vector2(h, -h);
        var o2 = c + new Vector2(h, h);
        var o3 = c + new Vector2(-h, h);
        var i0 = c + new Vector2(-t, -t);
        var i1 = c + new Vector2(t, -t);
        var i2 = c + new Vector2(t, t);
        var i3 = c + new Vector2(-t, t);
        Facet(cv, body, o0, o1, i1, i0, Tone.White(0.38f));
        Facet(cv, body, o3, o0, i0, i3, Tone.White(0.16f));
        Facet(cv, body, o1, o2, i2, i1, Tone.Black(0.16f));
        Facet(cv, body, o2, o3, i3, i2, Tone.Black(0.34f));

        // Table: darker under the top edge and glowing towards the bottom, as light gathers in a cut stone.
        var table = new RoundedBox(c, new Vector2(t), radius * 0.35f);
        cv.Fill(table, Paint.Linear(c - new Vector2(0, t), c + new Vector2(0, t),
            Tone.Darken(baseColor, 0.1f), Tone.Lighten(baseColor, 0.1f)));
        cv.Fill(table, Paint.Radial(c + new Vector2(0, t * 0.3f), t * 1.05f,
            new ColorStop(0f, Tone.WithAlpha(glow, 0.75f)), new ColorStop(1f, Tone.WithAlpha(glow, 0f))));
        GemEmblem.Draw(cv, c, t, pattern, baseColor, Tone.WithAlpha(deep, 0.85f));
        // The table's edge: a dark line under a light one, so it reads as a ledge.
        float edge = MathF.Max(1.2f, size * 0.016f);
        cv.Stroke(new RoundedBox(c + new Vector2(0, edge * 0.6f), new Vector2(t), radius * 0.35f), edge, Tone.WithAlpha(deep, 0.35f));
        cv.Stroke(table, edge, Tone.White(0.42f));

        // Gloss over the upper half, then a crisp highlight along the top-left.
        cv.Fill(body, Paint.Linear(c - new Vector2(0, h), c + new Vector2(0, h * 0.05f),
            new ColorStop(0f, Tone.White(0.26f)), new ColorStop(1f, Tone.White(0f))));
        var streak = new Ellipse(c + new Vector2(-h * 0.3f, -h * 0.6f), h * 0.44f, h * 0.11f, -0.3f);
        cv.Fill(new Intersect<Ellipse, RoundedBox>(streak, body), Paint.Radial(c + new Vector2(-h * 0.34f, -h * 0.62f), h * 0.46f, h * 0.12f, -0.3f,
            new ColorStop(0f, Tone.White(0.95f)), new ColorStop(0.7f, Tone.White(0.55f)), new ColorStop(1f, Tone.White(0.1f))),
            softness: MathF.Max(1f, size * 0.012f));

        // Rim: dark all round, a thin light line inside it at the top and a bounce of coloured light at the bottom.
        var rimBox = new RoundedBox(c, new Vector2(h - rim * 0.5f), radius - rim * 0.5f);
        cv.Stroke(rimBox, rim, Paint.Linear(c - new Vector2(0, h), c + new Vector2(0, h), Tone.Mix(deep, dark, 0.3f), deep));
        var inner = new RoundedBox(c, new Vector2(h - rim - 0.7f), radius - rim);
        cv.Stroke(inner, 1.2f, Paint.Linear(c - new Vector2(0, h), c + new Vector2(0, h * 0.15f), Tone.White(0.65f), Tone.White(0f)));
        cv.Stroke(inner, 1.6f, Paint.Linear(c + new Vector2(0, h * 0.45f), c + new Vector2(0, h),
            Tone.WithAlpha(glow, 0f), Tone.WithAlpha(glow, 0.7f)));

        if (sparkle) Sparkle(cv, c + new Vector2(-h * 0.52f, -h * 0.52f), size * 0.09f, 1f);
    }

    /// <summary>A four-point twinkle of light.</summary>
    public static void Sparkle(Canvas2D cv, Vector2 at, float radius, float alpha)
    {
        cv.Fill(new Circle(at, radius * 0.9f), Paint.Radial(at, radius * 0.9f, Tone.White(alpha * 0.6f), Tone.White(0f)));
        var star = Polygon.Star(at, 4, radius, radius * 0.22f);
        cv.Fill(new Polygon(star), Tone.White(alpha));
    }

    private static bool IsWarm(Vector4 c)
    {
        // Orange to yellow-green: red the largest or close to it, blue the smallest.
        return c.Z < c.X && c.Z < c.Y && c.Y > 0.35f && c.X > 0.5f;
    }

    // Clipped to the body rather than painted atop, so the gem can be drawn over other art.
    private static void Facet(Canvas2D cv, RoundedBox body, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector4 color) =>
        cv.Fill(new Intersect<Polygon, RoundedBox>(new Polygon([a, b, c, d]), body), color);
}
