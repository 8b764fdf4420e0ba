/*
 * Awake turns each non-empty template into a pool and wraps the places in a position list;
 * spawning depends on both. Spawn picks a pool and a position, takes an item, then places and
 * activates it before raising the event. Both choices fall back from a selector to the spawn
 * info's own index, and last to the first pool or the spawner's own place. Deriving classes decide
 * when Spawn runs through the four control methods, which are also offered as actions.
 */
using System.Collections;
using System.Numerics;
using Pavo.Engine;
using Pavo.Framework.Collections;
using Pavo.Framework.Collections.Plugins;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.Spawning;

/// <summary>
/// Hands out pooled copies of its templates at chosen places, with one pool per template kept under its own object.
/// Empty template entries are skipped with a warning; a spawn with nothing to copy spawns nothing.
/// </summary>
public abstract class Spawner<T> : EventableBehaviour where T : Component, IPoolable<T>
{
    public T?[] m_Spawnables = Array.Empty<T?>();

    public Transform?[] m_Positions = Array.Empty<Transform?>();

    public int m_PoolSize = 1;

    [NonSerialized] protected ComponentPool<T>?[] m_SpawnablePools = Array.Empty<ComponentPool<T>?>();

    [NonSerialized] protected PositionList? m_PositionList;

    public readonly CustomEvent<T> OnSpawn = new();

    /// <summary>
    /// Pool of the first non-empty template, the last resort for a bad or empty index. While it is
    /// null, ChoosePool has nothing to return.
    /// </summary>
    private ComponentPool<T>? m_FirstPool;
    private bool m_WarnedSelector;
    private bool m_WarnedPlaces;

    /// <summary>Whether at least one template can be copied.</summary>
    public bool HasSpawnables => m_FirstPool is not null;

    protected override void Awake()
    {
        m_Positions ??= Array.Empty<Transform?>();
        m_Spawnables ??= Array.Empty<T?>();
        m_PositionList = new PositionList(m_Positions, Transform);
        int size = m_PoolSize;
        if (size < 0)
        {
            Log.WarningFormat(this, "{0}: m_PoolSize is {1}; 0 used.", this, size);
            size = 0;
        }
        // Pools keep the indices of their templates, so an empty entry leaves a null: with (empty,
        // A, B), index 1 still means A, and the first pool is A's.
        m_SpawnablePools = new ComponentPool<T>?[m_Spawnables.Length];
        for (int i = 0; i < m_Spawnables.Length; i++)
        {
            var template = m_Spawnables[i];
            if (!template)
            {
                Log.WarningFormat(this, "{0}: m_Spawnables[{1}] is empty; it is skipped.", this, i);
                continue;
            }
            var pool = new ComponentPool<T>(size, template, PoolDeactivationPlugin<T>.Instance, template!.Name, Transform);
            pool.FillPool(size);
            m_SpawnablePools[i] = pool;
            m_FirstPool ??= pool;
        }
        if (m_FirstPool is null) Log.WarningFormat(this, "{0}: m_Spawnables holds no template; nothing spawns.", this);
    }

    public abstract void RestartSpawning();

    public abstract void StopSpawning();

    public abstract void PlaySpawning();

    public abstract void PauseSpawning();

    public override void AddActions(ActionList list)
    {
        list.Add(RestartSpawning);
        list.Add(StopSpawning);
        list.Add(PlaySpawning);
        list.Add(PauseSpawning);
    }

    public override void AddEvents(EventList list) => list.Add(OnSpawn);

