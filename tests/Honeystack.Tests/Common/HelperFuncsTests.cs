/*
 * Checks the general text helpers: order ids, random ids, the zlib-in-Base64 codec, plain Base64,
 * and the filters for emails, card fields and cash input. Random helpers get a seeded generator
 * and the order id a fixed time, so their results repeat. The codec is tested both against itself
 * and against a fixed stream, and its failures are read from the returned text and a log capture
 * that must be opened before the call.
 */
using System.Text.RegularExpressions;
using Honeystack.Common;
using Honeystack.Engine;
using Honeystack.Engine.Platform;
using Honeystack.Tests.Net;

namespace Honeystack.Tests.Common;

public class HelperFuncsTests
{
    [Fact]
    public void GenerateOrderId_is_date_timestamp_six_digit_random_and_user_id()
    {
        var now = new DateTime(2030, 1, 2, 3, 4, 5, 678);
        // The time and the generator are passed in, so the id depends on neither the machine's
        // clock nor a shared random source.
        var id = HelperFuncs.GenerateOrderId(42, now, new GameRandom(5));
        var match = Regex.Match(id, @"^(\d{4}-\d{1,2}-\d{1,2})-(\d{13})-(\d{6})-42$");
        Assert.True(match.Success, id);
        // Month and day carry no leading zeros, which is why the pattern allows one or two digits.
        Assert.Equal("2030-1-2", match.Groups[1].Value);
        // Unix milliseconds with the given time read as UTC: 1893553445 seconds for 03:04:05 on
        // that day, then 678. A conversion from local time would shift it on machines in other
        // zones.
        Assert.Equal("1893553445678", match.Groups[2].Value);
        // InRange includes both ends, so 999999 itself counts as a failure.
        Assert.InRange(int.Parse(match.Groups[3].Value), 100000, 999998);
    }

    [Fact]
    public void CreateRandomIds_draws_from_digits_and_lower_case_letters()
    {
        var random = new GameRandom(5);
        // A zero or negative length yields empty text instead of throwing.
        Assert.Equal("", HelperFuncs.CreateRandomIds(0, random));
        Assert.Equal("", HelperFuncs.CreateRandomIds(-3, random));
        Assert.Matches("^[0-9a-z]{16}$", HelperFuncs.CreateRandomIds(16, random));
    }

    [Theory]
    [InlineData("hello")]
    [InlineData("Grüße, 世界 🐝 {\"code\":0}")]
    [InlineData("a")]
    public void Zip_codec_round_trips_any_text(string text)
    {
        using var log = new LogCapture();
        var packed = HelperFuncs.ZipCompress(text);
        var bytes = Convert.FromBase64String(packed);
        // These two bytes are the zlib header, so the packed form is a zlib stream and not gzip or
        // bare deflate.
        Assert.Equal(new byte[] { 0x78, 0x9C }, bytes[..2]);
        Assert.Equal(text, HelperFuncs.ZipDecompress(packed));
        // The logged length counts the compressed bytes, not the longer Base64 text.
        Assert.True(log.Any(LogLevel.Info, "ZipCompress compressedData.Length = " + bytes.Length));
    }

    [Fact]
    public void ZipDecompress_reads_a_zlib_stream_from_another_implementation()
    {
        // A fixed input catches a change made to both halves of the codec at once, which a round
        // trip would let through.
        Assert.Equal("hello honeystack", HelperFuncs.ZipDecompress("eJzLSM3JyVfIyM9LrSwuSUzOBgA11gZu"));
    }

    /// <summary>
    /// The cases fail at different stages: Base64 decoding, the zlib header, and the checksum
    /// trailer. Even with the compressed data whole, a short or wrong trailer must void the result.
    /// </summary>
    [Theory]
    [InlineData("not base64 !!")]
    [InlineData("aGVsbG8=")] // Base64, but not a zlib stream
    [InlineData("AAAAAAAA")] // no zlib header
    [InlineData("eJzLSM3JyVfIyM9LrSwuSUzOBgA11g==")] // cut off inside the trailer
    [InlineData("eJzLSM3JyVfIyM9LrSwuSUzOBgA11gZvAA==")] // damaged trailer followed by a stray byte
    public void ZipDecompress_failures_give_empty_text_and_an_error_line(string text)
    {
        using var log = new LogCapture();
        Assert.Equal("", HelperFuncs.ZipDecompress(text));
        Assert.True(log.Any(LogLevel.Error, "ZipDecompress fail "));
    }

