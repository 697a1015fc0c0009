/*
 * Holds the shop to a full table of 18 packs, checking each pack's enum name, its price in two
 * places and what BuySuccesss adds to a running game. Two further tests cover the remove-ads
 * button, which only opens the deposit panel, and the charge events after the shop is destroyed.
 * The grants are measured as differences from the counts at the start, so the table holds only
 * what a pack adds.
 */
using Honeystack.Ads;
using Honeystack.Game;
using Honeystack.Pay;
using Honeystack.Tests.Net;
using static Honeystack.Economy.Config;

namespace Honeystack.Tests.Screens;

/// <summary>Every pack of the catalogue as the shop sells it: its id, its price and what a paid one grants.</summary>
public class ShopCatalogueTests
{
    // id, name, price, coins, hammers, moves, shuffles, minutes of infinite lives, removes ads
    public static TheoryData<int, string, double, int, int, int, int, int, bool> Catalogue => new()
    {
        { 0, "start_pack", 5, 500, 2, 2, 2, 0, false },
        { 1, "NoAds", 5, 0, 0, 0, 0, 0, true },
        { 2, "coin_150", 10, 150, 0, 0, 0, 0, false },
        { 3, "coin_700", 20, 700, 0, 0, 0, 0, false },
        { 4, "coin_1800", 50, 1800, 0, 0, 0, 0, false },
        { 5, "coin_4000", 100, 4000, 0, 0, 0, 0, false },
        { 6, "coin_7000", 200, 7000, 0, 0, 0, 0, false },
        { 7, "coin_15000", 500, 15000, 0, 0, 0, 0, false },
        { 8, "live_30", 5, 0, 0, 0, 0, 30, false },
        { 9, "live_1day", 10, 0, 0, 0, 0, 1440, false },
        { 10, "live_7day", 20, 0, 0, 0, 0, 10080, false },
        { 11, "hammer_2", 5, 0, 2, 0, 0, 0, false },
        { 12, "move_4", 5, 0, 0, 4, 0, 0, false },
        { 13, "shuffle_10", 5, 0, 0, 0, 10, 0, false },
        { 14, "hammer_30", 10, 0, 30, 0, 0, 0, false },
        { 15, "move_40", 10, 0, 0, 40, 0, 0, false },
        { 16, "shuffle_60", 10, 0, 0, 0, 60, 0, false },
        { 17, "special_offer", 10, 500, 2, 2, 2, 0, false },
    };

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Each_pack_has_its_id_and_price_and_BuySuccesss_grants_its_contents(int id, string name, double price, int coins, int hammers,
        int moves, int shuffles, int minutes, bool removesAds)
    {
        var pack = (IAPPackageID)id;
        Assert.Equal(name, pack.ToString());
        Assert.Equal(price, IAPPackageToPriceDict[pack]);
        Assert.Equal(price, Honeystack.Screens.PopupShop.PackRecord(pack).amount);

        using var f = new ScreensFixture();
        var g = f.Game;
        // Start-up leaves ads removed; without this reset the expected 0 would fail for the packs
        // that do not remove them.
        f.Host.Prefs.SetInt(AdsControl.RemoveAdsKey, 0);
        var before = (g.coinValue, g.hammerBoosterValue, g.moveBoosterValue, g.shuffleBoosterValue);
        f.Ui.shopPopup!.BuySuccesss(pack);
        // Coins are compared only after the credit delay has passed, with a small margin.
        f.Host.Advance(GameManager.CoinCreditDelay + 0.05f);
        Assert.Equal((before.coinValue + coins, before.hammerBoosterValue + hammers, before.moveBoosterValue + moves, before.shuffleBoosterValue + shuffles),
            (g.coinValue, g.hammerBoosterValue, g.moveBoosterValue, g.shuffleBoosterValue));
        // An absolute value, unlike the counts above, since a new game has no infinite lives
        // running.
        Assert.Equal(minutes, g.livesManager!.infiniteLivesMinutes);
        Assert.Equal(removesAds ? 1 : 0, f.Host.Prefs.GetInt(AdsControl.RemoveAdsKey));
    }

    [Fact]
    public void Remove_ads_clicks_and_opens_the_deposit_panel_on_the_no_ads_pack()
    {
        using var log = new LogCapture();
        using var f = new ScreensFixture();
        var clicks = f.Host.Audio.Count("click");
        f.Ui.shopPopup!.RemoveAds();
        var panel = f.Deposit;
        Assert.True(panel.IsShowing);
        // The no-ads pack has id 1 and price 5, and its reward is ten times the price, 50.
        Assert.Equal((1, 5.0, 50.0), (panel.commodity!.id, panel.commodity.amount, panel.commodity.RewardDiamond));
        Assert.True(f.Host.Audio.Count("click") > clicks);
        Assert.Contains(log.Lines, l => l.Text == "Remove Ads");
    }

    [Fact]
    public void A_destroyed_shop_no_longer_hears_the_charge_events()
    {
        using var log = new LogCapture();
        using var f = new ScreensFixture();
        var coins = f.Game.coinValue;
        f.Host.World.Destroy(f.Ui.shopPopup!);
        // One step lets the destruction take effect before the events are raised.
        f.Host.Step();
        // A shop still subscribed would add 700 coins here and log a line; the second event covers
        // the failure handler, which grants nothing and could be caught only by its log line.
        f.PayConfig.OnChargeSucc(Honeystack.Screens.PopupShop.PackRecord(IAPPackageID.coin_700));
        f.PayConfig.OnChargeFailed(Honeystack.Screens.PopupShop.PackRecord(IAPPackageID.coin_700));
        f.Host.Advance(1f);
        Assert.Equal(coins, f.Game.coinValue);
        Assert.DoesNotContain(log.Lines, l => l.Text.StartsWith("PopupShop OnCharge"));
    }
}
