using Pavo.Engine;
using Pavo.Framework.RuntimeValueDistinguishing;

namespace Pavo.Framework.PrimaryResourceSystem;

/// <summary>
/// A serializable record persisted as one JSON text under the resource's key. A stored text that cannot be read
/// leaves the record as it was.
/// </summary>
public abstract class CustomStorable<TData, TDistinguishable> : StorableResource, ICustomStorable
    where TData : struct
    where TDistinguishable : RuntimeDistinguishable<TData>, new()
{
    private const string WrongRecordMessage = "[CustomStorable] SetStorageData: {0} takes a {1} record, not {2}; the record is unchanged.";

    [Serialized] protected TDistinguishable? m_Data = new();

    public TData Data
    {
        get => Holder.Value;
        set => Holder.Value = value;
    }

    public override void Initialize()
    {
        base.Initialize();
        Holder.Initialize();
    }

    public override void Save() => ResourceLoader.SaveStorable(this);

    public override void Load() => ResourceLoader.LoadStorable(this);

    public object GetStorageData() => Data;

    public void SetStorageData(object data)
    {
        if (data is TData record) Data = record;
        else Log.ErrorFormat(this, WrongRecordMessage, this, typeof(TData).Name, data?.GetType().Name ?? "none");
    }

    private TDistinguishable Holder => m_Data ??= new TDistinguishable();
}
