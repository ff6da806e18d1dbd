/*
 * Checks the gameplay interface from the player's side: each test builds it in a headless host
 * through GameplayUiKit, opens the panel it needs, presses something and reads the outcome.
 * Outcomes come from the active flags of objects, the axes and buttons of the host's input, or the
 * action names the kit records in Calls. Changes queued as input reach the interface only when a
 * frame is stepped, so most tests alternate a change with a Step. Several tests find fields by
 * reflection, so the field names of GameplayUi are part of what is tested.
 */
using System.Reflection;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game.Tests.Ui;

public sealed class GameplayUiTests
{
    /// <summary>
    /// Names are matched against field names of GameplayUi, so renaming a field there means
    /// renaming it here too.
    /// </summary>
    private static readonly string[] ShownAtStart = ["LoadingScreen", "Pause_Btn"];

    // Shown inside panels that start hidden: the level-complete offer is up when its screen opens,
    // the flight buttons when the airplane controls do.
    private static readonly string[] ShownInsideHiddenPanels = ["nothanksBtn", "doubleCoinsBtn", "Up", "Down", "Left", "Right"];

    /// <summary>
    /// Walks the public GameObject fields by reflection and compares each with the two name lists.
    /// The loading screen is left up here because the kit would otherwise hide it before its
    /// starting state could be read.
    /// </summary>
    [Fact]
    public void Every_object_carries_its_field_name_and_only_the_loading_screen_and_pause_button_start_shown()
    {
        using var kit = new GameplayUiKit(hideLoading: false);
        var fields = typeof(GameplayUi).GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(GameObject)).ToList();
        // The fixed count makes an added or removed field fail here, so that its starting state
        // gets decided on purpose; it also keeps the loop from passing over an empty list.
        Assert.Equal(26, fields.Count);
        foreach (var f in fields)
        {
            var obj = (GameObject)f.GetValue(kit.Ui)!;
            Assert.True(obj is not null, f.Name);
            Assert.Equal(f.Name, obj.Name);
            // ActiveSelf is the object's own flag and ignores its parents. "Up" therefore counts
            // as shown although its panel is hidden, and the ActiveInHierarchy check below proves
            // it is not on screen.
            bool shown = ShownAtStart.Contains(f.Name) || ShownInsideHiddenPanels.Contains(f.Name);
            Assert.True(shown == obj.ActiveSelf, $"{f.Name} starts {(obj.ActiveSelf ? "shown" : "hidden")}");
            if (ShownInsideHiddenPanels.Contains(f.Name))
            {
                Assert.False(obj.ActiveInHierarchy, $"{f.Name} is on screen at start");
            }
        }

