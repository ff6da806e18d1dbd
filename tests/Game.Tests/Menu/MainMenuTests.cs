/*
 * Exercises the main menu scene through MenuFixture: navigation by keyboard and gamepad, the
 * showroom, the first-run guide, unlocks and adverts, the profile, the garage and the removal of
 * adverts. Store values that the menu reads at its start go in through the fixture's callback. The
 * tests then call the handlers behind the buttons or send simulated input with Press, let delays
 * pass with Run, and check screens and store keys. Returning supplies the state of a player who
 * has seen the welcome reward and the guide, which would otherwise cover the menu.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Tweening;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game.Tests.Menu;

public sealed class MainMenuTests
{
    /// <summary>
    /// Marks the welcome reward and the guide as done. With OnStartReward unset the reward screen
    /// opens and blocks the buttons under it; with NavUserGuide unset the guide's hand and fade
    /// show.
    /// </summary>
    private static void Returning(ISettingsStore s)
    {
        s.SetInt("OnStartReward", 1);
        s.SetInt("NavUserGuide", 1);
    }

    // What a keyboard (as the window reports it: keys and the arrows' axis) or a gamepad does.
    private static Action<InputState, bool> Device(string device, string action) => (device, action) switch
    {
        ("keyboard", "down") => (i, on) => Arrow(i, Key.Down, on, -1),
        ("keyboard", "up") => (i, on) => Arrow(i, Key.Up, on, 1),
        ("keyboard", "confirm") => (i, on) => i.SetKey(Key.Enter, on),
        ("keyboard", "back") => (i, on) => Escape(i, on),
        ("gamepad", "down") => (i, on) => i.SetAxis(InputState.Vertical, "gamepad", on ? -1 : 0),
        ("gamepad", "up") => (i, on) => i.SetAxis(InputState.Vertical, "gamepad", on ? 1 : 0),
        ("gamepad", "confirm") => (i, on) => i.SetButton(UIEventSystem.SubmitButton, "gamepad", on),
        _ => (i, on) => i.SetButton(MenuNavigatorCancel, "gamepad", on),
    };

    /// <summary>
    /// An arrow key reports itself twice, as a key and as the vertical axis. On release the axis
    /// goes back to 0; left at 1 or -1, the direction would still read as held at the next press.
    /// </summary>
    private static void Arrow(InputState i, Key key, bool on, float axis)
    {
        i.SetKey(key, on);
        i.SetAxis(InputState.Vertical, "keyboard", on ? axis : 0);
    }

    /// <summary>
    /// Esc also counts as the cancel button, entered under the keyboard's own name so that it stays
    /// apart from the gamepad's.
    /// </summary>
    private static void Escape(InputState i, bool on)
    {
        i.SetKey(Key.Escape, on);
        i.SetButton(MenuNavigatorCancel, "keyboard", on);
    }

    /// <summary>
    /// Cancel is the same button for both devices. The last arm of Device sends it for any pair not
    /// listed, so a misspelt action acts as the gamepad's back.
    /// </summary>
    private const string MenuNavigatorCancel = VehicleSim.Game.Ui.Menu.MenuNavigator.CancelButton;

    [Theory]
    [InlineData("keyboard")]
    [InlineData("gamepad")]
    public void Keys_and_gamepad_move_the_focus_open_screens_and_go_back(string device)
    {
        using var f = new MenuFixture(Returning);
        var play = f.M.MainMenu.Transform.Find("Menu/Buttons/Play")!.GameObject.GetComponent<Button>()!;
        var column = f.M.MainMenu.Transform.Find("Menu/Buttons")!.GameObject;
        // Index 1 is the second button of the column in hierarchy order, the one a push down from
        // Play should reach.
        var below = column.GetComponentsInChildren<Button>()[1];

        // Back on the main menu asks whether to quit; back again cancels.
        f.Press(Device(device, "back"));
        Assert.True(f.M.ExitDialogue.ActiveSelf);
        f.Press(Device(device, "back"));
        Assert.False(f.M.ExitDialogue.ActiveSelf);
        Assert.False(f.Platform.QuitRequested);

        // The first push shows the focus on the main button, the next ones move it.
        f.Press(Device(device, "down"));
        Assert.Same(play, f.Ui.Selected);
        Assert.True(f.Ui.FocusVisible);
        f.Press(Device(device, "down"));
        Assert.Same(below, f.Ui.Selected);
        f.Press(Device(device, "up"));
        Assert.Same(play, f.Ui.Selected);

        f.Press(Device(device, "confirm"));
        Assert.True(f.M.VehicleSelection.ActiveSelf);
        Assert.False(f.M.MainMenu.ActiveSelf);

        // On a screen whose focus is elsewhere, confirm takes its main button first.
        f.Press(Device(device, "confirm"));
        Assert.True(f.M.difficultyScreen.ActiveSelf);
        f.Press(Device(device, "back"));
        Assert.True(f.M.VehicleSelection.ActiveSelf);
        f.Press(Device(device, "back"));
        Assert.True(f.M.MainMenu.ActiveSelf);
    }

    [Theory]
    [InlineData(1000f, 500f, true)] // the 3D view, right of the menu card
    [InlineData(200f, 400f, false)] // on the menu card: the drag belongs to the menu
    public void A_drag_across_the_showroom_turns_the_turntable_which_turns_by_itself_again_after(float x, float y, bool turns)
    {
        // The welcome reward and the guide already seen, so nothing covers the showroom.
        using var f = new MenuFixture(s =>
        {
            s.SetInt("OnStartReward", 1);
            s.SetInt("NavUserGuide", 1);
        });
        var table = f.Host.Scenes.Active.Find("Turntable")!;
        var spin = table.GetComponent<Engine.Packages.Spin>()!;
        // The pointer first goes down without moving, so the yaw read next is the start of the
        // drag.
        f.Press((i, on) =>
        {
            i.PointerPosition = new Vector2(x, y);
            i.SetPointer(PointerButton.Left, on);
        });
        float before = Yaw(table);
        // The button is held in both halves of this press and only the movement comes and goes.
        // Releasing it here would end the drag before the speed is checked.
        f.Press((i, on) =>
        {
            i.SetPointer(PointerButton.Left, true);
            i.PointerDelta = on ? new Vector2(-100, 0) : Vector2.Zero;
        });

        if (turns)
        {
            // While the pointer holds the turntable its own spin must stand still, or it would add
            // to the drag. The message names the object under the pointer, which is what decides
            // whom the drag belongs to.
            Assert.True(spin.Speed == 0, "over " + f.Ui.HoveredObject?.Path);
            Assert.True(MathF.Abs(Yaw(table) - before) > 30f, $"turned {Yaw(table) - before:0.0}°");
            f.Press((i, _) => i.SetPointer(PointerButton.Left, false));
            // Waits half a second past the handler's own constant, so the test follows if that
            // delay is changed.
            f.Run(TurntableDrag.ResumeAfter + 0.5);
            Assert.True(spin.Speed > 0, "it did not start turning by itself again");
        }
        else
        {
            Assert.True(spin.Speed > 0);
        }
    }

    private static float Yaw(GameObject o) => MathX.ToEuler(o.Transform.LocalRotation).Y;

    [Fact]
    public void A_dialogue_keeps_the_keys_and_the_pointer_off_the_screen_under_it()
    {
        // Only the guide is marked as done, so the welcome reward opens over the main menu.
        using var f = new MenuFixture(s => s.SetInt("NavUserGuide", 1));
        var play = f.M.MainMenu.Transform.Find("Menu/Buttons/Play")!.GameObject.GetComponent<Button>()!;
        Assert.True(f.M.RewardScreen.ActiveSelf);
        Assert.False(play.IsInteractable());
        Assert.False(f.Ui.TryClickAsPointer(play, out _));

        // Confirm must reach the dialogue's button and not Play under it: the reward closes and
        // pays 500 coins.
        f.Press(Device("gamepad", "confirm"));
        Assert.False(f.M.RewardScreen.ActiveSelf);
        Assert.Equal(500, f.Store.GetInt("Coin"));
        // Play is asked only after a short run, which gives the menu time to take input again once
        // the dialogue has gone.
        f.Run(0.1);
        Assert.True(play.IsInteractable());
    }

    [Fact]
    public void Once_the_guide_is_done_none_of_its_pointers_show_again()
    {
        using var f = new MenuFixture(Returning);
        GameObject[] guide =
        [
            f.M.menuNavImg, f.M.menuNavHandImg, f.M.modeNavImg, f.M.modeNavHandImg, f.M.levelNavImg, f.M.levelNavHandImg,
            f.M.vehicleNavImg, f.M.vehicleNavHandImg, f.M.difficultyNavImg, f.M.difficultyNavHandImg, f.M.difficultyNavHand1Img, f.M.FadeOutImage,
        ];

        // Walks the same path as the guide, through the garage, difficulty, modes and level list,
        // then one step back, so that each screen has its chance to show a pointer.
        f.M.MenuNextBtn();
        f.M.Start_Btn();
        f.M.DifficultyBtn(0);
        f.M.SelectMode(0);
        f.M.BackFromLevelSelection();
        f.Run(0.1);

        Assert.All(guide, o => Assert.False(o.ActiveSelf, o.Name));
    }

    [Fact]
    public void The_first_run_guide_leads_from_the_menu_to_the_level_list_and_then_ends()
    {
        // The reward is marked as seen but the guide is not, so the guide starts on the main menu.
        // Each handler then moves the hand to the screen it opens: vehicle, difficulty, mode,
        // level. Reaching the level list stores NavUserGuide as 1, which keeps the guide from
        // starting again.
        using var f = new MenuFixture(s => s.SetInt("OnStartReward", 1));
        Assert.True(f.M.menuNavHandImg.ActiveSelf);
        Assert.True(f.M.FadeOutImage.ActiveSelf);
        f.M.MenuNextBtn();
        Assert.True(f.M.vehicleNavHandImg.ActiveSelf);
        Assert.False(f.M.menuNavHandImg.ActiveSelf);
        f.M.Start_Btn();
        Assert.True(f.M.difficultyNavHandImg.ActiveSelf);
        f.M.DifficultyBtn(1);
        // ActiveInHierarchy is stricter than ActiveSelf: the screen that holds the hand must be
        // showing too.
        Assert.True(f.M.modeNavHandImg.ActiveInHierarchy);
        f.M.SelectMode(0);
        Assert.True(f.M.levelNavHandImg.ActiveInHierarchy);
        Assert.False(f.M.modeNavHandImg.ActiveSelf);
        Assert.Equal(1, f.Store.GetInt("NavUserGuide"));
    }

    /// <summary>
    /// Quality 3 needs both enough memory and a model name that is not held back. "Pixel" gets 0
    /// with 2048 MB and 3 with 4096 MB, while "Redmi Note 9" and "INFINIX HOT" get 0 even with 4096
    /// MB. The match depends on case, since "redmi note" gets 3. The target frame rate is 60 in all
    /// the cases.
    /// </summary>
    [Theory]
    [InlineData(2048, "Pixel", 0)]
    [InlineData(4096, "Redmi Note 9", 0)]
    [InlineData(4096, "INFINIX HOT", 0)]
    [InlineData(4096, "redmi note", 3)]
    [InlineData(4096, "Pixel", 3)]
    public void Quality_follows_the_memory_and_the_model_name(int memoryMb, string model, int quality)
    {
        using var f = new MenuFixture(Returning, memoryMb, model);
        Assert.Equal(quality, f.Platform.QualityLevel);
        Assert.Equal(60, f.Platform.TargetFrameRate);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(6, true)]
    [InlineData(9, true)]
    public void A_highest_level_of_3_6_or_9_offers_a_free_airplane_at_start(int unlocked, bool offered)
    {
        using var f = new MenuFixture(s =>
        {
            Returning(s);
            s.SetInt("UnlockedLevel0", unlocked);
        });
        Assert.Equal(offered, f.M.rewardPlaneScreen.ActiveSelf);
        Assert.Equal(offered ? 1 : 0, f.Store.GetInt("checkplanereward"));
        if (offered)
        {
            // Entry 0 is left out of the draw, so a pick runs from 1 to the last sprite. The name
            // shown must come from the same index, so the names and sprites have to stay in the
            // same order.
            Assert.InRange(f.M.randomPlaneIndex, 1, f.M.rewardPlaneSprites.Length - 1);
            Assert.Equal(f.M.rewardPlaneNames[f.M.randomPlaneIndex], f.M.rewardPlaneName.Value);
        }
    }

    [Theory]
    [InlineData(1, new[] { true, false, false, false })]
    [InlineData(6, new[] { true, false, true, false })]
    [InlineData(11, new[] { true, true, true, false })]
    public void Progress_opens_the_modes_whose_locks_it_hides(int unlocked, bool[] usable)
    {
        using var f = new MenuFixture(s =>
        {
            Returning(s);
            s.SetInt("UnlockedLevel0", unlocked);
            // An unlocked level of 6 would also bring up the free airplane offer; marking it as
            // given keeps that out of this test.
            s.SetInt("checkplanereward", 1);
        });
        // Buttons and locks are held against the same array, so a mode can neither look locked and
        // be usable nor look open and refuse. With 6 unlocked the third entry joins the first,
        // with 11 the second joins them, and the fourth stays shut.
        Assert.Equal(usable, f.M.modes.Select(m => m.Btn.Interactable).ToArray());
        Assert.Equal(usable, f.M.modes.Select(m => !m.Lock.ActiveSelf).ToArray());
        Assert.Equal(1, f.Store.GetInt("ModeStatus0"));
    }

    [Fact]
    public void A_mode_unlock_advert_opens_the_mode_when_it_pays_and_only_then()
    {
        using var f = new MenuFixture(Returning);
        // The mode is looked up by its ID, because its place in the array need not match. Single
        // throws if the ID is missing or appears twice.
        var airplane = f.M.modes.Single(m => m.ID == 3);
        f.M.WatchVideoToUnlockMode(3);
        Assert.Equal(1, f.Store.GetInt("menuunlockmode"));
        Assert.False(airplane.Btn.Interactable);

        // Stands in for the advert's payout. The press above only noted the mode owed; the payout
        // clears that note, stores the mode as open and updates its button and lock at once.
        Ads_Calling.Instance!.MaxRewardUser();
        Assert.Equal(0, f.Store.GetInt("menuunlockmode"));
        Assert.Equal(1, f.Store.GetInt("ModeStatus3"));
        Assert.True(airplane.Btn.Interactable);
        Assert.False(airplane.Lock.ActiveSelf);
    }

    [Fact]
    public void The_loading_timer_of_the_difficulty_screen_never_uncovers_a_level_being_loaded()
    {
        using var f = new MenuFixture(Returning);
        f.M.DifficultyBtn(0);
        f.M.SelectMode(0);
        // The level is picked one second after the difficulty, so the earlier loading timer can
        // run out while the level is still loading. The loading screen must still be up 6.5 s
        // after the difficulty choice, and the level scene must be active one second later.
        f.Run(1);
        f.M.SelectLevel(1);
        f.Run(5.5);
        Assert.True(f.M.LoadingScreen.ActiveSelf);
        Assert.Equal(MainMenuScene.Name, f.Host.Scenes.Active.Name);
        f.Run(1);
        Assert.Equal(GameplayScene.Name, f.Host.Scenes.Active.Name);
    }

    [Fact]
    public void Free_mode_loads_the_level_scene_3_s_after_its_choice()
    {
        using var f = new MenuFixture(Returning);
        f.M.SelectMode(1);
        Assert.Equal(1, f.Store.GetInt("Mode"));
        Assert.False(f.M.ModeSelection.ActiveSelf);
        // Brackets the delay: still the menu at 2.9 s, the level scene by 3.1 s. The mode is
        // stored at the press, before the wait, so the scene being loaded can read it.
        f.Run(2.9);
        Assert.Equal(MainMenuScene.Name, f.Host.Scenes.Active.Name);
        f.Run(0.2);
        Assert.Equal(GameplayScene.Name, f.Host.Scenes.Active.Name);
    }

    [Fact]
    public void After_the_last_level_the_play_button_plays_the_last_level()
    {
        using var f = new MenuFixture(s =>
        {
            Returning(s);
            // Completing level 10 leaves 11 here, a number with no level behind it.
            s.SetInt("UnlockedLevel0", 11);
        });
        f.M.SelectMode(0);
        Assert.All(f.M.Levels.Skip(1), l => Assert.True(l.GetComponent<Button>()!.Interactable));
        // The play button must bring the stored 11 down to 10 before it writes LevelNo.
        f.M.LevelNextBtn();
        Assert.Equal(10, f.Store.GetInt("LevelNo"));
    }

    /// <summary>
    /// The limit is 16 UTF-16 units, counted after control characters are removed: "A name far
    /// longe" is exactly 16. In the last case 15 letters and an emoji of two units make 17, and a
    /// cut at 16 would split the emoji, so it is dropped whole and 15 letters remain. The mixed
    /// scripts come to 14 units and pass unchanged.
    /// </summary>
    [Theory]
    [InlineData("Ann\u0007e\n", "Anne")]
    [InlineData("A name far longer than the field", "A name far longe")]
    [InlineData("\t\r\n", "")]
    [InlineData("Kai", "Kai")]
    [InlineData("Анна 李 שלום 😀", "Анна 李 שלום 😀")]
    [InlineData("ABCDEFGHIJKLMNO😀x", "ABCDEFGHIJKLMNO")]
    public void A_stored_name_shows_without_control_characters_and_within_the_limit(string stored, string shown)
    {
        using var f = new MenuFixture(s =>
        {
            Returning(s);
            s.SetString("username", stored);
        });
        Assert.Equal(shown, f.M.menuProfileName.Value);
        Assert.Equal(shown, f.M.userNameTextbox.Value);
        // Saving without an edit must write the cleaned name over the stored one.
        f.M.SaveUserProfile();
        Assert.Equal(shown, f.Store.GetString("username"));
    }

    [Fact]
    public void A_lone_half_of_an_emoji_is_dropped_from_a_name_and_a_whole_one_kept()
    {
        // The input is a, a lone high half, b, a lone low half, then a proper pair. The escape
        // takes exactly four hex digits, so the b after the first one is a letter of its own.
        Assert.Equal("ab😀", MainMenManager.SafeName("a\uD83Db\uDE00\uD83D\uDE00"));
    }

    [Fact]
    public void An_avatar_out_of_range_is_stored_but_shows_the_first_picture()
    {
        using var f = new MenuFixture(s =>
        {
            Returning(s);
            s.SetInt("avatarid", 9);
        });
        Assert.Same(f.M.userSprites[0], f.M.menuProfileImg.Sprite);
        f.M.UserClickOnAvatar(4);
        Assert.Same(f.M.userSprites[4], f.M.userImage.Sprite);
        // An id with no picture, picked while the screen is open, is stored but leaves the preview
        // on the last good one, 4. At the start there is no earlier pick, so the stored 9 falls
        // back to picture 0.
        f.M.UserClickOnAvatar(7);
        Assert.Equal(7, f.Store.GetInt("avatarid"));
        Assert.Same(f.M.userSprites[4], f.M.userImage.Sprite);
    }

    [Fact]
    public void The_chip_and_the_preview_take_the_colour_of_the_avatar_picked()
    {
        using var f = new MenuFixture(Returning);
        f.M.UserClickOnAvatar(1);
        f.M.SaveUserProfile();
        // Searches the whole subtree by name, depth first, and gives null when nothing matches.
        static Transform? Deep(Transform t, string name) =>
            t.Name == name ? t : t.Children.Select(c => Deep(c, name)).FirstOrDefault(c => c != null);
        var button = Deep(f.M.profileScreen.Transform, "Avatar1")!.Find("Face")!.GameObject.GetComponent<Image>()!.Color;
        // Guards the two checks below: if avatar 1 had the default colour, a chip that was never
        // recoloured would pass them.
        Assert.NotEqual(f.M.userColours[0], button);
        Assert.Equal(button, f.M.userImage.Transform.Parent!.GameObject.GetComponent<Image>()!.Color);
        Assert.Equal(button, f.M.menuProfileImg.Transform.Parent!.GameObject.GetComponent<Image>()!.Color);
    }

    /// <summary>
    /// Only absolute http and https addresses may reach the platform. The file and javascript cases
    /// are well-formed addresses too, so the scheme has to be checked and not just the form.
    /// </summary>
    [Theory]
    [InlineData("https://vehiclesim.example/rate", true)]
    [InlineData("http://example.org/more", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not an address", false)]
    public void Links_open_only_web_addresses(string address, bool opened)
    {
        using var f = new MenuFixture(Returning);
        f.M.Link(address);
        Assert.Equal(opened, f.Platform.OpenedUrls.Count == 1);
    }

    /// <summary>
    /// An entry opens at two advert views. In each tab one step right goes from entry 0 to entry 1:
    /// with 0 views it is shown but the key stays at its default 0, with 2 views the key becomes 1
    /// and start is enabled.
    /// </summary>
    [Theory]
    [InlineData("car", 0, 0)]
    [InlineData("car", 2, 1)]
    [InlineData("bike", 0, 0)]
    [InlineData("bike", 2, 1)]
    [InlineData("character", 0, 0)]
    [InlineData("character", 2, 1)]
    public void The_garage_stores_a_car_bike_or_character_only_when_it_is_open(string tab, int views, int stored)
    {
        var (key, viewKey) = tab switch
        {
            "car" => ("CarNo", "CarAd"),
            "bike" => ("BikeNo", "BikeAd"),
            _ => ("CharacterNo", "CharacterAd"),
        };
        using var f = new MenuFixture(s =>
        {
            Returning(s);
            s.SetInt(viewKey, views);
        });
        var start = f.M.StartGame_Btn.GetComponent<Button>()!;
        f.M.MenuNextBtn();
        switch (tab)
        {
            case "car":
                f.M.OpenCarSelection();
                f.M.CarRightButton();
                break;
            case "bike":
                f.M.OpenBikeSelection();
                f.M.BikeRightButton();
                break;
            default:
                f.M.OpenCharacterSelection();
                f.M.CharacterRightButton();
                break;
        }

        Assert.Equal(stored, f.Store.GetInt(key));
        Assert.Equal(views >= 2, start.Interactable);

        // A locked entry never starts, even when something turned start back on.
        start.Interactable = true;
        f.M.Start_Btn();
        Assert.Equal(views >= 2, f.M.difficultyScreen.ActiveSelf);
    }

    [Fact]
    public void A_locked_character_picked_directly_is_shown_but_not_stored()
    {
        using var f = new MenuFixture(Returning);
        // Character 2 is stored without any advert views, so it is open from the start. It also
        // puts a value other than the default 0 in the store, so an overwrite by the locked
        // character 1 would be noticed.
        f.M.SelectCharacter(2);
        Assert.Equal(2, f.Store.GetInt("CharacterNo"));
        f.M.SelectCharacter(1);
        Assert.True(f.M.CharactersModel[1].ActiveSelf);
        Assert.Equal(2, f.Store.GetInt("CharacterNo"));
    }

    [Fact]
    public void The_hand_over_scene_returns_to_the_level_scene_with_the_accepted_task()
    {
        using var f = new MenuFixture(Returning);
        f.Store.SetInt("CharacterOff", 1);
        f.Host.Scenes.LoadScene(LoadingScene.Name);
        f.Run(0.5);
        Assert.Equal(LoadingScene.Name, f.Host.Scenes.Active.Name);
        // Time is stopped halfway through the hand-over, and the level scene must still follow.
        // The wait therefore cannot count scaled time; otherwise a game paused on leaving would be
        // stuck on this scene.
        f.Host.Time.TimeScale = 0;
        f.Run(0.7);
        Assert.Equal(GameplayScene.Name, f.Host.Scenes.Active.Name);
        Assert.Equal(1, f.Store.GetInt("CharacterOff"));
    }

    [Fact]
    public void A_car_counts_one_view_at_the_press_and_opens_when_the_advert_pays()
    {
        using var f = new MenuFixture(Returning);
        f.M.MenuNextBtn();
        f.M.OpenCarSelection();
        f.M.CarRightButton();
        var views = f.M.WatchVideoBtncar1.Transform.GetChild(0).GameObject.GetComponent<Text>()!;
        Assert.Equal("0/2", views.Value);

        // The press counts one view and notes the reward owed in menureward1, before any advert
        // has paid. The payout below adds the second view, so one press with one paid advert goes
        // from 0 to 2 and opens the car.
        f.M.WatchVideoForCar1();
        Assert.Equal(1, f.Store.GetInt("CarAd"));
        Assert.Equal("1/2", views.Value);
        Assert.Equal(1, f.Store.GetInt("menureward1"));

        Ads_Calling.Instance!.MaxRewardUser();
        Assert.Equal(2, f.Store.GetInt("CarAd"));
        Assert.False(f.M.WatchVideoBtncar1.ActiveSelf);
        Assert.True(f.M.CpngratulationsDialogue.ActiveSelf);
        Assert.True(f.M.StartGame_Btn.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void The_daily_reward_opens_from_the_main_menu_and_back_closes_it()
    {
        using var f = new MenuFixture(s =>
        {
            Returning(s);
            // Marks the profile as already shown; otherwise closing the daily reward for the first
            // time would open it over the menu.
            s.SetInt("profileopenonce", 1);
        });
        var handler = f.Host.FindObjectOfType<DailyRewardHandler>()!;
        Assert.False(handler.dailyRewardCanvas.ActiveSelf);
        var button = f.M.MainMenu.Transform.Find("Menu/Buttons/DailyRewardBtn")!.GameObject.GetComponent<Button>()!;
        // A pointer click, unlike a direct call of the handler, also fails when something covers
        // the button, and the reason it gives becomes the failure message.
        Assert.True(f.Ui.TryClickAsPointer(button, out var why), why);
        f.Run(0.1);
        Assert.True(handler.dailyRewardCanvas.ActiveSelf);

        // One back must be used up by the overlay. If it reached the main menu as well, the exit
        // dialogue would open.
        f.Press(Device("gamepad", "back"));
        Assert.False(handler.dailyRewardCanvas.ActiveSelf);
        Assert.True(f.M.MainMenu.ActiveSelf);
        Assert.False(f.M.ExitDialogue.ActiveSelf);
    }

    /// <summary>
    /// Progress is only ever raised: classic 1 becomes 10, but 11 stays 11, because lowering it
    /// would forget that the last level was completed. Airplane progress of 1 or 4 becomes 10.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 10, 10)]
    [InlineData(11, 4, 11, 10)]
    public void Removing_the_adverts_asks_first_then_opens_everything_and_keeps_progress_past_the_last_level(int classic, int airplane, int classicAfter, int airplaneAfter)
    {
        using var f = new MenuFixture(s =>
        {
            Returning(s);
            s.SetInt("RemoveAds", 0);
            s.SetInt("checkplanereward", 1);
            s.SetInt("UnlockedLevel0", classic);
            s.SetInt("UnlockedLevel3", airplane);
        });
        Assert.True(f.M.RemoveAdsBtn!.ActiveSelf);

        f.M.OpenRemoveAdsDialog();
        Assert.True(f.M.RemoveAdsDialog!.ActiveSelf);
        // Closing the dialogue must change nothing in the store; only the confirmation does.
        f.M.CloseRemoveAdsDialog();
        Assert.False(f.M.RemoveAdsDialog.ActiveSelf);
        Assert.Equal(0, f.Store.GetInt("RemoveAds"));

        f.M.OpenRemoveAdsDialog();
        f.M.ConfirmRemoveAds();
        Assert.False(f.M.RemoveAdsDialog.ActiveSelf);
        Assert.False(f.M.RemoveAdsBtn.ActiveSelf);
        Assert.All(new[] { "RemoveAds", "UnlockEverything", "UnlockPlaneNo" }, k => Assert.Equal(1, f.Store.GetInt(k)));
        // Two views is the count that opens a garage entry, so filling the counters unlocks the
        // entries through the same rule that the adverts use.
        Assert.All(new[] { "CarAd", "CarAd2", "BikeAd", "BikeAd2", "CharacterAd" }, k => Assert.Equal(2, f.Store.GetInt(k)));
        Assert.All(Enumerable.Range(0, f.M.Airplanes.Length), i => Assert.Equal(2, f.Store.GetInt("PlaneNoAd" + i)));
        Assert.Equal((classicAfter, 10, airplaneAfter), (f.Store.GetInt("UnlockedLevel0"), f.Store.GetInt("UnlockedLevel2"), f.Store.GetInt("UnlockedLevel3")));
        // The airplanes are opened through their view counters and UnlockPlaneNo; the separate
        // status key, which the daily reward sets when it gives a plane, stays untouched.
        Assert.Equal(0, f.Store.GetInt("PlaneStatus1"));

        // Bought for good: the next menu does not offer it.
        f.Host.Scenes.LoadScene(MainMenuScene.Name);
        f.Run(0.5);
        Assert.False(f.M.RemoveAdsBtn!.ActiveSelf);
    }
}
