/*
 * Gives SingletonSettings the asset path under which it is looked up.
 */
using Pavo.Engine;
using Pavo.Framework.Singletons;

namespace Pavo.Framework.Tests.Singletons;

public sealed class SingletonSettingsPath : AssetPathPlugin
{
    public override string Path => "settings";
}
