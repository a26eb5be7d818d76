using Quorvale.Platform;
using Quorvale.Platform.Scenes;

namespace Quorvale.Scenes;

/// <summary>
/// "ScenePlay": built while the loading bar fills. The first steps finish the art and synthesise
/// the sounds; the last ones lay out the scene.
/// </summary>
public sealed class PlayScene : ISceneRecipe
{
    public const string SceneName = "ScenePlay";

    private readonly GameAssets assets;
    private readonly int assetSteps;
    private readonly Action<Scene, GameAssets>[] sceneSteps;

    public PlayScene(GameAssets assets)
    {
        this.assets = assets;
        assetSteps = assets.RemainingSteps;
        sceneSteps =
        [
            static (scene, a) => scene.Add(CameraBuilder.Build()),
            static (scene, a) => scene.Add(BackgroundBuilder.Build(a.Art)),
        ];
    }

    public string Name => SceneName;

    public int StepCount => assetSteps + sceneSteps.Length;

    public void BuildStep(int index, Scene scene)
    {
        if (index < assetSteps)
        {
            assets.BuildNext();
            return;
        }
        sceneSteps[index - assetSteps](scene, assets);
    }
}
