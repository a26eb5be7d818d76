using System.Numerics;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Effects;
using Quorvale.Platform.Widgets;
using Quorvale.Play;
using Quorvale.Scenes.Art;
using Quorvale.Services;

namespace Quorvale.Scenes;

/// <summary>The play screen's canvas: score, best score, the animated word, the game-over screen, the top bar, the pause panel and the prompts.</summary>
public static class HudBuilder
{
    public static SceneObject Build(ArtLibrary art, out GameManager manager, out EffectTextRunning word)
    {
        var canvas = new SceneObject("CanvasPlay");
        canvas.AddComponent(new CanvasRoot { SortOrder = 1 });

        var score = Label(canvas, "textScore", new Vector3(540f, PauseScreenBuilder.TopBarY, 0f), 120f, new Vector2(600f, 150f), Palette.Text);
        var bestIcon = canvas.CreateChild("IconBest");
        bestIcon.LocalPosition = new Vector3(90f, PauseScreenBuilder.TopBarY, 0f);
        bestIcon.AddComponent(new ImageWidget { Sprite = art.Get("iconTrophy"), Size = new Vector2(64f, 64f), Color = Palette.Accent, RaycastTarget = false });
        var best = Label(canvas, "textScoreHight", new Vector3(250f, PauseScreenBuilder.TopBarY, 0f), 60f, new Vector2(260f, 80f), Palette.Accent);
        best.GetComponent<TextLabel>()!.Align = TextAlign.Left;

        var wordObject = canvas.CreateChild("EffectTextRunning");
        wordObject.LocalPosition = new Vector3(540f, 1180f, 0f);
        var wordLabel = wordObject.AddComponent(new TextLabel
        {
            Size = new Vector2(1000f, 200f), FontSize = 150f, Color = Palette.Accent, Outline = new Color32(30, 20, 60, 255),
        });
        var ske = new SkeletalAnimation
        {
            SetupPose = o =>
            {
                o.LocalScale = Vector3.One;
                wordLabel.Color = wordLabel.Color.WithAlpha(255);
            },
        };
        ske.AddSkin("Nice", _ => wordLabel.Text = Language.Get("Nice", "Nice!"));
        ske.AddSkin("Great", _ => wordLabel.Text = Language.Get("Great", "Great!"));
        ske.AddSkin("Excilent", _ => wordLabel.Text = Language.Get("Excilent", "Excellent!"));
        ske.AddSkin("Hight_score", _ => wordLabel.Text = Language.Get("NewBest", "New best!"));
        ske.AddAnimation(new SkeletonClip("animation", 1.1f, (o, t) =>
        {
            // Pops in with an overshoot, holds, then drifts up and fades.
            float pop = t < 0.18f ? t / 0.18f * 1.25f : t < 0.3f ? 1.25f - (t - 0.18f) / 0.12f * 0.25f : 1f;
            o.LocalScale = new Vector3(pop, pop, 1f);
            float fade = t < 0.8f ? 1f : Math.Max(0f, 1f - (t - 0.8f) / 0.3f);
            wordLabel.Color = wordLabel.Color.WithAlpha((byte)(255 * fade));
        }));
        wordObject.AddComponent(ske);
        word = wordObject.AddComponent<EffectTextRunning>();
        wordObject.SetActive(false);

        manager = canvas.AddComponent(new GameManager
        {
            textScore = score.GetComponent<TextLabel>(),
            textScoreHight = best.GetComponent<TextLabel>(),
        });
        GameOverBuilder.Build(art, canvas, manager);
        PauseScreenBuilder.Build(art, canvas, manager);
        // Over the top bar: while they show, the game waits for their answer.
        ContinuePanelBuilder.Build(art, canvas, manager);
        RatePanelBuilder.Build(art, canvas, manager);
        return canvas;
    }

    private static SceneObject Label(SceneObject parent, string name, Vector3 at, float size, Vector2 box, Color32 colour)
    {
        var o = parent.CreateChild(name);
        o.LocalPosition = at;
        o.AddComponent(new TextLabel { Text = "0", FontSize = size, Size = box, Color = colour });
        return o;
    }
}
