using Quorvale.Scenes.Art;
using Quorvale.Scenes.Sound;

namespace Quorvale.Scenes;

/// <summary>
/// The art and sound made by code for one app run. Built in steps: the loading scene's few
/// sprites first, the rest while the loading bar fills.
/// </summary>
public sealed class GameAssets
{
    private static readonly string[] LoadingSprites = ["background", "bgLeaf", "bgLeafBlink", "barBack", "barFill"];

    private int artSteps;
    private int soundSteps;

    public ArtLibrary Art { get; } = new();
    public SoundLibrary Sound { get; } = new();

    public int RemainingSteps => Art.StepCount - artSteps + Sound.StepCount - soundSteps;

    /// <summary>Everything built at once, for processes that start many apps.</summary>
    public static GameAssets BuildAll()
    {
        var assets = new GameAssets();
        while (assets.BuildNext()) { }
        return assets;
    }

    /// <summary>Builds art groups in order until the loading scene can be drawn.</summary>
    public void BuildForLoading()
    {
        while (artSteps < Art.StepCount && !HasAll(LoadingSprites)) Art.BuildStep(artSteps++);
    }

    /// <summary>Builds the next group of art, or of sound once the art is done. False when nothing is left.</summary>
    public bool BuildNext()
    {
        // The music takes longest: it is drawn beside the art's steps, on a worker thread.
        Sound.StartMusic();
        if (artSteps < Art.StepCount)
        {
            Art.BuildStep(artSteps++);
            return true;
        }
        if (soundSteps < Sound.StepCount)
        {
            Sound.BuildStep(soundSteps++);
            return true;
        }
        return false;
    }

    private bool HasAll(string[] names)
    {
        foreach (var n in names)
            if (!Art.TryGet(n, out _)) return false;
        return true;
    }
}
