using Quorvale.Platform;
using Quorvale.Platform.Widgets;
using Quorvale.Services;

namespace Quorvale.Flow;

/// <summary>
/// The panel that explains the bomb before its first video. Its buttons belong to the change and
/// bomb control; its texts come from the language as the rate prompt's do.
/// </summary>
public sealed class PanelGuideBoomb : Component
{
    public TextLabel? textTile;
    public TextLabel? textContent;
    public TextLabel? textShowVideo;
    public TextLabel? textNo;

    protected override void OnStart()
    {
        if (Language.Instance == null) return;
        StartRoutine(FillTexts(), nameof(FillTexts));
    }

    private IEnumerator<Wait> FillTexts()
    {
        yield return Wait.Seconds(RateGame.TextDelay);
        while (Language.Instance is { IsGathered: false }) yield return Wait.Frame;
        var data = Language.Instance?.data;
        if (data == null) yield break;
        RateGame.Set(textTile, data.str_Boomb_Tile);
        RateGame.Set(textContent, data.str_Boomb_Content);
        RateGame.Set(textShowVideo, data.str_Boomb_ShowVideo);
        RateGame.Set(textNo, data.str_Boomb_No);
    }
}
