using System.Numerics;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Platform.Widgets;
using Quorvale.Scenes.Art;

namespace Quorvale.Scenes;

/// <summary>The pieces the prompt panels are made of: a screen dim, a panel, texts and buttons, in layout pixels.</summary>
public static class PanelKit
{
    public static readonly Vector2 ScreenCentre = new(ScreenInfo.ReferenceWidth * 0.5f, ScreenInfo.ReferenceHeight * 0.5f);

    /// <summary>The layout pixel at which the camera shows a world point (100 pixels a unit, centred on the camera).</summary>
    public static Vector3 LayoutOf(Vector3 world)
    {
        var cam = Layout.CameraPosition;
        return new Vector3(ScreenCentre.X + (world.X - cam.X) * ArtLibrary.PixelsPerUnit, ScreenCentre.Y + (world.Y - cam.Y) * ArtLibrary.PixelsPerUnit, 0f);
    }

    /// <summary>Where a small prompt panel sits on the canvas, and the size of its two buttons.</summary>
    public static readonly Vector3 PromptCentre = new(540f, 1000f, 0f);

    public static readonly Vector2 PromptButtonSize = new(340f, 124f);

    /// <summary>Distance of a pair's buttons from the card's middle line: a gap between them, room at the sides.</summary>
    public const float PromptButtonX = 186f;

    /// <summary>Room kept between a card's visible edge and every button on it.</summary>
    public const float Padding = 48f;

    public static readonly Vector2 SmallCard = new(900f, 620f);
    public static readonly Vector2 TallCard = new(900f, 1100f);

    /// <summary>Where a card's title sits, up from the card's middle: the middle of its header band.</summary>
    public static float TitleY(Vector2 card) => card.Y * 0.5f - ArtLibrary.CardMargin - ArtLibrary.CardHeader * 0.5f;

    /// <summary>The card's own rectangle on screen, inside its sprite's shadow margin.</summary>
    public static ScreenRect VisibleEdge(ImageWidget card)
    {
        var r = card.ScreenRect;
        float m = ArtLibrary.CardMargin * r.Width / card.Size.X;
        return new ScreenRect(r.X + m, r.Y + m, r.Width - 2f * m, r.Height - 2f * m);
    }

    /// <summary>A card's title, centred in its header band.</summary>
    public static TextLabel Title(SceneObject card, string name, string text, Vector2 cardSize, Color32? colour = null, float y = 0f) =>
        Text(card, name, text, new Vector3(0f, y + TitleY(cardSize), 0f), 84f, new Vector2(cardSize.X - 200f, 110f), colour ?? Palette.Text);

    /// <summary>
    /// A small prompt: <paramref name="panelName"/> under a holder <paramref name="holderName"/>
    /// that stays shown (its component gets its texts at scene start), dimming the game and taking
    /// the presses on its card.
    /// </summary>
    public static SceneObject Prompt(ArtLibrary art, SceneObject canvas, string holderName, string panelName, out SceneObject holder)
    {
        holder = canvas.CreateChild(holderName);
        var panel = holder.CreateChild(panelName);
        panel.LocalPosition = PromptCentre;
        Dim(art, panel, DimAlpha);
        Image(panel, "Panel", art.Get("panelTitledSmall"), Vector3.Zero, SmallCard, takesPresses: true);
        return panel;
    }

    /// <summary>How dark the veil under every panel is: the same under each, so no panel reads as lighter or heavier.</summary>
    public const byte DimAlpha = 160;

    /// <summary>A dark veil over the whole screen, under <paramref name="parent"/>'s card.</summary>
    public static SceneObject Dim(ArtLibrary art, SceneObject parent, byte alpha)
    {
        var o = parent.CreateChild("Dim");
        var at = parent.Position;
        o.LocalPosition = new Vector3(ScreenCentre.X - at.X, ScreenCentre.Y - at.Y, 0f);
        o.AddComponent(new ImageWidget
        {
            Sprite = art.Get("pixel"), Size = ScreenInfo.CoverSize, Color = Color32.Black.WithAlpha(alpha),
        });
        return o;
    }

    public static SceneObject Image(SceneObject parent, string name, Sprite sprite, Vector3 at, Vector2 size, Color32? colour = null, bool takesPresses = false)
    {
        var o = parent.CreateChild(name);
        o.LocalPosition = at;
        o.AddComponent(new ImageWidget { Sprite = sprite, Size = size, Color = colour ?? Color32.White, RaycastTarget = takesPresses });
        return o;
    }

