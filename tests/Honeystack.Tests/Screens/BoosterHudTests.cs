/*
 * Checks the hammer, move and shuffle boosters of the game view: their stock, price, armed mode,
 * guides and effect on the board, along with the paid continue and the vibrations. A typical test
 * lays stacks, presses a button to arm a booster, taps or drags on the board, and lets the host's
 * clock run before it reads the result. Hammer and move spend their stock when they act on a
 * stack, not when armed, while shuffle spends it at the press. Several tests count on the
 * test-mode fixture starting with one hammer and one move.
 */
using Honeystack.Board;
using Honeystack.Engine.Platform;
using Honeystack.Game;
using Honeystack.Screens;
using static Honeystack.Screens.GameView;
using static Honeystack.Tests.Puzzle.BoardFixture;
using static Honeystack.Tests.Screens.ScreensFixture;

namespace Honeystack.Tests.Screens;

public class BoosterHudTests
{
    /// <summary>
    /// Besides the slots where a resolution runs, this leaves (-1, -1) for a stack outside it and
    /// (0, -1) as an empty target.
    /// </summary>
    private static readonly (int, int)[] Wide = [(0, 0), (1, 0), (0, 1), (-1, 0), (0, -1), (1, -1), (-1, -1)];

    /// <summary>
    /// The rows with 49 and 50 coins pin the edge of the price: 49 opens the popup and 50 buys,
    /// leaving 0. Buying does not arm, so the mode stays NONE. With stock in hand, hammer and move
    /// arm and keep their count, while shuffle acts at once and goes from 1 to 0.
    /// </summary>
    public static TheoryData<string, int, int, bool, int, int, BOOSTER_STATE> BuyAndUse => new()
    {
        // button, stock, coins → more-coins popup, coins after, stock after, mode
        { "Hammer", 0, 49, true, 49, 0, BOOSTER_STATE.NONE },
        { "Hammer", 0, 50, false, 0, 1, BOOSTER_STATE.NONE },
        { "Hammer", 2, 0, false, 0, 2, BOOSTER_STATE.HAMMER },
        { "Move", 0, 49, true, 49, 0, BOOSTER_STATE.NONE },
        { "Move", 0, 120, false, 70, 1, BOOSTER_STATE.NONE },
        { "Move", 1, 0, false, 0, 1, BOOSTER_STATE.MOVE },
        { "Shuffle", 0, 10, true, 10, 0, BOOSTER_STATE.NONE },
        { "Shuffle", 0, 50, false, 0, 1, BOOSTER_STATE.NONE },
        { "Shuffle", 1, 0, false, 0, 0, BOOSTER_STATE.NONE },
    };

    [Theory]
    [MemberData(nameof(BuyAndUse))]
    public void A_booster_button_uses_stock_or_buys_one_for_fifty_coins(string button, int stock, int coins,
        bool moreCoins, int coinsAfter, int stockAfter, BOOSTER_STATE mode)
    {
        using var f = new ScreensFixture(testMode: true);
        var game = f.Game;
        SetStock(game, button, stock);
        game.coinValue = coins;
        var hud = f.Ui.gameView!;
        hud.UpdateBoosterView();
        // A copy, so that the comparison at the end can tell whether the press changed the live
        // list.
        var pieces = game.cellHolder!.hexaColumnList.ToArray();
        f.Host.Step();
        // The button looks disabled in just the rows where neither stock nor coins suffice, yet it
        // must still take the press that opens the popup.
        Assert.Equal(moreCoins, LooksDisabled(ButtonOf(hud, button)));

        f.Press(hud, button);
        Assert.Equal(moreCoins, Visible(f.Ui.moreCoinPopup!.canvasGroup!));
        Assert.Equal(coinsAfter, game.coinValue);
        Assert.Equal(stockAfter, Stock(game, button));
        // Checked only where the press changed the stock, because the starting value is set
        // directly by the test and need not be in the preferences.
        if (stockAfter != stock) Assert.Equal(stockAfter, f.Host.Prefs.GetInt(button));
        Assert.Equal(mode, hud.currentState);
        var badge = hud.Node.Find(button + "/Badge")!;
        // Badge and price take turns: the count shows while there is stock, the price once it is
        // zero.
        Assert.Equal(stockAfter > 0, badge.ActiveSelf);
        Assert.Equal(stockAfter <= 0, hud.Node.Find(button + "/Price")!.ActiveSelf);
        if (stockAfter > 0) Assert.Equal(stockAfter.ToString(), badge.GetChild(0).GetComponent<Honeystack.Engine.UI.Text>()!.Content);
        // Only a shuffle taken from stock may change the offered pieces; buying one must leave
        // them as they were.
        var shuffled = button == "Shuffle" && stock > 0;
        Assert.Equal(shuffled, !pieces.SequenceEqual(game.cellHolder.hexaColumnList));
    }

