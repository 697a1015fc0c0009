using NetWork;

namespace Honeystack.Pay;

/// <summary>What the checkout web view needs to take a launched payment over.</summary>
public sealed record ChargeWebViewParams(string order_no, string order_id, string url, int charge_id, List<string>? sub_string,
    string deposite_type, string currency);

/// <summary>Where the deposit panel hands a purchase on: the checkout web view after a "webview" launch, and the card form.</summary>
public interface ICheckoutHandover
{
    void ShowWebView(Commodity commodity, ChargeWebViewParams parameters);
    void ShowCreditCard(Commodity commodity);
}
