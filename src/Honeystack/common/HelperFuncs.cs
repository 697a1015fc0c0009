using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Text;
using System.Text.RegularExpressions;
using Honeystack.Engine;
using Honeystack.Engine.Platform;
using Honeystack.Pay;

namespace Honeystack.Common;

/// <summary>Helpers shared by the payment front end and the game-server client. Number texts always use ".".</summary>
public static partial class HelperFuncs
{
    public const string DistinctIdTable = "0123456789abcdefghijklmnopqrstuvwxyz";

    private static readonly CultureInfo numbers = CultureInfo.InvariantCulture;
    // \z, not $: "$" also matches before a final line break.
    private static readonly Regex mailReg = new(@"^([0-9A-Za-z\-_\.]+)@([0-9a-z]+\.[a-z]{2,3}(\.[a-z]{2})?)\z");
    private static readonly DateTime unixEpoch = new(1970, 1, 1);

    public static void ShowNotification(string text) => DebugLog.Yellow("ShowNotification = " + text);

    // ---- order ids -------------------------------------------------------------------------

    /// <summary>Local date, local millisecond clock, a six-digit random number and the user id.</summary>
    /// <param name="localNow">One reading of the local clock, so that the date and the time stamp agree around midnight.</param>
    /// <param name="random">The scene's random source.</param>
    public static string GenerateOrderId(int userId, DateTime localNow, GameRandom random) =>
        string.Format(numbers, "{0}-{1}-{2}-{3}", localNow.ToString("yyyy-M-d", numbers), TimeStamp(localNow),
            random.Range(100000, 999999), userId);

    /// <summary>Milliseconds of the local clock since 1970-01-01 00:00, without time-zone correction.</summary>
    private static string TimeStamp(DateTime localNow) =>
        Convert.ToInt64((localNow - unixEpoch).TotalMilliseconds).ToString(numbers);

    public static string CreateRandomIds(int count, GameRandom random)
    {
        if (count < 1) return "";
        var ids = new StringBuilder(count);
        for (var i = 0; i < count; i++)
            ids.Append(DistinctIdTable[random.Range(0, DistinctIdTable.Length)]);
        return ids.ToString();
    }

    // ---- Base64 and the compressed-text codec ----------------------------------------------

    public static string StringToBase64String(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    /// <summary>Raises <see cref="FormatException"/> when the text is not Base64.</summary>
    public static string Base64StringToString(string text) => Encoding.UTF8.GetString(Convert.FromBase64String(text));

    /// <summary>UTF-8 → zlib stream (level 6) → Base64; "" for no text or on failure.</summary>
    public static string ZipCompress(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        try
        {
            using var compressed = new MemoryStream();
            using (var zlib = new ZLibStream(compressed, new ZLibCompressionOptions { CompressionLevel = 6 }))
                zlib.Write(Encoding.UTF8.GetBytes(text));
            var bytes = compressed.ToArray();
            DebugLog.Log(string.Format(numbers, "ZipCompress compressedData.Length = {0}", bytes.Length));
            return Convert.ToBase64String(bytes);
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            DebugLog.LogError("ZipCompress fail " + e.Message);
            return "";
        }
    }

    /// <summary>
    /// Base64 → zlib inflate → UTF-8; "" for no text or on bad Base64 or a bad stream. The inflater stops
    /// quietly at the end of a cut-off stream, so the Adler-32 trailer is checked here: a truncated answer
    /// fails instead of giving part of its text.
    /// </summary>
    public static string ZipDecompress(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        try
        {
            var compressed = Convert.FromBase64String(text);
            using var inflated = new MemoryStream();
            using (var zlib = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress))
                CopyCapped(zlib, inflated, HttpLimits.MaxAnswerBytes);
            var bytes = inflated.ToArray();
            if (compressed.Length < 6 || Adler32(bytes) != BinaryPrimitives.ReadUInt32BigEndian(compressed.AsSpan(compressed.Length - 4)))
                throw new InvalidDataException("the zlib stream is cut off or damaged (Adler-32 mismatch)");
            return new UTF8Encoding(false, true).GetString(bytes);
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or IOException or DecoderFallbackException)
        {
            DebugLog.LogError("ZipDecompress fail " + e.Message);
            return "";
        }
    }

    /// <summary>A few kilobytes of compressed text can inflate to gigabytes; past the answer cap it is refused.</summary>
    private static void CopyCapped(Stream from, Stream to, int limit)
    {
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = from.Read(chunk)) > 0)
        {
            if (to.Length + read > limit) throw new InvalidDataException("the text inflates past " + limit + " bytes");
            to.Write(chunk, 0, read);
        }
    }

    private static uint Adler32(byte[] data)
    {
        const uint Modulus = 65521;
        uint a = 1, b = 0;
        foreach (var value in data)
        {
            a = (a + value) % Modulus;
            b = (b + a) % Modulus;
        }
        return (b << 16) | a;
    }

    // ---- e-mail and typed-character checks ---------------------------------------------------

    /// <summary>ASCII only: lower-casing turns some other letters into ASCII ones (the Kelvin sign into "k").</summary>
    public static bool IsEmailString(string? text) =>
        text != null && System.Text.Ascii.IsValid(text) && mailReg.IsMatch(text.ToLowerInvariant());

    public static bool IsNumberChar(char c) => IsDigit(c);
    public static bool IsCardNumberChar(char c) => IsDigit(c) || c == ' ';
    public static bool IsCardDateChar(char c) => IsDigit(c) || c == '/';
    public static bool IsCreditDateChar(char c) => IsDigit(c) || c == '/';
    public static bool IsPhoneNumberChar(char c) => IsDigit(c) || c == '+';
    public static bool IsEnNameChar(char c) => IsLetter(c);
    public static bool IsCountryCodeChar(char c) => IsLetter(c);
    public static bool IsStateChar(char c) => IsLetter(c) || c == ' ';
    public static bool IsCityChar(char c) => IsLetter(c) || c == ' ';
    public static bool IsAccountChar(char c) => IsLetter(c) || IsDigit(c);
    public static bool IsLetterNumberChar(char c) => IsLetter(c) || IsDigit(c);
    public static bool IsLetterNameChar(char c) => IsLetter(c) || IsDigit(c) || c == ' ' || c == '_';
    public static bool IsEmailChar(char c) => IsLetter(c) || IsDigit(c) || c is '.' or '@' or '_' or '-';

    public static bool IsCashChar(string? text, char c) =>
        IsCashCharNoMark(text, c) || (c == '$' && !(text ?? "").Contains('$'));

    public static bool IsCashCharNoMark(string? text, char c) =>
        IsDigit(c) || (c == '.' && !(text ?? "").Contains('.'));

    private static bool IsDigit(char c) => c is >= '0' and <= '9';
    private static bool IsLetter(char c) => c is >= 'A' and <= 'Z' or >= 'a' and <= 'z';
}
