using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;

namespace VehicleSim.Game;

public enum CameraView
{
    /// <summary>The level's own third-person distance and height.</summary>
    Chase,

    /// <summary>Closer and lower behind the vehicle.</summary>
    Near,

    /// <summary>Low over the bonnet, looking ahead.</summary>
    Bonnet,
}

/// <summary>
/// Switches the active follow camera between chase, near and bonnet views. The chase values are
/// the level's: they are taken when leaving chase and put back on return. The bonnet view aims the
/// rig at a point far ahead of the vehicle (a child of it), so the rig's own "stay behind and look
/// at" places it just over the bonnet looking down the road.
/// </summary>
public sealed class CameraViewCycler
{
    /// <summary>How far ahead of the vehicle the bonnet view looks.</summary>
    private const float LookAhead = 12f;

    private FollowCamera? _camera;
    private GameObject? _anchor;
    private Saved _chase;

    public CameraView View { get; private set; }

    /// <summary>Eye height over the vehicle's origin in the bonnet view.</summary>
    public float BonnetHeight { get; set; } = 1.35f;

    /// <summary>Eye position ahead of the vehicle's origin in the bonnet view.</summary>
    public float BonnetForward { get; set; } = 0.6f;

    /// <summary>The follow camera being switched, if any.</summary>
    public FollowCamera? Camera => _camera is { IsDestroyed: false } c ? c : null;

    /// <summary>Moves the active follow camera on to its next view; false when there is none.</summary>
    public bool Cycle(GameHost host)
    {
        var active = host.FindObjectOfType<FollowCamera>();
        if (!ReferenceEquals(active, Camera))
        {
            Restore();
            _camera = active;
            View = CameraView.Chase;
        }

        if (Camera is not { } cam)
        {
            return false;
        }

        // The rig found another vehicle on its own (a switch mid-level): that is chase again.
        if (View == CameraView.Bonnet && (_anchor is null || _anchor.IsDestroyed || !ReferenceEquals(cam.Target, _anchor.Transform)))
        {
            DropAnchor();
            View = CameraView.Chase;
        }

        if (View == CameraView.Chase)
        {
            _chase = new Saved(cam.Distance, cam.Height, cam.LookHeight, cam.PositionDamping, cam.RotationDamping, cam.Target);
        }

        var next = View switch
        {
            CameraView.Chase => CameraView.Near,
            CameraView.Near => CameraView.Bonnet,
            _ => CameraView.Chase,
        };
        if (next == CameraView.Bonnet && (_chase.Target ?? cam.Target) is null)
        {
            next = CameraView.Chase;
        }

        Apply(cam, next);
        return true;
    }

    /// <summary>Puts the level's chase values back on the camera.</summary>
    public void Restore()
    {
        if (Camera is { } cam && View != CameraView.Chase)
        {
            Apply(cam, CameraView.Chase);
        }

        DropAnchor();
        View = CameraView.Chase;
    }

    private void Apply(FollowCamera cam, CameraView view)
    {
        switch (view)
        {
            case CameraView.Near:
                DropAnchor();
                Put(cam, _chase with { Distance = _chase.Distance * 0.62f, Height = _chase.Height * 0.66f });
                break;
            case CameraView.Bonnet:
                var vehicle = (_chase.Target ?? cam.Target)!;
                _anchor = cam.Host.CreateObject("BonnetView", vehicle);
                _anchor.Transform.LocalPosition = new Vector3(0, 0, LookAhead);
                cam.Target = _anchor.Transform;
                cam.Distance = LookAhead - BonnetForward;
                cam.Height = BonnetHeight;
                cam.LookHeight = BonnetHeight * 0.7f;

                // Any lag would swing the eye off the bonnet in a turn.
                cam.PositionDamping = 0;
                cam.RotationDamping = 0;
                break;
            default:
                DropAnchor();
                Put(cam, _chase);
                break;
        }

        cam.Snap();
        View = view;
    }

    private static void Put(FollowCamera cam, Saved values)
    {
        cam.Distance = values.Distance;
        cam.Height = values.Height;
        cam.LookHeight = values.LookHeight;
        cam.PositionDamping = values.PositionDamping;
        cam.RotationDamping = values.RotationDamping;
        if (values.Target is { } t && !t.GameObject.IsDestroyed)
        {
            cam.Target = t;
        }
    }

    private void DropAnchor()
    {
        if (_anchor is { IsDestroyed: false } a)
        {
            a.Host.Destroy(a);
        }

        _anchor = null;
    }

    private readonly record struct Saved(float Distance, float Height, float LookHeight, float PositionDamping, float RotationDamping, Transform? Target);
}