        Assert.Equal("200", kit.Ui.CoinsText.Value);
        Assert.Same(kit.Ui.MiniTarget, kit.Ui.MiniMap.GetComponentInChildren<Minimap>(includeInactive: true));
        Assert.False(kit.Ui.BoostButton.Interactable);
    }

    /// <summary>
    /// Each row names a GameplayUi field, the axis it drives and the value expected while it is
    /// held; opposite buttons share an axis with opposite signs.
    /// </summary>
    [Theory]
    [InlineData("Up", GameplayUi.FlightPitchAxis, 1f)]
    [InlineData("Down", GameplayUi.FlightPitchAxis, -1f)]
    [InlineData("Left", GameplayUi.FlightRollAxis, -1f)]
    [InlineData("Right", GameplayUi.FlightRollAxis, 1f)]
    public void Flight_buttons_hold_their_axis_while_pressed_and_reset_to_neutral(string field, string axis, float value)
    {
        using var kit = new GameplayUiKit();
        kit.Ui.AirplaneControls.SetActive(true);
        kit.Step();
        var button = (GameObject)typeof(GameplayUi).GetField(field)!.GetValue(kit.Ui)!;
        var control = button.GetComponent<VirtualAxisButton>()!;

        // Hold presses without ever releasing, and no frame runs between the reset and the second
        // reading. The zero must therefore come from ResetToNeutral itself, not from the pointer
        // letting go.
        kit.Hold(button);
        Assert.Equal(value, kit.Host.Input.GetAxis(axis));
        control.ResetToNeutral();
        Assert.Equal(0f, kit.Host.Input.GetAxis(axis));
    }

    /// <summary>
    /// Holds the handbrake through the pointer and deflects the stick by writing its axis, then
    /// expects one ReleaseControls call to clear both at once, with no frame in between and the
    /// pointer still down.
    /// </summary>
    [Fact]
    public void Releasing_the_controls_lets_go_of_every_held_pedal_and_the_stick()
    {
        using var kit = new GameplayUiKit();
        kit.Ui.CarsControls.SetActive(true);
        kit.Ui.joystick.SetActive(true);
        kit.Step();
        kit.Hold(kit.Find("Canvas/Hud/CarsControls/Handbrake"));
        Assert.True(kit.Host.Input.GetButton(GameplayUi.HandbrakeButton));
        // Written under the stick's own source name, so the value stands where a real drag would
        // have left it.
        kit.Host.Input.SetAxis(InputState.Horizontal, OnScreenStick.Source, 0.7f);

        kit.Ui.ReleaseControls();

        Assert.False(kit.Host.Input.GetButton(GameplayUi.HandbrakeButton));
        Assert.Equal(0f, kit.Host.Input.GetAxis(InputState.Horizontal));
    }

    /// <summary>
    /// Compares the two classes field by field after AssignTo: every public field of GameplayUi,
    /// whatever its type, needs a public field of the same name on GameManager holding the same
    /// reference. A new field must be added to both and assigned, or be listed in the exception
    /// below.
    /// </summary>
    [Fact]
    public void Controller_receives_every_object_it_switches()
    {
        using var kit = new GameplayUiKit();
        var holder = kit.Host.CreateObject("Controller");
        holder.SetActive(false);
        var manager = holder.AddComponent<GameManager>();
        kit.Ui.AssignTo(manager);

        foreach (var f in typeof(GameplayUi).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // These two go to the coin reward and the level clock, not to the controller.
            if (f.Name is "CoinsText" or "TimerText")
            {
                continue;
            }

            var target = typeof(GameManager).GetField(f.Name);
            Assert.True(target is not null, $"the controller has no field {f.Name}");

            Assert.Same(f.GetValue(kit.Ui), target.GetValue(manager));
        }
    }

    /// <summary>Screen to open, the button's path under "Canvas/Screens" or "Canvas/Hud", the action it must call.</summary>
    public static TheoryData<string, string, string> Buttons => new()
    {
        { "LevelPauseScreen", "Screens/LevelPauseScreen/Resume", nameof(GameplayUiActions.OnResume) },
        { "LevelPauseScreen", "Screens/LevelPauseScreen/Restart", nameof(GameplayUiActions.Restart) },
        { "LevelPauseScreen", "Screens/LevelPauseScreen/Home", nameof(GameplayUiActions.Home) },
        { "LevelFailedScreen", "Screens/LevelFailedScreen/Restart", nameof(GameplayUiActions.Restart) },
        { "LevelFailedScreen", "Screens/LevelFailedScreen/Home", nameof(GameplayUiActions.Home) },
        { "TaskCompleteScreen", "Screens/TaskCompleteScreen/Restart", nameof(GameplayUiActions.Restart) },
        { "TaskCompleteScreen", "Screens/TaskCompleteScreen/Home", nameof(GameplayUiActions.Home) },
        { "LevelCompleteScreen", "Screens/LevelCompleteScreen/nothanksBtn", nameof(GameplayUiActions.NoThanks) },
        { "LevelCompleteScreen", "Screens/LevelCompleteScreen/doubleCoinsBtn", nameof(GameplayUiActions.DoubleCoins) },
        { "footer", "Screens/LevelCompleteScreen/footerCompleted/Next", nameof(GameplayUiActions.Next) },
        { "footer", "Screens/LevelCompleteScreen/footerCompleted/Restart", nameof(GameplayUiActions.Restart) },
        { "footer", "Screens/LevelCompleteScreen/footerCompleted/Home", nameof(GameplayUiActions.Home) },
        { "instructionsScreen", "Screens/instructionsScreen/OK", nameof(GameplayUiActions.InstructionOk) },
        { "GetPlaneRewardScreen", "Screens/GetPlaneRewardScreen/Watch", nameof(GameplayUiActions.WatchRandomPlane) },
        { "GetPlaneRewardScreen", "Screens/GetPlaneRewardScreen/Close", nameof(GameplayUiActions.CloseRandomPlane) },
        { "QuestionDialogue", "Screens/QuestionDialogue/Accept", nameof(GameplayUiActions.AcceptQuestion) },
        { "QuestionDialogue", "Screens/QuestionDialogue/Decline", nameof(GameplayUiActions.DeclineTask) },
        { "ObjectiveDialogue", "Screens/ObjectiveDialogue/OK", nameof(GameplayUiActions.StartTask) },
        { "", "Hud/Pause_Btn", nameof(GameplayUiActions.OnPause) },
        { "WatchVideo_To_Change_Airplane", "Hud/WatchVideo_To_Change_Airplane", nameof(GameplayUiActions.ChangePlane) },
        { "BackToCharacter", "Hud/BackToCharacter", nameof(GameplayUiActions.BackToCharacter) },
        { "AirplaneControls", "Hud/AirplaneControls/TakeOff", nameof(GameplayUiActions.TakeOff) },
    };

    /// <summary>
    /// The kit gives every action property a delegate that records the property's name, which is
    /// why the rows can use nameof for the expected call.
    /// </summary>
    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_click_on_each_button_calls_its_action_once(string show, string path, string action)
    {
        using var kit = new GameplayUiKit();
        var ui = kit.Ui;
        // "footer" is a marker, not an object name. The footer lies inside the level-complete
        // screen, so that screen is opened first, then the two offer buttons are swapped for the
        // footer.
        if (show == "footer")
        {
            ui.LevelCompleteScreen.SetActive(true);
            ui.nothanksBtn.SetActive(false);
            ui.doubleCoinsBtn.SetActive(false);
            ui.footerCompleted.SetActive(true);
        }
        else if (show.Length > 0)
        {
            // The first part of the path picks the parent: "Screens/LevelPauseScreen/Resume" with
            // "LevelPauseScreen" opens "Canvas/Screens/LevelPauseScreen". An empty name opens
            // nothing, as the pause button is already up.
            kit.Find("Canvas/" + path.Split('/')[0] + "/" + show).SetActive(true);
        }

        kit.Settle();
        kit.Click(kit.Find("Canvas/" + path));

        // Comparing the whole list catches a second call or a wrong action as well as a missing
        // one.
        Assert.Equal([action], kit.Calls);
    }

    [Fact]
    public void A_screen_takes_a_press_in_the_moment_it_is_shown_while_it_is_still_fading_in()
    {
        using var kit = new GameplayUiKit();
        kit.Ui.LevelPauseScreen.SetActive(true);
        var resume = kit.Find("Canvas/Screens/LevelPauseScreen/Resume").GetComponent<Button>()!;

        // As a script does it: shown, then pressed before any frame has run.
        bool pressed = UIEventSystem.Of(kit.Host).TryClickAsPointer(resume, out var reason);

        Assert.True(pressed, reason);
        Assert.Equal(["OnResume"], kit.Calls);
    }

    /// <summary>
    /// The recorded actions do nothing but note their names, so if the screen is gone after the
    /// click, the interface's own wiring has hidden it.
    /// </summary>
    [Theory]
    [InlineData("instructionsScreen", "OK")]
    [InlineData("GetPlaneRewardScreen", "Close")]
    public void Buttons_whose_operation_leaves_the_screen_up_hide_it_themselves(string screen, string button)
    {
        using var kit = new GameplayUiKit();
        var obj = kit.Find("Canvas/Screens/" + screen);
        obj.SetActive(true);
        kit.Settle();
        kit.Click(kit.Find($"Canvas/Screens/{screen}/{button}"));
        Assert.False(obj.ActiveSelf);
    }

    /// <summary>
    /// Opens the pause screen beneath the loading screen, then tries each way in: a click where
    /// Resume lies, Enter, the pad's submit button, and Down followed by Enter in case a selection
    /// could still be moved. One recorded call from any of them fails the test.
    /// </summary>
    [Fact]
    public void Nothing_under_the_loading_screen_can_be_pressed_by_pointer_or_keys()
    {
        using var kit = new GameplayUiKit();
        kit.Ui.LevelPauseScreen.SetActive(true);
        kit.Ui.LoadingScreen.SetActive(true);
        kit.Settle();

        kit.Click(kit.Find("Canvas/Screens/LevelPauseScreen/Resume"));
        kit.Tap(Key.Enter);
        kit.Pad(UIEventSystem.SubmitButton);
        kit.Tap(Key.Down);
        kit.Tap(Key.Enter);

        Assert.Empty(kit.Calls);
    }

    [Fact]
    public void The_hud_hides_while_a_screen_is_up_and_lets_go_of_a_held_pedal()
    {
        using var kit = new GameplayUiKit();
        kit.Ui.CarsControls.SetActive(true);
        kit.Step();
        var gas = kit.Find("Canvas/Hud/CarsControls/Accelerate");
        kit.Hold(gas);
        Assert.Equal(1f, kit.Host.Input.GetAxis(InputState.Vertical));

        // The pointer is still down on the pedal, so the axis can only fall to zero because the
        // HUD went away. The HUD's state is read after a frame has run.
        kit.Ui.LevelFailedScreen.SetActive(true);
        kit.Step();
        Assert.False(kit.Ui.Hud.ActiveSelf);
        Assert.Equal(0f, kit.Host.Input.GetAxis(InputState.Vertical));

        kit.Ui.LevelFailedScreen.SetActive(false);
        kit.Step();
        Assert.True(kit.Ui.Hud.ActiveSelf);
        // The controls keep their own flag while their parent is hidden, so they return with the
        // HUD without being switched on again.
        Assert.True(kit.Ui.CarsControls.ActiveSelf);
    }

    [Fact]
    public void The_loading_bar_fills_over_six_real_seconds_each_time_it_is_shown_even_while_paused()
    {
        using var kit = new GameplayUiKit(hideLoading: false);
        var view = kit.Ui.LoadingScreen.GetComponent<VehicleSim.Game.Ui.Menu.LoadingBar>()!;
        // With game time stopped, only a bar that counts real time can move.
        kit.Host.Time.TimeScale = 0;
        kit.Host.Advance(3);
        // Three of six seconds is half; the margin allows for the frame the kit has already run.
        Assert.InRange(view.Progress, 0.45f, 0.55f);
        Assert.Equal("50%", kit.Find("Canvas/LoadingScreen/Percent").GetComponent<Text>()!.Value);
        // The total is now past 6.5 seconds, so an exact 1 also shows that progress stops at full.
        kit.Host.Advance(3.5);
        Assert.Equal(1f, view.Progress);

        kit.Ui.LoadingScreen.SetActive(false);
        kit.Step();
        kit.Ui.LoadingScreen.SetActive(true);
        kit.Step();
        // One frame of 1/60 s out of six seconds is about 0.003, so a value under 0.01 means the
        // count began again.
        Assert.InRange(view.Progress, 0f, 0.01f);
    }

    [Fact]
    public void The_stick_follows_a_drag_within_its_ring_and_centres_on_release()
    {
        using var kit = new GameplayUiKit();
        kit.Ui.joystick.SetActive(true);
        kit.Step();
        var centre = Points.Centre(kit.Ui.joystick);
        kit.Input.Then(i =>
        {
            i.PointerPosition = centre;
            i.SetPointer(PointerButton.Left, true);
        });
        kit.Step();

        // Far to the right and up (screen y grows downwards): full right, clamped to the ring.
        kit.Input.Then(i => i.PointerPosition = centre + new System.Numerics.Vector2(400, 0));
        kit.Step();
        Assert.Equal(1f, kit.Host.Input.GetAxis(InputState.Horizontal), 3);
        // Offsets are taken from the centre, not from the last position. Up is negative on screen
        // but must read as positive on the vertical axis, and 31 pixels is expected to give half
        // deflection.
        kit.Input.Then(i => i.PointerPosition = centre + new System.Numerics.Vector2(0, -31));
        kit.Step();
        Assert.Equal(0.5f, kit.Host.Input.GetAxis(InputState.Vertical), 2);

        // The pointer stays where it was, off centre, so the zeros come from the release alone.
        kit.Input.Then(i => i.SetPointer(PointerButton.Left, false));
        kit.Step();
        Assert.Equal(0f, kit.Host.Input.GetAxis(InputState.Horizontal));
        Assert.Equal(0f, kit.Host.Input.GetAxis(InputState.Vertical));
    }
}
