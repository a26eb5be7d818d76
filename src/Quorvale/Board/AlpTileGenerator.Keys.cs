using System.Numerics;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Play;

namespace Quorvale.Board;

/// <summary>
/// A piece held by the keys or a pad: lifted as a press lifts it, then stepped over the board a
/// cell at a time. Each frame it goes through the same move, preview and drop test as a drag, with
/// the pointer put where the first gem sits on the focused cell.
/// </summary>
public sealed partial class AlpTileGenerator
{
    public const string KeyRefuseName = "KeyRefused";
    public const float KeyRefuseSeconds = 0.3f;
    private const float KeyShakeWidth = 0.12f;
    private const float KeyShakeRate = 5f;

    /// <summary>How much of a held gem shows over a board gem it cannot go on.</summary>
    public const byte SeeThroughAlpha = 110;

    private Point keyCell;
    private int keyMinX, keyMaxX, keyMinY, keyMaxY;
    private float keyShake;
    private Color32 keyTint = Color32.White;

    /// <summary>The ring around the slot whose piece the keys hold; hidden otherwise.</summary>
    public SceneObject? keyFocus;

    /// <summary>The handled piece follows the keys, not the pointer.</summary>
    public bool IsKeyHeld { get; private set; }

    /// <summary>The board cell under the held piece's first gem.</summary>
    public Point KeyCell => keyCell;

    /// <summary>
    /// Lifts the piece of <paramref name="slot"/> for the keys. A piece the keys already hold from
    /// another slot goes straight back to its slot first. False when nothing was lifted.
    /// </summary>
    public bool KeyPick(int slot)
    {
        Point? keep = null;
        if (IsKeyHeld && isHoverAlp)
        {
            if (slot == indextButton) return true;
            if (GetAlpObjectOfButton(slot) == null) return false;
            keep = keyCell;
            SettleInSlot();
        }
        if (GuideController.isGuide)
        {
            if (slot != GuideSlot) return false;
            ButtonDownGuide();
        }
        else ButtonDownIndext(slot);
        if (!isHoverAlp || indextButton != slot || objectAlpSelect == null) return false;
        IsKeyHeld = true;
        keyTint = objectAlpSelect.GetChild(0).GetComponent<Gem>()?.theSpriteRenderer?.Color ?? Color32.White;
        MeasureKeyBounds(objectAlpSelect);
        var level = Level;
        // A piece picked in place of another starts where that one was, as near as it fits.
        var start = keep ?? new Point((level.column - (keyMaxX - keyMinX + 1)) / 2 - keyMinX, (level.row - (keyMaxY - keyMinY + 1)) / 2 - keyMinY);
        keyCell = new Point(
            Math.Clamp(start.X, -keyMinX, level.column - 1 - keyMaxX),
            Math.Clamp(start.Y, -keyMinY, level.row - 1 - keyMaxY));
        FollowKeys();
        ShowKeyFocus();
        return true;
    }

    /// <summary>Steps the held piece by whole cells, kept on the board. False when no piece is held.</summary>
    public bool KeyMove(int dx, int dy)
    {
        if (!IsKeyHeld || !isHoverAlp) return false;
        var level = Level;
        keyCell = new Point(
            Math.Clamp(keyCell.X + dx, -keyMinX, level.column - 1 - keyMaxX),
            Math.Clamp(keyCell.Y + dy, -keyMinY, level.row - 1 - keyMaxY));
        FollowKeys();
        return true;
    }

    /// <summary>
    /// Lets go of the held piece where its spot is free. On a blocked spot the piece stays held
    /// where it is, shakes its head and the refusal sounds, so the player can move on from there.
    /// </summary>
    public bool KeyDrop()
    {
        if (!IsKeyHeld || !isHoverAlp) return false;
        if (listTileChange.Count == 0)
        {
            RefuseKeyDrop();
            return true;
        }
        ButtonUpIndext();
        return true;
    }

    /// <summary>True while the held piece shakes off a refused drop.</summary>
    public bool IsKeyRefusing => IsRoutineRunning(KeyRefuseName);

