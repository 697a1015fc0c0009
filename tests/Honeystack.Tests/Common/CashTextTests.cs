/*
 * Pins how money amounts become text and how decimal text is read back, mainly by comparing exact
 * strings. The German culture writes a decimal comma, so running the helpers under it shows that
 * their output keeps the point. The culture scope is disposable and must be open before the helper
 * under test is called.
 */
using Honeystack.Common;
using Honeystack.Tests.Net;

namespace Honeystack.Tests.Common;

public class CashTextTests
{
    /// <summary>
    /// Rounding goes up, not to nearest: 1.2301 becomes 1.24 and -1.234 becomes -1.23. Digits past
    /// the fourth decimal are cut first, so 4.000001 stays 4.
    /// </summary>
    public static TheoryData<double, string> AutoDoubleCashCases => new()
    {
        { 12, "12" }, { 12.5, "12.5" }, { 12.05, "12.05" }, { 1.2301, "1.24" }, { 1.23456, "1.24" },
        { 0.999, "1" }, { 19.999, "20" }, { 0.0001, "0.01" }, { -1.234, "-1.23" }, { 4.000001, "4" },
        { 4.99, "4.99" }, { -0.001, "0" },
    };

    [Theory]
    [MemberData(nameof(AutoDoubleCashCases))]
    public void AutoDoubleCash_cuts_past_the_fourth_decimal_rounds_up_to_the_cent_and_drops_zero_decimals(double cash, string expected)
    {
        Assert.Equal(expected, HelperFuncs.AutoDoubleCash(cash));
        using (PaymentScene.Culture("de-DE"))
            Assert.Equal(expected, HelperFuncs.AutoDoubleCash(cash));
    }

    [Fact]
    public void Money_family_writes_a_point_on_a_decimal_comma_culture()
    {
        using var _ = PaymentScene.Culture("de-DE");
        Assert.Equal(12.35, HelperFuncs.DoubleCashUp(12.341));
        Assert.Equal("12.34", HelperFuncs.AutoDoubleCash45(12.341));
        Assert.Equal("12.5", HelperFuncs.AutoDoubleCash45(12.499));
        Assert.Equal("1.23", HelperFuncs.AutoDoubleCashOld(1.2345));
        Assert.Equal("1.2", HelperFuncs.AutoDoubleCashOld(1.2));
        Assert.Equal("3", HelperFuncs.AutoDoubleCashOld(3));
        Assert.Equal("2.5", HelperFuncs.AutoDoubleCashEx(2.5));
        Assert.Equal("2", HelperFuncs.AutoDoubleCashEx(2));
        // At 30 the result is 5, not 6, so this overload does not round up as the one-argument
        // form does.
        Assert.Equal("5", HelperFuncs.AutoDoubleCash(5.26, 30));
        Assert.Equal("5.3", HelperFuncs.AutoDoubleCash(5.26, 20));
        Assert.Equal("$4.99", HelperFuncs.CurrencyToStringStart0(0, 4.99));
        Assert.Equal("15%", HelperFuncs.CurrencyToStringStart0(2, 15));
        Assert.Equal("2.5", HelperFuncs.CurrencyToStringStart0(1, 2.5));
        // The same formats sit one code higher here than in CurrencyToStringStart0: dollars 1
        // against 0, percent 3 against 2.
        Assert.Equal("$4.99", HelperFuncs.CurrencyToStringStart1(1, 4.99));
        Assert.Equal("15%", HelperFuncs.CurrencyToStringStart1(3, 15));
    }

    [Fact]
    public void CultureConverter_reads_a_point_whatever_the_culture()
    {
        using var _ = PaymentScene.Culture("de-DE");
        // Parsed by German rules the point would be a group separator, giving 15.
        Assert.Equal(1.5, CultureConverter.ToDouble("1.5"));
        Assert.Equal(2.25f, CultureConverter.ToSingle((object)"2.25"));
    }
}
