using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Physics;

namespace VehicleSim.Game.Tests.World;

/// <summary>A headless host for scenery behaviours: plain objects, trigger zones and bodies that sit in them.</summary>
public sealed class WorldKit : IDisposable
{
    public TestHost Test { get; } = new(withFolder: false);

    public GameHost Host => Test.Host;

    public GameObject Obj(string name, Transform? parent = null) => Host.CreateObject(name, parent);

    /// <summary>An object that is hidden until the behaviour under test shows it.</summary>
    public GameObject Hidden(string name)
    {
        var o = Obj(name);
        o.SetActive(false);
        return o;
    }

    /// <summary>A 4 m trigger box at the origin carrying the behaviour.</summary>
    public TBehaviour Zone<TBehaviour>()
        where TBehaviour : Component, new()
    {
        var zone = Obj("Zone");
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        zone.GetComponent<BoxCollider>()!.Size = new Vector3(4);
        return zone.AddComponent<TBehaviour>();
    }

    /// <summary>A tagged kinematic body standing inside the zone, so it enters on the first physics step.</summary>
    public GameObject Visitor(string tag)
    {
        var o = Obj("Visitor");
        o.Tag = tag;
        o.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = o.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        return o;
    }

    public static MeshRenderer Renderer(GameObject o, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box(1, 1, 1);
        r.Material = material;
        return r;
    }

    public void Commit() => Host.Commit();

    /// <summary>Commits what was built, then runs 1/60 s frames for the simulated seconds.</summary>
    public void Run(double seconds)
    {
        Host.Commit();
        Test.Run(seconds);
    }

    public bool LoggedErrors => Test.Lines.Lines.Any(l => l.Level == LogLevel.Error);

    public void Dispose() => Test.Dispose();
}
