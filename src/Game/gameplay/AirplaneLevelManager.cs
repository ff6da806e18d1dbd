using VehicleSim.Engine;
using VehicleSim.Engine.Physics;

namespace VehicleSim.Game;

/// <summary>
/// An airplane-mode level: puts the airplane body and the stored model at the level's start, on
/// the ground or already flying, optionally after an opening cut-scene, then hands over the
/// controls. Also holds what the airplane finish needs (end camera, landing points).
/// </summary>
public sealed class AirplaneLevelManager : Component
{
    public int PlaneNo;
    public GameObject? Env;
    public GameObject? StartPosition;
    public GameObject? CameraPosition;
    public float StartCutScene_Time;
    public GameObject? StartCutScene;
    public float EndCutScene_Time;
    public GameObject? EndCutScene_Cam;
    public bool Is_Air;

    /// <summary>The model this level is flown in whatever the player chose, or -1 (level 4 has its own rule).</summary>
    public int ShownModel = -1;

    /// <summary>The model shown in the level: its own, level 4's biplane, or the stored choice.</summary>
    public int Model(int level, int planeNo) => ShownModel >= 0 ? ShownModel : level == 4 ? 2 : planeNo;
    public GameObject? LandingPos;
    public GameObject? Landing_To_Straight;
    public bool test = true;
    public Transform? billBoardPosition1;
    public Transform? billBoardPosition2;

    protected override void Start()
    {
        var gm = GameManager.Instance!;
        Env?.SetActive(true);
        PlaneNo = Store.GetInt("PlaneNo", 0);
        var flight = gm.Airplane_P.GetComponent<AeroplaneController>();
        if (Is_Air)
        {
            if (gm.Airplane_P.GetComponent<Rigidbody>() is { } body)
            {
                body.UseGravity = false;
            }

            if (CameraPosition is not null)
            {
                gm.Airplane_Camera.Transform.SetPositionAndRotation(CameraPosition.Transform.Position, CameraPosition.Transform.Rotation);
            }
        }
        else if (flight is not null)
        {
            flight.test = false;
        }

        if (StartPosition is not null)
        {
            gm.Airplane_P.Transform.SetPositionAndRotation(StartPosition.Transform.Position, StartPosition.Transform.Rotation);
        }

        WatchLandingFromTheStrip();
        gm.Airplane_P.SetActive(true);
        gm.Airplanes[Model(gm.Level_No, PlaneNo)].SetActive(true);
        if (StartCutScene is not null)
        {
            StartCoroutine(Play_StartCutScene());
        }
        else
        {
            StartGame();
        }

        if (billBoardPosition1 is not null && Ads_Calling.Instance?.billBoardBig is { } board)
        {
            // The native advert component on the board comes with the advert work; it is enabled when present.
            foreach (var c in board.GameObject.Components)
            {
                if (c.GetType().Name == "AdmobNativeAdCall")
                {
                    c.Enabled = true;
                }
            }

            board.SetPositionAndRotation(billBoardPosition1.Position, billBoardPosition1.Rotation);
            board.LocalScale = billBoardPosition1.LocalScale;
        }
    }

    public IEnumerator<Wait> Play_StartCutScene()
    {
        StartCutScene!.SetActive(true);
        yield return Wait.RealSeconds(StartCutScene_Time);
        StartCutScene.SetActive(false);
        StartGame();
    }

    public void StartGame()
    {
        var gm = GameManager.Instance!;
        gm.Airplane_Camera.SetActive(true);
        gm.AirplaneControls.SetActive(true);
        gm.instructionsScreen.SetActive(false);
        if (gm.AirplaneMode_Env.Transform.ChildCount > 0)
        {
            gm.AirplaneMode_Env.Transform.GetChild(0).GameObject.Tag = "PlaneCrash";
        }

        gm.Current_Player = gm.Airplanes[PlaneNo];
        if (Is_Air && gm.Airplane_P.GetComponent<AeroplaneController>() is { } flight)
        {
            flight.Set_Throtle();

            // Already flying: there is no take-off to ask for, and the controls are live at once.
            flight.TakeOffManager();
        }

        foreach (var b in gm.uiBtnsToHide)
        {
            b.SetActive(true);
        }

        Time.TimeScale = 1;
    }

    public void DelayTimeManage() => Time.TimeScale = 0;

    /// <summary>
    /// A level that lands watches the landing from beside the strip: first the approach and the
    /// touchdown, then the rollout, the camera always on the airplane. Seen from the finish the
    /// airplane is a speck a kilometre off by the time it touches down.
    /// </summary>
    private void WatchLandingFromTheStrip()
    {
        if (LandingPos is null || Landing_To_Straight is null || EndCutScene_Cam?.GetComponent<CutSceneCamera>() is not { } cam)
        {
            return;
        }

        var touchdown = LandingPos.Transform.Position;
        var rollout = Landing_To_Straight.Transform.Position;
        var along = rollout - touchdown;
        along.Y = 0;
        along = along.LengthSquared() > 1e-4f ? System.Numerics.Vector3.Normalize(along) : System.Numerics.Vector3.UnitZ;
        var side = new System.Numerics.Vector3(along.Z, 0, -along.X) * 32f;
        var up = new System.Numerics.Vector3(0, 6, 0);
        cam.Shots =
        [
            new CutSceneShot(touchdown - (along * 60f) + side + up, touchdown + (along * 20f) + side + up, touchdown, true),
            new CutSceneShot(touchdown + (along * 20f) + side + up, rollout + (along * 20f) + side + up, rollout, true),
        ];
    }
}
