using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Physics;

namespace VehicleSim.Game.Tests.Ui;

/// <summary>The minimap's route line and next target, and the marker pointing to that target.</summary>
public sealed class LevelGuidanceTests
{
    /// <summary>
    /// A road level as the builder lays it out: north for 200 m, then east; two gates and the finish
    /// as volumes standing on the road (their boxes raised by half their height), the car at the
    /// start facing north and a camera behind it.
    /// </summary>
    private sealed class Road : IDisposable
    {
        public Road()
        {
            Kit = new GameplayUiKit();
            var holder = Kit.Host.CreateObject("Controller");
            holder.SetActive(false);
            Manager = holder.AddComponent<GameManager>();
            GameManager.Instance = Manager;
            Level = Kit.Host.CreateObject("Level");
            Level.AddComponent<LevelRoute>().Route = [new(0, 0, 0), new(0, 0, 200), new(200, 0, 200)];
            Gates = [Volume("Checkpoint 1", "CheckPoint", new Vector3(0, 0, 60)), Volume("Checkpoint 2", "CheckPoint", new Vector3(0, 0, 150))];
            Finish = Volume("Finish", "Finish", new Vector3(200, 0, 200));
            Car = Kit.Host.CreateObject("Car");
            Camera = Kit.Host.CreateObject("Camera").AddComponent<Camera>();
            Camera.FieldOfView = 50;
            Camera.Transform.Position = new Vector3(0, 3, -8);
            Kit.Host.Commit();
            Manager.Current_Level = Level;
            Manager.Current_Player = Car;
            Kit.Step();
        }

        public GameplayUiKit Kit { get; }

        public GameManager Manager { get; }

        public GameObject Level { get; }

        public GameObject[] Gates { get; }

        public GameObject Finish { get; }

        public GameObject Car { get; }

        public Camera Camera { get; }

        public LevelMinimap Map => Kit.Ui.LevelMap;

        public NextTargetMarker Marker => Kit.Ui.TargetMarker;

        public Vector2[] Dots() => [.. Map.Dots.Take(Map.DotsShown).Select(d => d.AnchoredPosition)];

        public void Dispose() => Kit.Dispose();

        private GameObject Volume(string name, string tag, Vector3 at)
        {
            var gate = Kit.Host.CreateObject(name, Level.Transform);
            gate.Transform.Position = at;
            var volume = Kit.Host.CreateObject(tag + " volume", gate.Transform);
            volume.Tag = tag;
            var box = volume.AddComponent<BoxCollider>();
            box.Size = new Vector3(12, 5, 2);
            box.Center = new Vector3(0, 2.5f, 0);
            box.IsTrigger = true;
            return gate;
        }
    }

    [Fact]
    public void The_map_follows_the_car_and_draws_only_the_way_still_ahead()
    {
        using var road = new Road();
        Assert.True(road.Kit.Ui.MiniMap.ActiveSelf);
        Assert.Same(road.Car.Transform, road.Kit.Ui.MiniTarget.Target);
        var dots = road.Dots();
        Assert.NotEmpty(dots);

        // North is straight up the map while the car faces north; nothing is drawn behind it.
        Assert.All(dots, d => Assert.True(d.Y >= -0.01f && MathF.Abs(d.X) < 0.01f, $"dot at {d}"));
        Assert.True(dots.Zip(dots.Skip(1)).All(p => p.Second.Y > p.First.Y), "the dots do not run along the way");
        Assert.False(road.Map.LineReachesEnd);

        // Near the bend the line turns right; facing east, the map turns with the car.
        road.Car.Transform.Position = new Vector3(0, 0, 190);
        road.Kit.Step();
        dots = road.Dots();
        Assert.Contains(dots, d => d.X > 20);
        road.Car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        road.Car.Transform.Position = new Vector3(170, 0, 200);
        road.Kit.Step();
        dots = road.Dots();
        Assert.All(dots, d => Assert.True(d.Y >= -0.01f && MathF.Abs(d.X) < 0.01f, $"dot at {d}"));
        Assert.True(road.Map.LineReachesEnd);

        road.Manager.Current_Level = null;
        road.Kit.Step();
        Assert.False(road.Kit.Ui.MiniMap.ActiveSelf);
    }

    [Fact]
    public void The_next_target_is_the_first_gate_still_up_then_the_finish()
    {
        using var road = new Road();
        var icon = road.Map.TargetIcon!;
        Assert.Same(road.Gates[0].Transform.GetChild(0), road.Marker.Target);

        Assert.Equal("60 m", road.Marker.DistanceText);
        Assert.True(road.Marker.OnScreen);

        // The distance runs to the middle of the gate's volume, not to its foot (5 m).
        road.Car.Transform.Position = new Vector3(0, 0, 55);
        road.Kit.Step();
        Assert.Equal(6, road.Marker.Distance);
        road.Car.Transform.Position = Vector3.Zero;
        road.Kit.Step();

        // 60 m ahead lies past the map's 55 m: the icon waits at the rim, straight up.
        Assert.True(icon.GameObject.ActiveInHierarchy);
        Assert.Equal(MinimapMarkers.Rim * LevelMinimap.Half, icon.AnchoredPosition.Y, 1);
        Assert.Equal(0, icon.AnchoredPosition.X, 1);

        road.Gates[0].SetActive(false);
        road.Kit.Step();
        Assert.Same(road.Gates[1].Transform.GetChild(0), road.Marker.Target);
        road.Gates[1].SetActive(false);
        road.Kit.Step();
        Assert.Same(road.Finish.Transform.GetChild(0), road.Marker.Target);
        road.Finish.SetActive(false);
        road.Kit.Step();
        Assert.Null(road.Marker.Target);
        Assert.False(road.Marker.Marker!.GameObject.ActiveSelf);
        Assert.False(icon.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(180f, "camera facing south")]
    [InlineData(90f, "camera facing east")]
    [InlineData(-90f, "camera facing west")]
    public void A_target_off_screen_is_pointed_to_from_the_edge_clear_of_the_bottom(float cameraYaw, string where)
    {
        using var road = new Road();
        road.Camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, cameraYaw * MathF.PI / 180f);
        road.Kit.Step();
        Assert.False(road.Marker.OnScreen, where);
        var at = road.Marker.Marker!.AnchoredPosition;
        var half = road.Marker.GetComponent<Engine.UI.RectTransform>()!.RectSize * 0.5f;

        // On the edge rectangle, never in the bottom strip where the controls and the banner go.
        Assert.True(at.Y >= -half.Y + NextTargetMarker.BottomMargin - 0.5f, $"{where}: marker at {at}");
        Assert.True(MathF.Abs(at.X) <= half.X - NextTargetMarker.SideMargin + 0.5f && at.Y <= half.Y - NextTargetMarker.TopMargin + 0.5f, $"{where}: marker at {at}");
        bool onEdge = MathF.Abs(MathF.Abs(at.X) - (half.X - NextTargetMarker.SideMargin)) < 0.5f
            || MathF.Abs(at.Y - (half.Y - NextTargetMarker.TopMargin)) < 0.5f
            || MathF.Abs(at.Y - (-half.Y + NextTargetMarker.BottomMargin)) < 0.5f;
        Assert.True(onEdge, $"{where}: marker at {at} is not on the edge");

        // The gate lies north: to the left of a view east, to the right of a view west.
        if (cameraYaw == 90f)
        {
            Assert.True(at.X < 0, $"{where}: marker at {at}");
        }
        else if (cameraYaw == -90f)
        {
            Assert.True(at.X > 0, $"{where}: marker at {at}");
        }
    }
}