    [Fact]
    public void Arming_the_hammer_hides_the_hud_and_slides_its_guide_down_then_a_strike_brings_everything_back()
    {
        using var f = new ScreensFixture(testMode: true);
        var hud = f.Ui.gameView!;
        var guide = hud.hammerGuidePanel!;
        // Taken before arming, as the point both slides are measured from. Y grows upwards here,
        // so the lowered guide sits at rest.Y - GuideTravel.
        var rest = guide.AnchoredPosition;
        var stack = f.Board.Lay(0, 1, (Blue, 3));

        f.Press(hud, "Hammer");
        Assert.False(Visible(hud.canvasGroup!));
        Assert.False(Visible(f.Ui.coinView!.canvasGroup!));
        Assert.Equal(rest.Y - GuideTravel, guide.AnchoredPosition.Y, 2);

        f.TapSlot(0, 1);
        Assert.Equal(0, stack.TileCount);
        Assert.Equal((0, BOOSTER_STATE.NONE), (f.Game.hammerBoosterValue, hud.currentState));
        // The strike has already spent the hammer and disarmed; this wait is for the guide to
        // slide back up.
        f.Host.Advance(GuideTravelTime);
        Assert.Equal(rest.Y, guide.AnchoredPosition.Y, 2);
        Assert.True(Visible(hud.canvasGroup!));
        Assert.True(Visible(f.Ui.coinView.canvasGroup!));
    }

    [Fact]
    public void The_guide_cancel_disarms_without_striking_what_lies_under_it()
    {
        using var f = new ScreensFixture(testMode: true);
        var hud = f.Ui.gameView!;
        f.Press(hud, "Move");
        f.Press(hud.moveGuidePanel!, "Card/Cancel", GuideTravelTime);
        // A stock still at 1 shows that the press was not also taken as a move on the board below.
        Assert.Equal((BOOSTER_STATE.NONE, 1), (hud.currentState, f.Game.moveBoosterValue));
    }

    [Fact]
    public void The_hammer_cannot_strike_a_stack_of_the_step_under_way_but_strikes_any_other()
    {
        using var f = new ScreensFixture(testMode: true, cells: Wide);
        var hud = f.Ui.gameView!;
        // Tiles are listed from the bottom up. The piece placed at (0, 1) brings 2 reds, C gives 4
        // and A holds 3, so A ends with 9 reds on its 2 greens, which Describe writes as "2x2
        // 1x9". Nine is one short of the ten that clear, so the stack survives to be checked.
        var a = f.Board.Lay(0, 0, (Green, 2), (Red, 3));
        var c = f.Board.Lay(1, 0, (Blue, 2), (Red, 4));
        var other = f.Board.Lay(-1, -1, (Purple, 3));
        f.Board.SetPiece(0, (Yellow, 2), (Red, 2));
        f.Board.Place(0, 0, 1);
        // Read only after the drop, when the slot holds the placed stack.
        var b = f.Board.Slot(0, 1).hexaColumn!;

        // C gives its reds to B for 0.65 s; arm the hammer in that window and strike both.
        f.Press(hud, "Hammer", 0.15f);
        // Guards the timing: if the step were already over, the two taps below would be ordinary
        // strikes and the test would prove nothing.
        Assert.True(f.Board.Board.IsInStep(c) && f.Board.Board.IsInStep(b));
        f.TapSlot(1, 0);
        f.TapSlot(0, 1);
        // Two refused strikes leave the hammer armed and unspent, so the third tap can still use
        // it.
        Assert.Equal(BOOSTER_STATE.HAMMER, hud.currentState);
        Assert.Equal(1, f.Game.hammerBoosterValue);
        f.TapSlot(-1, -1);
        Assert.Equal(0, other.TileCount);
        Assert.Equal(BOOSTER_STATE.NONE, hud.currentState);

        // The resolution ends as it would have.
        Assert.True(f.Host.StepUntil(() => Describe(a) == "2x2 1x9", 300) > 0);
        // C keeps just its 2 blues, and the board comes to rest despite the strike made during the
        // step.
        Assert.Equal(("3x2", BOARD_STATE.IDLE), (Describe(c), f.Board.Board.currentState));
    }

