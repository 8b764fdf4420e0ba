/*
 * Closes the generic component pool over PooledItem, giving tests a concrete type.
 */
using Pavo.Framework.Collections;

namespace Pavo.Framework.Tests.Spawning;

public sealed class PooledItemPool : ComponentPoolComponent<PooledItem>
{
}
