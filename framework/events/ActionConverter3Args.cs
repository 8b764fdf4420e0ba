namespace Pavo.Framework.GenericEventSystem;

/// <summary>Lets a callback taking the first 3 values listen to an event of 4.</summary>
internal sealed class ActionConverter3Args<T1, T2, T3, T4> : BaseActionConverter<Action<T1, T2, T3, T4>, Action<T1, T2, T3>>
{
    public ActionConverter3Args(Action<T1, T2, T3>? action) : base(action)
    {
    }

    protected override Action<T1, T2, T3, T4> ConvertAction(Action<T1, T2, T3> action) => (a1, a2, a3, a4) => action(a1, a2, a3);
}

/// <summary>Lets a callback taking the first 3 values listen to an event of 5.</summary>
internal sealed class ActionConverter3Args<T1, T2, T3, T4, T5> : BaseActionConverter<Action<T1, T2, T3, T4, T5>, Action<T1, T2, T3>>
{
    public ActionConverter3Args(Action<T1, T2, T3>? action) : base(action)
    {
    }

    protected override Action<T1, T2, T3, T4, T5> ConvertAction(Action<T1, T2, T3> action) => (a1, a2, a3, a4, a5) => action(a1, a2, a3);
}

/// <summary>Lets a callback taking the first 3 values listen to an event of 6.</summary>
internal sealed class ActionConverter3Args<T1, T2, T3, T4, T5, T6> : BaseActionConverter<Action<T1, T2, T3, T4, T5, T6>, Action<T1, T2, T3>>
{
    public ActionConverter3Args(Action<T1, T2, T3>? action) : base(action)
    {
    }

    protected override Action<T1, T2, T3, T4, T5, T6> ConvertAction(Action<T1, T2, T3> action) => (a1, a2, a3, a4, a5, a6) => action(a1, a2, a3);
}
