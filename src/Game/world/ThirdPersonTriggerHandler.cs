/*
 * Turns the walking character's trigger contacts into game state, choosing by the tag of the
 * object touched. Taxi tags put the player straight into a car, car and bike tags store a vehicle
 * and task and open the question, and airplane tags store a plane and switch the free-mode level.
 * Choices pass to other code through Store keys such as CarNo and LevelNo. Traffic cars follow a
 * separate path: entering remembers and pauses the car, staying keeps it paused, and leaving
 * starts a delayed release.
 */
using VehicleSim.Engine;
using VehicleSim.Engine.Physics;

namespace VehicleSim.Game;

/// <summary>
/// On the walking character: taxi, car, bike and airplane zones of the free world put the player
/// into that vehicle or offer its task, and a traffic car walked into waits until the character
/// has stepped away.
/// </summary>
public sealed class ThirdPersonTriggerHandler : Component
{
    /// <summary>The traffic car the character is blocking.</summary>
    public GameObject? Car;

    /// <summary>
    /// Nothing is checked at run time, so a GameManager instance must exist before the character
    /// enters or leaves a trigger.
    /// </summary>
    private static GameManager Gm => GameManager.Instance!;

    protected override void OnTriggerEnter(Collider other)
    {
        var gm = Gm;
        var obj = other.GameObject;
        switch (obj.Tag)
        {
            case "Taxi1":
                Taxi(gm, 0, obj.Tag);
                break;
            case "Taxi2":
                Taxi(gm, 1, obj.Tag);
                break;
            case "Taxi3":
                Taxi(gm, 2, obj.Tag);
                break;
            case "Car1":
                Offer(gm, "Car1", "CarNo", 0, 2, true);
                break;
            case "Car2":
                Offer(gm, "Car2", "CarNo", 1, 4, true);
                break;
            case "Car3":
                Offer(gm, "Car3", "CarNo", 2, 2, true);
                break;
            case "Bike1":
                Offer(gm, null, "BikeNo", 0, 6, true);
                break;
            case "Bike2":
                Offer(gm, null, "BikeNo", 1, 8, true);
                break;
            case "Bike3":
                Offer(gm, null, "BikeNo", 2, 7, true);
                break;
            case "TrafficCar":
                Car = obj;
                HoldCar();
                break;
            default:
                // Only PlaneNo is stored on entry, so "Airplane3" gives 2; LevelNo for airplanes
                // is written on leaving.
                if (AirplaneIndex(obj.Tag) is int k)
                {
                    gm.BackToCharacter.SetActive(true);
                    Store.SetInt("PlaneNo", k);
                    gm.FreeMode_Level_Enabler(2);
                }

                break;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        // Pausing is repeated during contact because a TrafficAi coroutine may resume the same car
        // while the character still stands in its way.
        if (other.GameObject.CompareTag("TrafficCar") && Car is not null)
        {
            HoldCar();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        var gm = Gm;
        var obj = other.GameObject;
        switch (obj.Tag)
        {
            case "Car1":
                Offer(gm, "CAr1", "CarNo", 0, 2, false);
                break;
            case "Car2":
                Offer(gm, "CAr2", "CarNo", 1, 4, false);
                break;
            case "Car3":
                Offer(gm, "CAr3", "CarNo", 2, 2, false);
                break;
            case "Bike1":
                Offer(gm, null, "BikeNo", 0, 6, false);
                break;
            case "Bike2":
                Offer(gm, null, "BikeNo", 1, 8, false);
                break;
            case "Bike3":
                Offer(gm, null, "BikeNo", 2, 7, false);
                break;
            case "TrafficCar":
                StartCoroutine(ReleaseCar());
                break;
            default:
                if (AirplaneIndex(obj.Tag) is int k)
                {
                    Store.SetInt("PlaneNo", k);
                    // Leaving "Airplane1" (k = 0) stores level 1, while "Airplane2" to "Airplane5"
                    // store level 5.
                    Store.SetInt("LevelNo", k == 0 ? 1 : 5);
                    gm.QuestionDialogue.SetActive(false);
                }

                break;
        }
    }

    /// <summary>"Airplane1".."Airplane5" → 0..4.</summary>
    internal static int? AirplaneIndex(string tag) =>
        tag.Length == 9 && tag.StartsWith("Airplane", StringComparison.Ordinal) && tag[8] is >= '1' and <= '5' ? tag[8] - '1' : null;

    private void Taxi(GameManager gm, int k, string tag)
    {
        gm.MiniMap.SetActive(true);
        if (gm.MiniTarget is { } map)
        {
            map.Target = gm.Cars[k].Transform;
        }

        gm.BackToCharacter.SetActive(true);
        Log.Info(tag);
        LevelManager.SetCarCamera(gm, 9, 2.5f);
        Store.SetInt("CarNo", k);
        gm.ThirdPersonController.SetActive(false);
        gm.Vehicle_Destination_Point.SetActive(false);
        gm.Taxi_Destination_Point.SetActive(true);
        // CarNo was set to k just above, so the car shown is the one the minimap follows.
        gm.Cars[Store.GetInt("CarNo", 0)].SetActive(true);
        gm.CarsControls.SetActive(true);
        gm.Cars_Camera.SetActive(true);
    }

    /// <summary>A car or bike zone: the vehicle and task it offers are stored, walking in or out alike; the question opens or closes.</summary>
    private void Offer(GameManager gm, string? log, string vehicleKey, int vehicle, int task, bool open)
    {
        if (log is not null)
        {
            Log.Info(log);
        }

        // Both numbers are stored before the dialogue is toggled, since TaskDialogueText reads
        // LevelNo at the moment it is enabled. Walking into "Car2" stores CarNo 1 and LevelNo 4,
        // and the text then comes from Levels2[4] if the array is that long.
        Store.SetInt(vehicleKey, vehicle);
        Store.SetInt("LevelNo", task);
        gm.QuestionDialogue.SetActive(open);
    }

    private void HoldCar()
    {
        if (Car is null)
        {
            return;
        }

        // The follower may sit on an ancestor of the car, but the tyres are stopped only if Car
        // itself carries a TrafficAi.
        TrafficAi.FollowerOf(Car)?.Pause();
        if (Car.GetComponent<TrafficAi>() is { } ai)
        {
            TrafficAi.SetTyres(ai, false);
        }
    }

    private IEnumerator<Wait> ReleaseCar()
    {
        yield return Wait.RealSeconds(2);
        // Car is read after the two real seconds, not before, so the check covers a car destroyed
        // or cleared during the wait.
        if (Car is { IsDestroyed: false } car)
        {
            TrafficAi.FollowerOf(car)?.Resume();
            if (car.GetComponent<TrafficAi>() is { } ai)
            {
                TrafficAi.SetTyres(ai, true);
            }
        }

        // Once this is null, OnTriggerStay stops pausing until another traffic car is entered.
        Car = null;
    }
}
