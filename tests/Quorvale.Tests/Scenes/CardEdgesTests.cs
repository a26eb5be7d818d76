/*
 * Checks the layout of the play scene's cards and tray from the rectangles that a running game
 * reports. Card maps a name to the object that holds the buttons and the one that shows the
 * picture; Cards lists the same names for the two theories. One theory measures the buttons
 * against the card's padding and each other, the other measures texts for position and contrast.
 * The tray test works out sizes from the piece shapes instead. Each test starts its own game with
 * StartPlay before it looks up any panel, because the lookups go through the scene's live
 * instances.
 */
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Widgets;
using Quorvale.Play;
using Quorvale.Scenes;
using Quorvale.Services;
using Quorvale.Services.Native;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Scenes;

public class CardEdgesTests
{
    /// <summary>Each card: the object holding its buttons, and the face whose picture is the card.</summary>
    private static (SceneObject card, SceneObject face) Card(string which, GameHost host)
    {
        var gm = GameManager.Instance!;
        switch (which)
        {
            case "pause":
                // The pause panel carries the card's picture itself, so it serves as both card and
                // face. Cards with a child named Panel take that as their face.
                var pause = FindHidden("PanelPause");
                return (pause, pause);
            case "continue":
                return (gm.panelDelayGameOver!, gm.panelDelayGameOver!.FindChild("Panel")!);
            case "rate":
                return (gm.panelRate!, gm.panelRate!.FindChild("Panel")!);
            case "bomb":
                var bomb = ButtonChange_Boomb.Instance!.panelGuideBoomb!;
                return (bomb, bomb.FindChild("Panel")!);
            case "game over":
                return (gm.panelGameOver!, gm.panelGameOver!.FindChild("Panel")!);
            case "update":
                var pbm = DialogManager.Instance!.dialogPBM!.FindChild("PanelPBM")!;
                return (pbm, pbm);
            case "best scores":
                // Opens the board first; the frame is looked up on the Leaderboard object straight
                // afterwards.
                GameHelper.GetLeardBoard();
                var frame = host.NativeHelper.Leaderboard!.Object.FindChild("LeaderboardFrame")!;
                return (frame, frame);
            case "ad":
                var ad = FindHidden("AdCard");
                return (ad, ad.FindChild("AdCardPanel")!);
            default:
                throw new ArgumentOutOfRangeException(nameof(which));
        }
    }

    /// <summary>
    /// Searches the tree under each root of the manager's scene and returns the first object with
    /// the name. It throws when there is none, so a renamed panel fails with its name in the
    /// message.
    /// </summary>
    private static SceneObject FindHidden(string name)
    {
        var scene = GameManager.Instance!.Object.Scene!;
        for (int i = 0; i < scene.RootCount; i++)
            if (scene.GetRoot(i).FindDescendant(name) is { } found) return found;
        throw new InvalidOperationException(name + " not found");
    }

    /// <summary>The card a button lies on: a strip of its own hung on the card, or the card itself.</summary>
    private static ScreenRect EdgeOf(ButtonWidget button, SceneObject card, ImageWidget face)
    {
        // Climbs from the button towards the card and stops at the first strip. The card itself is
        // never tested, so a button without a strip is measured against the face.
        for (var o = button.Object.Parent; o != null && o != card; o = o.Parent)
            if (o.GetComponent<ImageWidget>() is { Sprite.Name: "panelStrip" } strip) return PanelKit.VisibleEdge(strip);
        return PanelKit.VisibleEdge(face);
    }

    public static TheoryData<string> Cards => new() { "pause", "continue", "rate", "bomb", "game over", "update", "best scores", "ad" };

    [Theory]
    [MemberData(nameof(Cards))]
    public void Every_button_of_a_card_keeps_the_cards_padding_from_its_edges(string which)
    {
        using var app = new HostFixture();
        app.StartPlay();
        var (card, faceObject) = Card(which, app.Host);
        var face = faceObject.GetComponent<ImageWidget>()!;
        float pad = PanelKit.Padding;
        var buttons = new List<ButtonWidget>();
        // Hidden buttons are included because most of these cards aren't on show just after the
        // start of play.
        card.GetComponentsInChildren(buttons, includeHidden: true);
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
        {
            var edge = EdgeOf(b, card, face);
            var r = b.Object.GetComponent<ImageWidget>()!.ScreenRect;
            string name = which + ": " + b.Object.Name;
            // The button must lie inside the edge drawn in by pad on both sides. One exactly at
            // the padding passes.
            Assert.True(r.X >= edge.X + pad && r.X + r.Width <= edge.X + edge.Width - pad, name + " too near a side");
            Assert.True(r.Y >= edge.Y + pad && r.Y + r.Height <= edge.Y + edge.Height - pad, name + " too near the top or foot");
        }
        // Buttons side by side never touch.
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
            {
                // Only buttons under the same parent are compared.
                if (buttons[i].Object.Parent != buttons[j].Object.Parent) continue;
                var a = buttons[i].Object.GetComponent<ImageWidget>()!.ScreenRect;
                var c = buttons[j].Object.GetComponent<ImageWidget>()!.ScreenRect;
                // Two rectangles are apart when one ends at or before the start of the other on
                // either axis, so a shared edge counts as apart.
                bool apart = a.X + a.Width <= c.X || c.X + c.Width <= a.X || a.Y + a.Height <= c.Y || c.Y + c.Height <= a.Y;
                Assert.True(apart, which + ": " + buttons[i].Object.Name + " overlaps " + buttons[j].Object.Name);
            }
    }

