using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Play;
using Quorvale.Saving;

namespace Quorvale.Board;

public sealed partial class AlpTileGenerator
{
    public const string nameSoundShaking = "Shaking";
    public const string nameSoundAn4x4 = "An4x4";

    /// <summary>Seconds the area's gems shake before they go.</summary>
    public const float AreaShakeSeconds = 1.2f;

    /// <summary>The area cleared by the last bomb or continue, corner first; kept for whoever wants to look.</summary>
    public readonly List<TileController> listAreaClear = new(16);

    /// <summary>A bomb or continue clear is running.</summary>
    public bool IsAreaClearing => IsRoutineRunning(nameof(DeactivateGemXxX));

    /// <summary>Clears a random 4 x 4 area: the bomb's reward and the continue's.</summary>
    public void DeactivateGem4x4() => StartRoutine(DeactivateGemXxX(4, 4, 4), nameof(DeactivateGemXxX));

    /// <summary>
    /// The area's gems shake, then vanish without points; leaves on them fly to the control and
    /// count nothing. Then the board is checked: play goes on if a piece fits.
    /// </summary>
    public IEnumerator<Wait> DeactivateGemXxX(int pointX_Max, int pointY_Max, int row_clown)
    {
        // A continue's clear starts with the game over; a bomb's in play.
        bool continuing = isGameOver;
        yield return Wait.Seconds(0.05f);
        AudioManager.Instance?.Play(nameSoundShaking);
        int x0 = Random.Range(0, Math.Max(pointX_Max - 1, 0));
        int y0 = Random.Range(0, Math.Max(pointY_Max - 1, 0));
        listAreaClear.Clear();
        for (int i = 0; i < row_clown; i++)
        {
            for (int j = 0; j < row_clown; j++)
            {
                var cell = Tile(x0 + i, y0 + j);
                if (cell == null) continue;
                listAreaClear.Add(cell);
                ShakeGemOf(cell);
            }
        }
        yield return Wait.Seconds(AreaShakeSeconds);
        int gems = AreaGems();
        ClearArea();
        Progress.StatsKeeper.Instance?.AreaCleared(gems, continuing);
        AfterAreaClear(continuing);
    }

    /// <summary>The tutorial's bomb: always (3, 3) to (6, 6), no video, no first wait.</summary>
    public IEnumerator<Wait> DeactivateGem4x4_Guide()
    {
        listAreaClear.Clear();
        for (int x = 3; x <= 6; x++)
        {
            for (int y = 3; y <= 6; y++)
            {
                var cell = Tile(x, y);
                if (cell == null) continue;
                listAreaClear.Add(cell);
                ShakeGemOf(cell);
            }
        }
        yield return Wait.Seconds(1f);
        ClearArea();
        GuideController.Instance?.SetTriggerHand(GuideController.TriggerGuide3);
        if (!CheckAlp_WhenAds()) StartRoutine(GameOver(GameManager.SweepAfterClear), nameof(GameOver));
    }

    private int AreaGems()
    {
        int n = 0;
        for (int i = 0; i < listAreaClear.Count; i++)
            if (!listAreaClear[i].isPlaced) n++;
        return n;
    }

    private static void ShakeGemOf(TileController cell)
    {
        var gem = cell.PlacedGem;
        if (gem == null) return;
        gem.isShaking = true;
        gem.Shake();
    }

    private void ClearArea()
    {
        AudioManager.Instance?.Play(nameSoundAn4x4, audioSource);
        DeactivateListSuggest();
        for (int i = 0; i < listAreaClear.Count; i++) listAreaClear[i].DeactivateChildGem();
        listAreaClear.Clear();
        // A piece held over the board keeps its spot (the area only frees cells), but the lines
        // it would complete may be gone: its preview is shown anew on the board as it is now.
        if (isHoverAlp && listTileChange.Count > 0 && objectAlpSelect is { } held) RebuildPreview(held);
    }

    /// <summary>
    /// Play goes on if a piece fits; otherwise the sweep follows after 1.2 s, with no offer: the
    /// clear was the game's last chance.
    /// </summary>
    private void AfterAreaClear(bool continuing)
    {
        bool fits = CheckAlp_WhenAds();
        SavedGame.SaveSettledMove(Runtime);
        // A bomb's game that ended during the shake (a move meanwhile) is left to that ending;
        // one with a change left, or on its way, goes on as after a move.
        if (!continuing && (isGameOver || (!fits && ButtonChange_Boomb.HasChange))) return;
        isGameOver = !fits;
        if (!fits) StartRoutine(GameOver(GameManager.SweepAfterClear), nameof(GameOver));
    }
}
