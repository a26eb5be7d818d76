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
    public const string CheerAnchorName = "CheerAnchor";

    public static SceneObject Build(ArtLibrary art, out GameManager manager, out EffectTextRunning word)
    {
        var canvas = new SceneObject("CanvasPlay");
        canvas.AddComponent(new CanvasRoot { SortOrder = 1 });

        var score = Label(canvas, "textScore", new Vector3(540f, PauseScreenBuilder.TopBarY, 0f), 120f, new Vector2(600f, 150f), Palette.Text);
        var bestIcon = canvas.CreateChild("IconBest");
        bestIcon.LocalPosition = new Vector3(90f, PauseScreenBuilder.TopBarY, 0f);
        bestIcon.AddComponent(new ImageWidget { Sprite = art.Get("trophy"), Size = new Vector2(64f, 64f), RaycastTarget = false });
        var best = Label(canvas, "textScoreHight", new Vector3(PlayArrangement.PortraitBestX, PauseScreenBuilder.TopBarY, 0f), 72f, new Vector2(260f, 90f), Palette.Accent);
        best.GetComponent<TextLabel>()!.Align = TextAlign.Left;

        // The cheer word sits over the board, which the landscape layout moves: it hangs from an anchor.
        word = CheerWordBuilder.Build(art, canvas.CreateChild(CheerAnchorName));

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
        DrawTopBarUnderPanels(canvas);
        return canvas;
    }

    /// <summary>
    /// The top bar's buttons are drawn right after the scores, before every panel of this canvas,
    /// so each panel's veil dims them with the rest of the game. Where they are stays as built.
    /// </summary>
    private static void DrawTopBarUnderPanels(SceneObject canvas)
    {
        var best = canvas.FindChild("textScoreHight");
        if (best == null) return;
        int at = best.SiblingIndex + 1;
        foreach (var name in TopBarButtons)
        {
            var button = canvas.FindChild(name);
            if (button == null) continue;
            button.SetSiblingIndex(at++);
        }
    }

    private static readonly string[] TopBarButtons = ["ClickButtonMusic", "ClickButtonSound", "PauseGame"];

    private static SceneObject Label(SceneObject parent, string name, Vector3 at, float size, Vector2 box, Color32 colour)
    {
        var o = parent.CreateChild(name);
        o.LocalPosition = at;
        o.AddComponent(new TextLabel { Text = "0", FontSize = size, Size = box, Color = colour });
        return o;
    }
}
