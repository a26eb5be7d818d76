using System.Numerics;
using Quorvale.Decoration;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Effects;
using Quorvale.Platform.Graphics;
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
        OptionsPanelBuilder.Build(art, canvas, manager);
        // Over the top bar: while they show, the game waits for their answer.
        ContinuePanelBuilder.Build(art, canvas, manager);
        RatePanelBuilder.Build(art, canvas, manager);
        ProgressPanelsBuilder.Build(art, canvas, manager);
        ShadeTopBarUnderPanels(canvas);
        return canvas;
    }

    /// <summary>
    /// The top bar's buttons are drawn after the pause panel and the game-over screen, so their
    /// presses win over those panels; they are shaded as those panels' veils would shade them, so
    /// every panel dims the whole game alike.
    /// </summary>
    private static void ShadeTopBarUnderPanels(SceneObject canvas)
    {
        var shaded = new List<ImageWidget>();
        int first = int.MaxValue;
        foreach (var name in TopBarButtons)
        {
            var button = canvas.FindChild(name);
            if (button?.GetComponent<ImageWidget>() is not { } face) continue;
            shaded.Add(face);
            first = Math.Min(first, button.SiblingIndex);
        }
        var veils = new List<ImageWidget>();
        var found = new List<ImageWidget>();
        for (int i = 0; i < canvas.ChildCount && i < first; i++)
        {
            found.Clear();
            canvas.GetChild(i).GetComponentsInChildren(found, includeHidden: true);
            foreach (var w in found)
                if (w.Sprite?.Name == "pixel" && w.Size.X >= ScreenInfo.ReferenceWidth && w.Size.Y >= ScreenInfo.ReferenceHeight) veils.Add(w);
        }
        canvas.AddComponent(new ShadeUnderVeils { shaded = shaded.ToArray(), veils = veils.ToArray() });
    }

    private static readonly string[] TopBarButtons = ["ClickButtonMusic", "ClickButtonSound", "PauseGame"];

    /// <summary>
    /// Makes a text child that reads "0" until a score is written to it. The TextLabel is added
    /// here, which is why callers can fetch it without a null check.
    /// </summary>
    private static SceneObject Label(SceneObject parent, string name, Vector3 at, float size, Vector2 box, Color32 colour)
    {
        var o = parent.CreateChild(name);
        o.LocalPosition = at;
        o.AddComponent(new TextLabel { Text = "0", FontSize = size, Size = box, Color = colour });
        return o;
    }
}
