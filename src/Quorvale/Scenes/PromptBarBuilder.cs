/*
 * Builds the key prompts at the foot of the options card as two sibling groups under one bar: a
 * single text for the keyboard and three drawn buttons with captions for the pad. Both groups and
 * the bar are handed to the panel, which can then switch between them.
 */
using System.Numerics;
using Quorvale.Options;
using Quorvale.Platform;
using Quorvale.Platform.Widgets;
using Quorvale.Scenes.Art;
using static Quorvale.Scenes.OptionsPanelBuilder;

namespace Quorvale.Scenes;

/// <summary>
/// The Options card's foot: what the keys do, by their names for the keyboard or as the pad's
/// buttons drawn round and coloured as on the pad; nothing for the mouse.
/// </summary>
public static class PromptBarBuilder
{
    public static void Build(ArtLibrary art, SceneObject body, OptionsPanel panel)
    {
        var bar = body.CreateChild("OptionsPrompts");
        bar.LocalPosition = new Vector3(0f, OptionsPanel.PromptY, 0f);
        panel.promptBar = bar;
        var keys = bar.CreateChild("PromptKeys");
        panel.promptKeys = PanelKit.Text(keys, "Text", "", Vector3.Zero, OptionRowKit.ReadingSize, new Vector2(920f, 60f), Palette.TextDim);
        var pad = bar.CreateChild("PromptPad");
        Glyph(art, pad, "B", new Color32(214, 64, 60, 255), -380f, () => T("Back", "Back"));
        Glyph(art, pad, "A", new Color32(80, 180, 72, 255), -90f, () => T("PromptChoose", "Choose"));
        Glyph(art, pad, "+", Palette.ButtonAlt, 190f, () => T("PromptChange", "Change"));
        panel.promptKeysRoot = keys;
        panel.promptPadRoot = pad;
        // Both groups start hidden, so neither shows until something turns one on.
        keys.SetActive(false);
        pad.SetActive(false);
    }

    private static void Glyph(ArtLibrary art, SceneObject pad, string letter, Color32 colour, float x, Func<string> caption)
    {
        var glyph = PanelKit.Image(pad, "Pad" + letter, art.Get("padButton"), new Vector3(x, 0f, 0f), new Vector2(68f, 68f), colour);
        glyph.GetComponent<ImageWidget>()!.RaycastTarget = false;
        PanelKit.Text(glyph, "Letter", letter, new Vector3(0f, 2f, 0f), OptionRowKit.ReadingSize, new Vector2(60f, 60f), Palette.Text);
        // The caption's box is 190 wide, so a centre at x + 48 + 95 puts its left edge at x + 48,
        // 14 past the 68-wide button's edge at x + 34.
        var label = PanelKit.Text(pad, "PadCaption" + letter, caption(), new Vector3(x + 48f + 95f, 0f, 0f), OptionRowKit.ReadingSize, new Vector2(190f, 60f), Palette.TextDim);
        label.Align = TextAlign.Left;
    }
}
