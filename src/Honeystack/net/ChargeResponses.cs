/*
 * Describes the answers to the charge, payment and identity-check requests, each a Response with
 * its payload in data. Payload fields are plain storage; the properties beside them turn raw
 * values into conclusions, such as whether a form is awaited, which text to show or whether risk
 * control holds. ChargeCreateResponse and CraeteOrderPayCResponse pass their step and end time to
 * RiskRules, which keeps that rule in one place. data can be null, so callers check it first;
 * ToChargeChannels does that itself.
 */
using System.Text.Json;
using Honeystack.Common;

namespace NetWork;

public class ChargeChannelResponse : Response
{
    public List<ChargeChannel>? data;
}

public class ChargeMallResponse : Response
{
    public Data? data;

    public class Data
    {
        public List<Commodity>? list;
        public Config? config;
        public List<Commodity>? season_card_list;
    }

    public class Config
    {
        public string? diamond;
    }
}

public class ChargeCreateResponse : Response
{
    public Data? data;

    public class Data
    {
        public string? step;
        public int charge_id;
        public string? order_id;
        public string? url;
        /// <summary>
        /// Null means no end time was given, and IsInRisk is then false even in the risk_control
        /// step.
        /// </summary>
        public int? risk_charge_end_time;
        public Monitor? monitor;

        public bool IsRiskStep => RiskRules.IsRiskStep(step);
        /// <summary>For callers outside a scene: against the shared server clock.</summary>
        public bool IsInRisk => IsInRiskAt(ServerTimeTool.ServerTimeSpanSecondsInt32);
        /// <summary>
        /// Takes the clock as an argument so that a scene can use its own time; IsInRisk passes the
        /// shared one.
        /// </summary>
        public bool IsInRiskAt(int serverSeconds) => RiskRules.IsInRisk(step, risk_charge_end_time, serverSeconds);
    }
}

public class ChargeWebviewCommitResponse : Response
{
    public Data? data;

    public class Data
    {
        public string? step;
        public int charge_id;
        public int status;
        public string? order_id;
        public Balance? balance;
        public long user_id;
        public int id;
        public string? error;
        public int error_handle;
        /// <summary>
        /// Nullable, so a missing activity can be told from id 0; plain ints such as charge_id read
        /// 0 when nothing was assigned.
        /// </summary>
        public int? charge_activity_id;
        public Balance? charge_amount;
        public string? channel;
        public string? net_amount;
        public AdjustData? adjust;
    }
}

public class ChargeCreateCreditResponse : Response
{
    public Data? data;

    public class Data
    {
        public string? step;
        public int charge_id;
        public string? order_id;
        public string? url;
        public string? js;
        public Monitor? monitor;
        public List<JavaScript>? javascript;
        public List<ChargeFormField>? fields;
        /// <summary>
        /// Cache for ChannelName; a value already present wins over order_id.
        /// </summary>
        public string? _channel;
        public long user_id;
        public int? id;
        public string? error;
        public int? error_handle;
        public int? error_code;
        public int? charge_activity_id;
        public string? channel;

        /// <summary>
        /// The step alone isn't enough: with null or empty fields there is nothing to fill in, and
        /// the result is false.
        /// </summary>
        public bool WaitForm => step == "wait_form" && fields is { Count: > 0 };
        /// <summary>
        /// An error_code of 0 counts too, so test this before reading ErrorCode, which gives 0 both
        /// for a missing code and for a real 0.
        /// </summary>
        public bool Failed => error_code.HasValue;
        public string Error => string.IsNullOrEmpty(error) ? "" : error;
        public int ErrorCode => error_code ?? 0;
        /// <summary>
        /// Code 400 shows "Fail" instead of the server's text; another code shows error, which may
        /// itself be empty.
        /// </summary>
        public string ErrorEx => error_code switch { null => "", 400 => "Fail", _ => Error };

        /// <summary>The order id's part before its last "_", cached; "" when it has none.</summary>
        public string ChannelName()
        {
            if (!string.IsNullOrEmpty(_channel)) return _channel;
            // A null id counts as -1. "card_x_17" cuts at 6 and gives "card_x"; "17" has no "_"
            // and "_17" cuts at 0, so both give an empty string, which isn't cached.
            var cut = order_id?.LastIndexOf('_') ?? -1;
            if (cut <= 0) return "";
            _channel = order_id![..cut];
            return _channel;
        }
    }
}

/// <summary>
/// Shares the credit answer's payload and helpers, so a form commit can itself answer wait_form
/// with further fields.
/// </summary>
public class ChargeFormCommitResponse : ChargeCreateCreditResponse;

public class ChargeRecommendChannelResponse : Response
{
    public Data? data;

    public class Data
    {
        public string? channel;
        public List<ChargeFormField>? fields;
    }
}

/// <summary>
/// ToChargeChannels uses only the keys of channel_list, not the string lists behind them or
/// white_list; a null data or map yields an empty list.
/// </summary>
public class ChargeChannelPayCResponse : Response
{
    public Data? data;

