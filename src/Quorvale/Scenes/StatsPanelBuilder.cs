/*
 * Builds the statistics panel in two passes. The first makes the parts once, under a card from
 * ProgressCardBuilder, many at zero position and unit size as mere placeholders. The second is the
 * callback handed to ProgressCardBuilder.Attach, which takes a wide flag, picks the matching
 * StatsGeometry and gives the figures, titles and chart lines their real places. It works through
 * captured locals, so it moves the same objects however often it runs. Segments, dots, the best
 * mark and the bars start hidden and get no position here.
 */
using System.Numerics;
using Quorvale.Platform;
using Quorvale.Platform.Widgets;
using Quorvale.Progress;
using Quorvale.Scenes.Art;

namespace Quorvale.Scenes;

/// <summary>
/// The statistics panel: twelve figures, the line of the last scores and the bars of the clears;
/// the figures in two columns over the charts on the tall card, in one column beside them on the
/// wide one. Parts are placed for the card shown.
/// </summary>
public static class StatsPanelBuilder
{
    /// <summary>
    /// Row and column places for the tall card only; the wide branch of the layout uses its own
    /// numbers.
    /// </summary>
    private const float FirstRowY = 440f;
    private const float RowStep = 60f;
    private const float ColumnX = 225f;

    public static StatsPanel Build(ArtLibrary art, SceneObject canvas)
    {
        // Declared before the card because the close handler captures the variable, not its value:
        // the card needs the handler first, and the component can only be added once the card's
        // root exists. Until the assignment below, a close does nothing.
        StatsPanel? panel = null;
        var root = ProgressCardBuilder.Build(art, canvas, StatsPanel.ObjectName, StatsPanel.CloseButtonName, () => panel?.Close(), out var title);
        panel = root.AddComponent(new StatsPanel { title = title });

        // The array of names sets how many rows are built, so the labels, bands and layout loop
        // follow its length.
        int figures = StatsFigures.NamesEn.Length;
        panel.figureNames = new TextLabel[figures];
        panel.figureValues = new TextLabel[figures];
        // Entries stay null for rows without a stripe, and the layout checks for that. Figures 0,
        // 1, 4, 5, 8 and 9 get a band.
        var bands = new ImageWidget?[figures];
        for (int i = 0; i < figures; i++)
        {
            // Striped by pairs: across a row of two columns, or two rows at a time in one.
            if (i % 4 < 2) bands[i] = PanelKit.Image(root, "Band", art.Get("cardRow"), Vector3.Zero, Vector2.One, PanelColours.RowStripe).GetComponent<ImageWidget>();
            panel.figureNames[i] = ProgressCardBuilder.Label(root, "FigureName", Vector3.Zero, Vector2.One, 32f, Palette.TextDim, TextAlign.Left);
            panel.figureValues[i] = ProgressCardBuilder.Label(root, "FigureValue", Vector3.Zero, Vector2.One, 38f, Palette.Text, TextAlign.Right);
        }

        panel.chartTitle = ProgressCardBuilder.Label(root, "ChartTitle", Vector3.Zero, Vector2.One, 40f, Palette.Text);
        // The chart's floor and a faint top line, so the heights read against something.
        var floor = PanelKit.Image(root, "ChartFloor", art.Get("pixel"), Vector3.Zero, Vector2.One, Palette.TextDim.WithAlpha(140)).GetComponent<ImageWidget>()!;
        var topLine = PanelKit.Image(root, "ChartTopLine", art.Get("pixel"), Vector3.Zero, Vector2.One, Palette.TextDim.WithAlpha(50)).GetComponent<ImageWidget>()!;
        panel.chartTop = ProgressCardBuilder.Label(root, "ChartTop", Vector3.Zero, Vector2.One, 26f, Palette.TextDim, TextAlign.Left);
        panel.chartEmpty = ProgressCardBuilder.Label(root, "ChartEmpty", Vector3.Zero, Vector2.One, 38f, Palette.TextDim);
        // One fewer than the dots, since a segment joins two neighbouring scores.
        panel.segments = new ImageWidget[PlayStats.ChartScores - 1];
        for (int i = 0; i < panel.segments.Length; i++)
            panel.segments[i] = Widget(root, "Segment", art.Get("pixel"), new Vector2(10f, 6f), Palette.BarFill.WithAlpha(220));
        panel.dots = new ImageWidget[PlayStats.ChartScores];
        for (int i = 0; i < panel.dots.Length; i++)
            panel.dots[i] = Widget(root, "Dot", art.Get("chartDot"), new Vector2(16f, 16f), Palette.BarFill);
        panel.bestMark = Widget(root, "BestMark", art.Get("iconStar"), new Vector2(48f, 48f), Palette.Accent);
        panel.bestLabel = ProgressCardBuilder.Label(root, "BestLabel", Vector3.Zero, new Vector2(200f, 40f), 30f, Palette.Accent);

        panel.barsTitle = ProgressCardBuilder.Label(root, "BarsTitle", Vector3.Zero, Vector2.One, 40f, Palette.Text);
        var barsFloor = PanelKit.Image(root, "BarsFloor", art.Get("pixel"), Vector3.Zero, Vector2.One, Palette.TextDim.WithAlpha(140)).GetComponent<ImageWidget>()!;
        // Bars, counts and names share one index from 0 to 3; the last bar alone takes the accent
        // colour.
        panel.bars = new ImageWidget[4];
        panel.barCounts = new TextLabel[4];
        panel.barNames = new TextLabel[4];
        for (int i = 0; i < 4; i++)
        {
            panel.bars[i] = Widget(root, "Bar", art.Get("pixel"), new Vector2(StatsGeometry.Tall.BarWidth, 10f), i == 3 ? Palette.Accent : Palette.BarFill);
            panel.barCounts[i] = ProgressCardBuilder.Label(root, "BarCount", Vector3.Zero, new Vector2(170f, 40f), 32f, Palette.Text);
            panel.barNames[i] = ProgressCardBuilder.Label(root, "BarName", Vector3.Zero, Vector2.One, 30f, Palette.TextDim);
        }

        ProgressCardBuilder.Attach(panel, root, title, StatsPanel.CloseButtonName, wide =>
        {
            // The choice is also kept on the panel, because this callback leaves the segments,
            // dots, best mark and bars where they are.
            var g = panel.Geometry = wide ? StatsGeometry.Wide : StatsGeometry.Tall;
            float size = OptionRowKit.ReadingSize;
            for (int i = 0; i < figures; i++)
            {
                // Tall: two columns of six. Wide: one column of twelve, on the left.
                float x = wide ? -400f : i % 2 == 0 ? -ColumnX : ColumnX;
                // On the tall card the integer division puts two figures on one row: figures 4 and
                // 5 both get 440 - 2 * 60 = 320, at x -225 and 225. On the wide card each figure
                // drops 68 below the one before.
                float y = wide ? ProgressCardBuilder.WideTop - 32f - i * 68f : FirstRowY - i / 2 * RowStep;
                if (bands[i] is { } band)
                {
                    band.Object.LocalPosition = new Vector3(x, y, 0f);
                    // Bands are 6 lower than their row step, 62 against 68 and 54 against 60,
                    // which keeps neighbouring rows apart.
                    band.Size = wide ? new Vector2(620f, 62f) : new Vector2(430f, 54f);
                }
                if (wide)
                {
                    ProgressCardBuilder.Set(panel.figureNames[i], x - 60f, y, 460f, 62f, size);
                    ProgressCardBuilder.Set(panel.figureValues[i], x + 200f, y, 180f, 62f, size);
                }
                else
                {
                    ProgressCardBuilder.Set(panel.figureNames[i], x - 50f, y, 300f, 48f, 32f);
                    ProgressCardBuilder.Set(panel.figureValues[i], x + 140f, y, 130f, 48f, 38f);
                }
            }

            var chart = g.ChartCentre;
            var box = g.ChartSize;
            // Wide text takes the shared reading size. The tall values repeat those given at
            // build, so a switch from wide back to tall restores them.
            float titleSize = wide ? size : 40f, small = wide ? size : 26f;
            ProgressCardBuilder.Set(panel.chartTitle!, chart.X, chart.Y + box.Y * 0.5f + (wide ? 72f : 60f), 700f, wide ? 64f : 54f, titleSize);
            // The floor lies 8 under the chart box while the top line sits exactly on its upper
            // edge; both are 40 wider than the box.
            floor.Object.LocalPosition = new Vector3(chart.X, chart.Y - box.Y * 0.5f - 8f, 0f);
            floor.Size = new Vector2(box.X + 40f, 3f);
            topLine.Object.LocalPosition = new Vector3(chart.X, chart.Y + box.Y * 0.5f, 0f);
            topLine.Size = new Vector2(box.X + 40f, 2f);
            ProgressCardBuilder.Set(panel.chartTop!, chart.X - box.X * 0.5f - 10f, chart.Y + box.Y * 0.5f + (wide ? 30f : 18f), wide ? 160f : 120f, wide ? 60f : 34f, small);
            ProgressCardBuilder.Set(panel.chartEmpty!, chart.X, chart.Y, 700f, wide ? 64f : 60f, wide ? size : 38f);
            // Only the font and size change here, not the position, so this label must be placed
            // elsewhere; the same holds for the bar counts below.
            panel.bestLabel!.FontSize = wide ? size : 30f;
            panel.bestLabel.Size = wide ? new Vector2(240f, 62f) : new Vector2(200f, 40f);

            var bars = g.BarsBase;
            // Stands above the full bar height, measured from the bars' base, with extra room for
            // the larger wide text.
            ProgressCardBuilder.Set(panel.barsTitle!, bars.X, bars.Y + StatsPanel.BarsHeight + (wide ? 120f : 90f), 700f, wide ? 64f : 54f, titleSize);
            barsFloor.Object.LocalPosition = new Vector3(bars.X, bars.Y - 2f, 0f);
            // One bar step for each of the four bars.
            barsFloor.Size = new Vector2(4 * g.BarStep, 3f);
            for (int i = 0; i < 4; i++)
            {
                panel.barCounts[i].FontSize = wide ? size : 32f;
                panel.barCounts[i].Size = wide ? new Vector2(g.BarStep, 62f) : new Vector2(170f, 40f);
                ProgressCardBuilder.Set(panel.barNames[i], g.BarX(i), bars.Y - (wide ? 36f : 34f), wide ? g.BarStep - 6f : 180f, wide ? 62f : 40f, wide ? size : 30f);
            }
        });
        // Hidden only after everything is built and attached; the caller receives an inactive
        // panel.
        root.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Makes a part that starts hidden and lets presses through. It takes no position, and hides
    /// the object rather than the image, so showing it means activating the returned widget's
    /// Object.
    /// </summary>
    private static ImageWidget Widget(SceneObject parent, string name, Sprite sprite, Vector2 size, Color32 colour)
    {
        var o = parent.CreateChild(name);
        var image = o.AddComponent(new ImageWidget { Sprite = sprite, Size = size, Color = colour, RaycastTarget = false });
        o.SetActive(false);
        return image;
    }
}
