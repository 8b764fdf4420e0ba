using Pavo.Engine;
using Pavo.Framework.RuntimeValueDistinguishing;

namespace Pavo.Framework.PrimaryResourceSystem;

/// <summary>A stored 32-bit float, kept in the preference store's float slot.</summary>
public class FloatResource : ValueResource<float>
{
    [Serialized] protected DistinguishableFloat m_Value = new();

    public override float GetValue() => Holder.Value;

    protected override void SetValueInternal(float value) => Holder.Value = value;

    public override void Initialize()
    {
        base.Initialize();
        Holder.Initialize();
        SetValue(GetValue());
    }

    public override void Save()
    {
        if (CheckKeyForSave()) Preferences.SetFloat(StorageId, GetValue());
    }

    public override void Load()
    {
        if (CheckKeyForLoad() && IsStored) SetValue(Preferences.GetFloat(StorageId));
    }

    // A file may spell the value as null; the holder is never left empty.
    private DistinguishableFloat Holder => m_Value ??= new DistinguishableFloat();
}
