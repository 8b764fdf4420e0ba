using System.Reflection;

namespace Pavo.Engine.Editing;

/// <summary>One authoring command found on an object: its label, the object and the method it runs.</summary>
public sealed class EditorCommand
{
    internal EditorCommand(string label, EngineObject target, MethodInfo method)
    {
        Label = label;
        Target = target;
        Method = method;
    }

    public string Label { get; }
    public EngineObject Target { get; }
    public MethodInfo Method { get; }

    public void Invoke()
    {
        try
        {
            Method.Invoke(Target, null);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    public override string ToString() => $"\"{Label}\" on {Target}";
}
