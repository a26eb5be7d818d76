/*
 * Builds the three progress panels on the play canvas, then the buttons that open them, which need
 * the finished panels for their click handlers.
 */
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Scenes.Art;

namespace Quorvale.Scenes;

/// <summary>The statistics, achievements and daily panels over the play canvas, and their buttons.</summary>
public static class ProgressPanelsBuilder
{
    public static void Build(ArtLibrary art, SceneObject canvas, GameManager manager)
    {
        var stats = StatsPanelBuilder.Build(art, canvas);
        var achievements = AchievementsPanelBuilder.Build(art, canvas);
        var daily = DailyPanelBuilder.Build(art, canvas);
        ProgressButtonsBuilder.Build(art, canvas, manager, stats, achievements, daily);
        // A canvas with no direct "IconBest" child simply gets no daily badge.
        canvas.FindChild("IconBest")?.AddComponent(new Progress.DailyBadge { dailyIcon = art.Get("iconDaily") });
    }
}
