using Quorvale.Platform;
using Quorvale.Platform.Widgets;
using Quorvale.Services;

namespace Quorvale.Flow;

/// <summary>
/// The rate prompt of the game-over screen: the question, then the yes or the not-really view.
/// The views stay as last shown, also across game overs. Its texts come from the language 0.5 s
/// after start, or later, once the language has gathered them.
/// </summary>
public sealed class RateGame : Component
{
    public const float TextDelay = 0.5f;

    public SceneObject? imageRate;
    public SceneObject? imageYes;
    public SceneObject? imageNotReady;
    public TextLabel? textBtnnNotReally;
    public TextLabel? textBtnnYes;
    public TextLabel? textDescriptionRate;
    public TextLabel?[] arrTextBtnnNo = [];
    public TextLabel?[] arrTextBtnnOk = [];
    public TextLabel? textDescriptionYes;
    public TextLabel? textDescriptionNotReally;

    protected override void OnStart()
    {
        if (Language.Instance == null) return;
        StartRoutine(FillTexts(), nameof(FillTexts));
    }

    public void Yes_Rate()
    {
        AudioManager.Instance?.Play(AudioManager.ClickSound);
        imageYes?.SetActive(true);
        imageNotReady?.SetActive(false);
        imageRate?.SetActive(false);
    }

    public void NotReady_Rate()
    {
        AudioManager.Instance?.Play(AudioManager.ClickSound);
        imageNotReady?.SetActive(true);
        imageYes?.SetActive(false);
        imageRate?.SetActive(false);
    }

    public void Ok_sure() => GameManager.Instance?.Rate_GameOver();

    public void No_thank() => GameManager.Instance?.CancelRate_GameOver();

    private IEnumerator<Wait> FillTexts()
    {
        yield return Wait.Seconds(TextDelay);
        // A frame an item: below about 30 frames a second the texts are not there yet.
        while (Language.Instance is { IsGathered: false }) yield return Wait.Frame;
        var data = Language.Instance?.data;
        if (data == null) yield break;
        Set(textDescriptionRate, data.strDescriptionRate_Rate);
        Set(textBtnnNotReally, data.strBttnNotReally_Rate);
        Set(textBtnnYes, data.strBttnYes_Rate);
        Set(textDescriptionYes, data.strDescriptionYes_Rate);
        Set(textDescriptionNotReally, data.strDescriptionNotReally_Rate);
        foreach (var label in arrTextBtnnNo) Set(label, data.strBttnNoThank_Rate);
        foreach (var label in arrTextBtnnOk) Set(label, data.strBttnOkSure_Rate);
    }

    internal static void Set(TextLabel? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
