using Morupin.Desktop.Host;
using Morupin.Desktop.Platform;
using Morupin.Engine.Platform;
using Morupin.Platform;

namespace Morupin.Desktop.Services;

/// <summary>The desktop forms of the game's platform services, ready for <c>HostServices.Extra</c>.</summary>
public static class DesktopGameServices
{
    /// <summary>
    /// Builds the services on the data directory. The local profile signs in at once (there is no
    /// account to wait for), so unlocks and scores count from the first frame.
    /// </summary>
    /// <param name="notices">Where failures the player must hear of are told (and the game picks them up).</param>
    public static Dictionary<Type, object> Create(IFileStore files, ILocalClock clock, ILog log, BuildSettings? settings = null, DesktopNoticeSource? notices = null)
    {
        settings ??= BuildSettings.FromBuild;
        var gameServices = new LocalGameServicesClient(files, settings, log, clock);
        gameServices.Initialize();
        var ads = new HouseAdNetwork(log);
        return new Dictionary<Type, object>
        {
            [typeof(BuildSettings)] = settings,
            [typeof(IGameServicesClient)] = gameServices,
            [typeof(IAnalyticsService)] = new JsonLinesAnalytics(files, clock, log),
            [typeof(ILocalNotificationService)] = new DesktopNotificationService(files, clock, log, notices: notices),
            [typeof(IAdService)] = ads,
            [typeof(IConsentService)] = ads,
            [typeof(IPlayerNoticeSource)] = (object?)notices ?? new DesktopNoticeSource(),
            [typeof(IShareService)] = new DesktopShareService(PicturesFolder.Resolve(files.DataDirectory), clock, log, new SdlClipboard()),
        };
    }
}
