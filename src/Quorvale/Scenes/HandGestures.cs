/*
 * Poses the tutorial hand and its ghost piece as pure functions of clip time. AddTo registers four
 * looping clips and the triggers that switch between them; each clip calls PoseDrag or PoseTap,
 * which place the hand through Place and the ghost through PoseGhost. Slot, control and target
 * positions are looked up afresh at each pose, so the gestures follow them if they move. The
 * constructor must have made the ghost's gems before a clip runs, since posing reuses that fixed
 * set.
 */
using System.Numerics;
using Quorvale.Board;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Platform.Widgets;

namespace Quorvale.Scenes;

/// <summary>
/// The tutorial hand's gestures. A drag presses the middle slot and carries a see-through copy of
/// its piece to the cells it must fill (the marked cells, or those the controller aims at); the finger travels to where the pointer has to be for
/// that, since a lifted piece rides above the pointer. A tap presses the change/bomb control.
/// </summary>
public sealed class HandGestures
{
    public const string DragToCell = "DragToCell";
    public const string DragToCentre = "DragToCentre";
    public const string TapControl = "TapControl";
    public const string DragToTarget = "DragToTarget";

    public const float DragSeconds = 2.6f;
    public const float TapSeconds = 1.1f;

    /// <summary>Depth of the hand: in front of lifted pieces and effects.</summary>
    public const float HandDepth = -9f;

    /// <summary>
    /// Opacity of the carried copy; as a byte, 0.55 × 255 is cut to 140.
    /// </summary>
    private const float GhostAlpha = 0.55f;
    private const int GhostGems = 9;

    /// <summary>
    /// Target of the default drag, used while no trigger has chosen another gesture.
    /// </summary>
    private static readonly Point DefaultCell = new(3, 5);

    private readonly GuideController guide;
    private readonly SceneObject ghost;
    private readonly SpriteDisplay[] ghostGems;
    private SpriteDisplay? handDisplay;

    public HandGestures(GuideController guide, SceneObject ghost)
    {
        this.guide = guide;
        this.ghost = ghost;
        ghostGems = new SpriteDisplay[GhostGems];
        // The gems start disabled and without a sprite; PoseGhost fills and enables as many as the
        // piece needs.
        for (int i = 0; i < GhostGems; i++)
        {
            var gem = ghost.CreateChild("GhostGem" + i);
            ghostGems[i] = gem.AddComponent(new SpriteDisplay { Enabled = false });
        }
    }

    /// <summary>The default gesture and the three the triggers start.</summary>
    public void AddTo(Animator animator)
    {
        // The cell is resolved inside the lambda, at each pose, so the clip can be registered
        // before the board exists.
        animator.AddState(new AnimationClip(DragToCell, DragSeconds, (o, t) => PoseDrag(o, t, CellPoint(DefaultCell)), loop: true));
        animator.AddState(new AnimationClip(DragToCentre, DragSeconds, (o, t) => PoseDrag(o, t, guide.handDropTarget), loop: true));
        animator.AddState(new AnimationClip(TapControl, TapSeconds, PoseTap, loop: true));
        // Same motion and target source as DragToCentre; the separate state gives the third
        // trigger a clip of its own to start.
        animator.AddState(new AnimationClip(DragToTarget, DragSeconds, (o, t) => PoseDrag(o, t, guide.handDropTarget), loop: true));
        animator.DefaultState = DragToCell;
        animator.AddTransition(GuideController.TriggerGuide1, DragToCentre);
        animator.AddTransition(GuideController.TriggerGuide2, TapControl);
        animator.AddTransition(GuideController.TriggerGuide3, DragToTarget);
    }

    /// <summary>
    /// Poses one moment of a drag whose finished piece should lie at cells. The phases are fade in,
    /// press, travel, release, fade out, then a hidden pause until the loop restarts.
    /// </summary>
    private void PoseDrag(SceneObject hand, float t, Vector3 cells)
    {
        var g = AlpTileGenerator.Instance;
        // Without a generator or a middle slot there is nothing to start from, so hand and ghost
        // keep their last pose.
        if (g == null || g.ButtonGenerators.Length <= AlpTileGenerator.GuideSlot) return;
        var slot = g.ButtonGenerators[AlpTileGenerator.GuideSlot].Position;
        // Offset from the slot to where its lifted piece rides; zero when no such location is set,
        // which puts the ghost right at the finger.
        var lift = g.locationPrefabsGenerator.Length > AlpTileGenerator.GuideSlot
            ? g.locationPrefabsGenerator[AlpTileGenerator.GuideSlot].Position - slot
            : Vector3.Zero;
        // The finger stops short by the lift, so that at + lift lands exactly on cells when travel
        // reaches 1.
        var end = cells - lift;

        float alpha, scale, travel;
        // Each phase starts with the values the one before ended on, so nothing jumps; keep that
        // when changing a time. At t = 1.05 the travel input is 0.55 / 1.1 = 0.5, which puts the
        // hand halfway; at t = 2 it is at the end with alpha 0.5.
        if (t < 0.3f) (alpha, scale, travel) = (t / 0.3f, Lerp(1.15f, 1f, t / 0.3f), 0f);
        else if (t < 0.5f) (alpha, scale, travel) = (1f, Lerp(1f, 0.85f, (t - 0.3f) / 0.2f), 0f);
        else if (t < 1.6f) (alpha, scale, travel) = (1f, 0.85f, SmoothStep((t - 0.5f) / 1.1f));
        else if (t < 1.8f) (alpha, scale, travel) = (1f, Lerp(0.85f, 1f, (t - 1.6f) / 0.2f), 1f);
        else if (t < 2.2f) (alpha, scale, travel) = (1f - (t - 1.8f) / 0.4f, 1f, 1f);
        else (alpha, scale, travel) = (0f, 1f, 1f);

        var at = Vector3.Lerp(slot, end, travel);
        Place(hand, at, scale, alpha);
        // The ghost appears halfway through the press and goes halfway through the release. Alpha
        // is 1 for that whole span, so the ghost shows at its full GhostAlpha.
        bool carrying = t >= 0.4f && t < 1.7f;
        PoseGhost(g, at + lift, carrying && IsHandDrawn(hand) ? GhostAlpha * alpha : 0f);
    }

