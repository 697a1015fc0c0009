/*
 * Checks the texts, icons, bars, payments and sounds of the daily items, quest rows, chests and
 * gifts. Most tests start a ScreensFixture, set amounts or progress directly, open the popup from
 * the home screen and read what its views show. Saved state has to be in the preference store
 * before the fixture is made, as the chest test does. Sounds are checked by their play counts, so
 * the moment at which a count is read matters.
 */
using Honeystack.Board;
using Honeystack.Engine.Data;
using Honeystack.Game;
using Honeystack.Screens;
using Honeystack.Tests.Screens;
using static Honeystack.Tests.Screens.ScreensFixture;

namespace Honeystack.Tests.Rewards;

/// <summary>What the daily items and the quest rows show and pay, and the sounds of the reward screens.</summary>
public class RewardRowsTests
{
    [Fact]
    public void Every_item_but_lives_shows_its_amount_as_a_plain_number()
    {
        using var f = new ScreensFixture();
        f.Press(f.Ui.homeView!, "Entries/Daily");
        Assert.Equal(["25", "1", "75", "1", "+ 10 min"], f.Ui.dailyPopup!.dailyViewArr.Select(item => item.rewardvalueTxt!.Content));
    }

    public static TheoryData<DailyItemView.REWARD_TYPE, string> Boosters => new()
    {
        { DailyItemView.REWARD_TYPE.HAMMER, "Hammer" },
        { DailyItemView.REWARD_TYPE.MOVE, "Move" },
        { DailyItemView.REWARD_TYPE.SHUFFLE, "Shuffle" },
    };

    [Theory]
    [MemberData(nameof(Boosters))]
    public void A_booster_item_adds_its_amount_to_that_booster_and_saves_it(DailyItemView.REWARD_TYPE kind, string key)
    {
        using var f = new ScreensFixture();
        // The same item is turned into each booster in turn. This happens before the popup opens,
        // and the amount of 3 differs from the 1 it normally shows.
        var item = f.Ui.dailyPopup!.dailyViewArr[1];
        (item.currentRewardType, item.rewardValue) = (kind, 3);
        f.Press(f.Ui.homeView!, "Entries/Daily");
        // A local function, so that each call reads the current value and serves both before and
        // after the claim.
        int Count() => kind switch
        {
            DailyItemView.REWARD_TYPE.HAMMER => f.Game.hammerBoosterValue,
            DailyItemView.REWARD_TYPE.MOVE => f.Game.moveBoosterValue,
            _ => f.Game.shuffleBoosterValue,
        };
        var (before, coins) = (Count(), f.Game.coinValue);
        // Waiting out the coin delay makes the last check meaningful: coins paid by mistake would
        // have arrived by then.
        f.Press(f.Ui.dailyPopup, "Panel/Item1/Claim", GameManager.CoinCreditDelay + 0.1f);
        Assert.Equal(before + 3, Count());
        Assert.Equal(before + 3, f.Host.Prefs.GetInt(key));
        Assert.Equal(coins, f.Game.coinValue);
    }

    [Fact]
    public void Quest_rows_show_their_task_icon_stars_and_a_partly_filled_bar()
    {
        using var f = new ScreensFixture();
        var quests = f.Ui.questPopup!;
        // Progress goes only to the quest named by its index: the 125 coins given to quest 1 leave
        // the other coin quest, number 3, at 0/3000.
        quests.IncreaseProgressQuest(0, 3);
        quests.IncreaseProgressQuest(1, 125);
        quests.IncreaseProgressQuest(2, 1);
        f.Press(f.Ui.homeView!, "Entries/Quests");
        var rows = quests.questItemViewList;
        var shown = rows.Select(r => (r.descriptionTxt!.Content, r.questIcon!.Sprite, r.progressTxt!.Content, r.rewardValueTxt!.Content)).ToArray();
        Assert.Equal(("Complete 10 levels", quests.questIconList[0], "3/10", "10"), shown[0]);
        Assert.Equal(("Collect 500 coins", quests.questIconList[2], "125/500", "10"), shown[1]);
        Assert.Equal(("Use Wheel 5 times", quests.questIconList[1], "1/5", "10"), shown[2]);
        Assert.Equal(("Collect 3000 coins", quests.questIconList[2], "0/3000", "15"), shown[3]);
        Assert.Equal(("Complete 40 levels", quests.questIconList[0], "0/40", "15"), shown[4]);
        // The bars show progress over target: 3/10 = 0.3, 125/500 = 0.25 and 1/5 = 0.2. Rounding
        // to four places removes float noise.
        Assert.Equal([0.3f, 0.25f, 0.2f, 0f, 0f], rows.Select(r => MathF.Round(r.progressBar!.FillAmount, 4)));
    }

