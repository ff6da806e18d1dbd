using System.Numerics;
using VehicleSim.Engine;
using VehicleSim.Engine.UI;
using VehicleSim.Game.Content;
using VehicleSim.Game.Ui;
using static VehicleSim.Game.Ui.ScreenKit;
using T = VehicleSim.Game.Ui.GameTheme;

namespace VehicleSim.Game;

/// <summary>
/// The daily reward overlay in the game's theme, built under a parent element and wired to its
/// <see cref="DailyRewardHandler"/>. Layout (names are the handler's fields):
/// DailyReward (the handler, always active) / dailyRewardCanvas (hidden until a claim is due or
/// the menu opens it) / { Backdrop, dailyrewardPanel / { Slots / Slot0..Slot7, time, clickButton,
/// closeButton, Close }, rewardPanel / { rewardImage, rewardedText, Collect } }.
/// Each slot holds its claimed mark ("Claimed") and its highlight ("Shiner").
/// </summary>
public static class DailyRewardPanel
{
    public const int SlotCount = 8;

    /// <summary>The airplanes two claims give, by slot: the fifth and the eighth.</summary>
    private static readonly Dictionary<int, int> AirplaneSlots = new() { [4] = 2, [7] = 5 };

    /// <summary>The text of each claim's reward, slot 0 to 7.</summary>
    public static IReadOnlyList<string> RewardTexts { get; } = [.. Enumerable.Range(1, SlotCount).Select(RewardText)];

    /// <summary>
    /// Builds the overlay under <paramref name="parent"/> (an element of a canvas; it fills it) and
    /// returns its handler, which takes over when the scene starts. <paramref name="airplanePictures"/>
    /// are the airplane pictures by airplane index (see <c>PlanePictures</c>); without them the
    /// airplane slots show the plane icon.
    /// </summary>
    public static DailyRewardHandler Build(Transform parent, IReadOnlyList<Sprite>? airplanePictures = null)
    {
        var root = UIBuilder.Element(parent, "DailyReward");
        var handler = root.GameObject.AddComponent<DailyRewardHandler>();
        handler.msToWait = DailyRewardHandler.DayInMilliseconds;
        handler.dayRewardTexts = [.. RewardTexts];
        handler.dayRewardSprites = [.. Enumerable.Range(0, SlotCount).Select(i => Picture(i, airplanePictures))];

        var canvas = UIBuilder.Element(root.Transform, "dailyRewardCanvas");
        handler.dailyRewardCanvas = canvas.GameObject;
        T.Dim(canvas.Transform, "Backdrop");

        BuildSlotsPanel(canvas.Transform, handler);
        BuildRewardPanel(canvas.Transform, handler);

        // The claim opens the collect panel; nothing else does.
        handler.clickButton.OnClick.AddListener(() =>
        {
            handler.ClickClaimBtn();
            handler.rewardPanel.SetActive(true);
        });

        handler.rewardPanel.SetActive(false);
        handler.closeButton.GameObject.SetActive(false);
        canvas.GameObject.SetActive(false);
        return handler;
    }

    /// <summary>
    /// The button Enter or the pad's A should press on the overlay now: collect on the claimed
    /// reward, else the claim when it is due, else the close button of a finished reward, else the
    /// corner close.
    /// </summary>
    public static Button? DefaultButton(DailyRewardHandler handler)
    {
        if (!handler.dailyRewardCanvas.ActiveInHierarchy)
        {
            return null;
        }

        if (handler.rewardPanel.ActiveSelf)
        {
            return handler.rewardPanel.Transform.Find("Collect")?.GameObject.GetComponent<Button>();
        }

        if (handler.clickButton.GameObject.ActiveSelf && handler.clickButton.Interactable)
        {
            return handler.clickButton;
        }

        return handler.closeButton.GameObject.ActiveSelf ? handler.closeButton : handler.dailyrewardPanel.Transform.Find("Close")?.GameObject.GetComponent<Button>();
    }

    /// <summary>
    /// Esc or the pad's B: closes the overlay from the slots; a claimed reward waits for its
    /// collect. False when there was nothing to close.
    /// </summary>
    public static bool Back(DailyRewardHandler handler)
    {
        if (!handler.dailyRewardCanvas.ActiveInHierarchy || handler.rewardPanel.ActiveSelf)
        {
            return false;
        }

        handler.CloseMianWindow();
        return true;
    }

