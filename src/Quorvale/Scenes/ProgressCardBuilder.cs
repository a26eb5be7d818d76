using System.Numerics;
using Quorvale.Platform;
using Quorvale.Platform.Widgets;
using Quorvale.Scenes.Art;

namespace Quorvale.Scenes;

/// <summary>
/// The frame the statistics, achievements and daily panels share: a root straight under the play
/// canvas at the prompts' centre, a dim that takes every press, the tall titled card, its title
/// and its close button. Everything else goes on the root, placed from its middle.
/// </summary>
public static class ProgressCardBuilder
{
    public const byte DimAlpha = 200;

    public static readonly Vector2 Card = ArtLibrary.TallCardSize;

    public static float TitleY => PanelKit.TitleY(Card);

    public static SceneObject Build(ArtLibrary art, SceneObject canvas, string name, string closeName, Action onClose, out TextLabel title)
    {
        var root = canvas.CreateChild(name);
        root.LocalPosition = PanelKit.PromptCentre;
        PanelKit.Dim(art, root, DimAlpha);
        PanelKit.Image(root, "Card", art.Get("panelTitledTall"), Vector3.Zero, Card, takesPresses: true);
        title = PanelKit.Title(root, "Title", "", Card);
        // Inside the card's corner, clear of its rim, level with the title.
        var close = root.CreateChild(closeName);
        close.LocalPosition = new Vector3(Card.X * 0.5f - 122f, TitleY - 18f, 0f);
        close.AddComponent(new ImageWidget { Sprite = art.Get("buttonRound"), Size = new Vector2(88f, 88f) });
        PanelKit.Image(close, "Icon", art.Get("iconClose"), new Vector3(0f, 3f, 0f), new Vector2(54f, 54f));
        close.AddComponent<ButtonWidget>().Clicked += onClose;
        return root;
    }

    public static TextLabel Label(SceneObject parent, string name, Vector3 at, Vector2 box, float size, Color32 colour, TextAlign align = TextAlign.Center)
    {
        var label = PanelKit.Text(parent, name, "", at, size, box, colour);
        label.Align = align;
        return label;
    }

    /// <summary>A small round button with an icon, named after its handler.</summary>
    public static SceneObject RoundButton(ArtLibrary art, SceneObject parent, string name, string icon, Vector3 at, float size, Action onClick)
    {
        var o = parent.CreateChild(name);
        o.LocalPosition = at;
        o.AddComponent(new ImageWidget { Sprite = art.Get("buttonRound"), Size = new Vector2(size, size) });
        var image = PanelKit.Image(o, "Icon", art.Get(icon), new Vector3(0f, 3f, 0f), new Vector2(size * 0.6f, size * 0.6f)).GetComponent<ImageWidget>()!;
        image.RaycastTarget = false;
        o.AddComponent<ButtonWidget>().Clicked += onClick;
        return o;
    }
}
