/*
 * Checks the names on screen against the lists in VehicleNames, by position as well as by text.
 * The first test opens the real menu and reads the garage labels, the reward offer and the daily
 * reward; the second starts a level and reads its airplane offer. Position matters because the
 * offers use one random index to look a name up.
 */
using VehicleSim.Engine;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Content;
using VehicleSim.Game.Tests.Gameplay;

namespace VehicleSim.Game.Tests.Menu;

/// <summary>Every screen that names a vehicle or character calls it what the garage calls it.</summary>
public sealed class VehicleNamesTests
{
    private static string Label(GameObject button) => button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Value;

    /// <summary>
    /// Inactive buttons are included, so the list is complete whichever entries the carousel is
    /// showing.
    /// </summary>
    private static string[] Entries(GameObject carousel) =>
        [.. carousel.Transform.Find("Entries")!.GameObject.GetComponentsInChildren<Button>(includeInactive: true).Select(b => Label(b.GameObject))];

    [Fact]
    public void The_garage_the_reward_offer_and_the_daily_reward_name_each_vehicle_from_the_one_table()
    {
        // The fixture runs this callback before it loads the scene, so the menu already finds the
        // key when it starts.
        using var f = new MenuFixture(s => s.SetInt("OnStartReward", 1));
        var m = f.M;
        var planeList = m.AirplanesUIBtn.Transform.Find("List")!;
        Assert.Equal(VehicleNames.Airplanes, Enumerable.Range(0, m.Airplanes.Length).Select(i => Label(planeList.Find("Airplane" + i)!.GameObject)));
        Assert.Equal(VehicleNames.Cars, Entries(m.CarsUIBtn));
        Assert.Equal(VehicleNames.Bikes, Entries(m.BikesUIBn));
        Assert.Equal(VehicleNames.Characters, Entries(m.Character_UI_Btn));
        // A model added without a name, or the reverse, makes one of these four pairs differ.
        Assert.Equal((m.AirplanesModel.Length, m.CarsModel.Length, m.BikesModel.Length, m.CharactersModel.Length),
            (VehicleNames.Airplanes.Count, VehicleNames.Cars.Count, VehicleNames.Bikes.Count, VehicleNames.Characters.Count));

        Assert.Equal(VehicleNames.Airplanes, m.rewardPlaneNames);
        m.RandomRewardPlane();
        // The offer is random, so the expected name is looked up from the index it drew.
        Assert.Equal(VehicleNames.Airplanes[m.randomPlaneIndex], m.rewardPlaneName.Value);

        // The airplane days of the daily reward: the claim's text and the slot's caption.
        var daily = f.Host.FindObjectOfType<DailyRewardHandler>(includeInactive: true)!;
        var slots = daily.GetComponentsInChildren<Text>(includeInactive: true).Where(t => t.GameObject.Name == "Amount").Select(t => t.Value).ToList();
        // Days count from 1 and the arrays from 0, so day 3 is read at index 2. A negative
        // Airplane means the day gives no airplane.
        var airplaneDays = Enumerable.Range(1, daily.dayRewardTexts.Length).Where(d => DailyRewardHandler.RewardFor(d).Airplane >= 0).ToList();
        // Without this, an empty list would let the loop below pass with nothing compared.
        Assert.NotEmpty(airplaneDays);
        foreach (int day in airplaneDays)
        {
            string name = VehicleNames.Airplanes[DailyRewardHandler.RewardFor(day).Airplane];
            Assert.Equal(name, daily.dayRewardTexts[day - 1]);
            Assert.Equal(name, slots[day - 1]);
        }
    }

    [Fact]
    public void The_levels_airplane_offer_names_the_airplanes_as_the_garage_does()
    {
        using var f = new GameplayFixture(mode: 3, level: 1);
        Assert.Equal(VehicleNames.Airplanes, f.Gm.rewardPlaneNames);
        Assert.Equal(VehicleNames.Airplanes.Count, f.Gm.Airplanes.Length);
        // The name is only compared after this call, which draws the index.
        f.Gm.RandomPlane();
        Assert.Equal(VehicleNames.Airplanes[f.Gm.randomPlaneIndex], f.Gm.rewardPlaneName!.Value);
    }
}
