using System.Numerics;
using Quorvale.Board;
using Quorvale.Decoration;
using Quorvale.Options;
using Quorvale.Platform;
using Quorvale.Platform.Graphics;
using Quorvale.Play;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Options;

public class ReduceMotionTests
{
    /// <summary>The most any frame of the walk moved or lit what reduce motion keeps still.</summary>
    private sealed class Seen
    {
        public float CameraOffset;
        public int FlashAlpha;
        public int Sweeps;
        public float GemOffset;
        public float CheerScaleOff;
        public string Outcome = "";
    }

    // A 2 x 2 square at the top left completes four lines, leaving gems for the bomb's 4 x 4 area to shake.
    private static readonly string[] FourLines = ["..222222", "..222222", "22333.33", "22333.33", "22333.33", "22333.33", "22333.33", "22......"];

    private static Seen Walk(bool reduce)
    {
        using var app = new HostFixture(seed: 3);
        app.StartPlay(GamePreset.Board(FourLines).Tray(8, 1, 2).Then(p => p.SetInt(OptionSettings.ReduceMotion.Key, reduce ? 1 : 0)));
        var host = app.Host;
        // The store was read before the preset: the choice is set as the panel sets it.
        PlayerOptions.Of(host.Runtime).Set(OptionSettings.ReduceMotion, reduce ? 1 : 0);
        var seen = new Seen();
        var camera = CameraController.Instance!;
        var rest = camera.Object.Position;
        var kit = new PlayKit(host);

        void Look()
        {
            seen.CameraOffset = Math.Max(seen.CameraOffset, Vector3.Distance(camera.Object.Position, rest));
            var breaks = new List<EffBreakGem>();
            host.Runtime.CollectLive(breaks);
            foreach (var b in breaks)
                if (b.Object.ChildCount > 1 && b.Object.GetChild(1).GetComponent<SpriteDisplay>() is { } flash)
                    seen.FlashAlpha = Math.Max(seen.FlashAlpha, flash.Color.a);
            seen.Sweeps = Math.Max(seen.Sweeps, LineLights.Instance!.ShownCount());
            foreach (var cell in PlayKit.G.listAreaClear)
                if (cell.PlacedGem is { } gem)
                    seen.GemOffset = Math.Max(seen.GemOffset, Vector2.Distance(new Vector2(gem.Object.Position.X, gem.Object.Position.Y), new Vector2(cell.Object.Position.X, cell.Object.Position.Y)));
            if (PlayKit.G.effectTextRunning is { Object.ActiveSelf: true } word)
                seen.CheerScaleOff = Math.Max(seen.CheerScaleOff, Math.Abs(word.Object.LocalScale.X - 1f));
        }

        kit.Press(0);
        kit.DragTo(0, 0);
        kit.Release();
        for (int i = 0; i < 120; i++)
        {
            host.Step(1f / 60);
            Look();
        }
        PlayKit.G.DeactivateGem4x4();
        for (int i = 0; i < 120; i++)
        {
            host.Step(1f / 60);
            Look();
        }
        seen.Outcome = $"score {PlayKit.G.score}, gems {BoardKit.Occupied()}, tray {string.Join(',', AlpTileGenerator.ButtonKeys.Select(k => host.Prefs.GetInt(k, 0)))}";
        return seen;
    }

    [Fact]
    public void With_reduce_motion_a_four_line_clear_and_the_bomb_neither_shake_nor_flash_and_play_out_the_same()
    {
        var moving = Walk(reduce: false);
        var still = Walk(reduce: true);

        // The walk does shake and flash without the choice, so each zero below means something.
        Assert.True(moving.CameraOffset > 0f);
        Assert.True(moving.FlashAlpha > 0);
        Assert.True(moving.Sweeps > 0);
        Assert.True(moving.GemOffset > 0f);
        Assert.True(moving.CheerScaleOff > 0f);

        Assert.Equal(0f, still.CameraOffset);
        Assert.Equal(0, still.FlashAlpha);
        Assert.Equal(0, still.Sweeps);
        Assert.Equal(0f, still.GemOffset, 4);
        Assert.Equal(0f, still.CheerScaleOff);
        // The rules and the random draws are untouched: the same score, board and next deal.
        Assert.Equal(moving.Outcome, still.Outcome);
    }
}
