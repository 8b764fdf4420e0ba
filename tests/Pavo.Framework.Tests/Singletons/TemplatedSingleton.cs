/*
 * A singleton whose speed shows whether a template supplied it.
 */
using Pavo.Engine;
using Pavo.Framework.Singletons;

namespace Pavo.Framework.Tests.Singletons;

public sealed class TemplatedSingleton : ComponentSingleton<TemplatedSingleton>
{
    public float m_Speed = 1;
}
