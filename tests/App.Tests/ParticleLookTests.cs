using VehicleSim.Engine.RaylibBackend;

namespace VehicleSim.App.Tests;

/// <summary>Smoke puffs are soft round blobs that swell and fade: no edge to see, no pop at birth or death.</summary>
public sealed class ParticleLookTests
{
    [Fact]
    public void The_puff_texture_falls_smoothly_to_nothing_at_its_rim()
    {
        Assert.Equal(1f, ParticleDrawer.PuffAlpha(0f), 4);
        float last = 1f;
        for (float r = 0.05f; r <= 1.2f; r += 0.05f)
        {
            float a = ParticleDrawer.PuffAlpha(r);
            Assert.True(a <= last, $"opacity rises at r={r}");
            last = a;
        }

        // The last ring of texels inside the rim is all but clear, so a puff shows no edge.
        Assert.InRange(ParticleDrawer.PuffAlpha(0.95f), 0f, 0.001f);
        Assert.Equal(0f, ParticleDrawer.PuffAlpha(1f));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.9f)]
    public void A_puff_comes_in_swells_and_thins_out_to_nothing(float startSize)
    {
        var (born, bornAlpha) = ParticleDrawer.SmokeShape(startSize, 0f);
        var (gone, goneAlpha) = ParticleDrawer.SmokeShape(startSize, 1f);
        Assert.Equal(startSize, born, 4);
        Assert.Equal(startSize * ParticleDrawer.SmokeGrowth, gone, 4);
        Assert.Equal(0f, bornAlpha, 4);
        Assert.Equal(0f, goneAlpha, 4);

        float size = born;
        float peak = 0f;
        for (float t = 0.05f; t < 1f; t += 0.05f)
        {
            var (s, a) = ParticleDrawer.SmokeShape(startSize, t);
            Assert.True(s > size, $"shrinks at {t}");
            size = s;
            peak = MathF.Max(peak, a);
        }

        Assert.True(peak > 0.6f, $"never more than {peak:0.00} opaque");
    }
}
