using System.Numerics;
using Quorvale.Platform;
using Quorvale.Platform.Widgets;
using Quorvale.Scenes.Art;

namespace Quorvale.Progress;

/// <summary>
/// The short note of an earned achievement: it drops into the banner's band above the top bar,
/// clear of the board and of every panel's buttons, stays a moment and goes; the next waits its
/// turn, and all of it waits while a full-screen ad is up.
/// </summary>
public sealed class AchievementToast : Component
{
    public const string ObjectName = "AchievementToast";
    public const float ShowSeconds = 2.8f;
    public const float SlideSeconds = 0.25f;
    public const float Rise = 200f;

    public ArtLibrary? art;
    public SceneObject? card;
    public ImageWidget? badge;
    public TextLabel? heading;
    public TextLabel? name;
    public Vector3 home;

    private float shownFor = -1f;

    /// <summary>The achievement on show, or -1.</summary>
    public int Showing { get; private set; } = -1;

    protected override void OnStart()
    {
        if (card != null) home = card.LocalPosition;
        card?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (card == null) return;
        // A full-screen ad's card is up: the note waits, out of the way of its buttons.
        if (Runtime.IsCovered)
        {
            if (card.ActiveSelf) card.SetActive(false);
            return;
        }
        if (Showing < 0)
        {
            if (StatsKeeper.Instance is not { } keeper || !keeper.TakeEarned(out int next)) return;
            Show(next, keeper.Vietnamese);
        }
        if (!card.ActiveSelf) card.SetActive(true);
        shownFor += Time.UnscaledDeltaTime;
        float t = shownFor < SlideSeconds ? shownFor / SlideSeconds
            : shownFor > ShowSeconds - SlideSeconds ? (ShowSeconds - shownFor) / SlideSeconds : 1f;
        t = Math.Clamp(t, 0f, 1f);
        float eased = 1f - (1f - t) * (1f - t);
        card.LocalPosition = home + new Vector3(0f, Rise * (1f - eased), 0f);
        if (shownFor < ShowSeconds) return;
        Showing = -1;
        card.SetActive(false);
    }

    private void Show(int index, bool vietnamese)
    {
        var a = Achievements.All[index];
        Showing = index;
        shownFor = 0f;
        if (badge != null && art != null && art.TryGet(a.BadgeSprite, out var sprite)) badge.Sprite = sprite;
        if (heading != null) heading.Text = vietnamese ? "Thành tích mới" : "Achievement earned";
        if (name != null) name.Text = a.Name(vietnamese);
        card!.SetActive(true);
    }
}
