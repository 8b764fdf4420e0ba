namespace Pavo.Engine.Physics2D;

/// <summary>A hinge motor: the speed it drives towards (degrees per second) and the most torque it may use (newton metres).</summary>
[Serializable]
public struct JointMotor2D : IEquatable<JointMotor2D>
{
    public float MotorSpeed;
    public float MaxMotorTorque;

    public JointMotor2D(float motorSpeed, float maxMotorTorque)
    {
        MotorSpeed = motorSpeed;
        MaxMotorTorque = maxMotorTorque;
    }

    // Without these a hinge comparing its settings every step would box and compare by reflection.
    public readonly bool Equals(JointMotor2D other) => MotorSpeed.Equals(other.MotorSpeed) && MaxMotorTorque.Equals(other.MaxMotorTorque);
    public override readonly bool Equals(object? obj) => obj is JointMotor2D other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(MotorSpeed, MaxMotorTorque);
    public static bool operator ==(JointMotor2D a, JointMotor2D b) => a.Equals(b);
    public static bool operator !=(JointMotor2D a, JointMotor2D b) => !a.Equals(b);
}
