using Pavo.Engine;
using Pavo.Framework.Singletons;

namespace Pavo.Framework.Tests.Singletons;

/// <summary>Asks for <see cref="SceneManagerSingleton.Instance"/> from its own creation call.</summary>
public sealed class EarlyAsker : Component
{
    [NonSerialized] public SceneManagerSingleton? Got;

    protected override void Awake() => Got = SceneManagerSingleton.Instance;
}
