using Quorvale.Board;
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Storage;
using Quorvale.Tests.Support;

namespace Quorvale.Tests.Flow;

/// <summary>Games that are lost the moment their board is built, and ways to follow their ending.</summary>
internal static class GameOverKit
{
    public const float Frame = 1f / 60;

    /// <summary>Two in a row: it fits once a 4 x 4 area is free.</summary>
    public const int FitsAfterClear = 2;

    /// <summary>Five in a row: a 4 x 4 area is never enough for it.</summary>
    public const int NeverFits = 14;

    public static GameManager Manager => GameManager.Instance!;

    public static AlpTileGenerator G => PlayKit.G;

    /// <summary>
    /// Starts a game whose board is full but for (0, 0), with one piece in the tray that does not
    /// fit there: it ends in the frame its board is built.
    /// </summary>
    public static void StartLost(HostFixture app, int score, int template = FitsAfterClear, Action<Prefs>? more = null)
    {
        app.StartPlay(GamePreset.FullBoardExcept((0, 0)).Tray(template).Score(score).Then(p => more?.Invoke(p)));
        Assert.True(G.isGameOver);
    }

    public static bool OfferShown => Manager.panelDelayGameOver!.ActiveSelf;

    /// <summary>Runs until the offer opens, then a second for the ad networks to have a video ready.</summary>
    public static void OpenOffer(GameHost host)
    {
        Assert.True(Frames.RunUntil(host, () => OfferShown, 2f));
        host.RunSeconds(1f);
        Assert.True(OfferShown);
    }

    public static int Heard(GameHost host, string clip) => host.Sounds!.Count(clip);
}
