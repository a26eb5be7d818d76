using Quorvale.Platform.Audio;
using Quorvale.Tests.Support;

namespace Quorvale.Autoplay.Tests;

/// <summary>What a player hears of a minute of play, recorded as the device would mix it.</summary>
public class SoundOfPlayTests
{
    private const int Rate = 44100;

    [Fact]
    public void A_minute_of_play_with_an_ad_and_a_game_over_in_it_has_no_tick()
    {
        // Within three minutes this session loses a game, and the interstitial after it covers the game.
        string dir = Path.Combine(Path.GetTempPath(), "quorvale-sound-" + Guid.NewGuid().ToString("N"));
        var options = new AutoplayOptions { TutorialShare = 0, RestartPerFrame = 0, BackgroundPerFrame = 0 };
        var player = new Autoplayer(4, dir, SoakRun.Assets, options);
        var recording = player.Host.Sounds!;
        recording.KeepAll = true;
        long coveredAt = -1;
        player.AfterFrame = p =>
        {
            if (coveredAt < 0 && p.Host.Runtime.IsCovered) coveredAt = p.Frames;
        };
        try
        {
            player.Play(games: 20, untilFrame: 60 * 180);
        }
        finally
        {
            player.Dispose();
            Directory.Delete(dir, recursive: true);
        }

        Assert.Null(player.CutShort);
        Assert.True(coveredAt > 0, "no ad covered the game");
        Assert.True(recording.Audible("GameOver") >= 1, "no game over was heard");
        Assert.Contains(recording.Voices, v => v.Holds.Count > 0 && v.Clip.Name == "Music");
        var mix = recording.Mix(0, player.Frames / 60.0, Rate);
        new SoftLimiter(Rate).Process(mix);

        var tick = Ticks.First(mix);
        Assert.True(tick == null, Ticks.Describe(tick, Rate));
    }
}
