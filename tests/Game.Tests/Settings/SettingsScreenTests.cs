/*
 * Drives the settings panel inside a loaded main menu and checks what the player would notice:
 * loudness, muting and key bindings. Sliders and bindings are changed through the panel, then read
 * back from the listener, the audio sources, the store and the bindings of GameSettings. The sound
 * tests follow a sound manager that outlives scene loads, so they hold on to it across a reload of
 * the menu or the step into a level.
 */
using VehicleSim.Engine;
using VehicleSim.Game.Settings;
using VehicleSim.Game.Tests.Menu;

namespace VehicleSim.Game.Tests.Settings;

public sealed class SettingsScreenTests
{
    /// <summary>
    /// Searches inactive objects too, since the panel may be hidden until it is opened, and runs a
    /// tenth of a second before handing it over.
    /// </summary>
    private static SettingsPanel Open(MenuFixture f)
    {
        var panel = f.Host.FindObjectOfType<SettingsPanel>(includeInactive: true)!;
        panel.Open();
        f.Run(0.1);
        return panel;
    }

    [Fact]
    public void The_sliders_drive_the_surviving_sound_manager_and_store_both_keys_even_after_the_menu_is_loaded_again()
    {
        using var f = new MenuFixture();
        // Kept from before the reload: the sliders must drive this instance, not one that came
        // with the newly loaded menu.
        var first = SoundManager_Script._instance!;
        f.Host.Scenes.LoadScene(MainMenuScene.Name);
        f.Run(0.5);
        Assert.Same(first, SoundManager_Script._instance);

        var panel = Open(f);
        panel.VolumeSlider!.Value = 0.4f;
        panel.MusicSlider!.Value = 0.25f;

        Assert.Equal(0.4f, f.Host.Audio.ListenerVolume);
        Assert.Equal(0.25f, first.Transform.GetChild(0).GameObject.GetComponent<AudioSource>()!.Volume);
        // One slider move has to land under two keys, the literal one and the one GameSettings
        // uses, with equal values.
        Assert.Equal((0.4f, 0.4f), (f.Store.GetFloat("savedVolume"), f.Store.GetFloat(GameSettings.Volume.Key)));
        Assert.Equal((0.25f, 0.25f), (f.Store.GetFloat("savedMusicVolume"), f.Store.GetFloat(GameSettings.MusicVolume.Key)));
    }

    // What the player hears from a source: nothing unless it plays, else its volume under the listener's.
    private static float Heard(GameHost host, AudioSource source) =>
        source.IsPlaying && !source.Mute ? source.Volume * host.Audio.ListenerVolume : 0f;

    [Fact]
    public void The_sliders_and_the_mute_act_on_the_music_and_effects_that_play()
    {
        using var f = new MenuFixture();
        var sound = SoundManager.Instance!;
        var panel = Open(f);
        Assert.True(sound.MM!.IsPlaying);

        panel.MusicSlider!.Value = 0.3f;
        // Hearing the bare slider value also shows that the listener stands at 1 here, as the two
        // are multiplied.
        Assert.Equal(0.3f, Heard(f.Host, sound.MM), 4);

        panel.VolumeSlider!.Value = 0.5f;
        sound.click();
        Assert.Equal(0.5f, Heard(f.Host, sound.Click!), 4);
        // Music at 0.3 under a listener at 0.5 is heard at 0.15.
        Assert.Equal(0.15f, Heard(f.Host, sound.MM), 4);

        // Away with the mute on, nothing is heard, even when a slider moves meanwhile.
        GameSettings.Of(f.Host).Set(GameSettings.MuteOnFocusLoss, 1);
        f.Platform.ReportForeground(false);
        Assert.Equal(0f, Heard(f.Host, sound.MM));
        // These values must be remembered though nothing is heard: after the return the click
        // sounds at 0.8 and the music at 0.6 x 0.8 = 0.48.
        panel.VolumeSlider.Value = 0.8f;
        panel.MusicSlider.Value = 0.6f;
        sound.click();
        Assert.Equal((0f, 0f), (Heard(f.Host, sound.MM), Heard(f.Host, sound.Click!)));

        f.Platform.ReportForeground(true);
        sound.click();
        Assert.Equal(0.8f, Heard(f.Host, sound.Click!), 4);
        Assert.Equal(0.48f, Heard(f.Host, sound.MM), 4);

        // The level's music takes the same volume.
        f.Host.Scenes.LoadScene(GameplayScene.Name);
        f.Run(1);
        Assert.False(sound.MM.IsPlaying);
        Assert.Equal(0.48f, Heard(f.Host, sound.GP!), 4);
    }

    [Fact]
    public void A_key_waited_for_is_bound_Esc_gives_up_and_a_clash_is_told()
    {
        using var f = new MenuFixture();
        var panel = Open(f);
        var bindings = GameSettings.Of(f.Host).Bindings;

        panel.Listen(ControlAction.Reverse, pad: false);
        f.Run(0.05);
        // Esc ends the wait without being bound itself, and it must not close the screen as well,
        // so Reverse keeps S.
        f.Press((input, down) => input.SetKey(Key.Escape, down));
        Assert.Null(panel.Listening);
        Assert.True(panel.Screen.GameObject.ActiveSelf);
        Assert.Equal(Key.S, bindings.KeyFor(ControlAction.Reverse));

        panel.Listen(ControlAction.Reverse, pad: false);
        f.Run(0.05);
        f.Press((input, down) => input.SetKey(Key.D, down));
        Assert.Equal(Key.D, bindings.KeyFor(ControlAction.Reverse));
        // D already steers right. The clash is reported but not refused, so both actions hold the
        // key until the reset gives Reverse its S back.
        Assert.Equal([ControlAction.SteerRight], bindings.KeyConflicts(ControlAction.Reverse));
        Assert.Contains("shares its binding with Steer right", panel.ListeningLabel!.Value, StringComparison.Ordinal);

        panel.ResetToDefaults();
        Assert.Equal(Key.S, bindings.KeyFor(ControlAction.Reverse));
    }
}
