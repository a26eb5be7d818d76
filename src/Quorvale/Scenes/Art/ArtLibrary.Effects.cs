/*
 * Draws the background leaves, a white pixel and the soft lights, star and chip used for effects.
 * BuildLoadingBits and BuildEffects each register a group through Add, the first also taking in
 * the two bar sprites. The effect sprites are white or grey so that a tint can colour them, while
 * the leaves carry their own palette tones. BackgroundLeaf paints its blade on a second canvas,
 * which Composite then lays over the first.
 */
using System.Numerics;

namespace Quorvale.Scenes.Art;

public sealed partial class ArtLibrary
{
    private void BuildLoadingBits()
    {
        Add("bgLeaf", 180, 180, cv => BackgroundLeaf(cv, false));
        Add("bgLeafBlink", 180, 180, cv => BackgroundLeaf(cv, true));
        Add("barBack", 800, 44, cv => Bar(cv, false));
        Add("barFill", 800, 44, cv => Bar(cv, true));
        // Plain white, so stretched and tinted it makes a flat area of any colour, as behind the
        // ad card.
        Add("pixel", 4, 4, cv => cv.Flood(Tone.White()));
    }

    private void BuildEffects()
    {
        Add("particleDot", 32, 32, cv => Glow(cv, 1f));
        Add("glow", 256, 256, cv => Glow(cv, 0.9f));
        Add("particleStar", 32, 32, ParticleStar);
        Add("shard", 24, 24, Shard);
        Add("lineSweep", 256, 96, LineSweep);
    }

    /// <summary>
    /// A cleared line's light: a soft bar with a brighter core, white to be tinted. Both ends fade
    /// over a third of the length, so however far it is stretched it never ends in an edge.
    /// </summary>
    private static void LineSweep(Canvas2D cv)
    {
        float w = cv.Width, mid = cv.Height / 2f, half = cv.Height / 2f;
        cv.Flood(Paint.Custom(p =>
        {
            float u = p.X / w;
            // Each end ramps over 0.34 of the width: at u = 0.17 the left factor is 0.5, and from
            // 0.34 to 0.66 both are 1.
            float ends = Smooth(Math.Clamp(u / 0.34f, 0f, 1f)) * Smooth(Math.Clamp((1f - u) / 0.34f, 0f, 1f));
            float v = MathF.Abs(p.Y - mid) / half;
            float outer = Smooth(Math.Clamp(1f - v, 0f, 1f)) * 0.55f;
            float core = Smooth(Math.Clamp(1f - v / 0.3f, 0f, 1f)) * 0.95f;
            return Tone.White(MathF.Min(1f, outer + core * (1f - outer)) * ends);
        }));
    }

    /// <summary>
    /// Expects t from 0 to 1, hence the clamps at the calls: 2 would give -4. The slope is zero at
    /// both ends, so a fade starts and stops without a crease.
    /// </summary>
    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static void BackgroundLeaf(Canvas2D cv, bool bright)
    {
        var tone = Tone.Of(Palette.BackgroundLeaf);
        var light = bright ? Tone.Lighten(Tone.Shift(tone, -10f, 1.5f), 0.35f) : tone;
        var dark = bright ? Tone.Shift(tone, -6f, 1.3f) : Tone.Darken(tone, 0.3f);
        var vein = bright ? Tone.Rgb(230, 255, 190) : Tone.Lighten(tone, 0.3f);
        if (bright)
        {
            // The blinking leaf shines: a halo round the blade.
            var halo = LeafPainter.Outline(new Vector2(38, 142), new Vector2(150, 30), 40f, -9f);
            cv.Fill(new Offset<Polygon>(new Polygon(halo), 6f), Tone.Rgb(190, 255, 170, 0.35f), softness: 16f);
        }
        // A canvas of its own lets Scale act on the leaf alone, leaving the halo already on cv as
        // it is.
        using var leaf = new Canvas2D(cv.Width, cv.Height);
        LeafPainter.Draw(leaf, new Vector2(38, 142), new Vector2(150, 30), 40f, -9f, light, dark, vein,
            outline: 0f, outlineColor: default, veinWidth: 5f);
        leaf.Scale(bright ? 0.92f : 0.5f);
        Composite(cv, leaf);
    }

    /// <summary>Lays one canvas over another of the same size.</summary>
    private static void Composite(Canvas2D under, Canvas2D over)
    {
        under.Flood(Paint.Custom(p =>
        {
            var c = over[(int)p.X, (int)p.Y];
            // Pixels are held multiplied by alpha and the paint takes them undivided by it no
            // longer: (0.25, 0.25, 0.25, 0.5) becomes 0.5 throughout. The test on W avoids
            // dividing by zero.
            return c.W <= 0f ? Vector4.Zero : new Vector4(c.X / c.W, c.Y / c.W, c.Z / c.W, c.W);
        }));
    }

    private static void Glow(Canvas2D cv, float strength)
    {
        var c = cv.Centre;
        float r = cv.Width / 2f;
        // Alpha reaches 0 at the rim, where the circle meets the canvas edge, so no square outline
        // shows.
        cv.Fill(new Circle(c, r), Paint.Radial(c, r,
            new ColorStop(0f, Tone.White(strength)), new ColorStop(0.25f, Tone.White(strength * 0.7f)),
            new ColorStop(0.55f, Tone.White(strength * 0.25f)), new ColorStop(1f, Tone.White(0f))), softness: 0.5f);
    }

    private static void ParticleStar(Canvas2D cv)
    {
        var c = cv.Centre;
        cv.Fill(new Circle(c, 9f), Paint.Radial(c, 9f, Tone.White(0.7f), Tone.White(0f)));
        cv.Fill(new Polygon(Polygon.Star(c, 4, 15f, 3.2f)), Tone.White(0.95f));
        // Turned by 45 degrees, so its points fall between those of the larger star.
        cv.Fill(new Polygon(Polygon.Star(c, 4, 7f, 2f, MathF.PI / 4)), Tone.White(0.7f));
    }

    private static void Shard(Canvas2D cv)
    {
        // A broken facet: light and shaded halves so a tint reads as a chip of gem.
        var a = new Vector2(5, 4);
        var b = new Vector2(20, 8);
        var cc = new Vector2(17, 21);
        var d = new Vector2(3, 15);
        var m = new Vector2(12, 11);
        // The four facets share m, so moving it reshapes them together without opening a gap.
        cv.Fill(new Polygon([a, b, m]), Tone.White());
        cv.Fill(new Polygon([b, cc, m]), Tone.Rgb(200, 200, 200));
        cv.Fill(new Polygon([cc, d, m]), Tone.Rgb(150, 150, 150));
        cv.Fill(new Polygon([d, a, m]), Tone.Rgb(228, 228, 228));
        cv.Stroke(new Polygon([a, b, cc, d]), 1f, Tone.White(0.8f));
    }
}