    public class Data
    {
        public List<string>? white_list;
        public Dictionary<string, List<string>>? channel_list;
    }

    /// <summary>One channel per key of <c>channel_list</c>, named by the key, in the map's order.</summary>
    public List<ChargeChannel> ToChargeChannels() =>
        data?.channel_list?.Keys.Select(name => new ChargeChannel { name = name, method = "", merchant_id = "" }).ToList() ?? [];
}

public class CraeteOrderPayCResponse : Response
{
    public Data? data;

    public class Data
    {
        public string? app_order_id;
        public double amount;
        public string? call_back_url;
        public string? currency;
        public int charge_id;
        public string? step;
        public int? risk_charge_end_time;
        public bool except_risk_control;
        public string? app_data;
        public List<string>? white_list;
        public KycInfo? kyc_info;
        public Dictionary<string, object>? extra_params;

        public bool IsRiskStep => RiskRules.IsRiskStep(step);
        /// <summary>For callers outside a scene: against the shared server clock.</summary>
        public bool IsInRisk => IsInRiskAt(ServerTimeTool.ServerTimeSpanSecondsInt32);
        /// <summary>
        /// except_risk_control lifts the hold only here; IsRiskStep still reports the step.
        /// </summary>
        public bool IsInRiskAt(int serverSeconds) => RiskRules.IsInRisk(step, risk_charge_end_time, serverSeconds) && !except_risk_control;
        public bool IsRiskUser => step == "risk_user";

        /// <summary>Adds the device fields to <see cref="extra_params"/>; "" when one of them is already there.</summary>
        public string GetExtraParamJson(Honeystack.Engine.Platform.DeviceInfo device)
        {
            // Changes extra_params itself, so it works once per answer: after a first success
            // user_agent is present, and a second call returns an empty string.
            extra_params ??= new Dictionary<string, object>();
            (string key, object value)[] added =
            [
                ("user_agent", device.OperatingSystem), ("platform", "Android"), ("app_vesion", device.AppVersion),
                ("device_model", device.Model), ("mobile_uid", 0), ("language", device.Language), ("client_ips", 0),
            ];
            // TryAdd doesn't overwrite a value already there. A clash stops the loop, and keys
            // added before it stay: if only "language" exists, the five before it are already in.
            foreach (var (key, value) in added)
                if (!extra_params.TryAdd(key, value)) return "";
            return JsonHelper.ToJson(extra_params);
        }
    }
}

public class QueryOrderPayCResponse : Response
{
    public Data? data;

    public class Data
    {
        public int id;
        public string? order_no;
        public string? app_order_id;
        public int charge_id;
        public double amount;
        public int status;
        public string? source_name;
        public Balance? balance;
        public double net_amount;
        public Commodity? recommend_charge;
        public int error_code;
        public string? error_msg;
        public string? tips_msg;
        public KYCOptionalInfoData? kyc_info_optional;
        public AdjustData? adjust;

        public string ChannelName => string.IsNullOrEmpty(source_name) ? "" : source_name;
        public string ErrorMsg => string.IsNullOrEmpty(error_msg) ? "" : error_msg;
        /// <summary>
        /// Falls back in steps, from tips_msg to error_msg to an empty string, so the result is
        /// never null.
        /// </summary>
        public string TipsMsg => string.IsNullOrEmpty(tips_msg) ? ErrorMsg : tips_msg;
    }
}

public class KYCTokenResponse : Response
{
    public Data? data;
    public class Data { public int status; public string? token; }
}

public class KYCCompleteResponse : Response
{
    public Data? data;
    public class Data { public int status; public int kyc_status; }
}

public class KYCOptionalInfoResponse : Response
{
    public Data? data;

    public class Data
    {
        public string? token;
        public string? kyc_level;
        public int status;
        public int need_kyc;
        public int reward_bonus;
        public int kyc_type;
        public int kyc_source;
        public bool is_artificial;
    }
}

public class KYCOptionalGetRewardResponse : Response
{
    public Data? data;
    public class Data { public int status; public int reward_bonus; }
}

public class KYCStatusResponse : Response
{
    public Data? data;
    public class Data { public int status; public string? kyc_level; }
}

/// <summary>Risk control holds while its end time is still ahead of the server clock.</summary>
internal static class RiskRules
{
    /// <summary>
    /// Exact, case-sensitive match; null is simply not a risk step.
    /// </summary>
    public static bool IsRiskStep(string? step) => step == "risk_control";

    /// <summary>
    /// The end second itself is already outside: with end time 1000, clock 999 gives true and 1000
    /// gives false. Both values must count seconds from the same start.
    /// </summary>
    public static bool IsInRisk(string? step, int? endTime, int serverSeconds) =>
        IsRiskStep(step) && endTime.HasValue && serverSeconds < endTime.Value;
}
