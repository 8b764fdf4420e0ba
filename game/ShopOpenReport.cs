using Pavo.Framework.GenericEventSystem;

namespace Brewfall;

/// <summary>Reports the "OpenShop" design event, wired to the shop page switching in.</summary>
public sealed class ShopOpenReport : EventableBehaviour
{
    public void ReportOpenShop() => LevelAnalytics.Instance.OnOpenShop();

    public override void AddActions(ActionList list) => list.Add(ReportOpenShop);
}
