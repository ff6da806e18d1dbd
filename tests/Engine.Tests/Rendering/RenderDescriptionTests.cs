/*
 * Checks the state that drawing is based on, without drawing anything: particle counts, the
 * version of the static set, and the rules for shadows and fog. NewHost pairs a GameHost with a
 * HeadlessPlatform whose quality level is set before the host is made. The particle and registry
 * tests run Commit or Advance after creating objects, so that the new components are in place
 * before results are read.
 */
namespace VehicleSim.Engine.Tests.Rendering;

public class RenderDescriptionTests
{
    private static (GameHost Host, HeadlessPlatform Platform) NewHost(int quality = 5)
    {
        var platform = new HeadlessPlatform { QualityLevel = quality };
        return (new GameHost(new HostOptions { Platform = platform }), platform);
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(2, 240)]
    [InlineData(5, 400)]
    public void Bursts_are_capped_by_the_quality_level_and_particles_die_after_their_life(int quality, int expected)
    {
        var (host, _) = NewHost(quality);
        var ps = host.CreateObject("fx").AddComponent<ParticleSystem>();
        ps.ApplyPreset(ParticlePreset.Confetti);
        host.Commit();

        // The request is far above every cap in the rows, so Count shows the cap itself.
        ps.Emit(10_000);
        Assert.Equal(expected, ps.Count);

        // Not playing: nothing new appears, and every particle is gone once its longest life is over.
        host.Advance(ps.Lifetime * 1.3f);
        Assert.Equal(0, ps.Count);
    }

    [Fact]
    public void Playing_emits_at_its_rate_stop_keeps_or_clears_what_is_out_and_a_pause_freezes_them()
    {
        var (host, _) = NewHost();
        var ps = host.CreateObject("fx").AddComponent<ParticleSystem>();
        ps.ApplyPreset(ParticlePreset.Sparkles);
        // These overrides come after ApplyPreset, which would otherwise replace them. A life of 10
        // s outlasts the 2.5 s of this test, so no particle dies and Count changes only through
        // emission or clearing; 30 per second for one second gives about 30.
        ps.Lifetime = 10;
        ps.EmissionRate = 30;
        ps.Play();
        host.Advance(1);
        Assert.InRange(ps.Count, 28, 31);

        host.Time.TimeScale = 0;
        var before = ps.Particles[0].Position;
        host.Advance(1);
        Assert.Equal(before, ps.Particles[0].Position);
        host.Time.TimeScale = 1;

        ps.Stop();
        int left = ps.Count;
        // Had emission gone on, half a second would have added about 15 particles.
        host.Advance(0.5);
        Assert.Equal(left, ps.Count);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.Count);
    }

    [Fact]
    public void The_static_set_version_changes_only_when_batched_geometry_must_be_rebuilt()
    {
        var (host, _) = NewHost();
        var still = host.CreateObject("still").AddComponent<MeshRenderer>();
        still.Mesh = Mesh.Box(1, 1, 1);
        still.Material = new Material(Color.White);
        still.IsStatic = true;
        var moving = host.CreateObject("moving").AddComponent<MeshRenderer>();
        moving.Mesh = Mesh.Box(1, 1, 1);
        host.Commit();
        var registry = RenderRegistry.Of(host);
        Assert.Equal(2, registry.Renderers.Count);

        int v = registry.StaticVersion;
        // This renderer is not static, so neither its material nor its deactivation may cost a
        // rebuild of the batches.
        moving.Material = new Material(Color.Red);
        moving.GameObject.SetActive(false);
        host.Commit();
        Assert.Equal(v, registry.StaticVersion);

        still.Material = new Material(Color.Red);
        // The material change is seen at once, with no Commit between; the deactivation below is
        // checked after one.
        Assert.NotEqual(v, registry.StaticVersion);
        v = registry.StaticVersion;
        still.GameObject.SetActive(false);
        host.Commit();
        Assert.NotEqual(v, registry.StaticVersion);
        // Both objects are inactive by now, and inactive renderers leave the registry.
        Assert.Empty(registry.Renderers);
    }

    [Theory]
    [InlineData(5, true, LightShadows.Soft, true)]
    [InlineData(2, true, LightShadows.Hard, true)]
    [InlineData(1, true, LightShadows.Soft, false)]
    [InlineData(5, false, LightShadows.Soft, false)]
    [InlineData(5, true, LightShadows.None, false)]
    public void Shadows_need_the_quality_the_switch_and_the_light(int quality, bool enabled, LightShadows mode, bool expected)
    {
        // The host stays at its default quality, since the level under test is passed straight to
        // ShadowsAt. Each false row fails just one condition: quality 1, the switch off, or a
        // light without shadows.
        var (host, _) = NewHost();
        var sun = host.CreateObject("sun").AddComponent<Light>();
        sun.Shadows = mode;
        var s = RenderSettings.Of(host);
        Assert.Equal(expected, s.ShadowsAt(quality, enabled, sun));
        Assert.True(s.ShadowDistanceAt(5) >= s.ShadowDistanceAt(3));
        Assert.False(s.FogAt(0));
    }
}
