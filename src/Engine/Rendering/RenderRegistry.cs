namespace VehicleSim.Engine;

/// <summary>
/// The drawable things of a host, kept as they enable and disable so the renderer never searches
/// the scene. <see cref="StaticVersion"/> changes whenever the set of static renderers changes.
/// </summary>
public sealed class RenderRegistry : IHostModule
{
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<ParticleSystem> _particles = [];
    private readonly List<Light> _lights = [];
    private readonly List<Camera> _cameras = [];

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    public IReadOnlyList<ParticleSystem> ParticleSystems => _particles;

    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>Every enabled camera, including those that draw into textures.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    public int StaticVersion { get; private set; }

    /// <summary>Set by a backend that can write text into textures; null headless.</summary>
    public ITextPainter? TextPainter { get; set; }

    public static RenderRegistry Of(GameHost host) => host.GetOrAddModule(static () => new RenderRegistry());

    /// <summary>The first enabled light: the sun.</summary>
    public Light? Sun
    {
        get
        {
            foreach (var l in _lights)
            {
                if (l.IsActiveAndEnabled)
                {
                    return l;
                }
            }

            return null;
        }
    }

    internal void Add(MeshRenderer r)
    {
        if (!_renderers.Contains(r))
        {
            _renderers.Add(r);
            if (r.IsStatic)
            {
                StaticVersion++;
            }
        }
    }

    internal void Remove(MeshRenderer r)
    {
        if (_renderers.Remove(r) && r.IsStatic)
        {
            StaticVersion++;
        }
    }

    internal void StaticChanged() => StaticVersion++;

    internal void Add(ParticleSystem p)
    {
        if (!_particles.Contains(p))
        {
            _particles.Add(p);
        }
    }

    internal void Remove(ParticleSystem p) => _particles.Remove(p);

    internal void Add(Light l)
    {
        if (!_lights.Contains(l))
        {
            _lights.Add(l);
        }
    }

    internal void Remove(Light l) => _lights.Remove(l);

    internal void Add(Camera c)
    {
        if (!_cameras.Contains(c))
        {
            _cameras.Add(c);
        }
    }

    internal void Remove(Camera c) => _cameras.Remove(c);
}
