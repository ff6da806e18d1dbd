/*
 * Checks how the host finds the first component of a type: which one wins when several exist, what
 * the inactive flag adds, and that searching allocates no managed memory. Both tests build the
 * same small scene and keep its markers by name, so results can be compared by identity. They then
 * destroy or deactivate objects to bring the next candidate, or none, to the front.
 */
using VehicleSim.Engine;

namespace VehicleSim.Engine.Tests.Core;

public class FindObjectTests
{
    /// <summary>
    /// Private to this class, so only the instances added by Build can match.
    /// </summary>
    private sealed class Marker : Component
    {
    }

    // Scene "A": Root(Skip: inactive, with a Marker below), Root2/Deep with a disabled Marker, Root2/Deep/Leaf with one;
    // a persistent object with one more.
    private static (GameHost Host, Dictionary<string, Marker> Markers) Build()
    {
        var host = new GameHost();
        var markers = new Dictionary<string, Marker>();
        host.Scenes.Register("A", s =>
        {
            var keep = s.CreateObject("Keep");
            markers["keep"] = keep.AddComponent<Marker>();
            // Created first but moved out of the scene, so a search that went by creation age
            // would wrongly return it.
            s.Host.DontDestroyOnLoad(keep);

            var root = s.CreateObject("Root");
            var skip = s.CreateObject("Skip", root.Transform);
            // This object is active itself and hidden only through its parent, which is switched
            // off below.
            markers["hidden"] = s.CreateObject("UnderHidden", skip.Transform).AddComponent<Marker>();
            skip.SetActive(false);

            var root2 = s.CreateObject("Root2");
            var deep = s.CreateObject("Deep", root2.Transform);
            markers["disabled"] = deep.AddComponent<Marker>();
            // Comes before the leaf in the tree, so a plain search has to step over it.
            markers["disabled"].Enabled = false;
            markers["leaf"] = s.CreateObject("Leaf", deep.Transform).AddComponent<Marker>();
        });
        // The callback fills the dictionary while the scene loads, so the markers exist only after
        // this call.
        host.Scenes.LoadSceneNow("A");
        return (host, markers);
    }

    [Fact]
    public void The_first_match_follows_the_scene_order_and_skips_what_is_hidden_unless_asked()
    {
        var (host, m) = Build();

        // Hidden subtrees and disabled components are passed over; the loaded scene comes before the kept objects.
        Assert.Same(m["leaf"], host.FindObjectOfType<Marker>());
        Assert.Same(m["hidden"], host.FindObjectOfType<Marker>(includeInactive: true));
        Assert.Equal(host.FindObjectsOfType<Marker>()[0], host.FindObjectOfType<Marker>());
        Assert.Equal(host.FindObjectsOfType<Marker>(includeInactive: true)[0], host.FindObjectOfType<Marker>(includeInactive: true));

        // This takes the disabled and leaf markers with it; the hidden and the kept one remain.
        host.DestroyImmediate(host.Scenes.Active.Find("Root2")!);
        Assert.Same(m["keep"], host.FindObjectOfType<Marker>());
        host.DestroyImmediate(host.Scenes.Persistent.Find("Keep")!);
        Assert.Same(m["hidden"], host.FindObjectOfType<Marker>(includeInactive: true));
        Assert.Null(host.FindObjectOfType<Marker>());
    }

    [Fact]
    public void Searching_allocates_nothing()
    {
        // Cameras look for a vehicle a few times a second while none is shown.
        var (host, _) = Build();
        host.Scenes.Active.Find("Root2")!.SetActive(false);
        host.Scenes.Persistent.Find("Keep")!.SetActive(false);
        // Also runs the search once before measuring, so one-time costs of a first call stay out
        // of the count.
        Assert.Null(host.FindObjectOfType<Marker>());

        // The counter covers this thread only, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            _ = host.FindObjectOfType<Marker>();
            _ = host.FindObjectOfType<Marker>(includeInactive: true);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
