using System.Security.Cryptography;
using System.Text.Json;
using Honeystack.Common;

namespace NetWorkPayC;

/// <summary>Every pay-center answer; status 1 is success, anything else or none is a failure.</summary>
public class PayCenterResponse
{
    public string? info;
    public int? status;
    public Error? error;

    public int Status => status ?? -1;
    public bool IsFailed => Status != 1;

    public string ErrorString() =>
        error == null ? "" : string.Format("error_code={0},error_msg={1}", error.error_code, error.error_msg);

    public string ErrorStringToUser =>
        error == null || (error.error_msg?.Contains("Request Successfully") ?? false) ? "Charge Failed" : error.error_msg ?? "";

    /// <summary>
    /// Never raises: an answer that is not JSON, or has a member of another type, is logged and read as a
    /// failed answer (no status), so a handler grants nothing and nothing crashes.
    /// </summary>
    public static T ToObject<T>(string? json) where T : PayCenterResponse, new()
    {
        try
        {
            return JsonHelper.ToObject<T>(json ?? "");
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            DebugLog.LogError(DebugLog.DepositError + "PayCenter answer could not be read as " + typeof(T).Name + ": " + e.Message + DebugLog.End);
            return new T { error = new Error { error_code = 0, error_msg = "The answer could not be read: " + e.Message } };
        }
    }
}

public class Error
{
    public int error_code;
    public string? error_msg;
}

public class Monitor
{
    public List<string>? sub_string;
}

public class Field
{
    public string? key;
    public string? type;
    public string? title;
    public string? placeholder;
}

public class Helper
{
    public string? sub_string;
    public string? content;
}

public static class QueryOrderState
{
    public const int Creat = 0;
    public const int Paying = 1;
    public const int PayFailed = 2;
    public const int PaySuccess = 3;
    public const int PayBacking = 4;
    public const int PayBacked = 5;
    public const int PayCancel = 9;
}

public class LaunchPaypalResponse : PayCenterResponse
{
    public Data? data;

    public class Data
    {
        public string? step;
        public string? order_no;
        public string? app_order_id;
        public string? url;
        public int status;
        public Monitor? monitor;
    }
}

public class LaunchCashAppResponse : PayCenterResponse
{
    public Data? data;

    public class Data
    {
        public string? step;
        public string? order_no;
        public string? app_order_id;
        public string? url;
        public Monitor? monitor;
    }
}

public class LaunchCreditCardResponse : PayCenterResponse
{
    public Data? data;

    public class Data
    {
        public string? step;
        public string? order_no;
        public string? app_order_id;
        public string? url;
        public int status;
        public Monitor? monitor;
        public List<Field>? fields;
        public string? request_id;
        public List<Helper>? helpers;

        /// <summary>
        /// Deciphers each helper's "IV#ciphertext" content with the app secret; a helper without both parts
        /// or that does not decipher is skipped, and no helpers give no list. Each script is itself Base64 text of the source.
        /// </summary>
        /// <param name="appSecret">The pay-center app secret, the key of the helpers' cipher.</param>
        public List<NetWork.JavaScript>? HelperToJavaScript(string appSecret)
        {
            if (helpers == null || helpers.Count == 0) return null;
            var scripts = new List<NetWork.JavaScript>();
            foreach (var helper in helpers)
            {
                if (string.IsNullOrEmpty(helper.sub_string) || string.IsNullOrEmpty(helper.content)) continue;
                var parts = helper.content.Split('#');
                if (parts.Length != 2) continue;
                var tool = new AESTool(appSecret, parts[0], CipherMode.CBC, PaddingMode.PKCS7);
                try
                {
                    scripts.Add(new NetWork.JavaScript { sub_string = helper.sub_string, script = tool.Decipher(parts[1]) });
                }
                catch (Exception e) when (e is CryptographicException or FormatException)
                {
                    // A helper that does not decipher is left out rather than failing the whole answer.
                    DebugLog.LogError(DebugLog.DepositError + "helper script for \"" + helper.sub_string + "\" skipped: " + e.GetType().Name + DebugLog.End);
                }
            }
            return scripts;
        }
    }
}

public class LaunchApplePayResponse : PayCenterResponse
{
    public Data? data;

    public class Data
    {
        public string? step;
        public string? order_no;
        public string? app_order_id;
        public int status;
    }
}

public class GetMerchantResponse : PayCenterResponse
{
    public Data? data;

    public class Data
    {
        public int id;
        public string? merchant_id;
        public string? gateway;
        public string? group;
    }
}

public class QueryOrderResponse : PayCenterResponse
{
    public Data? data;

    public class Data
    {
        public string? request_id;
        public string? order_no;
        public string? app_order_id;
        public string? currency;
        public string? amount;
        public string? fee;
        public string? net_amount;
        public int status;
        public string? created_at;
        public string? pay_at;
    }
}
