using System.Numerics;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Services;

namespace Quorvale.Board;

public sealed partial class AlpTileGenerator
{
    private const float TraySlideSpeed = 10f;
    private const float ReturnSpeed = 20f;
    private const float ReturnScaleSpeed = 30f;
    private const float ReturnArrival = 0.1f;

    /// <summary>A press on tray slot <paramref name="indext"/>: lifts its piece, unless busy.</summary>
    public void ButtonDownIndext(int indext)
    {
        if (indextButton != -1) return;
        var piece = GetAlpObjectOfButton(indext);
        if (piece == null || isGameOver) return;
        if (DialogManager.Instance is { IsDialogShown: true }) return;
        var alp = piece.GetComponent<AlpPefabs>();
        if (alp == null) return;
        LiftPiece(indext, piece, alp);
    }

    /// <summary>The press ended: the next frame treats the piece as released.</summary>
    public void ButtonUpIndext()
    {
        isHoverAlp = false;
        EndKeyHold();
    }

    /// <summary>
    /// The held piece goes back to its slot, as one dropped off the board does; a piece already
    /// released is left to land or fly back. False when no piece is held.
    /// </summary>
    public bool PutBack()
    {
        if (!isHoverAlp || indextButton == -1) return false;
        isHoverAlp = false;
        EndKeyHold();
        ClearPreview();
        objectAlpSelect?.GetComponent<AlpPefabs>()?.SetScaleAllChild(SCALE_NM);
        return true;
    }

    /// <summary>
    /// Shows the slot's piece at board size and starts following the pointer. A finger would hide
    /// the piece, so under a touch (and for the keys) it shows above its slot; under the mouse it
    /// grows about the point the pointer took it by, which stays under the pointer.
    /// </summary>
    private void LiftPiece(int slot, SceneObject piece, AlpPefabs alp)
    {
        var input = Runtime.Input;
        bool byMouse = input.TouchCount == 0 && input.MouseWentDown && TryReadPointer(out _);
        var trayPlace = piece.Position;
        var trayScale = piece.LossyScale.X;
        objectAlpSelect = piece;
        AudioManager.Instance?.Play(nameSoundClick, audioSource);
        listEat.Clear();
        // The last drop's cells are occupied now; a release before the first drag frame must
        // find no drop there, or the piece would be laid on them again.
        HidePreviews();
        isHoverAlp = true;
        var lift = locationPrefabsGenerator[slot].Position;
        piece.Position = new Vector3(lift.X, lift.Y, -2f) + alp.vtAlpPrefabs;
        piece.LocalScale = Vector3.One;
        piece.Position += new Vector3(0f, 0f, -1f);
        alp.SetScaleAllChild(SCALE_NM);
        distanceAlp_Mouse = piece.Position - ButtonGenerators[slot].Position;
        if (byMouse && TryReadPointer(out var pointer) && trayScale > 0f)
        {
            var grab = GrabPoint(piece, (pointer - trayPlace) / trayScale);
            distanceAlp_Mouse = new Vector3(-grab.X, -grab.Y, 0f);
            piece.Position = new Vector3(pointer.X - grab.X, pointer.Y - grab.Y, piece.Position.Z);
        }
        indextButton = slot;
        if (input.TouchCount > 0) idTouche = input.GetTouch(0).FingerId;
    }

