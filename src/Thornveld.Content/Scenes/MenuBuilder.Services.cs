using System.Globalization;
using Thornveld.Content.FrontEnd;
using Thornveld.Content.Procedural;
using Thornveld.Engine.UI;
using Thornveld.Game.Flow;
using Thornveld.Game.Services;

namespace Thornveld.Content.Scenes;

// The support services of the menu: the timed reward and its ladder on panel 20, the daily promotion tile
// in the main menu's corner, and the exit tile on the cross-promotion panel.
internal sealed partial class MenuBuilder
{
    private const float StepCardWidth = 108f;
    private const float StepCardHeight = 176f;
    private const float StepCardGap = 10f;

    private static readonly Color CardDim = new(0.16f, 0.14f, 0.11f, 0.95f);
    private static readonly Color CardLit = new(0.30f, 0.24f, 0.15f, 1f);
    private static readonly Color Coin = new(0.93f, 0.74f, 0.30f);
    private static readonly Color CoinRim = new(0.66f, 0.48f, 0.16f);

    /// <summary>
    /// Panel 20: the money, the eight steps of the ladder (the wait and the amount of each; claimed ones
    /// stamped, the next one ringed) and the line that says when the next one is due. The timed reward
    /// itself lives on an object of its own, so its check runs when the scene starts, not when the panel opens.
    /// </summary>
    private void RewardsPanel()
    {
        var panel = Panel(20, FrontEndTexts.RewardsTitle);
        var card = kit.Card(panel.transform, "Rewards card", Place.Centre(0f, 0f, 1060f, 560f)).transform;
        kit.Title(card, FrontEndTexts.RewardsTitle);
        kit.Label(card, "Rewards hint", FrontEndTexts.RewardsText, Place.Top(0f, -84f, 940f, 56f), UiTheme.SmallSize, color: UiTheme.TextDim);

        var purse = kit.Picture(card, "Money box", new Color(0f, 0f, 0f, 0.35f), Place.Top(0f, -146f, 300f, 50f), 16f).transform;
        kit.Label(purse, "Money caption", "Money", Place.Left(18f, 0f, 110f, 44f), UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.TextDim);
        var money = kit.Label(purse, "totalCashText", "0", Place.Right(-18f, 0f, 170f, 44f), UiTheme.TitleSize - 12, TextAnchor.MiddleRight, UiTheme.Sand);

        var steps = TimeRewardTest.StepDays.Length;
        var rowWidth = steps * StepCardWidth + (steps - 1) * StepCardGap;
        var row = UiKit.Pin(UiLayout.CreateChild(card, "Ladder"), Place.Top(0f, -214f, rowWidth, StepCardHeight + 20f)).transform;
        // The ring of the next step sits behind the cards, a little larger than one, centred where its card is.
        var ring = kit.Picture(row, "Next ring", UiTheme.Rust, Place.Centre(0f, 0f, StepCardWidth + 12f, StepCardHeight + 12f), 20f);
        ring.gameObject.SetActive(false);

        var cards = new RectTransform?[steps];
        var icons = new GameObject?[steps];
        for (var i = 0; i < steps; i++)
            cards[i] = StepCard(row, i, (i - (steps - 1) * 0.5f) * (StepCardWidth + StepCardGap), out icons[i]);

        var next = kit.Label(card, "Next reward", "", Place.Bottom(0f, 104f, 900f, 40f), UiTheme.BodySize, color: UiTheme.Sand);

        var ladder = panel.AddComponent<RewardLadder>();
        ladder.cards = cards;
        ladder.highlight = ring;
        ladder.nextText = next;
        ladder.moneyText = money;

        kit.Button(card, "Watch a video: +100", gui, nameof(GuiManager.ShowAd), Place.Bottom(-140f, 30f, 260f, 56f), UiTheme.Olive);
        kit.Button(card, "Back", gui, nameof(GuiManager.ShowMainPanel), Place.Bottom(140f, 30f, 240f, 56f));

        var reward = scene.Add("TimeReward").Add<TimeRewardTest>();
        reward.totalCashText = money;
        reward.rewardIcon = icons;
    }

    /// <summary>
    /// One step of the ladder: a dim card stamped "Claimed" under a lit face with the wait and the amount.
    /// The lit face is the timed reward's icon of the step: it is switched off once the step is granted.
    /// </summary>
    private RectTransform StepCard(Transform row, int step, float x, out GameObject? icon)
    {
        var days = TimeRewardTest.StepDays[step];
        var wait = days == 1 ? "1 day" : days.ToString(CultureInfo.InvariantCulture) + " days";
        var amount = "+" + TimeRewardTest.StepMoney[step].ToString(CultureInfo.InvariantCulture);

        var rect = kit.Picture(row, "Step " + (step + 1), CardDim, Place.Centre(x, 0f, StepCardWidth, StepCardHeight), 16f).rectTransform;
        var card = rect.transform;
        kit.Label(card, "Day", wait, Place.Top(0f, -10f, StepCardWidth - 8f, 30f), UiTheme.SmallSize, color: UiTheme.TextDim);
        kit.Label(card, "Amount", amount, Place.Centre(0f, 4f, StepCardWidth - 8f, 34f), UiTheme.BodySize, color: UiTheme.TextDim);
        var stamp = kit.Picture(card, "Claimed", UiTheme.Olive, Place.Bottom(0f, 12f, StepCardWidth - 16f, 34f), 12f).transform;
        kit.Label(stamp, "Claimed text", "Claimed", Place.Centre(0f, 0f, StepCardWidth - 20f, 30f), UiTheme.SmallSize, color: UiTheme.Text);

        var face = kit.Picture(card, "rewardIcon " + (step + 1), CardLit, Place.Centre(0f, 0f, StepCardWidth, StepCardHeight), 16f).transform;
        kit.Label(face, "Day", wait, Place.Top(0f, -10f, StepCardWidth - 8f, 30f), UiTheme.SmallSize, color: UiTheme.Sand);
        kit.Picture(face, "Coin rim", CoinRim, Place.Centre(0f, 18f, 52f, 52f), 26f);
        kit.Picture(face, "Coin", Coin, Place.Centre(0f, 18f, 42f, 42f), 21f);
        kit.Label(face, "Coin mark", "$", Place.Centre(0f, 18f, 40f, 40f), UiTheme.BodySize, color: CoinRim);
        kit.Label(face, "Amount", amount, Place.Bottom(0f, 18f, StepCardWidth - 8f, 36f), UiTheme.BodySize, color: UiTheme.Text);
        icon = face.gameObject;
        return rect;
    }

