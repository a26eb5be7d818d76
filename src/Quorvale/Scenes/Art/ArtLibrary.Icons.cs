/*
 * Draws the white icon glyphs and registers each one with Add under a name beginning with "icon".
 * BuildIcons hands a draw method to AddIcon, which also registers a shaded "glyph" variant when
 * the name is listed in BareGlyphs. The draw methods only paint on the canvas they receive, so two
 * of them can be layered in one lambda, and Embossed can replay one onto a scratch canvas. Within
 * a glyph the order of fills matters, because an Erase fill cuts only what has already been
 * painted. V, Deg and Clockwise are small geometry helpers that the badge emblems use as well.
 */
using System.Numerics;

namespace Quorvale.Scenes.Art;

public sealed partial class ArtLibrary
{
    /// <summary>
    /// The glyph methods use literal coordinates on this 96-pixel grid, so changing the size alone
    /// would crop or misplace them instead of scaling them. Emblem also compares its size with this
    /// value to tell an icon from a badge.
    /// </summary>
    private const int IconSize = 96;
    private static readonly Vector4 Ink = Tone.White();

    private void BuildIcons()
    {
        AddIcon("iconPause", Pause);
        AddIcon("iconPlay", Play);
        AddIcon("iconRestart", Restart);
        AddIcon("iconHome", Home);
        AddIcon("iconMusic", Music);
        // Slash has to follow Music, since it first erases a gap through the notes already drawn.
        AddIcon("iconMusicOff", cv => { Music(cv); Slash(cv); });
        AddIcon("iconSound", cv => { Speaker(cv); Waves(cv); });
        AddIcon("iconSoundOff", cv => { Speaker(cv); Cross(cv); });
        AddIcon("iconShare", Share);
        AddIcon("iconLeaderboard", Leaderboard);
        AddIcon("iconStar", StarIcon);
        AddIcon("iconTrophy", Trophy);
        AddIcon("iconChange", Change);
        AddIcon("iconBomb", Bomb);
        AddIcon("iconVideo", Video);
        AddIcon("iconClose", Close);
        AddIcon("iconClock", Clock);
        BuildTrophy();
    }

    /// <summary>The glyphs that stand bare on the background (the top bar): they get a lit face of their own.</summary>
    public static readonly string[] BareGlyphs = ["iconPause", "iconMusic", "iconMusicOff", "iconSound", "iconSoundOff"];

    // Icons stay pure white with their shape in alpha: they are tinted where they are shown. A bare
    // glyph also gets a lit variant, "glyph" and its name, in the style of the glossy buttons.
    private void AddIcon(string name, Action<Canvas2D> glyph)
    {
        Add(name, IconSize, IconSize, glyph);
        // The slice drops the four letters of "icon", so "iconPause" also yields "glyphPause". A
        // name added to BareGlyphs must therefore keep that prefix, and it gets a variant only if
        // it is registered through this method.
        if (Array.IndexOf(BareGlyphs, name) >= 0) Add("glyph" + name[4..], IconSize, IconSize, cv => Embossed(cv, glyph));
    }

