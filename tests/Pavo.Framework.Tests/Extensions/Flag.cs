using Pavo.Engine;

namespace Pavo.Framework.Tests.Extensions;

/// <summary>A condition whose value tests set, counting how often it was read.</summary>
public sealed class Flag : Component, IValueGetter<bool>
{
    [NonSerialized] public bool Value;
    [NonSerialized] public int Reads;

    public bool GetValue()
    {
        Reads++;
        return Value;
    }
}
