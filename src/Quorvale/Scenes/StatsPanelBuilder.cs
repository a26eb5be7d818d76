using System.Numerics;
using Quorvale.Platform;
using Quorvale.Platform.Widgets;
using Quorvale.Progress;
using Quorvale.Scenes.Art;

namespace Quorvale.Scenes;

/// <summary>The statistics panel: twelve figures in two columns, the line of the last scores and the bars of the clears.</summary>
public static class StatsPanelBuilder
{
    private const float FirstRowY = 440f;
    private const float RowStep = 60f;
    private const float ColumnX = 225f;

    public static StatsPanel Build(ArtLibrary art, SceneObject canvas)
    {
        StatsPanel? panel = null;
        var root = ProgressCardBuilder.Build(art, canvas, StatsPanel.ObjectName, StatsPanel.CloseButtonName, () => panel?.Close(), out var title);
        panel = root.AddComponent(new StatsPanel { title = title });

        int figures = StatsFigures.NamesEn.Length;
        panel.figureNames = new TextLabel[figures];
        panel.figureValues = new TextLabel[figures];
        for (int i = 0; i < figures; i++)
        {
            float x = i % 2 == 0 ? -ColumnX : ColumnX;
            float y = FirstRowY - i / 2 * RowStep;
            if (i % 4 < 2) PanelKit.Image(root, "Band", art.Get("cardRow"), new Vector3(x, y, 0f), new Vector2(430f, 54f), PanelColours.RowStripe);
            panel.figureNames[i] = ProgressCardBuilder.Label(root, "FigureName", new Vector3(x - 50f, y, 0f), new Vector2(300f, 48f), 32f, Palette.TextDim, TextAlign.Left);
            panel.figureValues[i] = ProgressCardBuilder.Label(root, "FigureValue", new Vector3(x + 140f, y, 0f), new Vector2(130f, 48f), 38f, Palette.Text, TextAlign.Right);
        }

        var chart = StatsPanel.ChartCentre;
        var size = StatsPanel.ChartSize;
        panel.chartTitle = ProgressCardBuilder.Label(root, "ChartTitle", new Vector3(0f, chart.Y + size.Y * 0.5f + 60f, 0f), new Vector2(700f, 54f), 40f, Palette.Text);
        // The chart's floor and a faint top line, so the heights read against something.
        PanelKit.Image(root, "ChartFloor", art.Get("pixel"), new Vector3(chart.X, chart.Y - size.Y * 0.5f - 8f, 0f), new Vector2(size.X + 40f, 3f), Palette.TextDim.WithAlpha(140));
        PanelKit.Image(root, "ChartTopLine", art.Get("pixel"), new Vector3(chart.X, chart.Y + size.Y * 0.5f, 0f), new Vector2(size.X + 40f, 2f), Palette.TextDim.WithAlpha(50));
        panel.chartTop = ProgressCardBuilder.Label(root, "ChartTop", new Vector3(chart.X - size.X * 0.5f - 10f, chart.Y + size.Y * 0.5f + 18f, 0f), new Vector2(120f, 34f), 26f, Palette.TextDim, TextAlign.Left);
        panel.chartEmpty = ProgressCardBuilder.Label(root, "ChartEmpty", new Vector3(chart.X, chart.Y, 0f), new Vector2(700f, 60f), 38f, Palette.TextDim);
        panel.segments = new ImageWidget[PlayStats.ChartScores - 1];
        for (int i = 0; i < panel.segments.Length; i++)
            panel.segments[i] = Widget(root, "Segment", art.Get("pixel"), new Vector2(10f, 6f), Palette.BarFill.WithAlpha(220));
        panel.dots = new ImageWidget[PlayStats.ChartScores];
        for (int i = 0; i < panel.dots.Length; i++)
            panel.dots[i] = Widget(root, "Dot", art.Get("chartDot"), new Vector2(16f, 16f), Palette.BarFill);
        panel.bestMark = Widget(root, "BestMark", art.Get("iconStar"), new Vector2(48f, 48f), Palette.Accent);
        panel.bestLabel = ProgressCardBuilder.Label(root, "BestLabel", Vector3.Zero, new Vector2(200f, 40f), 30f, Palette.Accent);

        var bars = StatsPanel.BarsBase;
        panel.barsTitle = ProgressCardBuilder.Label(root, "BarsTitle", new Vector3(0f, bars.Y + StatsPanel.BarsHeight + 90f, 0f), new Vector2(700f, 54f), 40f, Palette.Text);
        PanelKit.Image(root, "BarsFloor", art.Get("pixel"), new Vector3(0f, bars.Y - 2f, 0f), new Vector2(4 * StatsPanel.BarStep, 3f), Palette.TextDim.WithAlpha(140));
        panel.bars = new ImageWidget[4];
        panel.barCounts = new TextLabel[4];
        panel.barNames = new TextLabel[4];
        for (int i = 0; i < 4; i++)
        {
            float x = StatsPanel.BarX(i);
            panel.bars[i] = Widget(root, "Bar", art.Get("pixel"), new Vector2(StatsPanel.BarWidth, 10f), i == 3 ? Palette.Accent : Palette.BarFill);
            panel.barCounts[i] = ProgressCardBuilder.Label(root, "BarCount", new Vector3(x, bars.Y + 30f, 0f), new Vector2(170f, 40f), 32f, Palette.Text);
            panel.barNames[i] = ProgressCardBuilder.Label(root, "BarName", new Vector3(x, bars.Y - 34f, 0f), new Vector2(180f, 40f), 30f, Palette.TextDim);
        }
        root.SetActive(false);
        return panel;
    }

    private static ImageWidget Widget(SceneObject parent, string name, Sprite sprite, Vector2 size, Color32 colour)
    {
        var o = parent.CreateChild(name);
        var image = o.AddComponent(new ImageWidget { Sprite = sprite, Size = size, Color = colour, RaycastTarget = false });
        o.SetActive(false);
        return image;
    }
}
