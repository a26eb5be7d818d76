using System.Numerics;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Scenes.Art;
using Quorvale.Services;

namespace Quorvale.Scenes;

/// <summary>The pause panel's bottom row: Options and, where the game may close itself, Quit.</summary>
public static class PauseOptionsRow
{
    public const float RowY = -262f;

    public static void Build(ArtLibrary art, SceneObject panel, GameManager manager)
    {
        var size = PanelKit.PromptButtonSize;
        PanelKit.Button(panel, "OpenOptions", art.Get("buttonAlt"), new Vector3(-PanelKit.PromptButtonX, RowY, 0f), size, manager.OpenOptions,
            Language.Get("Options", "Options"), out _);
        var quit = PanelKit.Button(panel, "QuitGame", art.Get("buttonAlt"), new Vector3(PanelKit.PromptButtonX, RowY, 0f), size, manager.QuitGame,
            Language.Get("Quit", "Quit"), out _, art.Get("iconClose"));
        // Built either way, so the row keeps its look; the phone's app is closed by its system.
        if (GameRuntime.Current is { Options.OffersQuit: false }) quit.SetActive(false);
    }
}
