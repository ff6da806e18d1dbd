using System.Globalization;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;

namespace VehicleSim.Game;

/// <summary>
/// The main menu's daily reward: eight slots, a claim button that opens once the wait since the
/// last claim is over, and a collect button that pays the claimed reward (coins or an airplane).
/// The wait runs on the host's wall clock, so a test or a script can move the date. After eight
/// claims the claim button gives way to a close button. The first close or collect opens the
/// player's profile once.
/// </summary>
public sealed class DailyRewardHandler : Component
{
    public const string ReadyText = "Ready!";
    public const string DaysKey = "Days";
    public const string LastTimeClickedKey = "LastTimeClicked";
    public const string ProfileOpenOnceKey = "profileopenonce";
    public const string ClaimedEvent = "DailyReward_Climed_Day";

    /// <summary>The wait between two claims: one day.</summary>
    public const float DayInMilliseconds = 86_400_000f;

    public Text time = null!;
    public float msToWait = DayInMilliseconds;
    public Button clickButton = null!;
    public Button closeButton = null!;
    public ulong lastTimeClicked;
    public GameObject dailyRewardCanvas = null!;
    public GameObject dailyrewardPanel = null!;
    public GameObject rewardPanel = null!;
    public GameObject[] dayClaimedChecks = [];
    public Image rewardImage = null!;
    public Text rewardedText = null!;
    public GameObject[] uiShiner = [];
    public Sprite?[] dayRewardSprites = [];
    public string[] dayRewardTexts = [];
    public string timestring = string.Empty;

    private static readonly HostSlot<Func<GameObject?>> MenuProfileScreenSlot = new(static () => null);

    /// <summary>
    /// How the handler finds the main menu's profile screen (the menu controller's
    /// <c>profileScreen</c> of its live instance). Until the menu sets it there is none, and the
    /// profile is left for a later close.
    /// </summary>
    public static Func<GameObject?> MenuProfileScreen { get => MenuProfileScreenSlot.Value; set => MenuProfileScreenSlot.Value = value; }

    /// <summary>The reward a claim that makes "Days" this value pays when collected: coins, or an airplane index.</summary>
    public static (int Coins, int Airplane) RewardFor(int days) => days switch
    {
        1 => (100, -1),
        2 => (250, -1),
        3 => (500, -1),
        4 => (800, -1),
        5 => (0, 2),
        6 => (1000, -1),
        7 => (1500, -1),
        8 => (0, 5),
        _ => (0, -1),
    };

    protected override void Start() => RestoreState();

    /// <summary>
    /// The main menu's daily reward button: the overlay with its slots and wait worked out afresh
    /// (the countdown text is fixed from then until the overlay is opened again).
    /// </summary>
    public void OpenWindow()
    {
        // Only the slot due now is highlighted, as at menu start.
        foreach (var shiner in uiShiner)
        {
            shiner.SetActive(false);
        }

        RestoreState();
        dailyRewardCanvas.SetActive(true);
    }

    /// <summary>Records the claim, hides the slots and shows what was claimed; the collect button pays it.</summary>
    public void ClickClaimBtn()
    {
        lastTimeClicked = NowTicks();
        Store.SetString(LastTimeClickedKey, lastTimeClicked.ToString(CultureInfo.InvariantCulture));
        clickButton.Interactable = false;

        int days = Store.GetInt(DaysKey);
        if (days == 0)
        {
            ShowClaimed(0);
            Store.SetInt(DaysKey, 1);
        }
        else if (days is >= 1 and <= 7)
        {
            dayClaimedChecks[days - 1].SetActive(true);
            ShowClaimed(days);
            Store.SetInt(DaysKey, days + 1);
        }
        else if (days == 8)
        {
            dayClaimedChecks[7].SetActive(true);
            Store.SetInt(DaysKey, 9);
        }

        dailyrewardPanel.SetActive(false);
        FbAnalytics.Instance?.LogEvent(ClaimedEvent + Store.GetInt(DaysKey).ToString(CultureInfo.InvariantCulture) + "1");
    }

    /// <summary>Pays the reward of the claim just made and closes the overlay.</summary>
    public void ClickRewardBtn()
    {
        var (coins, airplane) = RewardFor(Store.GetInt(DaysKey));
        if (coins > 0)
        {
            Coins.Add(Store, coins);
        }

        if (airplane >= 0)
        {
            Store.SetInt("PlaneStatus" + airplane.ToString(CultureInfo.InvariantCulture), 1);
        }

        dailyRewardCanvas.SetActive(false);
        rewardPanel.SetActive(false);
        dailyrewardPanel.SetActive(true);
        Invoke(nameof(OpenProfileScreen), 1f);
        if (Ads_Calling.FlagMoment(FB_RemoteConfig.Instance?.rewardClaimCrossBtnInterAd == true, nameof(FB_RemoteConfig.rewardClaimCrossBtnInterAd)))
        {
            Ads_Calling.Instance?.MaxInterstitial_Show();
        }
    }