    /// <summary>
    /// A bare glyph lit like the buttons beside it: white at the top to a cool grey at the foot, a
    /// dark edge and a soft shadow under it, so it stands off the background instead of lying flat.
    /// </summary>
    private static void Embossed(Canvas2D cv, Action<Canvas2D> glyph)
    {
        // The glyph is drawn apart from the target so that its alpha can be read at shifted
        // positions while cv is painted. The three paints below read this canvas, and it is
        // disposed when the method returns.
        using var shape = new Canvas2D(cv.Width, cv.Height);
        glyph(shape);
        float h = cv.Height;
        // Positions outside the canvas count as empty, so the neighbour reads below need no edge
        // checks of their own.
        float Alpha(int x, int y) => x < 0 || y < 0 || x >= cv.Width || y >= cv.Height ? 0f : shape[x, y].W;
        // The shadow: the glyph moved down and spread a little.
        cv.Flood(Paint.Custom(p =>
        {
            // Reading 4 pixels higher moves the shape down: the pixel at y = 20 takes the glyph's
            // alpha from y = 16.
            int x = (int)p.X, y = (int)p.Y - 4;
            // The weights add up to 6 (2 for the centre, 1 for each of four neighbours), so a
            // solid area gives exactly 1 before the 0.55 strength is applied.
            float a = (Alpha(x, y) * 2f + Alpha(x - 2, y) + Alpha(x + 2, y) + Alpha(x, y - 2) + Alpha(x, y + 2)) / 6f;
            return new Vector4(0.01f, 0.04f, 0.09f, a * 0.55f);
        }));
        // The edge: a dark ring one pixel round the glyph.
        cv.Flood(Paint.Custom(p =>
        {
            int x = (int)p.X, y = (int)p.Y;
            // Taking the strongest of the four direct neighbours grows the shape by one pixel. The
            // face painted next covers the inside, which leaves only the ring visible.
            float a = MathF.Max(MathF.Max(Alpha(x - 1, y), Alpha(x + 1, y)), MathF.Max(Alpha(x, y - 1), Alpha(x, y + 1)));
            return new Vector4(0.05f, 0.1f, 0.16f, a * 0.8f);
        }));
        // The face goes last, over the shadow and the edge. Only the glyph's alpha is used, so
        // whatever colour it was drawn in is replaced by the gradient.
        cv.Flood(Paint.Custom(p =>
        {
            float a = Alpha((int)p.X, (int)p.Y);
            // The gradient spans the height less 10 pixels at each end: at h = 96, t is 0 down to
            // y = 10, 0.5 at y = 48 and 1 from y = 86.
            float t = Math.Clamp((p.Y - 10f) / (h - 20f), 0f, 1f);
            var lit = Vector4.Lerp(new Vector4(1f, 1f, 1f, 1f), new Vector4(0.72f, 0.82f, 0.9f, 1f), t);
            return lit with { W = a };
        }));
    }

    private static Vector2 V(float x, float y) => new(x, y);

    private static void Pause(Canvas2D cv)
    {
        cv.Fill(new RoundedBox(V(33, 48), V(9, 30), 5f), Ink);
        cv.Fill(new RoundedBox(V(63, 48), V(9, 30), 5f), Ink);
    }

    private static void Play(Canvas2D cv) =>
        cv.Fill(new Polygon([V(33, 24), V(33, 72), V(74, 48)], 6f), Ink);

    /// <summary>A filled arrow head at the end of a stroke, pointing along <paramref name="dir"/>.</summary>
    private static void ArrowHead(Canvas2D cv, Vector2 at, Vector2 dir, float size)
    {
        // Normalizing makes size a length in pixels whatever the length of dir, but dir must not
        // be zero, as that has no direction.
        dir = Vector2.Normalize(dir);
        var n = new Vector2(-dir.Y, dir.X);
        var tip = at + dir * size;
        var back = at - dir * size * 0.25f;
        // The tip and the wings are pulled in by 2.5, matching the polygon's rounding, so the
        // rounded head keeps its intended size. With size 15 the half width is 14.25 and the wing
        // points sit at 11.75.
        cv.Fill(new Polygon([tip - dir * 2.5f, back + n * (size * 0.95f - 2.5f), back - n * (size * 0.95f - 2.5f)], 2.5f), Ink);
    }

    /// <summary>
    /// The tangent of a circle at the given angle in radians. With y pointing down, growing angles
    /// turn clockwise on screen: angle 0, the rightmost point, gives (0, 1), straight down.
    /// </summary>
    private static Vector2 Clockwise(float angle) => new(-MathF.Sin(angle), MathF.Cos(angle));

    private static void Restart(Canvas2D cv)
    {
        var c = V(48, 50);
        // The arc runs from -40° to 250°, leaving a 70° gap at the top right for the arrow head to
        // point into.
        float start = Deg(-40f), sweep = Deg(290f);
        var arc = new Arc(c, 29f, 10f, start, sweep);
        cv.Fill(arc, Ink);
        // The arrow heads back to where the arc starts, turning anticlockwise.
        ArrowHead(cv, arc.PointAt(start), -Clockwise(start), 15f);
    }

