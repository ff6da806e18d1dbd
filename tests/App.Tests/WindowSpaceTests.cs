using System.Numerics;
using Raylib_cs;
using VehicleSim.Engine;
using VehicleSim.Engine.RaylibBackend;

namespace VehicleSim.App.Tests;

/// <summary>The crossing from the engine's left-handed space into raylib's, and the input shaping.</summary>
public class WindowSpaceTests
{
    // An engine camera at the origin looking along +Z, through the same matrices the renderer builds.
    private static Vector4 Clip(Vector3 enginePoint, Matrix4x4 engineWorld)
    {
        var eye = Space.ToRl(Vector3.Zero);
        var view = Raymath.MatrixLookAt(eye, eye + Space.ToRl(Vector3.UnitZ), Space.ToRl(Vector3.UnitY));
        var proj = Raymath.MatrixPerspective(60 * MathX.Deg2Rad, 16 / 9.0, 0.3, 100);
        var mvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(Space.ModelToRl(engineWorld), view), proj);

        // Vertex data is mirrored at upload, as the renderer does.
        var v = Space.ToRl(enginePoint);
        return new Vector4(
            (mvp.M11 * v.X) + (mvp.M12 * v.Y) + (mvp.M13 * v.Z) + mvp.M14,
            (mvp.M21 * v.X) + (mvp.M22 * v.Y) + (mvp.M23 * v.Z) + mvp.M24,
            (mvp.M31 * v.X) + (mvp.M32 * v.Y) + (mvp.M33 * v.Z) + mvp.M34,
            (mvp.M41 * v.X) + (mvp.M42 * v.Y) + (mvp.M43 * v.Z) + mvp.M44);
    }

    [Theory]
    [InlineData(2, 0, 10, 1, 0)]
    [InlineData(-2, 0, 10, -1, 0)]
    [InlineData(0, 3, 10, 0, 1)]
    [InlineData(0, -3, 10, 0, -1)]
    public void Right_and_up_in_the_engine_stay_right_and_up_on_screen(float x, float y, float z, int sx, int sy)
    {
        // Moved there by the model matrix, not the vertex, so the matrix conversion is exercised too.
        var c = Clip(Vector3.Zero, Matrix4x4.CreateTranslation(x, y, z));
        Assert.True(c.W > 0, "the point ahead of the camera must be in front of it");
        Assert.Equal(sx, Math.Sign(MathF.Round(c.X / c.W, 3)));
        Assert.Equal(sy, Math.Sign(MathF.Round(c.Y / c.W, 3)));
    }

    [Fact]
    public void A_rotated_object_turns_the_engine_way_and_its_front_faces_stay_front()
    {
        // Positive Y rotation turns +Z toward +X: a point one metre ahead of an object turned 90 degrees lands to its right.
        var world = Matrix4x4.CreateFromQuaternion(MathX.FromEuler(new Vector3(0, 90, 0))) * Matrix4x4.CreateTranslation(0, 0, 10);
        var ahead = Clip(new Vector3(0, 0, 1), world);
        Assert.True(ahead.X / ahead.W > 0);

        // The box's face toward the camera (-Z) must wind counter-clockwise on screen, which raylib keeps.
        var g = MeshGeometry.Build(VehicleSim.Engine.Mesh.Box(2, 2, 2));
        var at = Matrix4x4.CreateTranslation(0, 0, 10);
        int front = 0;
        for (int t = 0; t < g.Indices.Length; t += 3)
        {
            if (g.Normals[g.Indices[t]].Z > -0.9f)
            {
                continue;
            }

            var a = Ndc(Clip(g.Positions[g.Indices[t]], at));
            var b = Ndc(Clip(g.Positions[g.Indices[t + 1]], at));
            var c = Ndc(Clip(g.Positions[g.Indices[t + 2]], at));
            float area = ((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y));
            Assert.True(area > 0, "a face toward the camera winds clockwise and would be culled");
            front++;
        }

        Assert.Equal(2, front);
    }

    private static Vector2 Ndc(Vector4 c) => new(c.X / c.W, c.Y / c.W);

    [Theory]
    [InlineData(0.1f, 0.1f, 0f, 0f)]
    [InlineData(0.2f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    public void Sticks_rest_inside_the_dead_zone_and_still_reach_full_travel(float x, float y, float ex, float ey)
    {
        var v = RaylibInput.ApplyDeadZone(new Vector2(x, y), RaylibInput.DeadZone);
        Assert.Equal(ex, v.X, 3);
        Assert.Equal(ey, v.Y, 3);
    }

    [Fact]
    public void The_game_picture_is_fitted_into_the_window_and_the_pointer_maps_back()
    {
        var view = new WindowView();

        // A wide window: bars left and right, the picture scaled by the height.
        view.Fit(2000, 720, 1280, 720);
        Assert.Equal(1f, view.Scale, 3);
        Assert.Equal(360f, view.X, 3);
        Assert.Equal(new Vector2(0, 0), view.ToGame(new Vector2(360, 0)));

        // The engine lowered its resolution: the picture is stretched up to fill the same window.
        view.Fit(1280, 720, 640, 360);
        Assert.Equal(2f, view.Scale, 3);
        Assert.Equal(new Vector2(320, 180), view.ToGame(new Vector2(640, 360)));
    }

    [Fact]
    public void No_display_is_reported_in_one_line_naming_the_way_out()
    {
        var problem = RaylibWindow.DisplayProblem(_ => null);
        if (!OperatingSystem.IsLinux())
        {
            Assert.Null(problem);
            return;
        }

        Assert.NotNull(problem);
        Assert.DoesNotContain('\n', problem);
        foreach (var word in new[] { "DISPLAY", "xvfb-run", "--headless" })
        {
            Assert.Contains(word, problem, StringComparison.Ordinal);
        }

        Assert.Null(RaylibWindow.DisplayProblem(name => name == "WAYLAND_DISPLAY" ? "wayland-0" : null));
    }
}
