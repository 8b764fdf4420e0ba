/*
 * Carries four values as a single argument from ActionCallUtility through BaseActionCaller to
 * ActionCaller's CustomCall, which unpacks them again.
 */
namespace Pavo.Framework.GenericEventSystem.CallingArguments;

/// <summary>4 values for a direct action call.</summary>
public struct Args<T1, T2, T3, T4>
{
    public T1 m_Arg1;
    public T2 m_Arg2;
    public T3 m_Arg3;
    public T4 m_Arg4;

    public Args(T1 arg1, T2 arg2, T3 arg3, T4 arg4)
    {
        m_Arg1 = arg1;
        m_Arg2 = arg2;
        m_Arg3 = arg3;
        m_Arg4 = arg4;
    }
}
