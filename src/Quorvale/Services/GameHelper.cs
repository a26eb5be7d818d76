using Quorvale.Platform;
using Quorvale.Platform.Native;

namespace Quorvale.Services;

/// <summary>Calls into the native side's "com.helper.GameHelper": sharing, rating, the leaderboard.</summary>
public static class GameHelper
{
    public const string ClassName = "com.helper.GameHelper";

    public static void SumitScore(int score, string leaderId)
    {
        var runtime = GameRuntime.Current;
        runtime?.Native.Call(ClassName, "SubmitScore", NativeArg.Of(score), NativeArg.Of(leaderId));
    }
}
