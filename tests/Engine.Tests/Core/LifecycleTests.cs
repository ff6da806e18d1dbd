/*
 * Pins down the order and timing of component callbacks through activation, scene loads,
 * destruction, failing callbacks and cloning. Most tests build objects on a fresh host, drive it
 * with Step or a scene load, and compare a list that the components write to as they are called.
 * Probe records the full set of callbacks, while the small private components at the end each
 * provoke one situation. The lists are compared in order, so the sequence in which objects are
 * created is part of each test.
 */
using VehicleSim.Engine;

namespace VehicleSim.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// The fixed step of 0.02 s means that Step(0.02f) runs exactly one fixed step. Tests that want
    /// none raise it to 1 s. The journal reaches a probe only when the test assigns it.
    /// </summary>
    private static (GameHost Host, List<string> Journal) NewHost()
    {
        var host = new GameHost();
        host.Time.FixedDeltaTime = 0.02f;
        return (host, []);
    }

    [Fact]
    public void Callbacks_follow_the_contract_across_activation_scene_load_and_destruction()
    {
        var (host, journal) = NewHost();
        host.Scenes.Register("A", s =>
        {
            var parent = s.CreateObject("Parent");
            var child = s.CreateObject("Child", parent.Transform);
            var p = parent.AddComponent<Probe>();
            p.Journal = journal;
            p.Label = "parent";
            var c = child.AddComponent<Probe>();
            c.Journal = journal;
            c.Label = "child";
            // Wired after AddComponent: awake must not have run yet.
            Assert.Empty(journal);
        });
        host.Scenes.Register("B", _ => { });

        var steps = new List<(string Action, string[] Expected)>();

        // The builder runs inside this call, and awake and enable follow before it returns. The
        // parent gets both callbacks before the child gets its first.
        host.Scenes.LoadSceneNow("A");
        steps.Add(("load A", ["parent.Awake", "parent.OnEnable", "child.Awake", "child.OnEnable"]));
        Check(steps[^1]);

        // One frame of exactly one fixed step.
        host.Step(0.02f);
        // Start comes ahead of the first FixedUpdate, and each phase visits both objects before
        // the next phase begins.
        steps.Add(("first frame", ["parent.Start", "child.Start", "parent.FixedUpdate", "child.FixedUpdate", "parent.Update", "child.Update", "parent.LateUpdate", "child.LateUpdate"]));
        Check(steps[^1]);

        var parentObj = host.Scenes.Active.Find("Parent")!;
        // The child's own active flag is not touched; it is disabled because its parent is
        // inactive.
        parentObj.SetActive(false);
        steps.Add(("deactivate parent", ["parent.OnDisable", "child.OnDisable"]));
        Check(steps[^1]);

        host.Step(0.02f);
        steps.Add(("inactive frame", []));
        Check(steps[^1]);

        parentObj.SetActive(true);
        // Neither Awake nor Start comes back, since both ran during the first activation.
        steps.Add(("reactivate", ["parent.OnEnable", "child.OnEnable"]));
        Check(steps[^1]);

        // This switches off one component, not its object, so the child below it stays active and
        // keeps updating.
        parentObj.GetComponent<Probe>()!.Enabled = false;
        host.Step(0.02f);
        steps.Add(("parent component disabled", ["parent.OnDisable", "child.FixedUpdate", "child.Update", "child.LateUpdate"]));
        Check(steps[^1]);

        // The load is only requested here. The swap waits for the end of the next frame, which is
        // why the child still gets Update and LateUpdate.
        host.Scenes.LoadScene("B");
        host.Time.FixedDeltaTime = 1f; // no fixed step in this frame
        host.Step(0.02f);
        // The parent component was disabled earlier, so it gets no second OnDisable, but it still
        // gets OnDestroy. The child's OnDisable comes before either OnDestroy.
        steps.Add(("load B at end of frame", ["child.Update", "child.LateUpdate", "child.OnDisable", "parent.OnDestroy", "child.OnDestroy"]));
        Check(steps[^1]);
        Assert.Equal("B", host.Scenes.Active.Name);
        Assert.True(parentObj.IsDestroyed);

        // Clearing the journal after each comparison limits the next expected list to the
        // callbacks of its own step. A step without a Check would spill its entries into the
        // following one.
        void Check((string Action, string[] Expected) step)
        {
            Assert.True(step.Expected.SequenceEqual(journal), $"{step.Action}: expected [{string.Join(", ", step.Expected)}] got [{string.Join(", ", journal)}]");
            journal.Clear();
        }
    }

    [Fact]
    public void Awake_runs_for_inactive_objects_only_when_first_activated_and_start_waits_for_enable()
    {
        var (host, journal) = NewHost();
        var obj = host.CreateObject("Late");
        // Deactivated before Commit, so the object has never been active when the pending awakes
        // are handled.
        obj.SetActive(false);
        var p = obj.AddComponent<Probe>();
        p.Journal = journal;
        host.Commit();
        host.Step(0.016f);
        Assert.Empty(journal);

        // Awake depends on the object being active, while OnEnable and Start also need the
        // component enabled. Disabling it first separates the two conditions.
        p.Enabled = false;
        obj.SetActive(true);
        Assert.Equal(["p.Awake"], journal);
        journal.Clear();
        host.Step(0.016f);
        Assert.Empty(journal);

        p.Enabled = true;
        // Three frames of 0.016 s add up to 0.048 s, enough for a second 0.02 s fixed step in this
        // frame. The longer interval keeps FixedUpdate out of the expected list.
        host.Time.FixedDeltaTime = 1f;
        host.Step(0.016f);
        Assert.Equal(["p.OnEnable", "p.Start", "p.Update", "p.LateUpdate"], journal);
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_others_are_destroyed()
    {
        var (host, journal) = NewHost();
        host.Scenes.Register("A", s =>
        {
            var keep = s.CreateObject("Keep");
            keep.AddComponent<Probe>().Journal = journal;
            // A kept object is held by the Persistent scene, so the count below looks there and
            // not in the active scene.
            host.DontDestroyOnLoad(keep);
            s.CreateObject("Drop");
        });
        host.Scenes.Register("B", s => s.CreateObject("New"));
        host.Scenes.LoadSceneNow("A");
        host.Scenes.LoadSceneNow("B");
        host.Scenes.LoadSceneNow("A");

        Assert.Null(host.Scenes.Active.Find("New"));
        Assert.NotNull(host.Scenes.Active.Find("Drop"));
        // The first keeper survived two loads; the second load of A made another keeper.
        Assert.Equal(2, host.Scenes.Persistent.Roots.Count(r => r.Name == "Keep"));
        // Only the keepers carry a probe, so this says that neither of them was destroyed. The
        // loss of Drop is not journalled.
        Assert.DoesNotContain("p.OnDestroy", journal);
    }

    [Fact]
    public void Objects_added_or_removed_during_a_walk_follow_the_snapshot_rule()
    {
        var (host, _) = NewHost();
        host.Time.FixedDeltaTime = 1f;
        var log = new List<string>();
        // A is created before B and so updates first, which lets it destroy B before B's turn in
        // the same walk.
        var a = host.CreateObject("A").AddComponent<Spawner>();
        var b = host.CreateObject("B").AddComponent<Counter>();
        a.Journal2 = log;
        b.Journal2 = log;
        a.Victim = b;
        host.Step(0.016f);
        // A destroyed B's component during the walk: B stopped at once; A's child began next frame.
        Assert.Equal(["A"], log);
        log.Clear();
        host.Step(0.016f);
        // The child, added during the first walk, now takes its turn after A. B stays silent.
        Assert.Equal(["A", "child"], log);
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_the_frame_goes_on()
    {
        var (host, _) = NewHost();
        var sink = new MemoryLogSink();
        host.Log.AddSink(sink);
        var log = new List<string>();
        // The failing object comes first on purpose: Good gets its Update only if the exception is
        // contained.
        host.CreateObject("Bad").AddComponent<Thrower>();
        host.CreateObject("Good").AddComponent<Counter>().Journal2 = log;
        host.Step(0.016f);
        Assert.Single(log);
        // The log entry has to name both the callback and the component type, so that a failure
        // can be traced to its source.
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Update of Thrower", StringComparison.Ordinal));
    }

    [Fact]
    public void Instantiate_copies_fields_and_points_inner_references_at_the_copies()
    {
        var (host, _) = NewHost();
        var template = host.CreateObject("Plane");
        template.Tag = "Player";
        // Wing lies inside the template's hierarchy and Outside does not. That difference decides
        // which references are redirected to copies and which stay as they are.
        var wing = host.CreateObject("Wing", template.Transform);
        wing.Transform.LocalPosition = new System.Numerics.Vector3(2, 0, 0);
        var link = template.AddComponent<Linker>();
        link.Part = wing;
        link.Outside = host.CreateObject("Outside");
        link.Parts = [wing];
        link.Speed = 7;
        // The template awakes here, so its Awakes counter is already 1 when the fields are copied.
        host.Commit();

        var copy = host.Instantiate(template);
        var copyLink = copy.GetComponent<Linker>()!;
        var copyWing = copy.Transform.GetChild(0).GameObject;

        Assert.Equal("Player", copy.Tag);
        Assert.Equal(7, copyLink.Speed);
        Assert.Same(copyWing, copyLink.Part);
        Assert.Same(copyWing, copyLink.Parts[0]);
        // The list must be a new one too; if it were shared, adding a part to the copy would also
        // change the template.
        Assert.NotSame(link.Parts, copyLink.Parts);
        Assert.Same(link.Outside, copyLink.Outside);
        // The counter was copied (1) and the copy then awoke once on its own.
        Assert.Equal(1, link.Awakes);
        Assert.Equal(2, copyLink.Awakes);
        Assert.Equal(new System.Numerics.Vector3(2, 0, 0), copyWing.Transform.LocalPosition);
    }

    /// <summary>
    /// Changes the object set from inside a walk: its first Update adds a child and destroys
    /// Victim, and later ones only log.
    /// </summary>
    private sealed class Spawner : Component
    {
        public List<string> Journal2 = [];
        public Counter? Victim;
        private bool _spawned;

        protected override void Update()
        {
            Journal2.Add("A");
            if (!_spawned)
            {
                // Set before the spawning so that only the first Update creates a child; otherwise
                // the second frame would add another.
                _spawned = true;
                CreateObject("Child").AddComponent<Counter>().Journal2 = Journal2;
                if (Victim is not null)
                {
                    Host.DestroyImmediate(Victim.GameObject);
                }
            }
        }
    }

    private sealed class Counter : Component
    {
        public List<string> Journal2 = [];

        /// <summary>
        /// Any object not named B logs "child", including Good in the exception test, which checks
        /// only the number of entries.
        /// </summary>
        protected override void Update() => Journal2.Add(Name == "B" ? "B" : "child");
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Holds one reference of each kind that cloning must tell apart: a direct one inside the
    /// hierarchy, one outside it, and one within a list.
    /// </summary>
    private sealed class Linker : Component
    {
        public GameObject? Part;
        public GameObject? Outside;
        public List<GameObject> Parts = [];
        public int Speed;
        public int Awakes;

        protected override void Awake() => Awakes++;
    }
}
