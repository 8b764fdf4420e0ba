using Pavo.Engine;
using Pavo.Framework.RuntimeValueDistinguishing;

namespace Pavo.Framework.PrimaryResourceSystem;

/// <summary>A stored 32-bit int, kept in the preference store's int slot.</summary>
public class IntResource : ValueResource<int>
{
    [Serialized] protected DistinguishableInt m_Value = new();

    public override int GetValue() => Holder.Value;

    protected override void SetValueInternal(int value) => Holder.Value = value;

    public override void Initialize()
    {
        base.Initialize();
        Holder.Initialize();
        SetValue(GetValue());
    }

    public override void Save()
    {
        if (CheckKeyForSave()) Preferences.SetInt(StorageId, GetValue());
    }

    public override void Load()
    {
        if (CheckKeyForLoad() && IsStored) SetValue(Preferences.GetInt(StorageId));
    }

    // A file may spell the value as null; the holder is never left empty.
    private DistinguishableInt Holder => m_Value ??= new DistinguishableInt();
}
