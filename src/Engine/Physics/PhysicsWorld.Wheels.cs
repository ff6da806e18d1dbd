using System.Numerics;

namespace VehicleSim.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Suspension and tyre forces of a body's wheels, added before the body integrates.</summary>
    private void RunWheels(Rigidbody b, float dt)
    {
        var wheels = b.Wheels;
        int live = 0;
        foreach (var w in wheels)
        {
            if (w.IsActiveAndEnabled)
            {
                live++;
            }
        }

        if (live == 0)
        {
            return;
        }

        var t = b.Transform;
        var up = t.Up;
        var down = -up;
        var forwardBody = t.Forward;
        var com = b.WorldCenterOfMass;
        float share = b.Mass / live;
        float g = MathF.Max(0.1f, Gravity.Length());
        foreach (var w in wheels)
        {
            if (!w.IsActiveAndEnabled)
            {
                w.IsGrounded = false;
                continue;
            }

            w.Refresh();
            var mount = w.WorldCenter;
            float travel = MathF.Max(0.05f, w.SuspensionDistance);
            float length = w.SuspensionDistance + w.Radius;
            if (!RaycastCore(mount, down, length, LayerMask.DefaultRaycastLayers, hitTriggers: false, ignore: b, out var hit))
            {
                w.IsGrounded = false;
                w.Compression = 0;
                w.Rpm = MathX.MoveTowards(w.Rpm, 0, 300 * dt);
                continue;
            }

            w.IsGrounded = true;
            w.LastHit = hit;
            float x = length - hit.Distance;
            w.Compression = Math.Clamp(x / travel, 0f, 1f);

            // By default the spring sags to half its travel under the body's weight, damped near critical.
            float k = w.Spring > 0 ? w.Spring : share * g / (travel * 0.5f);
            float c = w.Damper > 0 ? w.Damper : 1.6f * MathF.Sqrt(k * share);
            // The damper works on how fast the wheel closes on the ground, measured along the
            // ground's normal: along the body's own down axis a fast body pitched a little would
            // read part of its speed as the spring opening, lose its damping load and sink.
            var pointVelocity = b.GetPointVelocity(hit.Point);
            var groundVelocity = hit.Collider?.AttachedRigidbody is { } under ? under.GetPointVelocity(hit.Point) : Vector3.Zero;
            float closing = -Vector3.Dot(pointVelocity - groundVelocity, hit.Normal);
            float load = MathF.Max(0f, (k * x) + (c * closing));
            b.AddForceAtPosition(up * load, hit.Point);

            // Tyre frame on the ground plane.
            var n = hit.Normal;
            var heading = Vector3.Transform(forwardBody, Quaternion.CreateFromAxisAngle(up, w.SteerAngle * MathX.Deg2Rad));
            var fwd = heading - (n * Vector3.Dot(heading, n));
            if (fwd.LengthSquared() < 1e-8f)
            {
                continue;
            }

            fwd = Vector3.Normalize(fwd);
            var right = Vector3.Cross(n, fwd);
            float vf = Vector3.Dot(pointVelocity, fwd);
            float vs = Vector3.Dot(pointVelocity, right);
            w.Rpm = vf / (2f * MathF.PI * w.Radius) * 60f;

            float maxF = w.TyreFriction * load;
            float stopF = MathF.Abs(vf) * share / dt;
            float longF = w.MotorTorque / w.Radius;
            float resist = MathF.Min((w.BrakeTorque / w.Radius) + (w.RollingResistance * load), stopF);
            longF -= MathF.Sign(vf) * resist;
            longF = Math.Clamp(longF, -maxF, maxF);

            // Half of the slip is taken out per step: all of it overshoots once the wheels' turning
            // effect on the body is added.
            float latF = -vs * share / dt * 0.5f * Math.Clamp(w.SidewaysGrip, 0f, 1f);
            float latMax = MathF.Sqrt(MathF.Max(0f, (maxF * maxF) - (longF * longF)));
            latF = Math.Clamp(latF, -latMax, latMax);

            // Tyre forces act a little below the centre of mass rather than at the ground, which
            // keeps arcade vehicles from rolling over in turns.
            var at = hit.Point + (up * (Vector3.Dot(com - hit.Point, up) * 0.7f));
            b.AddForceAtPosition((fwd * longF) + (right * latF), at);
        }
    }
}
