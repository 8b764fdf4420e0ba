using Pavo.Engine;

namespace Pavo.Framework.ResourceCore;

/// <summary>A data asset that initializes itself every time the engine enables it.</summary>
public abstract class BaseResource : DataAsset, IResource
{
    protected override void OnEnable() => Initialize();

    public abstract void Initialize();
}
