/*
 * Turns the JSON text of an airplane level into an AirplaneLevelData, or throws a
 * LevelFileException at the first field that breaks a rule. Loading by resource name only fetches
 * the text and passes it to the parser, which shares its document opening and field reader with
 * the classic levels. The caller's prefabExists callback decides which obstacle model names are
 * accepted.
 */
using System.Text.Json;

namespace VehicleSim.Game.Content;

/// <summary>Airplane-mode level files: the same reading and the same one-line errors as classic ones.</summary>
public static partial class LevelFile
{
    public static AirplaneLevelData LoadShippedAirplane(string resource, Func<string, bool> prefabExists) => ParseAirplane(resource, ReadText(resource), prefabExists);

    public static AirplaneLevelData ParseAirplane(string file, string json, Func<string, bool> prefabExists)
    {
        // The JSON elements read below are views into this document, so each value must be copied
        // out before it is disposed; the reader's lists are filled at once for that reason.
        using var doc = Open(file, json);
        var r = new Reader(file);
        var root = doc.RootElement;
        r.Object(root, "level");
        // A landing may be left out, but one that is present must give both touchdown and rollout.
        var landing = r.Optional(root, "landing");
        var end = r.Optional(root, "endCamera");
        return new AirplaneLevelData
        {
            File = file,
            Title = r.Text(r.Required(root, "title"), "title"),
            Objective = r.Text(r.Required(root, "objective"), "objective"),
            Start = r.Pose(r.Required(root, "start"), "start"),
            Air = r.Optional(root, "air") is { } air && r.Bool(air, "air"),
            Airplane = r.Optional(root, "airplane") is { } model ? (int)r.Number(model, "airplane", 0, VehicleKit.AirplaneCount - 1) : -1,
            Route = r.Points(r.Required(root, "route"), "route", 2),
            Rings = r.List(root, "rings", r.Pose),
            Coins = r.Optional(root, "coins") is { } coins ? r.Points(coins, "coins", 0) : [],
            Boosts = r.Optional(root, "boosts") is { } boosts ? r.Points(boosts, "boosts", 0) : [],
            Obstacles = r.List(root, "obstacles", (e, f) => r.Prop(e, f, prefabExists)),
            Respawn = r.Optional(root, "respawn") is { } sp ? r.Zone(sp, "respawn") : null,
            Finish = r.Pose(r.Required(root, "finish"), "finish"),
            Landing = landing is { } l
                ? (r.Point(r.Required(l, "touchdown", "landing"), "landing.touchdown"), r.Point(r.Required(l, "rollout", "landing"), "landing.rollout"))
                : null,
            EndSeconds = end is { } e2 && r.Optional(e2, "seconds") is { } s ? r.Number(s, "endCamera.seconds", 0.5f, 30) : 3,
            Billboard = r.Optional(root, "billboard") is { } b ? r.Pose(b, "billboard") : null,
        };
    }
}
