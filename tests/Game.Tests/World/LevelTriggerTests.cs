/*
 * Tests behaviours that react to bodies in the world: trigger zones for a tilt hint and a
 * billboard, and a detector that switches speed streaks by a body's velocity. The zone tests place
 * a tagged body in a zone, run simulated time, then read what was shown, hidden or moved. Board
 * and Facade build the two sides of the billboard swap, which are joined only through the static
 * Ads_Calling.Instance.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Physics;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game.Tests.World;

public sealed class LevelTriggerTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case, so every case gets its own host.
    /// </summary>
    private readonly WorldKit _k = new();

    public void Dispose() => _k.Dispose();

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Plane", false)]
    [InlineData(GameObject.Untagged, false)]
    public void Tilt_hint_shows_for_three_seconds_of_game_time_to_the_player_only(string tag, bool shows)
    {
        var help = _k.Zone<TiltHelp>();
        help.tiltHelp = _k.Hidden("Tilt Hint");
        _k.Visitor(tag);

        _k.Run(0.5);
        Assert.Equal(shows, help.tiltHelp.ActiveSelf);

        // Paused, the hint waits with the game.
        _k.Host.Time.TimeScale = 0;
        _k.Run(5);
        Assert.Equal(shows, help.tiltHelp.ActiveSelf);

        _k.Host.Time.TimeScale = 1;
        // 0.5 s before the pause plus 2.3 s makes 2.8 s of game time, just short of three; the
        // next 0.4 s reaches 3.2 s. Had the 5 paused seconds counted, the hint would already be
        // gone.
        _k.Run(2.3);
        Assert.Equal(shows, help.tiltHelp.ActiveSelf);
        _k.Run(0.4);
        Assert.False(help.tiltHelp.ActiveSelf);
    }

    /// <summary>
    /// The place hangs under a moved and turned stand, so its world pose differs from its local one
    /// and a swap that copied local position or rotation would miss. The stand itself is unscaled,
    /// which lets the test compare the advert's LocalScale with the plain (4, 2, 1).
    /// </summary>
    private BillboardTrigger Board()
    {
        var board = _k.Zone<BillboardTrigger>();
        var stand = _k.Obj("Stand");
        stand.Transform.Position = new Vector3(50, 2, -7);
        stand.Transform.EulerAngles = new Vector3(0, 120, 0);
        var place = _k.Obj("Board Place", stand.Transform).Transform;
        place.LocalPosition = new Vector3(0, 6, 1);
        place.LocalEulerAngles = new Vector3(0, 0, 10);
        place.LocalScale = new Vector3(4, 2, 1);
        board.BillBoardTrans = place;
        board.BoardScreen = _k.Obj("Board Screen");
        board.Frame = _k.Obj("Frame");
        return board;
    }

    /// <summary>
    /// Returns the advert's transform, which starts at the origin, so any other position later
    /// means the trigger moved it.
    /// </summary>
    private Transform Facade()
    {
        var facade = _k.Obj("Ads").AddComponent<Ads_Calling>();
        facade.billBoardBig = _k.Obj("Native Billboard").Transform;
        Ads_Calling.Instance = facade;
        return facade.billBoardBig;
    }

    [Fact]
    public void Airplane_reaching_the_board_puts_the_native_advert_billboard_in_its_place()
    {
        var board = Board();
        var advert = Facade();
        _k.Visitor("Plane");

        _k.Run(0.1);

        Assert.True(_k.Test.Lines.Contains("billboard"));
        Assert.True(Vector3.Distance(board.BillBoardTrans.Position, advert.Position) < 1e-3f);
        Assert.True(MathX.Angle(board.BillBoardTrans.Rotation, advert.Rotation) < 0.01f);
        Assert.Equal(new Vector3(4, 2, 1), advert.LocalScale);
        Assert.False(board.BoardScreen.ActiveSelf);
        Assert.False(board.Frame.ActiveSelf);
    }

    /// <summary>
    /// Each case lacks one condition. The player has an advert to place but the wrong tag, so
    /// nothing is even logged; the airplane logs "billboard" but finds no advert, and must then
    /// leave the board alone without an error.
    /// </summary>
    [Theory]
    [InlineData("Player", true)]
    [InlineData("Plane", false)]
    public void Board_stays_as_it_is_for_other_visitors_or_without_an_advert_billboard(string tag, bool withFacade)
    {
        var board = Board();
        var advert = withFacade ? Facade() : null;
        _k.Visitor(tag);

        _k.Run(0.1);

        Assert.Equal(tag == "Plane", _k.Test.Lines.Contains("billboard"));
        Assert.False(_k.LoggedErrors);
        Assert.True(board.BoardScreen.ActiveSelf);
        Assert.True(board.Frame.ActiveSelf);
        // Without a facade advert is null and this compares zero with zero; it only tests
        // something in the player case.
        Assert.Equal(Vector3.Zero, advert?.Position ?? Vector3.Zero);
    }

    [Fact]
    public void An_advert_board_still_waiting_for_its_advert_leaves_the_placeholder_in_place()
    {
        var board = Board();
        var advert = Facade();
        var canvas = UIBuilder.CreateCanvas(_k.Host, "Canvas");
        var face = advert.GameObject.AddComponent<NativeBoardFace>();
        face.Source = UIBuilder.RawImage(canvas.Transform, "Picture", null);
        face.Headline = UIBuilder.Label(canvas.Transform, "Headline", string.Empty);
        face.TextTag = UIBuilder.Element(canvas.Transform, "Tag");
        face.Face = new Material(Color.White);
        _k.Visitor("Plane");

        _k.Run(0.1);

        // No paint yet means no advert to show, so the trigger keeps the placeholder even though
        // the facade exists and the tag is right.
        Assert.Equal(0, face.Paints);
        Assert.True(board.BoardScreen.ActiveSelf);
        Assert.Equal(Vector3.Zero, advert.Position);

        // Once its advert has come it takes the place as the next airplane arrives.
        face.Headline.Value = "Fly with us";
        _k.Run(0.1);
        Assert.Equal(1, face.Paints);
        // The first airplane has already entered and still stands in the zone, so a second body is
        // needed to cause a new entry.
        _k.Visitor("Plane");
        _k.Run(0.1);
        Assert.False(board.BoardScreen.ActiveSelf);
        Assert.True(Vector3.Distance(board.BillBoardTrans.Position, advert.Position) < 1e-3f);
    }

    // 30² + 30² is exactly 1800: that speed does not count as fast.
    [Theory]
    [InlineData(30f, 30f, true, false)]
    [InlineData(30f, 30.01f, false, true)]
    [InlineData(-50f, 0f, false, true)]
    [InlineData(0f, 0f, true, false)]
    public void Speed_streaks_show_only_above_the_square_root_of_1800(float vx, float vz, bool shownBefore, bool shown)
    {
        var plane = _k.Obj("Airplane_P");
        var body = plane.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var detector = plane.AddComponent<AirplaneCollisionForce_Detector>();
        detector.speedparticles = _k.Obj("Speed Particles");
        // Every case starts from the opposite of the expected state, so the detector has to switch
        // the streaks itself to pass.
        detector.speedparticles.SetActive(shownBefore);
        body.Velocity = new Vector3(vx, 0, vz);

        _k.Run(0.05);

        Assert.Equal(shown, detector.speedparticles.ActiveSelf);
        // The field holds the squared speed, with no root taken: 30 and 30.01 give 900 + 900.6 =
        // 1800.6, just over the limit. Squaring also drops the sign, so -50 counts as 2500.
        Assert.Equal((vx * vx) + (vz * vz), detector.currentForceLimit, 2);
    }

    /// <summary>
    /// The streaks are created active and must stay so: with no Rigidbody there is no speed to
    /// judge, which is not the same as a speed of zero, where they are hidden.
    /// </summary>
    [Fact]
    public void Speed_detector_without_a_body_leaves_the_streaks_alone()
    {
        var detector = _k.Obj("Wing").AddComponent<AirplaneCollisionForce_Detector>();
        detector.speedparticles = _k.Obj("Speed Particles");

        _k.Run(0.1);

        Assert.False(_k.LoggedErrors);
        Assert.True(detector.speedparticles.ActiveSelf);
    }
}
