namespace Pavo.Engine.Physics2D;

/// <summary>A hinge motor: the speed it drives towards (degrees per second) and the most torque it may use (newton metres).</summary>
[Serializable]
public struct JointMotor2D
{
    public float MotorSpeed;
    public float MaxMotorTorque;

    public JointMotor2D(float motorSpeed, float maxMotorTorque)
    {
        MotorSpeed = motorSpeed;
        MaxMotorTorque = maxMotorTorque;
    }
}
