using System.Numerics;
using Honeystack.Ads;
using Honeystack.Audio;
using Honeystack.Engine.Tweening;
using Honeystack.Engine.UI;

namespace Honeystack.Screens;

/// <summary>The level-won popup: the coin reward, doubled for a rewarded ad, and the way to the next level.</summary>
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
    public int rwValue;

    /// <summary>Runs before the win advances the level number, so it shows and pays the level just won.</summary>
    public override void InitView()
    {
        rwValue = Game.levelIndex * RewardPerLevel;
        goalTxt!.Content = Game.boardGenerator!.goalNumber.ToString();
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
            content.TweenAlpha(1f, ContentFadeTime).SetDelay(ContentFadeDelay).SetEase(Ease.Linear));
    }

    /// <summary>Fades out and leaves the game state alone; its buttons, just enabled again, take no tap meanwhile.</summary>
    public override void HideView()
    {
        ScreenGroup.StartHiding(canvasGroup!);
        AudioManager.instance?.clickSound?.Play();
        canvasGroup!.TweenAlpha(0f, BaseView.FadeTime).SetEase(Ease.Linear).OnComplete(Conceal);
    }

    public void NextLevel() => TakeReward(rwValue);

    public void ClaimX2() => WatchAds();

    public void WatchAds() => AdsControl.instance?.WatchRewardedAd(EarnReward);

    public void EarnReward() => TakeReward(2 * rwValue);

    /// <summary>The buttons stay off until the next level starts, so the reward is taken once.</summary>
    private void TakeReward(int coins)
    {
        nextBtn!.Interactable = false;
        x2ClaimBtn!.Interactable = false;
        Game.AddCoin(coins);
        StartSequence(NextLevelSequence());
    }

    private IEnumerator<float> NextLevelSequence()
    {
        yield return NextLevelWait;
        AdsControl.instance?.ShowInterstitalForNextLevel(Game.levelIndex);
        nextBtn!.Interactable = true;
        x2ClaimBtn!.Interactable = true;
        Game.NextLevel();
    }
}
