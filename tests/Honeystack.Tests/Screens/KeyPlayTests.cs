/*
 * Sends keys and gamepad buttons through a headless host and follows what they reach. On the
 * screens UiFocus holds the focused control; in play it reports OnBoard, BoardKeys holds the
 * cursor slot and the board controller holds the lifted piece. The helpers turn one press into the
 * frames it needs, and the tests then read the focused node's name, the cursor slot and the game
 * state. The first press at the start or after a pointer move only shows the focus, so a script
 * spends one press on that before the one meant to act.
 */
using Honeystack.Board;
using Honeystack.Engine.Input;
using Honeystack.Engine.UI;
using Honeystack.Game;
using Honeystack.Pay;
using Honeystack.Scene;
using Honeystack.Tests.Common;
using static Honeystack.Tests.Puzzle.BoardFixture;

namespace Honeystack.Tests.Screens;

/// <summary>The game played without the pointer: the focus over the screens and the cursor on the board, fed through
/// the engine's input layer as the window feeds it.</summary>
public class KeyPlayTests
{
    /// <summary>
    /// Presses and releases a button with a frame after each change, so the game sees the button go
    /// down and come up. Without the second step two calls in a row would look like one long press.
    /// </summary>
    private static void Pad(HeadlessHost host, PadButton button)
    {
        host.Input.SetPadButton(button, true);
        host.Step();
        host.Input.SetPadButton(button, false);
        host.Step();
    }

    /// <summary>
    /// Presses the keys one after another, not as a chord; ShiftTab below shows how a key is held.
    /// </summary>
    private static void Keys(HeadlessHost host, params Key[] keys)
    {
        foreach (var key in keys) host.PressKey(key);
    }

    /// <summary>
    /// Shift has to be down before Tab and stay down until its press is over, or the walk would go
    /// forward; the last step lets the release through.
    /// </summary>
    private static void ShiftTab(HeadlessHost host)
    {
        host.Input.SetKey(Key.LeftShift, true);
        host.PressKey(Key.Tab);
        host.Input.SetKey(Key.LeftShift, false);
        host.Step();
    }

    private static UiFocus Focus(HeadlessHost host) => host.Find<UiFocus>()!;

    /// <summary>
    /// Null when no control has the focus. Names are not unique, as several buttons can share a
    /// node name.
    /// </summary>
    private static string? FocusedName(HeadlessHost host) => Focus(host).Focused?.Node.Name;

    [Fact]
    public void A_gamepad_plays_a_level_to_a_win_then_buys_a_pack_in_the_shop_where_payments_are_off()
    {
        using var f = new ScreensFixture();
        var host = f.Host;
        // The first button only shows the focus, on home's Play; A then presses it.
        Pad(host, PadButton.A);
        Assert.Equal("Play", FocusedName(host));
        Assert.True(Focus(host).RingVisible);
        Pad(host, PadButton.A);
        // StepUntil counts frames up to the given limit, and a result above zero is taken as
        // reached; hence the comparison in these waits.
        Assert.True(host.StepUntil(() => f.State == GAME_STATE.PLAYING, 400) > 0, "Play did not start the level");
        // One more frame after the state change, so that the focus has moved to the board before
        // it is checked.
        host.Step();
        Assert.True(Focus(host).OnBoard);

        // Six reds on (0, 1); the left piece brings four more. The right shoulder lifts it over the free slot nearest
        // the middle; the D-pad brings it under the six, where the guide shows it would land.
        f.Board.Lay(0, 1, (Blue, 2), (Red, 6));
        f.Board.SetPiece(0, (Green, 1), (Red, 4));
        Pad(host, PadButton.RightShoulder);
        var board = f.Game.boardController!;
        Assert.True(board.HeldByKeys);
        Pad(host, PadButton.Down);
        // The controller's drop target and the guide's ghost are checked separately: what is shown
        // has to be where the piece will land.
        Assert.Same(f.Board.Slot(0, 0), board.currentHitBottomCell);
        Assert.Same(f.Board.Slot(0, 0), host.Find<DropGuide>()!.GhostSlot);
        // Four reds meet the six above them and make the ten that win the level.
        Pad(host, PadButton.A);
        Assert.True(host.StepUntil(() => f.State == GAME_STATE.GAME_WIN, 600) > 0, "the level was not won");
        HomeFromTheWinThenTheFirstPackWherePaymentsAreOff(host);
    }

