namespace Pavo.Framework.Singletons;

/// <summary>Supplies the resources path of a data-asset singleton; made afresh each time the path is needed.</summary>
public abstract class AssetPathPlugin
{
    public abstract string Path { get; }
}
