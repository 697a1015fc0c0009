using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;

namespace Honeystack.Pay;

/// <summary>A contact button placed among the screens: it opens the support mail as the deposit panel does,
/// then hides the node that holds it.</summary>
public sealed class ContactUsUI : Component
{
    public const string SupportEmailBody = DepositInfoUI.SupportEmailBody;

    public Button? contactUsBtn;

    protected override void Awake()
    {
        contactUsBtn ??= Node.GetComponent<Button>();
        if (contactUsBtn == null) return;
        contactUsBtn.OnClick.RemoveAllListeners();
        contactUsBtn.OnClick.AddListener(OnContactUsBtn);
    }

    public void OnContactUsBtn()
    {
        DepositInfoUI.SendServiceEmail();
        Node.Parent?.SetActive(false);
    }
}