    [Fact]
    public void The_move_cannot_pick_a_stack_of_the_step_under_way_and_moves_a_free_one()
    {
        using var f = new ScreensFixture(testMode: true, cells: Wide);
        var hud = f.Ui.gameView!;
        f.Board.Lay(0, 0, (Green, 2), (Red, 3));
        var c = f.Board.Lay(1, 0, (Blue, 2), (Red, 4));
        var other = f.Board.Lay(-1, -1, (Purple, 3));
        f.Board.SetPiece(0, (Yellow, 2), (Red, 2));
        f.Board.Place(0, 0, 1);

        f.Press(hud, "Move", 0.15f);
        var host = f.Host;
        // A drag from C, which is still in the step, to an empty slot must leave tiles, stock and
        // stack where they are.
        host.Drag(host.ScreenOf(f.Board.Slot(1, 0).Node.Position), host.ScreenOf(f.Board.Slot(0, -1).Node.Position));
        Assert.Equal(1, f.Game.moveBoosterValue);
        Assert.Equal(0, f.Board.Slot(0, -1).hexaColumn!.TileCount);
        Assert.Same(c, f.Board.Slot(1, 0).hexaColumn);

        host.Drag(host.ScreenOf(f.Board.Slot(-1, -1).Node.Position), host.ScreenOf(f.Board.Slot(0, -1).Node.Position));
        Assert.Equal("5x3", Describe(f.Board.Slot(0, -1).hexaColumn!));
        // The move carries the tiles over and leaves this column behind, empty.
        Assert.Equal(0, other.TileCount);
        Assert.Equal((0, BOOSTER_STATE.NONE), (f.Game.moveBoosterValue, hud.currentState));
    }

    [Fact]
    public void The_level_one_arrow_shows_until_the_first_drop_and_a_new_level_starts_disarmed()
    {
        // Without test mode this plays the real first level, which is where the arrow appears.
        using var f = new ScreensFixture();
        f.PlayFromHome();
        var hud = f.Ui.gameView!;
        Assert.True(hud.lv1Arrow!.ActiveSelf);
        Assert.Equal("Drag a stack onto the board.\nTen tiles of one colour clear.", hud.lv1Arrow.Find("Hint/Text")!.GetComponent<Honeystack.Engine.UI.Text>()!.Content);
        f.Board.Lay(0, 1, (Blue, 2), (Red, 6));
        // The 4 reds here and the 6 laid above make the ten that clear, and that wins the level.
        f.Board.SetPiece(0, (Green, 1), (Red, 4));
        f.Board.Place(0, 0, 0);
        Assert.False(hud.lv1Arrow.ActiveSelf);
        // Armed while the winning resolution runs.
        f.Press(hud, "Hammer", 0f);
        Assert.True(f.Host.StepUntil(() => f.State == GAME_STATE.GAME_WIN, 600) > 0);
        // Winning does not disarm the hammer; the checks after Next show that starting the next
        // level does.
        Assert.Equal(BOOSTER_STATE.HAMMER, hud.currentState);
        f.Host.Advance(GameManager.WinPopupDelay + 1.2f);
        f.Press(f.Ui.popupWin!, "Panel/Content/Next", PopupWin.NextLevelWait + 0.1f);
        Assert.Equal(BOOSTER_STATE.NONE, hud.currentState);
        // The raised position of the guide: from GuideTravel - 40, one full slide down would bring
        // it to -40.
        Assert.Equal(GuideTravel - 40f, hud.hammerGuidePanel!.AnchoredPosition.Y, 2);
        Assert.False(hud.lv1Arrow.ActiveSelf);
    }

