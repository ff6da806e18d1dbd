namespace VehicleSim.Engine.Physics;

/// <summary>Bit masks over the 32 object layers.</summary>
public static class LayerMask
{
    public const int DefaultLayer = 0;

    /// <summary>Objects on this layer are skipped by ray casts with the default mask.</summary>
    public const int IgnoreRaycastLayer = 2;

    public const int AllLayers = -1;

    /// <summary>Every layer but the ignore-ray-cast layer.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    public static int GetMask(params ReadOnlySpan<int> layers)
    {
        int mask = 0;
        foreach (var l in layers)
        {
            if (l is >= 0 and < 32)
            {
                mask |= 1 << l;
            }
        }

        return mask;
    }

    public static bool Contains(int mask, int layer) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;
}
