using System.Numerics;
using Honeystack.Engine.Scene;
using Honeystack.Engine.Tweening;
using Honeystack.Engine.UI;
using static Honeystack.Screens.UiTheme;

namespace Honeystack.Screens;

/// <summary>The level-won popup: the coin reward, doubled for a rewarded ad, the way to the next level and the way
/// home, which takes the plain reward too and costs no life: the level is won.</summary>
public sealed class PopupWin : BasePopup
{
    public const int RewardPerLevel = 5;
    public const float NextLevelWait = 1.5f;
    public const float PopStartScale = 0.35f;
    public const float ContentFadeDelay = 0.35f;
    public const float ContentFadeTime = 0.5f;

    public Text? goalTxt;
    public Text? currentLevelTxt;
    public Text? rewardNonAdsTxt;
    public Text? rewardWithAdsTxt;
    public Button? nextBtn;
    public Button? x2ClaimBtn;
    public Button? homeBtn;
    public int rwValue;

    /// <summary>Runs before the win advances the level number, so it shows and pays the level just won. The count is
    /// the tiles the player cleared, which the last clear may take past the goal.</summary>
    public override void InitView()
    {
        rwValue = Game.levelIndex * RewardPerLevel;
        goalTxt!.Content = Game.boardGenerator!.currentGoalNumber.ToString();
        currentLevelTxt!.Content = "LEVEL " + Game.levelIndex;
        rewardNonAdsTxt!.Content = rwValue.ToString();
        rewardWithAdsTxt!.Content = (2 * rwValue).ToString();
    }

    /// <summary>Leaves the game state at GAME_WIN.</summary>
    public override void ShowView()
    {
        Reveal();
        var content = contentGroup!;
        content.Alpha = 0f;
        Root.LocalScale = new Vector3(PopStartScale);
        Root.TweenScale(1f, ShowTime).SetEase(Ease.Linear).OnComplete(() =>
            content.TweenAlpha(1f, ContentFadeTime).SetDelay(ContentFadeDelay).SetEase(Ease.Linear).OnComplete(SayOpen));
    }

    /// <summary>Fades out and leaves the game state alone; its buttons, just enabled again, take no tap meanwhile.</summary>
    public override void HideView()
    {
        ScreenGroup.StartHiding(canvasGroup!);
        PlayClick();
        canvasGroup!.TweenAlpha(0f, BaseView.FadeTime).SetEase(Ease.Linear).OnComplete(Conceal);
    }

    public void NextLevel() => TakeReward(rwValue);

    public void ClaimX2() => WatchAds();

    public void WatchAds() => ads?.WatchRewardedAd(EarnReward);

    public void EarnReward() => TakeReward(2 * rwValue);

    /// <summary>Home with the plain reward; the popup fades as home comes.</summary>
    public void BackToHome()
    {
        Game.AddCoin(rwValue);
        HideView();
        Game.BackToHome();
    }

    /// <summary>The buttons stay off until the next level starts, so the reward is taken once.</summary>
    private void TakeReward(int coins)
    {
        SetButtonsInteractable(false);
        Game.AddCoin(coins);
        StartSequence(NextLevelSequence());
    }

    private IEnumerator<float> NextLevelSequence()
    {
        yield return NextLevelWait;
        ads?.ShowInterstitalForNextLevel(Game.levelIndex);
        SetButtonsInteractable(true);
        Game.NextLevel();
    }

    private void SetButtonsInteractable(bool on) => nextBtn!.Interactable = x2ClaimBtn!.Interactable = homeBtn!.Interactable = on;

    // ---- layout ----

    /// <summary>A lighter backdrop than other popups': the board has swept away, and the shade alone would read as a wall.</summary>
    private const float WinDim = 0.55f;

    /// <summary>The win popup, hidden: stars over a glow, the goal met, the reward, the two ways on and the way home.</summary>
    public static PopupWin Build(Node root)
    {
        var win = Popup<PopupWin>(root, "PopupWin", new Vector2(860, 1120), "LEVEL 1", out var card, dim: WinDim);
        win.currentLevelTxt = card.Title;
        var content = FadingContent(card.Node, win);
        var width = RowWidth(card.Node);
        var rows = UiStack.Column();

        var glow = Glow(content, 600, Vector2.Zero, Wax with { W = 0.8f });
        var stars = rows.Add(Rect(content, "Stars", new Vector2(600, 240), Vector2.Zero));
        rows.Behind(glow);
        // The middle star stands tallest; the side ones lean out a little lower.
        Icon(stars.Node, "StarLeft", "star", 150, new Vector2(-200, -50)).Node.LocalRotation = Rotations.Euler(0, 0, 14);
        Icon(stars.Node, "StarMiddle", "star", 210, Vector2.Zero);
        Icon(stars.Node, "StarRight", "star", 150, new Vector2(200, -50)).Node.LocalRotation = Rotations.Euler(0, 0, -14);

        rows.Add(Line(content, "Title", "Level complete!", HeadingSize, Cocoa, width));
        var goalCaption = rows.Add(Line(content, "GoalCaption", "Tiles cleared", CaptionSize, CocoaSoft, 300, bold: false, align: TextAlign.MiddleRight));
        win.goalTxt = rows.Beside(Line(content, "Goal", "0", BodySize, Cocoa, 160, align: TextAlign.MiddleLeft));
        var rewardBack = rows.Add(Panel(content, "RewardBack", new Vector2(420, 120), Vector2.Zero, Parchment, 60f));
        var coin = rows.Beside(Icon(content, "Coin", "coin", 100, Vector2.Zero));
        win.rewardNonAdsTxt = rows.Beside(Label(content, "Reward", "0", TitleSize, Cocoa, new Vector2(200, 100), Vector2.Zero));
        rows.Section();
        var wide = new Vector2(640, ButtonHeight);
        win.x2ClaimBtn = rows.Add(PriceButton(content, "ClaimX2", wide, Leaf, win.ClaimX2, "Claim", "0", out win.rewardWithAdsTxt, icon: "ad"));
        var home = new Vector2(ButtonHeight, ButtonHeight);
        win.homeBtn = rows.Add(Button(content, "Home", home, Vector2.Zero, Sky, win.BackToHome, icon: "home"));
        win.nextBtn = rows.Beside(Button(content, "Next", wide - new Vector2(home.X + Gap, 0), Vector2.Zero, Honey, win.NextLevel, caption: "Next level"));
        rows.Arrange(BodyCentre);

        var ways = UiStack.Row();
        ways.Add(win.homeBtn);
        ways.Add(win.nextBtn);
        ways.Arrange();

        var goalRow = UiStack.Row(Gap / 2f);
        goalRow.Add(goalCaption);
        goalRow.Add(win.goalTxt);
        goalRow.Arrange();
        var reward = UiStack.Row(Gap / 2f);
        reward.Add(coin);
        reward.Add(win.rewardNonAdsTxt);
        reward.Arrange(rewardBack.Node.GetComponent<RectTransform>()!.AnchoredPosition.X);
        return win;
    }
}
