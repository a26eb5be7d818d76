namespace Quorvale.Platform.Scenes;

/// <summary>
/// A scene being loaded in the background. Progress climbs to 0.9 as the build steps run and
/// stops there until activation is allowed; at activation the new scene replaces the others
/// and progress reaches 1.
/// </summary>
public sealed class SceneLoad
{
    public const float ReadyProgress = 0.9f;

    internal SceneLoad(ISceneRecipe recipe, Scene scene)
    {
        Recipe = recipe;
        Scene = scene;
    }

    internal ISceneRecipe Recipe { get; }
    internal int StepsDone;

    public Scene Scene { get; }

    public string SceneName => Recipe.Name;

    public bool AllowActivation { get; set; }

    public bool IsDone { get; internal set; }

    public float Progress => IsDone ? 1f
        : StepsComplete ? ReadyProgress
        : ReadyProgress * StepsDone / Recipe.StepCount;

    internal bool StepsComplete => StepsDone >= Recipe.StepCount;
}
