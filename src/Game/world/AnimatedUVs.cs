using System.Numerics;
using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>Scrolls the object's texture (water, conveyor roads) at a steady rate.</summary>
public sealed class AnimatedUVs : Component
{
    public float speedY = 0.5f;
    public float speedx;
    public float offsety;
    public float offsetx;
    public MeshRenderer? rend;

    protected override void Awake()
    {
        rend = GetComponent<MeshRenderer>();

        // The renderer gets its own copy, so objects sharing the material do not scroll along.
        if (rend?.Material is { } shared)
        {
            rend.Material = shared.Clone();
        }
    }

    protected override void Update()
    {
        offsety += Time.DeltaTime * speedY;
        offsetx += Time.DeltaTime * speedx;

        // Placed on an object without a renderer, it has nothing to scroll.
        if (rend?.Material is { } material)
        {
            material.TextureOffset = new Vector2(offsetx, offsety);
        }
    }
}
