/*
 * Tests how keyboard, pad and window focus act on the in-game interface. Put brings the screens
 * into a named state, the kit sends a press or a focus change, and kit.Calls tells which actions
 * the interface asked for. Whole lists are compared, so a second or unwanted call fails as surely
 * as a missing one. The last tests check the key list and the camera views through the objects
 * they change.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game.Tests.Ui;

public sealed class GameplayKeysTests
{
    /// <summary>
    /// Builds a state only by switching interface objects on and off, then lets the kit settle.
    /// "running" has no case of its own: any name not listed leaves the interface as the kit made
    /// it.
    /// </summary>
    private static void Put(GameplayUiKit kit, string state)
    {
        var ui = kit.Ui;
        switch (state)
        {
            case "paused":
                ui.Pause_Btn.SetActive(false);
                ui.LevelPauseScreen.SetActive(true);
                break;
            // Same as paused but with the loading screen up as well. That alone has to block Esc
            // and B, or a second press would resume twice.
            case "resuming":
                ui.Pause_Btn.SetActive(false);
                ui.LevelPauseScreen.SetActive(true);
                ui.LoadingScreen.SetActive(true);
                break;
            case "loading":
                ui.LoadingScreen.SetActive(true);
                break;
            case "failed":
                ui.LevelFailedScreen.SetActive(true);
                break;
            case "banner":
                ui.levelCompletedPreTextMenu.SetActive(true);
                break;
            case "complete":
                ui.LevelCompleteScreen.SetActive(true);
                break;
            case "question":
                ui.QuestionDialogue.SetActive(true);
                break;
            case "objective":
                ui.ObjectiveDialogue.SetActive(true);
                break;
            case "no pause button":
                ui.Pause_Btn.SetActive(false);
                break;
        }

        kit.Settle();
    }

    /// <summary>State of the game, the key or pad button, the action expected ("" for none).</summary>
    public static TheoryData<string, string, string> Presses => new()
    {
        { "running", "esc", "OnPause" },
        { "running", "start", "OnPause" },
        { "running", "b", "" },
        { "paused", "esc", "OnResume" },
        { "paused", "start", "OnResume" },
        { "paused", "b", "OnResume" },
        { "resuming", "esc", "" },
        { "resuming", "b", "" },
        { "loading", "esc", "" },
        { "failed", "esc", "" },
        { "failed", "b", "" },
        { "banner", "esc", "" },
        { "complete", "start", "" },
        { "question", "esc", "DeclineTask" },
        { "question", "b", "DeclineTask" },
        { "question", "start", "" },
        { "objective", "esc", "" },
        { "no pause button", "esc", "" },
    };

    /// <summary>
    /// Esc and Start both pause and resume, while B only backs out, so B does nothing in a running
    /// level. On the question, Esc and B decline and Start is ignored.
    /// </summary>
    [Theory]
    [MemberData(nameof(Presses))]
    public void Esc_start_and_b_pause_resume_or_back_out_once_and_never_quit(string state, string press, string expected)
    {
        using var kit = new GameplayUiKit();
        Put(kit, state);
        switch (press)
        {
            case "esc":
                kit.Escape();
                break;
            case "start":
                kit.Pad(GameplayKeys.PauseButton);
                break;
            default:
                kit.Pad(GameplayKeys.CancelButton);
                break;
        }

        // An empty expectation means no call at all, not a call with an empty name.
        Assert.Equal(expected.Length == 0 ? [] : [expected], kit.Calls);
        Assert.False(kit.Platform.QuitRequested);
    }

    // A pause the player did not ask for takes the path without the pause button's advert.
    [Theory]
    [InlineData("running", true, "OnPauseWithoutAdvert")]
    [InlineData("running", false, "")]
    [InlineData("paused", true, "")]
    [InlineData("failed", true, "")]
    [InlineData("loading", true, "")]
    public void Losing_the_window_focus_pauses_a_running_level(string state, bool pauseOnFocusLoss, string expected)
    {
        using var kit = new GameplayUiKit();
        Put(kit, state);
        kit.Ui.Keys.PauseOnFocusLoss = pauseOnFocusLoss;

        kit.Platform.ReportForeground(false);
        kit.Step();
        // Coming back is part of the check: the calls are compared only after the return, so
        // regaining focus must neither resume nor pause again.
        kit.Platform.ReportForeground(true);
        kit.Step();

        Assert.Equal(expected.Length == 0 ? [] : [expected], kit.Calls);
    }

    [Fact]
    public void A_replaced_interface_no_longer_hears_the_window()
    {
        using var kit = new GameplayUiKit();
        // No frame runs before the focus is lost, so switching the canvas off must itself end the
        // listening.
        kit.Ui.Canvas.GameObject.SetActive(false);
        kit.Platform.ReportForeground(false);
        Assert.Empty(kit.Calls);
    }

    [Theory]
    [InlineData("failed", "", "Restart")]
    [InlineData("paused", "", "OnResume")]
    [InlineData("paused", "down", "Restart")]
    [InlineData("paused", "down,down", "Home")]
    [InlineData("complete", "", "DoubleCoins")]
    [InlineData("complete", "right,left", "NoThanks")]
    [InlineData("footer", "", "Next")]
    [InlineData("question", "left", "DeclineTask")]
    public void Confirm_presses_the_screens_main_button_and_the_arrows_move_from_it(string state, string moves, string expected)
    {
        using var kit = new GameplayUiKit();
        // The complete screen with both coin buttons gone and its footer shown, which leaves Next
        // as the main button.
        if (state == "footer")
        {
            kit.Ui.LevelCompleteScreen.SetActive(true);
            kit.Ui.nothanksBtn.SetActive(false);
            kit.Ui.doubleCoinsBtn.SetActive(false);
            kit.Ui.footerCompleted.SetActive(true);
            kit.Settle();
        }
        else
        {
            Put(kit, state);
        }

        // An empty list of moves gives no keys, so confirm is then pressed without any arrow
        // before it and must still reach the main button.
        var keys = moves.Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(m => m switch { "down" => Key.Down, "left" => Key.Left, "right" => Key.Right, _ => Key.Up })
            .ToList();
        if (keys.Count > 0)
        {
            // The first press only shows the focus, on the main button.
            kit.Arrow(keys[0]);
            Assert.True(kit.Ui.DefaultButtonOf(kit.Ui.TopModal()!)!.HasVisibleFocus);
        }

        // Starts again with the first key, since its earlier press moved nothing. "down,down" is
        // thus three presses: focus appears on resume, then moves to Restart, then to Home.
        foreach (var key in keys)
        {
            kit.Arrow(key);
        }

        // Confirm goes through the pad's submit button, so the focus moved by the arrow keys must
        // count for the pad too.
        kit.Pad(UIEventSystem.SubmitButton);
        Assert.Equal([expected], kit.Calls);
    }

    [Fact]
    public void F1_shows_and_hides_the_key_list()
    {
        using var kit = new GameplayUiKit();
        kit.Tap(Key.F1);
        Assert.True(kit.Ui.KeyHelp.ActiveSelf);
        kit.Tap(Key.F1);
        Assert.False(kit.Ui.KeyHelp.ActiveSelf);
    }

    [Fact]
    public void C_goes_chase_near_bonnet_and_back_to_the_levels_own_chase_view()
    {
        using var kit = new GameplayUiKit();
        var car = kit.Host.CreateObject("Car");
        // Away from the origin, so that a camera placed in world coordinates instead of relative
        // to the car would fail the checks below.
        car.Transform.Position = new Vector3(10, 0, 5);
        var rig = kit.Host.CreateObject("Cars_Camera");
        rig.AddComponent<Camera>();
        var follow = rig.AddComponent<FollowCamera>();
        follow.Target = car.Transform;
        // The level's own chase values. Near must go below both, and the way back to Chase must
        // restore them exactly.
        follow.Distance = 6.5f;
        follow.Height = 2.5f;
        kit.Host.Commit();
        kit.Step();
        var keys = kit.Ui.Keys;

        kit.Tap(Key.C);
        Assert.Equal(CameraView.Near, keys.Cameras.View);
        Assert.True(follow.Distance < 6.5f && follow.Height < 2.5f);

        kit.Tap(Key.C);
        kit.Step();
        Assert.Equal(CameraView.Bonnet, keys.Cameras.View);
        // The car is not rotated, so this world offset is also the offset in the car's own axes:
        // centred, 1 to 1.6 up and slightly ahead of its origin.
        var eye = rig.Transform.Position - car.Transform.Position;
        Assert.Equal(0f, eye.X, 2);
        Assert.InRange(eye.Y, 1f, 1.6f);
        Assert.InRange(eye.Z, 0.2f, 1.2f);
        Assert.True(rig.Transform.Forward.Z > 0.95f, "looks ahead along the car");

        kit.Tap(Key.C);
        Assert.Equal(CameraView.Chase, keys.Cameras.View);
        Assert.Equal(6.5f, follow.Distance);
        Assert.Equal(2.5f, follow.Height);
        Assert.Same(car.Transform, follow.Target);
        // The helper object under the car is looked for only after another frame; by then nothing
        // named BonnetView may be left there.
        kit.Step();
        Assert.Null(car.Transform.Find("BonnetView"));

        // Not while a screen is up.
        Put(kit, "paused");
        kit.Tap(Key.C);
        Assert.Equal(CameraView.Chase, keys.Cameras.View);
    }
}