    private void RefuseKeyDrop()
    {
        AudioManager.Instance?.Play(ButtonChange_Boomb.nameSoundRefuse, audioSource);
        StopRoutine(KeyRefuseName);
        StartRoutine(KeyShake(), KeyRefuseName);
    }

    private IEnumerator<Wait> KeyShake()
    {
        for (float t = 0f; t < KeyRefuseSeconds && IsKeyHeld; t += Time.DeltaTime)
        {
            keyShake = MathF.Sin(t * KeyShakeRate * MathF.Tau) * KeyShakeWidth * (1f - t / KeyRefuseSeconds);
            yield return Wait.Frame;
        }
        keyShake = 0f;
    }

    /// <summary>The keys let go of the piece, however: it takes its own look again.</summary>
    private void EndKeyHold()
    {
        if (IsKeyHeld) SeeThrough(objectAlpSelect, show: false);
        IsKeyHeld = false;
        keyShake = 0f;
    }

    /// <summary>
    /// Gems of the held piece over a board gem are drawn see-through, so the gem under them still
    /// shows; the others keep the piece's tint.
    /// </summary>
    private void SeeThrough(SceneObject? piece, bool show)
    {
        if (piece == null) return;
        var faint = keyTint.WithAlpha((byte)(keyTint.a * SeeThroughAlpha / 255));
        for (int i = 0; i < piece.ChildCount; i++)
        {
            var gem = piece.GetChild(i).GetComponent<Gem>();
            if (gem == null) continue;
            bool over = show && TileUnder(piece.GetChild(i).Position) is { isPlaced: false };
            gem.SetTint(over ? faint : keyTint);
        }
    }

    private void ShowKeyFocus()
    {
        if (keyFocus == null) return;
        bool shown = IsKeyHeld && isHoverAlp && (uint)indextButton < (uint)ButtonGenerators.Length;
        if (shown)
        {
            var slot = ButtonGenerators[indextButton].Position;
            keyFocus.Position = new Vector3(slot.X, slot.Y, -1f);
        }
        if (keyFocus.ActiveSelf != shown) keyFocus.SetActive(shown);
    }

    /// <summary>Moves the held piece to the focused cell and brings the preview up to date.</summary>
    private void FollowKeys()
    {
        var piece = objectAlpSelect;
        if (piece == null || piece.ChildCount == 0) return;
        var firstGem = piece.GetChild(0).Position - piece.Position;
        var cell = Level.CellPosition(keyCell.X, keyCell.Y);
        var pointer = new Vector3(cell.X - firstGem.X - distanceAlp_Mouse.X + keyShake, cell.Y - firstGem.Y - distanceAlp_Mouse.Y, 0f);
        if (GuideController.isGuide) MovingTouchGuide(pointer);
        else MovingTouch(pointer);
        SeeThrough(piece, show: true);
    }

    /// <summary>The cells the piece spans, counted from its first gem, as the drop test counts them.</summary>
    private void MeasureKeyBounds(SceneObject piece)
    {
        keyMinX = keyMaxX = keyMinY = keyMaxY = 0;
        float s = Level.tileSizes;
        var first = piece.GetChild(0).Position;
        for (int i = 1; i < piece.ChildCount; i++)
        {
            var d = piece.GetChild(i).Position - first;
            int x = (int)MathF.Round(d.X / s), y = -(int)MathF.Round(d.Y / s);
            keyMinX = Math.Min(keyMinX, x);
            keyMaxX = Math.Max(keyMaxX, x);
            keyMinY = Math.Min(keyMinY, y);
            keyMaxY = Math.Max(keyMaxY, y);
        }
    }

    /// <summary>The handled piece back in its slot at once, at rest as a dealt piece is.</summary>
    private void SettleInSlot()
    {
        isHoverAlp = false;
        EndKeyHold();
        ClearPreview();
        var piece = objectAlpSelect;
        var alp = piece?.GetComponent<AlpPefabs>();
        if (piece != null && alp != null && (uint)indextButton < (uint)ButtonGenerators.Length)
            LandInSlot(piece, alp, ButtonGenerators[indextButton].Position);
        objectAlpSelect = null;
        indextButton = -1;
    }
}
