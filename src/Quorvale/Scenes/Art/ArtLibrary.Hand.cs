using System.Numerics;

namespace Quorvale.Scenes.Art;

public sealed partial class ArtLibrary
{
    private const int HandWidth = 170, HandHeight = 210;

    /// <summary>The dark outline, then a thin light halo outside it: one reads on light ground, the other on dark.</summary>
    private const float HandOutline = 4.5f, HandHalo = 2.5f;

    private void BuildHandAndAppIcon()
    {
        BuildHand();
        Add("appIcon", 256, 256, AppIcon);
    }

    /// <summary>
    /// A cartoon hand pointing its index finger up and to the left, out of a sleeve cuff. The parts
    /// are laid out with the finger pointing straight up and its tip at the origin, then turned,
    /// scaled and placed to fill the sprite; the pivot is the finger tip.
    /// </summary>
    private void BuildHand()
    {
        var probe = new HandPose(Vector2.Zero, 1f);
        var b = probe.Silhouette.Bounds.Expand(HandOutline + HandHalo + 2f);
        float scale = MathF.Min((HandWidth - 4f) / (b.MaxX - b.MinX), (HandHeight - 4f) / (b.MaxY - b.MinY));
        var tip = new Vector2(
            (HandWidth - (b.MaxX - b.MinX) * scale) / 2f - b.MinX * scale,
            (HandHeight - (b.MaxY - b.MinY) * scale) / 2f - b.MinY * scale);
        Add("hand", HandWidth, HandHeight, cv => DrawHand(cv, tip, scale), new Vector2(tip.X / HandWidth, 1f - tip.Y / HandHeight));
    }

    private static void DrawHand(Canvas2D cv, Vector2 tip, float scale)
    {
        var pose = new HandPose(tip, scale);
        var ink = Tone.Rgb(46, 28, 36);
        var skin = Tone.Rgb(255, 209, 170);
        var skinLight = Tone.Rgb(255, 234, 212);
        var skinShade = Tone.Rgb(222, 146, 112);
        var sleeve = Tone.Of(Palette.Button);
        float o = HandOutline * scale;
        var silhouette = new ShapeGroup(pose.Hand, pose.Cuff);

        cv.Fill(new Offset<ShapeGroup>(silhouette, o + HandHalo * scale), Tone.White(0.85f));
        cv.Fill(new Offset<ShapeGroup>(silhouette, o), ink);
        cv.Fill(pose.Hand, Paint.Linear(pose.At(-20, 20), pose.At(60, 150),
            new ColorStop(0f, skinLight), new ColorStop(0.35f, skin), new ColorStop(1f, Tone.Mix(skin, skinShade, 0.6f))));
        // Form shading: the edges facing away from the light (lower right) fall into shade, those facing it catch it.
        var towardsLight = new HandPose(tip + new Vector2(-5f, -5f) * scale, scale);
        var awayFromLight = new HandPose(tip + new Vector2(4f, 4f) * scale, scale);
        cv.Fill(new Subtract<ShapeGroup, ShapeGroup>(pose.Hand, towardsLight.Hand), skinShade, softness: 7f * scale, mode: BlendMode.Atop);
        cv.Fill(new Subtract<ShapeGroup, ShapeGroup>(pose.Hand, awayFromLight.Hand), Tone.WithAlpha(skinLight, 0.9f), softness: 5f * scale, mode: BlendMode.Atop);
        // Each folded finger casts a soft shadow on the one below, then a crease line.
        foreach (var (a, z) in pose.Creases)
        {
            cv.Fill(new Capsule(a + pose.Down(3f), z + pose.Down(3f), 4f * scale), Tone.WithAlpha(skinShade, 0.8f), softness: 6f * scale, mode: BlendMode.Atop);
            cv.Fill(new Capsule(a, z, 1.8f * scale), ink, mode: BlendMode.Atop);
        }
        // The finger nail near the tip, and a highlight along the finger.
        cv.Fill(new RoundedBox(pose.At(0, 13), new Vector2(7f, 8.5f) * scale, 6f * scale, HandPose.Turn), Tone.Rgb(255, 226, 222), mode: BlendMode.Atop);
        cv.Stroke(new RoundedBox(pose.At(0, 13), new Vector2(7f, 8.5f) * scale, 6f * scale, HandPose.Turn), 1.4f * scale, Tone.WithAlpha(skinShade, 0.9f), mode: BlendMode.Atop);
        cv.Fill(new Capsule(pose.At(-6, 30), pose.At(-6, 70), 2.6f * scale), Tone.White(0.7f), softness: 2f, mode: BlendMode.Atop);

        // The cuff goes over the wrist with its own outline, shaded like the rest.
        cv.Fill(new Offset<RoundedBox>(pose.Cuff, o), ink);
        cv.Fill(pose.Cuff, Paint.Linear(pose.At(0, 158), pose.At(0, 190), Tone.Lighten(sleeve, 0.3f), Tone.Darken(sleeve, 0.3f)));
        cv.Fill(new Capsule(pose.At(-6, 163), pose.At(58, 163), 2f * scale), Tone.White(0.55f), mode: BlendMode.Atop);
        // A soft shadow under everything, so the hand lifts off the board.
        cv.Fill(new Offset<ShapeGroup>(new ShapeGroup(pose.Hand, pose.Cuff), o + 2f), Tone.Black(0.35f), softness: 10f, mode: BlendMode.Under);
    }