    private static void BuildSlotsPanel(Transform canvas, DailyRewardHandler handler)
    {
        // Card and emblem together, shrunk whole where the room left is shorter (a banner, a large interface).
        var panel = UIBuilder.Element(canvas, "dailyrewardPanel").Place(T.Centre, Vector2.Zero, new Vector2(900, 660));
        panel.Pivot = T.Centre;
        panel.ShrinkToFit = true;
        handler.dailyrewardPanel = panel.GameObject;
        UiAppear.On(panel.GameObject, fromScale: 0.95f, duration: 0.24f);
        var s = panel.Transform;

        var cardAt = new Vector2(0, -6);
        var cardSize = new Vector2(860, 572);
        T.Card(s, "Panel", cardAt, cardSize);
        Emblem(s, new Vector2(0, 276), Sprite.Icon(IconNames.Gift), T.Gold, T.InkDark, 96);
        T.Label(s, "Title", "Daily Reward", T.TitleSize, T.Ink, T.Centre, new Vector2(0, 206), new Vector2(600, 46));
        T.Label(s, "Subtitle", "Come back every day for a bigger prize", 19, T.InkMuted, T.Centre, new Vector2(0, 172), new Vector2(600, 28));

        var slots = T.Centred(s, "Slots", T.Centre, new Vector2(0, -22), new Vector2(780, 304));
        var grid = slots.GameObject.AddComponent<LayoutGroup>();
        grid.Direction = LayoutDirection.Grid;
        grid.Columns = 4;
        grid.CellSize = new Vector2(180, 142);
        grid.Spacing = 20;
        handler.dayClaimedChecks = new GameObject[SlotCount];
        handler.uiShiner = new GameObject[SlotCount];
        for (int i = 0; i < SlotCount; i++)
        {
            Slot(slots.Transform, i, handler);
        }

        // The wait on the left, the claim (or, once finished, the close) button on the right.
        var pill = T.Pill(s, "TimePill", T.Centre, new Vector2(-170, -236), new Vector2(300, 60), T.GlassLight);
        pill.RectTransform!.Pivot = T.Centre;
        T.Icon(pill.Transform, "Stopwatch", ThemeIcons.Stopwatch, T.Accent, T.Left, new Vector2(34, 0), 32);
        handler.time = T.Label(pill.Transform, "time", DailyRewardHandler.ReadyText, T.HeadingSize, T.Ink);
        handler.time.Bold = true;
        handler.time.RectTransform!.Stretch(left: 56, right: 16);
        var done = T.Label(s, "Finished", "All eight rewards collected!", T.BodySize, T.Success, T.Centre, new Vector2(-170, -236), new Vector2(320, 60));
        done.Bold = true;
        done.GameObject.SetActive(false);

        handler.clickButton = T.Button(s, "clickButton", "Claim", ButtonStyle.Primary, T.Centre, new Vector2(190, -236), new Vector2(280, 70), icon: Sprite.Icon(IconNames.Gift));
        handler.clickButton.GetComponent<ButtonFeel>()!.Pulse = true;
        handler.closeButton = T.Button(s, "closeButton", "Close", ButtonStyle.Secondary, T.Centre, new Vector2(190, -236), new Vector2(280, 70), handler.CloseMianWindow, Sprite.Icon(IconNames.Check));
        T.IconButton(s, "Close", Sprite.Icon(IconNames.Close), ButtonStyle.Secondary, T.Centre, new Vector2(392, 244), 56, handler.CloseMianWindow);

        var footer = panel.GameObject.AddComponent<FinishedFooter>();
        footer.CloseButton = handler.closeButton.GameObject;
        footer.Wait = pill.GameObject;
        footer.Finished = done.GameObject;
    }

    private static void Slot(Transform slots, int index, DailyRewardHandler handler)
    {
        bool airplane = AirplaneSlots.ContainsKey(index);
        var slot = UIBuilder.Element(slots, "Slot" + index);
        var s = slot.Transform;
        var face = T.Image(s, "Face", airplane ? new Color(0.2f, 0.26f, 0.4f) : T.SurfaceRaised, T.Rounded(18));
        T.Image(face.Transform, "Edge", T.SurfaceLine, T.Outline(18, 2));
        T.Label(s, "Day", "DAY " + (index + 1), T.CaptionSize, T.InkMuted, T.Top, new Vector2(0, -18), new Vector2(160, 22)).Bold = true;

        var picture = T.Centred(s, "Picture", T.Centre, new Vector2(0, 4), airplane ? new Vector2(140, 76) : new Vector2(64));
        T.Paint(picture.Transform, Color.White, handler.dayRewardSprites[index]).PreserveAspect = true;
        var amount = T.Label(s, "Amount", SlotCaption(index + 1), airplane ? 18 : 22, airplane ? T.Ink : T.Gold, T.Bottom, new Vector2(0, 20), new Vector2(166, 28));
        amount.Bold = true;

        // Claimed: the slot dims under a green tick.
        var claimed = UIBuilder.Element(s, "Claimed");
        T.Image(claimed.Transform, "Shade", new Color(0.02f, 0.03f, 0.06f, 0.62f), T.Rounded(18));
        var tick = T.Centred(claimed.Transform, "Tick", T.Centre, new Vector2(0, 2), new Vector2(56));
        T.Paint(tick.Transform, T.Success, Sprite.Circle());
        T.Paint(T.Centred(tick.Transform, "Icon", T.Centre, Vector2.Zero, new Vector2(30)).Transform, T.Ink, Sprite.Icon(IconNames.Check)).PreserveAspect = true;
        var tag = T.Centred(claimed.Transform, "Tag", T.Bottom, new Vector2(0, 20), new Vector2(132, 28));
        T.Paint(tag.Transform, T.SuccessDeep, T.Rounded(14));
        T.Label(tag.Transform, "Label", "CLAIMED", 15, T.Ink).Bold = true;
        claimed.GameObject.SetActive(false);
        handler.dayClaimedChecks[index] = claimed.GameObject;

        // Next to claim: a gold rim and a tag over the top edge.
        var shiner = UIBuilder.Element(s, "Shiner");
        T.Image(shiner.Transform, "Rim", T.Gold, T.Outline(20, 4)).RectTransform!.Stretch(-4, -4, -4, -4);
        T.Image(shiner.Transform, "Tint", T.Gold.WithAlpha(0.08f), T.Rounded(18));
        T.Badge(shiner.Transform, "Today", "NEXT", T.AccentDeep, T.Top, new Vector2(0, 9));
        shiner.GameObject.SetActive(false);
        handler.uiShiner[index] = shiner.GameObject;
    }

