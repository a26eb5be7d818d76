using System.Numerics;
using Quorvale.Decoration;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Platform.Widgets;
using Quorvale.Scenes.Art;
using Quorvale.Services;

namespace Quorvale.Scenes;

/// <summary>
/// The play screen's top bar (pause, music, sound) and the pause panel that slides down from the
/// top (resume, restart, rate, share, leaderboard, options, quit), with the two corner points of its press area.
/// </summary>
public static class PauseScreenBuilder
{
    /// <summary>The banner's height at the top of the layout; the top bar sits just below it.</summary>
    public const float BannerHeight = 150f;

    /// <summary>Centre line of the top bar: the band between the banner and the board.</summary>
    public const float TopBarY = ScreenInfo.ReferenceHeight - BannerHeight - 75f;
    public const float ShowSeconds = 0.3f;
    public const float HideSeconds = 0.25f;

    /// <summary>Where the panel rests when shown, in layout pixels.</summary>
    public static readonly Vector2 PanelCentre = new(540f, 1150f);

    public static readonly Vector2 PanelSize = new(900f, 800f);

    private const float OffScreenRise = 1300f;
    private const byte DimAlpha = PanelKit.DimAlpha;

    /// <summary>
    /// The press area: the panel and everything above it, so the top bar's buttons, the pause
    /// button among them, are inside. Were the pause button outside, its press would close the
    /// panel and its click then open it again.
    /// </summary>
    public static readonly Vector2 PressAreaLowerLeft = PanelCentre - PanelSize * 0.5f - new Vector2(0f, BelowCard);

    /// <summary>What hangs under the pause card (the strip of the progress panels' buttons).</summary>
    public const float BelowCard = 276f;

    public static readonly Vector2 PressAreaUpperRight = new(ScreenInfo.ReferenceWidth, ScreenInfo.ReferenceHeight);

    public static void Build(ArtLibrary art, SceneObject canvas, GameManager manager)
    {
        BuildPanel(art, canvas, manager);
        BuildTopBar(art, canvas, manager);
        manager.pointStartClickPause = Corner(canvas, "pointStartClickPause", PressAreaLowerLeft);
        manager.pointEndClickPause = Corner(canvas, "pointEndClickPause", PressAreaUpperRight);
    }

    /// <summary>The world point the camera shows at a layout pixel (100 pixels a unit, centred on the camera).</summary>
    public static Vector3 WorldOf(Vector2 layoutPixel)
    {
        const float pixelsPerUnit = ScreenInfo.ReferenceWidth / CameraController.VisibleWidth;
        var cam = Layout.CameraPosition;
        return new Vector3(
            cam.X + (layoutPixel.X - ScreenInfo.ReferenceWidth * 0.5f) / pixelsPerUnit,
            cam.Y + (layoutPixel.Y - ScreenInfo.ReferenceHeight * 0.5f) / pixelsPerUnit,
            0f);
    }

    private static void BuildTopBar(ArtLibrary art, SceneObject canvas, GameManager manager)
    {
        IconButton(canvas, "PauseGame", art.Get("glyphPause"), new Vector3(1010f, TopBarY, 0f), manager.PauseGame);
        manager.buttonSound = IconButton(canvas, "ClickButtonSound", art.Get("glyphSound"), new Vector3(895f, TopBarY, 0f), manager.ClickButtonSound);
        manager.buttonMusic = IconButton(canvas, "ClickButtonMusic", art.Get("glyphMusic"), new Vector3(780f, TopBarY, 0f), manager.ClickButtonMusic);
        manager.spriteButtonSound = [art.Get("glyphSound"), art.Get("glyphSoundOff")];
        manager.spriteButtonMusic = [art.Get("glyphMusic"), art.Get("glyphMusicOff")];
    }

    private static void BuildPanel(ArtLibrary art, SceneObject canvas, GameManager manager)
    {
        var root = canvas.CreateChild("ImagePause");

        var dim = root.CreateChild("PauseDim");
        dim.LocalPosition = new Vector3(ScreenInfo.ReferenceWidth * 0.5f, ScreenInfo.ReferenceHeight * 0.5f, 0f);
        var dimImage = dim.AddComponent(new ImageWidget
        {
            Sprite = art.Get("pixel"), Size = ScreenInfo.CoverSize,
            Color = Color32.Black.WithAlpha(0), RaycastTarget = false,
        });

        var panel = root.CreateChild("PanelPause");
        panel.LocalPosition = new Vector3(PanelCentre, 0f);
        // Takes presses, so none reaches the board beneath it.
        panel.AddComponent(new ImageWidget { Sprite = art.Get("panelTitledPause"), Size = PanelSize });
        PanelKit.Title(panel, "TitlePause", Language.Get("Pause", "Paused"), PanelSize);

        var size = PanelKit.PromptButtonSize;
        PanelKit.Button(panel, "ResumeGame", art.Get("button"), new Vector3(-PanelKit.PromptButtonX, 146f, 0f), size, manager.ResumeGame,
            Language.Get("Resume", "Resume"), out _, art.Get("iconPlay"));
        PanelKit.Button(panel, "RefeshPauseGame", art.Get("buttonAlt"), new Vector3(PanelKit.PromptButtonX, 146f, 0f), size, manager.RefeshPauseGame,
            Language.Get("Restart", "Restart"), out _, art.Get("iconRestart"));

        RoundButton(panel, art, "RateGame", "iconStar", Language.Get("RateGame", "Rate"), -250f, manager.RateGame);
        RoundButton(panel, art, "ShareGame", "iconShare", Language.Get("Share", "Share"), 0f, manager.ShareGame);
        RoundButton(panel, art, "LeaderBoard", "iconLeaderboard", Language.Get("Leaderboard", "Scores"), 250f, manager.LeaderBoard);
        PauseOptionsRow.Build(art, panel, manager);

        root.AddComponent(SlideAnimator(panel, dimImage));
        root.AddComponent<ImagePause>();
    }

