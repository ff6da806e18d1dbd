namespace VehicleSim.Engine;

public enum LightShadows
{
    None,
    Hard,
    Soft,
}

/// <summary>The sun: a directional light along its object's forward axis, with ambient fill.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    public float Intensity { get; set; } = 1f;

    public Color Ambient { get; set; } = new(0.38f, 0.42f, 0.5f);

    public LightShadows Shadows { get; set; } = LightShadows.Soft;

    /// <summary>How dark full shadow is, 0 (none) to 1 (only ambient light).</summary>
    public float ShadowStrength { get; set; } = 0.85f;

    protected override void OnEnable() => RenderRegistry.Of(Host).Add(this);

    protected override void OnDisable() => RenderRegistry.Of(Host).Remove(this);
}
