using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.Physics;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Content;
using VehicleSim.Game.Ui;
using Pose = VehicleSim.Game.Content.Pose;

namespace VehicleSim.Game;

/// <summary>
/// The free world laid over the shared town: the walking character and its camera, the zones that
/// offer taxis, tasks and airplanes, traffic that drives and queues, people on the pavements, the
/// parking tasks along the taxi routes and the free flight.
/// </summary>
internal static class FreeWorldBuilder
{
    /// <summary>The free world's layout file inside the game.</summary>
    public const string LayoutResource = "layouts/free.json";

    // Read before the fields below, which are taken from it.
    private static readonly Layout FreeLayout = LayoutFile.LoadShipped(LayoutResource, (_, _) => false);

    /// <summary>Where the walk begins: the park's south-west corner.</summary>
    public static readonly Vector3 CharacterStart = FreeLayout.One("free.start").At;

    /// <summary>Task zones: tag, position, what it offers.</summary>
    public static readonly (string Tag, Vector3 At, string Label)[] Zones =
        [.. FreeLayout.Set("free.zones", LayoutKind.Marker).Select(e => (Named(e).Tag, e.At, e.Label.Length > 0 ? e.Label : throw new LayoutFileException($"{e.Where}: a zone needs a label.")))];

    /// <summary>Gates across the taxi routes that start the parking tasks.</summary>
    public static readonly (string Tag, Vector3 At, float Yaw)[] ParkingGates =
        [.. FreeLayout.Set("free.parkingGates", LayoutKind.Marker).Select(e => (Named(e).Tag, e.At, e.Yaw))];

    public static readonly Vector3[] ParkingTaskStarts = [.. FreeLayout.Set("free.parkingStarts", LayoutKind.Marker).Select(e => e.At)];

    public static readonly Vector3[] ParkingBays = [.. FreeLayout.Set("free.parkingBays", LayoutKind.Marker).Select(e => e.At)];

    /// <summary>Lawn kept clear of trees for the zone rows, so the walker's camera sees them: x and z ranges.</summary>
    public static readonly (float MinX, float MaxX, float MinZ, float MaxZ)[] ZoneClearings =
        [.. FreeLayout.Set("free.zoneClearings", LayoutKind.Area).Select(e => e.Area)];

    // Zones and gates are found by their tags: one without is a broken file, not an empty name.
    private static LayoutEntry Named(LayoutEntry e) => e.Tag.Length > 0 ? e : throw new LayoutFileException($"{e.Where}: this marker needs a tag.");

    public static void Build(Scene scene, GameManager gm, GameObject free)
    {
        var root = free.Transform;
        ClearZoneRows(scene.Host, gm.Free_Classic_Env.Transform);
        var walkCamera = BuildCharacter(scene, gm, root);
        BuildZones(root);
        var labels = gm.joystick.Host.CreateObject("Zone labels", gm.joystick.Transform.Parent).AddComponent<ZoneLabels>();
        labels.GameObject.AddComponent<RectTransform>().Stretch();
        labels.View = walkCamera;
        foreach (var (tag, _, label) in Zones)
        {
            labels.Add(root.Find("Zones/" + tag)!, label, ZoneColour(tag));
        }

        gm.Vehicle_Destination_Point = root.Object("Vehicle_Destination_Point").Go;
        foreach (var (tag, at, _) in Zones)
        {
            Beacon(gm.Vehicle_Destination_Point.Transform, tag + " beacon", at, ZoneColour(tag), 6f);
        }

        gm.Taxi_Destination_Point = root.Object("Taxi_Destination_Point").Hidden().Go;
        foreach (var (tag, at, yaw) in ParkingGates)
        {
            root.Object(tag).At(at).Yaw(yaw).Trigger(new Vector3(13, 4, 3)).Tag(tag);
            Beacon(gm.Taxi_Destination_Point.Transform, tag + " beacon", at, new Color(0.2f, 0.75f, 1f), 10f);
        }

        // The taxi's destinations on its minimap, under the player's arrow.
        if (gm.MiniTarget is { } map && map.Transform.Parent is { } panel)
        {
            var markers = gm.joystick.Host.CreateObject("Destination markers", panel).AddComponent<MinimapMarkers>();
            markers.GameObject.AddComponent<RectTransform>().Stretch(9, 9, 9, 9);
            markers.Map = map;
            foreach (var (tag, _, _) in ParkingGates)
            {
                markers.Add(gm.Taxi_Destination_Point.Transform.Find(tag + " beacon")!, Ui.ThemeIcons.Flag, new Color(0.2f, 0.75f, 1f));
            }

            panel.Find("Player")?.SetSiblingIndex(panel.ChildCount - 1);
        }

        gm.Free_Mode_Levels = [ParkingTask(root, 0), ParkingTask(root, 1), FreeFlight(root)];
        BuildTraffic(root);
        BuildPeople(root);
        ArrowGuide(root);
    }

