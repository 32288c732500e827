using Tessary.Device.Analytics;
using Tessary.Engine;

/// The app's one front to its analytics service: starts it with the start scene and records the app's
/// few usage events. Every sender goes through the static RecordEvent; nothing refers to the component.
public class AnalyticsManager : MonoBehaviour
{
    public const string WonderMenuVisit = "wonderMenuVisit";
    public const string DiscoveryMenuVisit = "discoveryMenuVisit";
    public const string WonderUnlocked = "wonders_unlocked";
    public const string DiscoveryUnlocked = "discovery_unlocked";
    public const string WebsiteClickThrough = "websiteClickThrough";

    /// While false, recording does nothing (the debug tools silence it while they fabricate progress).
    public static bool sendAnalytics = true;

    static AnalyticsManager()
    {
        EngineRuntime.RegisterReset(() => sendAnalytics = true);
    }

    /// The common "returning_user" parameter: true once the bootstrap has counted a second app start.
    internal static bool ReturningUser => SavedSettings.HasKey("sessionCount") && SavedSettings.GetInt("sessionCount") > 1;

    /// The rest of the app starts meanwhile; a service that cannot start is logged and the app runs on
    /// without it (RecordEvent still returns normally).
    protected override void Start()
    {
        _ = StartServices();
    }

    private static async Task StartServices()
    {
        try
        {
            await AnalyticsServices.Current.InitializeAsync();
        }
        catch (Exception e)
        {
            Log.Error("[Analytics] The analytics service did not start: " + e);
        }
    }

    public static void RecordEvent(string eventName, Dictionary<string, object> parameters, bool flushImmediate)
    {
        if (!sendAnalytics) return;

        // The senders carry on with their own work afterwards, whatever the service makes of the event.
        try
        {
            var service = AnalyticsServices.Current;
            service.CustomEvent(eventName, parameters ?? new Dictionary<string, object>());
            if (flushImmediate) service.Flush();
        }
        catch (Exception e)
        {
            Log.Error("[Analytics] The event \"" + eventName + "\" could not be recorded: " + e.Message);
        }
    }
}
