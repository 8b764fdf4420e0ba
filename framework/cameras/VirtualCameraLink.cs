/*
 * Supplies the base class with a camera and the asset to link it to, both read from fields.
 */
using Pavo.Framework.ComponentAssetLinking;

namespace Pavo.Framework.HandyCameras;

/// <summary>Registers a <see cref="VirtualCamera"/> into a <see cref="VirtualCameraAssetLink"/>.</summary>
public class VirtualCameraLink : ComponentLink<VirtualCamera>
{
    public VirtualCamera? m_VirtualCamera;

    public VirtualCameraAssetLink? m_VirtualCameraAsset;

    /// <summary>
    /// May be none when the field is empty; CameraBrain, by contrast, links itself.
    /// </summary>
    public override VirtualCamera? LinkedObject => m_VirtualCamera;

    protected override DataAssetLink<VirtualCamera>? LinkedDataAsset => m_VirtualCameraAsset;
}