    /// <summary>
    /// The grabbed point, at board size, from the piece's origin: kept on the piece's gems, so a
    /// press on a slot's empty corner still holds the piece by its nearest edge.
    /// </summary>
    private static Vector2 GrabPoint(SceneObject piece, Vector3 offset)
    {
        const float half = 0.5f;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < piece.ChildCount; i++)
        {
            var p = piece.GetChild(i).LocalPosition;
            minX = Math.Min(minX, p.X - half);
            maxX = Math.Max(maxX, p.X + half);
            minY = Math.Min(minY, p.Y - half);
            maxY = Math.Max(maxY, p.Y + half);
        }
        if (minX > maxX) return Vector2.Zero;
        return new Vector2(Math.Clamp(offset.X, minX, maxX), Math.Clamp(offset.Y, minY, maxY));
    }

    protected override void OnFrame()
    {
        SlideTray();
        ShowKeyFocus();
        if (GuideController.isGuide)
        {
            if (!isHoverAlp)
            {
                if (indextButton == -1) return;
                UpdateGuide_HoverFalse();
                if (!isHoverAlp) return;
            }
            UpdateGuide_HoverTrue();
            return;
        }

        ClickToPlaceFrame();
        if (!isHoverAlp && indextButton != -1)
        {
            if (!IsHandledPieceLive())
            {
                ForceIdle();
                return;
            }
            if (listTileChange.Count == 0) ReturnStep();
            else PutGemInTile();
        }
        if (!isHoverAlp) return;
        if (!IsHandledPieceLive())
        {
            ForceIdle();
            return;
        }
        if (IsKeyHeld) FollowKeys();
        else if (TryReadPointer(out var pointer)) MovingTouch(pointer);
    }

    private void SlideTray()
    {
        if (locationDefault == null) return;
        var at = Object.Position;
        var home = locationDefault.Position;
        if (at != home) Object.Position = MoveTowards(at, home, TraySlideSpeed * Time.DeltaTime);
    }

    /// <summary>
    /// The pointer in world units: the mouse when no finger is down, else the finger that lifted
    /// the piece while it is the first touch. Any other first finger ends the drag.
    /// </summary>
    public bool TryReadPointer(out Vector3 world)
    {
        world = default;
        var cam = CameraView.Main;
        var input = Runtime.Input;
        Vector2 screen;
        if (input.TouchCount == 0) screen = input.MousePosition;
        else
        {
            var first = input.GetTouch(0);
            if (first.FingerId != idTouche)
            {
                isHoverAlp = false;
                return false;
            }
            screen = first.Position;
        }
        if (cam == null) return false;
        world = cam.ScreenToWorld(new Vector3(screen, 0f));
        return true;
    }

    /// <summary>
    /// One frame of a released piece flying back to its slot. The scale is measured from full size
    /// every frame, so it depends on the frame time rather than easing in. True once it has landed.
    /// </summary>
    public bool ReturnStep()
    {
        var piece = objectAlpSelect;
        if (piece == null || (uint)indextButton >= (uint)ButtonGenerators.Length) return false;
        var alp = piece.GetComponent<AlpPefabs>();
        if (alp == null) return false;
        float dt = Time.DeltaTime;
        float s = TrayScale(alp);
        var slot = ButtonGenerators[indextButton].Position;
        var target = slot + alp.vtAlpPrefabs;
        piece.Position = MoveTowards(piece.Position, target, ReturnSpeed * dt);
        piece.LocalScale = MoveTowards(Vector3.One, new Vector3(s, s, 1f), ReturnScaleSpeed * dt);
        if (Vector3.Distance(piece.Position, target) >= ReturnArrival) return false;

        LandInSlot(piece, alp, slot);
        objectAlpSelect = null;
        indextButton = -1;
        return true;
    }

    /// <summary>Tray scale, gems at full size, and exactly where a dealt piece rests, depth included.</summary>
    private void LandInSlot(SceneObject piece, AlpPefabs alp, Vector3 slot)
    {
        float s = TrayScale(alp);
        piece.LocalScale = new Vector3(s, s, 1f);
        alp.SetScaleAllChild(1f);
        var rest = alp.vtAlpPrefabs * s;
        piece.Position = new Vector3(slot.X + rest.X, slot.Y + rest.Y, -2f + rest.Z);
    }

    private bool IsHandledPieceLive() => objectAlpSelect is { ActiveInHierarchy: true };

    /// <summary>The handled piece went away under us (a new game, a change): drop the drag and its preview.</summary>
    private void ForceIdle()
    {
        isHoverAlp = false;
        EndKeyHold();
        ClearPreview();
        objectAlpSelect = null;
        indextButton = -1;
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float length = d.Length();
        if (length <= maxStep || length == 0f) return to;
        return from + d * (maxStep / length);
    }
}
