using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;

namespace Honeystack.Screens;

/// <summary>One row of the quest list: what to do, how far along, the stars it pays and its claim button.</summary>
public sealed class QuestItemView : Component
{
    public int itemIndex;
    public Text? descriptionTxt;
    public Text? progressTxt;
    public Image? progressBar;
    public Image? questIcon;
    public Text? rewardValueTxt;
    public Image? doneIcon;
    /// <summary>The claim button; shown while the quest is complete and its stars unclaimed.</summary>
    public Button? claimBtn;
    public PopupQuest? popup;

    public void CollectStar() => popup!.ReceiveStar(itemIndex);

    /// <summary>Binds the claim button to this row; a copied row would otherwise claim for its template.</summary>
    public void BindClaim()
    {
        claimBtn!.OnClick.RemoveAllListeners();
        claimBtn.OnClick.AddListener(CollectStar);
    }
}
