using System.Globalization;

namespace Honeystack.Common;

/// <summary>Request parameters: the text each is signed and sent as (numbers always with "."), and their order.</summary>
public static class ParamText
{
    public static string Of(object? value) => value switch
    {
        null => "",
        string text => text,
        bool flag => flag ? "True" : "False",
        IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>Sorts in place, stable and ordinal; every key these clients send is lower-case ASCII and "_".</summary>
    public static void SortByKey(List<KeyValuePair<string, object?>> parameters)
    {
        var sorted = parameters.OrderBy(p => p.Key, StringComparer.Ordinal).ToList();
        parameters.Clear();
        parameters.AddRange(sorted);
    }
}