    // A stream of small arrows from where the walk begins toward the car tasks' row, so a new
    // player sees where to go first. The pool throws its oldest arrow again every frame.
    private static void ArrowGuide(Transform root)
    {
        var template = root.Object("Guide arrow").Scale(0.35f).Hidden().Go;
        PrefabCatalog.Create(PrefabCatalog.Arrow, template.Transform);
        var to = Zones[3].At;
        var from = CharacterStart + new Vector3(2, -0.35f, -1);
        float yaw = MathF.Atan2(to.X - from.X, to.Z - from.Z) * MathX.Rad2Deg;
        var thrower = root.Object("Arrow guide").At(from).Yaw(yaw).Go.AddComponent<ArrowThrow>();
        thrower.poolCount = 45;
        thrower.throwDelay = 0;
        thrower.arrowMovingSpeed = 6;
        thrower.arrowPrefab = template;
    }

    private static void ClearZoneRows(GameHost host, Transform town)
    {
        // The town's trees are scattered by its own draw; taking them out here leaves that draw, and
        // so every other prop of the town, where it was.
        var trees = new List<GameObject>();
        // Gathers first and destroys afterwards, because removing a tree during the walk would
        // change the child lists being looped over.
        Collect(town, trees);
        foreach (var tree in trees)
        {
            host.DestroyImmediate(tree);
        }
    }

    /// <summary>
    /// Goes down the whole tree depth first and adds matches to the caller's list. Only x and z are
    /// compared, limits included: a tree at (-50, 0, 10) falls in the first clearing, one at (-50,
    /// 0, 40) in neither.
    /// </summary>
    private static void Collect(Transform t, List<GameObject> found)
    {
        foreach (var child in t.Children)
        {
            var p = child.Position;
            if (child.GameObject.Name is PrefabCatalog.Tree or PrefabCatalog.Pine or PrefabCatalog.Bush &&
                Array.Exists(ZoneClearings, r => p.X >= r.MinX && p.X <= r.MaxX && p.Z >= r.MinZ && p.Z <= r.MaxZ))
            {
                found.Add(child.GameObject);
                // A match is not searched further: its children go with it, and listing them too
                // would destroy them twice.
                continue;
            }

            Collect(child, found);
        }
    }

    /// <summary>
    /// Chosen by the start of the tag, so numbered zones of one kind share a colour. Airplane tags
    /// have no case of their own and take the last one, as would any unknown tag.
    /// </summary>
    internal static Color ZoneColour(string tag) => tag switch
    {
        _ when tag.StartsWith("Taxi", StringComparison.Ordinal) => new Color(1f, 0.8f, 0.1f),
        _ when tag.StartsWith("Car", StringComparison.Ordinal) => new Color(0.2f, 0.55f, 1f),
        _ when tag.StartsWith("Bike", StringComparison.Ordinal) => new Color(0.25f, 0.85f, 0.35f),
        _ => new Color(1f, 0.45f, 0.15f),
    };

    private static Camera BuildCharacter(Scene scene, GameManager gm, Transform root)
    {
        var walker = root.Object("ThirdPersonController").At(CharacterStart).Yaw(60).Go;
        var legs = walker.AddComponent<ThirdPersonCharacter>();
        legs.WalkSpeed = 2.4f;
        legs.RunSpeed = 7f;
        walker.AddComponent<ThirdPersonTriggerHandler>();
        gm.ThirdPersonController = walker;
        gm.Characters = [.. VehicleKit.Catalog.Characters.Select(entry =>
        {
            var c = VehicleKit.Character(walker.Transform, entry);
            c.AddComponent<WalkCycle>().Legs = legs;
            c.SetActive(false);
            return c;
        })];

        // Looking north over the character's shoulder; the stick walks relative to this view.
        var rig = scene.Object("Character_Camera").At(CharacterStart + new Vector3(0, 4, -8)).Go;
        var follow = rig.AddComponent<WalkCameraRig>();
        follow.Target = walker.Transform;
        follow.Legs = legs;
        var lens = rig.Transform.Object("Camera").Go.AddComponent<Camera>();
        lens.FieldOfView = 55;
        legs.CameraTransform = rig.Transform;
        rig.SetActive(false);
        walker.AddComponent<ShowWhileActive>().Target = rig;
        return lens;
    }

