using Honeystack.Pay;

namespace NetWorkPayC;

/// <summary>Tried up to five times, one second apart, while the transport fails.</summary>
public abstract class RetriedRequest : PayCenterRequest
{
    protected RetriedRequest(string path, delegate_OnResult? onResult) : base(onResult)
    {
        api = path;
        repeat = 5;
        repeatSpace = 1.0f;
        timeout = 30;
    }
}

public class LaunchPaypalRequest(delegate_OnResult? onResult) : RetriedRequest("payments/paypal", onResult);

public class LaunchCashAppRequest(delegate_OnResult? onResult) : RetriedRequest("payments/citcon_cashapp", onResult);

public class LaunchCreditCardRequest(delegate_OnResult? onResult) : RetriedRequest("payments/credit_card", onResult);

public class LaunchApplePayRequest(delegate_OnResult? onResult) : RetriedRequest("payments/apple_pay", onResult);

public class GetMerchantRequest : RetriedRequest
{
    public GetMerchantRequest(string group, delegate_OnResult? onResult) : base("pay/merchant", onResult)
    {
        AddParam("group", group);
        AddParam("version", FunctionDefine.Instance?.buildCode ?? "");
    }
}

public class QueryOrderRequest : PayCenterRequest
{
    public QueryOrderRequest(string order_no, delegate_OnResult? onResult) : base(onResult)
    {
        api = "client/orders/query";
        AddParam("order_no", order_no);
        repeat = 5;
        repeatSpace = 2.0f;
        timeout = 60;
    }
}
