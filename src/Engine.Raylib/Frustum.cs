/*
 * Cuts six planes out of a view-projection matrix and tests bounding spheres against them; the
 * spheres must be in the space the matrix transforms from.
 */
using System.Numerics;

namespace VehicleSim.Engine.RaylibBackend;

/// <summary>The six planes of a view-projection (raylib convention), for skipping what cannot be seen.</summary>
internal struct Frustum
{
    private Vector4 _left;
    private Vector4 _right;
    private Vector4 _bottom;
    private Vector4 _top;
    private Vector4 _near;
    private Vector4 _far;

    public static Frustum From(in Matrix4x4 m)
    {
        var r1 = new Vector4(m.M11, m.M12, m.M13, m.M14);
        var r2 = new Vector4(m.M21, m.M22, m.M23, m.M24);
        var r3 = new Vector4(m.M31, m.M32, m.M33, m.M34);
        var r4 = new Vector4(m.M41, m.M42, m.M43, m.M44);
        // A point is in view when -w <= x <= w in clip space, and likewise for y and z. Each sum
        // or difference of rows is one of those tests, positive on the inner side.
        return new Frustum
        {
            _left = Normalise(r4 + r1),
            _right = Normalise(r4 - r1),
            _bottom = Normalise(r4 + r2),
            _top = Normalise(r4 - r2),
            _near = Normalise(r4 + r3),
            _far = Normalise(r4 - r3),
        };
    }

    public readonly bool Sees(Vector3 centre, float radius) =>
        Inside(_left, centre, radius) && Inside(_right, centre, radius) && Inside(_bottom, centre, radius)
        && Inside(_top, centre, radius) && Inside(_near, centre, radius) && Inside(_far, centre, radius);

    /// <summary>
    /// With plane (1, 0, 0, 5), a centre at x = -6 lies 1 outside: radius 2 still passes, radius
    /// 0.5 does not.
    /// </summary>
    private static bool Inside(Vector4 plane, Vector3 c, float r) => (plane.X * c.X) + (plane.Y * c.Y) + (plane.Z * c.Z) + plane.W >= -r;

    private static Vector4 Normalise(Vector4 p)
    {
        // W is divided too, so the plane gives real distances that can be compared with a radius.
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 1e-12f ? p / len : p;
    }
}
