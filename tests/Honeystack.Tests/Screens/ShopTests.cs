/*
 * Raises the charge events on PayConfig by hand, as a finished payment would, and checks what the
 * shop grants, saves and shows. Other tests reach the shop, the piggy bank and the deposit panel
 * through their buttons and check visibility and game state. The fixture runs with payments off,
 * so the panel can only explain; the contact test builds its own host because it needs a support
 * address in the launch settings.
 */
using Honeystack.Ads;
using Honeystack.Engine.Platform;
using Honeystack.Engine.UI;
using Honeystack.Game;
using Honeystack.Pay;
using Honeystack.Scene;
using Honeystack.Screens;
using Honeystack.Tests.Net;
using NetWork;
using static Honeystack.Economy.Config;
using static Honeystack.Tests.Screens.ScreensFixture;

namespace Honeystack.Tests.Screens;

/// <summary>The shop's catalogue and grants, its ways in, and the deposit panel with payments off.</summary>
public class ShopTests
{
    [Theory]
    [InlineData(IAPPackageID.coin_4000, 100, 1000)]
    [InlineData(IAPPackageID.start_pack, 5, 50)]
    [InlineData(IAPPackageID.special_offer, 10, 100)]
    public void The_pack_record_carries_price_reward_entry_and_id(IAPPackageID id, double amount, double reward)
    {
        var record = PopupShop.PackRecord(id);
        // The reward is ten times the price, so 100 gives 1000, and posision repeats the id.
        Assert.Equal(((int)id, amount, reward, (int)id), (record.id, record.amount, record.RewardDiamond, record.posision));
        Assert.Single(record.extra_items!);
        Assert.Equal(18, IAPPackageToPriceDict.Count);
        // Prices and contents must cover the same packs: a pack in only one of the two tables
        // would have a price without a grant, or the reverse.
        Assert.Equal(IAPPackageToPriceDict.Keys, Contents.Keys);
    }

    /// <summary>
    /// The columns are coins, hammers, moves, shuffles and minutes of infinite lives.
    /// </summary>
    public static TheoryData<IAPPackageID, int, int, int, int, int> Grants => new()
    {
        { IAPPackageID.coin_700, 700, 0, 0, 0, 0 },
        { IAPPackageID.coin_15000, 15000, 0, 0, 0, 0 },
        { IAPPackageID.start_pack, 500, 2, 2, 2, 0 },
        { IAPPackageID.special_offer, 500, 2, 2, 2, 0 },
        { IAPPackageID.hammer_30, 0, 30, 0, 0, 0 },
        { IAPPackageID.move_4, 0, 0, 4, 0, 0 },
        { IAPPackageID.shuffle_60, 0, 0, 0, 60, 0 },
        { IAPPackageID.live_30, 0, 0, 0, 0, 30 },
        { IAPPackageID.live_7day, 0, 0, 0, 0, 10080 },
    };

    [Theory]
    [MemberData(nameof(Grants))]
    public void A_success_event_grants_its_pack_once_with_the_coins_saved_at_once_and_shown_after_the_flight(IAPPackageID id, int coins, int hammers, int moves,
        int shuffles, int minutes)
    {
        using var f = new ScreensFixture();
        var game = f.Game;
        var quests = f.Ui.questPopup!;
        var before = (game.coinValue, game.hammerBoosterValue, game.moveBoosterValue, game.shuffleBoosterValue);
        // Entries 1 and 3 of the quest list are the ones that follow coins earned; both must rise
        // by the pack's coins, and by nothing for a pack without coins.
        var questsBefore = (quests.questItemDataList[1].currentProgress, quests.questItemDataList[3].currentProgress);

        f.PayConfig.OnChargeSucc(PopupShop.PackRecord(id));
        // Paid coins are saved the moment the pack is granted; the flight only shows them arriving.
        Assert.Equal(before.coinValue + coins, f.Host.Prefs.GetInt("Coin"));
        // Looks at the label 0.1 seconds before the credit delay ends and again 0.1 seconds after
        // it. For coin_700 the store already holds 700 more at the first look while the label
        // still shows the old total.
        f.Host.Advance(GameManager.CoinCreditDelay - 0.1f);
        Assert.Equal(before.coinValue.ToString(), f.Ui.coinView!.coinTxt!.Content);
        f.Host.Advance(0.2f);
        Assert.Equal(game.coinValue.ToString(), f.Ui.coinView.coinTxt.Content);

        // Checked after the flight, so coins added once at the grant and again on landing would
        // show here as a double amount.
        Assert.Equal((before.coinValue + coins, before.hammerBoosterValue + hammers, before.moveBoosterValue + moves, before.shuffleBoosterValue + shuffles),
            (game.coinValue, game.hammerBoosterValue, game.moveBoosterValue, game.shuffleBoosterValue));
        Assert.Equal((questsBefore.Item1 + coins, questsBefore.Item2 + coins),
            (quests.questItemDataList[1].currentProgress, quests.questItemDataList[3].currentProgress));
        Assert.Equal(minutes, game.livesManager!.infiniteLivesMinutes);
        Assert.Equal((game.coinValue, game.hammerBoosterValue), (f.Host.Prefs.GetInt("Coin"), f.Host.Prefs.GetInt("Hammer")));
    }