    private static void BuildRewardPanel(Transform canvas, DailyRewardHandler handler)
    {
        var panel = UIBuilder.Element(canvas, "rewardPanel");
        handler.rewardPanel = panel.GameObject;
        UiAppear.On(panel.GameObject, fromScale: 0.9f, duration: 0.3f, overshoot: true);
        var s = panel.Transform;

        var cardAt = new Vector2(0, -10);
        var cardSize = new Vector2(540, 450);
        AccentCard(s, cardAt, cardSize, T.Gold);
        T.Label(s, "Title", "Reward claimed!", T.TitleSize, T.Ink, T.Centre, new Vector2(0, 168), new Vector2(480, 46));

        var stage = T.Centred(s, "Showcase", T.Centre, new Vector2(0, 36), new Vector2(420, 190));
        T.Paint(stage.Transform, T.SurfaceRaised, T.Rounded(22));
        T.Image(T.Centred(stage.Transform, "Glow", T.Centre, Vector2.Zero, new Vector2(380)).Transform, "Light", T.Gold.WithAlpha(0.3f), Sprite.FromTexture(ThemeIcons.Glow));
        var picture = T.Centred(stage.Transform, "rewardImage", T.Centre, Vector2.Zero, new Vector2(300, 160));
        handler.rewardImage = T.Paint(picture.Transform, Color.White, handler.dayRewardSprites[0]);
        handler.rewardImage.PreserveAspect = true;
        handler.rewardedText = T.Label(s, "rewardedText", handler.dayRewardTexts[0], T.HeadingSize + 6, T.Gold, T.Centre, new Vector2(0, -92), new Vector2(480, 40));
        handler.rewardedText.Bold = true;

        var collect = T.Button(s, "Collect", "Collect", ButtonStyle.Success, T.Centre, new Vector2(0, -168), new Vector2(280, 70), handler.ClickRewardBtn, Sprite.Icon(IconNames.Check));
        collect.GetComponent<ButtonFeel>()!.Pulse = true;
    }

    /// <summary>Once the eighth claim is in, the wait gives way to a note beside the close button.</summary>
    private sealed class FinishedFooter : Component
    {
        public GameObject CloseButton { get; set; } = null!;

        public GameObject Wait { get; set; } = null!;

        public GameObject Finished { get; set; } = null!;

        protected override void LateUpdate()
        {
            bool finished = CloseButton.ActiveSelf;
            Wait.SetActive(!finished);
            Finished.SetActive(finished);
        }
    }

    private static string RewardText(int days)
    {
        var (coins, airplane) = DailyRewardHandler.RewardFor(days);
        return airplane >= 0 ? VehicleNames.Airplanes[airplane] : coins + " Coins";
    }

    private static string SlotCaption(int days)
    {
        var (coins, airplane) = DailyRewardHandler.RewardFor(days);
        return airplane >= 0 ? VehicleNames.Airplanes[airplane] : coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static Sprite Picture(int slot, IReadOnlyList<Sprite>? airplanePictures)
    {
        if (AirplaneSlots.TryGetValue(slot, out int airplane))
        {
            return airplanePictures is not null && airplane < airplanePictures.Count ? airplanePictures[airplane] : Sprite.FromTexture(ThemeIcons.Plane);
        }

        // Bigger amounts, bigger piles.
        int pile = slot < 4 ? slot + 1 : slot;
        return Sprite.FromTexture(CoinPictures.Pile(pile));
    }
}
