/*
 * Being a struct, an entry in a material's list is changed by replacing it whole.
 */
namespace Pavo.Engine.Rendering;

[Serializable]
public struct MaterialColor
{
    public string Name;
    public Color Value;
}