    private static void BuildZones(Transform root)
    {
        var zones = root.Object("Zones").Go.Transform;
        foreach (var (tag, at, _) in Zones)
        {
            // The tag goes on the trigger object itself, and the object's name is the same text,
            // which Build uses to find it.
            var zone = zones.Object(tag).At(at).Trigger(new Vector3(3.2f, 3, 3.2f)).Tag(tag).Go;
            var colour = ZoneColour(tag);
            zone.Transform.Object("Marking").At(0, 0.03f, 0).Render(Mesh.Cylinder(4.2f, 0.04f, 32), new Material(colour) { Emission = colour * 0.35f }, castShadows: false);
            // Lies 0.02 above the coloured disc, and being smaller leaves a rim of it visible. At
            // equal heights the two surfaces would flicker.
            zone.Transform.Object("Pad").At(0, 0.05f, 0).Render(Mesh.Cylinder(3.2f, 0.04f, 32), new Material(new Color(0.95f, 0.95f, 0.95f)), castShadows: false);
            Sign(zone.Transform, tag, colour);
        }

        // What each zone offers stands beside it.
        var shown = root.Object("Zone vehicles").Go.Transform;
        // The vehicles are matched to zones by position in the Zones table: cars from index 3,
        // bikes from 6, airplanes from 9. Inserting or reordering entries there shifts these
        // offsets. The second car reads Zones[4] at (-38, 0, 12) and stands at (-38, 0, 18).
        for (int i = 0; i < 3; i++)
        {
            var car = VehicleKit.TrafficCar(shown, i);
            car.Name = $"Car{i + 1} on show";
            car.Transform.Position = Zones[3 + i].At + new Vector3(0, 0, 6);
            car.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, 0, 0);
            // Makes the display car a fixed obstacle; the box is raised by half its height so that
            // it rests on the ground.
            car.Build().Box(new Vector3(1.9f, 1.4f, 4.3f), new Vector3(0, 0.7f, 0)).Static();

            var bike = shown.Object($"Bike{i + 1} on show").At(Zones[6 + i].At + new Vector3(0, 0, -5)).Yaw(90).Go;
            BikeModel(bike.Transform, i);
        }

