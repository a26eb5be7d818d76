using System.Numerics;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Play;

namespace Quorvale.Board;

public sealed partial class AlpTileGenerator
{
    /// <summary>The tutorial only ever uses the middle slot.</summary>
    public const int GuideSlot = 1;

    /// <summary>The tutorial's pool entry that a change brings: four gems in a column.</summary>
    public const int GuideChangeEntry = 4;

    /// <summary>A press on any tray slot while the tutorial runs lifts the middle slot's piece, unless busy.</summary>
    public void ButtonDownGuide()
    {
        GuideController.Instance?.HideHand();
        ButtonDownIndext(GuideSlot);
    }

    /// <summary>The tutorial's frame for a released piece: it lands, or flies back and the hand shows again.</summary>
    public void UpdateGuide_HoverFalse()
    {
        if (!IsHandledPieceLive())
        {
            ForceIdle();
            return;
        }
        if (listTileChange.Count > 0)
        {
            PutGemInTile();
            return;
        }
        if (ReturnStep()) GuideController.Instance?.ShowHand();
    }

    /// <summary>The tutorial's frame for a dragged piece.</summary>
    public void UpdateGuide_HoverTrue()
    {
        if (!IsHandledPieceLive())
        {
            ForceIdle();
            return;
        }
        if (IsKeyHeld) FollowKeys();
        else if (TryReadPointer(out var pointer)) MovingTouchGuide(pointer);
    }

    /// <summary>The drop preview of the tutorial: only cells of the current board take the piece.</summary>
    public void MovingTouchGuide(Vector3 newPosition)
    {
        var piece = objectAlpSelect;
        if (piece == null) return;
        float depth = piece.Position.Z;
        piece.Position = new Vector3(newPosition.X + distanceAlp_Mouse.X, newPosition.Y + distanceAlp_Mouse.Y, depth);
        if (!CheckPointTileGuide(piece, Vector3.Zero)) return;
        RebuildPreview(piece);
    }

    /// <summary>
    /// As the normal drop test, but a gem lands only on a free cell of the current tutorial board.
    /// An invalid spot clears the preview.
    /// </summary>
    public bool CheckPointTileGuide(SceneObject piece, Vector3 vt) =>
        DropTest(piece, vt, GuideController.Instance?.tilesGuideDictionNary);

    /// <summary>The tray ran empty in the tutorial: the next board after its pause, or, after the last, a normal game.</summary>
    public IEnumerator<Wait> NexGuideMap()
    {
        var guide = GuideController.Instance;
        if (guide == null) yield break;
        foreach (var cell in guide.tilesGuideDictionNary.Values) cell.SetSprite(guide.spriteTileDefault);
        int step = guide.indexGuide;
        float pause = step switch
        {
            1 => 1f,
            2 => 3f,
            3 => 2f,
            4 => 1.5f,
            _ => 0f,
        };
        if (pause > 0f) yield return Wait.Seconds(pause);
        guide.indexGuide++;
        switch (step)
        {
            case 1:
                guide.Map2();
                InitAlpButton(1);
                break;
            case 2:
                guide.Map3();
                InitAlpButton(2);
                break;
            case 3:
                guide.Map4();
                ButtonChange_Boomb.Instance?.ActivateButtonBoomb_Guide();
                guide.SetTriggerHand(GuideController.TriggerGuide2);
                InitAlpButton(3);
                break;
            case 4:
                guide.Finish();
                break;
        }
    }

    /// <summary>A change can be spent in the tutorial only on a board whose piece is still in the tray.</summary>
    public bool CanChangeInGuide => GetAlpObjectOfButton(GuideSlot) != null && guideMapRoutine is not { IsRunning: true };

    /// <summary>A change spent in the tutorial swaps its piece for the column of four.</summary>
    public void GeneratorImageAlpGuide()
    {
        GuideController.Instance?.HideHand();
        DeleteAlpGuide();
        DealIntoSlot(GuideChangeEntry, GuideSlot);
        guideHandRoutine = StartRoutine(GuideNext3(), nameof(GuideNext3));
    }

    /// <summary>Gives the middle slot's piece back to the pools.</summary>
    public void DeleteAlpGuide()
    {
        var piece = GetPieceOfButton(GuideSlot);
        if (piece == null) return;
        piece.SetColorAllChild(fullBlurryColor);
        ReturnToPool(piece.Object);
    }

    public IEnumerator<Wait> GuideNext3()
    {
        yield return Wait.Seconds(0.3f);
        GuideController.Instance?.SetTriggerHand(GuideController.TriggerGuide3);
    }

    private Routine? guideMapRoutine;
    private Routine? guideHandRoutine;
    private Routine? guideBombRoutine;

    /// <summary>Stops whatever the tutorial had under way: a restart must not finish its steps.</summary>
    private void StopGuideRoutines()
    {
        guideMapRoutine?.Stop();
        guideHandRoutine?.Stop();
        guideBombRoutine?.Stop();
    }

    /// <summary>The tutorial's bomb clear, started by the bomb control and stopped here on a restart.</summary>
    public Routine StartGuideBomb() => guideBombRoutine = StartRoutine(DeactivateGem4x4_Guide(), nameof(DeactivateGem4x4_Guide));

    /// <summary>The game-over sweep after a delay, as the game-over screen asks for it.</summary>
    public Routine StartGameOver(float delay) => StartRoutine(GameOver(delay), nameof(GameOver));

    /// <summary>The tutorial's first piece, once its first board is laid.</summary>
    public void InitAlp2_Guide1() => InitAlpButton(0);
}
