using Pavo.Framework.ResourceCore;

namespace Pavo.Framework.PrimaryResourceSystem;

/// <summary>A resource that persists its value in the preference store under its key.</summary>
public interface IStorableResource : IResource, IStorageData
{
    bool IsStored { get; }

    void Save();

    void Load();
}
