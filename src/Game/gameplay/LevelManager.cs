/*
 * Sets one level going. Start closes the loading screen and adjusts the car camera, then either
 * plays the opening cut-scene or calls StartLevel. StartLevel activates the objects, camera and
 * controls for the level's kind, moves a ground vehicle to StartPosition and hands it to
 * GameManager as Current_Player. It relies on GameManager.Instance being set and on vehicle
 * numbers in Store that are valid indices.
 */
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;

namespace VehicleSim.Game;

/// <summary>
/// Describes one level (vehicle kind, start pose, cut-scenes, parking spots) and, when its root is
/// shown, puts the player's vehicle in place and hands over the controls.
/// </summary>
public sealed class LevelManager : Component
{
    public GameObject? StartPosition;
    public GameObject? Parking1;
    public GameObject? Parking2;
    public GameObject? AirportCarPlanne;
    /// <summary>
    /// Pose for the second vehicle after the mid-level cut-scene; required when Is_Car2 or Is_Bike2
    /// is set.
    /// </summary>
    public GameObject? SecondStarPosition;
    public GameObject? StartCutScene;
    public GameObject? MidCutscene;
    public GameObject? EndCutScene;
    public float CutSceneTime;
    /// <summary>
    /// StartLevel overwrites this for a level with a vehicle flag. Without a flag, whatever was
    /// assigned beforehand is kept and placed.
    /// </summary>
    public GameObject? CurrentPlayer;
    public bool Is_Plane;
    public GameObject? AirPlane;
    public bool Is_Car;
    public GameObject? Car;
    public bool Is_Bike;
    public GameObject? Bike;
    public bool Is_Truck;
    public GameObject? Truck;
    /// <summary>
    /// Matters in truck levels, where it switches on Cars. It also makes Start apply the camera
    /// values below.
    /// </summary>
    public bool is_T_Car;
    public GameObject? Cars;
    public bool is_T_Bikes;
    public GameObject? Bikes;
    public bool Is_Car2;
    public GameObject? Car2;
    public bool Is_Bike2;
    public GameObject? Bike2;
    /// <summary>
    /// Height and distance are given to the FollowCamera under Cars_Camera, and only for levels
    /// with a car or truck flag.
    /// </summary>
    public float Cam_Height;
    public float Cam_Distance;

    /// <summary>The vehicle kind by the first flag set, as every reader decides it.</summary>
    public VehicleKind Kind => Is_Plane ? VehicleKind.Plane : Is_Car ? VehicleKind.Car : Is_Bike ? VehicleKind.Bike : Is_Truck ? VehicleKind.Truck : VehicleKind.None;

    protected override void Start()
    {
        var gm = GameManager.Instance!;
        gm.LoadingScreen.SetActive(false);
        if (is_T_Car || Is_Truck || Is_Car || Is_Car2)
        {
            SetCarCamera(gm, Cam_Distance, Cam_Height);
        }

        if (StartCutScene is not null)
        {
            StartCutScene.SetActive(true);
            StartCoroutine(PlayStartCutScene(CutSceneTime));
            // With an opening cut-scene the method ends here, and the coroutine only hides the
            // cut-scene, so placing the vehicle takes a separate call to StartLevel.
            return;
        }

        StartLevel();
    }

    internal static void SetCarCamera(GameManager gm, float distance, float height)
    {
        // Start calls this before StartLevel has switched the car camera on, so inactive objects
        // must be searched too.
        if (gm.Cars_Camera.GetComponentInChildren<FollowCamera>(includeInactive: true) is { } follow)
        {
            follow.Distance = distance;
            follow.Height = height;
        }
    }

    /// <summary>Ends the opening cut-scene after its length in real time.</summary>
    public IEnumerator<Wait> PlayStartCutScene(float time)
    {
        yield return Wait.RealSeconds(time);
        StartCutScene?.SetActive(false);
    }

    /// <summary>Places and activates the player's vehicle of this level.</summary>
    public void StartLevel()
    {
        var gm = GameManager.Instance!;
        int carNo = Store.GetInt("CarNo", 0);
        int bikeNo = Store.GetInt("BikeNo", 0);
        int planeNo = Store.GetInt("PlaneNo", 0);
        switch (Kind)
        {
            case VehicleKind.Plane:
                AirPlane?.SetActive(true);
                // Levels 5 and 9 of mode 0 show model 6 whatever the player chose, so Airplanes
                // needs at least 7 entries. With PlaneNo 2, level 4 shows model 2 and level 5
                // shows model 6.
                int shown = Store.GetInt("Mode", 0) == 0 && gm.Level_No is 5 or 9 ? 6 : planeNo;
                gm.Airplanes[shown].SetActive(true);
                gm.Airplane_Camera.SetActive(true);
                gm.AirplaneControls.SetActive(true);
                gm.WatchVideo_To_Change_Airplane.SetActive(true);
                if (gm.Airplane_P.GetComponent<AeroplaneController>() is { } flight)
                {
                    flight.test = false;
                }

                CurrentPlayer = gm.Airplanes[planeNo];
                break;
            case VehicleKind.Car:
                Car?.SetActive(true);
                gm.CarsControls.SetActive(true);
                gm.Cars_Camera.SetActive(true);
                gm.Cars[carNo].SetActive(true);
                CurrentPlayer = gm.Cars[carNo];
                break;
            case VehicleKind.Bike:
                Bike?.SetActive(true);
                gm.BikeControls.SetActive(true);
                gm.Bike_Camera.SetActive(true);
                gm.Bikes[bikeNo].SetActive(true);
                // The player is the level's own Bike object, not the model from the manager's
                // list, so Bike is what gets placed at StartPosition and what the mid-level
                // cut-scene hides and shows.
                CurrentPlayer = Bike;
                break;
            case VehicleKind.Truck:
                Truck?.SetActive(true);
                // The two flags are independent: a truck level can switch on Cars, Bikes, both or
                // neither.
                if (is_T_Car)
                {
                    Cars?.SetActive(true);
                }

                if (is_T_Bikes)
                {
                    Bikes?.SetActive(true);
                }

                gm.TruckControls.SetActive(true);
                gm.Truck_Camera.SetActive(true);
                gm.Truck.SetActive(true);
                CurrentPlayer = gm.Truck;
                break;
        }

        // Airplanes are not moved here and start from where the scene has them.
        if (!Is_Plane)
        {
            AirportCarPlanne?.SetActive(true);

            // A level without a vehicle flag has nothing to place; the scene's loader refuses such a file.
            if (CurrentPlayer is not null && StartPosition is not null)
            {
                GameManager.PlaceAt(CurrentPlayer, StartPosition);
            }
        }

        // Done last, once the switch has settled the vehicle. It may pass on null for a level that
        // has none.
        gm.Current_Player = CurrentPlayer;
    }
}

/// <summary>
/// Names the one vehicle kind a level is treated as, even if several flags are set. None is the
/// zero value, and code that switches on the kind does nothing for it.
/// </summary>
public enum VehicleKind
{
    None,
    Plane,
    Car,
    Bike,
    Truck,
}