    [Fact]
    public void The_move_does_not_pick_up_a_stack_that_has_given_its_tiles_away()
    {
        using var f = new ScreensFixture(testMode: true, cells: Wide);
        var hud = f.Ui.gameView!;
        // The 2 reds here join the 2 placed next to them. Four are too few to clear, so this
        // column ends empty because it gave its tiles away.
        var emptied = f.Board.Lay(0, 1, (Red, 2));
        f.Board.SetPiece(0, (Red, 2));
        f.Board.Place(0, 0, 0);
        Assert.True(f.Host.StepUntil(() => f.Board.Board.currentState == BOARD_STATE.IDLE, 120) > 0);
        Assert.False(emptied.HasTiles);

        // Its collider still stands as tall as before; a drag from it is no move.
        f.Press(hud, "Move");
        f.Host.Drag(f.Host.ScreenOf(emptied.Node.Position + new System.Numerics.Vector3(0, 0.3f, 0)), f.Host.ScreenOf(f.Board.Slot(0, -1).Node.Position));
        Assert.Null(f.Board.Board.currentHexaColumn);
        Assert.False(f.Board.Slot(0, -1).HasTiles);
        // A drag that picks up nothing costs nothing and leaves the move armed for another try.
        Assert.Equal((1, BOOSTER_STATE.MOVE), (f.Game.moveBoosterValue, hud.currentState));
    }

    /// <summary>
    /// The places a tap can land without meeting a stack to strike. It is public because the public
    /// test method takes it as a parameter.
    /// </summary>
    public enum Miss { EmptySlot, LockedSlot, OffBoard }

    [Theory]
    [InlineData(Miss.EmptySlot)]
    [InlineData(Miss.LockedSlot)]
    [InlineData(Miss.OffBoard)]
    public void A_hammer_press_that_finds_no_stack_keeps_the_stock_and_the_mode(Miss miss)
    {
        using var f = new ScreensFixture(testMode: true, cells: Wide);
        var hud = f.Ui.gameView!;
        var stack = f.Board.Lay(0, 1, (Blue, 3));
        var locked = f.Board.Slot(1, -1);
        locked.isLock = true;
        locked.LockCell();
        // Gives the player coins, so that a tap which spent some on the locked slot would show in
        // the last checks.
        f.Game.coinValue = 100;
        f.Press(hud, "Hammer");

        var point = miss switch
        {
            Miss.EmptySlot => f.Host.ScreenOf(f.Board.Slot(0, -1).Node.Position),
            Miss.LockedSlot => f.Host.ScreenOf(locked.Node.Position),
            _ => new System.Numerics.Vector2(40, 1000),
        };
        // Makes sure no UI element covers the point; otherwise the tap would never reach the board
        // and the test would pass for the wrong reason.
        Assert.Null(Honeystack.Engine.UI.UiCanvases.HitTest(f.Host.World, point));
        f.Host.Tap(point);
        f.Host.Advance(0.5f);
        Assert.Equal((1, BOOSTER_STATE.HAMMER), (f.Game.hammerBoosterValue, hud.currentState));
        Assert.Equal(3, stack.TileCount);
        Assert.Equal((true, 100), (locked.isLock, f.Game.coinValue));
        Assert.Equal(0, f.Game.hammerExplosionVfx!.PlayCount);
    }

