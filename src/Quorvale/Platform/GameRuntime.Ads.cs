using Quorvale.Platform.Ads;

namespace Quorvale.Platform;

public sealed partial class GameRuntime
{
    private AdStandIns? ads;

    /// <summary>The stand-in ad networks of this run of the app, set up from the settings.</summary>
    public AdStandIns Ads => ads ??= new AdStandIns(Settings);
}
