using Quorvale.Platform;
using Quorvale.Services.Ads.StandIn;

namespace Quorvale.Services;

/// <summary>The game's own state of a run, kept in the runtime's shared table (the runtime knows none of it).</summary>
public static class GameRuntimeExtensions
{
    extension(GameRuntime runtime)
    {
        /// <summary>The player's settings file, as the host read it (defaults when it gave none).</summary>
        public AppSettings Settings => runtime.Shared<AppSettings>();

        /// <summary>The stand-in ad networks of this run of the app, set up from the settings.</summary>
        public AdStandIns Ads
        {
            get
            {
                var slot = runtime.Shared<AdStandInsSlot>();
                return slot.StandIns ??= new AdStandIns(runtime.Settings);
            }
        }
    }
}
