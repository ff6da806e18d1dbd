using System.Numerics;
using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>
/// A zone's tall beacon reads from far off but would fill the view up close: it sinks into its pad
/// as the camera comes near, and is gone within <see cref="Near"/>.
/// </summary>
public sealed class BeaconFade : Component
{
    public float Near = 9f;
    public float Far = 30f;

    /// <summary>The beacon's full height; it stands on the ground below its middle.</summary>
    public float Height = 6f;

    /// <summary>How much of the beacon stands, 0 (gone) to 1 (full).</summary>
    public float Shown { get; private set; } = 1f;

    private Vector3 _foot;
    private Vector3 _scale;
    private MeshRenderer? _renderer;

    protected override void Awake()
    {
        _foot = Transform.LocalPosition - new Vector3(0, Height * 0.5f, 0);
        _scale = Transform.LocalScale;
        _renderer = GetComponent<MeshRenderer>();
    }

    protected override void LateUpdate()
    {
        if (Host.MainCamera is not { } cam)
        {
            return;
        }

        var d = cam.Transform.Position - Transform.Position;
        float flat = new Vector2(d.X, d.Z).Length();
        float f = Far <= Near ? (flat < Near ? 0f : 1f) : Math.Clamp((flat - Near) / (Far - Near), 0f, 1f);
        f = f * f * (3f - (2f * f));
        if (MathF.Abs(f - Shown) < 0.001f)
        {
            return;
        }

        Shown = f;
        Transform.LocalScale = new Vector3(_scale.X * (0.4f + (0.6f * f)), _scale.Y * MathF.Max(f, 0.001f), _scale.Z * (0.4f + (0.6f * f)));
        Transform.LocalPosition = _foot + new Vector3(0, Height * 0.5f * f, 0);
        _renderer?.Enabled = f > 0.01f;
    }
}
