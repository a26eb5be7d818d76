using Quorvale.Board;
using Quorvale.Platform;
using Quorvale.Platform.Scenes;
using Quorvale.Scenes;

namespace Quorvale.Progress;

/// <summary>
/// Goes from the endless game to the daily one or back: the play scene is built again, and the
/// moment it goes live, before any of its parts has read the store, the saved games change places.
/// Both happen in one frame, so the store's batch holds the whole change or none of it.
/// </summary>
public sealed class PlayModeSwitch
{
    private GameRuntime? runtime;
    private bool subscribed;
    private bool? toDaily;
    private bool currentEnded;

    /// <summary>A change is under way: the new scene is being built.</summary>
    public bool IsPending => toDaily != null;

    public static PlayModeSwitch Of(GameRuntime runtime) => runtime.Shared<PlayModeSwitch>();

    public void Request(GameRuntime game, bool daily)
    {
        if (IsPending) return;
        runtime = game;
        if (!subscribed)
        {
            game.Scenes.SceneActivated += OnSceneActivated;
            subscribed = true;
        }
        toDaily = daily;
        // A finished game (or one whose end is on screen) is not parked: that mode starts afresh.
        currentEnded = AlpTileGenerator.Instance is { isGameOver: true };
        game.Log.Info(daily ? "to the daily game" : "to the endless game");
        game.Scenes.LoadInBackground(PlayScene.SceneName, allowActivation: true);
    }

    private void OnSceneActivated(Scene scene)
    {
        if (toDaily is not bool daily || runtime == null || scene.Name != PlayScene.SceneName) return;
        toDaily = null;
        var prefs = runtime.Prefs;
        var today = DateOnly.FromDateTime(runtime.Clock.Now);
        string day = PlayStats.DayText(today);
        int best = Math.Max(DailyCalendar.Load(prefs, runtime.Log).BestOn(today), 0);
        DailyGame.Switch(prefs, daily, currentEnded, day, best);
    }
}