    /// <summary>The first level as it ships, won with the gamepad alone: the greedy player chooses each placement, the
    /// shoulders lift its piece, the D-pad aims and A drops; then home and the shop's first pack, payments off.</summary>
    [Fact]
    public void A_gamepad_wins_the_first_level_as_it_ships_then_buys_a_pack_in_the_shop_where_payments_are_off()
    {
        // A fixed seed keeps the run the same from one time to the next, as the player has to cope
        // with the pieces it is dealt.
        var host = new HeadlessHost(new GameLaunch(Seed: 5), clock: new TestClock());
        host.World.RethrowHookErrors = true;
        host.StartUp();
        var game = host.Game;
        // Nothing has been pressed yet, so the wait also accepts home merely being shown; the
        // first A then brings up the focus and the second presses Play.
        Assert.True(host.StepUntil(() => FocusedName(host) == "Play" || game.uiManager!.homeView!.isShow, 600) > 0, "home never showed");
        Pad(host, PadButton.A);
        Assert.Equal("Play", FocusedName(host));
        Pad(host, PadButton.A);
        Assert.True(host.StepUntil(() => game.currentGameState == GAME_STATE.PLAYING, 600) > 0, "Play did not start the level");
        Assert.Equal(1, game.levelIndex);

        var keys = host.Find<BoardKeys>()!;
        var board = game.boardController!;
        var placements = 0;
        // NextTurn decides whether another placement is due; when it returns false the loop ends
        // with placements holding the number made.
        for (; GreedyKeyPlay.NextTurn(host); placements++)
        {
            Assert.True(placements < 200, "200 placements did not win the first level");
            // Chosen anew each turn, because every drop changes both the tray and the board.
            var (piece, target) = GreedyKeyPlay.Choose(game);
            // The right shoulder steps through the tray. The check comes before the press, so
            // three presses are allowed, enough for a tray of three.
            for (var press = 0; board.currentHexaColumn != piece; press++)
            {
                Assert.True(press < 3, "the shoulders never lifted the chosen piece");
                Pad(host, PadButton.RightShoulder);
            }
            // The direction is worked out again from the cursor's present slot after each press,
            // so a step that lands off the straight way is corrected by the next; 20 presses end a
            // walk that gets nowhere.
            for (var press = 0; keys.CursorSlot != target; press++)
            {
                Assert.True(press < 20, "the D-pad never reached the slot");
                Pad(host, PadOf(GreedyKeyPlay.ArrowToward(keys.CursorSlot!, target)));
            }
            Pad(host, PadButton.A);
            // An empty hand alone could mean the piece flew back, so the test also requires that
            // it has left the tray.
            Assert.Null(board.currentHexaColumn);
            Assert.DoesNotContain(piece, game.cellHolder!.hexaColumnList);
        }
        // The tray holds three pieces, so more than three placements show that the level went on
        // past the first tray.
        Assert.True(placements > 3, $"won after {placements} placements");
        Assert.True(game.boardGenerator!.currentGoalNumber >= game.boardGenerator.goalNumber);
        HomeFromTheWinThenTheFirstPackWherePaymentsAreOff(host);
    }

    /// <summary>
    /// Left, Up and Down map by name and whatever remains counts as Right, so callers must pass
    /// arrow keys only.
    /// </summary>
    private static PadButton PadOf(Key arrow) => arrow switch
    {
        Key.Up => PadButton.Up,
        Key.Down => PadButton.Down,
        Key.Left => PadButton.Left,
        _ => PadButton.Right,
    };