    [Fact]
    public void A_day_of_infinite_lives_adds_to_the_ten_minutes_left()
    {
        using var f = new ScreensFixture();
        var lives = f.Game.livesManager!;
        lives.GiveInifinite(10);
        f.PayConfig.OnChargeSucc(PopupShop.PackRecord(IAPPackageID.live_1day));
        // The day's 1440 minutes go on top of the 10 already running; replacing them would give
        // 1440.
        Assert.Equal(1450, lives.infiniteLivesMinutes);
        // In seconds this is 86999 to 87000, leaving one second for the clock to move between the
        // grant and the read.
        Assert.InRange(lives.remainingSecondsWithInfiniteLives, 1450 * 60 - 1, 1450 * 60);
    }

    [Theory]
    [InlineData(18, true)]
    [InlineData(-1, true)]
    [InlineData((int)IAPPackageID.coin_700, false)]
    public void A_failure_or_an_id_outside_the_catalogue_grants_nothing(int id, bool asSuccess)
    {
        using var log = new LogCapture();
        using var f = new ScreensFixture();
        var game = f.Game;
        var before = (game.coinValue, game.hammerBoosterValue, game.livesManager!.infiniteLivesMinutes);
        var record = new Commodity { id = id, amount = 20 };
        if (asSuccess) f.PayConfig.OnChargeSucc(record);
        else f.PayConfig.OnChargeFailed(record);
        f.Host.Advance(1f);
        Assert.Equal(before, (game.coinValue, game.hammerBoosterValue, game.livesManager.infiniteLivesMinutes));
        // An unknown id on a success event is logged as an error, since a payment went through
        // without a grant; a failed charge is only information.
        Assert.True(asSuccess ? log.Any(LogLevel.Error, "nothing granted") : log.Any(LogLevel.Info, "PopupShop OnChargeFailed"));
    }

    [Fact]
    public void The_no_ads_pack_keeps_the_interstitial_away_after_a_win()
    {
        using var f = new ScreensFixture();
        // The controller removes ads at every start; allow them, so the pack has something to remove.
        f.Host.Prefs.SetInt(AdsControl.RemoveAdsKey, 0);
        f.PayConfig.OnChargeSucc(PopupShop.PackRecord(IAPPackageID.NoAds));
        Assert.Equal(1, f.Host.Prefs.GetInt(AdsControl.RemoveAdsKey));

        // Starting at level index 2 lets the closing check of 3 prove that "Next" moved on, so the
        // missing ad is not just a press that did nothing.
        f.Game.levelIndex = 2;
        f.PlayFromHome();
        f.WinLevel();
        // The win popup comes after its delay and needs a moment more to settle before its button
        // can be pressed.
        f.Host.Advance(GameManager.WinPopupDelay + 1.2f);
        f.Press(f.Ui.popupWin!, "Panel/Content/Next", PopupWin.NextLevelWait + 0.1f);
        Assert.False(f.AdCard.IsShowing);
        Assert.Equal(3, f.Game.levelIndex);
    }

    [Fact]
    public void Home_the_coin_bar_and_the_more_coins_popup_open_the_shop_and_its_close_hides_it()
    {
        using var f = new ScreensFixture();
        var shop = f.Ui.shopPopup!;
        f.Press(f.Ui.homeView!, "Shop");
        Assert.True(Visible(shop.canvasGroup!));
        f.Press(shop, "Close");
        Assert.False(Visible(shop.canvasGroup!));

        f.Press(f.Ui.coinView!, "Coins/Add");
        Assert.True(Visible(shop.canvasGroup!));
        f.Press(shop, "Close");

        // The popup is shown directly, without first running short of coins, and then waits out
        // its opening animation.
        f.Ui.moreCoinPopup!.ShowView();
        f.Host.Advance(0.5f);
        f.Press(f.Ui.moreCoinPopup, "Panel/Shop");
        Assert.True(Visible(shop.canvasGroup!));
        Assert.False(Visible(f.Ui.moreCoinPopup.canvasGroup!));
        // The shop is open at this point, yet the state is still HOME; the piggy bank, by
        // contrast, switches it to SHOW_POPUP.
        Assert.Equal(GAME_STATE.HOME, f.State);
    }

    [Fact]
    public void The_piggy_bank_opens_from_home_with_its_fields()
    {
        using var f = new ScreensFixture();
        f.Press(f.Ui.homeView!, "PiggyBank");
        var piggy = f.Ui.piggyBankPopup!;
        Assert.True(Visible(piggy.canvasGroup!));
        Assert.Equal(("0/300", "$5"), (piggy.textProgress!.Content, piggy.textPrice!.Content));
        Assert.Equal(GAME_STATE.SHOW_POPUP, f.State);
        f.Press(piggy, "Panel/Close");
        Assert.False(Visible(piggy.canvasGroup!));
        // Closing must bring the state back to HOME, not only hide the popup.
        Assert.Equal(GAME_STATE.HOME, f.State);
    }