    [Fact]
    public void Every_tray_piece_sits_inside_its_well_and_fills_a_fair_part_of_it()
    {
        using var app = new HostFixture();
        app.StartPlay();
        var g = Quorvale.Board.AlpTileGenerator.Instance!;
        // Sprites are drawn at 100 pixels to a world unit, so dividing by 100 puts the well in the
        // same units as the tile size.
        float wellW = Quorvale.Scenes.Art.ArtLibrary.TrayWellWidth / 100f, wellH = Quorvale.Scenes.Art.ArtLibrary.TrayWellHeight / 100f;
        float tile = PlayLayout.TileSize;
        foreach (var shape in PieceShapes.All)
        {
            // A bare piece with only trayFit set is enough for TrayScale here, so no piece has to
            // be spawned into the scene.
            var piece = new Quorvale.Board.AlpPefabs { trayFit = PieceFactory.TrayFit(shape.Width, shape.Height, tile) };
            float s = g.TrayScale(piece);
            float w = shape.Width * tile * s, h = shape.Height * tile * s;
            string name = "template " + (shape.Entry + 1);
            // The half unit is the total for both sides, which leaves a quarter on each when the
            // piece is centred.
            Assert.True(w <= wellW - 0.5f && h <= wellH - 0.5f, name + " reaches its well's edge");
            // It reads at a glance: gems at least 0.4 of a board gem, spanning a fair part of the well.
            Assert.True(s >= 0.4f, name + " is drawn too small");
            // Takes the larger of the two shares, so a long thin piece passes on its length even
            // though it covers little of the other side.
            Assert.True(MathF.Max(w / wellW, h / wellH) >= 0.2f, name + " is a dot in its well");
        }
    }

    [Theory]
    [MemberData(nameof(Cards))]
    public void Every_text_of_a_card_is_inside_it_and_reads_against_it(string which)
    {
        using var app = new HostFixture();
        app.StartPlay();
        var (card, faceObject) = Card(which, app.Host);
        var cardEdge = PanelKit.VisibleEdge(faceObject.GetComponent<ImageWidget>()!);
        var labels = new List<TextLabel>();
        card.GetComponentsInChildren(labels, includeHidden: true);
        Assert.NotEmpty(labels);
        // The lightest part of a card, its header band: text must read against that too.
        var back = Quorvale.Scenes.Art.PanelColours.Header;
        foreach (var label in labels)
        {
            if (label.Text.Length == 0) continue;
            string name = which + ": " + label.Object.Name + " \"" + label.Text + "\"";
            var r = label.ScreenRect;
            // A text on a card of its own hung beside this one (a strip of buttons) stays inside that.
            var edge = OwnCard(label.Object, faceObject) is { } own ? own.ScreenRect : cardEdge;
            // Half a pixel of slack on each side absorbs rounding in the layout.
            Assert.True(r.X >= edge.X - 0.5f && r.X + r.Width <= edge.X + edge.Width + 0.5f && r.Y >= edge.Y - 0.5f && r.Y + r.Height <= edge.Y + edge.Height + 0.5f,
                name + " is not inside its card");
            // Text on a button or a tag is read against that; a faded one is a control not yet offered.
            if (label.Object.Parent?.GetComponent<ImageWidget>() != null || label.Color.a < 255) continue;
            double contrast = Contrast(label.Color, back);
            // 4.5 is the guidelines' minimum for text of normal size.
            Assert.True(contrast >= 4.5, $"{name}: contrast {contrast:0.0} against the card");
        }
    }

    /// <summary>The nearest card other than the face that holds the object, if any.</summary>
    private static ImageWidget? OwnCard(SceneObject o, SceneObject face)
    {
        // Matches sprites whose name begins with "panel", which takes in panelStrip as well as the
        // full cards. The climb ends at the face, so the card's own picture is never returned.
        for (var p = o.Parent; p != null && p != face; p = p.Parent)
            if (p.GetComponent<ImageWidget>() is { Sprite.Name: { } name } w && name.StartsWith("panel", StringComparison.Ordinal)) return w;
        return null;
    }

    /// <summary>The contrast ratio of two colours, as the web's accessibility guidelines define it (1 to 21).</summary>
    private static double Contrast(Color32 a, Color32 b)
    {
        static double Channel(byte c)
        {
            // Brings the stored byte to 0 to 1 and undoes the sRGB curve, since luminance has to
            // be summed from linear light.
            double v = c / 255.0;
            return v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        }
        static double Luminance(Color32 c) => 0.2126 * Channel(c.r) + 0.7152 * Channel(c.g) + 0.0722 * Channel(c.b);
        double la = Luminance(a), lb = Luminance(b);
        // Putting the lighter colour on top makes the order of the arguments irrelevant. White on
        // black gives 1.05 / 0.05 = 21, and two equal colours give 1. Alpha plays no part, which
        // is why faded labels are skipped by the caller.
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }
}
