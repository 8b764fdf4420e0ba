namespace Pavo.Framework.GenericEventSystem.CallingArguments;

/// <summary>1 value for a direct action call.</summary>
public struct Args<T>
{
    public T m_Arg;

    public Args(T arg)
    {
        m_Arg = arg;
    }
}
