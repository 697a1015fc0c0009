/*
 * Checks what a rewarded ad gives in each popup that offers one, and when the win popup's Next
 * step shows an interstitial. A test opens the popup, presses its ad button with no wait so that
 * the ad is still up, and ends the ad through FinishAd, whose argument says whether it was watched
 * to the end. Coins arrive only after CoinCreditDelay, so the host is advanced before the purse is
 * read.
 */
using Honeystack.Ads;
using Honeystack.Game;
using Honeystack.Screens;
using static Honeystack.Tests.Screens.ScreensFixture;

namespace Honeystack.Tests.Screens;

public class RewardedAdTests
{
    [Fact]
    public void Claiming_double_after_an_ad_pays_twice_the_reward_then_moves_on()
    {
        using var f = new ScreensFixture();
        f.PlayFromHome();
        f.WinLevel();
        f.Host.Advance(GameManager.WinPopupDelay + 1.2f);
        f.Press(f.Ui.popupWin!, "Panel/Content/ClaimX2", 0f);
        f.FinishAd(watchToTheEnd: true);
        f.Host.Advance(GameManager.CoinCreditDelay);
        // The purse starts at 50, and level 1 pays 5, doubled to 10, which makes 60.
        Assert.Equal(60, f.Game.coinValue);
        // The move to level 2 comes after a further wait, counted here from the crediting of the
        // coins.
        f.Host.Advance(PopupWin.NextLevelWait);
        Assert.Equal((GAME_STATE.READY, 2), (f.State, f.Game.levelIndex));
    }

    /// <summary>
    /// An ad broken off changes nothing: the lose popup stays up, the state stays GAME_OVER and the
    /// three columns remain on the board.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Continuing_by_ad_clears_room_only_for_a_view_watched_to_the_end(bool watched)
    {
        using var f = new ScreensFixture();
        f.PlayFromHome();
        f.LoseLevel();
        f.Host.Advance(GameManager.LosePopupDelay + 1.4f);
        f.Press(f.Ui.popupLose!, "Panel/Content/ContinueAd", 0f);
        f.FinishAd(watched);
        f.Host.Advance(0.5f);
        Assert.Equal(watched ? GAME_STATE.PLAYING : GAME_STATE.GAME_OVER, f.State);
        Assert.Equal(!watched, Visible(f.Ui.popupLose!.canvasGroup!));
        Assert.Equal(watched ? 0 : 3, f.Game.boardController!.hexaColumnsInMap.Count);
    }

    [Fact]
    public void An_ad_in_the_more_coins_popup_pays_fifty_and_one_in_the_refill_popup_a_life()
    {
        using var f = new ScreensFixture();
        f.Ui.moreCoinPopup!.ShowView();
        f.Press(f.Ui.moreCoinPopup, "Panel/WatchAd", 0f);
        f.FinishAd(watchToTheEnd: true);
        f.Host.Advance(GameManager.CoinCreditDelay + 0.3f);
        // The starting 50 coins plus the 50 for the ad.
        Assert.Equal(100, f.Game.coinValue);
        Assert.False(Visible(f.Ui.moreCoinPopup.canvasGroup!));

        var lives = f.Game.livesManager!;
        // Takes one life from the full count, so a return to MaxLives shows that the ad gave it
        // back.
        lives.ConsumeLife();
        f.Press(f.Ui.coinView!, "Lives/Add");
        f.Press(f.Ui.fillLivesPopup!, "Panel/ByAd", 0f);
        f.FinishAd(watchToTheEnd: true);
        Assert.Equal(lives.MaxLives, lives.lives);
    }

    /// <summary>
    /// The rule goes by the level about to start: winning level 1 leads to level 2 without an
    /// interstitial, winning level 2 leads to level 3 with one.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_next_level_step_shows_an_interstitial_from_level_three_on(int levelWon, bool interstitial)
    {
        using var f = new ScreensFixture();
        // The controller removes ads at every start; let interstitials through to see where the win popup asks for one.
        f.Host.Prefs.SetInt(AdsControl.RemoveAdsKey, 0);
        // Set before play begins, so that this is the level started and won.
        f.Game.levelIndex = levelWon;
        f.PlayFromHome();
        f.WinLevel();
        f.Host.Advance(GameManager.WinPopupDelay + 1.2f);
        f.Press(f.Ui.popupWin!, "Panel/Content/Next", PopupWin.NextLevelWait + 0.1f);
        Assert.Equal(interstitial, f.AdCard.IsShowing);
        Assert.Equal(levelWon + 1, f.Game.levelIndex);
    }
}
