using Raylib_cs;
using RlRenderTexture = Raylib_cs.RenderTexture2D;

namespace VehicleSim.Engine.RaylibBackend;

/// <summary>
/// Screenshots as PNG files: taken at once from a finished picture, or held until the picture of
/// the frame being drawn is complete (before the buffers swap).
/// </summary>
internal sealed class ScreenCaptures
{
    private readonly List<string> _pending = [];
    private readonly HashSet<string> _reports = new(StringComparer.Ordinal);

    public bool HasPending => _pending.Count > 0;

    /// <summary>
    /// Checks the path and saves now when <paramref name="picture"/> holds a finished frame, else
    /// queues it; a queued save with <paramref name="report"/> logs "Screenshot saved" once the file is there.
    /// </summary>
    public bool Capture(string path, RlRenderTexture? picture, out string? error, bool report = false)
    {
        error = null;
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot write the screenshot to '{path}': {ex.Message}";
            return false;
        }

        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            error = $"screenshots are PNG files; '{path}' should end in .png.";
            return false;
        }

        if (picture is not { } p)
        {
            _pending.Add(full);
            if (report)
            {
                _reports.Add(full);
            }

            return true;
        }

        return Save(full, p, out error);
    }

    /// <summary>Saves the queued screenshots from the window (null) or the picture texture.</summary>
    public void SavePending(RlRenderTexture? picture, GameLog log)
    {
        Rlgl.DrawRenderBatchActive();
        foreach (var path in _pending)
        {
            if (!Save(path, picture, out var error))
            {
                log.Warning(error!);
            }
            else if (_reports.Remove(path))
            {
                log.Info($"Screenshot saved to {path}");
            }
        }

        _pending.Clear();
        _reports.Clear();
    }

    private static unsafe bool Save(string path, RlRenderTexture? picture, out string? error)
    {
        error = null;
        Image image;
        if (picture is { } p)
        {
            image = Raylib.LoadImageFromTexture(p.Texture);
            Raylib.ImageFlipVertical(ref image);
        }
        else
        {
            image = Raylib.LoadImageFromScreen();
        }

        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);

        // Encoded in memory and written by the game itself: the library's own writer reports
        // success for a file a full disk left empty.
        int size = 0;
        byte* png;
        fixed (byte* type = ".png\0"u8)
        {
            png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        }

        Raylib.UnloadImage(image);
        if (png is null || size <= 0)
        {
            error = $"cannot encode the screenshot for '{path}'.";
            return false;
        }

        bool ok = SafeFile.WriteAtomically(path, new ReadOnlySpan<byte>(png, size), out var why);
        Raylib.MemFree(png);
        if (!ok)
        {
            error = $"cannot write the screenshot to '{path}': {why}";
        }

        return ok;
    }
}
