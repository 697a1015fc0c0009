/*
 * Covers what the player pays or earns at the end of a level and in the popups that sell lives:
 * continuing, giving up, buying a life, and the win reward. Each test sets the purse or level
 * directly on the game, reaches the popup by playing or pressing, and compares coins, lives, state
 * and visibility. Result popups open only after their delay, so the host is advanced past it, with
 * extra time for them to settle, before a button is pressed.
 */
using Honeystack.Game;
using Honeystack.Screens;
using static Honeystack.Tests.Screens.ScreensFixture;

namespace Honeystack.Tests.Screens;

public class ResultPopupTests
{
    /// <summary>
    /// With 100 coins the price is just met and 0 remain; with 99 the purchase is refused, the
    /// coins stay, and the popup remains open in GAME_OVER.
    /// </summary>
    [Theory]
    [InlineData(100, true, 0)]
    [InlineData(99, false, 99)]
    public void Continuing_a_lost_level_costs_a_hundred_coins_and_clears_room(int coins, bool continues, int coinsAfter)
    {
        using var f = new ScreensFixture();
        f.PlayFromHome();
        f.LoseLevel();
        f.Host.Advance(GameManager.LosePopupDelay + 1.4f);
        var lose = f.Ui.popupLose!;
        Assert.True(Visible(lose.canvasGroup!));
        Assert.Equal(1f, lose.offerTrans!.Node.LocalScale.X, 3);
        f.Game.coinValue = coins;
        // The purse was changed behind the popup's back, so a frame is run before the button's
        // look is read.
        f.Host.Step();
        Assert.Equal(!continues, LooksDisabled(ButtonOf(lose, "Panel/Content/ContinueCoins")));

        f.Press(lose, "Panel/Content/ContinueCoins");
        Assert.Equal(continues ? PopupLose.ContinueHint : PopupLose.TooFewCoinsHint, lose.Node.Find("Panel/Content/Hint")!.GetComponent<Honeystack.Engine.UI.Text>()!.Content);
        Assert.Equal(coinsAfter, f.Game.coinValue);
        Assert.Equal(!continues, Visible(lose.canvasGroup!));
        Assert.Equal(continues ? GAME_STATE.PLAYING : GAME_STATE.GAME_OVER, f.State);
        // The refused case shows what the loss left: three columns on the board and two pieces in
        // the holder. A paid continue empties the board and brings the holder to three.
        Assert.Equal(continues ? 0 : 3, f.Game.boardController!.hexaColumnsInMap.Count);
        Assert.Equal(continues ? 3 : 2, f.Game.cellHolder!.hexaColumnList.Count);
    }

    [Fact]
    public void Giving_up_costs_a_life_and_goes_home()
    {
        using var f = new ScreensFixture();
        f.PlayFromHome();
        var lives = f.Game.livesManager!.lives;
        f.LoseLevel();
        // Losing alone takes no life; it goes when the player gives up.
        Assert.Equal(lives, f.Game.livesManager.lives);
        f.Host.Advance(GameManager.LosePopupDelay + 1.2f);
        f.Press(f.Ui.popupLose!, "Panel/Content/GiveUp");
        Assert.Equal(GAME_STATE.HOME, f.State);
        Assert.Equal(lives - 1, f.Game.livesManager.lives);
        Assert.True(Visible(f.Ui.homeView!.canvasGroup!));
        Assert.True(f.Ui.coinView!.lifeContent!.Node.ActiveSelf);
    }

    /// <summary>
    /// At 150 coins the purse empties and one life is gained. At 149 nothing is spent or gained and
    /// the more-coins popup opens; the refill popup closes in both cases.
    /// </summary>
    [Theory]
    [InlineData(150, false, 0, 1)]
    [InlineData(149, true, 149, 0)]
    public void A_life_costs_a_hundred_and_fifty_coins_else_the_more_coins_popup_opens(int coins, bool moreCoins, int coinsAfter, int livesGained)
    {
        using var f = new ScreensFixture();
        var lives = f.Game.livesManager!;
        // A life has to be missing first, since none is sold while lives are full.
        lives.ConsumeLife();
        var before = lives.lives;
        f.Game.coinValue = coins;
        f.Press(f.Ui.coinView!, "Lives/Add");
        f.Press(f.Ui.fillLivesPopup!, "Panel/ByCoins");
        Assert.Equal(coinsAfter, f.Game.coinValue);
        Assert.Equal(before + livesGained, lives.lives);
        Assert.Equal(moreCoins, Visible(f.Ui.moreCoinPopup!.canvasGroup!));
        Assert.False(Visible(f.Ui.fillLivesPopup!.canvasGroup!));
    }

    [Fact]
    public void A_life_is_not_sold_while_lives_are_full()
    {
        using var f = new ScreensFixture();
        Assert.True(f.Game.livesManager!.HasMaxLives);
        // 500 is well above the price of 150, so a short purse cannot be why the coins stay
        // unchanged.
        f.Game.coinValue = 500;
        f.Press(f.Ui.coinView!, "Lives/Add");
        f.Press(f.Ui.fillLivesPopup!, "Panel/ByCoins");
        Assert.Equal(500, f.Game.coinValue);
    }

    [Fact]
    public void The_win_popup_pays_five_coins_per_level()
    {
        // Seven levels are laid out so that level 7 can be played; its reward is 7 × 5 = 35, and
        // 70 with an ad.
        using var f = new ScreensFixture(levelCount: 7);
        f.Game.levelIndex = 7;
        f.PlayFromHome();
        f.WinLevel();
        f.Host.Advance(GameManager.WinPopupDelay + 0.1f);
        var win = f.Ui.popupWin!;
        Assert.Equal((35, "35", "70", "LEVEL 7"), (win.rwValue, win.rewardNonAdsTxt!.Content, win.rewardWithAdsTxt!.Content, win.currentLevelTxt!.Content));
    }

    /// <summary>Home between levels: the win popup's home control takes the plain reward, costs no life, and the next
    /// Play starts the level after the one won.</summary>
    [Fact]
    public void The_win_popups_home_control_pays_the_plain_reward_and_goes_home_without_a_life()
    {
        using var f = new ScreensFixture();
        f.PlayFromHome();
        var (coins, lives) = (f.Game.coinValue, f.Game.livesManager!.lives);
        f.WinLevel();
        f.Host.Advance(GameManager.WinPopupDelay + 1f);
        var win = f.Ui.popupWin!;
        // The wait runs just past the credit delay, so the 5 coins for level 1 have arrived when
        // the purse is compared.
        f.Press(win, "Panel/Content/Home", GameManager.CoinCreditDelay + 0.2f);
        Assert.Equal(GAME_STATE.HOME, f.State);
        Assert.False(Visible(win.canvasGroup!));
        Assert.True(Visible(f.Ui.homeView!.canvasGroup!));
        Assert.True(Visible(f.Ui.coinView!.canvasGroup!));
        Assert.Equal((coins + 5, lives), (f.Game.coinValue, f.Game.livesManager.lives));
        Assert.Equal("Level 2", f.Ui.homeView.currentLevelTxt!.Content);
        // Outlasts the wait that follows the Next button, to show that going home does not start
        // the next level later on.
        f.Host.Advance(PopupWin.NextLevelWait + 1f);
        Assert.Equal(GAME_STATE.HOME, f.State);

        f.PlayFromHome();
        Assert.Equal("Level 2", f.Ui.gameView!.levelTxt!.Content);
        // Both controls must take presses again, or a popup used once would leave the next win
        // without a way out.
        Assert.True(win.homeBtn!.Interactable && win.nextBtn!.Interactable);
    }
}
