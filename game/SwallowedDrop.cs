using Pavo.Engine;

namespace Brewfall;

/// <summary>
/// Hands a swallowed drop back to the spout when its pull-in ends. Kept in a pool with its callback made once,
/// so swallowing drops allocates nothing in steady play.
/// </summary>
internal sealed class SwallowedDrop
{
    [ThreadStatic] private static Stack<SwallowedDrop>? t_Pool;

    private readonly Action m_Done;
    private SceneObject? m_Drop;

    private SwallowedDrop() => m_Done = Done;

    public static Action For(SceneObject drop)
    {
        var pool = t_Pool ??= new Stack<SwallowedDrop>();
        var item = pool.Count > 0 ? pool.Pop() : new SwallowedDrop();
        item.m_Drop = drop;
        return item.m_Done;
    }

    private void Done()
    {
        var drop = m_Drop;
        m_Drop = null;
        (t_Pool ??= new Stack<SwallowedDrop>()).Push(this);
        if (drop) CoffeeThrower.Instance?.DestroyDrop(drop);
    }
}
