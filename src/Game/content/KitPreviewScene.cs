/*
 * Lays out the kit's models for viewing and steps a camera between fixed views of them. Register
 * hands Build to the host under the scene's name; Build then makes the sun and town, the vehicle
 * row, the airplanes with their wrecks and the catalog props, and finally the camera.
 * KitPreviewCamera holds its views as literal coordinates, so they frame the models only while
 * Build keeps placing them in the same spots.
 */
using System.Numerics;
using VehicleSim.Engine;

namespace VehicleSim.Game.Content;

/// <summary>
/// A scene to look at the kit: the shared environment under a sun, a row of every vehicle and
/// character on the airfield, and every catalog prop. <see cref="KitPreviewCamera"/> moves the
/// camera between fixed views ("call KitPreviewCamera.Show 3" in a script).
/// </summary>
public static class KitPreviewScene
{
    public const string Name = "KitPreview";

    public static void Register(GameHost host) => host.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        scene.Object("Sun").With<Light>(out var light);
        TownEnvironment.ConfigureSun(light);

        var world = scene.Object("World");
        TownEnvironment.Build(world.Transform);

        var row = scene.Object("Vehicles").Transform;
        // Running position along the row. Each group starts where the last one ended, so one more
        // car style moves the bikes, truck and characters 5 m along while the camera views stay
        // put.
        float x = 314f;
        for (int i = 0; i < VehicleKit.CarStyles; i++)
        {
            VehicleKit.Car(row, i).Build().At(x, 0.05f, -20f);
            x += 5f;
        }

        for (int i = 0; i < VehicleKit.BikeModels; i++)
        {
            // Each pass builds a whole bike body and switches on one of its models, so the
            // returned list needs at least BikeModels entries.
            var bike = VehicleKit.BikeBody(row, out var models);
            models[i].SetActive(true);
            bike.Transform.LocalPosition = new Vector3(x, 0.05f, -20f);
            x += 3f;
        }

        VehicleKit.Truck(row).Build().At(x + 2f, 0.05f, -20f);
        x += 7f;
        for (int i = 0; i < VehicleKit.CharacterStyles; i++)
        {
            VehicleKit.Character(row, i).Build().At(x, ApronY, -16f);
            x += 1.6f;
        }

        var planes = scene.Object("Airplanes").Transform;
        for (int i = 0; i < VehicleKit.AirplaneCount; i++)
        {
            VehicleKit.Airplane(planes, i).Build().At(420f + (i * 34f), 0, 26f).Yaw(180);
            // Same x as the intact airplane of this index, 176 m away in z, so the two rows line
            // up.
            VehicleKit.Wreck(planes, i).Build().At(420f + (i * 34f), 0, -150f).Yaw(180);
        }

        var props = scene.Object("Props").Transform;
        float px = 650f;
        float pz = -16f;
        foreach (var name in PrefabCatalog.Names)
        {
            // Slot width along the row. A name not listed gets 4 m, so a wider new prop needs its
            // own case or it may overlap its neighbours.
            float w = name switch
            {
                PrefabCatalog.CheckpointGate or PrefabCatalog.FinishGate => 17f,
                PrefabCatalog.Billboard or PrefabCatalog.Bus or PrefabCatalog.House => 10f,
                PrefabCatalog.Fence or PrefabCatalog.Ramp or PrefabCatalog.Container => 7f,
                _ => 4f,
            };
            // Wraps before placing, so no slot passes x = 740. With 4 m slots, 22 fit (650 + 88 =
            // 738) and the next starts a row 14 m further back.
            if (px + w > 740f)
            {
                px = 650f;
                pz -= 14f;
            }

            var o = PrefabCatalog.Create(name, props);
            o.Transform.LocalPosition = new Vector3(px + (w * 0.5f), ApronY, pz);
            px += w;
        }

        scene.Object("Main Camera").With<Camera>(out var camera).With<KitPreviewCamera>(out var views);
        camera.FieldOfView = 55;
        camera.FarClipPlane = 1600;
        camera.NearClipPlane = 0.5f;
        // Without this the camera would stay at its initial transform, because View being 0 does
        // not move it.
        views.Show(0);
    }

    // Things shown on the apron stand on its surface.
    private const float ApronY = 0.05f;
}

/// <summary>Fixed views of the preview scene.</summary>
public sealed class KitPreviewCamera : Component
{
    /// <summary>
    /// Scripts pick views by position, so Show 3 means "Airplanes"; add new ones at the end to keep
    /// existing numbers valid.
    /// </summary>
    public static IReadOnlyList<(string Name, Vector3 Eye, Vector3 Target)> Views { get; } =
    [
        ("Overview", new Vector3(-250, 170, -340), new Vector3(20, 0, -20)),
        ("Street", new Vector3(3, 2.4f, -125), new Vector3(3, 3, -30)),
        ("Vehicles", new Vector3(338, 5, -4), new Vector3(340, 1, -20)),
        ("Airplanes", new Vector3(500, 12, 70), new Vector3(520, 2, 26)),
        ("Harbour", new Vector3(40, 28, -305), new Vector3(-40, 0, -215)),
        ("Bridge", new Vector3(-330, 22, -70), new Vector3(-400, 0, 10)),
        ("Quarry", new Vector3(-295, 45, -20), new Vector3(-295, -12, 70)),
        ("Roundabout", new Vector3(118, 22, 46), new Vector3(80, 0, 80)),
        ("Airport", new Vector3(290, 70, -230), new Vector3(600, 0, 0)),
        ("NorthLoop", new Vector3(-20, 55, 130), new Vector3(0, 0, 300)),
        ("Park", new Vector3(-8, 28, 8), new Vector3(-40, 0, 40)),
        ("CarPark", new Vector3(165, 22, -95), new Vector3(120, 0, -40)),
        ("Props", new Vector3(695, 16, 12), new Vector3(695, 0, -30)),
        ("Wrecks", new Vector3(500, 14, -115), new Vector3(520, 0, -150)),
        ("Town", new Vector3(60, 60, -150), new Vector3(0, 0, 0)),
        ("Downtown", new Vector3(-3, 3, -72), new Vector3(30, 14, -40)),
        ("Driver", new Vector3(322, 2.2f, -13), new Vector3(317, 0.9f, -20)),
        ("Country road", new Vector3(-200, 3, 4), new Vector3(-300, 2, -2)),
        ("Airplane fronts", new Vector3(470, 9, -8), new Vector3(540, 2, 26)),
        ("Bikes and truck", new Vector3(342, 3f, -8), new Vector3(342, 0.8f, -20)),
        ("Harbour street", new Vector3(-120, 3, -202), new Vector3(-40, 1.5f, -206)),
        ("Runway", new Vector3(360, 3, 66), new Vector3(600, 0, 70)),
        ("North road", new Vector3(-140, 3, 398), new Vector3(0, 1, 400)),
        ("Roundabout road", new Vector3(80, 2.8f, 40), new Vector3(82, 1.5f, 80)),
        ("Characters", new Vector3(354.6f, 1.6f, -11.8f), new Vector3(354.6f, 1.1f, -16)),
    ];

    public int View { get; private set; }

    /// <summary>Moves the camera to a view by its index in <see cref="Views"/>.</summary>
    public void Show(int view)
    {
        // The second remainder brings negative input into range: with 25 views, -1 becomes 24 and
        // 25 becomes 0, so stepping past either end wraps round.
        View = ((view % Views.Count) + Views.Count) % Views.Count;
        var (_, eye, target) = Views[View];
        // Move first, since LookAt aims from where the camera stands.
        Transform.Position = eye;
        Transform.LookAt(target);
    }
}
