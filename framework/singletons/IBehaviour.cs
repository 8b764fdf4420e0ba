namespace Pavo.Framework.Singletons;

/// <summary>Lifecycle calls a data asset receives through a proxy component.</summary>
public interface IBehaviour
{
    void BehaviourAwake();

    void BehaviourStart();

    void BehaviourUpdate();

    void BehaviourFixedUpdate();
}
