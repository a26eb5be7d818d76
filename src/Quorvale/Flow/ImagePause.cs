using Quorvale.Flow.EventFramework;
using Quorvale.Platform;
using Quorvale.Platform.Widgets;

namespace Quorvale.Flow;

/// <summary>The pause panel: slides in and out on the bus's pause events, through its animator's triggers.</summary>
public sealed class ImagePause : Component
{
    public const string TriggerShow = "TriggerShow";
    public const string TriggerHide = "TriggerHide";

    public Animator? theAnimator;

    private SceneObject? card;
    private bool hiddenUnderOptions;

    protected override void OnStart()
    {
        theAnimator = Object.GetComponent<Animator>();
        this.RegisterListener(EventID.OnShowImagePause, _ => ShowImagePause());
        this.RegisterListener(EventID.OnHideImagePause, _ => HideImagePause());
    }

    /// <summary>
    /// The card hides while the Options panel is open over it: on a wide screen the Options card is
    /// shorter than the pause card with its strip, which would show round it.
    /// </summary>
    protected override void OnFrame()
    {
        card ??= Object.FindChild("PanelPause");
        if (card == null) return;
        bool covered = Options.OptionsPanel.Instance is { IsOpen: true };
        if (covered && card.ActiveSelf)
        {
            card.SetActive(false);
            hiddenUnderOptions = true;
        }
        else if (!covered && hiddenUnderOptions)
        {
            card.SetActive(true);
            hiddenUnderOptions = false;
        }
    }

    public void ShowImagePause()
    {
        if (theAnimator == null) return;
        // A trigger waits until a transition uses it; an unused opposite one must not fire later.
        theAnimator.ResetTrigger(TriggerHide);
        theAnimator.SetTrigger(TriggerShow);
    }

    public void HideImagePause()
    {
        if (theAnimator == null) return;
        theAnimator.ResetTrigger(TriggerShow);
        theAnimator.SetTrigger(TriggerHide);
    }
}
