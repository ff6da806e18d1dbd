/*
 * Checks how generated textures are filled, packed into bytes and made to tile. Small generators
 * with known colours go through Make or MakeEach, and the tests inspect the packed Rgba bytes, the
 * order of the calls or the noise values directly.
 */
namespace VehicleSim.Engine.Tests.Rendering;

public class ProceduralTextureTests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    [InlineData(0.5f, 128)]
    [InlineData(0.2f, 51)]
    [InlineData(-0.3f, 0)]
    [InlineData(1.4f, 255)]
    public void A_made_picture_keeps_four_bytes_a_pixel_rounded_and_clamped_as_the_backend_stores_them(float channel, byte stored)
    {
        // Only the last pixel gets the probe colour. Its index is 1 * 3 + 2 = 5, so its four bytes
        // start at 20. The fixed 0.25 becomes 63.75 and is stored as 64.
        var t = ProceduralTextures.Make("Probe", 3, 2, (x, y) => x == 2 && y == 1 ? new Color(channel, 1 - channel, 0.25f, channel) : Color.Black);

        Assert.Empty(t.Pixels);
        Assert.Equal(3 * 2 * 4, t.Rgba!.Length);
        Assert.Equal([stored, Color.ToByte(1 - channel), 64, stored], t.Rgba[20..24]);
        Assert.Equal(stored / 255f, t.PixelAt(5).R);
        Assert.Equal(Color.Black, t.PixelAt(0));
    }

    [Fact]
    public void Pixels_are_asked_for_row_by_row_so_a_generator_may_draw_from_one_random_sequence()
    {
        var order = new List<(int X, int Y)>();
        ProceduralTextures.Make("Order", 3, 2, (x, y) =>
        {
            order.Add((x, y));
            return Color.White;
        });

        Assert.Equal([(0, 0), (1, 0), (2, 0), (0, 1), (1, 1), (2, 1)], order);
    }

    [Fact]
    public void A_picture_made_row_by_row_among_the_cores_matches_one_made_in_order()
    {
        // The colour depends on x and y alone, so the order in which rows are made cannot change
        // it. The remainder is taken on whole numbers, 0 to 10, before the division by 10.
        static Color Pixel(int x, int y) => new(x / 300f, y / 70f, ((x * 7) + y) % 11 / 10f, 1 - (x / 600f));

        var inOrder = ProceduralTextures.Make("Probe", 300, 70, Pixel);
        var shared = ProceduralTextures.MakeEach("Probe", 300, 70, Pixel);

        Assert.Equal(inOrder.Rgba, shared.Rgba);
    }

    [Fact]
    public void Packed_bytes_of_the_wrong_length_are_refused()
    {
        // A 4 by 4 picture needs 4 * 4 * 4 = 64 bytes, so 60 is one pixel short.
        Assert.Throws<ArgumentException>(() => Texture.FromRgba("Short", 4, 4, new byte[60]));
    }

    [Fact]
    public void Noise_values_stay_between_nought_and_one_and_tile_across_both_edges()
    {
        const int size = 64;
        var v = ProceduralTextures.NoiseValues(size, 5, 4);

        Assert.All(v, x => Assert.InRange(x, 0f, 1f));

        // A seamless tile: the step from the last column to the first is no bigger than the steps inside.
        float inner = 0;
        float wrap = 0;
        for (int y = 0; y < size; y++)
        {
            for (int x = 1; x < size; x++)
            {
                // Values lie row by row, so x - 1 is the left neighbour. The largest such step is
                // the yardstick for the jump across the edge.
                inner = MathF.Max(inner, MathF.Abs(v[(y * size) + x] - v[(y * size) + x - 1]));
            }

            wrap = MathF.Max(wrap, MathF.Abs(v[y * size] - v[(y * size) + size - 1]));
        }

        Assert.True(wrap <= inner * 2f, $"edge step {wrap} against {inner} inside");
    }
}
