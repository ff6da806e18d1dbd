using System.Numerics;
using VehicleSim.Engine.Physics;

namespace VehicleSim.Engine;

/// <summary>
/// Builds one object fluently, so a scene reads as a list of things:
/// <c>scene.Object("Ramp").At(p).Euler(e).Render(mesh, material).Box().Static()</c>.
/// Converts to its <see cref="GameObject"/>; <see cref="With{T}(out T)"/> hands out typed components.
/// </summary>
public readonly struct ObjectBuilder
{
    public ObjectBuilder(GameObject obj) => Go = obj;

    public GameObject Go { get; }

    public Transform Transform => Go.Transform;

    public static implicit operator GameObject(ObjectBuilder b) => b.Go;

    /// <summary>Local position (world position for a root).</summary>
    public ObjectBuilder At(Vector3 localPosition)
    {
        Go.Transform.LocalPosition = localPosition;
        return this;
    }

    public ObjectBuilder At(float x, float y, float z) => At(new Vector3(x, y, z));

    /// <summary>Local rotation in Euler degrees.</summary>
    public ObjectBuilder Euler(Vector3 degrees)
    {
        Go.Transform.LocalEulerAngles = degrees;
        return this;
    }

    public ObjectBuilder Euler(float x, float y, float z) => Euler(new Vector3(x, y, z));

    public ObjectBuilder Yaw(float degrees) => Euler(new Vector3(0, degrees, 0));

    public ObjectBuilder Scale(Vector3 scale)
    {
        Go.Transform.LocalScale = scale;
        return this;
    }

    public ObjectBuilder Scale(float uniform) => Scale(new Vector3(uniform));

    public ObjectBuilder Tag(string tag)
    {
        Go.Tag = tag;
        return this;
    }

    /// <summary>Hidden in the layout; shown later by game code.</summary>
    public ObjectBuilder Hidden()
    {
        Go.SetActive(false);
        return this;
    }

    public ObjectBuilder Active(bool active)
    {
        Go.SetActive(active);
        return this;
    }

    public ObjectBuilder Render(Mesh mesh, Material material, bool castShadows = true, bool receiveShadows = true)
    {
        var r = Go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.CastShadows = castShadows;
        r.ReceiveShadows = receiveShadows;
        return this;
    }

    /// <summary>A box collider; without a size it fits the object's mesh.</summary>
    public ObjectBuilder Box(Vector3? size = null, Vector3? center = null, bool trigger = false)
    {
        var c = Go.AddComponent<BoxCollider>();
        var (meshSize, meshCenter) = MeshBox();
        c.Size = size ?? meshSize;
        c.Center = center ?? (size is null ? meshCenter : Vector3.Zero);
        c.IsTrigger = trigger;
        return this;
    }

    /// <summary>A trigger volume of the given size whose bottom sits on the object's origin.</summary>
    public ObjectBuilder Trigger(Vector3 size) => Box(size, new Vector3(0, size.Y * 0.5f, 0), trigger: true);

    public ObjectBuilder Sphere(float radius, Vector3? center = null, bool trigger = false)
    {
        var c = Go.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.Center = center ?? Vector3.Zero;
        c.IsTrigger = trigger;
        return this;
    }

    public ObjectBuilder Body(float mass, bool kinematic = false, bool gravity = true)
    {
        var b = Go.AddComponent<Rigidbody>();
        b.Mass = mass;
        b.IsKinematic = kinematic;
        b.UseGravity = gravity;
        return this;
    }

    /// <summary>Marks every renderer of the object and its children as never moving, so they batch.</summary>
    public ObjectBuilder Static()
    {
        foreach (var r in Go.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            r.IsStatic = true;
        }

        return this;
    }

    public ObjectBuilder Add<T>(Action<T>? configure = null)
        where T : Component, new()
    {
        var c = Go.AddComponent<T>();
        configure?.Invoke(c);
        return this;
    }

    /// <summary>Adds a component and hands it out, for wiring a controller's fields.</summary>
    public ObjectBuilder With<T>(out T component)
        where T : Component, new()
    {
        component = Go.AddComponent<T>();
        return this;
    }

    /// <summary>A child object, built the same way.</summary>
    public ObjectBuilder Child(string name) => new(Go.Host.CreateObject(name, Go.Transform));

    /// <summary>Runs a step of the build on this object (children, several parts) and goes on.</summary>
    public ObjectBuilder Then(Action<ObjectBuilder> build)
    {
        build(this);
        return this;
    }

    private (Vector3 Size, Vector3 Center) MeshBox()
    {
        var mesh = Go.GetComponent<MeshRenderer>()?.Mesh;
        if (mesh is null)
        {
            return (Vector3.One, Vector3.Zero);
        }

        var (center, size) = mesh.Bounds;
        return (size, center);
    }
}

/// <summary>Where an <see cref="ObjectBuilder"/> starts.</summary>
public static class ObjectBuilderExtensions
{
    public static ObjectBuilder Object(this Scene scene, string name, Transform? parent = null) => new(scene.CreateObject(name, parent));

    public static ObjectBuilder Object(this Transform parent, string name) => new(parent.GameObject.Host.CreateObject(name, parent));

    public static ObjectBuilder Build(this GameObject obj) => new(obj);
}
