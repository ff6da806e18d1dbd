/*
 * Pins down the order of work within a frame of the host: interface clicks and taps on world
 * objects come before Update, then tweens, then LateUpdate. Run plays three scripted frames and
 * journals each event with its frame number, once for each of two opposite orders of creating the
 * modules, and both journals must match. A separate test covers a module that is added while
 * modules are being ticked.
 */
using System.Numerics;
using VehicleSim.Engine.Physics;
using VehicleSim.Engine.Tests.UI;
using VehicleSim.Engine.Tweening;
using VehicleSim.Engine.UI;

namespace VehicleSim.Engine.Tests.Core;

public class FrameOrderTests
{
    [Fact]
    public void Ui_events_world_taps_update_and_tweens_keep_their_places_whatever_order_the_modules_were_created_in()
    {
        // Frame 1 presses on the button, frame 2 releases it, which makes the click, and frame 3
        // presses on the target. The tween is still running in frame 3.
        string[] expected =
        [
            "1:update", "1:late",
            "2:click", "2:update", "2:tween", "2:late", // the tween made by the click plays in the same frame
            "3:tap", "3:update", "3:tween", "3:late",
        ];

        Assert.Equal(expected, Run(uiFirst: true));
        Assert.Equal(expected, Run(uiFirst: false));
    }

    [Fact]
    public void A_module_added_while_its_kind_is_walked_joins_from_the_next_frame()
    {
        var host = new GameHost();
        var journal = new List<string>();
        host.AddModule(new Spawner(journal));
        host.Step(1 / 60f);
        host.Step(1 / 60f);

        // The first step ticks only the spawner, although it adds the other module during that
        // tick; the second step ticks both, in the order they were added.
        Assert.Equal(["spawner", "spawner", "spawned"], journal);
    }

    private static List<string> Run(bool uiFirst)
    {
        var host = new GameHost();
        var input = host.AddModule(new ScriptedInput());
        if (uiFirst)
        {
            // Called for their side effect: asking for a module creates it on the host, so the
            // order of these calls is what the two runs vary.
            UIEventSystem.Of(host);
            PhysicsWorld.Of(host);
            _ = TweenEngine.Of(host);
        }
        else
        {
            _ = TweenEngine.Of(host);
            PhysicsWorld.Of(host);
            UIEventSystem.Of(host);
        }

        int frame = 0;
        var journal = new List<string>();
        // Reads the captured frame number when the event fires, so it has to be set before each
        // Step.
        void Note(string what) => journal.Add($"{frame}:{what}");

        host.CreateObject("Camera").AddComponent<Camera>();
        var target = host.CreateObject("Target");
        target.Transform.Position = new Vector3(0, 0, 10);
        target.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 1);
        target.AddComponent<Recorder>().Note = Note;

        var canvas = UIBuilder.CreateCanvas(host, "Hud");
        var button = UIBuilder.Button(canvas.Transform, "Go", "Go");
        button.GetComponent<RectTransform>()!.Place(new Vector2(0.1f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        float value = 0;
        button.OnClick.AddListener(() =>
        {
            Note("click");
            TweenEngine.Of(host).Animate(() => value, v => value = v, 1, 10).WhenUpdated(() => Note("tween"));
        });
        host.Commit();

        // The points fit a 1280 by 720 screen: the button's anchor is at 0.1 * 1280 = 128 and 0.5
        // * 720 = 360, and the target straight ahead of the camera is at the centre.
        var onButton = new Vector2(128, 360);
        var onTarget = new Vector2(640, 360);
        input.Then(i =>
        {
            i.PointerPosition = onButton;
            i.SetPointer(PointerButton.Left, true);
        });
        frame = 1;
        host.Step(1 / 60f);
        // The pointer stays where it was, so press and release both fall on the button.
        input.Then(i => i.SetPointer(PointerButton.Left, false));
        frame = 2;
        host.Step(1 / 60f);
        input.Then(i =>
        {
            i.PointerPosition = onTarget;
            i.SetPointer(PointerButton.Left, true);
        });
        frame = 3;
        host.Step(1 / 60f);
        return journal;
    }

    private sealed class Recorder : Component
    {
        /// <summary>
        /// Set only after AddComponent has returned, so the callbacks allow for null.
        /// </summary>
        public Action<string>? Note;

        protected override void Update() => Note?.Invoke("update");

        protected override void LateUpdate() => Note?.Invoke("late");

        protected override void OnPointerDownInWorld() => Note?.Invoke("tap");
    }

    /// <summary>Adds another frame module from inside its first tick.</summary>
    private sealed class Spawner(List<string> journal) : IFrameModule
    {
        private GameHost? _host;

        /// <summary>
        /// Keeps the host for Tick, which relies on this having been called first.
        /// </summary>
        public void Attach(GameHost host) => _host = host;

        public void Tick(GameTime time)
        {
            journal.Add("spawner");
            // Runs on each tick but creates the module only once; later calls find the existing
            // one.
            _host!.GetOrAddModule(() => new Spawned(journal));
        }
    }

    private sealed class Spawned(List<string> journal) : IFrameModule
    {
        public void Tick(GameTime time) => journal.Add("spawned");
    }
}
