/*
 * Follows purchases from the deposit panel to the toast the player reads, with most of the weight
 * on the piggy bank. CheckoutFixture drives the shop and payment, while ScreensFixture is enough
 * for the win that fills the bank. The bank's balance lives in the preferences under
 * SaveKeys.PiggyBankCoins, so tests set it there before opening a popup and read it back after
 * time has been advanced. The last test carries one store across two fixtures to stand for a game
 * that was killed and started again.
 */
using Honeystack.Common;
using Honeystack.Pay;
using Honeystack.Screens;
using Honeystack.Tests.Screens;
using NetWorkPayC;

namespace Honeystack.Tests.Pay;

/// <summary>What a purchase says to the player, and the piggy bank that fills with wins and is bought like a pack.</summary>
public sealed class PurchaseWordsTests
{
    [Fact]
    public void The_panel_names_the_pack_and_a_paid_purchase_says_thank_you_for_it()
    {
        using var f = new CheckoutFixture { LaunchStep = "complete" };
        f.OpenDeposit();
        Assert.Equal(("Total for 700 coins", "$20"), (f.Deposit.text_pack!.Content, f.Deposit.text_amount!.Content));

        f.PressChannel(DepositInfoUI.channel_key_paypal);
        // Payment and toast need game time to pass after the press, so nothing can be asserted
        // until the host has advanced.
        f.Host.Advance(0.5f);

        Assert.True(f.Log.Any(Honeystack.Engine.Platform.LogLevel.Info, "told the player: Thank you for your purchase: 700 coins."));
        Assert.Equal("Thank you for your purchase: 700 coins.", f.Host.Find<StoreToast>()!.lines[0].Content);
    }

    [Fact]
    public void The_coin_bars_plus_opens_the_shop_at_the_coin_packs()
    {
        using var f = new CheckoutFixture();
        var ui = f.Host.Game.uiManager!;
        f.Press(ui.coinView!, "Coins/Add");
        var shop = ui.shopPopup!;
        var view = shop.scrollRect!.Node.GetComponent<Honeystack.Engine.UI.RectTransform>()!.GetCanvasRect();
        var heading = shop.scrollRect.Content!.Node.Find("Coins")!.GetComponent<Honeystack.Engine.UI.RectTransform>()!.GetCanvasRect();
        // Y + W is a rect's edge at its greater Y. The heading's edge must meet the view's within
        // one unit, which shows that the list was scrolled to the coin packs and not merely
        // opened.
        Assert.InRange(view.Y + view.W - (heading.Y + heading.W), -1f, 1f);
    }

    /// <summary>
    /// Odd halves round down: level 7 earns 35 coins, so 17 drop in and 100 becomes 117. At level
    /// 10 with 290 held, 25 more would make 315, which is cut to 300.
    /// </summary>
    [Theory]
    // Half of each win's coins (level × 5) drops in, up to 300.
    [InlineData(10, 0, 25)]
    [InlineData(7, 100, 117)]
    [InlineData(200, 0, 300)]
    [InlineData(10, 290, 300)]
    public void Each_level_won_drops_half_its_coins_into_the_piggy_bank_up_to_300(int level, int held, int after)
    {
        using var f = new ScreensFixture();
        var game = f.Game;
        f.Host.Prefs.SetInt(SaveKeys.PiggyBankCoins, held);
        game.levelIndex = level;
        game.ShowGameWin();
        // Waits just past the win popup's delay, so the win has run its course before the balance
        // is read.
        f.Host.Advance(Honeystack.Game.GameManager.WinPopupDelay + 0.2f);

        Assert.Equal(after, f.Host.Prefs.GetInt(SaveKeys.PiggyBankCoins));
        var piggy = f.Ui.piggyBankPopup!;
        piggy.InitView();
        Assert.Equal(after + "/300", piggy.textProgress!.Content);
        Assert.Equal(after / 300f, piggy.imageValue!.FillAmount, 3);
    }

    [Fact]
    public void A_paid_piggy_bank_pays_out_the_coins_it_held_once_and_no_pack_besides()
    {
        using var f = new CheckoutFixture { LaunchStep = "complete" };
        var game = f.Host.Game;
        var piggy = game.uiManager!.piggyBankPopup!;
        f.Host.Prefs.SetInt(SaveKeys.PiggyBankCoins, 150);
        // The balance before buying is kept because the payout is checked as a difference, not as
        // a total.
        var coins = game.coinValue;
        game.uiManager.homeView!.ShowPiggyBank();
        f.Host.Advance(0.3f);
        Assert.Equal("150/300", piggy.textProgress!.Content);
        f.Press(piggy, "Panel/Buy");
        Assert.Equal(("Total for 150 coins from the piggy bank", "$5"), (f.Deposit.text_pack!.Content, f.Deposit.text_amount!.Content));

        f.PressChannel(DepositInfoUI.channel_key_paypal);
        f.Host.Advance(1f);

        Assert.Equal(coins + 150, game.coinValue);
        Assert.Equal(0, f.Host.Prefs.GetInt(SaveKeys.PiggyBankCoins));
        // Infinite lives still at zero shows that no pack's extras were granted along with the
        // coins.
        Assert.Equal(0, game.livesManager!.infiniteLivesMinutes);
        Assert.Equal("Thank you for your purchase: 150 coins from the piggy bank.", f.Host.Find<StoreToast>()!.lines[0].Content);
        Assert.False(piggy.buttonBuy!.Interactable);
    }

    [Fact]
    public void A_piggy_bank_paid_after_a_kill_pays_the_coins_it_held_when_bought()
    {
        var store = new Honeystack.Engine.Data.MemoryPreferenceStore();
        using (var run = new CheckoutFixture(prefs: store, orderState: QueryOrderState.Paying))
        {
            store.SetInt(SaveKeys.PiggyBankCoins, 80);
            run.Deposit.Show(PopupPiggyBank.PurchaseRecord(80));
            run.Host.Advance(0.3f);
            run.PressChannel(DepositInfoUI.channel_key_paypal);
            // The order itself records the 80 coins, so the amount bought no longer depends on
            // what the bank holds later.
            Assert.Equal(80, Assert.Single(run.Host.Find<FunctionDefine>()!.orders!.All).piggy_coins);
            // More wins drop coins in before the game is killed.
            store.SetInt(SaveKeys.PiggyBankCoins, 120);
            run.Kill();
        }
        using var next = new CheckoutFixture(prefs: store);
        next.Host.Advance(0.5f);
        // Only the 80 coins bought are taken from the 120 held, leaving the 40 won afterwards.
        // Emptying the bank on completion would lose them.
        Assert.Equal(40, store.GetInt(SaveKeys.PiggyBankCoins));
        Assert.Equal("Your purchase of 80 coins from the piggy bank was completed.", next.Host.Find<StoreToast>()!.lines[0].Content);
    }
}
