/*
 * Turns one checked level file into a hidden tree of scene objects with a LevelManager on its
 * root. Build runs the whole job: it records the vehicle and route set-up, lays out checkpoints,
 * arrows, coins, failure zones and props, then hands over to helpers for the finish, cut-scenes,
 * truck cargo and teleport. Road gates and bays pair a visible prefab with a tagged trigger volume
 * under one placed object, while flying levels borrow rings from AirLevelBuilder. Vehicles, timer
 * text and tilt hint come from the Shared record, so several levels may point at the same objects.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Game.Content;
using Pose = VehicleSim.Game.Content.Pose;

namespace VehicleSim.Game;

/// <summary>Builds one classic level root from its checked file: its volumes, props, cut-scenes and set-up.</summary>
internal static class LevelBuilder
{
    /// <summary>What the levels share with the rest of the scene.</summary>
    internal sealed record Shared(GameManager Gm, GameObject BikeBody, GameObject Bike2Model, Func<int, GameObject> NewCar2, Engine.UI.Text TimerText)
    {
        /// <summary>The lean hint a bike level shows as it starts.</summary>
        public GameObject? TiltHint { get; init; }
    }

    /// <summary>
    /// The number only goes into names, the truck's cargo and the second car; everything else comes
    /// from the data. The root comes back inactive, so the caller has to activate it to start the
    /// level.
    /// </summary>
    public static GameObject Build(Transform parent, LevelData data, int number, Shared shared)
    {
        var root = parent.Object($"Level {number}").Go;
        var level = root.AddComponent<LevelManager>();
        var info = root.AddComponent<LevelInfo>();
        info.Title = data.Title;
        info.Objective = data.Objective;
        info.TimeLimit = data.TimerSeconds;
        var route = root.AddComponent<LevelRoute>();
        // Both routes are copied into new collections, so changing the component's lists leaves
        // the level data as it was.
        route.Route = [.. data.Route];
        route.Route2 = [.. data.Route2];
        route.EndsInBay = data.Finish.Parking;
        if (data.Vehicle != VehicleKind.Plane)
        {
            root.AddComponent<CourseLimits>().Route = route;
        }

        level.Cam_Height = data.CamHeight;
        level.Cam_Distance = data.CamDistance;
        level.StartPosition = Marker(root.Transform, "StartPosition", data.Start);
        level.AirportCarPlanne = root.Transform.Object("AirportCarPlanne").Hidden().Go;
        // Bike and plane levels point at the shared vehicle itself. A truck level stores only its
        // own cargo load, and a car level gets an empty hidden root for its props.
        switch (data.Vehicle)
        {
            case VehicleKind.Car:
                level.Is_Car = true;
                level.Car = root.Transform.Object("CarProps").Hidden().Go;
                break;
            case VehicleKind.Bike:
                level.Is_Bike = true;
                level.Bike = shared.BikeBody;
                break;
            case VehicleKind.Truck:
                level.Is_Truck = true;
                level.Truck = Cargo(shared.Gm.Truck.Transform, number, data.Cargo);
                break;
            case VehicleKind.Plane:
                level.Is_Plane = true;
                level.AirPlane = shared.Gm.Airplane_P;
                break;
        }

        bool flying = data.Vehicle == VehicleKind.Plane;
        foreach (var (cp, i) in data.Checkpoints.Select((c, i) => (c, i)))
        {
            // A ring replaces both gate and volume in the air, so the rest of the loop body is for
            // road levels.
            if (flying)
            {
                AirLevelBuilder.CheckpointRing(root.Transform, $"Checkpoint {i + 1}", cp);
                continue;
            }

            var gate = Placed(root.Transform, $"Checkpoint {i + 1}", cp);
            PrefabCatalog.Create(PrefabCatalog.CheckpointGate, gate.Transform);
            Volume(gate.Transform, "CheckPoint", new Vector3(12, 5, 2));
        }

        // Road routes are signed before every bend from the route itself; flights have their rings.
        var arrows = flying ? [] : RouteArrows.Turns(data.Route).Concat(RouteArrows.Turns(data.Route2)).ToList();
        // Turns are worked out for each route separately, so no bend is invented between the end
        // of the first and the start of the second. Numbering runs on across both: three turns and
        // then two give Arrow 1 to Arrow 5.
        foreach (var (a, i) in arrows.Select((a, i) => (a, i)))
        {
            var arrow = Placed(root.Transform, $"Arrow {i + 1}", a.Pose);
            var prop = PrefabCatalog.Create(PrefabCatalog.Arrow, arrow.Transform);
            PrefabCatalog.TurnArrow(prop, a.Turn);
            // The trigger and tag go on the arrow's own object, not on a child volume as with the
            // gates.
            arrow.Build().Trigger(new Vector3(12, 5, 2)).Tag("Arrow");
        }

        foreach (var (c, i) in data.Coins.Select((c, i) => (c, i)))
        {
            // Road coins are lifted 1.2 above the file's position, so one written at height 0
            // hangs at 1.2. In flight the height is used as written, with a larger trigger and a
            // model three times the size.
            var coin = root.Transform.Object($"Coin {i + 1}").At(c + new Vector3(0, flying ? 0 : 1.2f, 0)).Sphere(flying ? 4f : 1.8f, trigger: true).Tag("Coin").Go;
            PrefabCatalog.Create(PrefabCatalog.Coin, coin.Transform).Transform.LocalScale = new Vector3(flying ? 3 : 1);
        }

        foreach (var (z, i) in data.FailZones.Select((z, i) => (z, i)))
        {
            // The zone's size is flat: its Y is the depth along Z. A size of 6 by 10 becomes a box
            // 6 wide, 4 high and 10 deep, turned by the yaw.
            var zone = root.Transform.Object($"Failure zone {i + 1} ({z.Kind})").At(z.Centre).Yaw(z.Yaw).Trigger(new Vector3(z.Size.X, 4, z.Size.Y)).Tag("Failed").Go;
            zone.AddComponent<FailureZoneKind>().Kind = z.Kind;
        }

        foreach (var p in data.Props)
        {
            var prop = Placed(root.Transform, p.Prefab, p.Pose);
            PrefabCatalog.Create(p.Prefab, prop.Transform);
        }

        BuildFinish(root.Transform, data, level, shared, number);
        level.StartCutScene = CutScene(root.Transform, "StartCutScene", data.StartCutScene, out var startShot);
        // The shot is non-null exactly when the file has a start cut-scene, which is why the data
        // can be read below without another null check.
        if (startShot is not null)
        {
            level.CutSceneTime = data.StartCutScene!.Seconds;

            // The opening shot hands the vehicle over as it ends.
            startShot.OnFinished = level.StartLevel;
        }

        // Needs StartCutScene to be set already: with no opening shot there is nothing to tie the
        // waiting car and driver to, so they are not built.
        if (data.Vehicle == VehicleKind.Car && level.StartCutScene is { } opening)
        {
            opening.AddComponent<ShowWhileActive>().Target = CarSitting(root.Transform, data.Start);
        }

        // These two stay null when the file leaves them out, and their shots get no finish handler
        // here.
        level.MidCutscene = CutScene(root.Transform, "MidCutscene", data.MidCutScene, out _);
        level.EndCutScene = CutScene(root.Transform, "EndCutScene", data.EndCutScene, out _);

        // Zero or negative seconds means no timer at all, and then the time-limited flag has no
        // effect either.
        if (data.TimerSeconds > 0)
        {
            var timer = root.AddComponent<TimeScript>();
            timer.TimerText = shared.TimerText;
            timer.TimerVal = data.TimerSeconds;
            timer.mm_ss = data.TimerMinutes;
            if (data.TimeLimited)
            {
                root.AddComponent<LevelTimeLimit>().Timer = timer;
            }
        }

        if (data.Vehicle == VehicleKind.Bike && shared.TiltHint is { } hint)
        {
            // The bike is set down inside it, so the hint shows as the level starts.
            var tilt = root.Transform.Object("TiltHelp").At(data.Start.Position).Trigger(new Vector3(10, 4, 10)).Go;
            tilt.AddComponent<TiltHelp>().tiltHelp = hint;
        }

        if (data.Teleport is { } tp)
        {
            Teleport(root, tp);
        }

        // Hidden last, once the whole tree is in place.
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// There are three outcomes: a ring for planes, a single visible finish, or two bays with a
    /// change of vehicle. The plane case is tested first, so a mid point in a flying level is not
    /// used.
    /// </summary>
    private static void BuildFinish(Transform root, LevelData data, LevelManager level, Shared shared, int number)
    {
        var finishPrefab = data.Finish.Parking ? PrefabCatalog.ParkingSpot : PrefabCatalog.FinishGate;
        var finishVolume = data.Finish.Parking ? new Vector3(3.2f, 3, 3.2f) : new Vector3(12, 5, 2);
        if (data.Vehicle == VehicleKind.Plane)
        {
            // Flown into, as a ring in the air over the approach.
            AirLevelBuilder.FinishRing(root, "Finish", data.Finish.Pose, "Finish");
            return;
        }

        // Without a mid point the level's Parking1, Parking2 and second-vehicle fields are left
        // unset.
        if (data.MidPoint is not { } mid)
        {
            var finish = Placed(root, "Finish", data.Finish.Pose);
            PrefabCatalog.Create(finishPrefab, finish.Transform);
            Volume(finish.Transform, "Finish", finishVolume);
            return;
        }

        // The first vehicle is left in the first bay; the finish waits hidden until the switch.
        var parking1 = Placed(root, "Parking1", mid.Pose);
        // The first stop is a parking bay even when the finish itself is a gate.
        PrefabCatalog.Create(PrefabCatalog.ParkingSpot, parking1.Transform);
        Volume(parking1.Transform, "MidPoint", new Vector3(3.2f, 3, 3.2f));
        level.Parking1 = parking1;

        var parking2 = Placed(root, "Parking2", data.Finish.Pose);
        PrefabCatalog.Create(finishPrefab, parking2.Transform);
        Volume(parking2.Transform, "Finish", finishVolume);
        // Hiding the parent takes its Finish volume along, so the level cannot be finished before
        // the switch.
        parking2.SetActive(false);
        level.Parking2 = parking2;
        level.SecondStarPosition = Marker(root, "SecondStarPosition", mid.SecondStart);
        // A second car is made new for this level, while the second bike is the shared model. Any
        // kind other than Car takes the bike branch.
        if (mid.SecondVehicle == VehicleKind.Car)
        {
            level.Is_Car2 = true;
            level.Car2 = shared.NewCar2(number);
        }
        else
        {
            level.Is_Bike2 = true;
            level.Bike2 = shared.Bike2Model;
        }
    }

    /// <summary>
    /// Because the load hangs under the truck, hiding the level root does not hide it. A null or
    /// unknown cargo name gives an empty load, not an error.
    /// </summary>
    private static GameObject Cargo(Transform truck, int number, string? cargo)
    {
        // Rides on the shared truck, so it is the truck's child; the level shows it.
        var load = truck.Object($"Cargo of level {number}").At(0, 1.45f, -1.6f).Hidden().Go;
        switch (cargo)
        {
            case "crates":
                for (int i = 0; i < 4; i++)
                {
                    // Integer division and remainder lay out a two by two grid: crate 0 lands at x
                    // -0.55, z -0.7 and crate 3 at x 0.55, z 0.7.
                    PrefabCatalog.Create(PrefabCatalog.CargoCrate, load.Transform.Object($"Crate {i + 1}").At((i % 2 * 1.1f) - 0.55f, 0, (i / 2 * 1.4f) - 0.7f).Go.Transform);
                }

                break;
            case "cars":
                PrefabCatalog.Create(PrefabCatalog.ParkedCar, load.Transform.Object("Car on the bed").At(0, 0, 0).Go.Transform);
                break;
            case "bikes":
                PrefabCatalog.Create(PrefabCatalog.Crate, load.Transform.Object("Bikes on the bed").Go.Transform);
                break;
        }

        return load;
    }

    private static void Teleport(GameObject root, Zone zone)
    {
        root.Transform.Object("Teleport").At(zone.Centre).Yaw(zone.Yaw).Trigger(new Vector3(zone.Size.X, 5, zone.Size.Y)).Tag("Teleport");
        // The handler sits on the level root, not on the trigger, and is passed on to the scenery
        // builder.
        var handler = root.AddComponent<TeleportationHandler>();
        TeleportScenery.Build(root.Transform, handler, zone);
    }

    /// <summary>
    /// A missing cut-scene gives null for both the object and the shot, so callers test for null
    /// instead of getting an empty scene.
    /// </summary>
    private static GameObject? CutScene(Transform root, string name, CutScene? cut, out CutSceneCamera? shot)
    {
        shot = null;
        if (cut is null)
        {
            return null;
        }

        var obj = root.Object(name).Go;
        var cam = obj.AddComponent<Camera>();
        cam.Depth = 5;
        cam.FieldOfView = 50;
        shot = obj.AddComponent<CutSceneCamera>();
        shot.Seconds = cut.Seconds;
        shot.Shots = [.. cut.Shots.Select(s => new CutSceneShot(s.From, s.To, s.Look, s.LookAtPlayer))];
        obj.SetActive(false);
        return obj;
    }

    // The opening shot of a car level: the chosen car waits at the start and the driver walks up to
    // its door. Models only, no colliders: the real car takes their place when the shot ends.
    private static GameObject CarSitting(Transform root, Pose start)
    {
        // Everything below is placed relative to the start pose, so the cars and walker turn with
        // it.
        var group = Placed(root, "CarSitting", start);
        var scene = group.AddComponent<CarSittingCutScene>();
        scene.Cars = [.. VehicleKit.Catalog.Cars.Select((entry, i) =>
        {
            var car = VehicleKit.TrafficCar(group.Transform, VehicleKit.CarStyle(entry.Recipe));
            car.Name = $"Car {i + 1}";
            return car;
        })];

        var walker = group.Transform.Object("Civilian").At(-4.5f, 0, -1.5f).Yaw(80).Go;
        VehicleKit.Character(walker.Transform, 0);
        var civilian = walker.AddComponent<Animator>();
        civilian.AddState("Idle", AnimationClip.Idle());
        // The walk moves forward at 1.4 a second: 1.4 after one second and 3.36 at 2.4 seconds,
        // where the Min holds it so the driver does not overshoot.
        civilian.AddState("Walk", new AnimationClip("Walk", 2.4f, false, t => new Engine.Pose(new System.Numerics.Vector3(0, 0, MathF.Min(t, 2.4f) * 1.4f), System.Numerics.Quaternion.Identity, System.Numerics.Vector3.One)));
        civilian.AddTransition("Idle", "Walk", "Walk");
        civilian.DefaultState = "Idle";
        scene.Civilian = civilian;
        var cue = group.AddComponent<CutSceneCue>();
        // A walk begun at 0.8 seconds takes its last step at about 3.2, so a shorter opening shot
        // would cut it off.
        cue.Seconds = 0.8f;
        cue.Cue = scene.Civilian_Walking;
        group.SetActive(false);
        return group;
    }

    private static GameObject Marker(Transform parent, string name, Pose pose) => parent.Object(name).At(pose.Position).Yaw(pose.Yaw).Go;

    private static GameObject Placed(Transform parent, string name, Pose pose) => parent.Object(name).At(pose.Position).Yaw(pose.Yaw).Go;

    /// <summary>
    /// The trigger is a child with no offset of its own, so it shares the pose of the gate or bay
    /// it belongs to.
    /// </summary>
    private static void Volume(Transform parent, string tag, Vector3 size) => parent.Object(tag + " volume").Trigger(size).Tag(tag);
}
