using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Honeystack.Common;
using Honeystack.Engine.Scene;
using Honeystack.Pay;

namespace NetWork;

public delegate void delegate_OnResult(Response response);

/// <summary>
/// One game-server call: path, ordered parameters and transport options, and the exact texts that are
/// signed and sent. Signing sorts <see cref="Params"/> in place, so a re-send signs the same text.
/// </summary>
public class HttpRequest : ServerRequest
{
    public const int defTimeOut = 15;

    public delegate_OnResult? OnResult;
    public float delayReq;
    public bool CallOnceWhenError;
    public int needLog = 2;
    public string signature = "";
    public string signatured = "";
    public string encryptSignature = "";
    public string encryptSignatured = "";
    public bool doWithNoToken = true;
    public bool updateTimestamp;
    public bool zip;
    public bool isEncrypt;

    public HttpRequest(delegate_OnResult? onResult)
    {
        OnResult = onResult;
        repeatSpace = 1.0f;
        timeout = defTimeOut;
    }

    public override float FirstDelay => delayReq;

    public override bool MayRetry => repeat > 0 && doWithNoToken;

    /// <summary>The server answers with compressed text.</summary>
    public void UseGZipCompress()
    {
        zip = true;
        AddParam("gz_compress", 1);
    }

    /// <summary>Wraps the JSON body in the encrypted envelope (when the configuration allows it).</summary>
    public void UseEncrypt()
    {
        isEncrypt = true;
        useRawData = true;
    }

    /// <param name="config">The configuration whose server clock stamps the request.</param>
    public void AutoTimestampParam(FunctionDefine config)
    {
        var index = Params.FindIndex(p => p.Key == "timestamp");
        if (index < 0) AddParam("timestamp", config.ServerSeconds);
        else if (updateTimestamp) Params[index] = new("timestamp", config.ServerSeconds);
    }

    /// <summary>Sorted "k=v" pairs joined by "&amp;" (a later "file" key left out), then the signing key of
    /// <paramref name="config"/>; SHA-1 of it.</summary>
    public void GenSignature(FunctionDefine config)
    {
        ParamText.SortByKey(Params);
        var canonical = new StringBuilder();
        for (var i = 0; i < Params.Count; i++)
        {
            var (key, value) = Params[i];
            if (i > 0 && key == "file") continue;
            if (i > 0) canonical.Append('&');
            var text = ParamText.Of(value);
            if (isGet && key.Contains("picture")) text = text.Replace("&", "%26");
            canonical.Append(key).Append('=').Append(text);
        }
        signature = canonical.Append(config.authKey).ToString();
        signatured = Hash(signature).ToLowerInvariant();
        if (needLog > 0) DebugLog.Log(DebugLog.HttpRequest + "【Request " + api + "】" + DebugLog.End);
    }

    public static string Hash(string text) => Convert.ToHexString(SHA1.HashData(Encoding.UTF8.GetBytes(text)));

    public string GenGetParams(FunctionDefine config)
    {
        AutoTimestampParam(config);
        GenSignature(config);
        return UrlQuery.Build(SignatureName, signatured, Params.Select(p => new KeyValuePair<string, string>(p.Key, ParamText.Of(p.Value))));
    }

    /// <summary>Every value as a JSON string, in the current order, then "signature" last.</summary>
    public string GenPostJsonData(FunctionDefine config)
    {
        AutoTimestampParam(config);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JsonHelper.Options.Encoder }))
        {
            json.WriteStartObject();
            foreach (var (key, value) in SendableParams("GenPostData"))
                json.WriteString(key, value);
            GenSignature(config);
            json.WriteString(SignatureName, signatured);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    public byte[] GenPostByteData(FunctionDefine config) => Encoding.UTF8.GetBytes(GenPostJsonData(config));

    public void SetFormFields(List<KeyValuePair<string, string>> form, FunctionDefine config)
    {
        AutoTimestampParam(config);
        form.AddRange(SendableParams("SetFormFields"));
        GenSignature(config);
        form.Add(new(SignatureName, signatured));
    }

    public int GetParamTimeStamp(FunctionDefine config)
    {
        var index = Params.FindIndex(p => p.Key == "timestamp");
        return index < 0
            ? config.ServerSeconds
            : Convert.ToInt32(Params[index].Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    public string GenEncryptSignature(string encrypted, int timestamp, FunctionDefine config)
    {
        encryptSignature = string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "encrypted={0}&timestamp={1}", encrypted, timestamp) + config.authKey;
        encryptSignatured = Hash(encryptSignature).ToLowerInvariant();
        if (needLog > 0) DebugLog.Log(DebugLog.HttpRequest + "【Request " + api + "】EncryptSignature");
        return encryptSignatured;
    }

    public void Post() => ApiManager.Post(this);
    public void Get() => ApiManager.Get(this);

    /// <summary>Parameters that can go into a body or form; one without key or value is logged and left out.</summary>
    private IEnumerable<KeyValuePair<string, string>> SendableParams(string builder)
    {
        foreach (var (key, value) in Params.ToList())
        {
            if (string.IsNullOrEmpty(key))
                DebugLog.LogError("HttpRequest " + builder + " 错误 api=" + api + " error:Key=null");
            else if (value == null)
                DebugLog.LogError("HttpRequest " + builder + " 错误 api=" + api + " error:Value=null");
            else
                yield return new(key, ParamText.Of(value));
        }
    }
}