    [Fact]
    public void With_payments_off_a_price_button_explains_in_the_panel_and_sends_nothing()
    {
        using var log = new LogCapture();
        using var f = new ScreensFixture();
        f.Press(f.Ui.homeView!, "Shop");
        var shop = f.Ui.shopPopup!;
        f.Press(shop, "Scroll/Content/CoinRow1/coin_700/Price");

        var panel = f.Deposit;
        Assert.True(panel.IsShowing);
        Assert.Equal("$20", panel.text_amount!.Content);
        Assert.True(panel.noticeText!.Node.ActiveInHierarchy);
        // With no channel to pay through, the panel shows its notice in place of the PayPal
        // button.
        Assert.False(panel.OnPaypal!.Node.ActiveInHierarchy);
        // The button is hidden and cannot be pressed, so the charge is called directly to show
        // that this path sends nothing either.
        panel.OnCharge(DepositInfoUI.channel_key_paypal);
        f.Press(panel, "No_Main/OnClose");
        Assert.False(panel.IsShowing);
        f.Press(shop, "Scroll/Content/CoinRow1/coin_150/Price");
        // The second pack's price must replace the first's, as the same panel is used again.
        Assert.Equal("$10", panel.text_amount.Content);

        // Two openings and one direct charge leave a single message, so it is logged once and not
        // per attempt.
        Assert.Single(log.Lines, l => l.Text.Contains("Payments are off"));
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("refused"));
    }

    [Fact]
    public void The_panel_shows_the_money_text_of_the_price()
    {
        using var f = new ScreensFixture();
        // Id 3 is coin_700, priced 20 in the catalogue, so "$4.99" shows that the panel uses the
        // record's own amount. Cents appear when there are some, while a whole price stays "$20".
        f.Deposit.Show(new Commodity { id = 3, amount = 4.99 });
        Assert.Equal("$4.99", f.Deposit.text_amount!.Content);
        Assert.Equal("$4.99", DepositInfoUI.PriceText(4.99));
    }

    [Fact]
    public void Contact_us_opens_a_mail_to_support_with_the_subject_and_four_detail_lines()
    {
        var host = new HeadlessHost(new GameLaunch(Payments: new PaymentSettings { serverEmail = "help@honeystack.example" }));
        try
        {
            host.StartUp();
            var device = host.World.Services!.Device;
            var panel = host.Find<DepositInfoUI>()!;
            panel.Show(PopupShop.PackRecord(IAPPackageID.coin_700));
            Assert.True(Taps.Press(host, Taps.ButtonOf(panel, "No_Main/Contact/Button")));

            var url = Assert.Single(host.Platform.OpenedUrls);
            // Raw spaces or line breaks would make the address invalid, so they must be encoded;
            // the comparison below decodes them again to stay readable.
            Assert.DoesNotContain(' ', url);
            Assert.DoesNotContain('\n', url);
            // The URI type trims the body's closing line break; every other one is kept, encoded.
            var userId = host.Find<FunctionDefine>()!.userId;
            Assert.Equal("mailto:help@honeystack.example?subject=Contact us&body=ID:" + userId + "\nVersion:" + device.AppVersion
                + "\nModel:" + device.Model + "\n" + device.OperatingSystem + "\n------------------------------\nPlease tell us how can we help you:",
                Uri.UnescapeDataString(url));

            // The contact row at the end of the shop sends the same mail, then goes.
            host.Game.uiManager!.homeView!.ShowShop();
            host.Advance(0.3f);
            var contact = host.Game.uiManager.shopPopup!.Node.Find("Scroll/Content/Help/Contact")!.GetComponent<Button>()!;
            // An amount far beyond the list's length brings its last row into view, since Press
            // needs the button at the point where it is drawn.
            host.Game.uiManager.shopPopup.ScrollBy(10000);
            host.Step();
            // The panel opened earlier is still up and would take the tap meant for the row
            // beneath it.
            panel.ClosePanel();
            Assert.True(Taps.Press(host, contact));
            Assert.Equal([url, url], host.Platform.OpenedUrls);
            Assert.False(contact.Node.Parent!.ActiveSelf);
        }
        finally
        {
            host.World.Quit();
        }
    }

    [Fact]
    public void Without_a_support_address_no_mail_is_opened()
    {
        using var log = new LogCapture();
        using var f = new ScreensFixture();
        // The fixture passes no payment settings, so the address is missing; the call must leave a
        // warning and return without opening a link.
        DepositInfoUI.SendServiceEmail(FunctionDefine.Instance);
        Assert.Empty(f.Host.Platform.OpenedUrls);
        Assert.True(log.Any(LogLevel.Warning, "no support address"));
    }
}
