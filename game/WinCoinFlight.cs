using System.Collections;
using System.Globalization;
using Pavo.Engine;
using Pavo.Engine.UI;
using Pavo.Framework.GenericEventSystem;
using Pavo.Framework.PrimaryResourceSystem;
using Pavo.Framework.UI.ResourceCollecting;

namespace Brewfall;

/// <summary>
/// On a win, the level's coins fly from the charged customers to the coin counter, which counts up with each
/// arrival. The coins are already paid in (and saved) when they set off; the flight only shows it.
/// </summary>
public sealed class WinCoinFlight : EventableBehaviour
{
    public ResourceCollector? m_Collector;
    public IntResource? m_TotalCoinResource;
    public IntResource? m_LevelCoinResource;
    public Text? m_CounterText;
    public float m_Delay = 0.05f;

    /// <summary>The total the counter shows while coins fly.</summary>
    [NonSerialized] public int m_Shown;
    [NonSerialized] public int m_Flying;

    private readonly List<ClientGuyManager> m_Customers = new();
    private readonly Action<IntResource, int, int> m_OnArrive;
    private readonly Action<IntResource, int, int> m_OnLast;

    public WinCoinFlight()
    {
        m_OnArrive = OnArrive;
        m_OnLast = OnLast;
    }

    /// <summary>Wired to the stars' rating, so the coins that fly are the ones the stars multiplied.</summary>
    public void Fly()
    {
        if (m_Collector is null || m_TotalCoinResource is null || m_LevelCoinResource is null) return;
        StartRoutine(FlyAfterPayment(m_LevelCoinResource.GetValue()));
    }

    // A moment on, the win has paid the coins in; the counter steps back to where it was and counts them up.
    private IEnumerator FlyAfterPayment(int amount)
    {
        yield return Wait.RealSeconds(m_Delay);
        if (amount <= 0 || m_TotalCoinResource is null) yield break;
        m_Customers.Clear();
        Runtime.Current.Scenes.FindAll(m_Customers);
        m_Customers.RemoveAll(c => c.m_GuyStatus != ClientGuyManager.GuyStatus.WellCharged);
        m_Shown = m_TotalCoinResource.GetValue() - amount;
        Show();
        int sources = Math.Max(1, m_Customers.Count);
        for (int i = 0; i < sources; i++)
        {
            int share = amount / sources + (i < amount % sources ? 1 : 0);
            if (share <= 0) continue;
            var from = m_Customers.Count > 0 ? m_Customers[i].Transform.Position + new System.Numerics.Vector3(0f, 3f, 0f) : Transform.Position;
            m_Flying++;
            m_Collector!.CollectFromWorld(m_TotalCoinResource, m_Shown, share, from, onReachAnyFlier: m_OnArrive, onReachLastFlier: m_OnLast);
        }
    }

    private void OnArrive(IntResource resource, int before, int share)
    {
        m_Shown += share;
        Show();
    }

    private void OnLast(IntResource resource, int initial, int amount)
    {
        if (--m_Flying > 0 || m_TotalCoinResource is null) return;
        // Whatever the shares were, the counter ends on the stored total.
        m_Shown = m_TotalCoinResource.GetValue();
        Show();
    }

    private void Show()
    {
        if (m_CounterText is not null) m_CounterText.Content = m_Shown.ToString(CultureInfo.InvariantCulture);
    }

    public override void AddActions(ActionList list) => list.Add(Fly);
}
