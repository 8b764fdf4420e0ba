using Pavo.Engine;

namespace Pavo.Framework.RuntimeValueDistinguishing;

/// <summary>An editor-set value holder; the value is read and written as stored.</summary>
[Serializable]
public class RuntimeDistinguishable<T> where T : struct
{
    public const int InitialValueId = 0;
    public const int CurrentValueId = 1;

    [Serialized] protected T m_InitialValue;

    /// <summary>Carried in the data; not used at run time.</summary>
    [Serialized] protected T m_CurrentValue;

    public RuntimeDistinguishable()
    {
    }

    public RuntimeDistinguishable(T initialValue) => m_InitialValue = initialValue;

    public virtual T Value
    {
        get => m_InitialValue;
        set => m_InitialValue = value;
    }

    protected virtual bool DeepCopyOnInitialize => false;

    public virtual void Initialize()
    {
    }
}
