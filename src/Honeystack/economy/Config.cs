/*
 * Maps each shop pack to a price and to a grant, and puts a grant into words. The enum value is
 * the shared key: a raw integer id can be checked with IsPack, then cast and looked up in the two
 * dictionaries. Both tables are filled once at type initialisation and hold an entry for each enum
 * member. Describe builds its text from the amounts in the record alone, so the wording follows
 * the contents and not the pack's name.
 */
namespace Honeystack.Economy;

/// <summary>The shop's catalogue: every pack, its price in dollars, and what a paid pack grants.</summary>
public static class Config
{
    /// <summary>
    /// IsPack hands a plain int to Enum.IsDefined, which throws if the underlying type is not int.
    /// A new member needs an entry in both dictionaries, since their indexers throw on a missing
    /// key.
    /// </summary>
    public enum IAPPackageID
    {
        start_pack = 0,
        NoAds = 1,
        coin_150 = 2,
        coin_700 = 3,
        coin_1800 = 4,
        coin_4000 = 5,
        coin_7000 = 6,
        coin_15000 = 7,
        live_30 = 8,
        live_1day = 9,
        live_7day = 10,
        hammer_2 = 11,
        move_4 = 12,
        shuffle_10 = 13,
        hammer_30 = 14,
        move_40 = 15,
        shuffle_60 = 16,
        special_offer = 17,
    }

    public static readonly IReadOnlyDictionary<IAPPackageID, double> IAPPackageToPriceDict = new Dictionary<IAPPackageID, double>
    {
        [IAPPackageID.start_pack] = 5,
        [IAPPackageID.NoAds] = 5,
        [IAPPackageID.coin_150] = 10,
        [IAPPackageID.coin_700] = 20,
        [IAPPackageID.coin_1800] = 50,
        [IAPPackageID.coin_4000] = 100,
        [IAPPackageID.coin_7000] = 200,
        [IAPPackageID.coin_15000] = 500,
        [IAPPackageID.live_30] = 5,
        [IAPPackageID.live_1day] = 10,
        [IAPPackageID.live_7day] = 20,
        [IAPPackageID.hammer_2] = 5,
        [IAPPackageID.move_4] = 5,
        [IAPPackageID.shuffle_10] = 5,
        [IAPPackageID.hammer_30] = 10,
        [IAPPackageID.move_40] = 10,
        [IAPPackageID.shuffle_60] = 10,
        [IAPPackageID.special_offer] = 10,
    };

    /// <summary>
    /// Must stay above Contents: static initialisers run in textual order, so declared later it
    /// would still be null when the two packs that share it are stored.
    /// </summary>
    private static readonly PackContents bundle = new(Coins: 500, Hammers: 2, Moves: 2, Shuffles: 2);

    /// <summary>What each pack grants once paid; the shop's cards show the same contents.</summary>
    public static readonly IReadOnlyDictionary<IAPPackageID, PackContents> Contents = new Dictionary<IAPPackageID, PackContents>
    {
        [IAPPackageID.start_pack] = bundle,
        [IAPPackageID.NoAds] = new(RemovesAds: true),
        [IAPPackageID.coin_150] = new(Coins: 150),
        [IAPPackageID.coin_700] = new(Coins: 700),
        [IAPPackageID.coin_1800] = new(Coins: 1800),
        [IAPPackageID.coin_4000] = new(Coins: 4000),
        [IAPPackageID.coin_7000] = new(Coins: 7000),
        [IAPPackageID.coin_15000] = new(Coins: 15000),
        [IAPPackageID.live_30] = new(InfiniteMinutes: 30),
        [IAPPackageID.live_1day] = new(InfiniteMinutes: 1440),
        [IAPPackageID.live_7day] = new(InfiniteMinutes: 10080),
        [IAPPackageID.hammer_2] = new(Hammers: 2),
        [IAPPackageID.move_4] = new(Moves: 4),
        [IAPPackageID.shuffle_10] = new(Shuffles: 10),
        [IAPPackageID.hammer_30] = new(Hammers: 30),
        [IAPPackageID.move_40] = new(Moves: 40),
        [IAPPackageID.shuffle_60] = new(Shuffles: 60),
        [IAPPackageID.special_offer] = bundle,
    };

    /// <summary>True for the ids 0..17 of the catalogue.</summary>
    public static bool IsPack(int id) => Enum.IsDefined(typeof(IAPPackageID), id);
}

/// <summary>The grant of one pack: coins, boosters, minutes of infinite lives, or the ad-free game.</summary>
public sealed record PackContents(int Coins = 0, int Hammers = 0, int Moves = 0, int Shuffles = 0, int InfiniteMinutes = 0,
    bool RemovesAds = false)
{
    /// <summary>What the pack holds in words, as a note to the player names it: "700 coins", "500 coins, 2 hammers, 2 move boosters and 2 shuffles".</summary>
    public string Describe()
    {
        var parts = new List<string>();
        if (Coins > 0) parts.Add(Count(Coins, "coin"));
        if (Hammers > 0) parts.Add(Count(Hammers, "hammer"));
        if (Moves > 0) parts.Add(Count(Moves, "move booster"));
        if (Shuffles > 0) parts.Add(Count(Shuffles, "shuffle"));
        if (InfiniteMinutes > 0) parts.Add("infinite lives for " + Duration(InfiniteMinutes));
        if (RemovesAds) parts.Add("no ads");
        // With no parts this gives an empty string, with one just that part. The guard is needed
        // because the slice throws on an empty list and a single part would begin with " and ".
        return parts.Count < 2 ? string.Concat(parts) : string.Join(", ", parts[..^1]) + " and " + parts[^1];
    }

    private static string Count(int n, string what) => n + " " + what + (n == 1 ? "" : "s");

    /// <summary>
    /// Picks the largest unit that divides evenly: 10080 gives "7 days", 120 "2 hours", 90 "90
    /// minutes". Days are tested first because multiples of 1440 also divide by 60, and 1440 would
    /// otherwise read "24 hours".
    /// </summary>
    private static string Duration(int minutes) => minutes % 1440 == 0 ? Count(minutes / 1440, "day")
        : minutes % 60 == 0 ? Count(minutes / 60, "hour") : Count(minutes, "minute");
}
