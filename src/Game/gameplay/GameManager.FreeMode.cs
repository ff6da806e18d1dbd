using System.Numerics;
using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>Free mode's tasks: the offer and objective dialogues and the tasks switched on in place.</summary>
public sealed partial class GameManager
{
    public void FreeMode_Level_Enabler(int Task_No)
    {
        Free_Mode_Levels[Task_No].SetActive(true);
        Vehicle_Destination_Point.SetActive(false);
        Taxi_Destination_Point.SetActive(false);
        ThirdPersonController.SetActive(false);
        joystick.SetActive(false);
        if (Task_No != 2)
        {
            MiniMap.SetActive(true);
            return;
        }

        Airplane_P.SetActive(true);
        var model = Airplanes[Store.GetInt("PlaneNo", 0)];
        model.SetActive(true);
        Airplane_Camera.SetActive(true);
        AirplaneControls.SetActive(true);
        Current_Player = model;
    }

    /// <summary>The free-mode task switched on in place (a parking task, the free flight), if any.</summary>
    internal GameObject? ActiveFreeTask => Array.Find(Free_Mode_Levels, t => t is { IsDestroyed: false, ActiveSelf: true });

    public void AcceptQuestion()
    {
        ButtonClick();
        QuestionDialogue.SetActive(false);
        ObjectiveDialogue.SetActive(true);
    }

    public void DeclineTask()
    {
        ButtonClick();
        QuestionDialogue.SetActive(false);
    }

    public void Start_Start_Task()
    {
        LoadingScreen.SetActive(true);
        ObjectiveDialogue.SetActive(false);
        Level_No = Store.GetInt("LevelNo", 0);
        Store.SetInt("CharacterOff", 1);
        Invoke(nameof(DelayLoading), 6f);
        if (Ads_Calling.FlagMoment(FB_RemoteConfig.Instance?.objectivepanelOkBtnInterAd == true, nameof(FB_RemoteConfig.objectivepanelOkBtnInterAd)))
        {
            Ads_Calling.Instance?.MaxInterstitial_Show();
        }
    }

    public void DelayLoading() => Scenes.LoadScene("LoadingScene");

    /// <summary>
    /// Out of the taxi, car, bike or airplane and back on foot beside it: the vehicle with its
    /// controls and camera put away, the walker, its stick and the zone markers back.
    /// </summary>
    public void BackToCharacter_Btn()
    {
        ButtonClick();
        if (Airplane_P.ActiveSelf && !CanLeaveAirplane(Airplane_P.GetComponent<AeroplaneController>()))
        {
            // Nobody steps out in the air: the walker would stand on the ground far below.
            Log.Info("Get out refused: the airplane is flying");
            Settings.DeviceNotice.Show(Host, GetOutInAirMessage);
            return;
        }

        GameObject? vehicle = null;
        if (Airplane_P.ActiveSelf)
        {
            vehicle = Airplane_P;
            Free_Mode_Levels[2].SetActive(false);
            Airplane_Camera.SetActive(false);
            AirplaneControls.SetActive(false);
            foreach (var model in Airplanes)
            {
                model.SetActive(false);
            }
        }

        foreach (var car in Cars)
        {
            if (car.ActiveSelf)
            {
                vehicle ??= car;
                Stop(car);
                car.SetActive(false);
            }
        }

        CarsControls.SetActive(false);
        Cars_Camera.SetActive(false);
        Taxi_Destination_Point.SetActive(false);
        MiniMap.SetActive(false);
        BackToCharacter.SetActive(false);
        QuestionDialogue.SetActive(false);

        if (vehicle is not null)
        {
            // Step out on the vehicle's left, on the ground.
            var t = vehicle.Transform;
            var left = Vector3.Normalize(new Vector3(-t.Right.X, 0, -t.Right.Z) + new Vector3(1e-4f, 0, 0));
            var side = vehicle == Airplane_P ? 8f : 2.4f;
            var spot = new Vector3(t.Position.X, 0.05f, t.Position.Z) + (left * side);
            ThirdPersonController.Transform.Position = spot;
            Log.Info(FormattableString.Invariant($"Back on foot beside {vehicle.Name} at ({spot.X:0.0}, {spot.Z:0.0})"));
            if (vehicle == Airplane_P)
            {
                // The next airplane zone launches from the runway again.
                ParkFreeFlightAirplane();
                Airplane_P.SetActive(false);
            }
            Stop(ThirdPersonController);
        }

        // The throttle slider's push on the shared forward axis must not walk the character on.
        Input.ResetAxis(InputState.Vertical, AeroplaneUserControl.ThrottleSource);
        Current_Player = null;
        ThirdPersonController.SetActive(true);
        Characters[Store.GetInt("CharacterNo", 0)].SetActive(true);
        joystick.SetActive(true);
        Vehicle_Destination_Point.SetActive(true);
    }

    public const string GetOutInAirMessage = "Land first: you can get out once the airplane is down and slow.";

    /// <summary>Height over the ground and speed below which getting out of an airplane is allowed.</summary>
    public const float GetOutHeight = 4f;
    public const float GetOutSpeed = 8f;

    internal static bool CanLeaveAirplane(AeroplaneController? plane) =>
        plane is null || (plane.Altitude < GetOutHeight && MathF.Abs(plane.ForwardSpeed) < GetOutSpeed);

    private Vector3 _freeFlightStart;
    private Quaternion _freeFlightHeading = Quaternion.Identity;
    private bool _freeFlightStartKept;

    /// <summary>Remembers where the airplane zones launch from, before anything flies.</summary>
    internal void KeepFreeFlightStart()
    {
        _freeFlightStart = Airplane_P.Transform.Position;
        _freeFlightHeading = Airplane_P.Transform.Rotation;
        _freeFlightStartKept = true;
    }

    private void ParkFreeFlightAirplane()
    {
        if (!_freeFlightStartKept)
        {
            return;
        }

        Airplane_P.Transform.SetPositionAndRotation(_freeFlightStart, _freeFlightHeading);
        Stop(Airplane_P);
    }

    /// <summary>
    /// A crash in free flight has no level to fail: the wreck is cleared and a fresh airplane
    /// waits on the runway.
    /// </summary>
    internal void RespawnFreeFlight()
    {
        // A free flight goes on after a crash: the next one is its own.
        Failure = null;
        foreach (var wreck in Destroyed_Airplanes)
        {
            wreck.SetActive(false);
        }

        ParkFreeFlightAirplane();
        Log.Info("Free flight: crashed, a new airplane waits on the runway");
        FreeMode_Level_Enabler(2);
        BackToCharacter.SetActive(true);
    }

    private static void Stop(GameObject vehicle)
    {
        if (vehicle.GetComponent<Engine.Physics.Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }
}
