/*
 * Drives the lucky wheel view through a whole simulated game and checks what a player would notice
 * about one spin. Each test builds a ScreensFixture, and Open seeds the wheel progress, goes in
 * through the home screen and can fix where the next spin lands. Time moves when the host is
 * advanced, so a test presses Spin, advances past LuckyWheelView.SpinSeconds and then reads the
 * view, the preference store or the sound counts. The quit test runs two fixtures one after the
 * other over one preference store, to compare what the first left behind with what the second
 * loads.
 */
using Honeystack.Engine.Data;
using Honeystack.Game;
using Honeystack.Screens;
using Honeystack.Tests.Screens;
using static Honeystack.Tests.Screens.ScreensFixture;

namespace Honeystack.Tests.Rewards;

/// <summary>One spin of the wheel as the player sees it: the turn, the result, the buttons and the sounds.</summary>
public class WheelSpinTests
{
    /// <summary>The wheel opened from home at full progress, saved as a finished level would save it, with the next
    /// spin landing on <paramref name="segment"/>.</summary>
    private static LuckyWheelView Open(ScreensFixture f, int? segment = null)
    {
        // The progress is written twice, to the running game and to the store, so that both agree.
        // A later test relies on the stored 5 to show that a spin overwrites it.
        f.Game.currentLuckyWheel = 5;
        f.Host.Prefs.SetInt("CurrentLuckyWheel", 5);
        f.Ui.homeView!.InitView();
        f.Press(f.Ui.homeView, "Entries/Wheel");
        var wheel = f.Ui.luckyWheelView!;
        Assert.True(Visible(wheel.canvasGroup!));
        // Moving the segment to the front decides the next result. Remove comes before Insert so
        // the list keeps its length and holds no duplicate: 0,1,2,3,4,5 with segment 3 becomes
        // 3,0,1,2,4,5. Without a segment the dealt order stays.
        if (segment is { } k)
        {
            wheel.rewardIndexList.Remove(k);
            wheel.rewardIndexList.Insert(0, k);
        }
        return wheel;
    }

    /// <summary>
    /// The angle is read back within one turn, so whole turns drop out and expected values must be
    /// reduced modulo 360.
    /// </summary>
    private static float DiscAngle(LuckyWheelView wheel) => wheel.rootItemTrans!.Node.LocalEulerAngles.Z;

    /// <summary>
    /// Exponential ease in and out over t from 0 to 1. Both halves give 0.5 at t = 0.5, so the
    /// curve has no jump. At t = 0.75 the second half gives (2 - 2^-5) / 2 = 63/64.
    /// </summary>
    private static float Expo(float t) => t < 0.5f ? MathF.Pow(2, 20 * t - 10) / 2 : (2 - MathF.Pow(2, -20 * t + 10)) / 2;

    [Fact]
    public void A_spin_turns_2160_plus_60_per_segment_over_five_seconds_easing_in_and_out_exponentially()
    {
        using var f = new ScreensFixture();
        var wheel = Open(f, segment: 3);
        f.Press(wheel, "Spin", 0f);
        // Segment 3 makes 2160 + 180 = 2340 degrees, which is six full turns and a half.
        var target = 2160f + 60f * 3;
        f.Host.Advance(3.75f);
        // Three quarters of the time: 63/64 of the whole turn.
        var expected = Expo(0.75f) * target % 360f;
        // 2340 * 63/64 is 2303.44, which leaves 143.44 after six turns. The band of 3 degrees
        // allows for the frame step, as the disc is still moving here.
        Assert.InRange(DiscAngle(wheel), expected - 3f, expected + 3f);
        // This brings the total to 4.95 seconds, and the next step to 5.05, so the end of the spin
        // is pinned to a tenth of a second around five.
        f.Host.Advance(1.2f);
        Assert.True(wheel.IsSpinning, "the spin ended before five seconds");
        f.Host.Advance(0.1f);
        Assert.False(wheel.IsSpinning);
        Assert.Equal(180f, DiscAngle(wheel), 1);
    }

