using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Platform.Rendering;
using Quorvale.Play;
using Quorvale.Scenes;
using Quorvale.Services;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Scenes;

/// <summary>
/// A glance at the draw order under each panel: the veil is drawn over the whole game, the ad
/// banner, the top bar's glyphs and the change control included (or what must stay above it for
/// its presses is shaded alike), so nothing stays bright above it.
/// </summary>
public class DimmingTests
{
    /// <summary>What sat bright above some veils: the banner's strip, the top bar's glyphs, the control's track.</summary>
    private static bool IsGameChrome(in DrawItem item) =>
        item.Sprite?.Name == "adBanner"
        || item.Sprite?.Name?.StartsWith("glyph", StringComparison.Ordinal) == true
        // The control's track, not the continue offer's larger clock face of the same sprite.
        || (item.Sprite?.Name == "ringBack" && Math.Abs(item.Width - ChangeControlBuilder.RingSize) < 1f);

    private static bool IsVeil(in DrawItem item) =>
        item.Sprite?.Name == "pixel" && item.Width >= ScreenInfo.ReferenceWidth - 1 && item.Height >= ScreenInfo.ReferenceHeight - 1 && item.Color.a >= 100;

    private static void Open(string which, HostFixture app)
    {
        var gm = GameManager.Instance!;
        switch (which)
        {
            case "pause":
                Assert.True(app.Host.ClickWidget("PauseGame"));
                break;
            case "continue":
                gm.panelDelayGameOver!.SetActive(true);
                break;
            case "game over":
                gm.panelGameOver!.SetActive(true);
                break;
            case "rate":
                gm.panelRate!.SetActive(true);
                break;
            case "bomb":
                ButtonChange_Boomb.Instance!.panelGuideBoomb!.SetActive(true);
                break;
            case "update":
                DialogManager.Instance!.dialogPBM!.SetActive(true);
                break;
            case "best scores":
                GameHelper.GetLeardBoard();
                break;
        }
        app.Host.RunSeconds(0.6f);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("continue")]
    [InlineData("game over")]
    [InlineData("rate")]
    [InlineData("bomb")]
    [InlineData("update")]
    [InlineData("best scores")]
    public void Under_every_panel_the_banner_the_top_bar_and_the_change_control_dim_with_the_game(string which)
    {
        using var app = new HostFixture();
        app.StartPlay();
        app.Host.RunSeconds(2f);
        Open(which, app);

        var list = new RenderList();
        new RenderCollector().Collect(app.Host.Runtime, list);
        var overlay = list.Overlay;
        int veil = -1;
        for (int i = 0; i < overlay.Length; i++)
            if (IsVeil(overlay[i])) veil = i;
        Assert.True(veil >= 0, which + ": no veil drawn");
        int chrome = 0;
        for (int i = 0; i < overlay.Length; i++)
        {
            if (!IsGameChrome(overlay[i])) continue;
            chrome++;
            // Drawn under the veil, or over it shaded as the veil would shade it.
            int shadedTo = 255 - overlay[veil].Color.a;
            Assert.True(i < veil || overlay[i].Color.r <= shadedTo + 2, $"{which}: {overlay[i].Sprite!.Name} is drawn bright over the veil");
        }
        Assert.True(chrome >= 4, which + ": the banner, the glyphs and the control were not all drawn");
    }

    [Fact]
    public void At_game_over_the_change_control_greys_out_with_the_board_and_its_glow_goes()
    {
        using var app = new HostFixture();
        app.StartPlay();
        var control = ButtonChange_Boomb.Instance!;
        var veil = control.EffectButtonChange!.Parent!.FindChild("GameOverVeil")!;
        control.EffectButtonChange.SetActive(true);
        app.Host.Step(1f / 60);
        Assert.False(veil.ActiveSelf);

        Quorvale.Board.AlpTileGenerator.Instance!.isGameOver = true;
        app.Host.Step(1f / 60);
        Assert.True(veil.ActiveSelf);
        Assert.False(control.EffectButtonChange.ActiveSelf);

        Quorvale.Board.AlpTileGenerator.Instance.isGameOver = false;
        app.Host.Step(1f / 60);
        Assert.False(veil.ActiveSelf);
    }
}
