namespace VehicleSim.Engine;

/// <summary>
/// The world's look around the objects: sky gradient, fog and shadow reach. One per host; the
/// quality level decides how much of it is drawn.
/// </summary>
public sealed class RenderSettings : IHostModule
{
    public Color SkyTop { get; set; } = new(0.27f, 0.5f, 0.86f);

    public Color SkyHorizon { get; set; } = new(0.78f, 0.87f, 0.95f);

    /// <summary>Below the horizon, seen when looking down past the ground's edge.</summary>
    public Color SkyGround { get; set; } = new(0.55f, 0.6f, 0.55f);

    /// <summary>False to clear with the camera's background colour instead of the sky.</summary>
    public bool SkyEnabled { get; set; } = true;

    public bool Fog { get; set; } = true;

    /// <summary>Null to fog toward the horizon colour.</summary>
    public Color? FogColor { get; set; }

    /// <summary>Where fog begins, as a fraction of the camera's far clip; it is full at the far clip.</summary>
    public float FogStart { get; set; } = 0.35f;

    /// <summary>How far from the camera shadows reach at the highest quality, in metres.</summary>
    public float ShadowDistance { get; set; } = 80f;

    public static RenderSettings Of(GameHost host) => host.GetOrAddModule(static () => new RenderSettings());

    /// <summary>Shadow reach at a quality level (0 to 5); 0 means no shadows at all.</summary>
    public float ShadowDistanceAt(int quality) => quality switch
    {
        <= 1 => 0f,
        2 => ShadowDistance * 0.4f,
        3 => ShadowDistance * 0.6f,
        4 => ShadowDistance * 0.8f,
        _ => ShadowDistance,
    };

    /// <summary>Shadow map size in pixels at a quality level.</summary>
    public static int ShadowMapSizeAt(int quality) => quality >= 4 ? 2048 : 1024;

    /// <summary>Fraction of each particle system's particles drawn at a quality level.</summary>
    public static float ParticleShareAt(int quality) => quality switch
    {
        <= 0 => 0.25f,
        1 => 0.4f,
        2 => 0.6f,
        3 => 0.8f,
        _ => 1f,
    };

    /// <summary>Whether fog is drawn at a quality level: the lowest level skips it.</summary>
    public bool FogAt(int quality) => Fog && quality >= 1;

    /// <summary>Whether the light casts shadows with this quality, switch and light setting.</summary>
    public bool ShadowsAt(int quality, bool shadowsEnabled, Light? sun) =>
        shadowsEnabled && sun is not null && sun.Shadows != LightShadows.None && ShadowDistanceAt(quality) > 0;
}
