using System.Numerics;

namespace VehicleSim.Engine.Packages;

/// <summary>Turns its object about a local axis while enabled (wheels, propellers), on game time.</summary>
public sealed class Spin : Component
{
    public Vector3 Axis { get; set; } = Vector3.UnitX;

    /// <summary>Degrees per second; negative turns the other way.</summary>
    public float Speed { get; set; } = 360f;

    protected override void Update()
    {
        float len = Axis.Length();
        if (len < 1e-6f || Speed == 0)
        {
            return;
        }

        var q = Quaternion.CreateFromAxisAngle(Axis / len, Speed * Time.DeltaTime * MathX.Deg2Rad);
        Transform.LocalRotation *= q;
    }
}
