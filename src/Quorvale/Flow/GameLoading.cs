using Quorvale.Platform;
using Quorvale.Platform.Scenes;
using Quorvale.Platform.Widgets;

namespace Quorvale.Flow;

/// <summary>Loads the play scene in the background, shows the progress, and switches when ready.</summary>
public sealed class GameLoading : Component
{
    public const string PlaySceneName = "ScenePlay";

    public ImageWidget? imageLoad;

    /// <summary>What the play scene must not go live without, while it is still being made (the music).</summary>
    public Func<Task?>? stillDrawing;

    protected override void OnStart() => StartRoutine(LoadScene(PlaySceneName), nameof(LoadScene));

    private IEnumerator<Wait> LoadScene(string sceneName)
    {
        yield return Wait.Frame;
        var load = Runtime.Scenes.LoadInBackground(sceneName, allowActivation: false);
        while (!load.IsDone)
        {
            float progress = load.Progress;
            if (imageLoad != null) imageLoad.FillAmount = progress;
            if (Approximately(progress, SceneLoad.ReadyProgress))
            {
                // The scene may be built before the music is drawn: it waits here, not in a frame.
                if (stillDrawing?.Invoke() is { IsCompleted: false } drawing) yield return Wait.For(drawing);
                load.AllowActivation = true;
            }
            yield return Wait.Frame;
        }
    }

    /// <summary>Equal within a millionth of the larger magnitude.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
