namespace Quorvale.Platform.Scenes;

/// <summary>
/// Builds a scene by code, in steps, so that a background load can show real progress.
/// Step i builds into <paramref name="scene"/>, which is not live until it is activated.
/// </summary>
public interface ISceneRecipe
{
    string Name { get; }

    int StepCount { get; }

    void BuildStep(int index, Scene scene);
}
