using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace VehicleSim.Engine.RaylibBackend;

/// <summary>
/// The engine reads +Z forward (left-handed), raylib is right-handed: every position, direction and
/// matrix crosses over mirrored in Z, which keeps +X on the right of the screen. Vertex data is
/// mirrored once at upload, so a model matrix becomes S·W·S and keeps its handedness.
/// </summary>
internal static class Space
{
    public static Vector3 ToRl(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>An engine world matrix (row vectors) as a raylib model matrix (column vectors).</summary>
    public static Matrix4x4 ModelToRl(in Matrix4x4 w)
    {
        var m = w;
        m.M13 = -m.M13;
        m.M23 = -m.M23;
        m.M31 = -m.M31;
        m.M32 = -m.M32;
        m.M43 = -m.M43;
        m.M34 = -m.M34;
        return Matrix4x4.Transpose(m);
    }

    public static RlColor ToRl(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static RlColor ToRl(Color c, float alpha) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alpha));

    public static byte ToByte(float v) => Color.ToByte(v);
}
