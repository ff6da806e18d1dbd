using System.Numerics;

namespace VehicleSim.Engine;

/// <summary>
/// A view into the world. The enabled camera with the highest depth draws the world; a camera with a
/// target texture draws into it instead (the minimap).
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public float Depth { get; set; }

    public Color BackgroundColor { get; set; } = new(0.53f, 0.72f, 0.9f);

    /// <summary>Draws orthographically with this half-height when above zero (top-down maps).</summary>
    public float OrthographicSize { get; set; }

    /// <summary>With a target texture: redraw it every this many frames (a minimap needs no 60 Hz).</summary>
    public int RefreshInterval { get; set; } = 1;

    /// <summary>Draws into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>True once <see cref="RenderOnce"/> was called: the target is then drawn only when asked.</summary>
    public bool OnDemand { get; private set; }

    /// <summary>A one-shot picture was asked for and the backend has not drawn it yet.</summary>
    public bool RenderPending { get; private set; }

    /// <summary>How many times the backend has drawn into <see cref="TargetTexture"/>; headless it stays 0.</summary>
    public int TargetRenders { get; private set; }

    /// <summary>
    /// With a target texture: draw it on the next frame the backend draws, once, and keep that picture
    /// (a still for the UI). Calling it again asks for another picture.
    /// </summary>
    public void RenderOnce()
    {
        OnDemand = true;
        RenderPending = true;
    }

    /// <summary>Whether the target texture is drawn on this frame: on demand only when asked, else every <see cref="RefreshInterval"/> frames or when it has no picture yet.</summary>
    public bool TargetDue(long frame, bool hasPicture) => OnDemand ? RenderPending : !hasPicture || frame % Math.Max(1, RefreshInterval) == 0;

    /// <summary>Called by the backend after it drew into the target texture.</summary>
    public void MarkTargetDrawn()
    {
        RenderPending = false;
        TargetRenders++;
    }

    /// <summary>Aspect ratio (width / height) of the surface drawn into.</summary>
    public float Aspect => TargetTexture is { } t ? t.Width / (float)t.Height : Platform.ScreenWidth / (float)Math.Max(1, Platform.ScreenHeight);

    protected override void OnEnable() => RenderRegistry.Of(Host).Add(this);

    protected override void OnDisable() => RenderRegistry.Of(Host).Remove(this);

    /// <summary>A ray from the camera through a point in screen pixels (origin top left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        float w = TargetTexture?.Width ?? Platform.ScreenWidth;
        float h = TargetTexture?.Height ?? Platform.ScreenHeight;
        float nx = ((2f * screenPoint.X) / w) - 1f;
        float ny = 1f - ((2f * screenPoint.Y) / h);
        var t = Transform;
        if (OrthographicSize > 0)
        {
            var origin = t.Position + (t.Right * nx * OrthographicSize * (w / h)) + (t.Up * ny * OrthographicSize);
            return new Ray(origin, t.Forward);
        }

        float tan = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        var dir = t.Forward + (t.Right * nx * tan * (w / h)) + (t.Up * ny * tan);
        return new Ray(t.Position, Vector3.Normalize(dir));
    }

    /// <summary>Where a world point lands on the screen, in pixels; Z is the distance along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        float w = TargetTexture?.Width ?? Platform.ScreenWidth;
        float h = TargetTexture?.Height ?? Platform.ScreenHeight;
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        if (OrthographicSize > 0)
        {
            float ox = local.X / (OrthographicSize * (w / h));
            float oy = local.Y / OrthographicSize;
            return new Vector3((ox + 1f) * 0.5f * w, (1f - oy) * 0.5f * h, local.Z);
        }

        float tan = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        float z = MathF.Max(local.Z, 1e-5f);
        float nx = local.X / (z * tan * (w / h));
        float ny = local.Y / (z * tan);
        return new Vector3((nx + 1f) * 0.5f * w, (1f - ny) * 0.5f * h, local.Z);
    }
}

/// <summary>A half-line from an origin along a direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);
}
