namespace Honeystack.Sandbox.Control;

/// <summary>Where a launch comes in: the three pay-center channels and the game server's charge creation.</summary>
public enum LaunchChannel { Paypal, CashApp, CreditCard, GameServer }

/// <summary>Channel names as the game's channel keys spell them, plus "game_server".</summary>
public static class LaunchChannelKey
{
    private static readonly Dictionary<LaunchChannel, string> Keys = new()
    {
        [LaunchChannel.Paypal] = "paypal",
        [LaunchChannel.CashApp] = "cash_app",
        [LaunchChannel.CreditCard] = "credit_card",
        [LaunchChannel.GameServer] = "game_server",
    };

    public static string Of(LaunchChannel channel) => Keys[channel];

    public static LaunchChannel Parse(string key) =>
        Keys.FirstOrDefault(pair => pair.Value == key) is { Value: not null } found
            ? found.Key
            : throw new ArgumentException($"Unknown channel '{key}': use {string.Join(", ", Keys.Values)}.");
}

/// <summary>The step values launch answers carry.</summary>
public static class LaunchStep
{
    public const string Webview = "webview";
    public const string Complete = "complete";
    public const string Browser = "browser";
    public const string WaitForm = "wait_form";
    /// <summary>Game server only: the charge is held by risk control for a while.</summary>
    public const string RiskControl = "risk_control";
}

/// <summary>The step each channel's next launches answer with; "webview" until changed. Any text is allowed.</summary>
public sealed class LaunchSteps
{
    private readonly object gate = new();
    private readonly Dictionary<LaunchChannel, string> steps = [];

    public string this[LaunchChannel channel]
    {
        get { lock (gate) return steps.GetValueOrDefault(channel, LaunchStep.Webview); }
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            lock (gate) steps[channel] = value;
        }
    }

    public void Reset()
    {
        lock (gate) steps.Clear();
    }
}
