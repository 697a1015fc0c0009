/*
 * Steps the headless clock to just before and just after each expected moment of the coin and star
 * flights, and checks which objects are active and how large the coin icon is. The times add up
 * from the frame that started the effect, so changing one Advance shifts the later checks of that
 * test. The last two tests leave timing aside and read the coin and life counts on the bar after a
 * spend.
 */
using Honeystack.Screens;
using static Honeystack.Tests.Puzzle.BoardFixture;

namespace Honeystack.Tests.Screens;

/// <summary>The timings of the coin and star flights and of the coin icon's pulse, and the bar's counts.</summary>
public class EffectTimingTests
{
    [Fact]
    public void The_coins_land_after_three_quarters_of_a_second_and_the_icon_pulses_to_1_25_then_back()
    {
        using var f = new ScreensFixture();
        var bar = f.Ui.coinView!;
        var icon = bar.coinImage!.Node;
        f.Game.AddCoin(10);
        f.Host.Advance(0.7f);
        Assert.True(bar.coinObj1!.Node.ActiveSelf);
        Assert.Equal(1f, icon.LocalScale.X, 3);
        // Now at 0.8 s: the first coin has landed and is hidden, while the third, which set off
        // later, is still in the air.
        f.Host.Advance(0.1f);
        Assert.False(bar.coinObj1.Node.ActiveSelf);
        Assert.True(bar.coinObj3!.Node.ActiveSelf);
        // The pulse starts at 0.75 s and reaches 1.25 a quarter second later.
        f.Host.Advance(0.2f);
        Assert.Equal(1.25f, icon.LocalScale.X, 2);
        // 1.27 s in total, just past the quarter second the icon takes to shrink back from its
        // peak at 1.0 s.
        f.Host.Advance(0.27f);
        Assert.Equal(1f, icon.LocalScale.X, 3);
        Assert.False(bar.coinObj3.Node.ActiveSelf);
    }

    [Fact]
    public void Each_star_flies_for_one_second_after_its_start_delay()
    {
        using var f = new ScreensFixture(testMode: true);
        var stars = f.Game.boardController!.flyingStar!;
        f.Board.Lay(0, 1, (Blue, 2), (Red, 6));
        f.Board.SetPiece(0, (Green, 1), (Red, 4));
        // Four reds join the six on the neighbouring slot; the ten clear, and that is what
        // launches the stars.
        f.Board.Place(0, 0, 0);
        Assert.True(f.Host.StepUntil(() => stars.starObj1!.Node.ActiveSelf, 300) > 0);
        // Checks fall at 0.95, 1.05 and 1.25 s: the first star ends between the first two, the
        // third between the last two.
        f.Host.Advance(0.95f);
        Assert.True(stars.starObj1!.Node.ActiveSelf);
        f.Host.Advance(0.1f);
        Assert.False(stars.starObj1.Node.ActiveSelf);
        Assert.True(stars.starObj3!.Node.ActiveSelf);
        f.Host.Advance(0.2f);
        Assert.False(stars.starObj3.Node.ActiveSelf);
    }

    [Fact]
    public void Spending_coins_shows_the_new_count_on_the_bar()
    {
        using var f = new ScreensFixture();
        f.Game.SubCoin(20);
        Assert.Equal("30", f.Ui.coinView!.coinTxt!.Content);
    }

    [Fact]
    public void A_life_bought_back_with_coins_shows_on_the_heart()
    {
        using var f = new ScreensFixture();
        f.Game.livesManager!.ConsumeLife();
        Assert.Equal("4", f.Ui.coinView!.heartTxt!.Content);
        // Exactly the price of one life, so the balance must end at zero.
        f.Game.coinValue = PopupRefillLives.LifePrice;
        f.Press(f.Ui.coinView, "Lives/Add");
        f.Press(f.Ui.fillLivesPopup!, "Panel/ByCoins");
        Assert.Equal("5", f.Ui.coinView.heartTxt.Content);
        Assert.Equal("0", f.Ui.coinView.coinTxt!.Content);
    }
}