    [Fact]
    public void ZipDecompress_refuses_a_stream_cut_off_inside_its_data()
    {
        var full = Convert.FromBase64String(HelperFuncs.ZipCompress(new string('x', 40) + " and a tail of text 1234567890"));
        // The zlib trailer is four bytes, so dropping six also removes the last two bytes of
        // compressed data. Text decoded up to the cut must not be returned.
        Assert.Equal("", HelperFuncs.ZipDecompress(Convert.ToBase64String(full[..^6])));
    }

    [Fact]
    public void Zip_codec_gives_empty_text_for_no_text()
    {
        // Empty input maps to empty text, not to an encoded empty stream.
        Assert.Equal("", HelperFuncs.ZipCompress(""));
        Assert.Equal("", HelperFuncs.ZipCompress(null));
        Assert.Equal("", HelperFuncs.ZipDecompress(null));
    }

    [Fact]
    public void Base64_text_helpers_use_utf8()
    {
        // UTF-8 turns ü into two bytes, so four characters become five bytes and eight Base64
        // characters with one pad.
        Assert.Equal("w7xiZXI=", HelperFuncs.StringToBase64String("über"));
        Assert.Equal("über", HelperFuncs.Base64StringToString("w7xiZXI="));
        // Unlike ZipDecompress, this helper lets the FormatException reach its caller.
        Assert.Throws<FormatException>(() => HelperFuncs.Base64StringToString("%%%"));
    }

    /// <summary>
    /// The ending matters: com and com.cn pass, while the four-letter info is refused. Null counts
    /// as no address.
    /// </summary>
    [Theory]
    [InlineData("John.Smith@Example.COM", true)]
    [InlineData("a_b-c@mail.com.cn", true)]
    [InlineData("a@b.c", false)]
    [InlineData("a@mail.info", false)]
    [InlineData("a b@mail.com", false)]
    [InlineData("a@@mail.com", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void IsEmailString_checks_the_lower_case_text(string? text, bool expected) =>
        Assert.Equal(expected, HelperFuncs.IsEmailString(text));

    /// <summary>
    /// Each row holds a label for failure messages, the predicate, characters it must accept and
    /// characters it must refuse. The Arabic digit and the accented letters are there because
    /// char.IsDigit and char.IsLetter would accept them.
    /// </summary>
    public static TheoryData<string, Func<char, bool>, string, string> CharacterCases => new()
    {
        { "number", HelperFuncs.IsNumberChar, "0589", "a -+٣" },
        { "card number", HelperFuncs.IsCardNumberChar, "09 ", "a/-" },
        { "card date", HelperFuncs.IsCardDateChar, "12/", "a -" },
        { "credit date", HelperFuncs.IsCreditDateChar, "12/", "a -" },
        { "phone", HelperFuncs.IsPhoneNumberChar, "1+", "a -(" },
        { "en name", HelperFuncs.IsEnNameChar, "aZ", "1 é-" },
        { "country", HelperFuncs.IsCountryCodeChar, "uS", "1 " },
        { "state", HelperFuncs.IsStateChar, "aZ ", "1_é" },
        { "city", HelperFuncs.IsCityChar, "aZ ", "1_" },
        { "account", HelperFuncs.IsAccountChar, "aZ9", " _" },
        { "letter number", HelperFuncs.IsLetterNumberChar, "aZ9", " _" },
        { "letter name", HelperFuncs.IsLetterNameChar, "aZ9 _", "-." },
        { "email", HelperFuncs.IsEmailChar, "aZ9.@_-", " +ü" },
    };

    [Theory]
    [MemberData(nameof(CharacterCases))]
    public void Character_predicates_accept_only_their_ascii_set(string name, Func<char, bool> predicate, string accepted, string refused)
    {
        foreach (var c in accepted) Assert.True(predicate(c), name + " should accept '" + c + "'");
        foreach (var c in refused) Assert.False(predicate(c), name + " should refuse '" + c + "'");
    }

    /// <summary>
    /// The text is what the field already holds and the character is the one to be added, so a
    /// point is refused after 12.5 but allowed after 12. Null behaves as an empty field.
    /// </summary>
    [Theory]
    [InlineData("12.5", '.', false)]
    [InlineData("12", '.', true)]
    [InlineData("", '$', true)]
    [InlineData(null, '$', true)]
    [InlineData("$1", '$', false)]
    [InlineData(null, '7', true)]
    [InlineData("1", 'x', false)]
    public void IsCashChar_allows_one_point_and_one_dollar(string? text, char c, bool expected)
    {
        Assert.Equal(expected, HelperFuncs.IsCashChar(text, c));
        // The variant without a mark differs only for the dollar: on an empty field IsCashChar
        // accepts it and this one refuses it.
        Assert.Equal(expected && c != '$', HelperFuncs.IsCashCharNoMark(text, c));
    }
}
