/*
 * Follows the quests from progress to stars, from stars to chests and from chests to gifts.
 * Progress past a target makes a row claimable, a claim adds its stars once, and enough stars let
 * a chest open a gift that pays coins, boosters or lives. Progress, stars, finished quests and
 * opened chests are all kept in the preferences, so tests either fill a store before making the
 * fixture or read it afterwards. Pressing a chest closes the quest popup, which is why Open is
 * called again before the next chest.
 */
using Honeystack.Board;
using Honeystack.Engine.Data;
using Honeystack.Engine.Input;
using Honeystack.Engine.Platform;
using Honeystack.Game;
using Honeystack.Screens;
using Honeystack.Tests.Net;
using Honeystack.Tests.Screens;
using static Honeystack.Tests.Screens.ScreensFixture;

namespace Honeystack.Tests.Rewards;

public class StarQuestTests
{
    private static PopupQuest Open(ScreensFixture f)
    {
        f.Press(f.Ui.homeView!, "Entries/Quests");
        var quests = f.Ui.questPopup!;
        Assert.True(Visible(quests.canvasGroup!));
        return quests;
    }

    [Fact]
    public void A_quest_past_its_target_shows_it_full_and_pays_its_stars_once()
    {
        // The capture starts before the fixture, so log lines written from start-up onwards are
        // caught.
        using var log = new LogCapture();
        using var f = new ScreensFixture();
        var quests = f.Ui.questPopup!;
        // 12 is past the target of 10, yet the row must show 10/10 and a full bar, not 12/10.
        quests.IncreaseProgressQuest(0, 12);
        f.Ui.homeView!.InitView();
        Assert.True(f.Ui.homeView.questBadge!.ActiveSelf);
        Open(f);
        var row = quests.questItemViewList[0];
        Assert.Equal(("Complete 10 levels", "10/10", 1f), (row.descriptionTxt!.Content, row.progressTxt!.Content, row.progressBar!.FillAmount));
        Assert.Equal(quests.questItemDataList.Count, quests.questItemViewList.Count);
        Assert.False(quests.questItemViewList[1].claimBtn!.Node.ActiveSelf);

        Assert.True(f.Press(row.claimBtn!));
        Assert.Equal((10, 10, 1), (quests.currentStar, f.Host.Prefs.GetInt("StarQuest"), f.Host.Prefs.GetInt("IsFinishQuest0")));
        Assert.True(row.doneIcon!.Node.ActiveSelf);
        Assert.Contains(log.Lines, l => l.Text == "Collect Star");
        // The button's claim has already paid, so this direct call must leave the 10 stars alone
        // and only log a line.
        quests.ReceiveStar(0);
        Assert.Equal(10, quests.currentStar);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Info && l.Text == "Not enough");
        Assert.False(f.Ui.homeView.questBadge.ActiveSelf);
    }

    [Fact]
    public void The_copied_rows_claim_for_their_own_quest()
    {
        using var f = new ScreensFixture();
        var quests = f.Ui.questPopup!;
        // 5000 is past the target of 3000, so row 3 can be claimed. A copied row still bound to
        // the first quest would mark quest 0 as finished instead.
        quests.IncreaseProgressQuest(3, 5000);
        Open(f);
        Assert.True(f.Press(quests.questItemViewList[3].claimBtn!));
        Assert.Equal((15, 1, 0), (quests.currentStar, f.Host.Prefs.GetInt("IsFinishQuest3"), f.Host.Prefs.GetInt("IsFinishQuest0")));
    }

    [Fact]
    public void Progress_made_before_the_first_opening_adds_to_what_earlier_runs_saved()
    {
        var prefs = new MemoryPreferenceStore();
        // Two level quests with saved progress: one win must raise both from 3 to 4. Starting
        // again from zero would leave 1.
        prefs.SetInt("QuestProgress0", 3);
        prefs.SetInt("QuestProgress4", 3);
        using var f = new ScreensFixture(prefs: prefs);
        f.PlayFromHome();
        f.WinLevel();
        f.Host.Advance(GameManager.WinPopupDelay + 0.5f);
        Assert.Equal((4, 4), (prefs.GetInt("QuestProgress0"), prefs.GetInt("QuestProgress4")));
        // The quest popup has not been opened so far, so its rows are filled here for the first
        // time.
        f.Ui.questPopup!.InitView();
        Assert.Equal("4/10", f.Ui.questPopup.questItemViewList[0].progressTxt!.Content);
    }

    /// <summary>
    /// Chest 1 costs 30 stars, so 29 falls just short. Index 3 lies past the last chest and must
    /// open nothing, however many stars there are.
    /// </summary>
    [Theory]
    [InlineData(29, 1, false)]
    [InlineData(30, 1, true)]
    [InlineData(60, 2, true)]
    [InlineData(60, 3, false)]
    public void A_chest_closes_the_quests_and_opens_its_gift_only_with_enough_stars(int stars, int chest, bool opens)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("StarQuest", stars);
        using var f = new ScreensFixture(prefs: prefs);
        var quests = Open(f);
        // The bar is full at 50 stars: 29 gives 0.58, 30 gives 0.6, and 60 is held at 1.
        Assert.Equal(stars >= 50 ? 1f : stars / 50f, quests.unlockGiftProgress!.FillAmount, 3);
        if (chest < PopupQuest.GiftStars.Length) Assert.True(f.Press(quests.giftBtns[chest]));
        else quests.ClaimGift(chest);
        f.Host.Advance(0.5f);
        // The quest popup closes even when the chest does not open.
        Assert.False(Visible(quests.canvasGroup!));
        Assert.Equal(opens, Visible(f.Ui.questGiftReward!.canvasGroup!));
        Assert.Equal(opens ? 1 : 0, chest < 3 ? prefs.GetInt(PopupQuest.GiftKeys[chest]) : 0);
    }

    /// <summary>A close control never takes a reward away: the X pays the gift as Claim does, once however quickly
    /// it is pressed again, and so does Escape, which presses the X.</summary>
    [Fact]
    public void A_gift_closed_with_its_X_or_Escape_pays_as_claiming_does_once_and_its_chest_stays_opened()
    {
        var prefs = new MemoryPreferenceStore();
        // 30 stars are enough for the first two chests. Opening one spends none, so both can be
        // opened in this test.
        prefs.SetInt("StarQuest", 30);
        using var f = new ScreensFixture(prefs: prefs);
        // An open chest is something to claim: the home entry shows its badge until the chest is opened.
        Assert.True(f.Ui.homeView!.questBadge!.ActiveSelf);
        var quests = Open(f);
        var (coins, hammers, moves) = (f.Game.coinValue, f.Game.hammerBoosterValue, f.Game.moveBoosterValue);
        f.Press(quests, "Panel/StarBar/Chest0");
        var gift = f.Ui.questGiftReward!;
        Assert.Equal(1, prefs.GetInt("Gift1"));
        Assert.Equal(1, f.Host.Audio.Count("unlock"));
        Assert.Equal((true, true, false), (gift.goCoin!.ActiveSelf, gift.goHammer!.ActiveSelf, gift.goSwap!.ActiveSelf));
        Assert.Equal("50", gift.textCoin!.Content);
        // No time passes, so the popup is still shrinking when the next presses arrive.
        f.Press(gift, "Panel/Close", 0f);
        // Taps again on the shrinking popup land on what lies under it.
        f.Press(ButtonOf(gift, "Panel/Close"));
        f.Press(ButtonOf(gift, "Panel/Claim"));
        // Waits until coins from any of the three presses would have been credited, so a double
        // payment would show in the balance.
        f.Host.Advance(GameManager.CoinCreditDelay + 0.2f);
        Assert.Equal((coins + 50, hammers + 1), (f.Game.coinValue, f.Game.hammerBoosterValue));
        Assert.Equal(1, f.Host.Audio.Count("reward"));
        Assert.False(Visible(gift.canvasGroup!));

        Open(f);
        Assert.False(quests.giftReadyMarks[0].ActiveSelf);
        Assert.True(quests.giftOpenedMarks[0].ActiveSelf);
        // The opened chest is pressed again: no gift appears and the unlock count stays at 1.
        f.Press(quests, "Panel/StarBar/Chest0");
        Assert.False(Visible(gift.canvasGroup!));
        Assert.Equal(1, f.Host.Audio.Count("unlock"));

        Open(f);
        f.Press(quests, "Panel/StarBar/Chest1");
        Assert.True(Visible(gift.canvasGroup!));
        f.Host.PressKey(Key.Escape);
        // The second Escape comes while the gift is closing and must not pay again: the second
        // chest adds 100 coins and one move, once.
        f.Host.PressKey(Key.Escape);
        f.Host.Advance(GameManager.CoinCreditDelay + 0.2f);
        Assert.Equal((coins + 50 + 100, moves + 1), (f.Game.coinValue, f.Game.moveBoosterValue));
        Assert.False(Visible(gift.canvasGroup!));
    }

    [Fact]
    public void Key_R_with_the_developer_keys_on_opens_the_third_gift_whose_claim_pays_every_reward_of_it()
    {
        using var f = new ScreensFixture();
        var lives = f.Game.livesManager!;
        // Two lives are used up so that the heart reward has something to refill; at full lives
        // the last check would prove nothing.
        lives.ConsumeLife();
        lives.ConsumeLife();
        var (coins, hammers) = (f.Game.coinValue, f.Game.hammerBoosterValue);
        var gift = f.Ui.questGiftReward!;
        // With the developer keys off, R must do nothing. The same key is pressed again once they
        // are on.
        f.Host.PressKey(Key.R);
        Assert.False(Visible(gift.canvasGroup!));
        f.Game.developerKeys = true;
        f.Host.PressKey(Key.R);
        Assert.True(Visible(gift.canvasGroup!));
        Assert.Same(f.Game.rewardConfig!.rewardQuest3, gift.currentRewardModel);
        Assert.Equal((true, true, true, false), (gift.goCoin!.ActiveSelf, gift.goHammer!.ActiveSelf, gift.goHeart!.ActiveSelf, gift.goSwap!.ActiveSelf));
        f.Press(gift, "Panel/Claim", GameManager.CoinCreditDelay + 0.2f);
        // The claim pays 200 coins and 2 hammers and fills the lives up to their maximum.
        Assert.Equal((coins + 200, hammers + 2, lives.MaxLives), (f.Game.coinValue, f.Game.hammerBoosterValue, lives.lives));
        Assert.False(Visible(gift.canvasGroup!));
    }

    [Fact]
    public void A_gift_shows_only_its_own_rewards_after_another_gift()
    {
        using var f = new ScreensFixture();
        f.Game.ShowGift([new RewardModel { rewardType = RewardType.HAMMER, rewardValue = 3 }]);
        // Hidden without a claim, so the hammer entry is still set when the next gift is shown and
        // has to be cleared by it.
        f.Ui.questGiftReward!.HideView();
        f.Game.ShowGift([new RewardModel { rewardType = RewardType.COIN, rewardValue = 40 }, new RewardModel { rewardType = RewardType.COIN, rewardValue = 2 }]);
        var gift = f.Ui.questGiftReward;
        Assert.Equal((true, false), (gift.goCoin!.ActiveSelf, gift.goHammer!.ActiveSelf));
        // Two rewards of the same type share one entry, which shows their sum: 40 + 2 = 42.
        Assert.Equal("42", gift.textCoin!.Content);
    }
}
