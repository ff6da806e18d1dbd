using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>
/// The lowest camera of a scene: it follows whichever camera draws the world and keeps the last
/// view when the level hides them all (behind a result screen), so the world stays on screen.
/// </summary>
public sealed class BackdropCamera : Component
{
    private Camera? _self;

    protected override void Awake() => _self = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        // By index: the list's enumerator would be boxed every frame.
        Camera? best = null;
        var cameras = RenderRegistry.Of(Host).Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c != _self && c.TargetTexture is null && c.IsActiveAndEnabled && (best is null || c.Depth > best.Depth))
            {
                best = c;
            }
        }

        if (best is not null && _self is not null)
        {
            Transform.SetPositionAndRotation(best.Transform.Position, best.Transform.Rotation);
            _self.FieldOfView = best.FieldOfView;
            _self.FarClipPlane = best.FarClipPlane;
        }
    }
}
