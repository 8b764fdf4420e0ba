/*
 * A scene singleton that counts its initialisations, so tests can detect a repeated one, and
 * carries a level loadable from scene data.
 */
using Pavo.Engine;
using Pavo.Framework.Singletons;

namespace Pavo.Framework.Tests.Singletons;

public sealed class SceneManagerSingleton : ComponentSingleton<SceneManagerSingleton>
{
    [NonSerialized] public int Initializations;
    public int m_Level;

    protected override void AwakeInitialize() => Initializations++;
}