    private static float Deg(float d) => d * MathF.PI / 180f;

    private static void Home(Canvas2D cv)
    {
        var house = new ShapeGroup(
            new Polygon([V(48, 17), V(80, 46), V(16, 46)], 4f),
            new RoundedBox(V(48, 60), V(23, 22), 5f));
        cv.Fill(house, Ink);
        cv.Fill(new RoundedBox(V(48, 70), V(8, 13), 4f), Ink, mode: BlendMode.Erase);
        // This square-cornered strip opens the doorway through the foot of the wall, where the
        // rounded door cut-out would leave its corners filled.
        cv.Fill(new RoundedBox(V(48, 83), V(8, 2f), 0f), Ink, mode: BlendMode.Erase);
        cv.Fill(new RoundedBox(V(70, 22), V(5, 10), 2f), Ink);
    }

    private static void Music(Canvas2D cv)
    {
        cv.Fill(new Ellipse(V(30, 72), 12f, 9f, -0.4f), Ink);
        cv.Fill(new Ellipse(V(66, 64), 12f, 9f, -0.4f), Ink);
        cv.Fill(new Capsule(V(39.5f, 70), V(39.5f, 28), 3.5f), Ink);
        cv.Fill(new Capsule(V(75.5f, 62), V(75.5f, 20), 3.5f), Ink);
        cv.Fill(new Polygon([V(38, 20), V(77, 11), V(77, 25), V(38, 34)], 1.5f), Ink);
    }

    private static void Slash(Canvas2D cv)
    {
        // The erased bar is wider than the one drawn next (10 against 4.5), so a clear gap
        // separates the slash from the glyph on both sides.
        cv.Fill(new Capsule(V(16, 16), V(80, 80), 10f), Ink, mode: BlendMode.Erase);
        cv.Fill(new Capsule(V(17, 17), V(79, 79), 4.5f), Ink);
    }

    /// <summary>
    /// The body stops at about x = 50, which leaves the right half free for Waves or Cross.
    /// </summary>
    private static void Speaker(Canvas2D cv)
    {
        cv.Fill(new RoundedBox(V(22, 48), V(9, 12), 3f), Ink);
        cv.Fill(new Polygon([V(30, 38), V(50, 21), V(50, 75), V(30, 58)], 2.5f), Ink);
    }

    private static void Waves(Canvas2D cv)
    {
        cv.Fill(new Arc(V(52, 48), 14f, 7f, Deg(-45), Deg(90)), Ink);
        cv.Fill(new Arc(V(52, 48), 28f, 7f, Deg(-50), Deg(100)), Ink);
    }

    private static void Cross(Canvas2D cv)
    {
        cv.Fill(new Capsule(V(62, 37), V(84, 59), 4.5f), Ink);
        cv.Fill(new Capsule(V(62, 59), V(84, 37), 4.5f), Ink);
    }

    private static void Share(Canvas2D cv)
    {
        cv.Fill(new Capsule(V(28, 48), V(68, 24), 4f), Ink);
        cv.Fill(new Capsule(V(28, 48), V(68, 72), 4f), Ink);
        cv.Fill(new Circle(V(68, 24), 12f), Ink);
        cv.Fill(new Circle(V(28, 48), 12f), Ink);
        cv.Fill(new Circle(V(68, 72), 12f), Ink);
    }

    private static void Leaderboard(Canvas2D cv)
    {
        // The three bars share a foot at y = 82 (46 + 36, 28 + 54, 56 + 26), so a change of height
        // needs the matching change of top.
        cv.Fill(RoundedBox.FromRect(12, 46, 22, 36, 4f), Ink);
        cv.Fill(RoundedBox.FromRect(37, 28, 22, 54, 4f), Ink);
        cv.Fill(RoundedBox.FromRect(62, 56, 22, 26, 4f), Ink);
        cv.Fill(new Polygon(Polygon.Star(V(48, 14), 5, 9f, 4f)), Ink);
    }

    private static void StarIcon(Canvas2D cv) =>
        cv.Fill(new Polygon(Polygon.Star(V(48, 51), 5, 38f, 16f), 3.5f), Ink);