    /// <summary>
    /// Each row is the segment index, the icon's sprite name and the text shown. Three segments
    /// share the coin icon and differ only in amount, so the text is needed to tell them apart.
    /// </summary>
    public static TheoryData<int, string, string> Results => new()
    {
        { 0, "hammer", "+1" }, { 1, "coin", "+20" }, { 2, "move", "+1" }, { 3, "coin", "+10" }, { 4, "shuffle", "+1" }, { 5, "coin", "+5" },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void The_result_shows_the_segments_icon_and_text_with_the_reward_sound_and_its_highlight(int segment, string icon, string text)
    {
        using var f = new ScreensFixture();
        var wheel = Open(f, segment);
        f.Press(wheel, "Spin", 0f);
        Assert.False(wheel.resultObject!.ActiveSelf);
        // Counted after the press and before landing, so the single extra sound asserted below
        // belongs to the result and not to the start.
        var rewards = f.Host.Audio.Count("reward");
        f.Host.Advance(LuckyWheelView.SpinSeconds + 0.1f);
        Assert.True(wheel.resultObject.ActiveSelf);
        Assert.Equal((icon, text), (wheel.rewardIcon!.Sprite, wheel.rewardValueTxt!.Content));
        Assert.Equal(rewards + 1, f.Host.Audio.Count("reward"));
        // Collects the index of each lit highlight among the six, so a second one left on fails
        // the test as surely as a missing one.
        Assert.Equal([segment], Enumerable.Range(0, 6).Where(k => wheel.selectObjList[k].ActiveSelf));
    }

    [Fact]
    public void The_first_spin_saves_the_progress_one_to_the_store()
    {
        using var f = new ScreensFixture();
        var wheel = Open(f);
        Assert.Equal(5, f.Host.Prefs.GetInt("CurrentLuckyWheel"));
        f.Press(wheel, "Spin", 0f);
        // Read straight after the press, without waiting for the disc, so the progress must be
        // stored when the spin starts and not when it lands.
        Assert.Equal(1, f.Host.Prefs.GetInt("CurrentLuckyWheel"));
    }

    [Fact]
    public void A_second_visit_starts_afresh_with_the_spin_button()
    {
        using var f = new ScreensFixture();
        var wheel = Open(f);
        // Six spins use up the six dealt segments. Each round waits for the disc to stop, because
        // a press during a turn is ignored.
        for (var spin = 0; spin < 6; spin++)
        {
            f.Press(wheel, "Spin", 0f);
            f.Host.Advance(LuckyWheelView.SpinSeconds + 0.1f);
        }
        f.Press(wheel, "Collect");
        Open(f);
        Assert.False(wheel.resultObject!.ActiveSelf);
        Assert.All(wheel.selectObjList, highlight => Assert.False(highlight.ActiveSelf));
        Assert.Equal((true, true, false, false), (wheel.freeBtn!.ActiveSelf, wheel.closeTextBtn!.ActiveSelf, wheel.closeBtn!.ActiveSelf, wheel.adsBtn!.ActiveSelf));
        // Both the spins left and the dealt list must be back at six, or the new visit would start
        // with what the last one left over.
        Assert.Equal((6, 6), (wheel.spinCount, wheel.rewardIndexList.Count));
        f.Press(wheel, "Spin", 0f);
        Assert.True(wheel.IsSpinning);
    }

    /// <summary>Spin: its own click and the spin's. Close: its own and the hide's. A spin granted by an ad: the spin's.</summary>
    [Fact]
    public void Spin_and_close_play_their_clicks()
    {
        using var f = new ScreensFixture();
        var wheel = Open(f);
        int Clicks() => f.Host.Audio.Count("click");
        var clicks = Clicks();
        f.Press(wheel, "Spin", 0f);
        Assert.Equal(clicks + 2, Clicks());
        // The disc has to stop first, since EarnFreeSpin does nothing during a turn and would add
        // no click.
        f.Host.Advance(LuckyWheelView.SpinSeconds + 0.1f);
        clicks = Clicks();
        wheel.EarnFreeSpin();
        Assert.Equal(clicks + 1, Clicks());
        f.Host.Advance(LuckyWheelView.SpinSeconds + 0.1f);
        clicks = Clicks();
        f.Press(wheel, "Close");
        Assert.Equal(clicks + 2, Clicks());
    }

    [Fact]
    public void A_press_while_the_disc_turns_does_nothing()
    {
        using var f = new ScreensFixture();
        var wheel = Open(f);
        f.Press(wheel, "Spin", 1f);
        // ToArray takes a copy of the dealt list, so a change made by the ignored calls would show
        // in the comparison below.
        var (left, dealt, segment, clicks) = (wheel.spinCount, wheel.rewardIndexList.ToArray(), wheel.randomRound, f.Host.Audio.Count("click"));
        Assert.False(f.Press(ButtonOf(wheel, "Spin")));
        // These two calls go past the button, so the view itself must refuse them, not just the
        // button's press handling.
        wheel.StartSpin();
        wheel.EarnFreeSpin();
        Assert.Equal((left, segment, clicks), (wheel.spinCount, wheel.randomRound, f.Host.Audio.Count("click")));
        Assert.Equal(dealt, wheel.rewardIndexList);
        f.Host.Advance(LuckyWheelView.SpinSeconds);
        Assert.False(wheel.IsSpinning);
    }

    [Fact]
    public void A_quit_with_no_spin_under_way_pays_nothing()
    {
        var prefs = new MemoryPreferenceStore();
        (int, int, int, int) after;
        using (var f = new ScreensFixture(prefs: prefs))
        {
            var wheel = Open(f);
            f.Press(wheel, "Spin", 0f);
            // Coins are credited later than the spin ends, so the wait also covers
            // CoinCreditDelay. Reading earlier could miss the reward and make the later comparison
            // fail.
            f.Host.Advance(LuckyWheelView.SpinSeconds + GameManager.CoinCreditDelay + 0.2f);
            after = (f.Game.coinValue, f.Game.hammerBoosterValue, f.Game.moveBoosterValue, f.Game.shuffleBoosterValue);
        }
        // The first fixture is disposed before this one starts on the same store, which plays the
        // quit and restart. A reward paid again at start would raise one of the four values above
        // the ones noted.
        using var next = new ScreensFixture(prefs: prefs);
        var g = next.Game;
        Assert.Equal(after, (g.coinValue, g.hammerBoosterValue, g.moveBoosterValue, g.shuffleBoosterValue));
    }
}
