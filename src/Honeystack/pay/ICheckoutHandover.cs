using NetWork;

namespace Honeystack.Pay;

/// <summary>Where the deposit panel hands a purchase on: the checkout web view after a "webview" launch, and the card form.</summary>
public interface ICheckoutHandover
{
    void ShowWebView(Commodity commodity, ChargeWebViewParams parameters);
    void ShowCreditCard(Commodity commodity);
}

/// <summary>The hand-over of the scene: the checkout web view and the card form.</summary>
public sealed class CheckoutHandover(ChargeWebViewCanvas webView, CreditCardUI creditCard) : ICheckoutHandover
{
    public void ShowWebView(Commodity commodity, ChargeWebViewParams parameters) => webView.Show(commodity, parameters);
    public void ShowCreditCard(Commodity commodity) => creditCard.Show(commodity);
}