    /// <summary>
    /// The common ending of both gamepad wins. It may be called as soon as the level is won,
    /// because it waits for the popup itself, and it needs a launch without payment settings for
    /// the notice at the end.
    /// </summary>
    private static void HomeFromTheWinThenTheFirstPackWherePaymentsAreOff(HeadlessHost host)
    {
        // The win popup's focus starts on Next level; Left reaches Home beside it.
        Assert.True(host.StepUntil(() => FocusedName(host) == "Next", 600) > 0, "the win popup's focus is not on Next level");
        Pad(host, PadButton.Left);
        Assert.Equal("Home", FocusedName(host));
        Pad(host, PadButton.A);
        Assert.True(host.StepUntil(() => FocusedName(host) == "Play", 600) > 0, "home's focus is not back on Play");

        // Home's bottom row: Down from Play passes the entries to the shop, whose focus starts on the first pack.
        Pad(host, PadButton.Down);
        // The first Down leaves Play for the row between, the second arrives at the bottom row on
        // Shop.
        Pad(host, PadButton.Down);
        Assert.Equal("Shop", FocusedName(host));
        Pad(host, PadButton.A);
        host.Advance(0.3f);
        // Read once the shop has had 0.3 s to open; the focused control is the pack's price
        // button, so A buys without further aiming.
        var pack = Focus(host).Focused!;
        Assert.Equal("Price", pack.Node.Name);
        Pad(host, PadButton.A);
        var panel = host.Find<DepositInfoUI>()!;
        Assert.True(panel.IsShowing, "the pack opened no deposit panel");
        Assert.True(panel.noticeText!.Node.ActiveInHierarchy, "the panel does not explain that payments are off");
        // B closes the panel through its own close control.
        Pad(host, PadButton.B);
        host.Advance(0.3f);
        Assert.False(panel.IsShowing);
    }

    /// <summary>A player who keeps pressing Enter: through the level start, and from the winning drop until the win popup
    /// is up, only the board has the focus, so no press reaches the coin bar, the one control left to press then.</summary>
    [Fact]
    public void Enter_pressed_on_through_the_level_start_and_the_win_presses_only_Play_the_drop_and_Next_level()
    {
        using var f = new ScreensFixture();
        var host = f.Host;
        // The witness of the test: an Enter that leaked to the coin bar would have made this popup
        // visible.
        var moreCoins = f.Ui.moreCoinPopup!.canvasGroup!;
        // Tab only shows the focus on Play; the Enter after it does the pressing.
        Keys(host, Key.Tab, Key.Enter);
        // Up to 20 further presses during the start. The loop stops once the level is in play, so
        // none of them is spent on the board.
        for (var i = 0; i < 20 && f.State != GAME_STATE.PLAYING; i++) host.PressKey(Key.Enter);
        Assert.True(host.StepUntil(() => f.State == GAME_STATE.PLAYING, 400) > 0, "the level never became playable");
        Assert.False(ScreensFixture.Visible(moreCoins));
        f.Board.Lay(0, 1, (Blue, 2), (Red, 6));
        f.Board.SetPiece(0, (Green, 1), (Red, 4));
        // 1 lifts the first tray piece, Down aims it at the slot under the six reds, Enter drops
        // it.
        Keys(host, Key.D1, Key.Down, Key.Enter);
        Assert.True(host.StepUntil(() => f.State == GAME_STATE.GAME_WIN, 600) > 0, "the level was not won");
        // The focus is looked at before each press, so the loop leaves Next level focused but
        // unpressed and the Enter below is the first to reach it.
        for (var i = 0; i < 300 && FocusedName(host) != "Next"; i++) host.PressKey(Key.Enter);
        Assert.Equal("Next", FocusedName(host));
        Assert.False(ScreensFixture.Visible(moreCoins));
        host.PressKey(Key.Enter);
        // Either state will do, since a starting level passes through READY before PLAYING.
        Assert.True(host.StepUntil(() => f.State is GAME_STATE.READY or GAME_STATE.PLAYING, 600) > 0, "Enter on Next level started no level");
    }

    [Fact]
    public void Tab_walks_home_in_reading_order_and_Shift_Tab_walks_back()
    {
        using var f = new ScreensFixture();
        var host = f.Host;
        host.PressKey(Key.Tab);
        Assert.Equal("Play", FocusedName(host));
        // The top bar has two buttons named Add, so the name stands twice; the list is in reading
        // order, while the walk begins at its third entry.
        string[] reading = ["Add", "Add", "Play", "Daily", "Wheel", "Quests", "Settings", "PiggyBank", "Shop", "About"];
        var seen = new List<string?>();
        for (var i = 0; i < reading.Length; i++)
        {
            // Noted before the Tab, so the first entry is Play itself; ten Tabs over ten controls
            // then come full circle.
            seen.Add(FocusedName(host));
            host.PressKey(Key.Tab);
        }
        // Walked from Play: the order wraps from the bottom row to the top.
        Assert.Equal(reading.Skip(2).Concat(reading.Take(2)), seen);
        Assert.Equal("Play", FocusedName(host));
        // One step back from Play is the second Add of the top row.
        ShiftTab(host);
        Assert.Equal("Add", FocusedName(host));
        host.PressKey(Key.Tab);
        host.PressKey(Key.Enter);
        Assert.True(host.StepUntil(() => f.State == GAME_STATE.READY || f.State == GAME_STATE.PLAYING, 100) > 0, "Enter did not press Play");
    }

