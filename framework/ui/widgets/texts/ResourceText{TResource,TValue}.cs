/*
 * Binds a resource to a display: OnEnable subscribes UpdateUI to the resource's OnChangeValue and
 * OnDisable unsubscribes it, while subclasses decide how the value is shown. m_Listened holds the
 * resource actually subscribed to, so replacing m_Resource while enabled takes effect at the next
 * enable.
 */
using Pavo.Engine;
using Pavo.Framework.PrimaryResourceSystem;

namespace Pavo.Framework.UI.PrimaryResourceSystem;

/// <summary>A label that follows a resource's value while enabled.</summary>
public abstract class ResourceText<TResource, TValue> : Component where TResource : ValueResource<TValue>
{
    [Serialized] protected TResource? m_Resource;

    private readonly Action<TValue> m_Update;
    private TResource? m_Listened;

    protected ResourceText()
    {
        m_Update = UpdateUI;
    }

    public TResource? Resource => m_Resource ? m_Resource : null;

    protected override void OnEnable()
    {
        var resource = Resource;
        if (resource is null)
        {
            Log.WarningFormat(this, "[{0}] {1}: no resource is set (m_Resource); the text stays as it is.", GetType().Name, Name);
            return;
        }
        m_Listened = resource;
        resource.OnChangeValue.AddListener(m_Update);
        // Shows the current value at once, including changes missed while disabled.
        UpdateUI(resource.GetValue());
    }

    protected override void OnDisable()
    {
        m_Listened?.OnChangeValue.RemoveListener(m_Update);
        m_Listened = null;
    }

    protected abstract void UpdateUI(TValue value);
}
