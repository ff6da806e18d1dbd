/*
 * Checks the two sound managers, their volumes, their life across scene loads and the generated
 * clips. Boot registers the game's scenes and loads the first, which creates the managers; Child
 * then reaches the sources of SoundManager_Script by their position in the hierarchy. Saved
 * volumes must be in the store before Boot, since they are applied at start-up. A fake audio
 * device on the host exposes the listener volume.
 */
using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game.Tests.Game;

public sealed class SoundTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private void Boot()
    {
        var first = GameBootstrap.RegisterScenes(_t.Host);
        // An empty scene to switch to, so that the objects of the first scene are unloaded and
        // only the persistent ones remain.
        _t.Host.Scenes.Register("Other", _ => { });
        _t.Host.Scenes.LoadSceneNow(first);
    }

    /// <summary>
    /// The index is the child's place under the manager: the tests use 0 for music, 2 for effects,
    /// 3 for the end of a level and 4 for rain. Reordering the children breaks them.
    /// </summary>
    private static AudioSource Child(int i) => SoundManager_Script._instance!.Transform.GetChild(i).GameObject.GetComponent<AudioSource>()!;

    /// <summary>
    /// The last call decides, whatever came before: "GP,MM,GP" ends with gameplay music alone.
    /// </summary>
    [Theory]
    [InlineData("MM", true, false)]
    [InlineData("GP", false, true)]
    [InlineData("MM,GP", false, true)]
    [InlineData("GP,MM", true, false)]
    [InlineData("GP,MM,GP", false, true)]
    public void Menu_and_gameplay_music_exclude_each_other(string calls, bool menuPlaying, bool gameplayPlaying)
    {
        Boot();
        var sm = SoundManager.Instance!;
        foreach (var c in calls.Split(','))
        {
            if (c == "MM")
            {
                sm.MMSound();
            }
            else
            {
                sm.GPSound();
            }

            _t.Run(0.5);
        }

        Assert.Equal(menuPlaying, sm.MM!.IsPlaying);
        Assert.Equal(gameplayPlaying, sm.GP!.IsPlaying);
    }

    [Theory]
    [InlineData("buttonClickSound", "dingSoundEffect", "coin_ding")]
    [InlineData("BladtSoundEffect", "WhooshSound", "whoosh")]
    [InlineData("EngineSoundEffect", "CountDownEffect", "beep")]
    [InlineData("cashAddupSound", "MayDaySound", "alarm")]
    public void Of_two_effects_in_a_row_only_the_second_is_heard(string first, string second, string heard)
    {
        Boot();
        var s = SoundManager_Script._instance!;
        // The effects are called by method name, so renaming one of them breaks its row at run
        // time and not at compile time.
        typeof(SoundManager_Script).GetMethod(first)!.Invoke(s, null);
        _t.Run(0.02);
        typeof(SoundManager_Script).GetMethod(second)!.Invoke(s, null);

        // Searches the whole host and not just one child, so an effect left running on another
        // source, or any music, would also fail the single match.
        var playing = _t.Host.FindObjectsOfType<AudioSource>().Where(a => a.IsPlaying).ToList();
        var only = Assert.Single(playing);
        Assert.Same(Child(2), only);
        Assert.Equal(heard, only.Clip!.Name);
    }

    [Fact]
    public void Sliders_set_and_store_the_volumes_and_music_playback_forces_its_own_volume()
    {
        Boot();
        var s = SoundManager_Script._instance!;
        s.musicSilder = _t.Host.CreateObject("Music Slider").AddComponent<Slider>();
        s.volumeSilder = _t.Host.CreateObject("Volume Slider").AddComponent<Slider>();

        s.musicSilder.Value = 0.5f;
        // The handler is called by hand after the slider is set; it copies the slider's value to
        // the source and to the store.
        s.changeMusic_Vol();
        Assert.Equal(0.5f, Child(0).Volume);
        Assert.Equal(0.5f, _t.Host.Store.GetFloat("savedMusicVolume"));

        s.volumeSilder.Value = 0.25f;
        s.changeVolume();
        Assert.Equal(0.25f, _t.Audio.ListenerVolume);
        Assert.Equal(0.25f, _t.Host.Store.GetFloat("savedVolume"));

        // Starting music sets the source to 0.08 but leaves the slider at 0.5, so the two disagree
        // until set_AudioListinerMusic writes both.
        s.playMusic_Sound(s.gpSound);
        Assert.True(Child(0).IsPlaying);
        Assert.Equal(0.08f, Child(0).Volume);
        Assert.Equal(0.5f, s.musicSilder.Value);

        s.set_AudioListinerMusic(0.7f);
        Assert.Equal((0.7f, 0.7f), (Child(0).Volume, s.musicSilder.Value));
    }

    [Fact]
    public void Level_end_and_rain_use_their_own_children()
    {
        Boot();
        var s = SoundManager_Script._instance!;
        s.levelFail_Or_CompleteSound(s.levelComplete);
        Assert.True(Child(3).IsPlaying);
        Assert.Equal("fanfare", Child(3).Clip!.Name);
        s.Stop_levelFail_Or_CompleteSound();
        Assert.False(Child(3).IsPlaying);

        // Starts from 0.2 so that the rise to full volume is visible. The call only loads the clip
        // and sets the volume; the source is not playing afterwards.
        Child(4).Volume = 0.2f;
        s.playRainMusic_Sound();
        Assert.Equal(("rain", 1f, false), (Child(4).Clip!.Name, Child(4).Volume, Child(4).IsPlaying));
    }

    /// <summary>
    /// With nothing saved, both volumes start at 1. The saved row uses two different numbers, so
    /// that swapped keys would show.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 1f)]
    [InlineData(true, 0.3f, 0.6f)]
    public void Saved_volumes_come_back_at_start_up(bool saved, float listener, float music)
    {
        if (saved)
        {
            _t.Host.Store.SetFloat("savedVolume", 0.3f);
            _t.Host.Store.SetFloat("savedMusicVolume", 0.6f);
        }

        Boot();
        Assert.Equal(listener, _t.Audio.ListenerVolume);
        Assert.Equal(music, Child(0).Volume);
        Assert.Equal((music, music), (SoundManager.Instance!.MM!.Volume, SoundManager.Instance.GP!.Volume));
    }

    [Fact]
    public void Persistent_objects_keep_one_live_instance_across_two_scene_loads()
    {
        Boot();
        var sm = SoundManager.Instance!;
        var script = SoundManager_Script._instance!;
        var rc = FB_RemoteConfig.Instance!;
        var analytics = FbAnalytics.Instance!;
        _t.Run(0.02);
        // The objects must have left the scene that created them, or the next load would destroy
        // them with it.
        Assert.All(new Component[] { sm, script, rc, analytics }, c => Assert.Equal(SceneManager.PersistentSceneName, c.GameObject.Scene!.Name));

        _t.Host.Scenes.LoadSceneNow("Other");
        _t.Run(0.1);
        Assert.All(new Component[] { sm, script, rc, analytics }, c => Assert.False(c.GameObject.IsDestroyed));

        // The first scene again: its copies give way.
        _t.Host.Scenes.LoadSceneNow(GameBootstrap.FirstScene);
        _t.Run(0.1);
        Assert.Same(sm, SoundManager.Instance);
        Assert.Same(script, SoundManager_Script._instance);
        Assert.Same(rc, FB_RemoteConfig.Instance);
        Assert.Same(analytics, FbAnalytics.Instance);
        Assert.Single(_t.Host.FindObjectsOfType<SoundManager_Script>());
        Assert.Single(_t.Host.FindObjectsOfType<FbAnalytics>());
        // SoundManager behaves differently from the other two: its second copy stays alive in the
        // reloaded scene without taking over Instance, and goes only when that scene is unloaded.
        var secondSound = Assert.Single(_t.Host.FindObjectsOfType<SoundManager>(), m => m != sm);
        Assert.Equal(GameBootstrap.FirstScene, secondSound.GameObject.Scene!.Name);

        _t.Host.Scenes.LoadSceneNow("Other");
        Assert.True(secondSound.GameObject.IsDestroyed);
        Assert.Same(sm, SoundManager.Instance);
        Assert.Equal(4, sm.Transform.ChildCount);
    }

    [Fact]
    public void Synthesised_clips_are_cached_and_identical_every_time()
    {
        // The same object must come back on each access, so a clip is not generated anew for each
        // caller.
        Assert.Same(GameSounds.Click, GameSounds.Click);
        var music = GameSounds.MenuMusic;
        Assert.True(music.Stream);
        Assert.InRange(music.Length, 8, 30);
        // At least one sample must rise above 0.05, which rules out a silent clip; the length
        // check alone would let one through.
        Assert.Contains(music.Samples, v => Math.Abs(v) > 0.05f);
        Assert.All(new[] { GameSounds.Click, GameSounds.CoinDing, GameSounds.Whoosh, GameSounds.Fanfare, GameSounds.FailJingle, GameSounds.EngineHum, GameSounds.GameplayMusic },
            c => Assert.All(c.Samples, v => Assert.InRange(v, -1f, 1f)));
    }
}