    [Fact]
    public void A_quest_exactly_at_its_target_can_be_claimed_with_the_coin_sound()
    {
        using var f = new ScreensFixture();
        var quests = f.Ui.questPopup!;
        // Exactly 5 of 5, the lowest progress at which this quest can be claimed.
        quests.IncreaseProgressQuest(2, 5);
        f.Press(f.Ui.homeView!, "Entries/Quests");
        var row = quests.questItemViewList[2];
        Assert.Equal(("5/5", 1f), (row.progressTxt!.Content, row.progressBar!.FillAmount));
        // Opening the popup may already have played sounds, so the count is taken just before the
        // claim and compared by difference.
        var coinSounds = f.Host.Audio.Count("coin");
        Assert.True(f.Press(row.claimBtn!));
        Assert.Equal((10, 1), (quests.currentStar, f.Host.Prefs.GetInt("IsFinishQuest2")));
        Assert.Equal(coinSounds + 1, f.Host.Audio.Count("coin"));
    }

    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    public void The_third_chest_opens_at_fifty_stars(int stars, bool opens)
    {
        var prefs = new MemoryPreferenceStore();
        // 49 and 50 lie on either side of the third chest's price.
        prefs.SetInt("StarQuest", stars);
        using var f = new ScreensFixture(prefs: prefs);
        f.Press(f.Ui.homeView!, "Entries/Quests");
        // Chests are counted from 0 but their keys from 1, so chest 2 is recorded under "Gift3".
        f.Ui.questPopup!.ClaimGift(2);
        f.Host.Advance(0.5f);
        Assert.Equal(opens, Visible(f.Ui.questGiftReward!.canvasGroup!));
        Assert.Equal(opens ? 1 : 0, prefs.GetInt("Gift3"));
    }

    [Fact]
    public void A_gift_plays_the_unlock_sound_when_shown_and_the_reward_sound_when_claimed()
    {
        using var f = new ScreensFixture();
        f.Game.ShowGift([new RewardModel { rewardType = RewardType.SHUFFLE, rewardValue = 2 }]);
        // Read before any time passes: the unlock sound belongs to the showing itself, and the
        // reward sound must wait for the claim.
        Assert.Equal((1, 0), (f.Host.Audio.Count("unlock"), f.Host.Audio.Count("reward")));
        // Lets the popup finish opening before its claim button is pressed.
        f.Host.Advance(0.5f);
        var shuffles = f.Game.shuffleBoosterValue;
        f.Press(f.Ui.questGiftReward!, "Panel/Claim");
        Assert.Equal((1, 1), (f.Host.Audio.Count("unlock"), f.Host.Audio.Count("reward")));
        Assert.Equal(shuffles + 2, f.Game.shuffleBoosterValue);
    }

    [Fact]
    public void A_free_daily_claim_plays_no_reward_sound_and_an_ad_claim_plays_one()
    {
        using var f = new ScreensFixture();
        f.Press(f.Ui.homeView!, "Entries/Daily");
        f.Press(f.Ui.dailyPopup!, "Panel/Item0/Claim");
        Assert.Equal(0, f.Host.Audio.Count("reward"));
        // CollectAds is the step after a watched ad; calling it directly leaves the ad out. The
        // count goes from 0 to 1, so the sound comes from this claim alone.
        f.Ui.dailyPopup!.dailyViewArr[3].CollectAds();
        Assert.Equal(1, f.Host.Audio.Count("reward"));
    }
}
