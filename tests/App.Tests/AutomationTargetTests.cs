/*
 * Checks how a script's target text is turned into a scene object, and which reason is given when
 * it cannot be. A target may be a path from a root object, with children by name or #index, or a
 * class and field with an optional [index] and further path. Build creates a scene with a case for
 * each form, and Resolve parses a target and looks it up there. TargetMenu.Instance is static and
 * outlives a test, so Build sets it and Dispose clears it.
 */
using VehicleSim.App.Automation;
using VehicleSim.Engine;

namespace VehicleSim.App.Tests;

/// <summary>Holds references the way scene controllers do: single objects, arrays and lists.</summary>
public sealed class TargetHolder : Component
{
    public GameObject? Panel;
    public GameObject[] Levels = [];
    public List<Transform> Slots = [];
    /// <summary>
    /// Build leaves this null, to give the "is empty (null)" case.
    /// </summary>
    public GameObject? Missing;
    /// <summary>
    /// Neither an object nor a list, so both a path and an index after it must be refused, each
    /// with its own message.
    /// </summary>
    public int Count = 3;
}

/// <summary>A singleton that is not a component, reached through its static Instance.</summary>
public sealed class TargetMenu
{
#pragma warning disable CA2211 // Shaped like the game's singletons, which are public static fields.
    public static TargetMenu? Instance;
#pragma warning restore CA2211

    public GameObject? Root;
}

/// <summary>Present twice in the scene, so "the only live one" is ambiguous.</summary>
public sealed class TwinMarker : Component
{
    /// <summary>
    /// Reading it by class name fails before the value matters, because two components are live and
    /// the error lists where both are.
    /// </summary>
    public int Value;
}

// Static Instance fields are shared, so these cases run one at a time in this class.
public sealed class AutomationTargetTests : IDisposable
{
    /// <summary>
    /// Built anew for each case, since xUnit creates an instance per case. That also sets
    /// TargetMenu.Instance again after a test has cleared it.
    /// </summary>
    private readonly AutomationFixture _f = new(build: Build);

    public void Dispose()
    {
        // Cleared so that the static field does not keep pointing into the scene of a disposed
        // fixture.
        TargetMenu.Instance = null;
        _f.Dispose();
    }

    /// <summary>
    /// Child and list indexes count from 0: "Canvas/#0/#1" is Panel and then its second child,
    /// Label, and Levels[1] is Level2. "Road.Left" looks like a class and a field, but a root
    /// object with that name is found.
    /// </summary>
    [Theory]
    [InlineData("Canvas", "Canvas")]
    [InlineData("Canvas/Panel/PlayButton", "Canvas/Panel/PlayButton")]
    [InlineData("Canvas/Hidden/Deep", "Canvas/Hidden/Deep")]
    [InlineData("Canvas/#0/#1", "Canvas/Panel/Label")]
    [InlineData("Canvas/Twin/B", "Canvas/Twin/B")]
    [InlineData("Services/Audio", "Services/Audio")]
    [InlineData("Road.Left/Lamp", "Road.Left/Lamp")]
    [InlineData("TargetHolder.Panel", "Canvas/Panel")]
    [InlineData("TargetHolder.Panel/Label", "Canvas/Panel/Label")]
    [InlineData("TargetHolder.Levels[1]", "World/Level2")]
    [InlineData("TargetHolder.Levels[2]/#0", "World/Level3/Start")]
    [InlineData("TargetHolder.Slots[0]/Flag", "World/Level1/Flag")]
    [InlineData("TargetMenu.Root/Panel/#0", "Canvas/Panel/PlayButton")]
    public void Targets_resolve_to_the_object_they_name(string target, string path)
    {
        var obj = Resolve(target, out var error);
        Assert.True(obj is not null, error);
        Assert.Equal(path, obj.Path);
    }

