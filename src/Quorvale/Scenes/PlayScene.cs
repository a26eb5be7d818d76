/*
 * Builds the play scene in numbered steps, one BuildStep call at a time. Indices below the asset
 * count taken at construction each build the next asset; the rest run one delegate from the scene
 * list. The delegates pass objects to later ones through the nullable fields, so the steps must
 * run in ascending order, once each.
 */
using Quorvale.Board;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Scenes;
using Quorvale.Play;
using Quorvale.Services;
using Quorvale.Services.Ads;

namespace Quorvale.Scenes;

/// <summary>
/// "ScenePlay": built while the loading bar fills. The first steps finish the art and synthesise
/// the sounds; the last ones lay out the scene.
/// </summary>
public sealed class PlayScene : ISceneRecipe
{
    public const string SceneName = "ScenePlay";

    private readonly GameAssets assets;
    /// <summary>
    /// Counted once, in the constructor, so the border between asset steps and scene steps stays
    /// put while BuildNext works through the assets.
    /// </summary>
    private readonly int assetSteps;
    private readonly Action<Scene>[] sceneSteps;
    /// <summary>
    /// Null until the scene step that makes them has run; later steps read them with a
    /// null-forgiving mark, which checks nothing at run time.
    /// </summary>
    private PieceFactory? pieces;
    private AlpTileGenerator? generator;
    private Platform.Audio.SoundSource? traySource;
    private ButtonChange_Boomb? changeControl;

    public PlayScene(GameAssets assets)
    {
        this.assets = assets;
        assetSteps = assets.RemainingSteps;
        sceneSteps =
        [
            scene =>
            {
                scene.Add(CameraBuilder.Build());
                scene.Add(BackgroundBuilder.Build(assets.Art));
            },
            scene =>
            {
                // Made here because the pools, the board and the guide all take their pieces from
                // this one factory.
                pieces = new PieceFactory(assets.Art, PlayLayout.TileSize);
                scene.Add(PoolsBuilder.Build(assets.Art, pieces));
            },
            scene =>
            {
                scene.Add(BoardBuilder.Build(assets.Art, pieces!));
                scene.Add(LineLightBuilder.Build(assets.Art));
            },
            scene =>
            {
                var tray = TrayBuilder.Build(assets.Art, out var changeButton);
                // Hidden objects are searched too, so a generator on an inactive part of the tray
                // is still found.
                generator = tray.GetComponentInChildren<AlpTileGenerator>(includeHidden: true);
                traySource = tray.GetComponentInChildren<Platform.Audio.SoundSource>(includeHidden: true);
                var changeFaces = ChangeControlBuilder.Build(assets.Art, changeButton, out changeControl);
                scene.Add(tray);
                scene.Add(changeButton);
                scene.Add(changeFaces);
            },
            scene =>
            {
                var canvas = HudBuilder.Build(assets.Art, out var hud, out var word);
                OtherAppsBuilder.Build(assets.Art, hud, hud.gameObjectOver!);
                BombPanelBuilder.Build(assets.Art, canvas, changeControl!);
                scene.Add(canvas);
                // The generator came with the tray a step earlier, but its word effect exists only
                // now that the HUD is built.
                generator!.effectTextRunning = word;
                scene.Add(AudioBuilder.Build(assets.Sound, [traySource!]));
                var managers = new SceneObject("Managers");
                managers.AddComponent<AdsManager>();
                managers.AddComponent<OtherApp>();
                managers.AddComponent<Progress.StatsKeeper>();
                managers.AddComponent<Options.OptionsApplier>();
                scene.Add(managers);
                scene.Add(KeyFocusBuilder.Build(assets.Art, managers.AddComponent<KeyControl>()));
                scene.Add(GuideBuilder.Build(assets.Art, pieces!));
                scene.Add(AdsBuilder.Build(assets.Art, out var bannerCanvas));
                scene.Add(bannerCanvas);
                scene.Add(ToastBuilder.Build(assets.Art));
                scene.Add(DialogBuilder.Build(assets.Art));
                Services.Native.SaveNotice.Create(scene);
                var director = new SceneObject("LayoutDirector");
                director.AddComponent<Decoration.LayoutDirector>();
                scene.Add(director);
            },
        ];
    }

    public string Name => SceneName;

    public int StepCount => assetSteps + sceneSteps.Length;

    /// <summary>
    /// With 10 asset steps, indices 0 to 9 each call BuildNext, which takes no index and so relies
    /// on the call order, and 10 to 14 run the five scene steps; 15 is past the array and throws.
    /// </summary>
    public void BuildStep(int index, Scene scene)
    {
        if (index < assetSteps)
        {
            assets.BuildNext();
            return;
        }
        sceneSteps[index - assetSteps](scene);
    }
}
