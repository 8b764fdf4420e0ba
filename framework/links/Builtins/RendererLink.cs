/*
 * Hands its two fields to ComponentLink, which links on Awake and unlinks on destroy; without an
 * asset, both do nothing.
 */
using Pavo.Engine.Rendering;

namespace Pavo.Framework.ComponentAssetLinking.Builtins;

/// <summary>Registers its renderer into a <see cref="RendererAssetLink"/>.</summary>
public class RendererLink : ComponentLink<Renderer>
{
    public RendererAssetLink? m_Asset;

    public Renderer? m_Renderer;

    public override Renderer? LinkedObject => m_Renderer;

    protected override DataAssetLink<Renderer>? LinkedDataAsset => m_Asset;
}
