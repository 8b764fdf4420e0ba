using Pavo.Engine;

namespace Pavo.Framework.HierarchyOrdering;

/// <summary>Separates groups of scene objects in the editor; does nothing.</summary>
public sealed class HierarchySeparator : Component
{
}
