using System.Globalization;

namespace Honeystack.Common;

/// <summary>Number reading fixed to "." as the decimal point, whatever the machine's culture.</summary>
public static class CultureConverter
{
    public static readonly CultureInfo culture = CultureInfo.GetCultureInfo("en-US");

    public static double ToDouble(string text) => double.Parse(text, NumberStyles.Float, culture);
    public static double ToDouble(object value) => Convert.ToDouble(value, culture);
    public static float ToSingle(string text) => float.Parse(text, NumberStyles.Float, culture);
    public static float ToSingle(object value) => Convert.ToSingle(value, culture);
}
