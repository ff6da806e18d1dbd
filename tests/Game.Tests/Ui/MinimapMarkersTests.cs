using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game.Tests.Ui;

public sealed class MinimapMarkersTests : IDisposable
{
    private readonly TestHost _t = new(withFolder: false);

    public void Dispose() => _t.Dispose();

    /// <summary>Where a place shows on a map of 50 m half-size round a target facing the given way.</summary>
    [Theory]
    [InlineData(0f, 25f, 0f, 0.5f, 0f, 1f)] // north-up: east is right
    [InlineData(0f, 0f, 25f, 0f, 0.5f, 1f)] // and north is up
    [InlineData(90f, 0f, 25f, -0.5f, 0f, 1f)] // heading east: north is on the left
    [InlineData(0f, 500f, 0f, MinimapMarkers.Rim, 0f, 0.7f)] // far east: at the rim, smaller
    public void A_place_shows_where_the_map_draws_it_or_at_the_rim_in_its_direction(float heading, float x, float z, float mapX, float mapY, float scale)
    {
        var canvas = UIBuilder.CreateCanvas(_t.Host.Scenes.Active, "Canvas");
        var target = _t.Host.CreateObject("Car");
        target.Transform.Rotation = MathX.FromEuler(0, heading, 0);
        var map = _t.Host.CreateObject("Map").AddComponent<Minimap>();
        map.Target = target.Transform;
        map.Size = 50;
        map.RotateWithTarget = true;
        var markers = UIBuilder.Element(canvas.Transform, "Markers").GameObject.AddComponent<MinimapMarkers>();
        markers.Map = map;
        var place = _t.Host.CreateObject("Gate");
        place.Transform.Position = new Vector3(x, 0, z);
        markers.Add(place.Transform, VehicleSim.Game.Ui.ThemeIcons.Flag, Color.White);
        _t.Host.Commit();
        _t.Run(0.05);

        var icon = markers.Markers[0].Icon;
        Assert.Equal(mapX * markers.Half, icon.AnchoredPosition.X, 1);
        Assert.Equal(mapY * markers.Half, icon.AnchoredPosition.Y, 1);
        Assert.Equal(scale, icon.LocalScale.X, 2);

        place.SetActive(false);
        _t.Run(0.05);
        Assert.False(icon.GameObject.ActiveSelf);
    }
}
