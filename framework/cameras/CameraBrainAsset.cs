using Pavo.Framework.ComponentAssetLinking;

namespace Pavo.Framework.HandyCameras;

/// <summary>Asset link through which virtual cameras of any scene reach the camera brain.</summary>
public class CameraBrainAsset : DataAssetLink<CameraBrain>
{
}