    private static void Trophy(Canvas2D cv)
    {
        // The outline must go round in order: along the rim from left to right, then down the half
        // ellipse from (70, 30) through (48, 56) and up to (26, 30).
        var cup = new List<Vector2> { V(26, 14), V(70, 14) };
        for (int k = 0; k <= 16; k++)
        {
            float a = MathF.PI * k / 16f;
            cup.Add(V(48 + 22f * MathF.Cos(a), 30 + 26f * MathF.Sin(a)));
        }
        cv.Fill(new Polygon(cup.ToArray(), 1.5f), Ink);
        cv.Fill(new Arc(V(26, 31), 11f, 6f, Deg(90), Deg(180)), Ink);
        cv.Fill(new Arc(V(70, 31), 11f, 6f, Deg(-90), Deg(180)), Ink);
        cv.Fill(new RoundedBox(V(48, 64), V(5, 8), 1f), Ink);
        cv.Fill(new RoundedBox(V(48, 78), V(20, 6), 3f), Ink);
        cv.Fill(new Polygon(Polygon.Star(V(48, 33), 5, 10f, 4.2f)), Ink, mode: BlendMode.Erase);
    }

    private static void Change(Canvas2D cv)
    {
        var c = V(48, 48);
        // Two arrows chasing each other round a circle.
        foreach (float start in new[] { Deg(200f), Deg(20f) })
        {
            // The starts lie 180° apart, so two sweeps of 122° leave gaps of 58°, where the heads
            // fit.
            float sweep = Deg(122f);
            var arc = new Arc(c, 28f, 9f, start, sweep);
            cv.Fill(arc, Ink);
            ArrowHead(cv, arc.PointAt(start + sweep), Clockwise(start + sweep), 14f);
        }
    }

    private static void Bomb(Canvas2D cv)
    {
        cv.Fill(new Circle(V(42, 57), 29f), Ink);
        cv.Fill(new RoundedBox(V(62, 36), V(10, 7), 2.5f, Deg(-45)), Ink);
        cv.Fill(new Ellipse(V(31, 47), 8f, 4.5f, Deg(-45)), Ink, mode: BlendMode.Erase);
        cv.Fill(new Arc(V(78, 36), 10f, 4.5f, Deg(180), Deg(80)), Ink);
        cv.Fill(new Polygon(Polygon.Star(V(82, 16), 4, 11f, 3f)), Ink);
        cv.Fill(new Circle(V(82, 16), 3.5f), Ink);
    }

    private static void Video(Canvas2D cv)
    {
        cv.Fill(new RoundedBox(V(38, 48), V(27, 21), 7f), Ink);
        cv.Fill(new Polygon([V(67, 46), V(85, 34), V(85, 62), V(67, 50)], 3f), Ink);
        cv.Fill(new Polygon([V(32, 38), V(32, 58), V(48, 48)], 1.5f), Ink, mode: BlendMode.Erase);
    }

    private static void Close(Canvas2D cv)
    {
        cv.Fill(new Capsule(V(24, 24), V(72, 72), 7f), Ink);
        cv.Fill(new Capsule(V(72, 24), V(24, 72), 7f), Ink);
    }

    private static void Clock(Canvas2D cv)
    {
        var c = V(48, 52);
        cv.Fill(new Capsule(V(18, 22), V(30, 12), 6f), Ink);
        cv.Fill(new Capsule(V(78, 22), V(66, 12), 6f), Ink);
        cv.Fill(new Capsule(V(28, 80), V(22, 88), 3.5f), Ink);
        cv.Fill(new Capsule(V(68, 80), V(74, 88), 3.5f), Ink);
        cv.Fill(new Circle(c, 33f), Ink);
        // The disc is hollowed into a ring 8 pixels wide before the hands are drawn, as this cut
        // would remove them.
        cv.Fill(new Circle(c, 25f), Ink, mode: BlendMode.Erase);
        cv.Fill(new Capsule(c, c + V(0, -17), 3.5f), Ink);
        cv.Fill(new Capsule(c, c + V(12, 7), 3.5f), Ink);
        cv.Fill(new Circle(c, 5f), Ink);
    }
}
