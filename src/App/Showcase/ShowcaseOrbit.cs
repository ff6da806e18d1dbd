using System.Numerics;
using VehicleSim.Engine;

namespace VehicleSim.App.Showcase;

/// <summary>Circles the camera slowly round a point, looking at it, on real time so a pause does not freeze the view.</summary>
internal sealed class ShowcaseOrbit : Component
{
    public Vector3 Target { get; set; }

    public float Distance { get; set; } = 34f;

    public float Height { get; set; } = 15f;

    public float DegreesPerSecond { get; set; } = 5f;

    public float StartAngle { get; set; } = 215f;

    protected override void LateUpdate()
    {
        float a = (StartAngle + ((float)Time.RealTime * DegreesPerSecond)) * MathX.Deg2Rad;
        Transform.Position = Target + new Vector3(MathF.Sin(a) * Distance, Height, MathF.Cos(a) * Distance);
        Transform.LookAt(Target + new Vector3(0, 2, 0));
    }
}
