using Honeystack.Board;
using Honeystack.Common;
using Honeystack.Economy;
using Honeystack.Engine.Platform;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using Honeystack.Game;

namespace Honeystack.Screens;

/// <summary>One reward of the daily row, claimable once per local calendar day: free, or for a rewarded ad,
/// whichever of <see cref="Collect"/>, <see cref="WatchAds"/> and <see cref="CollectAds"/> its button is bound to.</summary>
public sealed class DailyItemView : Component
{
    public enum REWARD_TYPE
    {
        GOLD = 0,
        LIVES = 1,
        HAMMER = 2,
        MOVE = 3,
        SHUFFLE = 4,
    }

    /// <summary>A lives item gives this many minutes of infinite lives, whatever its amount says.</summary>
    public const int InfiniteLivesMinutes = 10;

    public Node? collectBtn;
    public REWARD_TYPE currentRewardType;
    public Node? doneImage;
    public Text? rewardvalueTxt;
    public int rewardValue;
    public int itemIndex;

    /// <summary>The popup the item sits in; it knows today's date.</summary>
    public PopupDaily? popup;

    private GameManager Game => popup!.game!;

    /// <summary>A lives item shows the minutes it really gives.</summary>
    public void InitItem() => rewardvalueTxt!.Content = currentRewardType == REWARD_TYPE.LIVES
        ? "+ " + InfiniteLivesMinutes + " min"
        : rewardValue.ToString();

    public void EnableItem()
    {
        collectBtn!.SetActive(true);
        doneImage!.SetActive(false);
    }

    public void DisableItem()
    {
        collectBtn!.SetActive(false);
        doneImage!.SetActive(true);
    }

    /// <summary>Claimed today, or today lies before the latest day claimed (the clock was set back): a day earlier
    /// than one already paid is never paid.</summary>
    public bool IsClaimedToday()
    {
        var today = Today;
        return Prefs.GetInt(DayStamp.ClaimKey(today, itemIndex)) != 0 || today < Prefs.GetInt(SaveKeys.DailyLatestDay, int.MinValue);
    }

    /// <summary>The record is written before the grant, so a claim is never paid without being remembered; the latest
    /// day claimed goes with it in the same write.</summary>
    public void Collect()
    {
        if (IsClaimedToday()) return;
        var today = Today;
        Prefs.SetInts([(DayStamp.ClaimKey(today, itemIndex), 1), (SaveKeys.DailyLatestDay, today)]);
        Grant();
        DisableItem();
        Game.uiManager?.homeView?.InitView();
    }

    /// <summary>The ad controller plays the press's click.</summary>
    public void WatchAds() => popup!.ads?.WatchRewardedAd(EarnReward);

    public void EarnReward()
    {
        popup!.audio?.rewardDone?.Play();
        Collect();
    }

    /// <summary>The claim an ad would give, without showing one.</summary>
    public void CollectAds() => EarnReward();

    private int Today => DayStamp.Of(popup!.clock());

    private IPreferenceStore Prefs => World.Services!.Prefs;

    private void Grant()
    {
        switch (currentRewardType)
        {
            case REWARD_TYPE.GOLD: RewardGrant.Grant(Game, RewardType.COIN, rewardValue); break;
            case REWARD_TYPE.HAMMER: RewardGrant.Grant(Game, RewardType.HAMMER, rewardValue); break;
            case REWARD_TYPE.MOVE: RewardGrant.Grant(Game, RewardType.MOVE, rewardValue); break;
            case REWARD_TYPE.SHUFFLE: RewardGrant.Grant(Game, RewardType.SHUFFLE, rewardValue); break;
            case REWARD_TYPE.LIVES: Game.livesManager!.GiveInifinite(InfiniteLivesMinutes); break;
        }
    }
}
