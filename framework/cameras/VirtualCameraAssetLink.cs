using Pavo.Framework.ComponentAssetLinking;

namespace Pavo.Framework.HandyCameras;

/// <summary>Asset link to one <see cref="VirtualCamera"/>, e.g. a brain's base camera in another scene.</summary>
public class VirtualCameraAssetLink : DataAssetLink<VirtualCamera>
{
}
