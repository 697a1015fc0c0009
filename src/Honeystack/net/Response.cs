using System.Text.Json;
using System.Text.Json.Serialization;
using Honeystack.Common;

namespace NetWork;

/// <summary>Every game-server answer; the message records add a <c>data</c> member.</summary>
public class Response
{
    /// <summary>Required: an answer without a readable code must not pass for code 0, success.</summary>
    [JsonRequired]
    public int code;
    public int? time;
    public string? message;
    public string? error;
    public List<string>? errors;
    public Dictionary<string, JsonElement>? tag;
    public PopupNotice? popup_notice;
    public List<HttpNotification>? notification;

    public int TimeSpan => time ?? 0;
    public bool HasPopupNotice => popup_notice != null;
    public string Error => string.IsNullOrEmpty(error) ? "" : error;
    public string ToJson => JsonHelper.ToJson(this);

    /// <summary>Never raises: text that is not JSON, or a member of another type, gives code 100000.</summary>
    public static T ToObject<T>(string json) where T : Response, new()
    {
        try
        {
            return JsonHelper.ToObject<T>(json);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            return new T { code = HttpRespCode.SerializeFail, error = e.Message };
        }
    }
}

public class PopupNotice
{
    public int id;
    public int type;
    public int start_time;
    public int end_time;
    public string? title;
    public string? describe;
}