    public static TextLabel Text(SceneObject parent, string name, string text, Vector3 at, float size, Vector2 box, Color32 colour)
    {
        var o = parent.CreateChild(name);
        o.LocalPosition = at;
        return o.AddComponent(new TextLabel { Text = text, FontSize = size, Size = box, Color = colour });
    }

    /// <summary>
    /// About how wide a caption draws in the game's rounded bold face, whose letters average about
    /// a third of the line height (measured from the font; a test holds the buttons to it). Only
    /// the desktop loads the font, so buttons lay out their icon and caption from this.
    /// </summary>
    public static float CaptionWidth(string text, float fontSize)
    {
        float em = 0f;
        foreach (char c in text)
        {
            em += c switch
            {
                ' ' => 0.117f,
                'i' or 'l' or 'j' or 'I' or '!' or '.' or ',' or '\'' or 'í' or 'ì' or 'ỉ' or 'ị' => 0.17f,
                'f' or 't' or 'r' or '1' or 'J' => 0.25f,
                'm' or 'w' or 'M' or 'W' => 0.51f,
                'ư' or 'ứ' or 'ừ' or 'ử' or 'ữ' or 'ự' or 'ơ' or 'ớ' or 'ờ' or 'ở' or 'ỡ' or 'ợ' => 0.42f,
                _ when char.IsUpper(c) => 0.39f,
                _ => 0.34f,
            };
        }
        return em * fontSize;
    }

    /// <summary>Size of every card's close button: the round green face with the cross on it.</summary>
    public const float CloseSize = 88f;

    /// <summary>A card's close button, one style for every card; <paramref name="at"/> inside the card's corner.</summary>
    public static SceneObject CloseButton(ArtLibrary art, SceneObject parent, string handler, Vector3 at, Action onClick)
    {
        var o = parent.CreateChild(handler);
        o.LocalPosition = at;
        o.AddComponent(new ImageWidget { Sprite = art.Get("buttonRound"), Size = new Vector2(CloseSize, CloseSize) });
        Image(o, "Icon", art.Get("iconClose"), new Vector3(0f, 3f, 0f), new Vector2(CloseSize * 0.6f, CloseSize * 0.6f));
        o.AddComponent<ButtonWidget>().Clicked += onClick;
        return o;
    }

    /// <summary>A button named after its handler, with an optional icon left of its caption.</summary>
    public static SceneObject Button(SceneObject parent, string handler, Sprite face, Vector3 at, Vector2 size, Action onClick,
        string caption, out TextLabel label, Sprite? icon = null)
    {
        var o = parent.CreateChild(handler);
        o.LocalPosition = at;
        o.AddComponent(new ImageWidget { Sprite = face, Size = size });
        o.AddComponent<ButtonWidget>().Clicked += onClick;
        if (icon != null) Image(o, "Icon", icon, Vector3.Zero, new Vector2(size.Y * 0.5f, size.Y * 0.5f));
        label = Text(o, "Caption", caption, Vector3.Zero, size.Y * 0.4f, Vector2.One, Palette.Text);
        LayOutCaption(o, size, label);
        return o;
    }

    /// <summary>A pill's caption changed: the icon and the caption are centred again as one group.</summary>
    public static void SetCaption(TextLabel label, string caption)
    {
        if (label.Text == caption) return;
        label.Text = caption;
        var button = label.Object.Parent!;
        LayOutCaption(button, button.GetComponent<ImageWidget>()!.Size, label);
    }

    private static void LayOutCaption(SceneObject button, Vector2 size, TextLabel label)
    {
        // The face's lip is at its foot, so the text sits a little above the middle.
        const float textY = 4f;
        float textX = 0f;
        float textWidth = size.X - 60f;
        float fontSize = size.Y * 0.4f;
        if (button.FindChild("Icon") is { } icon)
        {
            // The icon and the caption are centred as one group on the pill.
            float iconSize = size.Y * 0.5f;
            const float gap = 14f;
            float room = size.X - 60f - iconSize - gap;
            float width = MathF.Min(CaptionWidth(label.Text, fontSize), room);
            float left = -(iconSize + gap + width) * 0.5f;
            icon.LocalPosition = new Vector3(left + iconSize * 0.5f, textY, 0f);
            textX = left + iconSize + gap + width * 0.5f;
            textWidth = width + 8f;
        }
        label.Object.LocalPosition = new Vector3(textX, textY, 0f);
        label.Size = new Vector2(textWidth, size.Y * 0.6f);
    }
}
