using System.Numerics;
using Quorvale.Platform;
using Quorvale.Platform.Widgets;
using Quorvale.Progress;
using Quorvale.Scenes.Art;

namespace Quorvale.Scenes;

/// <summary>
/// The frame the statistics, achievements and daily panels share: a root straight under the play
/// canvas at the prompts' centre, a dim that takes every press, the tall titled card (and a wide
/// one for wide screens), its title and its close button. Everything else goes on the root, placed
/// from its middle.
/// </summary>
public static class ProgressCardBuilder
{
    public const byte DimAlpha = 200;

    public static readonly Vector2 Card = ArtLibrary.TallCardSize;

    /// <summary>
    /// The wide screen's card: at nine tenths it just fits the narrowest wide screen (1.25 times
    /// its height) and the height without shrinking, so texts of <see cref="OptionRowKit.ReadingSize"/>
    /// stay 12 px to the capitals on a handheld's 1280 x 800.
    /// </summary>
    public static readonly Vector2 WideCard = ArtLibrary.WideCardSize;

    /// <summary>Where the wide card's content starts, under its header, and ends, inside its foot.</summary>
    public static float WideTop => WideCard.Y * 0.5f - ArtLibrary.CardMargin - ArtLibrary.CardHeader - 20f;

    public static float WideBottom => -WideCard.Y * 0.5f + ArtLibrary.CardMargin + 20f;

    public static float TitleY => PanelKit.TitleY(Card);

    public static SceneObject Build(ArtLibrary art, SceneObject canvas, string name, string closeName, Action onClose, out TextLabel title)
    {
        var root = canvas.CreateChild(name);
        root.LocalPosition = PanelKit.PromptCentre;
        root.AddComponent(new CardFit { CardHeight = Card.Y });
        PanelKit.Dim(art, root, DimAlpha);
        PanelKit.Image(root, "Card", art.Get("panelTitledTall"), Vector3.Zero, Card, takesPresses: true);
        PanelKit.Image(root, "WideCard", art.Get("panelTitledWide"), Vector3.Zero, WideCard, takesPresses: true).SetActive(false);
        title = PanelKit.Title(root, "Title", "", Card);
        // Inside the card's corner, clear of its rim, level with the title.
        var close = root.CreateChild(closeName);
        close.LocalPosition = new Vector3(Card.X * 0.5f - 122f, TitleY - 18f, 0f);
        close.AddComponent(new ImageWidget { Sprite = art.Get("buttonRound"), Size = new Vector2(88f, 88f) });
        PanelKit.Image(close, "Icon", art.Get("iconClose"), new Vector3(0f, 3f, 0f), new Vector2(54f, 54f));
        close.AddComponent<ButtonWidget>().Clicked += onClose;
        return root;
    }

    /// <summary>
    /// Hands the panel its two cards; <paramref name="place"/> puts the panel's own parts for the
    /// card shown, and the title and the close button follow that card's head.
    /// </summary>
    public static void Attach(ProgressPanel panel, SceneObject root, TextLabel title, string closeName, Action<bool> place)
    {
        panel.tallCard = root.FindChild("Card");
        panel.wideCard = root.FindChild("WideCard");
        panel.fit = root.GetComponent<CardFit>();
        var close = root.FindChild(closeName)!;
        panel.arrange = wide =>
        {
            var card = wide ? WideCard : Card;
            title.Object.LocalPosition = new Vector3(0f, PanelKit.TitleY(card), 0f);
            title.Size = new Vector2(card.X - 200f, 110f);
            close.LocalPosition = new Vector3(card.X * 0.5f - 122f, PanelKit.TitleY(card) - 18f, 0f);
            place(wide);
        };
    }

    /// <summary>Moves a part and sets its box and size, for the card shown.</summary>
    public static void Set(TextLabel label, float x, float y, float width, float height, float size)
    {
        label.Object.LocalPosition = new Vector3(x, y, 0f);
        label.Size = new Vector2(width, height);
        label.FontSize = size;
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
