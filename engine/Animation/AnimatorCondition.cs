/*
 * Holds one test of a transition; Threshold matters only to the float comparisons.
 */
namespace Pavo.Engine.Animation;

[Serializable]
public sealed class AnimatorCondition
{
    public string Parameter = "";
    public AnimatorConditionMode Mode;
    public float Threshold;
}
