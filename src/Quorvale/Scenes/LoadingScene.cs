/*
 * Builds the loading scene in one step: the assets first, then the camera, the background, three
 * objects that carry services, and a canvas with the title and the loading bar. GameLoading sits
 * on that canvas and is handed the bar's fill image and a callback that reads MusicDrawing. The
 * background and bar sprites come from assets.Art, which is read only after BuildForLoading has
 * run.
 */
using System.Numerics;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Scenes;
using Quorvale.Platform.Widgets;

namespace Quorvale.Scenes;

/// <summary>The first scene: the background, the game's name and a loading bar.</summary>
public sealed class LoadingScene : ISceneRecipe
{
    public const string SceneName = "SceneLoading";

    private readonly GameAssets assets;

    public LoadingScene(GameAssets assets) => this.assets = assets;

    public string Name => SceneName;

    /// <summary>
    /// BuildStep makes the whole scene and ignores its index, so a second step would add everything
    /// twice.
    /// </summary>
    public int StepCount => 1;

    public void BuildStep(int index, Scene scene)
    {
        assets.BuildForLoading();
        var art = assets.Art;
        scene.Add(CameraBuilder.Build());
        scene.Add(BackgroundBuilder.Build(art));
        var language = new SceneObject("Language");
        language.AddComponent<Services.Language>();
        scene.Add(language);
        var remote = new SceneObject("FirebaseManager");
        remote.AddComponent<Services.FirebaseManager>();
        scene.Add(remote);
        var images = new SceneObject("ImageLoader");
        images.AddComponent<Services.ImageLoader>();
        scene.Add(images);

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<CanvasRoot>();

        var title = canvas.CreateChild("Title");
        title.LocalPosition = new Vector3(540f, 1180f, 0f);
        title.AddComponent(new TextLabel { Text = "Quorvale", FontSize = 150f, Size = new Vector2(1000f, 200f), Color = new Color32(236, 246, 240, 255) });

        var barBack = canvas.CreateChild("LoadingBar");
        barBack.LocalPosition = new Vector3(540f, 620f, 0f);
        barBack.AddComponent(new ImageWidget { Sprite = art.Get("barBack"), Size = new Vector2(800f, 44f), RaycastTarget = false });

        var fill = barBack.CreateChild("imageLoad");
        // The fill is as large as the back it hangs under, so progress shows through FillAmount
        // alone, with 0 drawing none of it.
        var image = fill.AddComponent(new ImageWidget
        {
            Sprite = art.Get("barFill"),
            Size = new Vector2(800f, 44f),
            FillMethod = FillMethod.Horizontal,
            FillAmount = 0f,
            RaycastTarget = false,
        });

        var loader = canvas.AddComponent<GameLoading>();
        loader.imageLoad = image;
        // A delegate, so the loader reads MusicDrawing as it stands when it asks, not as it was
        // during the build.
        loader.stillDrawing = () => assets.MusicDrawing;
        scene.Add(canvas);
    }
}
