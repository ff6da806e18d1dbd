using System.Numerics;
using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>Gold coin pictures in full colour (drawn untinted): one coin up to a pyramid of six.</summary>
public static class CoinPictures
{
    private const int Size = 160;

    private static readonly Color Rim = new(0.72f, 0.44f, 0.06f);
    private static readonly Color Face = new(1f, 0.8f, 0.24f);
    private static readonly Color FaceLight = new(1f, 0.93f, 0.6f);
    private static readonly Color Groove = new(0.86f, 0.58f, 0.1f);

    // Centres and radius on a unit square (y down), bottom row first so upper coins lie over it.
    private static readonly (Vector2[] Centres, float Radius)[] Layouts =
    [
        ([new(0.5f, 0.5f)], 0.42f),
        ([new(0.36f, 0.58f), new(0.64f, 0.42f)], 0.27f),
        ([new(0.3f, 0.64f), new(0.7f, 0.64f), new(0.5f, 0.38f)], 0.23f),
        ([new(0.22f, 0.68f), new(0.5f, 0.68f), new(0.78f, 0.68f), new(0.5f, 0.42f)], 0.19f),
        ([new(0.22f, 0.68f), new(0.5f, 0.68f), new(0.78f, 0.68f), new(0.36f, 0.42f), new(0.64f, 0.42f)], 0.19f),
        ([new(0.22f, 0.74f), new(0.5f, 0.74f), new(0.78f, 0.74f), new(0.36f, 0.5f), new(0.64f, 0.5f), new(0.5f, 0.26f)], 0.17f),
    ];

    private static readonly Lazy<Texture>[] Piles = [.. Enumerable.Range(1, Layouts.Length).Select(n => new Lazy<Texture>(() => Draw(n)))];

    /// <summary>A pile of <paramref name="coins"/> coins, 1 to 6 (clamped).</summary>
    public static Texture Pile(int coins) => Piles[Math.Clamp(coins, 1, Piles.Length) - 1].Value;

    private static Texture Draw(int coins)
    {
        var (centres, radius) = Layouts[coins - 1];
        var texture = ProceduralTextures.Make("Coins" + coins, Size, Size, (x, y) =>
        {
            var p = new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size);
            // Bottom coin first, each one laid over what is below it.
            var result = Color.Clear;
            foreach (var centre in centres)
            {
                var c = Coin(p, centre, radius);
                float a = c.A + (result.A * (1 - c.A));
                result = a <= 0 ? Color.Clear : new Color(
                    ((c.R * c.A) + (result.R * result.A * (1 - c.A))) / a,
                    ((c.G * c.A) + (result.G * result.A * (1 - c.A))) / a,
                    ((c.B * c.A) + (result.B * result.A * (1 - c.A))) / a,
                    a);
            }

            return result;
        });
        texture.Repeat = false;
        return texture;
    }

    private static Color Coin(Vector2 p, Vector2 centre, float radius)
    {
        var offset = (p - centre) / radius;
        float d = offset.Length();
        if (d > 1)
        {
            return Color.Clear;
        }

        // Soft edge about a pixel wide, with a thin dark line where coins overlap.
        float edge = Math.Clamp((1 - d) * radius * Size, 0, 1);
        Color c;
        if (d > 0.97f)
        {
            c = new Color(0.45f, 0.26f, 0.02f);
        }
        else if (d > 0.84f)
        {
            c = Rim;
        }
        else if (d is > 0.62f and < 0.7f)
        {
            c = Groove;
        }
        else
        {
            // Lit from the upper left.
            float light = Math.Clamp(0.5f - (0.45f * Vector2.Dot(offset, Vector2.Normalize(new Vector2(1, 1)))), 0, 1);
            c = Lerp(Face, FaceLight, light * light);
        }

        return c.WithAlpha(edge);
    }

    private static Color Lerp(Color a, Color b, float t) => new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), 1);
}
