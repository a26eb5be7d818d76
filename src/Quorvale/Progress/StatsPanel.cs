/*
 * Draws the player's statistics onto widgets handed to its public fields. Fill reads the
 * StatsKeeper's figures, writes the texts, then places the score line and the clear bars from
 * Geometry, so a new Geometry shows only at the next Fill. The base class calls Fill as the panel
 * opens and again when the card changes while it is open. In the chart, dots are placed first,
 * because the segments and the best mark take their positions from them.
 */
using System.Globalization;
using System.Numerics;
using Quorvale.Platform;
using Quorvale.Platform.Widgets;

namespace Quorvale.Progress;

/// <summary>The statistics: the figures, the last scores as a line with the best marked, and the clears by size as bars.</summary>
public sealed class StatsPanel : ProgressPanel
{
    public const string ObjectName = "StatsPanel";
    public const string OpenButtonName = "OpenStats";
    public const string CloseButtonName = "CloseStats";

    /// <summary>The tallest bar, on either card.</summary>
    public const float BarsHeight = 170f;

    /// <summary>Where the line and the bars go on the card shown.</summary>
    public StatsGeometry Geometry { get; set; } = StatsGeometry.Tall;

    public TextLabel? title;
    /// <summary>
    /// Paired by index with figureValues, which must be at least as long.
    /// </summary>
    public TextLabel[] figureNames = [];
    public TextLabel[] figureValues = [];
    public TextLabel? chartTitle;
    public TextLabel? chartEmpty;
    public TextLabel? chartTop;
    public TextLabel? bestLabel;
    public ImageWidget? bestMark;
    /// <summary>
    /// Needs one dot for each score drawn, since the best mark and the segments index into it.
    /// Spare dots are hidden.
    /// </summary>
    public ImageWidget[] dots = [];
    public ImageWidget[] segments = [];
    public TextLabel? barsTitle;
    /// <summary>
    /// barCounts and barNames are read at the same indexes, and the bars can't outnumber
    /// StatsFigures.SizeNames.
    /// </summary>
    public ImageWidget[] bars = [];
    public TextLabel[] barCounts = [];
    public TextLabel[] barNames = [];

    /// <summary>
    /// Reused by each fill; only the first ChartPoints entries belong to the current line.
    /// </summary>
    private readonly int[] chart = new int[PlayStats.ChartScores];

    /// <summary>The text of figure <paramref name="index"/>, in <see cref="StatsFigures"/>' order.</summary>
    public string Value(int index) => figureValues[index].Text;

    /// <summary>How many points the line has; where the best's mark sits among them (-1 without).</summary>
    public int ChartPoints { get; private set; }

    public int BestPoint { get; private set; } = -1;

    /// <summary>
    /// The height set by the last Fill, 0 for a size with no clears.
    /// </summary>
    public float BarHeight(int size) => bars[size].Size.Y;

    public override void Fill()
    {
        // Without a keeper the panel shows fresh, empty statistics instead of failing.
        var keeper = StatsKeeper.Instance;
        var s = keeper?.Stats ?? new PlayStats();
        bool vi = Vietnamese;
        if (title != null) title.Text = vi ? "Thống kê" : "Statistics";
        var names = vi ? StatsFigures.NamesVi : StatsFigures.NamesEn;
        var values = StatsFigures.Values(s, vi);
        for (int i = 0; i < figureNames.Length && i < names.Length; i++)
        {
            figureNames[i].Text = names[i];
            figureValues[i].Text = values[i];
        }
        FillChart(s, vi);
        FillBars(s, vi);
    }

