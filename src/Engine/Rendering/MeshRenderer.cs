namespace VehicleSim.Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    private RenderRegistry? _registry;

    public Mesh? Mesh
    {
        get;
        set
        {
            field = value;
            TouchStatic();
        }
    }

    public Material? Material
    {
        get;
        set
        {
            field = value;
            TouchStatic();
        }
    }

    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Never moves after the scene is built, so the backend may batch it.</summary>
    public bool IsStatic
    {
        get;
        set
        {
            if (field != value)
            {
                field = value;
                _registry?.StaticChanged();
            }
        }
    }

    protected override void OnEnable()
    {
        _registry = RenderRegistry.Of(Host);
        _registry.Add(this);
    }

    protected override void OnDisable() => _registry?.Remove(this);

    // A batched renderer's look is baked, so changing it must rebuild the batch.
    private void TouchStatic()
    {
        if (IsStatic)
        {
            _registry?.StaticChanged();
        }
    }

    public override string ToString() => $"{Name}: {Mesh}";
}