    private readonly struct HandPose
    {
        public static readonly float Turn = -MathF.PI / 6f; // 30° anticlockwise on screen: the finger leans left
        private readonly Vector2 origin;
        private readonly float scale;

        public HandPose(Vector2 origin, float scale)
        {
            this.origin = origin;
            this.scale = scale;
            Hand = new ShapeGroup(
                new Capsule(At(0, 14), At(0, 92), 14f * scale),                        // index finger
                new RoundedBox(At(24, 124), new Vector2(38f, 36f) * scale, 22f * scale, Turn), // fist
                new Capsule(At(20, 99), At(63, 99), 11.5f * scale),                    // folded fingers
                new Capsule(At(20, 121), At(65, 121), 11.5f * scale),
                new Capsule(At(20, 142), At(60, 142), 11.5f * scale),
                new Capsule(At(-19, 146), At(-9, 108), 12.5f * scale));                // thumb
            Cuff = new RoundedBox(At(26, 174), new Vector2(38f, 14f) * scale, 8f * scale, Turn);
            Creases =
            [
                (At(36, 110), At(80, 110)),
                (At(36, 132), At(80, 132)),
                (At(-6, 108), At(-3, 136)),
            ];
        }

        public ShapeGroup Hand { get; }
        public RoundedBox Cuff { get; }
        public (Vector2, Vector2)[] Creases { get; }
        public ShapeGroup Silhouette => new(Hand, Cuff);

        /// <summary>A step towards the wrist in the upright layout, in sprite pixels.</summary>
        public Vector2 Down(float by) => At(0, by) - At(0, 0);

        /// <summary>A point of the upright layout in sprite pixels.</summary>
        public Vector2 At(float x, float y)
        {
            float c = MathF.Cos(Turn), s = MathF.Sin(Turn);
            return origin + new Vector2(x * c - y * s, x * s + y * c) * scale;
        }
    }

    private static void AppIcon(Canvas2D cv)
    {
        var c = cv.Centre;
        var tile = new RoundedBox(c, new Vector2(122f), 56f);
        cv.Fill(tile, Paint.Linear(new Vector2(0, 6), new Vector2(0, 250),
            Tone.Lighten(Tone.Of(Palette.BackgroundTop), 0.08f), Tone.Of(Palette.BackgroundDeep)));
        cv.Fill(tile, Paint.Radial(c - new Vector2(0, 12), 120f, Tone.Rgb(90, 210, 200, 0.3f), Tone.Rgb(90, 210, 200, 0f)), mode: BlendMode.Atop);
        cv.Stroke(new RoundedBox(c, new Vector2(120f), 54f), 3f, Tone.White(0.14f));

        var gemCentre = c + new Vector2(-4, 8);
        cv.Fill(new RoundedBox(gemCentre + new Vector2(0, 9), new Vector2(78f), 32f), Tone.Black(0.5f), softness: 14f);
        GemPainter.Draw(cv, gemCentre, 156f, Tone.Of(Palette.GemColors[1]), GemPainter.Diagonal);
        LeafPainter.Draw(cv, gemCentre + new Vector2(36, -40), gemCentre + new Vector2(98, -100), 22f, -5f,
            Tone.Of(Palette.Leaf), Tone.Darken(Tone.Of(Palette.Leaf), 0.35f), Tone.Rgb(214, 255, 150),
            outline: 4f, outlineColor: Tone.Of(Palette.LeafDark), veinWidth: 3.5f);
    }
}
