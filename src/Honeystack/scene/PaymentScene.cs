using Honeystack.Engine.Scene;
using Honeystack.Pay;
using NetWork;
using NetWorkPayC;

namespace Honeystack.Scene;

/// <summary>What <see cref="PaymentScene.Build"/> hands the rest of the scene: the configuration, the check of pending orders,
/// which starts once the saved progress is loaded, and the deposit panel and card form the screens open.</summary>
public sealed record PaymentParts(FunctionDefine Config, PendingOrderCheck OrderCheck, DepositInfoUI Deposit, CreditCardUI CardForm);

/// <summary>The payment side of the scene: its configuration, both server clients, the deposit panel, the card form, the checkout web view and the waiting indicator.</summary>
public static class PaymentScene
{
    public static PaymentParts Build(World world, PaymentSettings settings)
    {
        var services = world.Services!;
        var node = world.CreateNode("Payments");
        node.SetActive(false);
        var waiting = WaittingUI.Create(world, node);
        var config = node.AddComponent<FunctionDefine>();
        config.ApplySettings(settings);
        config.preferences = services.Prefs;
        config.permissions = services.Permissions;
        config.clock = () => services.Clock.GetUtcNow();
        config.orders = new PendingOrders(services.Prefs) { clock = SceneClock.Utc(world) };
        var orderCheck = node.AddComponent<PendingOrderCheck>();
        var api = node.AddComponent<ApiManager>();
        (api.config, api.http, api.waittingUI, api.deviceInfo) = (config, services.Http, waiting, services.Device);
        var payCenter = node.AddComponent<PayCenterManager>();
        (payCenter.config, payCenter.http, payCenter.waittingUI) = (config, services.Http, waiting);
        (orderCheck.config, orderCheck.api, orderCheck.payCenter) = (config, api, payCenter);
        var deposit = DepositInfoUI.Create(world, node);
        var creditCard = CreditCardUI.Create(world, node);
        var webView = ChargeWebViewCanvas.Create(world, node);
        webView.webViewTemp = services.WebViews;
        webView.urlOpener = services.UrlOpener;
        webView.clipboard = services.Clipboard;
        webView.showDeveloperToolbar = settings.webViewToolbar;
        (webView.config, webView.api, webView.payCenter, webView.depositPanel, webView.creditCard) = (config, api, payCenter, deposit, creditCard);
        (deposit.config, deposit.api, deposit.payCenter) = (config, api, payCenter);
        (creditCard.config, creditCard.payCenter) = (config, payCenter);
        creditCard.webViewCanvas = webView;
        creditCard.clock = deposit.clock = SceneClock.Local(world);
        creditCard.depositPanel = deposit;
        creditCard.urlOpener = services.UrlOpener;
        deposit.handover = new CheckoutHandover(webView, creditCard);
        deposit.orderCheck = orderCheck;
        node.SetActive(true);
        return new PaymentParts(config, orderCheck, deposit, creditCard);
    }
}