        for (int i = 0; i < 5; i++)
        {
            var plane = VehicleKit.ParkedAirplane(shown, i);
            plane.Name = $"Airplane{i + 1} on show";
            // Parked 26 south of its zone and 20 to the east, except for the fifth, which stays in
            // line with its zone.
            plane.Transform.Position = Zones[9 + i].At + new Vector3(i == 4 ? 0 : 20, 0, -26);
            plane.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI, 0, 0);
        }
    }

    private static void BikeModel(Transform parent, int style)
    {
        // A parked bike: two wheels and a frame, enough to read as a bike beside the zone.
        var m = new ModelBuilder();
        var frame = style switch { 0 => Paint.Red, 1 => Paint.Blue, _ => Paint.Green };
        // The cylinder is 0.68 across and turned 90 degrees about z to stand upright; a centre at
        // 0.34, half of that, makes the wheel touch the ground.
        m.Cylinder(Paint.Black, new Vector3(0, 0.34f, 0.62f), new Vector3(0.68f, 0.12f, 0.68f), 12, new Vector3(0, 0, 90));
        m.Cylinder(Paint.Black, new Vector3(0, 0.34f, -0.62f), new Vector3(0.68f, 0.12f, 0.68f), 12, new Vector3(0, 0, 90));
        m.Box(frame, new Vector3(0, 0.62f, 0), new Vector3(0.22f, 0.32f, 1.1f));
        m.Box(Paint.Charcoal, new Vector3(0, 0.86f, -0.22f), new Vector3(0.26f, 0.1f, 0.5f));
        m.Box(Paint.Chrome, new Vector3(0, 0.98f, 0.5f), new Vector3(0.62f, 0.05f, 0.05f));
        // The key includes the style because the frame colour is part of the shared mesh; one
        // common key would give the three bikes the same colour.
        parent.Object("Model").Render(VehicleKit.Shared("show-bike-" + style, () => m), KitMaterials.Palette);
    }

    private static void Sign(Transform zone, string tag, Color colour)
    {
        var pole = zone.Object("Sign").At(1.9f, 0, 1.9f).Go.Transform;
        pole.Object("Pole").At(0, 1.3f, 0).Render(Mesh.Cylinder(0.1f, 2.6f, 8), new Material(new Color(0.75f, 0.76f, 0.78f)));
        var face = new Material(Color.White, SignFace(tag, colour)) { Name = "Sign " + tag };
        // The board turns to the camera so its pictogram reads from any side; the picture is on the
        // box's front (+Z), so it sits turned round inside the part that follows the camera.
        var board = pole.Object("Board").At(0, 2.7f, 0).With<BillBoard>(out _).Go;
        board.Transform.Object("Face").Yaw(180).Render(Mesh.Box(1.1f, 1.1f, 0.08f), face);
    }

    /// <summary>The zone's pictogram, white on its colour.</summary>
    private static Texture SignFace(string tag, Color colour)
    {
        var icon = tag.StartsWith("Airplane", StringComparison.Ordinal) ? ThemeIcons.Plane
            : tag.StartsWith("Bike", StringComparison.Ordinal) ? ThemeIcons.Bolt
            : tag.StartsWith("Car", StringComparison.Ordinal) ? ThemeIcons.Flag
            : ThemeIcons.SteeringWheel;
        int n = icon.Width;
        var face = ProceduralTextures.Make("sign-" + tag, n, n, (x, y) => Color.Lerp(colour, Color.White, icon.PixelAt((y * n) + x).A));
        face.Repeat = false;
        return face;
    }

    private static void Beacon(Transform parent, string name, Vector3 at, Color colour, float height)
    {
        // A tall glowing post that reads from far off and from the minimap.
        // Lit like the town, with a little glow to carry it at a distance; it sinks away up close.
        var beacon = parent.Object(name).At(at + new Vector3(0, height * 0.5f, 0)).Render(Mesh.Cylinder(0.5f, height, 12), new Material(colour) { Emission = colour * 0.25f }, castShadows: false).Go;
        beacon.AddComponent<BeaconFade>().Height = height;
    }

    /// <summary>
    /// Builds parking task k, which must be a valid index into both ParkingTaskStarts and
    /// ParkingBays. The task and its intro camera are returned switched off.
    /// </summary>
    private static GameObject ParkingTask(Transform root, int k)
    {
        var task = root.Object($"Free task {k}").Go;
        var handler = task.AddComponent<FreeModeLevelHandler>();
        handler.Cam_Distance = 8;
        handler.Cam_Height = 3;
        handler.StartPoint = task.Transform.Object("StartPoint").At(ParkingTaskStarts[k]).Go;
        var shot = task.Transform.Object("StartCutScene").Go;
        var cam = shot.AddComponent<Camera>();
        cam.Depth = 5;
        cam.FieldOfView = 50;
        var cut = shot.AddComponent<CutSceneCamera>();
        var bay = ParkingBays[k];
        cut.Seconds = 4;
        // Both camera points are offsets from the bay, so the shot moves with it. For task 0 it
        // runs from (89.3, 22, -6) down to (105.3, 14, -18).
        cut.Shots = [new CutSceneShot(bay + new Vector3(-30, 22, 28), bay + new Vector3(-14, 14, 16), bay, false)];
        shot.SetActive(false);
        handler.StartCutScene = shot;

        var finish = task.Transform.Object("Finish").At(bay).Go;
        PrefabCatalog.Create(PrefabCatalog.ParkingSpot, finish.Transform);
        finish.Transform.Object("Finish volume").Trigger(new Vector3(3.2f, 3, 3.2f)).Tag("Finish");
        task.SetActive(false);
        return task;
    }

    private static GameObject FreeFlight(Transform root)
    {
        // Rings round the airfield and over the town, coins and boosts; no finish and nothing to crash into.
        var task = root.Object("Free task 2").Go;
        Vector3[] rings = [.. FreeLayout.Set("free.rings", LayoutKind.Marker).Select(e => e.At)];
        foreach (var (p, i) in rings.Select((p, i) => (p, i)))
        {
            // Each ring faces halfway between the way in (from the runway, for the first) and the
            // way out, so neither is flown through at a steep angle.
            var next = rings[(i + 1) % rings.Length];
            var from = i == 0 ? new Vector3(p.X - 300, p.Y, p.Z) : rings[i - 1];
            var way = Vector3.Normalize(new Vector3(p.X - from.X, 0, p.Z - from.Z)) + Vector3.Normalize(new Vector3(next.X - p.X, 0, next.Z - p.Z));
            if (way.LengthSquared() < 1e-4f)
            {
                way = next - p;
            }

            float yaw = MathF.Atan2(way.X, way.Z) * 180 / MathF.PI;
            AirLevelBuilder.CheckpointRing(task.Transform, $"Ring {i + 1}", new Pose(p, yaw));
            var mid = Vector3.Lerp(p, next, 0.5f);
            var coin = task.Transform.Object($"Coin {i + 1}").At(mid).Sphere(4f, trigger: true).Tag("Coin").Go;
            PrefabCatalog.Create(PrefabCatalog.Coin, coin.Transform).Transform.LocalScale = new Vector3(3);
        }

        var nos = task.Transform.Object("Boost").At(FreeLayout.One("free.boost").At).Sphere(5f, trigger: true).Tag("Nos").Go;
        PrefabCatalog.Create(PrefabCatalog.Coin, nos.Transform).Transform.LocalScale = new Vector3(4);
        task.SetActive(false);
        return task;
    }

    /// <summary>Loops round blocks on the right-hand lane: corners of the block, clockwise or not.</summary>
    internal static Vector3[] Loop(float x0, float z0, float x1, float z1, bool clockwise)
    {
        // The offset from the corner lines. Going clockwise, the right-hand side is inside the
        // block, so the corners move inwards; the other way round they move outwards. This needs
        // x0 < x1 and z0 < z1. Loop(-80, 0, 0, 80, true) starts at (-77, 0, 77) and heads east.
        const float lane = 3f;
        if (clockwise)
        {
            return [new(x0 + lane, 0, z1 - lane), new(x1 - lane, 0, z1 - lane), new(x1 - lane, 0, z0 + lane), new(x0 + lane, 0, z0 + lane)];
        }

        return [new(x1 + lane, 0, z0 - lane), new(x1 + lane, 0, z1 + lane), new(x0 - lane, 0, z1 + lane), new(x0 - lane, 0, z0 - lane)];
    }

    private static void BuildTraffic(Transform root)
    {
        var traffic = root.Object("Free traffic").Go.Transform;
        (Vector3[] Route, int Cars, float Speed)[] loops =
            [.. FreeLayout.Set("free.traffic", LayoutKind.Loop).Select(e => (Loop(e.Area.MinX, e.Area.MinZ, e.Area.MaxX, e.Area.MaxZ, e.Clockwise), e.Count, e.Speed))];
        int style = 0;
        foreach (var (route, count, speed, loop) in loops.Select((l, i) => (l.Route, l.Cars, l.Speed, i)))
        {
            var points = traffic.Object($"Route {loop + 1}").Go.Transform;
            var waypoints = route.Select((p, i) => points.Object($"Corner {i + 1}").At(p).Go.Transform).ToList();
            float length = route.Select((p, i) => Vector3.Distance(p, route[(i + 1) % route.Length])).Sum();
            for (int c = 0; c < count; c++)
            {
                TrafficCar(traffic, $"Traffic {loop + 1}.{c + 1}", style++, waypoints, route, length * c / count, speed);
            }
        }
    }

    /// <summary>
    /// Puts one car on the route at the given distance and sets it to drive round. The waypoints
    /// and the route must list the same corners in the same order, since an index found in one is
    /// used in the other.
    /// </summary>
    private static void TrafficCar(Transform parent, string name, int style, List<Transform> waypoints, Vector3[] route, float along, float speed)
    {
        var (at, next) = PointAlong(route, along);
        var car = parent.Object(name).At(at).Body(1200, kinematic: true).Tag("TrafficCar").Go;
        // The target takes the car's own height, so the car turns without tipping up or down.
        car.Transform.LookAt(route[next] with { Y = at.Y });
        car.Build().Box(new Vector3(2.4f, 1.8f, 5f), new Vector3(0, 0.9f, 0), trigger: true);
        // The offset of 4 keeps moving cars clear of styles 0 to 2, which the cars on show use.
        var model = VehicleKit.TrafficCar(car.Transform, style + 4);
        // A slightly smaller solid box inside the trigger above, so that a body nearing the car
        // enters the trigger before it touches the solid part.
        model.Transform.Object("Solid").Box(new Vector3(1.8f, 1.3f, 4.2f), new Vector3(0, 0.75f, 0));

        // The zone ahead: a car that pulls in front of it makes this one wait.
        car.Transform.Object("Gap").At(0, 0, 4.6f).Box(new Vector3(2f, 1.6f, 3.2f), new Vector3(0, 0.8f, 0), trigger: true).Tag("TrafficCarB");
        var ai = car.AddComponent<TrafficAi>();
        var tyres = new List<GameObject>();
        foreach (var tyre in model.Transform.Children.Where(t => t.GameObject.Name == "Tyre"))
        {
            var spin = tyre.GameObject.AddComponent<Spin>();
            spin.Axis = Vector3.UnitX;
            // Speed divided by a wheel radius of 0.34 gives radians per second, and 57.3 turns
            // that into degrees: at speed 8 the tyres spin at about 1348 degrees per second.
            spin.Speed = speed / 0.34f * 57.3f;
            tyres.Add(tyre.GameObject);
        }

        ai.Tyres = [.. tyres];
        var follower = car.AddComponent<PathFollower>();
        follower.Loop = true;
        follower.Speed = speed;
        follower.TurnSpeed = 120;
        follower.StartFromCurrentPosition = true;
        // Rotates the list so that the corner ahead comes first; otherwise the car would first
        // head for corner 1. With next = 2 the order is corners 3, 4, 1, 2.
        follower.Waypoints = [.. waypoints.Skip(next), .. waypoints.Take(next)];
        follower.PlayOnStart = true;
    }

    /// <summary>
    /// Walks the closed route side by side, subtracting each full side until the rest fits, and
    /// returns the point with the index of the corner ahead. On the loop with sides of 86, a
    /// distance of 114.7 leaves 28.7 on the second side, so Next is 2.
    /// </summary>
    private static (Vector3 At, int Next) PointAlong(Vector3[] route, float distance)
    {
        for (int i = 0; i < route.Length; i++)
        {
            var a = route[i];
            var b = route[(i + 1) % route.Length];
            float d = Vector3.Distance(a, b);
            if (distance <= d)
            {
                return (Vector3.Lerp(a, b, distance / d), (i + 1) % route.Length);
            }

            distance -= d;
        }

        // Reached when the distance exceeds the full circuit, for instance through rounding. The
        // modulo keeps the index valid for a route of one point; an empty route throws here.
        return (route[0], 1 % route.Length);
    }

    private static void BuildPeople(Transform root)
    {
        // Walkers on the pavements round the park and the square south of it.
        var people = root.Object("Free people").Go.Transform;
        (float X0, float Z0, float X1, float Z1)[] blocks = [(-80, 0, 0, 80), (0, -80, 80, 0), (-80, -80, 0, 0)];
        // Runs on through the blocks, from 0 to 5, and sets the walker's name, figure and speed.
        int n = 0;
        foreach (var (x0, z0, x1, z1) in blocks)
        {
            const float inset = 7.5f;
            Vector3[] walk = [new(x0 + inset, 0, z0 + inset), new(x0 + inset, 0, z1 - inset), new(x1 - inset, 0, z1 - inset), new(x1 - inset, 0, z0 + inset)];
            var corners = people.Object($"Walk {n / 2 + 1}").Go.Transform;
            var waypoints = walk.Select((p, i) => corners.Object($"Corner {i + 1}").At(p).Go.Transform).ToList();
            // Four equal sides, which holds only while the blocks are square: 4 * (80 - 15) = 260.
            float length = 4 * ((x1 - x0) - (2 * inset));
            for (int k = 0; k < 2; k++, n++)
            {
                // The two walkers start at 10% and 60% of the circuit, half a lap apart: 26 and
                // 156 of 260.
                var (at, next) = PointAlong(walk, length * ((k * 0.5f) + 0.1f));
                var person = people.Object($"Walker {n + 1}").At(at).Go;
                var figure = VehicleKit.Character(person.Transform, n);
                var follower = person.AddComponent<PathFollower>();
                follower.Loop = true;
                // Gives 1.3, 1.45 or 1.6, so the two walkers on one block differ in pace and do
                // not move in step.
                follower.Speed = 1.3f + (0.15f * (n % 3));
                follower.TurnSpeed = 240;
                follower.StartFromCurrentPosition = true;
                follower.Waypoints = [.. waypoints.Skip(next), .. waypoints.Take(next)];
                follower.PlayOnStart = true;
                // The animation is tied to the path follower here, where the player's figures are
                // tied to the walking component.
                figure.AddComponent<WalkCycle>().Follower = follower;
            }
        }
    }
}
