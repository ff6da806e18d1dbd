using System.Numerics;

namespace VehicleSim.Game;

/// <summary>A world label as it would stand on screen this frame.</summary>
/// <param name="Centre">Centre of its box, in screen units.</param>
/// <param name="Size">Size of its box, in screen units.</param>
/// <param name="Distance">From the camera to its anchor.</param>
/// <param name="Visible">False when its anchor is behind the camera, out of range, or hidden behind something.</param>
public readonly record struct LabelPlacement(Vector2 Centre, Vector2 Size, float Distance, bool Visible);

/// <summary>
/// Which world labels to show: the nearest first, and none laid over one already shown, so a row of
/// zones reads as a few clear labels instead of one smeared strip.
/// </summary>
public static class LabelDeclutter
{
    /// <summary>Fills <paramref name="shown"/>; <paramref name="order"/> is scratch space of the same length.</summary>
    public static void Choose(ReadOnlySpan<LabelPlacement> labels, Span<bool> shown, Span<int> order, float gap = 4f)
    {
        int n = labels.Length;
        for (int i = 0; i < n; i++)
        {
            order[i] = i;
            shown[i] = false;
        }

        // Insertion sort: a handful of labels, and no allocation per frame.
        for (int i = 1; i < n; i++)
        {
            int k = order[i];
            int j = i - 1;
            while (j >= 0 && labels[order[j]].Distance > labels[k].Distance)
            {
                order[j + 1] = order[j];
                j--;
            }

            order[j + 1] = k;
        }

        for (int a = 0; a < n; a++)
        {
            int i = order[a];
            if (!labels[i].Visible)
            {
                continue;
            }

            bool free = true;
            for (int b = 0; b < a && free; b++)
            {
                int j = order[b];
                free = !shown[j] || !Overlap(labels[i], labels[j], gap);
            }

            shown[i] = free;
        }
    }

    /// <summary>Full strength near, fading out over the last <paramref name="band"/> before <paramref name="range"/>.</summary>
    public static float Fade(float distance, float range, float band) =>
        band <= 0 ? (distance < range ? 1f : 0f) : Math.Clamp((range - distance) / band, 0f, 1f);

    private static bool Overlap(in LabelPlacement a, in LabelPlacement b, float gap)
    {
        var d = Vector2.Abs(a.Centre - b.Centre);
        var reach = ((a.Size + b.Size) * 0.5f) + new Vector2(gap);
        return d.X < reach.X && d.Y < reach.Y;
    }
}
