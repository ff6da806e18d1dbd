using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game;

/// <summary>
/// Shows the native advert on the billboard in the world: the main picture on the board's face and,
/// while the board is in view, its headline, advertiser, icon and call to action as a tag over it.
/// </summary>
public sealed class NativeBoardFace : Component
{
    /// <summary>Beyond this distance the tag is too small to read and is hidden.</summary>
    public const float TagRange = 3000f;

    /// <summary>Reference pixels between the board's top edge and the tag, so a far board stays visible.</summary>
    public const float TagGap = 14f;

    public RawImage Source = null!;
    public Material Face = null!;
    public RectTransform TextTag = null!;
    public Text Headline = null!;

    /// <summary>Height above the board's origin where the tag hangs.</summary>
    public float TagHeight = 6f;

    /// <summary>Where the board waits until a level places it.</summary>
    public Vector3 ParkedPosition;

    private Camera? _view;
    private double _viewCheckedAt = double.NegativeInfinity;

    // The camera that draws the world on screen; cameras drawing into textures (maps, pictures) do not count.
    private Camera? View()
    {
        if (Time.RealTime - _viewCheckedAt < 0.5 && _view is { IsActiveAndEnabled: true })
        {
            return _view;
        }

        _viewCheckedAt = Time.RealTime;
        _view = null;
        foreach (var cam in Host.FindObjectsOfType<Camera>())
        {
            if (cam.TargetTexture is null && (_view is null || cam.Depth > _view.Depth))
            {
                _view = cam;
            }
        }

        return _view;
    }

    // Each scene load puts the board back out of sight: a level that wants it places it as it starts,
    // and it never stands at an earlier level's place in a world that has none.
    protected override void Awake() => Scenes.SceneLoaded += Park;

    protected override void OnDestroy() => Scenes.SceneLoaded -= Park;

    private void Park(Scene scene)
    {
        Transform.SetPositionAndRotation(ParkedPosition, Quaternion.Identity);
        Transform.LocalScale = Vector3.One;
    }

    protected override void LateUpdate()
    {
        if (Source.Texture is { } picture && Face.Texture != picture)
        {
            Face.Texture = picture;
        }

        bool show = false;
        if (Headline.Value.Length > 0 && Transform.Position.Y > -1000 && View() is { } cam)
        {
            var anchor = Transform.Position + (Vector3.UnitY * TagHeight * Transform.LocalScale.Y);
            var p = cam.WorldToScreenPoint(anchor);
            if (p.Z > 1f && p.Z < TagRange && p.X > -200 && p.X < Platform.ScreenWidth + 200 && p.Y > -100 && p.Y < Platform.ScreenHeight + 100)
            {
                show = true;
                var canvas = TextTag.GetComponentInParent<Canvas>();
                float scale = canvas?.ScaleFactor ?? 1f;
                // Kept whole on screen when the board is near an edge.
                float half = TextTag.SizeDelta.X * 0.5f;
                var area = TextTag.Transform.Parent is { } parent ? RectTransform.ScreenRectOf(parent.GameObject) : new UIRect(0, 0, Platform.ScreenWidth, Platform.ScreenHeight);
                float width = area.Width / scale;
                float x = Math.Clamp((p.X - area.X) / scale, half + 8, Math.Max(half + 8, width - half - 8));
                TextTag.AnchoredPosition = new Vector2(x, (-(p.Y - area.Y) / scale) + TagGap);
            }
        }

        if (TextTag.GameObject.ActiveSelf != show)
        {
            TextTag.GameObject.SetActive(show);
        }
    }
}
