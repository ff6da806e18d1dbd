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

    public bool HasPending => _pending.Count > 0;

    /// <summary>Checks the path and saves now when <paramref name="picture"/> holds a finished frame, else queues it.</summary>
    public bool Capture(string path, RlRenderTexture? picture, out string? error)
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
        }

        _pending.Clear();
    }

    private static bool Save(string path, RlRenderTexture? picture, out string? error)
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
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok)
        {
            error = $"cannot write the screenshot to '{path}'.";
        }

        return ok;
    }
}
