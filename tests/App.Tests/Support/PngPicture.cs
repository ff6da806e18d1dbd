/*
 * Turns PNG bytes into a flat array of samples, so that a test can read single pixels or count
 * colours. Decode checks the signature, walks the chunks to collect the size, the channel count
 * and the compressed data, then inflates that data and undoes the row filters from top to bottom.
 * The lookups rely on the layout this produces: rows from the top, no padding, Channels bytes per
 * pixel.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace VehicleSim.App.Tests;

/// <summary>An 8-bit RGB or RGBA PNG decoded far enough for tests to look at its pixels.</summary>
internal sealed record PngPicture(int Width, int Height, int Channels, byte[] Pixels)
{
    /// <summary>
    /// In a 1280-wide RGB picture, pixel (30, 300) starts at (300 * 1280 + 30) * 3 = 1152090. Keep
    /// x below Width: a larger one lands in a later row.
    /// </summary>
    public (int R, int G, int B) At(int x, int y)
    {
        int i = ((y * Width) + x) * Channels;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
    }

    public int DistinctColours()
    {
        var colours = new HashSet<int>();
        for (int i = 0; i < Pixels.Length; i += Channels)
        {
            // Packs a pixel into one int, so (255, 128, 0) becomes 0xFF8000. Alpha is left out, so
            // pixels that differ only in alpha count once.
            colours.Add(Pixels[i] << 16 | Pixels[i + 1] << 8 | Pixels[i + 2]);
        }

        return colours.Count;
    }

    public static PngPicture Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngPicture Decode(byte[] png)
    {
        if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }))
        {
            throw new InvalidDataException("not a PNG file");
        }

        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        for (int at = 8; at + 8 <= png.Length;)
        {
            // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum, which is
            // why the step to the next one is 12 + length.
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8)
                {
                    throw new InvalidDataException($"bit depth {data[8]} is not 8");
                }

                channels = data[9] switch
                {
                    2 => 3,
                    6 => 4,
                    _ => throw new InvalidDataException($"colour type {data[9]} is not RGB or RGBA"),
                };
            }
            else if (type == "IDAT")
            {
                // The image may be split over several IDAT chunks that form one zlib stream, so
                // they are joined before inflating.
                idat.Write(data);
            }

            at += 12 + length;
        }

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        var pixels = new byte[stride * height];
        var prev = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            // Each row is preceded by one byte that names its filter.
            int filter = z.ReadByte();
            z.ReadExactly(row);
            for (int i = 0; i < stride; i++)
            {
                // The neighbours are left (a), above (b) and above left (c), zero outside the
                // picture. The row is decoded in place, so a is already a final value.
                int a = i >= channels ? row[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                // The sum wraps at 256: 200 + 100 gives 44. Filter 4 picks the neighbour nearest
                // to a + b - c: for a = 10, b = 20, c = 12 that is 18, so b is used.
                row[i] += filter switch
                {
                    0 => 0,
                    1 => (byte)a,
                    2 => (byte)b,
                    3 => (byte)((a + b) / 2),
                    4 => (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c),
                    _ => throw new InvalidDataException($"row filter {filter}"),
                };
            }

            // Copied out before the buffers swap, because the next row overwrites the older one.
            row.CopyTo(pixels, y * stride);
            (prev, row) = (row, prev);
        }

        return new PngPicture(width, height, channels, pixels);
    }
}
