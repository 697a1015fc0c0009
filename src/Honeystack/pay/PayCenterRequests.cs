/*
 * Defines the concrete pay-center calls, each a path with its retry figures and, where needed,
 * parameters of its own. The constructors only fill in fields; signing waits until the request is
 * built for sending, so parameters added here after the base ones are still covered.
 */
using Honeystack.Pay;

namespace NetWorkPayC;

/// <summary>Tried up to five times, one second apart, while the transport fails.</summary>
public abstract class RetriedRequest : PayCenterRequest
{
    protected RetriedRequest(string path, FunctionDefine config, delegate_OnResult? onResult) : base(config, onResult)
    {
        // The path is relative to the manager's root: "payments/paypal" ends up under /api/v1.
        api = path;
        repeat = 5;
        repeatSpace = 1.0f;
        timeout = 30;
    }
}

public class LaunchPaypalRequest(FunctionDefine config, delegate_OnResult? onResult) : RetriedRequest("payments/paypal", config, onResult);

public class LaunchCashAppRequest(FunctionDefine config, delegate_OnResult? onResult) : RetriedRequest("payments/citcon_cashapp", config, onResult);

public class LaunchCreditCardRequest(FunctionDefine config, delegate_OnResult? onResult) : RetriedRequest("payments/credit_card", config, onResult);

public class LaunchApplePayRequest(FunctionDefine config, delegate_OnResult? onResult) : RetriedRequest("payments/apple_pay", config, onResult);

public class GetMerchantRequest : RetriedRequest
{
    public GetMerchantRequest(string group, FunctionDefine config, delegate_OnResult? onResult) : base("pay/merchant", config, onResult)
    {
        AddParam("group", group);
        AddParam("version", config.buildCode);
    }
}

public class QueryOrderRequest : PayCenterRequest
{
    public QueryOrderRequest(string order_no, FunctionDefine config, delegate_OnResult? onResult) : base(config, onResult)
    {
        api = "client/orders/query";
        AddParam("order_no", order_no);
        // Set here because this class does not derive from RetriedRequest: the same five tries,
        // but with twice the pause and twice the timeout.
        repeat = 5;
        repeatSpace = 2.0f;
        timeout = 60;
    }
}
