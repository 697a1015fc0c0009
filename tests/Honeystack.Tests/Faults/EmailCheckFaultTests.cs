/*
 * Feeds single strings to HelperFuncs.IsEmailString and compares its verdict with the expected
 * one.
 */
using Honeystack.Common;

namespace Honeystack.Tests.Faults;

/// <summary>Addresses that only look valid: a trailing line break, letters that lower-case into ASCII.</summary>
public sealed class EmailCheckFaultTests
{
    /// <summary>
    /// A pattern that ends in $ also matches before a final \n, and U+212A lower-cases to an ASCII
    /// k, so both need cases.
    /// </summary>
    [Theory]
    [InlineData("a@example.com", true)]
    [InlineData("A.B@Example.COM", true)]
    [InlineData("a@example.com\n", false)]
    [InlineData("a@example.com\r\n", false)]
    [InlineData("a@example.co.uk\n", false)]
    [InlineData("\u212A@example.com", false)]
    [InlineData("a@exa\u212Aple.com", false)]
    [InlineData("a@example.\u0130n", false)]
    [InlineData("\u00E9@example.com", false)]
    public void Only_a_plain_ascii_address_to_its_true_end_passes(string text, bool expected) =>
        Assert.Equal(expected, HelperFuncs.IsEmailString(text));
}
