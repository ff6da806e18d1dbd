using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;
using VehicleSim.Sdks.AdNetwork;
using VehicleSim.Sdks.Ads;

namespace VehicleSim.Game;

/// <summary>Registers the game's scenes with a host, names the first one, and creates the objects that live across scenes.</summary>
public static class GameBootstrap
{
    public const string FirstScene = ConsentScene.Name;

    public static string RegisterScenes(GameHost host)
    {
        ConsentScene.Register(host);
        MainMenuScene.Register(host);
        LoadingScene.Register(host);
        SdkTestScene.Register(host);
        GameplayScene.Register(host);
        PuzzleScene.Register(host);
        return FirstScene;
    }

    /// <summary>
    /// The sound managers, the remote flags, the analytics logger and the advert facade with its
    /// back-ends, as the first scene holds them. Each keeps itself across scene loads; a second set
    /// (the first scene loaded again) gives way.
    /// </summary>
    public static void CreatePersistentObjects(Scene scene)
    {
        CreateSoundManager(scene);
        CreateSoundManagerScript(scene);
        CreateRemoteConfig(scene);
        scene.CreateObject("FbAnalytics").AddComponent<FbAnalytics>();
        AdvertObjects.Create(scene);
        CreateDeviceAdaptation(scene);
    }

    /// <summary>The player's settings (after the sound managers, whose volumes they set) and the low-memory watch, once.</summary>
    private static void CreateDeviceAdaptation(Scene scene)
    {
        if (scene.Host.FindObjectOfType<Settings.SettingsKeeper>(includeInactive: true) is null)
        {
            scene.CreateObject("GameSettings").AddComponent<Settings.SettingsKeeper>();
        }

        if (scene.Host.FindObjectOfType<LowMemory>(includeInactive: true) is null)
        {
            scene.CreateObject("LowMemory").AddComponent<LowMemory>();
        }
    }

    private static AudioSource Source(Scene scene, GameObject parent, string name, AudioClip? clip, bool loop = false)
    {
        var source = scene.CreateObject(name, parent.Transform).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    private static void CreateSoundManager(Scene scene)
    {
        var obj = scene.CreateObject("SoundManager");
        var sm = obj.AddComponent<SoundManager>();
        sm.Click = Source(scene, obj, "Click", GameSounds.Click);
        sm.MM = Source(scene, obj, "MM", GameSounds.MenuMusic, loop: true);
        sm.GP = Source(scene, obj, "GP", GameSounds.GameplayMusic, loop: true);
        sm.Coin = Source(scene, obj, "Coin", GameSounds.CoinDing);
    }

    private static void CreateSoundManagerScript(Scene scene)
    {
        var obj = scene.CreateObject("SoundManager_Script");

        // Used by position: 0 music, 1 spare, 2 effects, 3 level-end jingle, 4 rain.
        Source(scene, obj, "Music", null, loop: true);
        Source(scene, obj, "Spare", null);
        Source(scene, obj, "Effects", null);
        Source(scene, obj, "LevelEnd", null);
        Source(scene, obj, "Rain", null, loop: true);

        var s = obj.AddComponent<SoundManager_Script>();
        s.mmSound = GameSounds.MenuMusic;
        s.gpSound_2 = GameSounds.GameplayMusic;
        s.gpSound = GameSounds.GameplayMusic;
        s.buttonClick = GameSounds.Click;
        s.levelFail = GameSounds.FailJingle;
        s.levelComplete = GameSounds.Fanfare;
        s.dingSound = GameSounds.CoinDing;
        s.blastsound = GameSounds.Blast;
        s.engineSound = GameSounds.EngineHum;
        s.slidingsound = GameSounds.Whoosh;
        s.doorSound = GameSounds.Click;
        s.boxDrop = GameSounds.Blast;
        s.countdown = GameSounds.Beep;
        s.deathsound = GameSounds.FailJingle;
        s.planeSound = GameSounds.EngineHum;
        s.ranoutfuel = GameSounds.Alarm;
        s.runwaybusy = GameSounds.Alarm;
        s.rainSound = GameSounds.Rain;
        s.maydaysound = GameSounds.Alarm;
        s.cashCollectSound = GameSounds.CoinDing;
        s.whooshAudioClip = GameSounds.Whoosh;
    }

    // One per run: a second holder would fetch again and pile up across scene loads.
    private static void CreateRemoteConfig(Scene scene)
    {
        if (scene.Host.FindObjectOfType<FB_RemoteConfig>(includeInactive: true) is not null)
        {
            return;
        }

        var rc = scene.CreateObject("FB_RemoteConfig").AddComponent<FB_RemoteConfig>();
        AdvertObjects.SetSceneFlags(rc);
    }
}
