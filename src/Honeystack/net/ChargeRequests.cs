/*
 * Defines the request classes for charge, payment order and identity-check calls. Each constructor
 * hands the callback to HttpRequest, sets the api path and adds the parameters it was given; some
 * also change timeout or the repeat settings. Nothing is sent here: the finished object goes to
 * ApiManager, whose handling of failed attempts depends on those settings.
 */
using Honeystack.Common;
using Honeystack.Engine;

namespace NetWork;

public class ChargeChannelRequest : HttpRequest
{
    public ChargeChannelRequest(delegate_OnResult? onResult) : base(onResult) => api = "charge/channel";
}

public class ChargeMallRequest : HttpRequest
{
    public ChargeMallRequest(delegate_OnResult? onResult) : base(onResult) => api = "charge/mall";
}

public class ChargeCreateRequest : HttpRequest
{
    public ChargeCreateRequest(string _method, string _channel, int charge_id, delegate_OnResult? onResult) : base(onResult)
    {
        // The method is part of the path, so requests for two methods don't block each other as
        // one path in flight. Passing "credit_card" gives the same path as
        // ChargeCreateCreditRequest.
        api = "charge/create/" + _method;
        AddParam("name", _channel);
        AddParam("charge_id", charge_id);
    }
}

public class ChargeWebviewCommitRequest : HttpRequest
{
    public ChargeWebviewCommitRequest(string order_id, string end_url, string url_params, delegate_OnResult? onResult)
        : base(onResult)
    {
        api = "charge/webview/commit";
        AddParam("order_id", order_id);
        // Null or empty values are left out, so the parameter is absent rather than sent blank.
        if (!string.IsNullOrEmpty(end_url)) AddParam("end_url", end_url);
        if (!string.IsNullOrEmpty(url_params)) AddParam("url_params", url_params);
    }
}

public class ChargeCreateCreditRequest : HttpRequest
{
    public ChargeCreateCreditRequest(delegate_OnResult? onResult) : base(onResult) => api = "charge/create/credit_card";
}

public class ChargeRecommendChannelRequest : HttpRequest
{
    public ChargeRecommendChannelRequest(delegate_OnResult? onResult) : base(onResult) => api = "charge/recommend/channel";
}

public class ChargeFormCommitRequest : HttpRequest
{
    public ChargeFormCommitRequest(delegate_OnResult? onResult) : base(onResult)
    {
        api = "charge/form/commit";
        // Runs after the base constructor, so it replaces the inherited timeout; it is ten times
        // what ChargeChannelPayCRequest allows.
        timeout = 150;
    }
}

public class ChargeChannelPayCRequest : HttpRequest
{
    public ChargeChannelPayCRequest(delegate_OnResult? onResult) : base(onResult)
    {
        api = "payment/user/channel";
        timeout = 15;
    }
}

public class CraeteOrderPayCRequest : HttpRequest
{
    public CraeteOrderPayCRequest(string name, int charge_id, int use_channel_recommend, GameRandom random, delegate_OnResult? onResult)
        : base(onResult)
    {
        api = "payment/order";
        AddParam("name", name);
        AddParam("charge_id", charge_id);
        AddParam("use_channel_recommend", use_channel_recommend);
        // Drawn once when the object is built, so repeats of this request keep the same
        // session_id, while a new object draws another.
        AddParam("session_id", HelperFuncs.CreateRandomIds(32, random));
    }
}

public class QueryOrderPayCRequest : HttpRequest
{
    public QueryOrderPayCRequest(string app_order_id, delegate_OnResult? onResult) : base(onResult)
    {
        api = "payment/query";
        AddParam("app_order_id", app_order_id);
        // Works with CallOnceWhenError below: ApiManager holds back the callback for a failed
        // attempt while repeat is above 0.
        repeat = 3;
        repeatSpace = 0;
        timeout = 60;
        CallOnceWhenError = true;
    }
}

public class KYCTokenRequest : HttpRequest
{
    public KYCTokenRequest(string kycLevel, delegate_OnResult? onResult) : base(onResult)
    {
        api = "kyc/token";
        AddParam("kyc_level", kycLevel);
    }
}

public class KYCCompleteRequest : HttpRequest
{
    public KYCCompleteRequest(string kycLevel, int authType, delegate_OnResult? onResult) : base(onResult)
    {
        api = "kyc/submit";
        AddParam("kyc_level", kycLevel);
        AddParam("kyc_type", authType);
    }
}

public class KYCOptionalInfoRequest : HttpRequest
{
    public KYCOptionalInfoRequest(string kycLevel, delegate_OnResult? onResult) : base(onResult)
    {
        api = "kyc/info";
        AddParam("kyc_level", kycLevel);
    }
}

public class KYCOptionalGetRewardRequest : HttpRequest
{
    public KYCOptionalGetRewardRequest(string kycLevel, delegate_OnResult? onResult) : base(onResult)
    {
        api = "kyc/reward";
        AddParam("kyc_level", kycLevel);
        // CallOnceWhenError isn't set here; while it is false, ApiManager calls back for each
        // failed attempt, so the callback must bear running more than once.
        repeat = 3;
        repeatSpace = 1.0f;
    }
}

public class KYCStatusRequest : HttpRequest
{
    public KYCStatusRequest(string kycLevel, delegate_OnResult? onResult) : base(onResult)
    {
        api = "kyc/status";
        AddParam("kyc_level", kycLevel);
    }
}
