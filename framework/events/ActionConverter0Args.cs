namespace Pavo.Framework.GenericEventSystem;

/// <summary>Lets a callback taking no values listen to an event of 1.</summary>
internal sealed class ActionConverter0Args<T> : BaseActionConverter<Action<T>, Action>
{
    public ActionConverter0Args(Action? action) : base(action)
    {
    }

    protected override Action<T> ConvertAction(Action action) => (a1) => action();
}

/// <summary>Lets a callback taking no values listen to an event of 2.</summary>
internal sealed class ActionConverter0Args<T1, T2> : BaseActionConverter<Action<T1, T2>, Action>
{
    public ActionConverter0Args(Action? action) : base(action)
    {
    }

    protected override Action<T1, T2> ConvertAction(Action action) => (a1, a2) => action();
}

/// <summary>Lets a callback taking no values listen to an event of 3.</summary>
internal sealed class ActionConverter0Args<T1, T2, T3> : BaseActionConverter<Action<T1, T2, T3>, Action>
{
    public ActionConverter0Args(Action? action) : base(action)
    {
    }

    protected override Action<T1, T2, T3> ConvertAction(Action action) => (a1, a2, a3) => action();
}

/// <summary>Lets a callback taking no values listen to an event of 4.</summary>
internal sealed class ActionConverter0Args<T1, T2, T3, T4> : BaseActionConverter<Action<T1, T2, T3, T4>, Action>
{
    public ActionConverter0Args(Action? action) : base(action)
    {
    }

    protected override Action<T1, T2, T3, T4> ConvertAction(Action action) => (a1, a2, a3, a4) => action();
}

/// <summary>Lets a callback taking no values listen to an event of 5.</summary>
internal sealed class ActionConverter0Args<T1, T2, T3, T4, T5> : BaseActionConverter<Action<T1, T2, T3, T4, T5>, Action>
{
    public ActionConverter0Args(Action? action) : base(action)
    {
    }

    protected override Action<T1, T2, T3, T4, T5> ConvertAction(Action action) => (a1, a2, a3, a4, a5) => action();
}

/// <summary>Lets a callback taking no values listen to an event of 6.</summary>
internal sealed class ActionConverter0Args<T1, T2, T3, T4, T5, T6> : BaseActionConverter<Action<T1, T2, T3, T4, T5, T6>, Action>
{
    public ActionConverter0Args(Action? action) : base(action)
    {
    }

    protected override Action<T1, T2, T3, T4, T5, T6> ConvertAction(Action action) => (a1, a2, a3, a4, a5, a6) => action();
}
