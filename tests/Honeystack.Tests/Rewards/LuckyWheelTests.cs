/*
 * Covers the lucky wheel from its home entry to the payout. A visit deals the six segments in
 * random order, and the spins then win them in that order, so six spins pay each segment once.
 * OpenAtFullProgress and Spin carry a test to an open wheel and through one complete spin. The
 * progress count gates the entry and drops to 1 with the first spin, not with opening. The
 * quitting test runs two fixtures on one preference store to act out a restart.
 */
using System.Numerics;
using Honeystack.Engine.Data;
using Honeystack.Engine.UI;
using Honeystack.Game;
using Honeystack.Screens;
using Honeystack.Tests.Screens;
using static Honeystack.Tests.Screens.ScreensFixture;

namespace Honeystack.Tests.Rewards;

public class LuckyWheelTests
{
    private static LuckyWheelView OpenAtFullProgress(ScreensFixture f)
    {
        // The count is set directly, so InitView has to run again before the home screen shows the
        // badge.
        f.Game.currentLuckyWheel = 5;
        f.Ui.homeView!.InitView();
        Assert.True(f.Ui.homeView.wheelBadge!.ActiveSelf);
        f.Press(f.Ui.homeView, "Entries/Wheel");
        var wheel = f.Ui.luckyWheelView!;
        Assert.True(Visible(wheel.canvasGroup!));
        return wheel;
    }

    private static void Spin(ScreensFixture f, LuckyWheelView wheel)
    {
        // Pressing without letting time pass catches the wheel while it still spins; the Advance
        // then runs just past the end of the spin.
        f.Press(wheel, "Spin", 0f);
        Assert.True(wheel.IsSpinning);
        f.Host.Advance(LuckyWheelView.SpinSeconds + 0.1f);
        Assert.False(wheel.IsSpinning);
    }

    [Fact]
    public void Six_spins_win_every_segment_once_and_the_first_sets_the_progress_back_to_one()
    {
        using var f = new ScreensFixture();
        var (coins, hammers, moves, shuffles) = (f.Game.coinValue, f.Game.hammerBoosterValue, f.Game.moveBoosterValue, f.Game.shuffleBoosterValue);
        var wheel = OpenAtFullProgress(f);
        // A copy of the order as dealt, to be compared with the winners after the last spin.
        var dealt = wheel.rewardIndexList.ToArray();
        Assert.Equal([0, 1, 2, 3, 4, 5], dealt.Order());
        var won = new List<int>();
        for (var spin = 1; spin <= LuckyWheelView.SpinsPerVisit; spin++)
        {
            Spin(f, wheel);
            won.Add(wheel.randomRound);
            // The disc stops with the won segment under the pointer, straight above the centre.
            var centre = Centre(wheel.rootItemTrans!);
            var segment = Centre(wheel.rootItemTrans!.Node.Find("Segment" + wheel.randomRound)!.GetComponent<RectTransform>()!);
            // Canvas Y grows upwards here, so the won segment must be more than 200 units above
            // the centre and less than 1 unit to either side.
            Assert.True(segment.Y - centre.Y > 200 && MathF.Abs(segment.X - centre.X) < 1, $"segment {wheel.randomRound} stopped at {segment - centre}");
            Assert.True(wheel.selectObjList[wheel.randomRound].ActiveSelf);
            if (spin == 1)
            {
                // The reset must reach both the live value and the saved one, or a restart would
                // bring back full progress.
                Assert.Equal((1, 1), (f.Game.currentLuckyWheel, f.Host.Prefs.GetInt("CurrentLuckyWheel")));
                Assert.Equal("1/5", f.Ui.homeView!.spinProgressTxt!.Content);
                Assert.False(f.Ui.homeView.wheelBadge!.ActiveSelf);
            }
            var last = spin == LuckyWheelView.SpinsPerVisit;
            // While spins remain, the free spin and the text close button show; after the sixth,
            // only the other close button is left. The ad button stays hidden throughout.
            Assert.Equal((!last, last, !last, false), (wheel.freeBtn!.ActiveSelf, wheel.closeBtn!.ActiveSelf, wheel.closeTextBtn!.ActiveSelf, wheel.adsBtn!.ActiveSelf));
        }
        f.Host.Advance(GameManager.CoinCreditDelay + 0.2f);
        Assert.Equal(dealt, won);
        // The coin segments add up to 35, and each booster comes up once with an amount of 1.
        Assert.Equal((coins + 35, hammers + 1, moves + 1, shuffles + 1),
            (f.Game.coinValue, f.Game.hammerBoosterValue, f.Game.moveBoosterValue, f.Game.shuffleBoosterValue));
        // Each spin counts towards this quest, and the stored progress runs on past its target of
        // 5.
        Assert.Equal(6, f.Ui.questPopup!.questItemDataList[2].currentProgress);

        f.Press(wheel, "Collect");
        Assert.False(Visible(wheel.canvasGroup!));
        // Progress 1: the entry does nothing at all, not even the click.
        var clicks = f.Host.Audio.Count("click");
        f.Press(f.Ui.homeView!, "Entries/Wheel");
        Assert.Equal(clicks, f.Host.Audio.Count("click"));
        Assert.False(Visible(wheel.canvasGroup!));
    }