    /// <summary>
    /// Poses one moment of a tap: the hand hovers above the control, dips onto it and rises again,
    /// then waits out the rest of the loop.
    /// </summary>
    private void PoseTap(SceneObject hand, float t)
    {
        var g = AlpTileGenerator.Instance;
        var control = g?.bttnChange_Boomb;
        if (control == null) return;
        // Press depth from 0 to 1: down over 0.15, up over 0.2. At t = 0.6 it is 0.5, giving a
        // height offset of 0.075 and a scale of 0.91.
        float press = t < 0.35f ? 0f : t < 0.5f ? (t - 0.35f) / 0.15f : t < 0.7f ? 1f - (t - 0.5f) / 0.2f : 0f;
        var at = control.Position + new Vector3(0.1f, 0.35f * (1f - press) - 0.1f, 0f);
        Place(hand, at, Lerp(1f, 0.82f, press), 1f);
        // Zero alpha hides gems that a drag may have left showing when the state changed in
        // mid-carry.
        PoseGhost(g!, Vector3.Zero, 0f);
    }

    private static void Place(SceneObject hand, Vector3 at, float scale, float alpha)
    {
        // The depth of the given point is dropped, so the hand stays at HandDepth whatever it
        // points at.
        hand.Position = new Vector3(at.X, at.Y, HandDepth);
        hand.LocalScale = new Vector3(scale, scale, 1f);
        var display = hand.GetComponent<SpriteDisplay>();
        if (display != null) display.Color = new Color32(255, 255, 255, (byte)(Math.Clamp(alpha, 0f, 1f) * 255f));
    }

    /// <summary>Shows the middle slot's piece at board size with its centre at <paramref name="centre"/>.</summary>
    private void PoseGhost(AlpTileGenerator g, Vector3 centre, float alpha)
    {
        // A hidden ghost skips the lookup; the null piece then gives a count of 0, and the last
        // loop disables the whole set.
        var piece = alpha > 0f ? g.GetPieceOfButton(AlpTileGenerator.GuideSlot) : null;
        int count = piece == null ? 0 : Math.Min(piece.GemCount, GhostGems);
        if (piece != null)
        {
            // Half a unit behind the hand, so the finger covers the piece; the piece's own offset
            // is added on top.
            ghost.Position = new Vector3(centre.X, centre.Y, HandDepth + 0.5f) + piece.vtAlpPrefabs;
            var colour = new Color32(255, 255, 255, (byte)(alpha * 255f));
            for (int i = 0; i < count; i++)
            {
                // Relies on the piece's first GemCount children being its gems, in order.
                var gem = piece.Object.GetChild(i);
                var display = ghostGems[i];
                display.Object.LocalPosition = new Vector3(gem.LocalPosition.X, gem.LocalPosition.Y, 0f);
                display.Object.LocalScale = new Vector3(AlpTileGenerator.SCALE_NM, AlpTileGenerator.SCALE_NM, 1f);
                display.Sprite = gem.GetComponent<SpriteDisplay>()?.Sprite;
                display.Color = colour;
                display.Enabled = true;
            }
        }
        // Switches off what a larger piece used before: after one of 5 gems, a piece of 3 must not
        // keep the last two.
        for (int i = count; i < GhostGems; i++) ghostGems[i].Enabled = false;
    }

    /// <summary>
    /// The clip may go on posing while the hand's sprite is disabled, and the ghost must not float
    /// alone then. The display found first is kept, so one instance serves one hand.
    /// </summary>
    private bool IsHandDrawn(SceneObject hand)
    {
        handDisplay ??= hand.GetComponent<SpriteDisplay>();
        return handDisplay is { Enabled: true };
    }

    /// <summary>
    /// Falls back to the world origin while there is no level or the cell is not in its dictionary.
    /// </summary>
    private static Vector3 CellPoint(Point p) =>
        LevelManager.Instance is { } level && level.tilesDictionary.TryGetValue(p, out var cell) ? cell.Object.Position : Vector3.Zero;

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>
    /// Eases both ends of the travel: 0.25 gives about 0.16, while 0.5 stays 0.5.
    /// </summary>
    private static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
