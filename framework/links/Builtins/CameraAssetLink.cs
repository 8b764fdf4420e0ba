using Pavo.Engine.Cameras;

namespace Pavo.Framework.ComponentAssetLinking.Builtins;

/// <summary>Asset link to one camera.</summary>
public class CameraAssetLink : DataAssetLink<Camera>
{
}
