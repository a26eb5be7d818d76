using System.Numerics;
using Quorvale.Board;
using Quorvale.Decoration;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Platform.Rendering;
using Quorvale.Platform.Widgets;
using Quorvale.Play;
using Quorvale.Progress;
using Quorvale.Scenes;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Scenes;

/// <summary>
/// The play screen on windows of every common shape, measured in the window's own pixels (logical
/// pixels: a 2x screen has twice the framebuffer for the same window): everything inside the window,
/// nothing on top of anything else, buttons big enough to hit and texts big enough to read.
/// </summary>
public class ScreenLayoutTests
{
    // Cap height over the font size of the game's font, whose ascender and descender are tall.
    private const float CapShare = 0.3757f;

    // The smallest common window of each shape; landscape ones from laptop and handheld screens.
    public static TheoryData<string, int, int, int> Shapes => new()
    {
        { "9:21", 1080, 2520, 1 }, { "9:21", 1080, 2520, 2 },
        { "9:16", 1080, 1920, 1 }, { "9:16", 1080, 1920, 2 },
        { "3:4", 768, 1024, 1 }, { "3:4", 768, 1024, 2 },
        { "1:1", 1024, 1024, 1 }, { "1:1", 1024, 1024, 2 },
        { "4:3", 1024, 768, 1 }, { "4:3", 1024, 768, 2 },
        { "16:10", 1280, 800, 1 }, { "16:10", 1280, 800, 2 },
        { "16:9", 1280, 720, 1 }, { "16:9", 1920, 1080, 2 },
        { "21:9", 2560, 1080, 1 }, { "21:9", 2560, 1080, 2 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_play_screen_fits_every_window_with_nothing_on_top_of_anything_else(string shape, int width, int height, int scale)
    {
        using var app = new HostFixture();
        app.StartPlay();
        var look = new WindowLook(app.Host, width, height, scale);
        var parts = look.PlayParts();
        foreach (var (name, r) in parts)
        {
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f,
                $"{shape} {width}x{height}@{scale}x: {name} {r} leaves the window");
        }
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
                Assert.False(Overlap(parts[i].Rect, parts[j].Rect), $"{shape}: {parts[i].Name} {parts[i].Rect} overlaps {parts[j].Name} {parts[j].Rect}");

        foreach (var (name, r) in parts)
        {
            if (name.StartsWith("text", StringComparison.Ordinal) || name == "IconBest" || name == "AdBanner" || name == "BoardFrame") continue;
            Assert.True(Math.Min(r.Width, r.Height) >= 40f, $"{shape} {width}x{height}: the {name} button is {r.Width:0}x{r.Height:0} px");
        }

        // The background covers the whole window: no bars anywhere.
        var cover = look.BackgroundRect();
        Assert.True(cover.X <= 0.5f && cover.Y <= 0.5f && cover.X + cover.Width >= width - 0.5f && cover.Y + cover.Height >= height - 0.5f, $"{shape}: background {cover}");

        // The background's leaves stay off the board, the tray and the change control.
        foreach (var (leaf, r) in look.Leaves())
            foreach (var (name, part) in parts)
            {
                if (name is not ("BoardFrame" or "change control") && !name.StartsWith("slot", StringComparison.Ordinal)) continue;
                Assert.False(Overlap(r, part), $"{shape}: {leaf} {r} lies over {name} {part}");
            }

        // The achievement note, where it rests when it shows: inside the window too.
        var note = look.Rest(Quorvale.Progress.AchievementToast.ObjectName, "ToastCard");
        Assert.True(note.X >= -0.5f && note.Y >= -0.5f && note.X + note.Width <= width + 0.5f && note.Y + note.Height <= height + 0.5f,
            $"{shape}: the achievement note {note} leaves the window");

        var board = parts.Find(p => p.Name == "BoardFrame").Rect;
        if (width > height) Assert.True(board.Height >= 0.8f * height, $"{shape}: the board is {board.Height / height:P0} of the window's height");
    }

    // A handheld's 1280 x 800, and the other landscape shapes at its height.
    public static TheoryData<string, int, int> ReadingSizes => new()
    {
        { "16:10", 1280, 800 }, { "16:9", 1422, 800 }, { "4:3", 1067, 800 }, { "21:9", 1867, 800 },
    };

    /// <summary>Every text of the play screen and its pause panel is at least 12 pixels tall to its capitals.</summary>
    [Theory]
    [MemberData(nameof(ReadingSizes))]
    public void Every_text_is_at_least_twelve_pixels_to_its_capitals(string shape, int width, int height)
    {
        using var app = new HostFixture();
        app.StartPlay();
        var look = new WindowLook(app.Host, width, height, 1);
        var small = new List<string>();
        look.SmallTexts(12f / CapShare, small);
        app.Host.ClickWidget(nameof(GameManager.PauseGame));
        app.Host.RunSeconds(1f);
        look.SmallTexts(12f / CapShare, small);
        Assert.True(small.Count == 0, $"{shape} {width}x{height}: " + string.Join("; ", small));
    }

    // The panels of the pause panel and the Options pages, with the buttons a player presses to reach each.
    public static TheoryData<string, string[]> Panels => new()
    {
        { "options", ["OpenOptions"] },
        { "options sound", ["OpenOptions", "OpenSoundButton"] },
        { "options display", ["OpenOptions", "OpenDisplayButton"] },
        { "options language", ["OpenOptions", "OpenLanguageButton"] },
        { "options controls", ["OpenOptions", "OpenControlsButton"] },
        { "options accessibility", ["OpenOptions", "OpenAccessibilityButton"] },
        // The compact card of a wide screen shows five rows: the last sections are a scroll away.
        { "options game", ["OpenOptions", "OptionsScrollDown", "OpenGameButton"] },
        { "options about", ["OpenOptions", "OptionsScrollDown", "OpenAboutButton"] },
        { "statistics", [StatsPanel.OpenButtonName] },
        { "achievements", [AchievementsPanel.OpenButtonName] },
        { "daily", [DailyPanel.OpenButtonName] },
    };

    /// <summary>Every panel opened from the pause panel meets the same 12 pixels on a handheld's screen.</summary>
    [Theory]
    [MemberData(nameof(Panels))]
    public void Every_panel_text_is_at_least_twelve_pixels_to_its_capitals_at_1280_by_800(string panel, string[] presses)
    {
        using var app = new HostFixture();
        app.StartPlay();
        var look = new WindowLook(app.Host, 1280, 800, 1);
        Assert.True(app.Host.ClickWidget(nameof(GameManager.PauseGame)));
        app.Host.RunSeconds(0.5f);
        foreach (var press in presses)
        {
            Assert.True(app.Host.ClickWidget(press), press + " could not be clicked");
            app.Host.RunSeconds(0.5f);
        }
        var small = new List<string>();
        look.SmallTexts(12f / CapShare, small);
        Assert.True(small.Count == 0, $"{panel}: " + string.Join("; ", small));
    }

    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;

    /// <summary>The host's screen seen through a window of a given size, in that window's pixels from the bottom-left.</summary>
    private sealed class WindowLook
    {
        private readonly GameHost host;
        private readonly float scale;

        public WindowLook(GameHost host, int width, int height, int pixelScale)
        {
            this.host = host;
            host.SetWindowSize(width * pixelScale, height * pixelScale);
            host.RunSeconds(0.5f);
            var s = host.Runtime.Screen;
            // Logical window pixels per layout pixel.
            scale = s.WindowScale / pixelScale;
        }

        private ScreenInfo Screen => host.Runtime.Screen;

        private ScreenRect FromLayout(ScreenRect r) => new(
            (r.X + Screen.OverscanX) * scale, (r.Y + Screen.OverscanY) * scale, r.Width * scale, r.Height * scale);

        private ScreenRect FromWorld(Vector3 centre, Vector2 size)
        {
            var cam = CameraView.Main!;
            var c = cam.WorldToScreen(centre);
            float k = cam.PixelsPerUnit;
            return FromLayout(new ScreenRect(c.X - size.X * k / 2f, c.Y - size.Y * k / 2f, size.X * k, size.Y * k));
        }

        public List<(string Name, ScreenRect Rect)> PlayParts()
        {
            var parts = new List<(string, ScreenRect)>();
            var g = AlpTileGenerator.Instance!;
            var frame = host.Runtime.FindObject("BoardFrame")!;
            parts.Add(("BoardFrame", FromWorld(frame.Position, new Vector2(PlayArrangement.BoardFrame))));
            for (int i = 0; i < 3; i++)
            {
                var slot = g.ButtonGenerators[i];
                parts.Add(("slot" + i, FromWorld(slot.Position, slot.GetComponent<HitArea>()!.Size)));
            }
            var ring = ButtonChange_Boomb.Instance!.imageChange!;
            parts.Add(("change control", FromLayout(ring.ScreenRect)));
            var m = GameManager.Instance!;
            foreach (var name in new[] { "PauseGame", "ClickButtonSound", "ClickButtonMusic", "IconBest" })
                parts.Add((name, FromLayout(m.Object.FindChild(name)!.GetComponent<Widget>()!.ScreenRect)));
            parts.Add(("textScore", Inked(m.textScore!)));
            parts.Add(("textScoreHight", Inked(m.textScoreHight!)));
            var banner = host.Runtime.FindObject("AdBanner");
            if (banner is { ActiveInHierarchy: true }) parts.Add(("AdBanner", FromLayout(banner.GetComponent<Widget>()!.ScreenRect)));
            return parts;
        }

        /// <summary>A label's box, narrowed to about where its few characters are drawn.</summary>
        private ScreenRect Inked(TextLabel label)
        {
            var r = label.ScreenRect;
            float glyphs = Math.Max(label.Text.Length, 1) * label.FontSize * label.Object.LossyScale.Y * 0.62f;
            float w = Math.Min(r.Width, glyphs);
            float x = label.Align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.X + r.Width - w,
                _ => r.X + (r.Width - w) / 2f,
            };
            // The ink of capitals and digits: about half the font's line, about its middle.
            float h = Math.Min(r.Height, label.FontSize * label.Object.LossyScale.Y * 0.5f);
            return FromLayout(new ScreenRect(x, r.Y + (r.Height - h) / 2f, w, h));
        }

        /// <summary>Each background leaf's reach, about the leaf's own middle.</summary>
        public List<(string Name, ScreenRect Rect)> Leaves()
        {
            var leaves = new List<(string, ScreenRect)>();
            var bg = BackGround.Instance!.Object;
            for (int i = 0; i < bg.ChildCount; i++)
            {
                var leaf = bg.GetChild(i);
                var sprite = leaf.GetComponent<SpriteDisplay>()?.Sprite;
                if (sprite == null) continue;
                // The leaf itself fills about the middle two thirds of its picture.
                float reach = sprite.Size.X * leaf.LossyScale.X * 0.66f;
                leaves.Add((leaf.Name, FromWorld(leaf.Position, new Vector2(reach, reach))));
            }
            return leaves;
        }

        /// <summary>A hidden widget's rectangle in the window, found under its shown parent.</summary>
        public ScreenRect Rest(string parent, string name) =>
            FromLayout(host.Runtime.FindObject(parent)!.FindChild(name)!.GetComponent<Widget>()!.ScreenRect);

        public ScreenRect BackgroundRect()
        {
            var bg = BackGround.Instance!.Object;
            var size = bg.GetComponent<SpriteDisplay>()!.Sprite!.Size * bg.LossyScale.X;
            return FromWorld(bg.Position, size);
        }

        /// <summary>Adds every drawn text whose size in the window is under <paramref name="minSize"/> pixels.</summary>
        public void SmallTexts(float minSize, List<string> into)
        {
            var list = host.Render();
            foreach (ref readonly var item in list.Overlay)
            {
                if (item.Kind != DrawKind.Text || string.IsNullOrEmpty(item.Text) || item.Color.a < 128) continue;
                float size = item.FontSize * scale;
                if (size < minSize - 0.01f) into.Add($"\"{item.Text}\" {size:0.0} px");
            }
        }
    }
}
