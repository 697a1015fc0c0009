/*
 * Names the numbers that answers carry in Response.code, where 0 is success, together with the
 * codes the client itself fills in when an answer cannot be read. Callers compare against these
 * constants, and one helper groups the two codes for an ended activity.
 */
namespace NetWork;

/// <summary>Server and client answer codes. The negative transport codes are the request's final state negated.</summary>
public static class HttpRespCode
{
    public const int InProgress = -1;
    public const int ConnectionError = -2;
    public const int ProtocolError = -3;
    public const int DataProcessingError = -4;
    /// <summary>
    /// From here the negative numbers start again at -1, so two names share each value from -1 to
    /// -4: -2 is both ConnectionError and Processing. A negative code alone does not tell which
    /// name was meant, and a switch listing both names would not compile.
    /// </summary>
    public const int Queued = -1;
    public const int Processing = -2;
    public const int Initial = -3;
    public const int Error = -4;
    public const int Aborted = -5;
    public const int ConnectionTimedOut = -6;
    public const int TimedOut = -7;
    public const int Succ = 0;
    public const int ServerError = 1000;
    public const int SignError = 1099;
    public const int ReLogin = 1100;
    public const int BonusNotEnough = 1102;
    public const int GemNotEnough = 1103;
    public const int ReInvoteCode = 1113;
    public const int ErrorInvoteCode = 1114;
    public const int WithdrawCannotBeCancelled = 1119;
    public const int Withdrawaling = 1126;
    public const int WillStopServer = 1128;
    public const int ServerStopped = 1129;
    public const int LimitLogin = 1130;
    public const int RepeatWithdrawal = 1138;
    public const int ActivityEnd = 1140;
    public const int LimitInvoteTimes = 1142;
    public const int SelfInvoteCode = 1143;
    public const int BothInvoteCode = 1144;
    public const int ProgressionRecharge_ActivityEnd = 1145;
    public const int Black = 1200;
    public const int Frozen = 1203;
    public const int NoAccount = 1204;
    public const int CommonErrorCode = 20001;
    /// <summary>
    /// Set by Response.ToObject for unreadable text, and by ResponseParser also for a path with no
    /// parser.
    /// </summary>
    public const int SerializeFail = 100000;
    public const int UnZipFail = 100001;
    public const int TransportError = 100002;
    public const int SerializeFailEx = 100003;

    /// <summary>
    /// True for 1140 and 1145; the 1142 between them is not included.
    /// </summary>
    public static bool IsActivityEndCode(int code) => code is ActivityEnd or ProgressionRecharge_ActivityEnd;
}
