namespace Pavo.Framework.GenericEventSystem;

/// <summary>Lets a callback taking the first 4 values listen to an event of 5.</summary>
internal sealed class ActionConverter4Args<T1, T2, T3, T4, T5> : BaseActionConverter<Action<T1, T2, T3, T4, T5>, Action<T1, T2, T3, T4>>
{
    public ActionConverter4Args(Action<T1, T2, T3, T4>? action) : base(action)
    {
    }

    protected override Action<T1, T2, T3, T4, T5> ConvertAction(Action<T1, T2, T3, T4> action) => (a1, a2, a3, a4, a5) => action(a1, a2, a3, a4);
}

/// <summary>Lets a callback taking the first 4 values listen to an event of 6.</summary>
internal sealed class ActionConverter4Args<T1, T2, T3, T4, T5, T6> : BaseActionConverter<Action<T1, T2, T3, T4, T5, T6>, Action<T1, T2, T3, T4>>
{
    public ActionConverter4Args(Action<T1, T2, T3, T4>? action) : base(action)
    {
    }

    protected override Action<T1, T2, T3, T4, T5, T6> ConvertAction(Action<T1, T2, T3, T4> action) => (a1, a2, a3, a4, a5, a6) => action(a1, a2, a3, a4);
}