    public void CloseMianWindow()
    {
        dailyRewardCanvas.SetActive(false);
        OpenProfileScreen();
    }

    public void OpenProfileScreen()
    {
        if (Store.GetInt(ProfileOpenOnceKey) != 0)
        {
            return;
        }

        // Without a menu to show it in, the profile stays owed rather than marked as seen.
        if (MenuProfileScreen() is not { } profile)
        {
            return;
        }

        profile.SetActive(true);
        Store.SetInt(ProfileOpenOnceKey, 1);
    }

    /// <summary>The countdown text for the given remaining seconds, e.g. "5h07m 03s" (59.6 s rounds to "60s").</summary>
    public static string FormatRemaining(float r)
    {
        var text = new System.Text.StringBuilder();
        int h = (int)r / 3600;
        text.Append(h.ToString(CultureInfo.InvariantCulture)).Append('h');
        r -= h * 3600;
        int m = (int)r / 60;
        text.Append(m.ToString("00", CultureInfo.InvariantCulture)).Append("m ");
        float s = r % 60;
        text.Append(s.ToString("00", CultureInfo.InvariantCulture)).Append('s');
        return text.ToString();
    }

    /// <summary>The menu-start steps: the last claim read back, the claim button and the wait, then the slots.</summary>
    private void RestoreState()
    {
        ReadLastTimeClicked();

        // A claim due shows "Ready!" and the slots together; the button is enabled whatever its layout.
        if (Ready(out float remaining))
        {
            clickButton.Interactable = true;
            time.Value = ReadyText;
        }
        else
        {
            clickButton.Interactable = false;
            clickButton.GameObject.SetActive(true);
            timestring = FormatRemaining(remaining);
            time.Value = timestring;
        }

        ShowSlots(Store.GetInt(DaysKey));
    }

    /// <summary>
    /// Reads the stored moment of the last claim. One that cannot be read, or that lies ahead of
    /// the clock (the clock was set back), counts as a claim made now and is stored so: the wait
    /// starts over rather than paying early or locking the reward for good.
    /// </summary>
    private void ReadLastTimeClicked()
    {
        string stored = Store.GetString(LastTimeClickedKey, string.Empty);
        if (stored.Length == 0)
        {
            lastTimeClicked = 0;
            return;
        }

        ulong now = NowTicks();
        if (!ulong.TryParse(stored, NumberStyles.None, CultureInfo.InvariantCulture, out ulong value) || value > now)
        {
            Log.Warning($"The last daily reward time '{stored}' cannot be used; the wait starts now.");
            value = now;
            Store.SetString(LastTimeClickedKey, value.ToString(CultureInfo.InvariantCulture));
        }

        lastTimeClicked = value;
    }

    /// <summary>True once the wait is over; then also shows the overlay, unless the eighth claim is made.</summary>
    private bool Ready(out float remaining)
    {
        ulong now = NowTicks();

        // A moment ahead of now waits the whole time rather than wrapping round to "long ago".
        long elapsedMs = now >= lastTimeClicked ? (long)((now - lastTimeClicked) / 10_000UL) : 0;
        remaining = (msToWait - elapsedMs) / 1000f;
        if (remaining < 0)
        {
            dailyRewardCanvas.SetActive(Store.GetInt(DaysKey) != 8);
        }

        return remaining < 0;
    }

    private void ShowSlots(int days)
    {
        if (days >= 9)
        {
            closeButton.GameObject.SetActive(true);
            clickButton.GameObject.SetActive(false);
        }
        else if (days == 0)
        {
            uiShiner[0].SetActive(true);
            ShowOnlyCheck(-1);
        }
        else if (days is >= 1 and <= 7)
        {
            uiShiner[days].SetActive(true);
            ShowOnlyCheck(days - 1);
        }
        else if (days == 8)
        {
            ShowOnlyCheck(7);
            clickButton.GameObject.SetActive(false);
            closeButton.GameObject.SetActive(true);
        }
    }

    private void ShowOnlyCheck(int index)
    {
        for (int i = 0; i < dayClaimedChecks.Length; i++)
        {
            dayClaimedChecks[i].SetActive(i == index);
        }
    }

    private void ShowClaimed(int index)
    {
        rewardedText.Value = dayRewardTexts[index];
        rewardImage.Sprite = dayRewardSprites[index];
    }

    private ulong NowTicks() => (ulong)Host.Clock.Now.Ticks;
}
