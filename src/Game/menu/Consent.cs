using VehicleSim.Engine;

namespace VehicleSim.Game;

/// <summary>
/// The splash scene: asks for consent on the very first start, stores the answer, then shows the
/// loading overlay for 13 s and opens the main menu. Later starts skip the question.
/// </summary>
public sealed class Consent : Component
{
    public const string MenuScene = "MainMenu";
    public const float LoadingSeconds = 13f;

    public GameObject Dailogue = null!;
    public GameObject LoadingScreen = null!;

    protected override void Start()
    {
        int answer = Store.GetInt(GameConstant.ConsentAccepted, 0);
        if (answer is 1 or 2)
        {
            StartCoroutine(InitilizeSDK());
        }

        Invoke(nameof(DelayFBEvent), 2f);
    }

    public void Yes()
    {
        Store.SetInt(GameConstant.ConsentAccepted, 1);
        StartCoroutine(InitilizeSDK());
    }

    public void No()
    {
        Store.SetInt(GameConstant.ConsentAccepted, 2);
        StartCoroutine(InitilizeSDK());
    }

    public void DelayFBEvent() => FbAnalytics.Instance?.LogEvent("First_SplashScreen");

    public IEnumerator<Wait> InitilizeSDK()
    {
        LoadingScreen.SetActive(true);
        Dailogue.SetActive(false);
        yield return Wait.Seconds(LoadingSeconds);
        Scenes.LoadScene(MenuScene);
    }
}