    [Fact]
    public void Opening_and_closing_without_a_spin_keeps_the_progress_at_five()
    {
        using var f = new ScreensFixture();
        var wheel = OpenAtFullProgress(f);
        f.Press(wheel, "Close");
        Assert.False(Visible(wheel.canvasGroup!));
        Assert.Equal(5, f.Game.currentLuckyWheel);
        Assert.Equal("5/5", f.Ui.homeView!.spinProgressTxt!.Content);
        f.Press(f.Ui.homeView, "Entries/Wheel");
        Assert.True(Visible(wheel.canvasGroup!));
    }

    [Fact]
    public void Every_visit_deals_a_uniform_random_order()
    {
        using var f = new ScreensFixture();
        var wheel = f.Ui.luckyWheelView!;
        var first = new int[6];
        var orders = new HashSet<string>();
        for (var visit = 0; visit < 1200; visit++)
        {
            wheel.InitView();
            first[wheel.rewardIndexList[0]]++;
            orders.Add(string.Join(",", wheel.rewardIndexList));
        }
        // A fair deal puts each segment first about 1200 / 6 = 200 times with a standard deviation
        // near 13, so the limits of 140 and 260 leave more than four deviations either way.
        Assert.All(first, n => Assert.InRange(n, 140, 260));
        // Six segments have 720 orders, and 1200 fair deals should show about 584 of them. A
        // shuffle that reached only part of the orders would fall short.
        Assert.True(orders.Count > 500, $"{orders.Count} different orders in 1200 visits");
    }

    [Fact]
    public void A_spin_cut_short_by_quitting_is_paid_on_the_next_start()
    {
        // The store outlives the first fixture, and so carries the unpaid spin over to the second.
        var prefs = new MemoryPreferenceStore();
        int segment, coins, hammers, moves, shuffles;
        using (var f = new ScreensFixture(prefs: prefs))
        {
            var wheel = OpenAtFullProgress(f);
            (coins, hammers, moves, shuffles) = (f.Game.coinValue, f.Game.hammerBoosterValue, f.Game.moveBoosterValue, f.Game.shuffleBoosterValue);
            f.Press(wheel, "Spin", 1f);
            Assert.True(wheel.IsSpinning);
            // The winner is already known during the spin, which is what lets the next start pay
            // it.
            segment = wheel.randomRound;
        }
        using var next = new ScreensFixture(prefs: prefs);
        var (type, value, _) = LuckyWheelView.Segments[segment];
        // The balances were read before the spin, so exactly one of the four may have grown, and
        // by a single payment.
        var expected = type switch
        {
            Honeystack.Board.RewardType.COIN => (coins + value, hammers, moves, shuffles),
            Honeystack.Board.RewardType.HAMMER => (coins, hammers + 1, moves, shuffles),
            Honeystack.Board.RewardType.MOVE => (coins, hammers, moves + 1, shuffles),
            _ => (coins, hammers, moves, shuffles + 1),
        };
        var g = next.Game;
        Assert.Equal(expected, (g.coinValue, g.hammerBoosterValue, g.moveBoosterValue, g.shuffleBoosterValue));
        Assert.Equal(1, g.currentLuckyWheel);
    }

    private static Vector2 Centre(RectTransform rect)
    {
        // The rectangle holds its corner in X and Y, its width in Z and its height in W.
        var r = rect.GetCanvasRect();
        return new Vector2(r.X + r.Z / 2f, r.Y + r.W / 2f);
    }
}
