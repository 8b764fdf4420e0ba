namespace Pavo.Framework.ResourceCore;

/// <summary>A value that lives in a shared data asset and sets itself up when the asset is enabled.</summary>
public interface IResource
{
    void Initialize();
}
