using Honeystack.Audio;
using Honeystack.Board;
using Honeystack.Economy;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;

namespace Honeystack.Screens;

/// <summary>Shows a star-quest gift, one row per reward kind, and pays it when claimed. The chest is marked opened
/// before this popup shows, so closing it without claiming forfeits the gift.</summary>
public sealed partial class PopupQuestGiftReward : BasePopup
{
    public Node? goHammer, goSwap, goCoin, goShuffle, goHeart;
    public Text? textHammer, textSwap, textCoin, textShuffle, textHeart;
    public List<RewardModel> currentRewardModel = new();

    /// <summary>Row spacing when the shown rows are laid side by side.</summary>
    public float rowSpacing = 230f;

    public void SetModel(List<RewardModel> rewards) => currentRewardModel = rewards;

    /// <summary>Shows exactly the rows of this gift, side by side; a row left from an earlier gift would promise a
    /// reward that is not paid.</summary>
    public override void InitView()
    {
        Node[] rows = [goCoin!, goHammer!, goSwap!, goShuffle!, goHeart!];
        Text[] texts = [textCoin!, textHammer!, textSwap!, textShuffle!, textHeart!];
        var amounts = new int[rows.Length];
        var shown = new bool[rows.Length];
        foreach (var reward in currentRewardModel)
        {
            var k = Row(reward.rewardType);
            shown[k] = true;
            amounts[k] += reward.rewardValue;
        }
        var count = shown.Count(s => s);
        var x = -(count - 1) * rowSpacing / 2f;
        for (var k = 0; k < rows.Length; k++)
        {
            rows[k].SetActive(shown[k]);
            if (!shown[k]) continue;
            texts[k].Content = amounts[k].ToString();
            var rect = rows[k].GetComponent<RectTransform>()!;
            rect.AnchoredPosition = rect.AnchoredPosition with { X = x };
            x += rowSpacing;
        }
    }

    public override void ShowView()
    {
        base.ShowView();
        AudioManager.instance?.unlockCell?.Play();
    }

    public void ClaimReward()
    {
        HideView();
        AudioManager.instance?.rewardDone?.Play();
        foreach (var reward in currentRewardModel) RewardGrant.Grant(reward.rewardType, reward.rewardValue);
    }

    private static int Row(RewardType type) => type switch
    {
        RewardType.COIN => 0,
        RewardType.HAMMER => 1,
        RewardType.MOVE => 2,
        RewardType.SHUFFLE => 3,
        _ => 4,
    };
}
