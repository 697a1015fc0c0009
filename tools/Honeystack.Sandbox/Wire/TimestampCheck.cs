using System.Globalization;

namespace Honeystack.Sandbox.Wire;

internal static class TimestampCheck
{
    /// <summary>True when the text is whole Unix seconds within the allowed window of the sandbox clock.</summary>
    public static bool IsFresh(string? timestamp, SandboxOptions options) =>
        long.TryParse(timestamp, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long seconds)
        && Math.Abs(options.NowSeconds - seconds) <= options.TimestampWindow.TotalSeconds;
}
