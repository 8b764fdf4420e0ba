/*
 * Passes level and shop moments straight to the runtime's analytics client, which Start
 * initializes. It keeps no state of its own: the client is looked up on every call, and callers
 * supply the level name or id to report.
 */
using Pavo.Engine;
using Pavo.Engine.Analytics;
using Pavo.Framework.Singletons;

namespace Brewfall;

/// <summary>The game's analytics reporter: starts the analytics service and turns level and shop moments into events.</summary>
public sealed class LevelAnalytics : ComponentSingleton<LevelAnalytics>
{
    private static AnalyticsClient Client => Runtime.Current.Analytics;

    protected override void Start() => Client.Initialize();

    public void OnStartLevel(string levelName) => Client.Progression(ProgressionStatus.Start, levelName);

    public void OnLevelSuccessFinished(string levelName) => Client.Progression(ProgressionStatus.Complete, levelName);

    public void OnLevelFailedFinished(string levelName) => Client.Progression(ProgressionStatus.Fail, levelName);

    /// <summary>
    /// The level travels as the event's number here, not as a name; an int index passed in converts
    /// implicitly.
    /// </summary>
    public void OnRestart(float levelId) => Client.Design("RestartLevel", levelId);

    public void OnOpenShop() => Client.Design("OpenShop");

    public void OnDoPurchase(string itemKey) => Client.Business("Coin", 0, "Weapon", itemKey, "-");
}
