namespace Honeystack.Common;

/// <summary>The saved values that several places read or write; each key's text lives here only, since a typo in one
/// copy would silently read 0.</summary>
public static class SaveKeys
{
    public const string Coin = "Coin";
    public const string CurrentLevel = "CurrentLevel";
    public const string CurrentLuckyWheel = "CurrentLuckyWheel";
    public const string FirstGame = "FirstGame";
    public const string Hammer = "Hammer";
    public const string Move = "Move";
    public const string Shuffle = "Shuffle";
    public const string UserId = "userId";
    public const string Music = "Music";
    public const string Sound = "Sound";
    public const string Haptic = "Haptic";
    /// <summary>The orders named by a server and not yet settled (a JSON list), those granted last, and records that could not be read.</summary>
    public const string PendingOrders = "PendingOrders";
    /// <summary>The coins the piggy bank holds.</summary>
    public const string PiggyBankCoins = "PiggyBankCoins";
    public const string GrantedOrders = "GrantedOrders";
    public const string PendingOrdersSetAside = "PendingOrdersSetAside";
    /// <summary>The latest local wall time the game has seen, as a tick count in decimal.</summary>
    public const string LastWallTime = "LastWallTime";
    /// <summary>The day stamp of the latest day a daily reward was claimed on.</summary>
    public const string DailyLatestDay = "DailyLatestDay";
}
