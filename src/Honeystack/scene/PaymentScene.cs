using Honeystack.Engine.Scene;
using Honeystack.Pay;
using NetWork;
using NetWorkPayC;

namespace Honeystack.Scene;

/// <summary>The payment side of the scene: its configuration, both server clients, the deposit panel, the card form, the checkout web view and the waiting indicator.</summary>
public static class PaymentScene
{
    public static FunctionDefine Build(World world, PaymentSettings settings)
    {
        var services = world.Services!;
        var node = world.CreateNode("Payments");
        node.SetActive(false);
        var waiting = WaittingUI.Create(world, node);
        var config = node.AddComponent<FunctionDefine>();
        config.ApplySettings(settings);
        config.preferences = services.Prefs;
        config.permissions = services.Permissions;
        var api = node.AddComponent<ApiManager>();
        api.http = services.Http;
        api.waittingUI = waiting;
        api.deviceInfo = services.Device;
        var payCenter = node.AddComponent<PayCenterManager>();
        payCenter.http = services.Http;
        payCenter.waittingUI = waiting;
        var deposit = DepositInfoUI.Create(world, node);
        var creditCard = CreditCardUI.Create(world, node);
        var webView = ChargeWebViewCanvas.Create(world, node);
        webView.webViewTemp = services.WebViews;
        webView.urlOpener = services.UrlOpener;
        webView.clipboard = services.Clipboard;
        webView.showDeveloperToolbar = settings.webViewToolbar;
        creditCard.webViewCanvas = webView;
        creditCard.depositPanel = deposit;
        creditCard.urlOpener = services.UrlOpener;
        deposit.handover = new CheckoutHandover(webView, creditCard);
        node.SetActive(true);
        return config;
    }
}