    /// <summary>Copies the chosen template at the chosen place and raises <see cref="OnSpawn"/>; none when nothing can be copied.</summary>
    protected virtual T? Spawn(SpawnInfo info)
    {
        var pool = ChoosePool(info);
        // A pool exists only after Awake has also built the position list, so this check must stay
        // ahead of ChoosePosition, which dereferences that list.
        if (pool is null) return null;
        var position = ChoosePosition(info);
        if (!pool.TryGetObject(out var item)) return null;

        var template = pool.m_Prefab!;
        item.Transform.SetPositionAndRotation(position, template.Transform.Rotation);
        item.SetPool(pool);
        // Activation follows placing and SetPool, so an item enabled here already has its position
        // and a pool to return to.
        item.SceneObject.SetActive(true);
        OnSpawn.Invoke(item);
        return item;
    }

    /// <summary>
    /// A selector is given the full count, empty entries included. If it answers out of range or
    /// hits an empty entry, the info's own index is tried, then the first pool: with (empty, A, B),
    /// answer 0 and m_Spawnable 7 end at A.
    /// </summary>
    private ComponentPool<T>? ChoosePool(SpawnInfo info)
    {
        var pools = m_SpawnablePools;
        if (info.m_UseSpawnableSelector && info.m_SpawnableSelector)
        {
            if (Selector<IIndexSelector>(info.m_SpawnableSelector, nameof(SpawnInfo.m_SpawnableSelector)) is { } selector)
            {
                int chosen = selector.GetIndex(pools.Length);
                if (chosen >= 0 && chosen < pools.Length && pools[chosen] is { } selected) return selected;
            }
        }
        int index = info.m_Spawnable;
        return index >= 0 && index < pools.Length && pools[index] is { } pool ? pool : m_FirstPool;
    }

    /// <summary>
    /// A usable selector's position is returned as it is. Otherwise m_Position indexes the list,
    /// and an index outside it gives the spawner's own position: with two places, 1 is the last
    /// valid index and 2 falls back.
    /// </summary>
    private Vector3 ChoosePosition(SpawnInfo info)
    {
        var list = m_PositionList!;
        if (info.m_UsePositionSelector && info.m_PositionSelector)
        {
            if (list.Count == 0)
            {
                if (!m_WarnedPlaces) Log.WarningFormat(this, "{0}: m_Positions is empty for the position selector; the spawner's own place is used.", this);
                m_WarnedPlaces = true;
            }
            else if (Selector<IPositionSelector>(info.m_PositionSelector, nameof(SpawnInfo.m_PositionSelector)) is { } selector)
            {
                return selector.GetPosition(list);
            }
        }
        int index = info.m_Position;
        return index >= 0 && index < list.Count ? list[index] : Transform.Position;
    }

    /// <summary>
    /// One flag serves both selector fields, so only the first wrong selector met is logged.
    /// </summary>
    private TSelector? Selector<TSelector>(EngineObject? candidate, string field) where TSelector : class
    {
        if (candidate is TSelector selector) return selector;
        if (!m_WarnedSelector)
        {
            m_WarnedSelector = true;
            Log.WarningFormat(this, "{0}: {1} ({2}) is not a {3}; the spawn info's own index is used.", this, field, candidate, typeof(TSelector).Name);
        }
        return null;
    }

    /// <summary>The places as positions read when asked; an empty or destroyed place stands for the spawner's own.</summary>
    public sealed class PositionList : IReadOnlyList<Vector3>
    {
        /// <summary>
        /// Holds the array itself, so a changed entry or a moved place shows at the next read, but
        /// assigning a new array to m_Positions after Awake does not.
        /// </summary>
        private readonly Transform?[] m_Transforms;
        private readonly Transform m_Fallback;

        public PositionList(Transform?[] transforms, Transform fallback)
        {
            m_Transforms = transforms ?? Array.Empty<Transform?>();
            m_Fallback = fallback;
        }

        public int Count => m_Transforms.Length;

        public Vector3 this[int index]
        {
            get
            {
                var t = m_Transforms[index];
                return t ? t!.Position : m_Fallback.Position;
            }
        }

        public IEnumerator<Vector3> GetEnumerator()
        {
            for (int i = 0; i < m_Transforms.Length; i++) yield return this[i];
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
