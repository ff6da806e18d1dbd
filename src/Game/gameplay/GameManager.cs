using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game;

/// <summary>
/// The gameplay scene's controller: which mode, level and vehicle are live, the scene's screens,
/// cameras, control panels and vehicle lists. Other gameplay behaviours reach it through <see cref="Instance"/>.
/// Start and activation here; results and navigation, rewards and free-mode tasks in the other parts.
/// </summary>
public sealed partial class GameManager : Component
{
    public static GameManager? Instance;

    public bool Debug_Mode;
    public int Debug_Level;
    public int Debug_Plane;
    public int Debug_Car;
    public int Debug_Bike;
    public GameObject AirplaneLandingPos = null!;
    public GameObject Up = null!;
    public GameObject Down = null!;
    public GameObject Left = null!;
    public GameObject Right = null!;
    public GameObject Pause_Btn = null!;
    public GameObject levelCompletedPreTextMenu = null!;
    public GameObject LevelCompleteScreen = null!;
    public GameObject TaskCompleteScreen = null!;
    public GameObject LevelFailedScreen = null!;
    public GameObject LevelPauseScreen = null!;
    public GameObject LoadingScreen = null!;
    public GameObject instructionsScreen = null!;
    public GameObject Airplane_Camera = null!;
    public GameObject SparkleItem = null!;
    public GameObject Planeconfetti = null!;
    public GameObject AirplaneControls = null!;
    public GameObject[] Airplanes = [];
    public GameObject Airplane_P = null!;
    public GameObject Airplane_SpeedParticles = null!;
    public GameObject Cars_Camera = null!;
    public GameObject Carconfetti = null!;
    public GameObject CarsControls = null!;
    public GameObject[] Cars = [];
    public GameObject Bike_Camera = null!;
    public GameObject Bikeconfetti = null!;
    public GameObject BikeControls = null!;
    public GameObject[] Bikes = [];
    public GameObject Truck_Camera = null!;
    public GameObject TruckControls = null!;
    public GameObject Truck = null!;
    public GameObject[] Modes = [];
    public GameObject Free_Classic_Env = null!;
    public GameObject[] Levels = [];
    public GameObject[] Levels2 = [];
    public GameObject[] Characters = [];
    public GameObject QuestionDialogue = null!;
    public GameObject ObjectiveDialogue = null!;
    public GameObject[] Free_Mode_Levels = [];
    public GameObject ThirdPersonController = null!;
    public GameObject joystick = null!;
    public GameObject Vehicle_Destination_Point = null!;
    public GameObject Taxi_Destination_Point = null!;
    public GameObject BackToCharacter = null!;
    public GameObject AirplaneMode_Env = null!;
    public GameObject Airplane_Mode = null!;
    public GameObject[] Airplane_Levels = [];
    public GameObject[] Destroyed_Airplanes = [];
    public GameObject Airplane_ReSpawn_Pos = null!;
    public GameObject Camera_ReSpawn_Pos = null!;
    public GameObject WatchVideo_To_Change_Airplane = null!;
    public int Current_Mode;
    public int Level_No;
    public GameObject? Current_Level;
    public GameObject? Current_Player;
    public bool LevelCompleted;
    public string ModelName = string.Empty;
    public Light SceneLight = null!;
    public GameObject TrafficCars = null!;
    public GameObject TrafficPeople = null!;
    public GameObject MiniMap = null!;
    public Minimap? MiniTarget;
    public GameObject GetPlaneRewardScreen = null!;
    public GameObject[] uiBtnsToHide = [];
    public static int Index;
    public Image? rewardPlaneImg;
    public Text? rewardPlaneName;
    public Sprite[] rewardPlaneSprites = [];
    public string[] rewardPlaneNames = [];
    public int randomPlaneIndex;
    public float scrollSpeed = -0.5f;
    public Material? Arrows;
    public GameObject nothanksBtn = null!;
    public GameObject doubleCoinsBtn = null!;
    public GameObject footerCompleted = null!;

    // Filled in by the results part.
    public void AirplaneReward()
    {
    }

    public void RandomAirplaneReward()
    {
    }
}
