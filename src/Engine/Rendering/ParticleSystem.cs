using System.Numerics;

namespace VehicleSim.Engine;

public enum ParticlePreset
{
    Confetti,
    Sparkles,
    SpeedLines,
}

/// <summary>How a particle is drawn: a spinning flat piece, a glowing dot or a streak along its motion.</summary>
public enum ParticleLook
{
    Flake,
    Glow,
    Streak,

    /// <summary>A soft round puff that swells and thins out over its life (exhaust, dust, smoke).</summary>
    Smoke,
}

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float Size;
    public float Age;
    public float Life;
    public float Spin;
    public float Angle;

    /// <summary>0 at birth to 1 at death.</summary>
    public readonly float Progress => Life > 0 ? Age / Life : 1f;
}

/// <summary>
/// Simulates particles on the scaled clock (they freeze while the game is paused); the backend draws
/// them. The quality level lowers how many are emitted. The storage is allocated once.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = new Particle[256];
    private float _emitDebt;
    private uint _seed = 0x9E3779B9u;

    public ParticlePreset Preset { get; private set; } = ParticlePreset.Sparkles;

    public ParticleLook Look { get; set; } = ParticleLook.Glow;

    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            int n = Math.Clamp(value, 1, 100_000);
            if (n != _particles.Length)
            {
                Array.Resize(ref _particles, n);
                Count = Math.Min(Count, n);
            }
        }
    }

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 30f;

    public float Lifetime { get; set; } = 1.5f;

    public float StartSpeed { get; set; } = 2f;

    public float StartSize { get; set; } = 0.15f;

    /// <summary>Random spread of the start direction around <see cref="Direction"/>, 0 (none) to 1 (any).</summary>
    public float Spread { get; set; } = 0.5f;

    /// <summary>Start direction in the object's space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Radius of the disc (in the object's XY plane) particles are born on.</summary>
    public float EmitRadius { get; set; }

    public Vector3 Gravity { get; set; }

    public float Drag { get; set; }

    public Color[] Colors { get; set; } = [Color.White];

    public bool Loop { get; set; } = true;

    public bool PlayOnAwake { get; set; }

    public bool IsPlaying { get; private set; }

    public int Count { get; private set; }

    /// <summary>The live particles, valid until the next update.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, Count);

    /// <summary>Sets every parameter to one of the ready-made looks.</summary>
    public void ApplyPreset(ParticlePreset preset)
    {
        Preset = preset;
        switch (preset)
        {
            case ParticlePreset.Confetti:
                Look = ParticleLook.Flake;
                MaxParticles = 400;
                EmissionRate = 60;
                Lifetime = 3.5f;
                StartSpeed = 7f;
                StartSize = 0.18f;
                Spread = 0.45f;
                Direction = Vector3.UnitY;
                EmitRadius = 0.3f;
                Gravity = new Vector3(0, -4f, 0);
                Drag = 1.2f;
                Colors = [new(0.95f, 0.25f, 0.3f), new(1f, 0.8f, 0.15f), new(0.2f, 0.75f, 0.35f), new(0.25f, 0.5f, 0.95f), new(0.8f, 0.35f, 0.9f)];
                break;
            case ParticlePreset.Sparkles:
                Look = ParticleLook.Glow;
                MaxParticles = 200;
                EmissionRate = 40;
                Lifetime = 1.2f;
                StartSpeed = 1.2f;
                StartSize = 0.12f;
                Spread = 1f;
                Direction = Vector3.UnitY;
                EmitRadius = 0.8f;
                Gravity = new Vector3(0, 0.6f, 0);
                Drag = 0.5f;
                Colors = [new(1f, 0.95f, 0.6f), new(1f, 1f, 1f), new(1f, 0.8f, 0.3f)];
                break;
            case ParticlePreset.SpeedLines:
                Look = ParticleLook.Streak;
                MaxParticles = 120;
                EmissionRate = 50;
                Lifetime = 0.45f;
                StartSpeed = 30f;
                StartSize = 0.03f;
                Spread = 0f;
                Direction = -Vector3.UnitZ;
                EmitRadius = 3f;
                Gravity = Vector3.Zero;
                Drag = 0;
                Colors = [new(1f, 1f, 1f, 0.7f)];
                break;
        }
    }

    protected override void Awake()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnEnable() => RenderRegistry.Of(Host).Add(this);

    protected override void OnDisable() => RenderRegistry.Of(Host).Remove(this);

    public void Play() => IsPlaying = true;

    /// <summary>Stops emitting; particles already out live on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        _emitDebt = 0;
        if (clear)
        {
            Count = 0;
        }
    }

    /// <summary>Emits particles at once (a burst), limited by the quality level and the storage.</summary>
    public void Emit(int count)
    {
        int room = Capacity - Count;
        for (int i = 0; i < Math.Min(count, room); i++)
        {
            Spawn();
        }
    }

    /// <summary>How many particles may live at this quality level.</summary>
    public int Capacity => Math.Max(1, (int)(_particles.Length * RenderSettings.ParticleShareAt(Platform.QualityLevel)));

    protected override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Advances every particle and emits new ones; the host calls it each frame.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0)
        {
            return;
        }

        float damping = Drag > 0 ? MathF.Exp(-Drag * dt) : 1f;
        int i = 0;
        while (i < Count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--Count];
                continue;
            }

            p.Velocity = (p.Velocity + (Gravity * dt)) * damping;
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
            i++;
        }

        if (IsPlaying)
        {
            _emitDebt += EmissionRate * dt;
            int n = (int)_emitDebt;
            _emitDebt -= n;
            Emit(n);
        }
    }

    private void Spawn()
    {
        var t = Transform;
        var dir = Vector3.Normalize(t.TransformDirection(Direction.LengthSquared() > 0 ? Direction : Vector3.UnitY));
        var jitter = new Vector3(Next() - 0.5f, Next() - 0.5f, Next() - 0.5f) * 2f;
        var d = Vector3.Normalize(dir + (jitter * Spread * 1.5f) + new Vector3(1e-4f));
        float a = Next() * MathF.Tau;
        float r = EmitRadius * MathF.Sqrt(Next());
        var offset = (t.Right * MathF.Cos(a) * r) + (t.Up * MathF.Sin(a) * r);
        if (Vector3.Dot(Vector3.Normalize(Direction + new Vector3(1e-6f)), Vector3.UnitY) > 0.9f)
        {
            offset = (t.Right * MathF.Cos(a) * r) + (t.Forward * MathF.Sin(a) * r);
        }

        var colors = Colors.Length > 0 ? Colors : [Color.White];
        _particles[Count++] = new Particle
        {
            Position = t.Position + offset,
            Velocity = d * StartSpeed * (0.7f + (0.6f * Next())),
            Color = colors[(int)(Next() * colors.Length) % colors.Length],
            Size = StartSize * (0.7f + (0.6f * Next())),
            Life = Lifetime * (0.75f + (0.5f * Next())),
            Spin = (Next() - 0.5f) * 12f,
            Angle = Next() * MathF.Tau,
        };
    }

    // A small private generator so particles never disturb the game's seeded random draws.
    private float Next()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / (float)0x1000000;
    }
}