    /// <summary>
    /// The four children of Canvas are Panel, Hidden and the two Twins, which is why #7 is out of
    /// range. A name that differs only in case is not accepted, but the error suggests the right
    /// spelling.
    /// </summary>
    [Theory]
    [InlineData("Canvas/Panel/Nope", "no child 'Nope' under 'Canvas/Panel' (children: PlayButton, Label)")]
    [InlineData("Canvas/#7", "'Canvas' has 4 children; there is no #7")]
    [InlineData("Nowhere/Button", "no root object 'Nowhere' in scene 'StepScene'")]
    [InlineData("TargetHolder.Levels[3]", "TargetHolder.Levels has 3 elements; there is no [3]")]
    [InlineData("TargetHolder.Missing/#0", "TargetHolder.Missing is empty (null)")]
    [InlineData("TargetHolder.Count/#0", "TargetHolder.Count is a Int32, not an object")]
    [InlineData("TargetHolder.Count[0]", "TargetHolder.Count is a Int32, not a list")]
    [InlineData("TargetHolder.Panell", "TargetHolder has no public field 'Panell'")]
    [InlineData("TargetHolder.panel", "(did you mean 'Panel'?)")]
    [InlineData("NoSuchClass.Field", "no class 'NoSuchClass' in the game, and no root object is named 'NoSuchClass.Field'")]
    [InlineData("targetholder.Panel", "(did you mean 'TargetHolder'?)")]
    [InlineData("TwinMarker.Value", "2 live TwinMarker components (Canvas/Twin/A, Canvas/Twin/B)")]
    [InlineData("StepProbe.Score", "no live StepProbe in scene 'StepScene'")]
    [InlineData("SettableWallClock.Now", "the class name 'SettableWallClock' is ambiguous: VehicleSim.App.Automation.SettableWallClock, VehicleSim.App.Tests.Doubles.SettableWallClock")]
    public void Unresolvable_targets_say_why(string target, string expected)
    {
        Assert.Null(Resolve(target, out var error));
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unset_instance_and_a_destroyed_object_are_failures_not_crashes()
    {
        TargetMenu.Instance = null;
        Assert.Null(Resolve("TargetMenu.Root", out var error));
        Assert.Equal("TargetMenu.Instance is not set (no live TargetMenu)", error);

        var holder = _f.Host.FindObjectOfType<TargetHolder>()!;
        // The field still refers to the destroyed object, so the reason must be "was destroyed"
        // and not the "is empty (null)" given for a field that was never set.
        _f.Host.DestroyImmediate(holder.Panel!);
        Assert.Null(Resolve("TargetHolder.Panel", out error));
        Assert.Equal("TargetHolder.Panel was destroyed", error);
    }

    [Fact]
    public void Steps_with_targets_fail_with_the_resolution_reason()
    {
        Assert.Equal(1, _f.Run("expect active Canvas/Hidden/Deep"));
        // Deep itself was never switched off; only its parent Hidden was, and the message has to
        // say so.
        Assert.Equal("FAIL 1: expect active Canvas/Hidden/Deep: 'Canvas/Hidden/Deep' is inactive (a parent is inactive)", _f.Lines[^1]);
        Assert.Equal(1, _f.Run("expect active Canvas/Panel/Nope"));
        Assert.StartsWith("FAIL 1: expect active Canvas/Panel/Nope: no child 'Nope'", _f.Lines[^1], StringComparison.Ordinal);
    }

    private GameObject? Resolve(string target, out string? error)
    {
        // A target that does not parse fails the test at once, so a null result always comes from
        // the lookup. The error is then overwritten by the resolver's own.
        Assert.True(TargetSpec.TryParse(target, out var spec, out error), error);
        return TargetResolver.ResolveObject(_f.Host, spec, out error);
    }

    private static void Build(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        var panel = scene.CreateObject("Panel", canvas.Transform);
        scene.CreateObject("PlayButton", panel.Transform);
        scene.CreateObject("Label", panel.Transform);
        var hidden = scene.CreateObject("Hidden", canvas.Transform);
        hidden.SetActive(false);
        scene.CreateObject("Deep", hidden.Transform);

        // Two objects called "Twin": a path follows both and takes the first that matches.
        var twinA = scene.CreateObject("Twin", canvas.Transform);
        var twinB = scene.CreateObject("Twin", canvas.Transform);
        scene.CreateObject("A", twinA.Transform).AddComponent<TwinMarker>();
        // B exists only under the second Twin, so "Canvas/Twin/B" resolves only if the search goes
        // on after the first Twin has no such child.
        scene.CreateObject("B", twinB.Transform).AddComponent<TwinMarker>();

        var road = scene.CreateObject("Road.Left");
        scene.CreateObject("Lamp", road.Transform);

        var world = scene.CreateObject("World");
        var holder = world.AddComponent<TargetHolder>();
        holder.Panel = panel;
        var levels = new List<GameObject>();
        for (int i = 1; i <= 3; i++)
        {
            var level = scene.CreateObject($"Level{i}", world.Transform);
            // The first level gets a Flag and the others a Start, so a path that ends in the wrong
            // level finds no child of that name.
            scene.CreateObject(i == 1 ? "Flag" : "Start", level.Transform);
            levels.Add(level);
        }

        holder.Levels = [.. levels];
        // Holds a Transform instead of a GameObject, so "TargetHolder.Slots[0]/Flag" also checks
        // that a component leads to its object.
        holder.Slots = [levels[0].Transform];
        TargetMenu.Instance = new TargetMenu { Root = canvas };

        var services = scene.CreateObject("Services");
        scene.CreateObject("Audio", services.Transform);
        // Moves Services out of the loaded scene, so "Services/Audio" shows that such roots are
        // searched too.
        scene.Host.DontDestroyOnLoad(services);
    }
}
