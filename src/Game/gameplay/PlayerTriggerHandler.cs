/*
 * Turns contacts of the player's vehicle into game events by the tag of the object touched.
 * Trigger contacts go through the switch in OnTriggerEnter, solid hits on crash objects go to
 * Crash, and the helpers work on the shared GameManager. A finish freezes or lands the vehicle,
 * waits for its cut-scene and then calls LevelComplete or Airplane_Level_Completed; a failure ends
 * in LevelFailed or Airplane_Level_Failed. The waits let the game change in between, so several
 * delayed steps look up the manager again or check that the vehicle is still there.
 */
using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.Packages;
using VehicleSim.Engine.Physics;
using VehicleSim.Engine.Tweening;

namespace VehicleSim.Game;

/// <summary>
/// Sits on every vehicle the player drives or flies and turns the tags of what it meets into the
/// level's reactions: pickups, finishes, the mid-point switch, failure, crashes and traffic.
/// </summary>
public sealed class PlayerTriggerHandler : Component
{
    /// <summary>The traffic car met last.</summary>
    public GameObject? Car;

    /// <summary>
    /// Looked up on each use, so delayed code gets the manager of that moment. The scene's manager
    /// must have run Start before any contact is handled.
    /// </summary>
    private static GameManager Gm => GameManager.Instance!;

