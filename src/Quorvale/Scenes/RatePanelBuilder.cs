/*
 * Builds the rate prompt on the shared small card and wires it to a RateGame component on the
 * holder. The question and the two answer views are siblings stacked at the same place on the
 * panel, so only one should be shown at a time. Build creates the question itself and uses View
 * for the other two, then hands objects and labels to the component and the panel to the game
 * manager.
 */
using System.Numerics;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Widgets;
using Quorvale.Scenes.Art;

namespace Quorvale.Scenes;

/// <summary>
/// The rate prompt with its three views: the question, the yes view and the not-really view, each
/// with two buttons. The prompt's component sits on an object that is always shown, so its texts
/// arrive at scene start rather than the first time the panel opens.
/// </summary>
public static class RatePanelBuilder
{
    private static readonly Vector2 ButtonSize = PanelKit.PromptButtonSize;
    /// <summary>
    /// Buttons 124 high centred here reach up to -106, which leaves 34 below the views' text box,
    /// whose foot is at 28 - 100 = -72.
    /// </summary>
    private const float ButtonY = -168f;

    public static RateGame Build(ArtLibrary art, SceneObject canvas, GameManager manager)
    {
        var panel = PanelKit.Prompt(art, canvas, "RateGame", "panelRate", out var holder);
        var rate = holder.AddComponent<RateGame>();
        // Three stars at x -100, 0 and 100 in the header band, where a title would sit; the middle
        // one is larger (104 against 84) and 14 higher.
        for (int i = -1; i <= 1; i++)
            PanelKit.Image(panel, "Star", art.Get("iconStar"), new Vector3(i * 100f, PanelKit.TitleY(PanelKit.SmallCard) + (i == 0 ? 10f : -4f), 0f), new Vector2(i == 0 ? 104f : 84f, i == 0 ? 104f : 84f), Palette.Accent);

        var question = panel.CreateChild("imageRate");
        rate.textDescriptionRate = PanelKit.Text(question, "textDescriptionRate", "Enjoying Quorvale?", new Vector3(0f, 28f, 0f), 72f, new Vector2(760f, 170f), Palette.Text);
        PanelKit.Button(question, nameof(RateGame.NotReady_Rate), art.Get("buttonAlt"), new Vector3(-PanelKit.PromptButtonX, ButtonY, 0f), ButtonSize, rate.NotReady_Rate, "Not really", out var notReally);
        PanelKit.Button(question, nameof(RateGame.Yes_Rate), art.Get("button"), new Vector3(PanelKit.PromptButtonX, ButtonY, 0f), ButtonSize, rate.Yes_Rate, "Yes!", out var yes);
        rate.textBtnnNotReally = notReally;
        rate.textBtnnYes = yes;

        var yesView = View(art, panel, rate, "imageYes", "Wonderful! Would you leave us a rating? It helps a lot.", out var yesText, out var no1, out var ok1);
        var notView = View(art, panel, rate, "imageNotReady", "Sorry to hear that. Would you tell us what to make better?", out var notText, out var no2, out var ok2);
        // The question is left active while View hides the other two, so it is the view seen when
        // the panel is first activated.
        rate.imageRate = question;
        rate.imageYes = yesView;
        rate.imageNotReady = notView;
        rate.textDescriptionYes = yesText;
        rate.textDescriptionNotReally = notText;
        // Both arrays keep the same order: index 0 is the yes view, index 1 the not-really view.
        rate.arrTextBtnnNo = [no1, no2];
        rate.arrTextBtnnOk = [ok1, ok2];
        // Only the panel is hidden; the holder with the component stays active.
        panel.SetActive(false);
        manager.panelRate = panel;
        return rate;
    }

    /// <summary>
    /// Both views share the No_thank and Ok_sure handlers, which receive no argument saying which
    /// view was pressed.
    /// </summary>
    private static SceneObject View(ArtLibrary art, SceneObject panel, RateGame rate, string name, string text,
        out TextLabel description, out TextLabel no, out TextLabel ok)
    {
        var view = panel.CreateChild(name);
        // The name also picks the label's name: anything but "imageYes" gets the not-really one.
        description = PanelKit.Text(view, name == "imageYes" ? "textDescriptionYes" : "textDescriptionNotReally", text,
            new Vector3(0f, 28f, 0f), 52f, new Vector2(760f, 200f), Palette.Text);
        PanelKit.Button(view, nameof(RateGame.No_thank), art.Get("buttonAlt"), new Vector3(-PanelKit.PromptButtonX, ButtonY, 0f), ButtonSize, rate.No_thank, "No, thanks", out no);
        PanelKit.Button(view, nameof(RateGame.Ok_sure), art.Get("button"), new Vector3(PanelKit.PromptButtonX, ButtonY, 0f), ButtonSize, rate.Ok_sure, "OK, sure", out ok);
        view.SetActive(false);
        return view;
    }
}