    /// <summary>
    /// Hidden, Show (slides down), Shown, Hide (slides up). A trigger in mid-slide turns the panel
    /// back from where it is, so quick presses never make it jump.
    /// </summary>
    private static Animator SlideAnimator(SceneObject panel, ImageWidget dim)
    {
        float shown = 0f;
        float from = 0f;
        void Pose(float p)
        {
            shown = p;
            float eased = 1f - (1f - p) * (1f - p) * (1f - p);
            panel.LocalPosition = new Vector3(PanelCentre.X, PanelCentre.Y + OffScreenRise * (1f - eased), 0f);
            dim.Color = Color32.Black.WithAlpha((byte)(DimAlpha * p));
        }

        var animator = new Animator();
        animator.AddState(new AnimationClip("Hidden", 0f, (_, _) =>
        {
            Pose(0f);
            panel.SetActive(false);
            dim.Object.SetActive(false);
        }));
        void Showing(SceneObject _, float t)
        {
            if (t == 0f)
            {
                from = shown;
                panel.SetActive(true);
                dim.Object.SetActive(true);
            }
            Pose(from + (1f - from) * Math.Min(1f, t / ShowSeconds));
        }
        void Hiding(SceneObject _, float t)
        {
            if (t == 0f) from = shown;
            Pose(from * (1f - Math.Min(1f, t / HideSeconds)));
        }
        animator.AddState(new AnimationClip("Show", ShowSeconds, Showing) { Next = "Shown" });
        animator.AddState(new AnimationClip("Shown", 0f, (_, _) => Pose(1f)));
        animator.AddState(new AnimationClip("Hide", HideSeconds, Hiding) { Next = "Hidden" });
        animator.AddTransition(ImagePause.TriggerShow, "Show", from: "Hidden");
        animator.AddTransition(ImagePause.TriggerShow, "Show", from: "Hide");
        animator.AddTransition(ImagePause.TriggerHide, "Hide", from: "Shown");
        animator.AddTransition(ImagePause.TriggerHide, "Hide", from: "Show");
        return animator;
    }

    private static SceneObject Corner(SceneObject canvas, string name, Vector2 layoutPixel)
    {
        // A world point, not a widget: the canvas root sits at the world origin, unscaled, so its
        // plain children keep world positions.
        var o = canvas.CreateChild(name);
        o.LocalPosition = WorldOf(layoutPixel);
        return o;
    }

    private static SceneObject IconButton(SceneObject parent, string handler, Sprite icon, Vector3 at, Action onClick)
    {
        var o = parent.CreateChild(handler);
        o.LocalPosition = at;
        o.AddComponent(new ImageWidget { Sprite = icon, Size = new Vector2(100f, 100f) });
        o.AddComponent<ButtonWidget>().Clicked += onClick;
        return o;
    }

    private static SceneObject Button(SceneObject parent, string handler, Sprite face, Vector3 at, Vector2 size, Action onClick)
    {
        var o = parent.CreateChild(handler);
        o.LocalPosition = at;
        o.AddComponent(new ImageWidget { Sprite = face, Size = size });
        o.AddComponent<ButtonWidget>().Clicked += onClick;
        return o;
    }

    private static void RoundButton(SceneObject panel, ArtLibrary art, string handler, string icon, string caption, float x, Action onClick)
    {
        var button = Button(panel, handler, art.Get("buttonRound"), new Vector3(x, -15f, 0f), new Vector2(120f, 120f), onClick);
        Icon(button, art.Get(icon), new Vector3(0f, 3f, 0f), 72f);
        Text(panel, "Text" + handler, caption, new Vector3(x, -108f, 0f), 48f, new Vector2(230f, 60f), Palette.TextDim);
    }

    private static void Icon(SceneObject parent, Sprite sprite, Vector3 at, float size)
    {
        var o = parent.CreateChild("Icon");
        o.LocalPosition = at;
        o.AddComponent(new ImageWidget { Sprite = sprite, Size = new Vector2(size, size), RaycastTarget = false });
    }

    private static void Text(SceneObject parent, string name, string text, Vector3 at, float size, Vector2 box, Color32 colour)
    {
        var o = parent.CreateChild(name);
        o.LocalPosition = at;
        o.AddComponent(new TextLabel { Text = text, FontSize = size, Size = box, Color = colour });
    }
}
