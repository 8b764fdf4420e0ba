/*
 * Keeps a flag in a distinguishable holder and copies it to and from the preference store.
 * Loading, initializing and both setter actions go through the inherited SetValue, while saving
 * only reads the value.
 */
using Pavo.Engine;
using Pavo.Framework.GenericEventSystem;
using Pavo.Framework.RuntimeValueDistinguishing;

namespace Pavo.Framework.PrimaryResourceSystem;

/// <summary>A stored flag, kept in the preference store's int slot as 1 or 0; any non-zero int loads as true.</summary>
public class BoolResource : ValueResource<bool>
{
    [Serialized] protected DistinguishableBool m_Value = new();

    public override bool GetValue() => Holder.Value;

    protected override void SetValueInternal(bool value) => Holder.Value = value;

    public void SetTrue() => SetValue(true);

    public void SetFalse() => SetValue(false);

    public override void Initialize()
    {
        base.Initialize();
        Holder.Initialize();
        SetValue(GetValue());
    }

    public override void Save()
    {
        if (CheckKeyForSave()) Preferences.SetInt(StorageId, GetValue() ? 1 : 0);
    }

    public override void Load()
    {
        // With nothing stored, the current value stays. A stored 2 loads as true, and the next
        // save writes it back as 1.
        if (CheckKeyForLoad() && IsStored) SetValue(Preferences.GetInt(StorageId) != 0);
    }

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        list.Add(SetTrue);
        list.Add(SetFalse);
    }

    /// <summary>
    /// Replaces a null holder on first use, so access should go through here, not m_Value.
    /// </summary>
    private DistinguishableBool Holder => m_Value ??= new DistinguishableBool();
}
