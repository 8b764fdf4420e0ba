/*
 * Declares a parameter; each animator copies the defaults when it binds.
 */
namespace Pavo.Engine.Animation;

[Serializable]
public sealed class AnimatorParameter
{
    public string Name = "";
    public AnimatorParameterType Type;
    public float DefaultFloat;
    public bool DefaultBool;
}
