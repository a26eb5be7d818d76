using System.Numerics;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Widgets;
using Quorvale.Scenes.Art;
using Quorvale.Services;

namespace Quorvale.Scenes;

/// <summary>
/// The row of the maker's other games under the game-over screen, hidden until a list arrives, and
/// the template of one game's button.
/// </summary>
public static class OtherAppsBuilder
{
    public static readonly Vector2 RowSize = new(900f, 320f);
    public const float ItemWidth = 240f;
    public const float Spacing = 20f;
    public static readonly Vector2 PictureSize = new(190f, 190f);

    /// <summary>Puts the row under <paramref name="screen"/> and hands its parts to the game manager.</summary>
    public static void Build(ArtLibrary art, GameManager manager, SceneObject screen)
    {
        var view = screen.CreateChild("ScroviewGeneratorOtherApp");
        view.LocalPosition = new Vector3(0f, -490f, 0f);
        view.AddComponent(new ImageWidget { Sprite = art.Get("panelSmall"), Size = RowSize, RaycastTarget = false });
        // Three games wide: a fourth waits wholly outside until the row is dragged.
        var row = view.AddComponent(new ScrollRow { Size = new Vector2(3 * ItemWidth + 2 * Spacing, RowSize.Y), ItemWidth = ItemWidth, Spacing = Spacing });
        var content = view.CreateChild("GeneratorOtherApp");
        row.Content = content;
        view.SetActive(false);

        manager.ScroviewGeneratorOtherApp = view;
        manager.GeneratorOtherApp = content;
        manager.ButtonOtherApp = new Template("ButtonOtherApp", () => Button(art));
    }

    private static SceneObject Button(ArtLibrary art)
    {
        var o = new SceneObject("ButtonOtherApp");
        o.AddComponent(new ImageWidget { Sprite = art.Get("cell"), Size = PictureSize, PreserveAspect = true });
        var name = o.CreateChild("Name");
        name.LocalPosition = new Vector3(0f, -PictureSize.Y * 0.5f - 32f, 0f);
        name.AddComponent(new TextLabel { Size = new Vector2(ItemWidth, 56f), FontSize = 40f, Color = Palette.Text });
        var game = o.AddComponent<ButtonGameOtherApp>();
        o.AddComponent<ButtonWidget>().Clicked += game.Onclick;
        o.LocalPosition = new Vector3(0f, 30f, 0f);
        return o;
    }
}
