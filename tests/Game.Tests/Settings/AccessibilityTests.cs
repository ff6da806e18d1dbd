/*
 * Checks how MarkerSymbols.Apply hangs shapes under tagged objects, so that markers can be told
 * apart by form as well as colour. Each run builds bare objects through Marker, applies the
 * symbols, and reads the result back from the transform tree with Children. The symbols live in
 * that tree under MarkerSymbols.SymbolName, which is how both the test and a repeated Apply can
 * find them.
 */
using VehicleSim.Engine;
using VehicleSim.Game.Settings;

namespace VehicleSim.Game.Tests.Settings;

public sealed class AccessibilityTests : IDisposable
{
    private readonly TestHost _test = new(withFolder: false);

    public void Dispose() => _test.Dispose();

    private static IEnumerable<Transform> Children(Transform t) => Enumerable.Range(0, t.ChildCount).Select(t.GetChild);

    private GameObject Marker(string tag, bool active = true)
    {
        var o = _test.Host.CreateObject(tag + " marker");
        o.Tag = tag;
        o.SetActive(active);
        return o;
    }

    [Fact]
    public void Every_kind_of_marker_gets_its_own_symbol_once_and_loses_it_when_turned_off()
    {
        // The Failed marker is switched off on purpose: an inactive marker must get its symbol
        // too.
        var markers = new[] { Marker("CheckPoint"), Marker("Coin"), Marker("Finish"), Marker("Failed", active: false) };
        var plain = Marker("TrafficCar");

        // Applied twice in a row, because a second pass must leave one symbol per marker and not
        // stack another.
        MarkerSymbols.Apply(_test.Host, on: true, highContrast: false);
        MarkerSymbols.Apply(_test.Host, on: true, highContrast: false);
        var shapes = markers.Select(m => string.Join(",", Children(m.Transform.Find(MarkerSymbols.SymbolName)!).Select(c => c.GameObject.Name))).ToList();
        Assert.Equal(["Shaft,Head", "Ring,Hole", "Pole,Flag", "Bar1,Bar2"], shapes);
        Assert.All(markers, m => Assert.Equal(1, Children(m.Transform).Count(c => c.GameObject.Name == MarkerSymbols.SymbolName)));
        Assert.Null(plain.Transform.Find(MarkerSymbols.SymbolName));

        // Turning high contrast on makes each symbol again, unlit.
        MarkerSymbols.Apply(_test.Host, on: true, highContrast: true);
        // The frame lets the host settle the replaced symbols before they are looked up by name.
        _test.Host.Step(1 / 60f);
        Assert.All(markers, m => Assert.True(m.Transform.Find(MarkerSymbols.SymbolName)!.GameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true)!.Material!.Unlit));

        MarkerSymbols.Apply(_test.Host, on: false, highContrast: false);
        _test.Host.Step(1 / 60f);
        Assert.All(markers, m => Assert.Null(m.Transform.Find(MarkerSymbols.SymbolName)));
    }
}