    [Fact]
    public void The_pointer_hides_the_ring_and_a_key_brings_it_back_where_it_was()
    {
        using var f = new ScreensFixture();
        var host = f.Host;
        // The ring's own node is watched, because the focused control is remembered even while the
        // ring is hidden.
        var ring = Focus(host).ring!.Node;
        Keys(host, Key.Tab, Key.Tab);
        Assert.Equal("Daily", FocusedName(host));
        Assert.True(ring.ActiveSelf);
        host.PointerMove(new System.Numerics.Vector2(500, 500));
        Assert.False(ring.ActiveSelf);
        // The first key after the pointer only shows the focus again; the next one moves it.
        host.PressKey(Key.Right);
        Assert.Equal("Daily", FocusedName(host));
        host.PressKey(Key.Right);
        Assert.Equal("Wheel", FocusedName(host));
    }

    [Fact]
    public void A_ring_at_rest_draws_the_same_picture_frame_after_frame()
    {
        using var f = new ScreensFixture();
        var host = f.Host;
        host.PressKey(Key.Tab);
        // Lets the ring come to rest first; a picture taken during its move would differ from the
        // later one for good reason.
        host.Advance(1f);
        var list = new UiDrawList();
        UiCanvases.BuildDrawList(host.World, list);
        var before = Picture(list);
        host.Advance(1f);
        // The list is filled a second time, which is fine because before holds finished strings
        // and not references into it.
        UiCanvases.BuildDrawList(host.World, list);
        Assert.Equal(before, Picture(list));
        // Guards against an empty success: two pictures without a ring would be equal as well.
        Assert.Contains(before, c => c.Contains("Outline"));
    }

    /// <summary>
    /// Turns the draw list into one string per command, in drawing order, so that two frames can be
    /// compared by value. Commands with zero alpha are left out, as they put nothing on the screen.
    /// </summary>
    private static List<string> Picture(UiDrawList list)
    {
        var commands = new List<string>();
        for (var i = 0; i < list.Count; i++)
        {
            ref var c = ref list[i];
            if (c.Color.W > 0) commands.Add($"{c.Kind} {c.Rect} {c.Color} {c.Text} {(c.OutlineWidth > 0 ? "Outline" : "")}");
        }
        return commands;
    }

    [Fact]
    public void Space_and_Enter_typed_in_a_field_the_pointer_chose_press_no_control_and_Tab_moves_on_to_the_next_field()
    {
        // Starts straight on the card screen with a payment setting in place, which ScreensFixture
        // is not used for here; so the test has to quit the world itself in the finally block,
        // even after a failed assertion.
        var host = new HeadlessHost(new GameLaunch(Seed: 2, Screen: "card", Payments: new PaymentSettings { payCenterUrl = "https://pay.example.test" }), clock: new TestClock());
        try
        {
            host.World.RethrowHookErrors = true;
            host.Advance(SceneValues.LoadingSeconds + 1.5f);
            var form = host.Find<CreditCardUI>()!;
            Assert.True(form.IsShowing);
            var first = form.if_firstname!.inputField!;
            // The tap gives the field its text focus, the state in which Space and Enter belong to
            // the typing.
            host.Tap(Taps.ScreenPoint(first));
            Assert.True(first.IsFocused);
            host.PressKey(Key.Space);
            host.PressKey(Key.Enter);
            Assert.True(form.IsShowing, "a key typed in the field pressed a control");
            Assert.Same(first, Focus(host).Focused);
            host.PressKey(Key.Tab);
            // Two kinds of focus have to move together: the one UiFocus tracks and the field's
            // own, which receives the typed text.
            Assert.Same(form.if_lastname!.inputField, Focus(host).Focused);
            Assert.True(form.if_lastname.inputField!.IsFocused);
        }
        finally
        {
            host.World.Quit();
        }
    }

