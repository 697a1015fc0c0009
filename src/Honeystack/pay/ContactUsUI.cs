using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;

namespace Honeystack.Pay;

/// <summary>A contact button placed among the screens: it opens the support mail as the deposit panel does,
/// then hides the node that holds it.</summary>
public sealed class ContactUsUI : Component
{
    public const string SupportEmailBody = DepositInfoUI.SupportEmailBody;

    public Button? contactUsBtn;
    /// <summary>The payment configuration: the support address and the payment user id.</summary>
    public FunctionDefine? config;

    protected override void Awake()
    {
        contactUsBtn ??= Node.GetComponent<Button>();
        if (contactUsBtn == null) return;
        contactUsBtn.OnClick.RemoveAllListeners();
        contactUsBtn.OnClick.AddListener(OnContactUsBtn);
    }

    public void OnContactUsBtn()
    {
        DepositInfoUI.SendServiceEmail(config);
        Node.Parent?.SetActive(false);
    }
}
