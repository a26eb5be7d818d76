using System.Numerics;

namespace Quorvale.Scenes.Art;

/// <summary>
/// Draws one jewel: a rounded square with a dark rim, four bevel facets, a table (the flat top)
/// with the look's own pattern, and a glossy highlight. Shared by the gem sprites and the app icon.
/// </summary>
internal static class GemPainter
{
    public const int Plain = 1, Diagonal = 2, Diamond = 3, Concentric = 4, Star = 5, Stripes = 6, Dot = 7;

    /// <param name="pattern">1..7, the facet pattern of the gem look of that number.</param>
    public static void Draw(Canvas2D cv, Vector2 c, float size, Vector4 baseColor, int pattern, bool sparkle = true)
    {
        float h = size / 2;
        float radius = size * 0.2f;
        float rim = MathF.Max(2.5f, size * 0.032f);
        // Shadows lean towards red for warm hues (a dark yellow is amber, not olive).
        float shadowHue = IsWarm(baseColor) ? -10f : 6f;
        var light = Tone.Lighten(Tone.Shift(baseColor, -6f, 0.95f), 0.2f);
        var dark = Tone.Darken(Tone.Shift(baseColor, shadowHue, 1.05f), 0.26f);
        var deep = Tone.Darken(Tone.Shift(baseColor, shadowHue * 1.3f, 1.1f), 0.56f);

        // Body, lighter at the top.
        var body = new RoundedBox(c, new Vector2(h - rim * 0.5f), radius - rim * 0.5f);
        cv.Fill(body, Paint.Linear(c - new Vector2(0, h), c + new Vector2(0, h),
            new ColorStop(0f, light), new ColorStop(0.45f, baseColor), new ColorStop(1f, dark)));

        // Bevel: four facets between the body's edge and the table, lit from the top-left.
        float t = h * 0.62f;
        var o = new[] { c + new Vector2(-h, -h), c + new Vector2(h, -h), c + new Vector2(h, h), c + new Vector2(-h, h) };
        var i = new[] { c + new Vector2(-t, -t), c + new Vector2(t, -t), c + new Vector2(t, t), c + new Vector2(-t, t) };
        Facet(cv, body, o[0], o[1], i[1], i[0], Tone.White(0.34f));
        Facet(cv, body, o[3], o[0], i[0], i[3], Tone.White(0.16f));
        Facet(cv, body, o[1], o[2], i[2], i[1], Tone.Black(0.14f));
        Facet(cv, body, o[2], o[3], i[3], i[2], Tone.Black(0.3f));

        // Table: the flat top, with a soft gradient and a fine light edge.
        var table = new RoundedBox(c, new Vector2(t), radius * 0.35f);
        cv.Fill(table, Paint.Linear(c - new Vector2(t, t), c + new Vector2(t, t),
            Tone.Lighten(baseColor, 0.12f), Tone.Darken(baseColor, 0.06f)));
        DrawPattern(cv, c, t, pattern, baseColor);
        cv.Stroke(table, MathF.Max(1.2f, size * 0.014f), Tone.White(0.35f));

        // Gloss: a soft sheen over the upper half and a bright streak at the top-left.
        cv.Fill(body, Paint.Linear(c - new Vector2(0, h), c + new Vector2(0, h * 0.1f),
            new ColorStop(0f, Tone.White(0.28f)), new ColorStop(1f, Tone.White(0f))));
        var streak = new Ellipse(c + new Vector2(-h * 0.28f, -h * 0.56f), h * 0.46f, h * 0.13f, -0.32f);
        cv.Fill(new Intersect<Ellipse, RoundedBox>(streak, body), Paint.Radial(c + new Vector2(-h * 0.3f, -h * 0.58f), h * 0.5f, h * 0.16f, -0.32f,
            new ColorStop(0f, Tone.White(0.85f)), new ColorStop(1f, Tone.White(0f))), softness: size * 0.03f);

        // Dark rim, then a thin light line just inside it at the top.
        cv.Stroke(new RoundedBox(c, new Vector2(h - rim * 0.5f), radius - rim * 0.5f), rim,
            Paint.Linear(c - new Vector2(0, h), c + new Vector2(0, h), Tone.Mix(deep, dark, 0.35f), deep));
        cv.Stroke(new RoundedBox(c, new Vector2(h - rim - 0.6f), radius - rim), 1.1f,
            Paint.Linear(c - new Vector2(0, h), c + new Vector2(0, h * 0.2f), Tone.White(0.55f), Tone.White(0f)));

        if (sparkle) Sparkle(cv, c + new Vector2(-h * 0.5f, -h * 0.5f), size * 0.085f, 0.95f);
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

    private static void DrawPattern(Canvas2D cv, Vector2 c, float t, int pattern, Vector4 baseColor)
    {
        var table = new RoundedBox(c, new Vector2(t), t * 0.2f);
        float line = MathF.Max(1.2f, t * 0.05f);
        switch (pattern)
        {
            case Diagonal:
            {
                // A low pyramid: four triangles meeting in the middle.
                var tl = c + new Vector2(-t, -t);
                var tr = c + new Vector2(t, -t);
                var br = c + new Vector2(t, t);
                var bl = c + new Vector2(-t, t);
                cv.Fill(new Intersect<Polygon, RoundedBox>(new Polygon([tl, tr, c]), table), Tone.White(0.22f));
                cv.Fill(new Intersect<Polygon, RoundedBox>(new Polygon([bl, tl, c]), table), Tone.White(0.1f));
                cv.Fill(new Intersect<Polygon, RoundedBox>(new Polygon([tr, br, c]), table), Tone.Black(0.1f));
                cv.Fill(new Intersect<Polygon, RoundedBox>(new Polygon([br, bl, c]), table), Tone.Black(0.2f));
                cv.Fill(new Capsule(tl, br, line * 0.4f), Tone.White(0.3f));
                cv.Fill(new Capsule(tr, bl, line * 0.4f), Tone.White(0.3f));
                break;
            }
            case Diamond:
            {
                float r = t * 0.92f;
                var top = c + new Vector2(0, -r);
                var right = c + new Vector2(r, 0);
                var bottom = c + new Vector2(0, r);
                var left = c + new Vector2(-r, 0);
                cv.Fill(new Intersect<Polygon, RoundedBox>(new Polygon([left, top, right, bottom]), table), Tone.Black(0.05f));
                cv.Fill(new Polygon([left, top, c]), Tone.White(0.34f));
                cv.Fill(new Polygon([top, right, c]), Tone.White(0.14f));
                cv.Fill(new Polygon([right, bottom, c]), Tone.Black(0.14f));
                cv.Fill(new Polygon([bottom, left, c]), Tone.Black(0.04f));
                cv.Stroke(new Polygon([left, top, right, bottom]), line, Tone.Darken(baseColor, 0.35f), opacity: 0.55f);
                break;
            }
            case Concentric:
            {
                for (int k = 0; k < 3; k++)
                {
                    float r = t * (0.78f - k * 0.27f);
                    var ring = new RoundedBox(c, new Vector2(r), r * 0.35f);
                    cv.Stroke(ring, line * 1.6f, Tone.Black(0.2f));
                    cv.Stroke(new RoundedBox(c + new Vector2(0, -line * 0.9f), new Vector2(r), r * 0.35f), line * 0.9f,
                        Tone.White(0.28f));
                }
                break;
            }
            case Star:
            {
                var pts = Polygon.Star(c + new Vector2(0, t * 0.06f), 5, t * 0.88f, t * 0.4f);
                var shadow = Polygon.Star(c + new Vector2(t * 0.05f, t * 0.12f), 5, t * 0.88f, t * 0.4f);
                cv.Fill(new Offset<Polygon>(new Polygon(shadow), line * 0.6f), Tone.Black(0.3f), softness: 2.5f);
                cv.Fill(new Polygon(pts), Paint.Linear(c - new Vector2(0, t), c + new Vector2(0, t),
                    Tone.Lighten(baseColor, 0.55f), Tone.Lighten(baseColor, 0.12f)));
                cv.Stroke(new Polygon(pts), line * 0.8f, Tone.White(0.5f));
                break;
            }
            case Stripes:
            {
                for (int k = -2; k <= 2; k++)
                {
                    var off = new Vector2(k * t * 0.46f, 0);
                    var band = new Intersect<Capsule, RoundedBox>(
                        new Capsule(c + off + new Vector2(t * 1.2f, -t * 1.2f), c + off + new Vector2(-t * 1.2f, t * 1.2f), t * 0.09f), table);
                    cv.Fill(band, k % 2 == 0 ? Tone.White(0.3f) : Tone.Black(0.16f));
                }
                break;
            }
            case Dot:
            {
                float r = t * 0.55f;
                var dot = new Circle(c, r);
                cv.Fill(new Circle(c + new Vector2(0, r * 0.12f), r * 1.06f), Tone.Black(0.3f), softness: 2.5f);
                cv.Fill(dot, Paint.Radial(c + new Vector2(-r * 0.35f, -r * 0.4f), r * 1.5f,
                    new ColorStop(0f, Tone.Lighten(baseColor, 0.7f)), new ColorStop(0.5f, Tone.Lighten(baseColor, 0.15f)),
                    new ColorStop(1f, Tone.Darken(baseColor, 0.15f))));
                cv.Fill(new Ellipse(c + new Vector2(-r * 0.3f, -r * 0.45f), r * 0.42f, r * 0.22f, -0.5f), Tone.White(0.75f),
                    softness: 2f);
                break;
            }
            default:
            {
                // Plain bevel: a soft inner glow only.
                cv.Fill(table, Paint.Radial(c + new Vector2(-t * 0.25f, -t * 0.3f), t * 1.3f,
                    Tone.White(0.22f), Tone.White(0f)));
                break;
            }
        }
    }
}