    [Fact]
    public void The_continue_removes_the_first_three_filled_slots_in_slot_order_and_leaves_the_rest()
    {
        (int, int)[] ten = [(0, 0), (0, 1), (1, 0), (1, -1), (0, -1), (-1, -1), (-1, 0), (0, 2), (1, 1), (-1, 1)];
        // Slot order follows this list, counted from one: (0, 1) is second, (0, -1) fifth, (-1,
        // -1) sixth and (1, 1) ninth. Laying them in reverse tells the two orders apart, since
        // going by the order of laying would remove the ninth first and keep the second.
        using var f = new ScreensFixture(testMode: true, cells: ten);
        var hud = f.Ui.gameView!;
        // Slots 2, 5, 6 and 9 of the slot order, laid last to first.
        var ninth = f.Board.Lay(1, 1, (Blue, 3));
        var sixth = f.Board.Lay(-1, -1, (Green, 3));
        var fifth = f.Board.Lay(0, -1, (Yellow, 3));
        var second = f.Board.Lay(0, 1, (Purple, 3));

        // Calls the loss directly, so the board need not be full.
        f.Game.ShowGameLose();
        f.ContinueWithCoins();
        Assert.Equal((0, 0, 0, 3), (second.TileCount, fifth.TileCount, sixth.TileCount, ninth.TileCount));
        Assert.Equal(new[] { ninth }, f.Board.Board.hexaColumnsInMap);
        // The continue clears stacks without taking a hammer from stock or arming one.
        Assert.Equal((1, BOOSTER_STATE.NONE, GAME_STATE.PLAYING), (f.Game.hammerBoosterValue, hud.currentState, f.State));
    }

    /// <summary>
    /// Two stacks are laid first, so placing makes 3, moving keeps 2, one strike leaves 1 and the
    /// continue removes both. The continue plays one heavy preset for each stack it removes, hence
    /// two. Switching vibration off changes the presets but not the board.
    /// </summary>
    public static TheoryData<string, bool, int, HapticPreset[]> Vibrations => new()
    {
        // action, vibration → stacks left of the two laid, presets played
        { "Place", true, 3, [HapticPreset.MediumImpact] },
        { "Move", true, 2, [HapticPreset.MediumImpact] },
        { "Hammer", true, 1, [HapticPreset.HeavyImpact] },
        { "Continue", true, 0, [HapticPreset.HeavyImpact, HapticPreset.HeavyImpact] },
        { "Place", false, 3, [] },
        { "Move", false, 2, [] },
        { "Hammer", false, 1, [] },
        { "Continue", false, 0, [] },
    };

    [Theory]
    [MemberData(nameof(Vibrations))]
    public void Placing_and_moving_vibrate_medium_removals_heavy_and_nothing_with_vibration_off(string action, bool vibration, int stacksAfter, HapticPreset[] expected)
    {
        using var f = new ScreensFixture(testMode: true, cells: Wide);
        var hud = f.Ui.gameView!;
        f.Audio.ToogleHaptic(vibration);
        f.Board.Lay(0, 1, (Blue, 3));
        f.Board.Lay(1, 0, (Green, 3));
        f.Board.SetPiece(0, (Yellow, 2));
        var played = f.Host.Haptics.Played;
        // Drops whatever the set-up played, so the list holds only what the action causes.
        played.Clear();
        switch (action)
        {
            case "Place":
                f.Board.Place(0, 0, 0);
                break;
            case "Move":
                f.Press(hud, "Move");
                f.Host.Drag(f.Host.ScreenOf(f.Board.Slot(0, 1).Node.Position), f.Host.ScreenOf(f.Board.Slot(-1, -1).Node.Position));
                break;
            case "Hammer":
                f.Press(hud, "Hammer");
                f.TapSlot(0, 1);
                break;
            default:
                f.Game.ShowGameLose();
                f.ContinueWithCoins();
                break;
        }
        Assert.Equal(vibration ? 1 : 0, f.Host.Prefs.GetInt("Haptic"));
        Assert.Equal(stacksAfter, f.Board.Board.hexaColumnsInMap.Count);
        // Leaves time for presets that come after the action, and would also catch any extra one.
        f.Host.Advance(1f);
        Assert.Equal(expected, played);
    }

    /// <summary>
    /// The names are those of the buttons and the preference keys. Anything other than "Hammer" or
    /// "Move" falls through to shuffle, so a misspelt name would not fail here; Stock reads back by
    /// the same rule.
    /// </summary>
    private static void SetStock(GameManager game, string booster, int value)
    {
        if (booster == "Hammer") game.hammerBoosterValue = value;
        else if (booster == "Move") game.moveBoosterValue = value;
        else game.shuffleBoosterValue = value;
    }

    private static int Stock(GameManager game, string booster) =>
        booster == "Hammer" ? game.hammerBoosterValue : booster == "Move" ? game.moveBoosterValue : game.shuffleBoosterValue;
}
