using System.Globalization;

namespace Honeystack.Common;

/// <summary>Money texts: at most two decimals, trailing zeros dropped, always "." as the separator.</summary>
public static partial class HelperFuncs
{
    /// <summary>Digits past the fourth decimal are cut, then the value is rounded up to the cent.</summary>
    public static string AutoDoubleCash(double cash)
    {
        // "+ 0.0" turns a negative zero (cash in (-0.01, 0)) into "0" instead of "-0".
        var cents = Math.Ceiling(Math.Floor(cash * 10000) / 100) / 100 + 0.0;
        return DropZeroDecimals(cents.ToString("f2", numbers));
    }

    public static double DoubleCashUp(double cash) => double.Parse(AutoDoubleCash(cash), numbers);

    /// <summary>Ordinary rounding to the cent.</summary>
    public static string AutoDoubleCash45(double cash) => DropZeroDecimals(cash.ToString("f2", numbers));

    public static string AutoDoubleCashOld(double cash)
    {
        if (cash == Math.Floor(cash)) return cash.ToString("f0", numbers);
        var parts = Shortest(cash).Split('.');
        if (parts.Length < 2) return cash.ToString("f0", numbers);
        return parts[1].Length switch
        {
            1 => cash.ToString("f1", numbers),
            2 => cash.ToString("f2", numbers),
            _ => DropZeroDecimals(parts[0] + "." + parts[1][..2]),
        };
    }

    public static string AutoDoubleCashEx(double cash) =>
        cash.ToString(cash == Math.Floor(cash) ? "f0" : "f1", numbers);

    /// <summary>One decimal unless the fraction digits, read as a number, are below <paramref name="minerror"/>.</summary>
    public static string AutoDoubleCash(double cash, double minerror)
    {
        var parts = Shortest(cash).Split('.');
        if (parts.Length < 2) return cash.ToString("f0", numbers);
        return cash.ToString(double.Parse(parts[1], numbers) < minerror ? "f0" : "f1", numbers);
    }

    public static string CurrencyToStringStart0(int type, object value) => CurrencyText(type, 0, 2, value);
    public static string CurrencyToStringStart1(int type, object value) => CurrencyText(type, 1, 3, value);

    private static string CurrencyText(int type, int dollarType, int percentType, object value)
    {
        if (type == dollarType) return "$" + AutoDoubleCash(Convert.ToDouble(value, numbers));
        if (type == percentType) return string.Format(numbers, "{0}%", Convert.ToInt32(value, numbers));
        return Convert.ToString(value, numbers) ?? "";
    }

    private static string Shortest(double value) => value.ToString(numbers);

    /// <summary>"I.d1d2": both zero → "I"; only d2 zero → "I.d1"; otherwise the two-decimal text.</summary>
    private static string DropZeroDecimals(string twoDecimals)
    {
        var point = twoDecimals.IndexOf('.');
        var whole = twoDecimals[..point];
        char d1 = twoDecimals[point + 1], d2 = twoDecimals[point + 2];
        if (d2 != '0') return twoDecimals;
        return d1 == '0' ? whole : string.Format(numbers, "{0}.{1}", whole, d1);
    }
}
