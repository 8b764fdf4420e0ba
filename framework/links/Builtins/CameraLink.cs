/*
 * Supplies a camera and its asset to ComponentLink, whose Awake, enable, disable and destroy
 * handlers do the linking and unlinking.
 */
using Pavo.Engine.Cameras;

namespace Pavo.Framework.ComponentAssetLinking.Builtins;

/// <summary>Registers its camera into a <see cref="CameraAssetLink"/>.</summary>
public class CameraLink : ComponentLink<Camera>
{
    public CameraAssetLink? m_Asset;

    public Camera? m_Camera;

    public override Camera? LinkedObject => m_Camera;

    protected override DataAssetLink<Camera>? LinkedDataAsset => m_Asset;
}
