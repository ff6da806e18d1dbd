/*
 * Plays a mouse against the garage turntable and measures the yaw of the camera pivot. The Pointer
 * module holds the state, Frame sets it and steps the host once, and the host samples it during
 * that step. The constructor runs a few frames first, so every test begins with the table already
 * started and turning.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game.Tests.World;

public sealed class TurntableTests : IDisposable
{
    private static readonly Vector2 Centre = new(640, 360);

    private readonly WorldKit _k = new();
    private readonly Pointer _pointer = new();
    private readonly Rotate _table;

    public TurntableTests()
    {
        _k.Host.AddModule(_pointer);
        var canvas = UIBuilder.CreateCanvas(_k.Host, "Canvas");
        _table = UIBuilder.Panel(canvas.Transform, "Turntable").GameObject.AddComponent<Rotate>();
        _table.cam = _k.Obj("Garage Camera").AddComponent<Camera>();
        _table.Carselection = _k.Obj("Carselection");
        _table.CameraToMove = _k.Obj("Camera Pivot");
        _k.Run(0.1);
    }

    public void Dispose() => _k.Dispose();

    private float Yaw => _table.CameraToMove.Transform.EulerAngles.Y;

    /// <summary>
    /// Position and button must be set before the step, since that is when they are sampled.
    /// </summary>
    private void Frame(Vector2 at, bool down)
    {
        _pointer.Position = at;
        _pointer.Down = down;
        _k.Host.Step(1 / 60f);
    }

    /// <summary>
    /// Takes the difference across the 360 degree seam: from 358 to 6 is a turn of 8, not -352.
    /// </summary>
    private static float Turned(float from, float to) => MathX.WrapAngle(to - from);

    [Fact]
    public void Holding_the_pointer_zooms_in_hides_the_panel_and_stops_the_turn_until_release()
    {
        float before = Yaw;
        _k.Run(1);
        Assert.Equal(8f, Turned(before, Yaw), 1);

        Frame(Centre, down: true);
        Assert.Equal(55f, _table.cam.FieldOfView);
        Assert.False(_table.Carselection.ActiveSelf);
        float held = Yaw;
        // Thirty more held frames show that the zoom is a single step from 60 to 55, not one that
        // grows with each frame, and that a still pointer adds no turn.
        for (int i = 0; i < 30; i++)
        {
            Frame(Centre, down: true);
        }

        Assert.Equal(55f, _table.cam.FieldOfView);
        Assert.Equal(0f, Turned(held, Yaw), 3);

        Frame(Centre, down: false);
        Assert.Equal(60f, _table.cam.FieldOfView);
        Assert.True(_table.Carselection.ActiveSelf);
        float released = Yaw;
        _k.Run(1);
        Assert.Equal(8f, Turned(released, Yaw), 1);
    }

    // Right and up both turn the view about its downward axis: 3 px at 8 degrees a pixel.
    [Theory]
    [InlineData(3, 0, -24)]
    [InlineData(0, -3, -24)]
    [InlineData(-3, 0, 24)]
    [InlineData(3, 3, 0)]
    public void Dragging_turns_the_view_by_the_pointer_movement(float dx, float dy, float degrees)
    {
        // The press frame sets the starting point, so the next frame sees only dx and dy as
        // movement.
        Frame(Centre, down: true);
        float held = Yaw;

        Frame(Centre + new Vector2(dx, dy), down: true);

        // In the last row 3 px right gives -24 and 3 px in positive Y gives +24, which cancel out.
        Assert.Equal(degrees, Turned(held, Yaw), 2);
    }

    /// <summary>Plays a mouse: the pointer state lands in the next frame's sampling.</summary>
    private sealed class Pointer : IInputModule
    {
        public Vector2 Position { get; set; }

        public bool Down { get; set; }

        public void Sample(InputState input, float realDeltaTime)
        {
            input.PointerPosition = Position;
            input.SetPointer(PointerButton.Left, Down);
        }
    }
}
