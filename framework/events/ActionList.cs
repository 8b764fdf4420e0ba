/*
 * Collects actions from an object that offers them: the caller wraps its own list, hands this
 * struct over, and reads the list afterwards. The overloads wrap a plain callback in the action
 * type for its signature first.
 */
namespace Pavo.Framework.GenericEventSystem;

/// <summary>Through which an object appends its actions to a caller's list; a copy shares the same list.</summary>
public readonly struct ActionList
{
    public readonly List<BaseAction> m_List;

    /// <summary>
    /// Runs only for an explicit construction; a default value holds a null list, so adding to it
    /// throws.
    /// </summary>
    public ActionList(List<BaseAction> list) => m_List = list ?? throw new ArgumentNullException(nameof(list));

    public void Add(BaseAction action) => m_List.Add(action);

    /// <summary>
    /// A null callback is not filtered out here.
    /// </summary>
    public void Add(Action? callback) => m_List.Add(new CustomAction(callback));

    public void Add<T>(Action<T>? callback) => m_List.Add(new CustomAction<T>(callback));

    public void Add<T1, T2>(Action<T1, T2>? callback) => m_List.Add(new CustomAction<T1, T2>(callback));

    public void Add<T1, T2, T3>(Action<T1, T2, T3>? callback) => m_List.Add(new CustomAction<T1, T2, T3>(callback));

    public void Add<T1, T2, T3, T4>(Action<T1, T2, T3, T4>? callback) => m_List.Add(new CustomAction<T1, T2, T3, T4>(callback));

    public void Add<T1, T2, T3, T4, T5>(Action<T1, T2, T3, T4, T5>? callback) => m_List.Add(new CustomAction<T1, T2, T3, T4, T5>(callback));

    public void Add<T1, T2, T3, T4, T5, T6>(Action<T1, T2, T3, T4, T5, T6>? callback) => m_List.Add(new CustomAction<T1, T2, T3, T4, T5, T6>(callback));
}