    protected override void OnTriggerEnter(Collider other)
    {
        var gm = Gm;
        var obj = other.GameObject;
        switch (obj.Tag)
        {
            case "CheckPoint":
                SoundManager.Instance?.CheckPoiontSound();
                // The trigger is a child, so its parent goes off and the whole checkpoint vanishes
                // with it.
                obj.Transform.Parent?.GameObject.SetActive(false);
                PlayEffect(gm.Planeconfetti);
                break;
            case "Coin":
                SoundManager.Instance?.CheckPoiontSound();
                obj.SetActive(false);
                gm.SparkleItem.SetActive(true);
                StartCoroutine(StopParticles());
                break;
            case "Nos":
                obj.SetActive(false);
                if (BoostCamera(gm) is { } cam)
                {
                    cam.FieldOfView = 60;
                }

                gm.Airplane_SpeedParticles.SetActive(true);
                // The pickup is already off, so the timer runs on the vehicle. SetCamBack undoes
                // the wider view and the speed particles five seconds later.
                StartCoroutine(SetCamBack(obj));
                break;
            case "Arrow":
                obj.SetActive(false);
                SoundManager.Instance?.CheckPoiontSound();
                PlayEffect(gm.Carconfetti);
                PlayEffect(gm.Bikeconfetti);
                break;
            case "Teleport":
                gm.Current_Level?.GetComponent<TeleportationHandler>()?.Change_New_Material();
                break;
            // This tag ends a level through AirplaneLevelManager and Airplane_Level_Completed; the
            // Finish tag goes by LevelManager and LevelComplete.
            case "PlaneFinish":
                PlaneFinish(gm, other);
                break;
            case "PlaneSpawn":
                PlaneSpawn(gm);
                break;
            case "Finish":
                Finish(gm);
                break;
            case "MidPoint":
                MidPoint(gm);
                break;
            case "Failed":
                Failed(gm, obj);
                break;
            case "TrafficCar":
                // Remembered because the stay, exit and resume steps act on this car, not on the
                // collider they are given.
                Car = obj;
                TrafficAi.FollowerOf(obj)?.Pause();
                SetTyres(obj, false);
                break;
            case "ParkingTask1":
            case "ParkingTask3":
                gm.FreeMode_Level_Enabler(0);
                break;
            case "ParkingTask2":
            case "ParkingTask4":
                gm.FreeMode_Level_Enabler(1);
                break;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.GameObject.CompareTag("TrafficCar") && Car is not null)
        {
            // The pause is repeated for as long as the contact lasts, so a car set moving in the
            // meantime stops again.
            TrafficAi.FollowerOf(Car)?.Pause();
            SetTyres(Car, false);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag("TrafficCar"))
        {
            Car?.GetComponent<TrafficAi>()?.MoveCar();
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var obj = collision.Collider.GameObject;
        // Other solid hits are ignored here. Crash gets no fail action, so it ends in
        // Airplane_Level_Failed.
        if (obj.CompareTag("PlaneCrash") || obj.CompareTag("BillBoard"))
        {
            Crash(Gm, obj);
        }
    }

    public void StopPArticles()
    {
        var gm = Gm;
        gm.Planeconfetti.SetActive(false);
        gm.Carconfetti.SetActive(false);
        gm.Bikeconfetti.SetActive(false);
    }

    public void ResumeCar() => StartCoroutine(ResumeCarRoutine());

    private IEnumerator<Wait> ResumeCarRoutine()
    {
        yield return Wait.RealSeconds(2);
        // Car is read after the wait, so if another car was met during the two seconds, that one
        // is resumed. Clearing it afterwards makes the stay and exit handlers do nothing until the
        // next contact.
        if (Car is not null)
        {
            TrafficAi.FollowerOf(Car)?.Resume();
            SetTyres(Car, true);
        }

        Car = null;
    }

    private static IEnumerator<Wait> StopParticles()
    {
        yield return Wait.RealSeconds(1);
        Gm.SparkleItem.SetActive(false);
    }

    private static IEnumerator<Wait> SetCamBack(GameObject pickup)
    {
        yield return Wait.RealSeconds(5);
        var gm = Gm;
        pickup.SetActive(false);
        gm.Airplane_SpeedParticles.SetActive(false);
        if (BoostCamera(gm) is { } cam)
        {
            cam.FieldOfView = 40;
        }
    }

    private static Camera? BoostCamera(GameManager gm)
    {
        var rig = gm.Airplane_Camera.Transform;
        // The camera is expected two levels down, as first child of the first child. Both counts
        // are checked before GetChild, and a rig built otherwise gives null, which leaves the
        // field of view alone.
        return rig.ChildCount > 0 && rig.GetChild(0).ChildCount > 0 ? rig.GetChild(0).GetChild(0).GameObject.GetComponent<Camera>() : null;
    }

    private static void PlayEffect(GameObject effect)
    {
        // The object is switched on before the search so that its particle systems are active when
        // they are told to play.
        effect.SetActive(true);
        foreach (var p in effect.GetComponentsInChildren<ParticleSystem>())
        {
            p.Play();
        }
    }

    private static void SetTyres(GameObject car, bool spinning)
    {
        if (car.GetComponent<TrafficAi>() is { } ai)
        {
            TrafficAi.SetTyres(ai, spinning);
        }
    }

    /// <summary>
    /// Called before the control panels are hidden, so that a direction held at that moment does
    /// not stay pressed. An object without a VirtualAxisButton is skipped.
    /// </summary>
    private static void ResetFlightButtons(GameManager gm)
    {
        foreach (var b in new[] { gm.Up, gm.Down, gm.Left, gm.Right })
        {
            b.GetComponent<VirtualAxisButton>()?.ResetToNeutral();
        }
    }

    /// <summary>
    /// There are three ways to the same completion: at once without an end camera, after a landing
    /// of two five-second moves when LandingPos and a body exist, or after EndCutScene_Time.
    /// </summary>
    private static void PlaneFinish(GameManager gm, Collider volume)
    {
        ResetFlightButtons(gm);
        if (volume.GameObject.GetComponent<BoxCollider>() is { } box)
        {
            // The fuselage and the wings can enter in one step: the finish is taken once.
            if (!box.Enabled)
            {
                return;
            }

            box.Enabled = false;
        }

        gm.WatchVideo_To_Change_Airplane.SetActive(false);
        var level = gm.Current_Level?.GetComponent<AirplaneLevelManager>();
        if (level?.EndCutScene_Cam is not { } endCam)
        {
            gm.Airplane_Level_Completed();
            return;
        }

        gm.AirplaneControls.SetActive(false);
        endCam.SetActive(true);
        // The player object's parent is what gets moved. Without a parent the landing is skipped
        // and the timed ending below is used.
        var body = gm.Current_Player?.Transform.Parent;
        if (level.LandingPos is { } landing && body is not null)
        {
            // A landing that wrecks the airplane (wheels on water) ends the level there, not at the rollout.
            body.MoveTo(landing.Transform.Position, 5).WhenComplete(() =>
            {
                if (!body.GameObject.ActiveSelf)
                {
                    return;
                }

                body.MoveTo(level.Landing_To_Straight!.Transform.Position, 5).WhenComplete(() =>
                {
                    if (!body.GameObject.ActiveSelf)
                    {
                        return;
                    }

                    // The airplane is held still before the level is completed, at the end of the
                    // straight run and ten seconds after the finish was touched.
                    GameManager.Freeze(body.GameObject);
                    gm.Airplane_Level_Completed();
                });
            });
            return;
        }

        TweenEngine.Of(gm.Host).DelayedCall(level.EndCutScene_Time, () =>
        {
            endCam.SetActive(false);
            gm.Airplane_Level_Completed();
        });
    }

    private static void PlaneSpawn(GameManager gm)
    {
        var body = gm.Airplane_P.GetComponent<Rigidbody>();
        if (body is not null)
        {
            // Physics is switched off for the move and for two seconds after it, so the airplane
            // waits at the respawn point instead of falling.
            body.IsKinematic = true;
        }

        gm.Airplane_Camera.Transform.SetPositionAndRotation(gm.Camera_ReSpawn_Pos.Transform.Position, gm.Camera_ReSpawn_Pos.Transform.Rotation);
        gm.Airplane_P.Transform.SetPositionAndRotation(gm.Airplane_ReSpawn_Pos.Transform.Position, gm.Airplane_ReSpawn_Pos.Transform.Rotation);
        TweenEngine.Of(gm.Host).DelayedCall(2, () =>
        {
            // The scene can be left within the two seconds, so the body may be gone when this
            // runs.
            if (body is not null && !body.IsDestroyed)
            {
                body.IsKinematic = false;
            }
        });
    }

    private void Finish(GameManager gm)
    {
        ResetFlightButtons(gm);
        if (Store.GetInt("Mode", 0) == 1)
        {
            FreeModeFinish(gm);
            return;
        }

        // A vehicle has several parts that can enter the finish; only the first contact counts.
        // Setting the flag also stops LevelTimeLimit from failing the level during the cut-scene.
        if (gm.LevelCompleted)
        {
            return;
        }

        gm.LevelCompleted = true;
        var level = gm.Current_Level!.GetComponent<LevelManager>()!;
        var player = gm.Current_Player;
        if (level.EndCutScene is { } endCutScene)
        {
            // All four cameras and panels go off whatever the vehicle, so nothing of the play view
            // remains when the cut-scene object is shown below.
            foreach (var o in new[] { gm.Airplane_Camera, gm.Cars_Camera, gm.Bike_Camera, gm.Truck_Camera, gm.AirplaneControls, gm.CarsControls, gm.BikeControls, gm.TruckControls })
            {
                o.SetActive(false);
            }

            if (!level.Is_Plane)
            {
                if (player is not null)
                {
                    // Children are hidden by their position under the vehicle, so reordering a
                    // vehicle's children changes what disappears here and in CompleteStep.
                    HideChild(player, 0);
                    if (player.Transform.ChildCount > 1)
                    {
                        HideChild(player, 1);
                    }

                    if (level.Is_Car)
                    {
                        HideChild(player, 6);
                    }

                    Log.Info("Current Player:" + player.Name);
                }
                else
                {
                    // No current player means a truck level, so the truck itself is stopped.
                    GameManager.Freeze(gm.Truck);
                }
            }

            // Only these two levels fly the airplane down to a landing point during the cut-scene.
            // Land takes 4 seconds, which fits inside the 5-second wait before the complete panel.
            if (gm.Level_No is 5 or 9 && player?.Transform.Parent is { } body)
            {
                Land(gm, body);
            }

            endCutScene.SetActive(true);
            StartCoroutine(CompletePanelDelay(5));
            return;
        }

        // An airplane is not frozen here and flies on for the half second before the panel.
        if (player is not null && !level.Is_Plane)
        {
            GameManager.Freeze(player);
        }
        else if (player is null)
        {
            GameManager.Freeze(gm.Truck);
        }

        StartCoroutine(CompletePanelDelay2(0.5f));
    }

    private static void Land(GameManager gm, Transform body)
    {
        if (body.GameObject.GetComponent<Rigidbody>() is { } rb)
        {
            // Gravity is turned off so that it does not pull against the move. Position and
            // rotation run side by side for 4 seconds, and the body is frozen when the move ends.
            rb.UseGravity = false;
        }

        body.GameObject.GetComponent<AeroplaneController>()?.setrottleValue();
        body.MoveTo(gm.AirplaneLandingPos.Transform.Position, 4).WhenComplete(() => GameManager.Freeze(body.GameObject));
        body.RotateTo(Vector3.Zero, 4);
    }

    /// <summary>
    /// A finished task stops whatever the player was driving or flying there, not only a car, and
    /// takes its controls away.
    /// </summary>
    private static void FreeModeFinish(GameManager gm)
    {
        // A bike task ends on the bike's own camera; the car camera would look at a parked car.
        bool bike = gm.Current_Level?.GetComponent<LevelManager>()?.Is_Bike == true;
        if (!bike)
        {
            gm.Cars_Camera.SetActive(true);
        }

        foreach (var panel in new[] { gm.CarsControls, gm.BikeControls, gm.TruckControls, gm.AirplaneControls })
        {
            panel.SetActive(false);
        }

        var player = gm.Current_Player;
        if (player is null || player.GetComponent<Rigidbody>() is null)
        {
            // The current player can be a model below the body that physics moves, so the parent
            // is taken when the object has no Rigidbody. With no player or no parent, the stored
            // car is stopped.
            player = player?.Transform.Parent?.GameObject ?? gm.Cars[gm.Store.GetInt("CarNo", 0)];
        }

        GameManager.Freeze(player);
        gm.TaskCompleteScreen.SetActive(true);
    }

    private static void HideChild(GameObject obj, int index)
    {
        // A vehicle with fewer children is simply skipped, so index 6 may be asked for on any car.
        if (index < obj.Transform.ChildCount)
        {
            obj.Transform.GetChild(index).GameObject.SetActive(false);
        }
    }

    private IEnumerator<Wait> CompletePanelDelay(float delay)
    {
        yield return Wait.RealSeconds(delay);
        // The cut-scene goes off before the panel comes up. The lookup is null-tolerant because
        // the level can change during the wait.
        Gm.Current_Level?.GetComponent<LevelManager>()?.EndCutScene?.SetActive(false);
        CompleteStep();
    }

    private IEnumerator<Wait> CompletePanelDelay2(float delay)
    {
        yield return Wait.RealSeconds(delay);
        CompleteStep();
    }

    private static void CompleteStep()
    {
        var gm = Gm;
        if (gm.Current_Player is { } player)
        {
            HideChild(player, 0);
            if (player.Transform.ChildCount > 1)
            {
                HideChild(player, 1);
            }
        }

        gm.LevelComplete();
    }

    /// <summary>
    /// Closes the first half of a level: panels and the old vehicle go off and the second parking
    /// place replaces the first. MidCutScene then brings in the second vehicle, so the current
    /// level must have a LevelManager.
    /// </summary>
    private static void MidPoint(GameManager gm)
    {
        foreach (var panel in new[] { gm.CarsControls, gm.BikeControls, gm.TruckControls, gm.AirplaneControls })
        {
            panel.SetActive(false);
        }

        var level = gm.Current_Level!.GetComponent<LevelManager>()!;
        level.Parking1?.SetActive(false);
        level.Parking2?.SetActive(true);
        gm.Current_Player?.SetActive(false);
        if (level.MidCutscene is { } mid)
        {
            mid.SetActive(true);
            gm.MidCutSceneDelay(5);
        }
        else
        {
            // Without a cut-scene the same routine runs with no delay, which keeps the vehicle
            // change in one place.
            gm.MidCutSceneDelay(0);
        }
    }

    private void Failed(GameManager gm, GameObject zone)
    {
        if (Store.GetInt("TutorialLevel", 0) != 1)
        {
            return;
        }

        var kind = gm.Current_Level?.GetComponent<LevelManager>()?.Kind ?? VehicleKind.Car;
        // A cause that is already set is kept, so the failure screen names what happened first. A
        // zone without a FailureZoneKind passes an empty kind and reads as off the course.
        gm.Failure ??= FailureCause.Zone(zone.GetComponent<FailureZoneKind>()?.Kind ?? "", kind);

        ResetFlightButtons(gm);
        if (gm.Current_Level is { } level)
        {
            level.SetActive(false);
            gm.Current_Player?.SetActive(false);
        }

        // LevelFailed returns at once while this flag is true, so it is cleared before the call.
        gm.LevelCompleted = false;
        gm.LevelFailed();
        Log.Info("Level Failed");
    }

    /// <summary>
    /// The airplane is wrecked; a hard touchdown crashes it with no obstacle to switch off, and in
    /// a classic level fails it the classic way.
    /// </summary>
    internal static void Crash(GameManager gm, GameObject? obstacle, Action? fail = null)
    {
        // The position is used to name what was hit, for example a tower less than 60 units away
        // on the ground plane.
        gm.Failure ??= FailureCause.Crash(FailureCause.CrashTarget(gm.Airplane_P.Transform.Position, obstacle, Content.AirplaneEnvironment.Towers));
        ResetFlightButtons(gm);
        gm.AirplaneControls.SetActive(false);
        gm.Airplane_Camera.SetActive(false);
        gm.Airplane_P.SetActive(false);
        if (obstacle?.GetComponent<MeshCollider>() is { } mesh)
        {
            // With its colliders off, the obstacle cannot be hit again by the wreck or by a
            // respawned airplane.
            mesh.Enabled = false;
        }

        if (obstacle?.GetComponent<BoxCollider>() is { } box)
        {
            box.Enabled = false;
        }

        gm.WatchVideo_To_Change_Airplane.SetActive(false);
        // The wreck is of the airplane the player saw: level 4 and the landing levels show another
        // model than the stored one, and a reward may have swapped it.
        int k = Array.FindIndex(gm.Airplanes, m => m.ActiveSelf);
        if (k < 0)
        {
            // Used when no model is on: the stored airplane, or Index if a reward swap set
            // TempPlaneNo.
            k = gm.Store.GetInt("TempPlaneNo", 0) == 0 ? gm.Store.GetInt("PlaneNo", 0) : GameManager.Index;
        }

        var model = gm.Airplanes[k];
        model.SetActive(false);
        var wreck = gm.Host.Instantiate(gm.Destroyed_Airplanes[k], model.Transform.Position, model.Transform.Rotation);
        wreck.AddComponent<WreckFall>();
        // The wreck falls for three seconds before the level fails. A caller can pass its own
        // ending; otherwise Airplane_Level_Failed decides between a respawn and the failed screen.
        TweenEngine.Of(gm.Host).DelayedCall(3, fail ?? gm.Airplane_Level_Failed);
    }
}
