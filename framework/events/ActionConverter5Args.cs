namespace Pavo.Framework.GenericEventSystem;

/// <summary>Lets a callback taking the first 5 values listen to an event of 6.</summary>
internal sealed class ActionConverter5Args<T1, T2, T3, T4, T5, T6> : BaseActionConverter<Action<T1, T2, T3, T4, T5, T6>, Action<T1, T2, T3, T4, T5>>
{
    public ActionConverter5Args(Action<T1, T2, T3, T4, T5>? action) : base(action)
    {
    }

    protected override Action<T1, T2, T3, T4, T5, T6> ConvertAction(Action<T1, T2, T3, T4, T5> action) => (a1, a2, a3, a4, a5, a6) => action(a1, a2, a3, a4, a5);
}
