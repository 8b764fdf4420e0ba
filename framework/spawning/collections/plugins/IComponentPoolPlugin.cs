using Pavo.Engine;

namespace Pavo.Framework.Collections.Plugins;

/// <summary>What a component pool does to an item as it hands it out and as it takes it back.</summary>
public interface IComponentPoolPlugin<in T> where T : Component
{
    void InitializeItem(T item);

    void FinalizeItem(T item);
}
