using System.Numerics;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Widgets;
using Quorvale.Play;
using Quorvale.Scenes.Art;
using Quorvale.Services;

namespace Quorvale.Scenes;

/// <summary>
/// The game-over screen over the grey board: the caption with the final score and the restart
/// (hidden while the trophy of a new best plays), the best score with its plain or new-best
/// badge, and the trophy. Until the screen is filled it is an empty panel, so a rate prompt over
/// it shows nothing stale through its edges.
/// </summary>
public static class GameOverBuilder
{
    public static readonly Vector3 Centre = new(540f, 1000f, 0f);

    /// <summary>Where the trophy plays: over the caption it stands in for.</summary>
    public static readonly Vector3 TrophyAt = new(540f, 1125f, 0f);

    public static void Build(ArtLibrary art, SceneObject canvas, GameManager manager)
    {
        var screen = canvas.CreateChild("panelGameOver");
        screen.LocalPosition = Centre;
        PanelKit.Dim(art, screen, PanelKit.DimAlpha);
        // A card without the header band: the trophy plays where the band's hairline would cross it.
        PanelKit.Image(screen, "Panel", art.Get("panelSmall"), Vector3.Zero, PanelKit.SmallCard, takesPresses: true);

        var best = Language.Get("Best", "Best");
        // One compact row in the card's middle: the trophy, the word and the best score side by side.
        var current = screen.CreateChild("imageHightScoreCurrent");
        current.LocalPosition = new Vector3(0f, -52f, 0f);
        // The label ends and the score begins either side of a point left of the middle, as a best
        // score of three or four figures is wider than the word and the trophy.
        const float labelRight = 23f, labelSize = 56f;
        float labelWidth = MathF.Min(PanelKit.CaptionWidth(best, labelSize), 220f);
        PanelKit.Image(current, "Icon", art.Get("trophy"), new Vector3(labelRight - labelWidth - 14f - 36f, 4f, 0f), new Vector2(72f, 72f));
        var bestLabel = PanelKit.Text(current, "Caption", best, new Vector3(labelRight - 110f, 0f, 0f), labelSize, new Vector2(220f, 70f), Palette.Text);
        bestLabel.Align = TextAlign.Right;
        // The best score belongs to this row: a new best is the final score itself, so it is not shown twice.
        var bestScore = PanelKit.Text(current, "textHightScoreGameOver", "", new Vector3(158f, 0f, 0f), 76f, new Vector2(220f, 90f), Palette.Accent);
        bestScore.Align = TextAlign.Left;
        var next = screen.CreateChild("imageHightScoreNext");
        next.LocalPosition = current.LocalPosition;
        string newBestText = Language.Get("NewBest", "New best!");
        const float star = 64f, gap = 14f, newBestSize = 60f;
        float textWidth = MathF.Min(PanelKit.CaptionWidth(newBestText, newBestSize), 560f);
        float left = -(star + gap + textWidth) * 0.5f;
        PanelKit.Image(next, "Icon", art.Get("iconStar"), new Vector3(left + star * 0.5f, 0f, 0f), new Vector2(star, star), Palette.Accent);
        PanelKit.Text(next, "Caption", newBestText, new Vector3(left + star + gap + textWidth * 0.5f, 0f, 0f), newBestSize, new Vector2(textWidth + 10f, 76f), Palette.Accent);
        next.SetActive(false);
        current.SetActive(false);

        var caption = screen.CreateChild("gameObjectOver");
        // Before the score, so its light shows behind the numbers.
        var celebration = FirstBest(art, caption, new Vector3(0f, ScoreY, 0f));
        PanelKit.Title(caption, "TitleGameOver", Language.Get("GameOver", "Game over"), PanelKit.SmallCard, y: 14f);
        var finalScore = PanelKit.Text(caption, "textScoreGameOver", "0", new Vector3(0f, ScoreY, 0f), 140f, new Vector2(760f, 150f), Palette.Accent);
        PanelKit.Button(caption, nameof(GameManager.RefeshOverGame), art.Get("button"), new Vector3(0f, -168f, 0f), new Vector2(440f, 130f),
            manager.RefeshOverGame, Language.Get("Restart", "New game"), out _, art.Get("iconRestart"));
        caption.SetActive(false);
        screen.SetActive(false);

        var trophy = TrophyBuilder.Build(art, canvas);
        trophy.Object.LocalPosition = TrophyAt;

        manager.panelGameOver = screen;
        manager.gameObjectOver = caption;
        manager.imageCupHightScoreTo = trophy.Object;
        manager.imageHightScoreCurrent = current;
        manager.imageHightScoreNext = next;
        manager.textScoreGameOver = finalScore;
        manager.textHightScoreGameOver = bestScore;
        manager.firstBestCelebration = celebration;
    }

    private const float ScoreY = 62f;

    private static FirstBestCelebration FirstBest(ArtLibrary art, SceneObject parent, Vector3 at)
    {
        var root = parent.CreateChild("FirstBest");
        root.LocalPosition = at;
        var halo = PanelKit.Image(root, "Halo", art.Get("glow"), Vector3.Zero, new Vector2(620f, 300f), Palette.Accent.WithAlpha(0)).GetComponent<ImageWidget>()!;
        Vector3[] homes = [new(-250f, 36f, 0f), new(250f, 42f, 0f), new(-200f, -40f, 0f), new(206f, -44f, 0f)];
        var stars = new ImageWidget[homes.Length];
        for (int i = 0; i < homes.Length; i++)
        {
            float size = i < 2 ? 64f : 44f;
            stars[i] = PanelKit.Image(root, "Star", art.Get("iconStar"), homes[i], new Vector2(size, size), Palette.Accent.WithAlpha(0)).GetComponent<ImageWidget>()!;
        }
        var celebration = root.AddComponent(new FirstBestCelebration { halo = halo, stars = stars, starHomes = homes, colour = Palette.Accent });
        root.SetActive(false);
        return celebration;
    }
}
