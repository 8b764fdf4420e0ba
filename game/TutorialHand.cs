using Pavo.Engine;

namespace Brewfall;

/// <summary>The pointing hand that shows a new player how to drag; it steps aside at the first touch.</summary>
public sealed class TutorialHand : Component
{
    protected override void Update()
    {
        if (Inputs.TouchCount > 0) SceneObject.SetActive(false);
    }
}