    /// <summary>A level in play with a keyboard: the cursor starts on the free slot nearest the board's middle.</summary>
    private static ScreensFixture InPlay()
    {
        // Test mode is in play as soon as the fixture is built, so Tab is needed only to show the
        // board focus. The caller owns the returned fixture and must dispose of it.
        var f = new ScreensFixture(testMode: true);
        f.Host.PressKey(Key.Tab);
        Assert.True(Focus(f.Host).OnBoard);
        return f;
    }

    [Fact]
    public void The_level_1_hint_names_the_keys_or_the_buttons_last_used_and_the_drag_after_the_pointer()
    {
        using var f = InPlay();
        var host = f.Host;
        // Fetched once; the same text object is rewritten whenever the kind of input changes.
        var hint = f.Ui.gameView!.lv1Arrow!.Find("Hint/Text")!.GetComponent<Text>()!;
        Assert.Equal("1 2 3 lift, arrows aim, Enter drops.\nTen tiles of one colour clear.", hint.Content);
        Pad(host, PadButton.Up);
        Assert.Equal("Shoulders lift, D-pad aims, A drops.\nTen tiles of one colour clear.", hint.Content);
        host.PointerMove(new System.Numerics.Vector2(10, 10));
        Assert.Equal("Drag a stack onto the board.\nTen tiles of one colour clear.", hint.Content);
    }

    [Fact]
    public void Escape_puts_a_lifted_piece_back_and_opens_no_settings_and_Enter_on_a_full_slot_keeps_it()
    {
        using var f = InPlay();
        var host = f.Host;
        var board = f.Game.boardController!;
        // Fills the slot above the cursor's start, so that one Up brings the piece over a place
        // where it cannot go.
        f.Board.Lay(0, 1, (Blue, 2));
        host.PressKey(Key.D2);
        var piece = board.currentHexaColumn!;
        Assert.NotNull(piece.cellHoder);
        Assert.True(board.HeldByKeys);
        host.PressKey(Key.Up);
        Assert.Same(f.Board.Slot(0, 1), host.Find<BoardKeys>()!.CursorSlot);
        // The cursor may stand on the full slot, but there is no drop target there, so the Enter
        // that follows has nothing to act on and the piece stays in hand.
        Assert.Null(board.currentHitBottomCell);
        host.PressKey(Key.Enter);
        Assert.Same(piece, board.currentHexaColumn);
        host.PressKey(Key.Escape);
        Assert.Null(board.currentHexaColumn);
        // A lifted tray piece stays in the tray's list until it is dropped, so three is right both
        // during and after the hold.
        Assert.Equal(3, f.Game.cellHolder!.hexaColumnList.Count);
        Assert.Equal(GAME_STATE.PLAYING, f.State);
        // With nothing held, Escape is the back key again: the settings open.
        host.PressKey(Key.Escape);
        Assert.Equal(GAME_STATE.SHOW_POPUP, f.State);
    }

    [Fact]
    public void The_pointer_takes_over_from_a_piece_the_keys_hold()
    {
        using var f = InPlay();
        var host = f.Host;
        var board = f.Game.boardController!;
        host.PressKey(Key.D1);
        Assert.True(board.HeldByKeys);
        // A move without any button down is enough for the pointer to take over; the piece goes
        // back to the tray.
        host.PointerMove(new System.Numerics.Vector2(540, 900));
        Assert.Null(board.currentHexaColumn);
        Assert.Equal(3, f.Game.cellHolder!.hexaColumnList.Count);
        // Once it has flown back, a drag with the mouse places a piece as ever.
        host.Advance(0.3f);
        // Tray piece 0 dragged to slot (1, 0), which leaves two of three.
        f.Board.Place(0, 1, 0);
        Assert.Equal(2, f.Game.cellHolder.hexaColumnList.Count);
    }

