using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game;

/// <summary>
/// The main menu's controller: every screen of the menu, the coin displays, the profile, the
/// welcome reward, the guided first run and the moves between screens. Mode and level choice,
/// the garage and its rewards are the other parts of this class. Other code reaches it through
/// <see cref="Instance"/>.
/// </summary>
public sealed partial class MainMenManager : Component
{
    /// <summary>
    /// Twelve characters, within NameLimit, so SafeName leaves it whole.
    /// </summary>
    public const string GuestName = "Guest_J54639";

    /// <summary>Longest name the profile takes (the input field's limit).</summary>
    public const int NameLimit = 16;

    private static readonly HostSlot<MainMenManager?> InstanceSlot = new();
    public static MainMenManager? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public GameObject ExitDialogue = null!;
    public GameObject MainMenu = null!;
    public GameObject ModeSelection = null!;
    public GameObject LevelSelection = null!;
    public GameObject VehicleSelection = null!;
    public GameObject LoadingScreen = null!;
    public GameObject RewardScreen = null!;
    public GameObject profileScreen = null!;
    public GameObject difficultyScreen = null!;
    public Text MainMenuCoins = null!;
    public Text ModeSelectionCoins = null!;
    public Text LevelSelectionCoins = null!;
    public Text VehicleSelectionCoins = null!;
    public GameObject Confetti = null!;
    public GameObject CpngratulationsDialogue = null!;
    public string ModelName = string.Empty;
    public GameObject menuNavImg = null!;
    public GameObject menuNavHandImg = null!;
    public GameObject modeNavImg = null!;
    public GameObject modeNavHandImg = null!;
    public GameObject levelNavImg = null!;
    public GameObject levelNavHandImg = null!;
    public GameObject vehicleNavImg = null!;
    public GameObject vehicleNavHandImg = null!;
    public GameObject difficultyNavImg = null!;
    public GameObject difficultyNavHandImg = null!;
    public GameObject difficultyNavHand1Img = null!;
    public GameObject FadeOutImage = null!;
    public Image menuProfileImg = null!;
    public Text menuProfileName = null!;
    public Text userNameTextbox = null!;
    public InputField userInputField = null!;
    public Image userImage = null!;
    public Sprite[] userSprites = [];

    /// <summary>The disc behind each avatar picture, in the order of <see cref="userSprites"/>.</summary>
    public Color[] userColours = [];

    /// <summary>
    /// Matched with case, which is why one name appears in two spellings.
    /// </summary>
    private static readonly string[] QualityDeviceWords = ["INFINIX", "Redmi", "Infinix"];

    private string _coinText = "0";
    /// <summary>
    /// Starts at a value no ordinary balance has, so the first Update builds the text even for 0
    /// coins.
    /// </summary>
    private int _coinShown = int.MinValue;

    protected override void Start()
    {
        if (Instance is null || Instance.IsDestroyed)
        {
            Instance = this;
        }

        // The facade pays the menu's owed rewards into whichever menu is up.
        Ads_Calling.MenuOwner = this;

        Platform.TargetFrameRate = 60;
        Host.UnloadUnusedAssets();
        Store.SetInt(GameConstant.CharacterOff, 0);
        ModelName = Platform.DeviceModel;
        if (Store.GetString("username", string.Empty).Length == 0)
        {
            Store.SetString("username", GuestName);
        }

        DisplayUserData();
        ApplyQuality();

        Store.SetInt("ModeStatus" + modes[0].ID, 1);
        foreach (var mode in modes)
        {
            if (Store.GetInt("ModeStatus" + mode.ID, 0) == 1)
            {
                UnlockMode(mode.ID);
            }
        }

        if (Store.GetInt(GameConstant.OnStartReward, 0) == 1)
        {
            RewardScreen.SetActive(false);
        }

        ShowRemoveAdsOffer();

        Store.SetInt("checkplanereward", 0);
        CheckLevel();
        if (unlockLevels is 3 or 6 or 9)
        {
            RandomRewardPlane();
            Store.SetInt("checkplanereward", 1);
        }

        if (unlockLevels > 5)
        {
            OpenByProgress(modes[2]);
            // Every level of the list passed.
            if (unlockLevels > Levels.Length - 1)
            {
                OpenByProgress(modes[1]);
            }
        }

        if (Store.GetInt("NavUserGuide", 0) != 0)
        {
            FadeOutImage.SetActive(false);
            HideGuide();
        }
        else
        {
            menuNavImg.SetActive(true);
            menuNavHandImg.SetActive(true);
            FadeOutImage.SetActive(true);
        }

        SoundManager.Instance?.MMSound();
        Ads_Calling.Instance?.AdmobBanner_Show();
    }

    protected override void Update()
    {
        // Polled every frame, so coins paid from anywhere appear without a notification. The
        // string is rebuilt only when the number changes, which avoids an allocation per frame.
        int coins = Store.GetInt(GameConstant.Coin, 0);
        if (coins != _coinShown)
        {
            _coinShown = coins;
            _coinText = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        MainMenuCoins.Value = _coinText;
        ModeSelectionCoins.Value = _coinText;
        LevelSelectionCoins.Value = _coinText;
        VehicleSelectionCoins.Value = _coinText;
    }

    public void ButttonCLick() => SoundManager.Instance?.click();

    // The lock picture goes at enough progress; the button opens with it, or the mode would look
    // open and refuse every press.
    private static void OpenByProgress(ModeData mode)
    {
        mode.Lock.SetActive(false);
        mode.Btn.Interactable = true;
    }

    private void ApplyQuality()
    {
        // Level 3 unless memory is 2048 MB or less, or the model name holds a listed word. With
        // 4096 MB, a "Redmi" model still gets 0, while an unlisted one keeps 3.
        int level = 3;
        if (Platform.SystemMemoryMb <= 2048)
        {
            level = 0;
        }
        else
        {
            foreach (var word in QualityDeviceWords)
            {
                if (ModelName.Contains(word, StringComparison.Ordinal))
                {
                    level = 0;
                    break;
                }
            }
        }

        Platform.QualityLevel = level;
    }

    private void Click() => SoundManager.Instance?.click();

    /// <summary>
    /// Without an analytics instance the event is dropped silently, so callers need no check.
    /// </summary>
    private static void LogEvent(string name) => FbAnalytics.Instance?.LogEvent(name);

    /// <summary>
    /// Looked up at each use and possibly null, hence the "== true" comparisons in the callers.
    /// </summary>
    private static FB_RemoteConfig? Remote => FB_RemoteConfig.Instance;
}
