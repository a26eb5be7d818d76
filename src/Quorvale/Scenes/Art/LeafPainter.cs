/*
 * Paints a leaf onto a canvas in layers, from the outline silhouette up to the sheen, so the order
 * of the fills matters. Midrib supplies the bent centre line, and Outline sets the blade's two
 * edges off from it. Draw uses the same curve for the stem joint and veins, so they follow the
 * blade when the bend changes. The two ends must differ, since the direction between them is
 * normalised.
 */
using System.Numerics;

namespace Quorvale.Scenes.Art;

/// <summary>A leaf: a pointed blade along a gently bent midrib, with veins.</summary>
internal static class LeafPainter
{
    /// <summary>The blade's outline, from the stem end <paramref name="from"/> to the tip <paramref name="to"/>.</summary>
    public static Vector2[] Outline(Vector2 from, Vector2 to, float halfWidth, float bend, int steps = 24)
    {
        var axis = to - from;
        var normal = Vector2.Normalize(new Vector2(-axis.Y, axis.X));
        var pts = new Vector2[steps * 2];
        for (int k = 0; k < steps; k++)
        {
            // Half-step sampling skips u = 0 and 1, where the width vanishes and both edges would
            // meet in duplicate points.
            float u = (k + 0.5f) / steps;
            var mid = Midrib(from, to, bend, u);
            // Widest a little below the middle, a rounded base and a pointed tip.
            float w = halfWidth * MathF.Pow(MathF.Sin(MathF.PI * MathF.Pow(u, 0.85f)), 0.8f) * (1f - 0.15f * u);
            pts[k] = mid + normal * w;
            // The far edge is filled backwards, so the points run up one side and down the other
            // as one uncrossed loop: with 24 steps, 0 pairs with 47.
            pts[steps * 2 - 1 - k] = mid - normal * w;
        }
        return pts;
    }

    public static Vector2 Midrib(Vector2 from, Vector2 to, float bend, float u)
    {
        var axis = to - from;
        var normal = Vector2.Normalize(new Vector2(-axis.Y, axis.X));
        // The sine is zero at both ends, so they stay put; the sign of bend picks the side.
        return from + axis * u + normal * (bend * MathF.Sin(MathF.PI * u));
    }

    /// <summary>Draws a leaf with an optional outline; colours are straight.</summary>
    public static void Draw(Canvas2D cv, Vector2 from, Vector2 to, float halfWidth, float bend,
        Vector4 light, Vector4 dark, Vector4 vein, float outline, Vector4 outlineColor, float veinWidth)
    {
        var blade = Outline(from, to, halfWidth, bend);
        var stemEnd = from - Vector2.Normalize(to - from) * halfWidth * 0.55f;
        float stemWidth = MathF.Max(veinWidth * 1.3f, 1.4f);

        if (outline > 0f)
        {
            cv.Fill(new Offset<Polygon>(new Polygon(blade), outline), outlineColor);
            cv.Fill(new Capsule(stemEnd, from, stemWidth * 0.5f + outline), outlineColor);
        }
        // Runs a tenth into the blade, whose later fill hides the joint.
        cv.Fill(new Capsule(stemEnd, Midrib(from, to, bend, 0.1f), stemWidth * 0.5f), Tone.Mix(dark, vein, 0.5f));

        // Same side as Outline's normal: a leaf pointing up is lit on its right.
        var normal = Vector2.Normalize(new Vector2(from.Y - to.Y, to.X - from.X));
        var centre = (from + to) / 2;
        cv.Fill(new Polygon(blade), Paint.Linear(centre + normal * halfWidth, centre - normal * halfWidth, light, dark));

        // Midrib, thinning towards the tip, then side veins.
        const int segments = 8;
        for (int k = 0; k < segments; k++)
        {
            float u0 = k / (float)segments * 0.88f, u1 = (k + 1) / (float)segments * 0.88f;
            float w = veinWidth * (1f - 0.6f * u0) * 0.5f;
            cv.Fill(new Capsule(Midrib(from, to, bend, u0), Midrib(from, to, bend, u1), w), vein, mode: BlendMode.Atop);
        }
        var dir = Vector2.Normalize(to - from);
        for (int k = 1; k <= 3; k++)
        {
            float u = 0.18f + k * 0.17f;
            var root = Midrib(from, to, bend, u);
            float len = halfWidth * (0.75f - 0.12f * k);
            foreach (int side in new[] { -1, 1 })
            {
                // The direction is about 1.35 long, so 0.75 brings the vein back to roughly len.
                var tip = root + (normal * side + dir * 0.9f) * len * 0.75f;
                // Atop alone would let veins spill onto art already behind the leaf.
                cv.Fill(new Intersect<Capsule, Polygon>(new Capsule(root, tip, veinWidth * 0.28f), new Polygon(blade)),
                    vein, mode: BlendMode.Atop, opacity: 0.75f);
            }
        }
        // A soft sheen on the lit half.
        cv.Fill(new Polygon(blade), Paint.Linear(centre + normal * halfWidth, centre,
            Tone.White(0.25f), Tone.White(0f)), mode: BlendMode.Atop);
    }
}
