namespace VehicleSim.Engine.Physics;

/// <summary>Surface settings of a collider. Two touching surfaces use the average of each value.</summary>
public sealed class PhysicMaterial
{
    /// <summary>What a collider without a material uses.</summary>
    public static readonly PhysicMaterial Default = new() { Name = "Default" };

    public string Name { get; set; } = "Material";

    /// <summary>Coulomb friction coefficient, 0 (ice) and up.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>Share of the approach speed given back on impact, 0 to 1.</summary>
    public float Bounciness { get; set; }
}