    /// <summary>Lays three blue tiles on (0, 1), arms a booster by its key and brings the cursor over that stack.</summary>
    private static void ArmOverStack(ScreensFixture f, Key key, Honeystack.Screens.GameView.BOOSTER_STATE armed)
    {
        f.Board.Lay(0, 1, (Blue, 3));
        f.Host.PressKey(key);
        Assert.Equal(armed, f.Ui.gameView!.currentState);
        // Up is repeated without a limit, so the stack must lie straight above the cursor; from
        // the middle slot (0, 0) that InPlay gives, one press gets there.
        var keys = f.Host.Find<BoardKeys>()!;
        while (keys.CursorSlot != f.Board.Slot(0, 1)) f.Host.PressKey(Key.Up);
    }

    [Fact]
    public void H_arms_the_hammer_and_Enter_strikes_the_stack_under_the_cursor()
    {
        using var f = InPlay();
        var host = f.Host;
        // A single hammer, so the zero at the end shows that one strike used exactly one.
        f.Game.hammerBoosterValue = 1;
        ArmOverStack(f, Key.H, Honeystack.Screens.GameView.BOOSTER_STATE.HAMMER);
        host.PressKey(Key.Enter);
        Assert.False(f.Board.Slot(0, 1).HasTiles);
        Assert.Equal(0, f.Game.hammerBoosterValue);
    }

    [Fact]
    public void M_arms_the_move_and_Enter_lifts_a_board_stack_then_drops_it_on_a_free_slot()
    {
        using var f = InPlay();
        var host = f.Host;
        var board = f.Game.boardController!;
        f.Game.moveBoosterValue = 1;
        ArmOverStack(f, Key.M, Honeystack.Screens.GameView.BOOSTER_STATE.MOVE);
        host.PressKey(Key.Enter);
        // The first Enter only picks the stack up: it is still its slot's column, now also the one
        // in hand.
        Assert.Same(f.Board.Slot(0, 1).hexaColumn, board.currentHexaColumn);
        host.PressKey(Key.Down);
        Assert.Same(f.Board.Slot(0, 0), board.currentHitBottomCell);
        host.PressKey(Key.Enter);
        // Describe writes colour number x tile count, so 3x3 is three tiles of blue, the whole
        // stack moved intact.
        Assert.Equal("3x3", Describe(f.Board.Slot(0, 0).hexaColumn!));
        Assert.False(f.Board.Slot(0, 1).HasTiles);
        Assert.Equal(0, f.Game.moveBoosterValue);
        Assert.Equal(Honeystack.Screens.GameView.BOOSTER_STATE.NONE, f.Ui.gameView!.currentState);
    }

    /// <summary>The slots of a wide board, walked with the arrows from the middle: every neighbour is one key away.</summary>
    [Theory]
    [InlineData(Key.Up, false, 0, 1)]
    [InlineData(Key.Down, false, 0, -1)]
    [InlineData(Key.Right, false, 1, 0)]
    [InlineData(Key.Right, true, 1, -1)]
    [InlineData(Key.Left, false, -1, 0)]
    [InlineData(Key.Left, true, -1, -1)]
    public void Each_neighbour_of_a_slot_is_one_arrow_away(Key arrow, bool shift, int col, int row)
    {
        // Columns and rows from -2 to 2 make 25 slots, so the middle one has a neighbour on each
        // of its six sides.
        var cells = new List<(int, int)>();
        for (var c = -2; c <= 2; c++)
            for (var r = -2; r <= 2; r++) cells.Add((c, r));
        using var f = new ScreensFixture(cells: cells.ToArray());
        f.PlayFromHome();
        var host = f.Host;
        host.PressKey(Key.Tab);
        var keys = host.Find<BoardKeys>()!;
        Assert.Equal((0, 0), (keys.CursorSlot!.column, keys.CursorSlot.row));
        var middle = keys.CursorSlot.Node.Position;
        // Shift picks the other of the two neighbours on a side: Right goes to (1, 0), with Shift
        // to (1, -1).
        if (shift) host.Input.SetKey(Key.LeftShift, true);
        host.PressKey(arrow);
        host.Input.SetKey(Key.LeftShift, false);
        var at = keys.CursorSlot!;
        Assert.True((col, row) == (at.column, at.row), $"{arrow}{(shift ? " with Shift" : "")} went to ({at.column},{at.row})");
        // Checks in world space that the slot reached really is adjacent: the same narrow range
        // has to hold for all six directions.
        Assert.InRange(System.Numerics.Vector3.Distance(at.Node.Position, middle), 1.6f, 1.8f);
    }
}
