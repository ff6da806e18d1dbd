/*
 * Turns a board's data into scene objects: Build lays the tray, makes the tiles in tag order, then
 * adds the approach road, the goal and the car with its waypoints. The board's own methods decide
 * what each cell is and which sides its road leaves by, and the helpers here turn those sides into
 * boxes. Build and PathPoints each work out the off-board start and end from the first and last
 * road cells, so the two must change together. Heights are measured from y 0, the top of the tray,
 * and directions come from Dir and Angle, which must agree with CellCentre.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.Physics;
using VehicleSim.Game.Content;

namespace VehicleSim.Game;

/// <summary>
/// Builds one board from its content: the sixteen tagged tiles on a wooden tray, the approach road
/// with the car, the goal at the far end and the car's path along the finished road.
/// </summary>
public static class PuzzleBoardBuilder
{
    /// <summary>Width of a grid cell in world units.</summary>
    public const float Cell = 6f;

    /// <summary>Height of the road surface, where the car drives.</summary>
    public const float Surface = 0.4f;

    /// <summary>
    /// Taken off the cell size, so a tile is 5.78 wide and a strip of tray shows between
    /// neighbours.
    /// </summary>
    private const float Gap = 0.22f;
    private const float RoadWidth = 3.1f;
    /// <summary>
    /// Lower than Surface, so an unfilled place reads as a hole in the road.
    /// </summary>
    private const float SlotHeight = 0.12f;
    /// <summary>
    /// A little above Surface, so a loose piece stands proud of the fixed tiles around it.
    /// </summary>
    private const float LooseHeight = 0.5f;

    /// <summary>
    /// These materials are static, so the boards share one instance of each, and a few serve twice:
    /// this one also covers the plinths of the off-board tiles.
    /// </summary>
    private static readonly Material Wood = new(new Color(0.36f, 0.24f, 0.15f)) { Name = "Puzzle tray" };
    private static readonly Material SlotFloor = new(new Color(0.05f, 0.06f, 0.08f)) { Name = "Puzzle slot" };
    private static readonly Material SlotDash = new(new Color(0.95f, 0.95f, 0.9f)) { Name = "Puzzle slot dash", Unlit = true };
    private static readonly Material LineWhite = new(new Color(0.96f, 0.96f, 0.92f)) { Name = "Road line" };
    /// <summary>
    /// Also used for the ferry's funnel, so a change to the hint's glow shows there too.
    /// </summary>
    private static readonly Material LooseRim = new(new Color(1f, 0.71f, 0.2f)) { Name = "Loose rim", Emission = new Color(0.35f, 0.2f, 0.02f) };
    private static readonly Material OutlineGlow = new(new Color(0.3f, 1f, 0.55f)) { Name = "Selection outline", Unlit = true };
    private static readonly Material CursorGlow = new(new Color(0.2f, 0.85f, 1f)) { Name = "Cursor outline", Unlit = true };
    private static readonly Material Brick = new(new Color(0.68f, 0.3f, 0.24f)) { Name = "Garage brick" };
    /// <summary>
    /// Also used for the ferry's cabin.
    /// </summary>
    private static readonly Material Door = new(new Color(0.82f, 0.84f, 0.86f)) { Name = "Garage door" };
    private static readonly Material Roof = new(new Color(0.25f, 0.27f, 0.32f)) { Name = "Garage roof" };
    private static readonly Material Hull = new(new Color(0.14f, 0.3f, 0.6f)) { Name = "Ferry hull" };
    private static readonly Material Deck = new(new Color(0.9f, 0.9f, 0.86f)) { Name = "Ferry deck" };
    private static readonly Material Pole = new(new Color(0.85f, 0.85f, 0.85f)) { Name = "Flag pole" };

    /// <summary>The centre of a cell on the tray, at y 0.</summary>
    public static Vector3 CellCentre(int tag) =>
        new((PuzzleBoard.Col(tag) - 1.5f) * Cell, 0, (1.5f - PuzzleBoard.Row(tag)) * Cell);

    /// <summary>
    /// North is +z because CellCentre gives row 0 the largest z; flipping one without the other
    /// would send the road and the car the wrong way.
    /// </summary>
    public static Vector3 Dir(Side side) => side switch
    {
        Side.North => Vector3.UnitZ,
        Side.South => -Vector3.UnitZ,
        Side.East => Vector3.UnitX,
        _ => -Vector3.UnitX,
    };

    /// <summary>Builds the board under <paramref name="parent"/>, hidden, with its checker wired.</summary>
    public static GameObject Build(Transform parent, PuzzleBoard board)
    {
        var root = parent.Object($"Board{board.Index + 1}").Hidden().Go;
        var checker = root.AddComponent<PuzzleMovementChecker>();

        // Centred at -0.3 and 0.6 thick, so its top is at y 0, where the tiles stand. It is 25.2
        // wide: four cells of 6 plus a 0.6 border on each side.
        root.Transform.Object("Tray").At(0, -0.3f, 0).Render(Mesh.Box((4 * Cell) + 1.2f, 0.6f, (4 * Cell) + 1.2f), Wood);
        var tiles = root.Transform.Object("Tiles").Go.Transform;
        // Tags run from 1 and are added in order, so the tile with a given tag sits at index tag -
        // 1 in both lists, which hold the same objects.
        for (int tag = 1; tag <= 16; tag++)
        {
            var tile = BuildTile(tiles, board, tag);
            checker.PuzzleCubes.Add(tile);
            checker.PuzzleCubesBoundary.Add(tile);
        }

        // One cell outside the board on the side the car enters. With a road starting at cell 5,
        // centre (-9, 0, 3), and entry from the west, this is (-15, 0, 3). The road must have at
        // least one cell.
        var start = CellCentre(board.Road[0]) + (Dir(board.Enter) * Cell);
        var end = CellCentre(board.Road[^1]) + (Dir(board.Exit) * Cell);
        OffBoardRoad(root.Transform, "Approach", start, board.Enter, board.Theme);
        BuildGoal(root.Transform, board, end);
        checker.Car = BuildCar(root.Transform, board, start);
        root.AddComponent<PuzzleHint>().Board = board;
        return root;
    }

    /// <summary>The car's path: in from the approach, along every road cell (bends as arcs), to the goal.</summary>
    public static List<Vector3> PathPoints(PuzzleBoard board)
    {
        var up = new Vector3(0, Surface, 0);
        // Gives the same place as the start in Build, so the first waypoint lies exactly where
        // BuildCar puts the car.
        var start = CellCentre(board.Road[0]) + (Dir(board.Enter) * Cell);
        var points = new List<Vector3> { start + up };
        for (int i = 0; i < board.Road.Length; i++)
        {
            int tag = board.Road[i];
            var c = CellCentre(board.Road[i]);
            // Toward finds the side whose neighbour is the given cell and throws when there is
            // none, so consecutive road cells must touch along an edge.
            var inSide = i == 0 ? board.Enter : PuzzleBoard.Toward(tag, board.Road[i - 1]);
            var outSide = i == board.Road.Length - 1 ? board.Exit : PuzzleBoard.Toward(tag, board.Road[i + 1]);
            // Midpoint of the edge the car comes in by. One cell's exit is the next cell's entry,
            // so the loop adds only entries and the last exit follows after it.
            var entry = c + (Dir(inSide) * (Cell * 0.5f));
            var exit = c + (Dir(outSide) * (Cell * 0.5f));
            points.Add(entry + up);
            if (inSide != PuzzleBoard.Opposite(outSide))
            {
                // A quarter circle about the corner the two edges share.
                var corner = entry + exit - c;
                // Steps of 15 degrees, from 15 to 75; the ends are left out because the entry is
                // already in the list and the exit comes with the next cell. With the centre at 0,
                // entry west (-3, 0, 0) and exit south (0, 0, -3), the corner is (-3, 0, -3) and k
                // = 3 gives about (-0.88, 0, -0.88).
                for (int k = 1; k < 6; k++)
                {
                    float a = k / 6f * MathF.PI * 0.5f;
                    points.Add(corner + ((entry - corner) * MathF.Cos(a)) + ((exit - corner) * MathF.Sin(a)) + up);
                }
            }
        }

        var end = CellCentre(board.Road[^1]) + (Dir(board.Exit) * Cell);
        points.Add(CellCentre(board.Road[^1]) + (Dir(board.Exit) * (Cell * 0.5f)) + up);

        // A little short of the goal tile's centre: into the garage, onto the deck, under the arch.
        points.Add(end - (Dir(board.Exit) * 0.6f) + up);
        // The count is the number of road cells plus three, plus five for each bend: four cells
        // with one bend give 12 points.
        return points;
    }

    private static GameObject BuildTile(Transform parent, PuzzleBoard board, int tag)
    {
        var kind = board.KindOf(tag);
        float height = kind switch
        {
            PuzzleCellKind.Slot => SlotHeight,
            PuzzleCellKind.Loose => LooseHeight,
            _ => Surface,
        };
        float size = Cell - Gap;
        // The tile itself carries the tag, the collider and the tap handler, because TapAt passes
        // on the object that owns the collider it hit.
        var tile = parent.Object($"Tile{tag}").At(CellCentre(tag)).Tag(tag.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .With<BoxCollider>(out var box).Add<DragController>().Go;
        box.Size = new Vector3(size, height, size);
        // Raised by half its height so that the box stands on the tray instead of being sunk
        // halfway into it.
        box.Center = new Vector3(0, height * 0.5f, 0);

        // Fixed cells start switched off, as a placed piece ends: a tap passes them by.
        box.Enabled = board.IsTappable(tag);

        // Child 0 is the selection outline the checker hides; the look comes after it.
        var outline = Frame(tile.Transform, "Outline", size + 0.4f, height + 0.1f, 0.45f, 0.2f, OutlineGlow);
        // Off until TapAt switches on child 0 of the tapped object.
        outline.SetActive(false);
        var look = tile.Transform.Object("Look").Go.Transform;
        switch (kind)
        {
            case PuzzleCellKind.Slot:
                look.Object("Floor").At(0, height * 0.5f, 0).Render(Mesh.Box(size, height, size), SlotFloor);
                Dashes(look, size - 0.6f, height + 0.01f);
                break;
            case PuzzleCellKind.Loose:
                Ground(look, board.Theme, size, height);
                // A loose piece is not on the road, so Connections looks up the slot its move
                // names and returns that slot's sides; the piece thus shows the very shape that is
                // missing.
                RoadArms(look, board.Connections(tag), height);
                // The gold edge is the hint: it shows only after a while without progress.
                Frame(look, PuzzleHint.RimName, size, height + 0.03f, 0.22f, 0.08f, LooseRim).SetActive(false);
                break;
            case PuzzleCellKind.Road:
                Ground(look, board.Theme, size, height);
                RoadArms(look, board.Connections(tag), height);
                break;
            case PuzzleCellKind.DeadEnd:
                Ground(look, board.Theme, size, height);
                // A dead end has a single connection, the side facing its junction, so index 0
                // exists whenever KindOf gives this kind.
                var arm = board.Connections(tag)[0];
                RoadArms(look, [arm], height);
                var barrier = Prop(look, PrefabCatalog.Barrier, 0, new Vector3(0, height, 0), Angle(arm) + 90, 0.8f);
                // Moves the barrier 0.6 away from the junction, past the tile's centre. For an arm
                // going east, the connection is west and the shift is +0.6 on x.
                barrier.Transform.Position += Dir(arm) * -0.6f;
                break;
            default:
                PuzzleScenery.Dress(look, board, tag, size, height);
                break;
        }

        return tile;
    }

    internal static void Ground(Transform parent, PuzzleTheme theme, float size, float height)
    {
        var material = theme == PuzzleTheme.Harbour ? KitMaterials.Pavement : KitMaterials.Grass;
        parent.Object("Ground").At(0, height * 0.5f, 0).Render(Mesh.Box(size, height, size), material);
    }

    // The yaw that turns a model's forward (+z) toward a side.
    internal static float Angle(Side side) => side switch
    {
        Side.North => 0,
        Side.East => 90,
        Side.South => 180,
        _ => 270,
    };

    /// <summary>
    /// Lays a square at the centre and one strip for each side, so straights, bends and junctions
    /// need no shapes of their own.
    /// </summary>
    private static void RoadArms(Transform parent, IReadOnlyList<Side> sides, float height)
    {
        // The asphalt is 0.02 thick, so this centre height rests its underside on the ground slab.
        float y = height + 0.01f;
        parent.Object("Centre").At(0, y, 0).Render(Mesh.Box(RoadWidth, 0.02f, RoadWidth), KitMaterials.Asphalt);
        foreach (var side in sides)
        {
            var d = Dir(side);
            // Length of an arm from the edge of the centre square to the edge of the cell: 3 -
            // 1.55 = 1.45.
            float half = (Cell * 0.5f) - (RoadWidth * 0.5f);
            var at = d * ((RoadWidth * 0.5f) + (half * 0.5f));
            // The extra 0.12 adds 0.06 at each end: inward it overlaps the centre square, outward
            // it passes the cell's edge, so arms of neighbouring tiles meet across the gap.
            var size = side is Side.North or Side.South ? new Vector3(RoadWidth, 0.02f, half + 0.12f) : new Vector3(half + 0.12f, 0.02f, RoadWidth);
            parent.Object("Arm " + side).At(at + new Vector3(0, y, 0)).Render(Mesh.Box(size), KitMaterials.Asphalt);

            // A dashed centre line from the middle to the edge.
            for (int k = 0; k < 2; k++)
            {
                var dash = d * (0.75f + (k * 1.3f));
                var dashSize = side is Side.North or Side.South ? new Vector3(0.16f, 0.02f, 0.7f) : new Vector3(0.7f, 0.02f, 0.16f);
                // Lifted so that its top is 0.012 above the asphalt; at equal heights the two
                // surfaces would flicker.
                parent.Object("Line").At(dash + new Vector3(0, y + 0.012f, 0)).Render(Mesh.Box(dashSize), LineWhite, castShadows: false);
            }
        }
    }

    /// <summary>
    /// Size is the outer width, bar width is measured inward from it, and y is the height of the
    /// bars' centres. The frame is returned switched on, so callers that want it hidden must do
    /// that themselves.
    /// </summary>
    private static GameObject Frame(Transform parent, string name, float size, float y, float width, float thickness, Material material)
    {
        var frame = parent.Object(name).Go;
        float h = size * 0.5f;
        Vector3[] at = [new(0, y, h - (width * 0.5f)), new(0, y, -h + (width * 0.5f)), new(h - (width * 0.5f), y, 0), new(-h + (width * 0.5f), y, 0)];
        for (int i = 0; i < 4; i++)
        {
            // The first two entries are the north and south bars at full length; the other two are
            // shortened by both widths so the corners don't overlap. An outline of 6.18 with 0.45
            // bars gets side bars of 5.28.
            var s = i < 2 ? new Vector3(size, thickness, width) : new Vector3(width, thickness, size - (2 * width));
            frame.Transform.Object("Edge").At(at[i]).Render(Mesh.Box(s), material, castShadows: false);
        }

        return frame;
    }

    /// <summary>A frame of the keyboard cursor's colour, for the cursor to carry from cell to cell.</summary>
    internal static GameObject CursorFrame(Transform parent) =>
        Frame(parent, "Cursor", Cell + 0.3f, LooseHeight + 0.2f, 0.42f, 0.16f, CursorGlow);

    private static void Dashes(Transform parent, float size, float y)
    {
        const int PerSide = 4;
        float step = size / PerSide;
        for (int i = 0; i < PerSide; i++)
        {
            // Centres each dash in its quarter of the side: for size 5.18 the step is 1.295 and
            // the centres are about -1.94, -0.65, 0.65 and 1.94.
            float t = (-size * 0.5f) + (step * (i + 0.5f));
            foreach (var (at, along) in new[] { (new Vector3(t, y, size * 0.5f), true), (new Vector3(t, y, -size * 0.5f), true), (new Vector3(size * 0.5f, y, t), false), (new Vector3(-size * 0.5f, y, t), false) })
            {
                var s = along ? new Vector3(step * 0.55f, 0.02f, 0.16f) : new Vector3(0.16f, 0.02f, step * 0.55f);
                parent.Object("Dash").At(at).Render(Mesh.Box(s), SlotDash, castShadows: false);
            }
        }
    }

    /// <summary>A catalogue prop as board decoration: no collider (taps go to the tile) and free to move with it.</summary>
    internal static GameObject Prop(Transform parent, string name, int variant, Vector3 at, float yaw, float scale)
    {
        var prop = PrefabCatalog.Create(name, parent, variant);
        prop.Transform.LocalPosition = at;
        prop.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        prop.Transform.LocalScale = new Vector3(scale);
        Loosen(prop);
        return prop;
    }

    private static void Loosen(GameObject obj)
    {
        // Boards are built hidden, so inactive children must be included or the search would pass
        // over the prop's parts. A collider left behind could take the ray in TapAt, and the prop
        // would be handed to the checker in place of its tile.
        foreach (var c in obj.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            obj.Host.Destroy(c);
        }

        foreach (var r in obj.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            r.IsStatic = false;
        }
    }

    private static void OffBoardRoad(Transform parent, string name, Vector3 at, Side toward, PuzzleTheme theme)
    {
        var tile = parent.Object(name).At(at).Go.Transform;
        // Stands in for the tray, which ends at the board's edge; its top is at y 0 as well.
        tile.Object("Plinth").At(0, -0.3f, 0).Render(Mesh.Box(Cell - Gap, 0.6f, Cell - Gap), Wood);
        Ground(tile, theme, Cell - Gap, Surface);
        RoadArms(tile, [PuzzleBoard.Opposite(toward), toward], Surface);
    }

    private static void BuildGoal(Transform parent, PuzzleBoard board, Vector3 at)
    {
        var into = board.Exit;
        var back = PuzzleBoard.Opposite(into);
        // The goal's root is not turned, because Ground and RoadArms work from board sides. The
        // ferry and garage sit in a turned child, where +z is the way the car drives in.
        var goal = parent.Object("Goal").At(at).Go.Transform;
        switch (board.Goal)
        {
            case PuzzleGoalKind.Ferry:
                var ferry = goal.Object("Ferry").Yaw(Angle(into)).Go.Transform;

                // A patch of sea off the board's edge, the ferry moored at the quay.
                ferry.Object("Water").At(0, -0.15f, 0.6f).Render(Mesh.Box(Cell + 1.5f, 0.3f, Cell + 1.2f), KitMaterials.Water);
                ferry.Object("Hull").At(0, 0, 0.1f).Render(Mesh.Box(4.2f, 0.7f, 5.6f), Hull);
                // The top comes out exactly at Surface, the height of the car's path, and the near
                // edge at z -2.5 meets the end of the ramp.
                ferry.Object("Deck").At(0, Surface - 0.05f, 0.1f).Render(Mesh.Box(3.8f, 0.1f, 5.2f), Deck);
                ferry.Object("Cabin").At(1.3f, 1.3f, 2.1f).Render(Mesh.Box(1.1f, 1.8f, 1.4f), Door);
                ferry.Object("Funnel").At(1.3f, 2.6f, 2.1f).Render(Mesh.Cylinder(0.5f, 0.9f), LooseRim);
                ferry.Object("Ramp").At(0, Surface - 0.02f, -3.1f).Render(Mesh.Box(3f, 0.08f, 1.2f), KitMaterials.Asphalt);
                break;
            case PuzzleGoalKind.Garage:
                goal.Object("Plinth").At(0, -0.3f, 0).Render(Mesh.Box(Cell - Gap, 0.6f, Cell - Gap), Wood);
                Ground(goal, board.Theme, Cell - Gap, Surface);
                // Only the arm back to the board is drawn, since the road ends inside; the flag
                // goal below draws both arms and runs on.
                RoadArms(goal, [back], Surface);
                var garage = goal.Object("Garage").Yaw(Angle(into)).Go.Transform;
                garage.Object("Left").At(-2.15f, Surface + 1.4f, 0.6f).Render(Mesh.Box(0.4f, 2.8f, 4.6f), Brick);
                garage.Object("Right").At(2.15f, Surface + 1.4f, 0.6f).Render(Mesh.Box(0.4f, 2.8f, 4.6f), Brick);
                garage.Object("Back").At(0, Surface + 1.4f, 2.7f).Render(Mesh.Box(4.7f, 2.8f, 0.4f), Brick);
                garage.Object("Roof").At(0, Surface + 2.95f, 0.6f).Render(Mesh.Box(5.1f, 0.3f, 5f), Roof);
                // A raised door: it fills the 3.9 between the walls, and its lower edge is 2.05
                // above the road, leaving room for the car to pass under.
                garage.Object("Door").At(0, Surface + 2.45f, -1.65f).Render(Mesh.Box(3.9f, 0.8f, 0.12f), Door);
                break;
            default:
                goal.Object("Plinth").At(0, -0.3f, 0).Render(Mesh.Box(Cell - Gap, 0.6f, Cell - Gap), Wood);
                Ground(goal, board.Theme, Cell - Gap, Surface);
                RoadArms(goal, [back, into], Surface);
                Prop(goal, PrefabCatalog.FinishGate, 0, new Vector3(0, Surface, 0), Angle(into), 0.42f);
                goal.Object("FlagPole").At(2.4f, Surface + 1.5f, 0).Render(Mesh.Cylinder(0.12f, 3f), Pole);
                goal.Object("Flag").At(2.4f + 0.55f, Surface + 2.6f, 0).Yaw(Angle(into) + 90).Render(Mesh.Box(1.1f, 0.7f, 0.04f), KitMaterials.Checker);
                break;
        }
    }

    private static GameObject BuildCar(Transform parent, PuzzleBoard board, Vector3 start)
    {
        // The car comes from the entry side, so it faces the opposite one: entering from the west
        // gives a yaw of 90, looking east.
        var car = parent.Object("Car").At(start + new Vector3(0, Surface, 0)).Yaw(Angle(PuzzleBoard.Opposite(board.Enter))).Go;
        var model = VehicleKit.TrafficCar(car.Transform, board.CarStyle);
        // Only the model is scaled, leaving the car object that follows the path at full scale.
        model.Transform.LocalScale = new Vector3(0.72f);
        var follower = car.AddComponent<PathFollower>();
        follower.Speed = 6f;
        follower.TurnSpeed = 270f;
        foreach (var (p, i) in PathPoints(board).Select((p, i) => (p, i)))
        {
            // Waypoints belong to the board, not to the car; as the car's children they would move
            // along with it and never be reached.
            follower.Waypoints.Add(parent.Object($"Waypoint{i}").At(p).Go.Transform);
        }

        var sound = car.AddComponent<AudioSource>();
        sound.Clip = GameSounds.EngineHum;
        sound.Loop = true;
        car.AddComponent<PuzzleCarArrival>();
        return car;
    }
}