    /// <summary>
    /// The daily promotion tile in the main menu's upper right corner: a frame, the promoted picture, a
    /// "new" badge and a play button, tinted from the descriptor when the picture is ready. Hidden until then.
    /// </summary>
    private void DailyTile(Transform mainPanel)
    {
        const float width = 270f, height = 318f;
        var window = UiKit.Pin(UiLayout.CreateChild(mainPanel, "PromoWindow"), Place.TopRight(-30f, -30f, width, height)).gameObject;
        window.AddComponent<PanelFade>().seconds = 0.4f;
        var frame = window.AddComponent<Image>();
        frame.sprite = kit.Rounded(width, height, UiTheme.PanelRadius);
        frame.color = UiTheme.Sand;
        var inner = kit.Picture(window.transform, "Inside", new Color(0.08f, 0.07f, 0.05f, 0.92f), Place.Centre(0f, 0f, width - 10f, height - 10f), UiTheme.PanelRadius - 4f).transform;
        kit.Label(inner, "Caption", "Today's pick", Place.Top(0f, -10f, width - 40f, 30f), UiTheme.SmallSize, color: UiTheme.TextDim);
        var picture = kit.Picture(inner, "PromoImage", Color.white, Place.Top(0f, -42f, 176f, 176f));
        picture.preserveAspect = true;
        var badge = kit.Picture(inner, "NewTextImage", UiTheme.Rust, Place.TopLeft(12f, -48f, 70f, 30f), 15f);
        kit.Label(badge.transform, "New", "NEW", Place.Centre(0f, 0f, 64f, 26f), UiTheme.SmallSize, color: UiTheme.Ink).fontStyle = FontStyle.Bold;

        var cache = scene.Add("CrossPromo").Add<cache_image>();
        var daily = cache.gameObject.AddComponent<CrossPromoController>();
        var play = kit.Button(inner, "Play now", daily, nameof(CrossPromoController.on_play_btn_click), Place.Bottom(0f, 14f, 200f, 50f), UiTheme.Olive);
        kit.Button(inner, "x", () => window.SetActive(false), Place.TopRight(-8f, -8f, 34f, 34f), new Color(0.35f, 0.30f, 0.22f));
        daily.PromoWindow = window;
        daily.PromoImage = picture;
        daily.FrameImage = frame;
        daily.NewTextImage = badge;
        daily.PlayBtn = play;
        daily.PlayBtnText = play.GetComponentInChildren<Text>();
        window.SetActive(false);
    }

    /// <summary>
    /// The exit tile on the cross-promotion panel: the promoted app with a play button that opens its
    /// store page and quits, and a quit button. Its controller starts when the panel is first shown.
    /// </summary>
    private void ExitTile(Transform card, GameObject panel)
    {
        const float width = 330f, height = 330f;
        var window = UiKit.Pin(UiLayout.CreateChild(card, "Exit PromoWindow"), Place.Left(30f, -6f, width, height)).gameObject;
        var frame = window.AddComponent<Image>();
        frame.sprite = kit.Rounded(width, height, 22f);
        frame.color = UiTheme.Sand;
        var inner = kit.Picture(window.transform, "Inside", new Color(0.12f, 0.10f, 0.07f, 1f), Place.Centre(0f, 0f, width - 10f, height - 10f), 18f).transform;
        var picture = kit.Picture(inner, "PromoImage", Color.white, Place.Top(0f, -14f, 180f, 180f));
        picture.preserveAspect = true;
        var badge = kit.Picture(inner, "NewTextImage", UiTheme.Rust, Place.TopLeft(12f, -12f, 70f, 30f), 15f);
        kit.Label(badge.transform, "New", "NEW", Place.Centre(0f, 0f, 64f, 26f), UiTheme.SmallSize, color: UiTheme.Ink).fontStyle = FontStyle.Bold;

        var exit = panel.AddComponent<CrossPromoControllerNew>();
        var play = kit.Button(inner, "Get it and quit", exit, nameof(CrossPromoControllerNew.on_play_btn_click), Place.Bottom(-64f, 70f, 180f, 52f), UiTheme.Olive);
        kit.Button(inner, "Just quit", exit, nameof(CrossPromoControllerNew.OnCloseButtonClick), Place.Bottom(94f, 70f, 124f, 52f), UiTheme.Rust);
        kit.Label(inner, "Exit hint", "Both buttons leave the game.", Place.Bottom(0f, 24f, width - 40f, 30f), UiTheme.SmallSize, color: UiTheme.TextDim);
        exit.PromoWindow = window;
        exit.PromoImage = picture;
        exit.FrameImage = frame;
        exit.NewTextImage = badge;
        exit.PlayBtn = play;
        exit.PlayBtnText = play.GetComponentInChildren<Text>();
        window.SetActive(false);
    }
}
