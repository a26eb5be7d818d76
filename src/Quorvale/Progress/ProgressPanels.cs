using Quorvale.Platform;

namespace Quorvale.Progress;

/// <summary>What the keys and the play clock ask of the statistics, achievements and daily panels.</summary>
public static class ProgressPanels
{
    /// <summary>The open panel, or null.</summary>
    public static ProgressPanel? Open(GameRuntime runtime) =>
        runtime.Shared<OpenProgressPanel>().Panel is { IsDestroyed: false, IsOpen: true } p ? p : null;

    public static bool AnyOpen => GameRuntime.Current is { } runtime && Open(runtime) != null;

    /// <summary>The back key: closes the open panel; false when none is open.</summary>
    public static bool CloseOpen(GameRuntime runtime)
    {
        var panel = Open(runtime);
        if (panel == null) return false;
        panel.Close();
        return true;
    }
}
