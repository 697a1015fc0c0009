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
        orderCheck.config = config;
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
        creditCard.clock = deposit.clock = SceneClock.Local(world);
        creditCard.depositPanel = deposit;
        creditCard.urlOpener = services.UrlOpener;
        deposit.handover = new CheckoutHandover(webView, creditCard);
        deposit.orderCheck = orderCheck;
        node.SetActive(true);
        return new PaymentParts(config, orderCheck, deposit, creditCard);
    }
}
