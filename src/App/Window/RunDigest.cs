using System.Globalization;
using VehicleSim.Engine;

namespace VehicleSim.App;

/// <summary>
/// A fingerprint of where a run stands: both clocks, the frame count and every object's name,
/// active flag and exact world pose. Two runs that went the same way print the same one.
/// </summary>
internal static class RunDigest
{
    public static string Of(GameHost host)
    {
        ulong h = 14695981039346656037UL;
        Mix(ref h, host.Time.FrameCount);
        Mix(ref h, BitConverter.DoubleToInt64Bits(host.Time.RealTime));
        Mix(ref h, BitConverter.DoubleToInt64Bits(host.Time.Time));
        foreach (var scene in (Scene[])[host.Scenes.Active, host.Scenes.Persistent])
        {
            Mix(ref h, scene.Name);
            foreach (var root in scene.Roots)
            {
                Walk(ref h, root.Transform);
            }
        }

        return h.ToString("X16", CultureInfo.InvariantCulture);
    }

    private static void Walk(ref ulong h, Transform t)
    {
        var go = t.GameObject;
        Mix(ref h, go.Name);
        Mix(ref h, go.ActiveSelf ? 1 : 0);
        var p = t.Position;
        var q = t.Rotation;
        foreach (float f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W])
        {
            Mix(ref h, BitConverter.SingleToInt32Bits(f));
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            Walk(ref h, t.GetChild(i));
        }
    }

    // FNV-1a: stable across runs and machines, unlike string.GetHashCode.
    private static void Mix(ref ulong h, long value)
    {
        for (int i = 0; i < 8; i++)
        {
            h = (h ^ (byte)(value >> (i * 8))) * 1099511628211UL;
        }
    }

    private static void Mix(ref ulong h, string text)
    {
        foreach (char c in text)
        {
            Mix(ref h, c);
        }

        Mix(ref h, -1);
    }
}
