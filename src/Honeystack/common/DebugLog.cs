using Honeystack.Engine.Logging;
using Honeystack.Engine.Platform;

namespace Honeystack.Common;

/// <summary>Developer log with rich-text colour tags. Never pass secrets, signed texts or card data here.</summary>
public static class DebugLog
{
    public const string End = "</color>";
    public const string HttpRequest = "<color=#00C4FDFF>";
    public const string HttpResponse = "<color=#8D6DFFFF>";
    public const string HttpWarning = "<color=yellow>";
    public const string HttpError = "<color=orange>";
    public const string Deposit = "<color=purple>";
    public const string DepositWarning = "<color=yellow>";
    public const string DepositError = "<color=orange>";

    /// <summary>How much of an answer body a log line carries; answers can be megabytes long.</summary>
    public const int MaxLoggedAnswerChars = 2000;

    /// <summary>Where every line goes; the composition root replaces the console default.</summary>
    public static ILogSink Sink { get; set; } = ConsoleLogSink.ForProcess();

    public static void Log(string text) => Sink.Write(LogLevel.Info, text);
    public static void LogWarning(string text) => Sink.Write(LogLevel.Warning, text);
    public static void LogError(string text) => Sink.Write(LogLevel.Error, text);

    public static void Red(string text) => Tinted("red", text);
    public static void Yellow(string text) => Tinted("yellow", text);
    public static void Green(string text) => Tinted("green", text);
    public static void Blue(string text) => Tinted("blue", text);
    public static void Orange(string text) => Tinted("orange", text);
    public static void Purple(string text) => Tinted("purple", text);
    public static void Black(string text) => Tinted("black", text);
    public static void Grey(string text) => Tinted("grey", text);

    /// <summary>The text, cut to <see cref="MaxLoggedAnswerChars"/> with its full length told.</summary>
    public static string Excerpt(string? text) =>
        text == null || text.Length <= MaxLoggedAnswerChars
            ? text ?? ""
            : text[..MaxLoggedAnswerChars] + "… (" + text.Length + " characters in all)";

    private static void Tinted(string colour, string text) => Log("<color=" + colour + ">" + text + End);
}