    private void FillChart(PlayStats s, bool vi)
    {
        // The number is written into the text, not taken from PlayStats.ChartScores, so a change
        // there needs one here.
        if (chartTitle != null) chartTitle.Text = vi ? "50 ván gần nhất" : "Last 50 games";
        int n = s.LastScores(chart);
        ChartPoints = n;
        int top = 0, best = -1;
        // The latest of equal bests is the one marked.
        for (int i = 0; i < n; i++)
            if (chart[i] >= top)
            {
                top = chart[i];
                best = i;
            }
        BestPoint = n > 0 ? best : -1;
        if (chartEmpty != null) chartEmpty.Text = n == 0 ? (vi ? "Chơi một ván để xem điểm ở đây" : "Finish a game to see your scores here") : "";
        // The scale tops out at 10 or more, which keeps the division below from being by zero when
        // the scores are all 0.
        float scaleTop = Math.Max(top, 10);
        if (chartTop != null) chartTop.Text = n > 0 ? scaleTop.ToString("0", CultureInfo.InvariantCulture) : "";
        var g = Geometry;
        var left = g.ChartCentre - g.ChartSize * 0.5f;
        // A single score has no step and sits at the chart's centre. On the tall card, scores 20,
        // 40, 40 start at x -390 and step by 390; the first dot is at y -245 + 250 * 20 / 40 =
        // -120, and the third is marked as best.
        float stepX = n > 1 ? g.ChartSize.X / (n - 1) : 0f;
        for (int i = 0; i < dots.Length; i++)
        {
            bool shown = i < n;
            dots[i].Object.SetActive(shown);
            if (!shown) continue;
            float x = n > 1 ? left.X + i * stepX : g.ChartCentre.X;
            float y = left.Y + g.ChartSize.Y * (chart[i] / scaleTop);
            dots[i].Object.LocalPosition = new Vector3(x, y, 0f);
        }
        // A segment joins dot i to dot i + 1, so n scores show n - 1 of them. Each is centred
        // between its dots, turned to their slope and made 2 longer than the gap so that the
        // joints close.
        for (int i = 0; i < segments.Length; i++)
        {
            bool shown = i + 1 < n;
            segments[i].Object.SetActive(shown);
            if (!shown) continue;
            var a = dots[i].Object.LocalPosition;
            var b = dots[i + 1].Object.LocalPosition;
            var d = b - a;
            segments[i].Object.LocalPosition = (a + b) * 0.5f;
            segments[i].Size = new Vector2(d.Length() + 2f, 6f);
            segments[i].Object.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
        }
        if (bestMark != null)
        {
            bestMark.Object.SetActive(BestPoint >= 0);
            if (BestPoint >= 0) bestMark.Object.LocalPosition = dots[BestPoint].Object.LocalPosition + new Vector3(0f, 34f, 0f);
        }
        if (bestLabel != null)
        {
            bestLabel.Text = BestPoint >= 0 ? (vi ? "Cao nhất " : "Best ") + top.ToString(CultureInfo.InvariantCulture) : "";
            // The label is placed from the mark's position, so a panel with a bestLabel needs a
            // bestMark too.
            if (BestPoint >= 0)
            {
                // Beside the star, on the side with room, so it never climbs into the figures above.
                var at = bestMark!.Object.LocalPosition;
                float side = at.X > g.ChartCentre.X ? -1f : 1f;
                bestLabel.Object.LocalPosition = new Vector3(at.X + side * 130f, at.Y, 0f);
            }
        }
    }

    private void FillBars(PlayStats s, bool vi)
    {
        if (barsTitle != null) barsTitle.Text = vi ? "Số hàng xóa mỗi lần" : "Clears by size";
        var g = Geometry;
        // Starting at 1 avoids dividing by zero before the first clear.
        int most = 1;
        for (int i = 0; i < s.ClearsBySize.Length; i++) most = Math.Max(most, s.ClearsBySize[i]);
        for (int i = 0; i < bars.Length; i++)
        {
            int count = s.ClearsBySize[i];
            // Heights are relative to the commonest size, with 6 as the least for a count above
            // zero. Counts 100, 50, 1, 0 give 170, 85, 6 (raised from 1.7) and 0, which is hidden.
            float h = count == 0 ? 0f : Math.Max(6f, BarsHeight * count / most);
            bars[i].Size = new Vector2(g.BarWidth, h);
            bars[i].Object.SetActive(h > 0f);
            // Position is the bar's centre, so half the height is added to keep its foot on the
            // base line. The count sits 30 above the top, and shows "0" at the base for an empty
            // size.
            bars[i].Object.LocalPosition = new Vector3(g.BarX(i), g.BarsBase.Y + h * 0.5f, 0f);
            barCounts[i].Text = count.ToString(CultureInfo.InvariantCulture);
            barCounts[i].Object.LocalPosition = new Vector3(g.BarX(i), g.BarsBase.Y + h + 30f, 0f);
            barNames[i].Text = StatsFigures.SizeNames[i] + (vi ? " hàng" : i == 0 ? " line" : " lines");
        }
    }
}
