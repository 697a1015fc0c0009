using System.Text;
using Honeystack.Common;
using NetWork;

namespace Honeystack.Pay;

/// <summary>What the checkout web view needs to take one launched payment over.</summary>
public sealed class ChargeWebViewParams
{
    public string deposite_type = "";
    public int charge_id;
    public string order_id = "";
    public string order_no = "";
    public string channel = "";
    public string url = "";
    public string currency = "";
    public List<string>? sub_string;
    public List<JavaScript>? javascripts;

    /// <summary>True when the page address holds one of the end markers.</summary>
    public bool CheckChargeEnd(string? address) =>
        !string.IsNullOrEmpty(address) && sub_string != null && ChargeWebViewCanvas.CheckChargeEnd(sub_string, address);

    /// <summary>The script of the first helper whose marker the address holds; "" when none.</summary>
    public string CheckEvaluateJavaScript(string? address)
    {
        if (string.IsNullOrEmpty(address) || javascripts == null) return "";
        foreach (var js in javascripts)
            if (!string.IsNullOrEmpty(js.sub_string) && address.Contains(js.sub_string, StringComparison.Ordinal)) return js.script ?? "";
        return "";
    }

    /// <summary>Turns every script from its Base64 text into its source. A script that is not Base64 is dropped
    /// and logged, so it is never run half-decoded.</summary>
    public void DeBase64JS()
    {
        if (javascripts == null) return;
        for (var i = javascripts.Count - 1; i >= 0; i--)
        {
            var js = javascripts[i];
            try
            {
                js.script = HelperFuncs.Base64StringToString(js.script ?? "");
            }
            catch (FormatException)
            {
                DebugLog.LogError(DebugLog.DepositError + "helper script for \"" + js.sub_string + "\" is not Base64 text; left out" + DebugLog.End);
                javascripts.RemoveAt(i);
            }
        }
    }

    /// <summary>The scripts as the test panel lists them.</summary>
    public string JavaScriptsToString()
    {
        if (javascripts == null) return "";
        var text = new StringBuilder();
        foreach (var js in javascripts)
            text.Append(" <size=36><color=#ff0000ff>sub_string=").Append(js.sub_string).Append("</color></size>\nscript=").Append(js.script).Append('\n');
        return text.ToString();
    }
}

/// <summary>Checkout pages open only over https; plain http is allowed for a server on this machine (the sandbox).</summary>
/// <summary>The one rule for checkout addresses on every path: https, or plain http on this machine (the sandbox), and
/// never with user-info, which can make an address read as another host.</summary>
public static class CheckoutAddress
{
    public const string BlankPage = "about:blank";

    public static bool IsAllowed(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.UserInfo.Length > 0) return false;
        if (uri.Scheme == Uri.UriSchemeHttps) return true;
        return uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback;
    }

    /// <summary>Where a checkout page may go: where a checkout may start, or the browser's empty page.</summary>
    public static bool MayNavigateTo(string? url) => string.IsNullOrEmpty(url) || url == BlankPage || IsAllowed(url);
}
