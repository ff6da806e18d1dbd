/*
 * Builds the showcase scene in one pass when the delegate given to Register is run. Build first
 * lets PhysicsDemo create the arena, then retunes the sun and camera found there by name, and adds
 * the orbit camera, city, plaza, minimap, traffic, effects and sound. The UI comes last because it
 * is handed the counter, the minimap texture and the orbit camera object made before it. Three
 * small helpers create the parts: Static for scenery that stays put, Dynamic for parts carried by
 * a moving parent, and Body for physics objects.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Physics;
using VehicleSim.Game;

namespace VehicleSim.App.Showcase;

/// <summary>
/// The engine showcase: the drivable physics arena inside a lit, shadowed small city, with bodies
/// falling on a plaza, traffic on the ring road, particles, a minimap, a UI panel with every widget
/// and music. Window tests and the frame-time benchmark use it.
/// </summary>
internal static class ShowcaseScenes
{
    public static void Register(GameHost host) => host.Scenes.Register(SceneCatalog.ShowcaseScene, Build);

    /// <summary>
    /// Build alone writes this, from the value ShowcaseCity.Build returns, so read it after the
    /// scene has been built.
    /// </summary>
    private static readonly HostSlot<int> CityPartsSlot = new();

    /// <summary>Mesh renderers the city alone adds (the benchmark draws the same in a bare loop).</summary>
    public static int CityParts { get => CityPartsSlot.Value; private set => CityPartsSlot.Value = value; }

    /// <summary>
    /// Order matters here: the sun and main camera are looked up after PhysicsDemo.Build, and
    /// whatever the counter and the UI refer to is created before them.
    /// </summary>
    private static void Build(Scene scene)
    {
        var host = scene.Host;
        // These settings are fetched from the host, not from the scene, so the changes below are
        // not tied to this scene's objects.
        var look = RenderSettings.Of(host);
        look.SkyTop = new Color(0.24f, 0.46f, 0.82f);
        look.SkyHorizon = new Color(0.78f, 0.86f, 0.93f);
        look.SkyGround = new Color(0.62f, 0.66f, 0.62f);
        look.FogStart = 0.35f;
        look.ShadowDistance = 150f;

        // The drivable physics arena in the middle, with its own sun and follow camera.
        PhysicsDemo.Build(scene);
        // Found by name, so renaming the object in the arena silently skips this retuning instead
        // of failing.
        if (scene.Find("Sun")?.GetComponent<Light>() is { } light)
        {
            light.Transform.EulerAngles = new Vector3(48, -38, 0);
            light.Intensity = 1.05f;
            light.Ambient = new Color(0.36f, 0.4f, 0.5f);
        }

        if (scene.Find("Main Camera")?.GetComponent<Camera>() is { } follow)
        {
            follow.FarClipPlane = 400;
        }

        // A higher camera circling the arena shows the city; the UI toggle hands over to the car's camera.
        var orbitObj = scene.CreateObject("Orbit Camera");
        var orbitCam = orbitObj.AddComponent<Camera>();
        orbitCam.FieldOfView = 55;
        orbitCam.FarClipPlane = 420;
        orbitCam.Depth = 1;
        var orbit = orbitObj.AddComponent<ShowcaseOrbit>();
        orbit.Target = new Vector3(8, 0, -6);
        orbit.Distance = 64;
        orbit.Height = 30;
        // At 4 degrees a second a full circle takes 360 / 4 = 90 seconds of real time.
        orbit.DegreesPerSecond = 4;

        CityParts = ShowcaseCity.Build(scene);
        BuildPlaza(scene);
        var minimap = BuildMinimap(scene);
        BuildCars(scene);

        var fx = scene.CreateObject("Effects");
        var sparkles = scene.CreateObject("Sparkles", fx.Transform);
        sparkles.Transform.Position = PlazaCentre + new Vector3(0, 3.2f, 0);
        var sp = sparkles.AddComponent<ParticleSystem>();
        sp.ApplyPreset(ParticlePreset.Sparkles);
        sp.EmitRadius = 1.2f;
        sp.PlayOnAwake = true;

        var confettiObj = scene.CreateObject("Confetti", fx.Transform);
        confettiObj.Transform.Position = PlazaCentre + new Vector3(0, 1.5f, 0);
        var confetti = confettiObj.AddComponent<ParticleSystem>();
        confetti.ApplyPreset(ParticlePreset.Confetti);
        // One burst ends by itself; the counter is given this system below.
        confetti.Loop = false;

        var audio = scene.CreateObject("Audio");
        var music = audio.AddComponent<AudioSource>();
        music.Clip = GameSounds.GameplayMusic;
        music.Loop = true;
        music.Volume = 0.5f;
        music.PlayOnAwake = true;
        var click = scene.CreateObject("Click", audio.Transform).AddComponent<AudioSource>();
        click.Clip = GameSounds.Click;

        var counter = scene.CreateObject("Showcase").AddComponent<ShowcaseCounter>();
        counter.Confetti = confetti;
        counter.ClickSound = click;
        ShowcaseUi.Build(scene, counter, minimap, orbitObj);
    }

    /// <summary>Where the sparkle fountain and the falling bodies are, inside the arena away from the car's start.</summary>
    private static Vector3 PlazaCentre => new(34, 0, -34);

    // A fountain of sparkles on a plinth, and crates and balls that fall and tumble beside it.
    private static void BuildPlaza(Scene scene)
    {
        var plaza = scene.CreateObject("Plaza");
        plaza.Transform.Position = PlazaCentre;
        var stone = new Material(Color.White, ProceduralTextures.Checker(64, 8, new Color(0.82f, 0.8f, 0.76f), new Color(0.7f, 0.68f, 0.64f))) { Name = "Plaza stone", TextureScale = new Vector2(3, 3) };
        // Visual only: no collider is passed, so the slab from y 0 to 0.1 stops nothing. The
        // heights of the bodies below are reckoned from y 0, not from its top.
        Static(plaza, "Paving", Mesh.Box(26, 0.1f, 26), new Material(Color.White, ProceduralTextures.Grid(64, 32, 2, new Color(0.78f, 0.76f, 0.72f), new Color(0.62f, 0.6f, 0.57f))) { Name = "Plaza paving", TextureScale = new Vector2(6, 6) }, PlazaCentre + new Vector3(0, 0.05f, 0));
        // Centred at 0.6, half its height of 1.2, so its collider spans y 0 to 1.2. That collider
        // is a box although the plinth is round.
        Static(plaza, "Plinth", Mesh.Cylinder(4f, 1.2f), stone, PlazaCentre + new Vector3(0, 0.6f, 0), collider: new Vector3(4f, 1.2f, 4f));
        var gold = new Material(new Color(1f, 0.78f, 0.3f)) { Name = "Gold", Emission = new Color(0.15f, 0.1f, 0.02f) };
        var statue = scene.CreateObject("Statue", plaza.Transform);
        statue.Transform.Position = PlazaCentre + new Vector3(0, 2.4f, 0);
        var statueRenderer = statue.AddComponent<MeshRenderer>();
        statueRenderer.Mesh = Mesh.Cone(1.6f, 2.4f);
        statueRenderer.Material = gold;
        // One turn and two bobs fit exactly into the 8 second clip, so the poses at 0 and 8 match
        // and the loop has no jump. At t = 1 the statue has turned 45 degrees and is at the top of
        // its first bob, 0.25. It moves, so it is not made with Static.
        statue.AddComponent<Animator>().AddState("Turn", new AnimationClip("Turn", 8f, true, t => new Pose(
            new Vector3(0, 0.25f * MathF.Sin(t / 8f * MathF.Tau * 2), 0),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, t / 8f * MathF.Tau),
            Vector3.One)));

        var crateTex = ProceduralTextures.Stripes(64, 8, new Color(0.78f, 0.56f, 0.3f), new Color(0.68f, 0.47f, 0.24f));
        var crate = new Material(Color.White, crateTex) { Name = "Crate" };
        var ballColors = new[] { new Color(0.9f, 0.2f, 0.25f), new Color(0.2f, 0.5f, 0.95f), new Color(0.25f, 0.8f, 0.35f), new Color(0.95f, 0.8f, 0.2f) };
        var dropper = plaza.AddComponent<ShowcaseDropper>();
        var crateMesh = Mesh.RoundedBox(new Vector3(1.4f), 0.12f);
        var ballMesh = Mesh.Sphere(1.1f);

        // A resting stack first, so the plaza looks settled from the first frame.
        int n = 0;
        // Layers of 3, 2 and 1 crates, six in all. The 1.5 pitch leaves 0.1 between crates 1.4
        // wide, and each layer shifts by half a pitch to bridge the two below. The 1.42 rise
        // leaves 0.02 between layers, so no crates start overlapping: the second layer's centre is
        // at 0.7 + 1.42 = 2.12, its underside at 1.42, just above the 1.4 top of the first.
        for (int layer = 0; layer < 3; layer++)
        {
            for (int i = 0; i < 3 - layer; i++)
            {
                var pos = PlazaCentre + new Vector3(-7f + (i * 1.5f) + (layer * 0.75f), 0.7f + (layer * 1.42f), 6.5f);
                Body(plaza, "Crate " + n++, crateMesh, crate, pos, new Vector3(1.4f), 0);
            }
        }

        // Even numbers are balls and odd ones crates, laid out four to a row at 1.6 spacing. For i
        // = 5 that is a crate in column 1, row 1, at offset (6.6, 0.9, -4.4). The name counter
        // runs on from the stack, so these are numbered 6 to 19. Only these bodies go to the
        // dropper; the stack does not.
        for (int i = 0; i < 14; i++)
        {
            bool ball = i % 2 == 0;
            // Halving i steps through the colours ball by ball, and the remainder wraps them: i =
            // 8 gives 4 % 4 = 0, the first colour again. Crates share one material.
            var material = ball ? new Material(ballColors[i / 2 % ballColors.Length]) { Name = "Ball" } : crate;
            var body = Body(plaza, (ball ? "Ball " : "Crate ") + n++, ball ? ballMesh : crateMesh, material, PlazaCentre + new Vector3(5 + (i % 4 * 1.6f), 0.9f, -6 + (i / 4 * 1.6f)), new Vector3(1.4f), ball ? 0.55f : 0);
            dropper.Add(body);
        }
    }

    private static RenderTexture BuildMinimap(Scene scene)
    {
        var texture = new RenderTexture("Minimap", 256, 256);
        var mapCam = scene.CreateObject("Minimap Camera");
        mapCam.Transform.Position = new Vector3(0, 150, 0);
        // Pitched 90 degrees to look straight down from 150 up; the far plane of 300 reaches well
        // past the ground at y 0.
        mapCam.Transform.EulerAngles = new Vector3(90, 0, 0);
        var c = mapCam.AddComponent<Camera>();
        c.TargetTexture = texture;
        c.OrthographicSize = 110;
        c.FarClipPlane = 300;
        c.Depth = -10;
        c.RefreshInterval = 4;
        return texture;
    }

    private static void BuildCars(Scene scene)
    {
        var cars = scene.CreateObject("Traffic");
        var colors = new[] { new Color(0.9f, 0.15f, 0.12f), new Color(0.1f, 0.45f, 0.9f), new Color(0.98f, 0.78f, 0.1f), new Color(0.95f, 0.95f, 0.97f) };
        // Meshes, glass and tyre materials are made once and shared by the cars; only the paint is
        // made per car.
        var body = Mesh.RoundedBox(new Vector3(1.9f, 0.8f, 4.2f), 0.25f);
        var cabin = Mesh.RoundedBox(new Vector3(1.7f, 0.7f, 2.2f), 0.3f);
        var wheel = Mesh.Cylinder(0.8f, 0.35f);
        var glass = new Material(new Color(0.16f, 0.2f, 0.26f)) { Name = "Glass" };
        var tyre = new Material(new Color(0.08f, 0.08f, 0.09f)) { Name = "Tyre" };
        for (int i = 0; i < colors.Length; i++)
        {
            var car = scene.CreateObject("Car " + i, cars.Transform);
            var loop = car.AddComponent<ShowcaseCarLoop>();
            // The cast keeps the fraction: four cars get 0, 0.25, 0.5 and 0.75, where integer
            // division would give them all 0.
            loop.Phase = i / (float)colors.Length;
            loop.HalfSize = ShowcaseCity.RingRoad;
            loop.Speed = 14f + (i * 2f);
            Dynamic(car, "Body", body, new Material(colors[i]) { Name = "Paint" }, Vector3.Zero, Quaternion.Identity);
            Dynamic(car, "Cabin", cabin, glass, new Vector3(0, 0.7f, -0.2f), Quaternion.Identity);
            for (int w = 0; w < 4; w++)
            {
                // Parity picks the side and the half of the count picks the axle: w = 2 gives
                // (-0.95, -0.2, -1.3).
                var at = new Vector3(w % 2 == 0 ? -0.95f : 0.95f, -0.2f, w < 2 ? 1.3f : -1.3f);
                // A quarter turn about Z lays the cylinder's upright axis along X, as an axle.
                Dynamic(car, "Wheel", wheel, tyre, at, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
            }

            if (i == 0)
            {
                var lines = scene.CreateObject("Speed lines", car.Transform);
                // The body reaches 2.1 from the car's middle, so this sits 0.9 beyond its end.
                lines.Transform.LocalPosition = new Vector3(0, 0.8f, 3f);
                var ps = lines.AddComponent<ParticleSystem>();
                ps.ApplyPreset(ParticlePreset.SpeedLines);
                ps.EmitRadius = 1.6f;
                ps.StartSpeed = 14f;
                ps.PlayOnAwake = true;
            }
        }
    }

    /// <summary>
    /// Takes a world position, unlike Dynamic. Without a collider size the object is only drawn.
    /// </summary>
    private static void Static(GameObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3? collider = null)
    {
        var o = parent.Host.CreateObject(name, parent.Transform);
        o.Transform.Position = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        // BatchPlanner bakes static triangles into merged batches in world space, so an object
        // made here must not be moved once batches are planned.
        r.IsStatic = true;
        if (collider is { } size)
        {
            o.AddComponent<BoxCollider>().Size = size;
        }
    }

    /// <summary>
    /// Places the part relative to its parent and leaves it non-static, so it follows when the
    /// parent moves.
    /// </summary>
    private static void Dynamic(GameObject parent, string name, Mesh mesh, Material material, Vector3 localPosition, Quaternion localRotation)
    {
        var o = parent.Host.CreateObject(name, parent.Transform);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalRotation = localRotation;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }

    /// <summary>
    /// The radius chooses the collider: above zero gives a sphere and boxSize is ignored, zero
    /// gives a box of boxSize. The mesh is not consulted, so its size must be matched by the
    /// caller, as with the 1.1 wide ball and its 0.55 radius.
    /// </summary>
    private static Rigidbody Body(GameObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 boxSize, float sphereRadius)
    {
        var o = parent.Host.CreateObject(name, parent.Transform);
        o.Transform.Position = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        if (sphereRadius > 0)
        {
            o.AddComponent<SphereCollider>().Radius = sphereRadius;
        }
        else
        {
            o.AddComponent<BoxCollider>().Size = boxSize;
        }

        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = 1;
        return rb;
    }
}
