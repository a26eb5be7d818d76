/*
 * Drives the sound section of the options panel as a player would, with step clicks and taps on
 * the track, and compares the slider's text with the levels AudioManager holds. The tests share no
 * state: both start a HostFixture of their own, and Audio finds the running game's manager at the
 * time of the call, so it also holds after a restart. OpenSection has to come before a row is
 * used.
 */
using System.Numerics;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Widgets;
using Quorvale.Tests.Support;
using static Quorvale.Tests.Flow.PlayScreenKit;
using static Quorvale.Tests.Options.OptionsKit;

namespace Quorvale.Tests.Options;

public class SoundOptionsTests
{
    private static AudioManager Audio => AudioManager.Instance!;

    [Fact]
    public void The_sliders_move_in_steps_of_five_from_nothing_to_full_and_the_effects_slider_clicks_at_its_new_level()
    {
        using var app = new HostFixture();
        app.StartPlay();
        var host = app.Host;
        OpenSection(host, "Sound");
        host.Sounds!.Clear();

        // Three steps of 0.05 down from full: 1.00, 0.95, 0.90, 0.85.
        ClickStep(host, "EffectVolume", -3);
        Assert.Equal(0.85f, Audio.effectVolume, 3);
        Assert.Equal("85 %", ValueOf(host, "EffectVolume"));
        // One click a step, at the level the slider moved to.
        var clicks = host.Sounds.Played.Where(p => p.Clip == "clickButton").Select(p => MathF.Round(p.Volume * 100f)).ToArray();
        Assert.Equal([95f, 90f, 85f], clicks);

        ClickStep(host, "MusicVolume", 5);
        Assert.Equal(1f, Audio.musicVolume, 3);
        // Twenty steps span the whole range, so 25 overshoot and show that the level stops at 0.
        ClickStep(host, "MusicVolume", -25);
        Assert.Equal(0f, Audio.musicVolume);
        Assert.Equal(0f, Audio.musicSource!.Volume);
        Assert.Equal("0 %", ValueOf(host, "MusicVolume"));
    }

    [Fact]
    public void The_top_bar_buttons_show_the_sliders_and_switch_back_on_to_the_last_level_above_nothing_after_a_restart_too()
    {
        using var app = new HostFixture();
        app.StartPlay();
        var host = app.Host;
        OpenSection(host, "Sound");
        SetByTrack(host, "MusicVolume", 0.4f);
        Assert.Equal(0.4f, Audio.musicVolume, 3);
        SetByTrack(host, "MusicVolume", 0f);
        Assert.Equal(0f, Audio.musicVolume);
        Assert.False(Manager.isShowMusic);
        Assert.Same(Manager.spriteButtonMusic[1], Manager.buttonMusic!.GetComponent<ImageWidget>()!.Sprite);

        // The restart hands back a new host, and the old one must not be used after it.
        host = CloseAndRestart(app);
        Assert.False(Manager.isShowMusic);
        Assert.True(host.ClickWidget("ClickButtonMusic"));
        Assert.Equal(0.4f, Audio.musicVolume, 3);
        Assert.Same(Manager.spriteButtonMusic[0], Manager.buttonMusic!.GetComponent<ImageWidget>()!.Sprite);
        OpenSection(host, "Sound");
        Assert.Equal("40 %", ValueOf(host, "MusicVolume"));
        // The music key works over the open panel, and the slider shows it at once.
        Key(host, Quorvale.Platform.Input.KeyCode.M);
        Assert.Equal("0 %", ValueOf(host, "MusicVolume"));
    }

    /// <summary>
    /// Taps the track at a share of its width, halfway down. A track at X 100 and 200 wide, tapped
    /// at 0.4, is hit at X 180.
    /// </summary>
    private static void SetByTrack(GameHost host, string row, float at)
    {
        var track = host.Runtime.FindObject(row)!.FindChild("Track")!.GetComponent<Widget>()!.ScreenRect;
        Tap(host, new Vector2(track.X + track.Width * at, track.Y + track.Height * 0.5f));
    }
}
