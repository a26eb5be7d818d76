using Quorvale.Platform.Storage;

namespace Quorvale.Services.Online;

/// <summary>
/// Holds the online promotion back while a build is new: closed for two days after its release
/// moment, unless the remote settings have announced this version or a later one.
/// </summary>
public static class ReleaseGate
{
    /// <param name="now">Seconds on the local clock since 1970-01-01 00:00 local.</param>
    public static bool IsClosed(long now, int storedMaxVer) =>
        now - Config.DAY_RW_END < Config.DEL_DAY && storedMaxVer < Config.VERSION;

    /// <summary>Now, with the highest announced version as stored under <paramref name="maxVerKey"/>.</summary>
    public static bool IsClosed(Prefs prefs, string maxVerKey) =>
        IsClosed(GameHelper.systemCurrentSecond(), prefs.GetInt(maxVerKey, 0));
}
