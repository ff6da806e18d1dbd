using System.Numerics;

namespace VehicleSim.Engine.Packages;

/// <summary>
/// A top-down map: an orthographic camera above the target, drawing into <see cref="Texture"/>,
/// which a raw image of the UI shows. The camera is a child object, so hiding the minimap's object
/// stops it. Headless, the texture is only a named handle.
/// </summary>
public sealed class Minimap : Component
{
    private Camera? _camera;

    public Transform? Target { get; set; }

    /// <summary>Height of the camera above the target.</summary>
    public float Height { get; set; } = 60f;

    /// <summary>Half of the ground height the map shows.</summary>
    public float Size { get; set; } = 40f;

    /// <summary>Turns the map with the target's heading instead of keeping north up.</summary>
    public bool RotateWithTarget { get; set; }

    public int TextureSize { get; set; } = 256;

    public RenderTexture? Texture { get; private set; }

    public Camera? Camera => _camera;

    protected override void Awake()
    {
        Texture ??= new RenderTexture("Minimap", TextureSize, TextureSize);
        var rig = Host.CreateObject("MinimapCamera", Transform);
        _camera = rig.AddComponent<Camera>();
        _camera.TargetTexture = Texture;
        _camera.OrthographicSize = Size;
        _camera.FarClipPlane = Height * 3f;
        _camera.NearClipPlane = 0.3f;
        _camera.Depth = -10;
        Follow();
    }

    protected override void LateUpdate() => Follow();

    /// <summary>Where a world point shows on the map: -1..1 across and up its picture, beyond that off it.</summary>
    public Vector2 ToMap(Vector3 world)
    {
        var (centre, yaw) = View();
        var d = world - centre;
        var up = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        var right = new Vector3(up.Z, 0, -up.X);
        return new Vector2(Vector3.Dot(d, right), Vector3.Dot(d, up)) / MathF.Max(Size, 1e-3f);
    }

    /// <summary>The point the map is centred on and its heading (0 when north stays up).</summary>
    private (Vector3 Centre, float Yaw) View()
    {
        var centre = Target is { } t ? t.Position : Transform.Position;
        if (!RotateWithTarget || Target is not { } target)
        {
            return (centre, 0);
        }

        var f = target.Forward;
        return (centre, MathF.Atan2(f.X, f.Z));
    }

    private void Follow()
    {
        if (_camera is null)
        {
            return;
        }

        _camera.OrthographicSize = Size;
        var (centre, yaw) = View();

        // Looking straight down with the map's up along the heading (north when not turning).
        var down = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * down;
        _camera.Transform.SetPositionAndRotation(centre + new Vector3(0, Height, 0), rot);
    }
}
