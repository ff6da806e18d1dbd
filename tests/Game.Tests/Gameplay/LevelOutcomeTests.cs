using System.Numerics;
using VehicleSim.Engine;

namespace VehicleSim.Game.Tests.Gameplay;

public class LevelOutcomeTests
{
    [Theory]
    // coins, of, share of the clock left (-1: no clock), landing grade (' ': none), stars
    [InlineData(0, 6, -1f, ' ', 1)]
    [InlineData(2, 6, -1f, ' ', 1)]
    [InlineData(3, 6, -1f, ' ', 2)]
    [InlineData(6, 6, -1f, ' ', 3)]
    [InlineData(0, 0, -1f, ' ', 3)]
    [InlineData(2, 2, 0.5f, ' ', 3)]
    [InlineData(2, 2, 0.1f, ' ', 2)]
    [InlineData(4, 4, -1f, 'B', 3)]
    [InlineData(4, 4, -1f, 'C', 2)]
    [InlineData(1, 4, -1f, 'A', 1)]
    public void Stars_follow_what_the_player_did(int coins, int total, float timeShare, char landing, int stars)
    {
        float? time = timeShare < 0 ? null : timeShare;
        char? grade = landing == ' ' ? null : landing;
        Assert.Equal(stars, LevelStars.Earn(coins, total, time, grade));
        var summary = LevelStars.Summary(stars, coins, total, grade);
        Assert.False(string.IsNullOrWhiteSpace(summary));
        if (stars < 3 && coins < total)
        {
            Assert.Contains($"{coins} of {total} coins", summary, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_best_stars_are_kept_and_never_lowered()
    {
        var store = new MemorySettingsStore();
        Assert.Equal(0, LevelStars.Best(store, 0, 4));
        Assert.Equal(2, LevelStars.Keep(store, 0, 4, 2));
        Assert.Equal(2, LevelStars.Keep(store, 0, 4, 1));
        Assert.Equal(3, LevelStars.Keep(store, 0, 4, 3));
        Assert.Equal(0, LevelStars.Best(store, 3, 4));
        store.SetInt(LevelStars.Key(0, 5), 99);
        Assert.Equal(3, LevelStars.Best(store, 0, 5));
    }

    [Theory]
    [InlineData("water", VehicleKind.Car, "You drove into the water.")]
    [InlineData("water", VehicleKind.Bike, "You rode into the water.")]
    [InlineData("cliff", VehicleKind.Truck, "The truck went over the edge.")]
    [InlineData("", VehicleKind.Car, "You drove off the course.")]
    public void A_failure_zone_says_what_happened(string kind, VehicleKind vehicle, string headline) =>
        Assert.Equal(headline, FailureCause.Zone(kind, vehicle).Headline);

    [Fact]
    public void A_crash_names_the_landmark_it_hit()
    {
        (string, Vector3, float)[] towers = [("TV tower", new Vector3(100, 0, 100), 140f), ("Radio mast west", new Vector3(-500, 0, 0), 150f)];
        Assert.Equal("the TV tower", FailureCause.CrashTarget(new Vector3(110, 80, 95), null, towers));
        Assert.Equal("the radio mast", FailureCause.CrashTarget(new Vector3(-505, 20, 10), null, towers));
        // Above the top or far from any: the ground below.
        Assert.Equal("the ground", FailureCause.CrashTarget(new Vector3(110, 400, 95), null, towers));
        Assert.Equal("the ground", FailureCause.CrashTarget(new Vector3(900, 5, 900), null, towers));
    }

    [Fact]
    public void Every_bend_of_a_route_gets_an_arrow_before_it_pointing_the_way_out()
    {
        // Up the street, left at the top, then a gentle kink that is no turn, and a short leg.
        Vector3[] route = [new(3, 0, -150), new(3, 0, 77), new(55, 0, 77), new(95, 0, 80), new(95, 0, 90)];
        var arrows = RouteArrows.Turns(route);
        Assert.Equal(2, arrows.Count);
        // It faces the driver coming up the street and points the way out, along +X.
        Assert.Equal(new Vector3(3, 0, 55), arrows[0].Pose.Position);
        Assert.Equal(0f, arrows[0].Pose.Yaw, 3);
        Assert.Equal(90f, arrows[0].Points, 3);
        // A short leg puts the arrow halfway along it, never behind the bend before.
        Assert.Equal(new Vector2(40, 3).Length() / 2, Vector3.Distance(arrows[1].Pose.Position, new Vector3(95, 0, 80)), 3);
        Assert.Equal(0f, arrows[1].Points, 3);
        Assert.True(arrows[1].Turn < 0);
        Assert.Empty(RouteArrows.Turns([new(0, 0, 0), new(0, 0, 100)]));
    }

    [Theory]
    [InlineData(3, 0, 0)]
    [InlineData(-27, 0, 30)]
    [InlineData(30, 90, 13)]
    [InlineData(3, -170, 20)]
    public void The_course_is_measured_from_the_nearest_leg_on_the_ground(float x, float z, float expected)
    {
        Vector3[] route = [new(3, 0, -150), new(3, 0, 77), new(55, 0, 77)];
        Assert.Equal(expected, CourseLimits.DistanceToRoute(new Vector3(x, 40, z), route), 3);
    }

    [Fact]
    public void Put_back_on_the_course_is_the_nearest_point_of_the_route_facing_along_it()
    {
        Vector3[] route = [new(3, 0, -150), new(3, 0, 77), new(55, 0, 77)];
        // Past the bend and off to the north: back at the bend's way out, facing east.
        var (at, heading) = CourseLimits.BackOnRoute(new Vector3(20, 1, 110), route, []);
        Assert.Equal(new Vector3(20, 1, 77), at);
        var forward = Vector3.Transform(Vector3.UnitZ, heading!.Value);
        Assert.Equal(1f, forward.X, 3);
        // Straight on past the bend: back at the bend, facing the way on, not the way it came.
        (at, heading) = CourseLimits.BackOnRoute(new Vector3(3, 0, 112), route, []);
        Assert.Equal(new Vector3(3, 0, 77), at);
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitZ, heading!.Value).X, 3);
        // Beside the long street: back on it, facing up the street.
        (at, heading) = CourseLimits.BackOnRoute(new Vector3(-30, 0, -20), route, []);
        Assert.Equal(new Vector3(3, 0, -20), at);
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitZ, heading!.Value).Z, 3);
    }
}
