using VehicleSim.Engine;
using VehicleSim.Sdks;
using VehicleSim.Sdks.Analytics;

namespace VehicleSim.Game;

/// <summary>Sends the game's milestone events once the analytics service reports it is ready; earlier events are dropped.</summary>
public sealed class FbAnalytics : Component
{
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    public bool analyticsInitialized;
    public Queue<string>? logEvents;
    public bool IsLogEnabled = true;
    private static readonly HostSlot<FbAnalytics?> InstanceSlot = new();
    public static FbAnalytics? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    protected override void Awake()
    {
        // A second component, while the first is live, removes its whole game object and returns
        // before starting another check.
        if (Instance is not null && !Instance.IsDestroyed && !Instance.GameObject.IsDestroyed)
        {
            Destroy(GameObject);
            return;
        }

        Instance = this;
        logEvents = new Queue<string>();
        DontDestroyOnLoad(GameObject);
        AnalyticsClient.Of(Host).CheckAndFixDependenciesAsync().ContinueOnMainThread(Host, task =>
        {
            // Reading Result on a failed or cancelled task would throw, so such a task ends here
            // and events stay off.
            if (!task.IsCompletedSuccessfully)
            {
                return;
            }

            dependencyStatus = task.Result;
            if (dependencyStatus == DependencyStatus.Available)
            {
                InitializeAnalytics();
            }
        });
    }

    public void LogEvent(string name)
    {
        if (!analyticsInitialized)
        {
            return;
        }

        // The answer can come during the run; only an accepted consent lets the identifier go with the event.
        var client = AnalyticsClient.Of(Host);
        client.DeviceIdentifierAllowed = Ads_Calling.Personalised(Store);
        client.LogEvent(name);
        Log.Info(name);
    }

    public void InitializeAnalytics()
    {
        analyticsInitialized = true;
        Log.Info("Analytics initialized");
    }
}
