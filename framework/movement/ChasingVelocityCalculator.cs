using System.Numerics;
using Pavo.Engine;
using Pavo.Framework.Attributes;

namespace Pavo.Framework.ControlledMovement;

/// <summary>A velocity worked out from where a chaser and a chasee are and will be.</summary>
public abstract class ChasingVelocityCalculator : Component, IVelocityCalculator
{
    /// <summary>An <see cref="IChaseInfo"/>.</summary>
    [TypeRestrictor(typeof(IChaseInfo))]
    public Component? m_Chaser;

    /// <summary>An <see cref="IChaseInfo"/>.</summary>
    [TypeRestrictor(typeof(IChaseInfo))]
    public Component? m_Chasee;

    private ComponentField m_ChaserField;
    private ComponentField m_ChaseeField;

    public IChaseInfo? Chaser => m_ChaserField.Get<IChaseInfo>(this, m_Chaser, nameof(m_Chaser));

    public IChaseInfo? Chasee => m_ChaseeField.Get<IChaseInfo>(this, m_Chasee, nameof(m_Chasee));

    public abstract Vector3 GetVelocity(float deltaTime);
}
