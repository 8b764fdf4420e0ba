using Pavo.Engine;

namespace Pavo.Framework.Singletons;

/// <summary>Forwards the engine's lifecycle calls to an object that gets none of its own, and hosts its routines.</summary>
public sealed class BehaviourProxy : Component
{
    [NonSerialized] public IBehaviour? m_Parent;

    protected override void Awake() => m_Parent?.BehaviourAwake();

    protected override void Start() => m_Parent?.BehaviourStart();

    protected override void Update() => m_Parent?.BehaviourUpdate();

    protected override void FixedUpdate() => m_Parent?.BehaviourFixedUpdate();
}
