namespace Pavo.Framework.ComponentAssetLinking;

/// <summary>Something that hands out one linked object.</summary>
public interface IObjectLink<out T>
{
    T? LinkedObject { get; }
}
