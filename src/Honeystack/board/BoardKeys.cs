using System.Numerics;
using Honeystack.Engine.Input;
using Honeystack.Engine.Rendering;
using Honeystack.Engine.Scene;
using Honeystack.Engine.UI;
using Honeystack.Game;
using Honeystack.Screens;

namespace Honeystack.Board;

/// <summary>
/// The board played from the keyboard or a gamepad. A cursor walks the slots along the hex rows: Up and Down go to the
/// slot straight above or below; Left and Right go to the next column's slot that keeps the cursor on its row, Shift
/// with them to the column's other neighbour. Down from the board's bottom reaches the holder, where Left and Right walk
/// the pieces. 1, 2, 3 (or the shoulders) lift a holder piece, Enter (or A) lifts the piece under the cursor, drops
/// the held one on the cursor's slot, strikes with the hammer or lifts a stack to move; Escape (or B) puts the held
/// stack back. H, M and S (or Y, X and the right trigger) press the HUD's booster buttons. Every action goes through
/// the board's own operations, so the pointer and the keys can take turns at any time.
/// </summary>
public sealed class BoardKeys : Component, IFocusStop
{
    public BoardController? board;
    public GameManager? game;
    public GameView? hud;
    /// <summary>The HUD's hammer, move and shuffle buttons, which H, M and S press.</summary>
    public Button[] boosters = [];
    public UiFocus? focus;
    /// <summary>The flat hex drawn on the slot or piece the cursor is on.</summary>
    public MeshRenderer? cursor;

    public static readonly Vector4 CursorColour = new(0.45f, 0.8f, 1f, 0.8f);

    private BottomCell? slot;
    // The holder place (0, 1, 2) the cursor is on; -1 while it is on the board.
    private int piece = -1;
    // The height of the row the cursor walks along, so Left and Right zigzag level across the columns.
    private float rowZ;
    private Vector3 cursorShown = new(float.NaN);
    private bool keyedBefore;

    /// <summary>The board is the focus from the level's build on: in the moments before play nothing else takes a press.</summary>
    public bool Available => game?.currentGameState is GAME_STATE.READY or GAME_STATE.PLAYING;

    private bool Playing => game?.currentGameState == GAME_STATE.PLAYING;

    /// <summary>The slot the cursor is on; none before the keys were used in this level.</summary>
    public BottomCell? CursorSlot => piece < 0 ? slot : null;

    /// <summary>The holder place the cursor is on, or -1.</summary>
    public int CursorPiece => piece;

    protected override void Update()
    {
        var input = World.Input;
        var revealed = keyedBefore;
        keyedBefore = input.LastDevice != InputDevice.Pointer;
        if (!Playing || !keyedBefore || UiCanvases.FocusedField(World) != null)
        {
            ShowCursor(false);
            return;
        }
        var slots = game!.boardGenerator!.bottomCellList;
        if (slot == null || !slots.Contains(slot)) StartCursor(slots);
        // A stack dragged by the pointer is the pointer's until it lets go.
        if (board!.currentHexaColumn != null && !board.HeldByKeys) return;
        // The first key after the pointer only shows where the cursor is, unless it names what it does.
        var presses = input.KeyPresses;
        for (var i = 0; i < presses.Count; i++) OnKey(presses[i], input, revealed);
        OnPad(input, revealed);
        ShowCursor(focus == null || focus.OnBoard);
    }

    private void OnKey(KeyPress press, InputState input, bool revealed)
    {
        if (press.Key is >= Key.D1 and <= Key.D3 && !press.Repeat) Claim(() => LiftPiece(press.Key - Key.D1));
        else if (press.Key == Key.H && !press.Repeat) Claim(() => PressBooster(0));
        else if (press.Key == Key.M && !press.Repeat) Claim(() => PressBooster(1));
        else if (press.Key == Key.S && !press.Repeat) Claim(() => PressBooster(2));
        if ((focus != null && !focus.OnBoard) || !revealed) return;
        switch (press.Key)
        {
            case Key.Up or Key.Down or Key.Left or Key.Right: Move(press.Key, press.Shift); break;
            case Key.Enter or Key.Space when !press.Repeat: Act(); break;
            case Key.Escape when board!.HeldByKeys && input.TakeKeyDown(Key.Escape): board.DropHeld(); break;
        }
    }

    private void OnPad(InputState input, bool revealed)
    {
        if (input.GetButtonDown(PadButton.LeftShoulder)) Claim(() => WalkHolder(-1));
        if (input.GetButtonDown(PadButton.RightShoulder)) Claim(() => WalkHolder(1));
        if (input.GetButtonDown(PadButton.Y)) Claim(() => PressBooster(0));
        if (input.GetButtonDown(PadButton.X)) Claim(() => PressBooster(1));
        if (input.GetButtonDown(PadButton.RightTrigger)) Claim(() => PressBooster(2));
        if ((focus != null && !focus.OnBoard) || !revealed) return;
        if (input.GetButtonDown(PadButton.Up)) Move(Key.Up, false);
        if (input.GetButtonDown(PadButton.Down)) Move(Key.Down, false);
        if (input.GetButtonDown(PadButton.Left)) Move(Key.Left, false);
        if (input.GetButtonDown(PadButton.Right)) Move(Key.Right, false);
        if (input.GetButtonDown(PadButton.A)) Act();
        if (board!.HeldByKeys && input.TakeButtonDown(PadButton.B)) board.DropHeld();
    }

    /// <summary>A key meant for the board brings the focus back to it first.</summary>
    private void Claim(Action act)
    {
        focus?.FocusBoard();
        act();
    }

    private void PressBooster(int index)
    {
        if (index < boosters.Length && boosters[index].IsInteractable()) boosters[index].OnClick.Invoke();
    }

    /// <summary>Lifts the holder piece at a place (0 left, 1 middle, 2 right), first putting back one the keys hold.</summary>
    private void LiftPiece(int place)
    {
        if (Mode != GameView.BOOSTER_STATE.NONE) return;
        var held = board!.currentHexaColumn;
        if (held != null && PlaceOf(held) == place) return;
        var chosen = PieceAt(place);
        // Said for those who watch the game from outside (the window tests): a piece still appearing cannot be lifted yet.
        if (chosen == null)
        {
            if (board.logsPlay) Common.DebugLog.Log($"no piece to lift at place {place + 1}");
            return;
        }
        if (held != null) board.DropHeld();
        piece = -1;
        var slots = game!.boardGenerator!.bottomCellList;
        slot = NearestFree(slots, slot ?? StartCursor(slots)!);
        rowZ = slot.Node.Position.Z;
        if (board.LiftByKeys(chosen, fromHolder: true, slot) && board.logsPlay) Common.DebugLog.Log($"the keys lift the piece at place {place + 1}");
    }

    /// <summary>The slot itself when it is free, else the free slot nearest to it, else the slot.</summary>
    private static BottomCell NearestFree(List<BottomCell> slots, BottomCell from)
    {
        if (IsFree(from)) return from;
        BottomCell? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var s in slots)
        {
            if (!s.Node.ActiveInHierarchy || !IsFree(s)) continue;
            var d = Vector3.Distance(s.Node.Position, from.Node.Position);
            if (d < bestDistance) (best, bestDistance) = (s, d);
        }
        return best ?? from;
    }

    private static bool IsFree(BottomCell s) => !s.isLock && !s.HasTiles && s.hexaColumn != null;

    /// <summary>The shoulders: the next piece of the holder that way, lifted.</summary>
    private void WalkHolder(int by)
    {
        var held = board!.currentHexaColumn;
        var from = held != null && held.cellHoder != null ? PlaceOf(held) : by > 0 ? -1 : 3;
        for (var place = from + by; place is >= 0 and <= 2; place += by)
            if (PieceAt(place) != null)
            {
                LiftPiece(place);
                return;
            }
    }

    private void Act()
    {
        if (piece >= 0)
        {
            LiftPiece(piece);
            return;
        }
        if (slot == null) return;
        if (board!.HeldByKeys)
        {
            board.DropByKeys();
            return;
        }
        switch (Mode)
        {
            case GameView.BOOSTER_STATE.HAMMER: board.Strike(slot); break;
            case GameView.BOOSTER_STATE.MOVE when slot.hexaColumn != null: board.LiftByKeys(slot.hexaColumn, fromHolder: false, slot); break;
            case GameView.BOOSTER_STATE.NONE when slot.isLock: slot.UnLockCell(); break;
        }
    }

    private GameView.BOOSTER_STATE Mode => hud?.currentState ?? GameView.BOOSTER_STATE.NONE;

    private void Move(Key arrow, bool shift)
    {
        var slots = game!.boardGenerator!.bottomCellList;
        if (piece >= 0)
        {
            if (arrow == Key.Up) piece = -1;
            else if (arrow is Key.Left or Key.Right)
                for (var place = piece + (arrow == Key.Left ? -1 : 1); place is >= 0 and <= 2; place += arrow == Key.Left ? -1 : 1)
                    if (PieceAt(place) != null)
                    {
                        piece = place;
                        break;
                    }
            return;
        }
        if (slot == null) return;
        var next = arrow is Key.Up or Key.Down ? Vertical(slots, arrow == Key.Up ? 1 : -1) : Across(slots, arrow == Key.Right ? 1 : -1, shift);
        if (next == null)
        {
            // Below the board lies the holder, for a hand that is empty and not armed with a booster.
            if (arrow == Key.Down && board!.currentHexaColumn == null && Mode == GameView.BOOSTER_STATE.NONE && FirstPiece() is { } first) piece = first;
            return;
        }
        slot = next;
        if (arrow is Key.Up or Key.Down) rowZ = next.Node.Position.Z;
        board!.AimKeys(next);
    }

    /// <summary>The slot straight above (+1) or below (-1) in its column, else the nearest one that way.</summary>
    private BottomCell? Vertical(List<BottomCell> slots, int way)
    {
        var from = slot!.Node.Position;
        BottomCell? best = null;
        var bestScore = float.PositiveInfinity;
        foreach (var s in slots)
        {
            if (s == slot || !s.Node.ActiveInHierarchy) continue;
            var d = s.Node.Position - from;
            if (d.Z * way <= SameLine) continue;
            var score = d.Z * way + 3f * MathF.Abs(d.X);
            if (score < bestScore) (best, bestScore) = (s, score);
        }
        return best;
    }

    /// <summary>The slot in the nearest column that way: of its two neighbours there, the one nearer the row walked
    /// (the upper on a tie), or with Shift the other one.</summary>
    private BottomCell? Across(List<BottomCell> slots, int way, bool shift)
    {
        var from = slot!.Node.Position;
        var column = float.PositiveInfinity;
        foreach (var s in slots)
        {
            var dx = (s.Node.Position.X - from.X) * way;
            if (s.Node.ActiveInHierarchy && dx > SameLine) column = MathF.Min(column, dx);
        }
        if (float.IsPositiveInfinity(column)) return null;
        BottomCell? first = null, second = null;
        foreach (var s in slots)
        {
            var p = s.Node.Position;
            if (!s.Node.ActiveInHierarchy || MathF.Abs((p.X - from.X) * way - column) > SameLine) continue;
            if (first == null || Closer(p, first.Node.Position, from)) (first, second) = (s, first);
            else if (second == null || Closer(p, second.Node.Position, from)) second = s;
        }
        // Two neighbours in that column stand equally far above and below.
        var pair = second != null && MathF.Abs(MathF.Abs(second.Node.Position.Z - from.Z) - MathF.Abs(first!.Node.Position.Z - from.Z)) < SameLine;
        if (!pair) return first;
        var upper = first!.Node.Position.Z > second!.Node.Position.Z ? first : second;
        var lower = upper == first ? second : first;
        var level = MathF.Abs(upper.Node.Position.Z - rowZ) <= MathF.Abs(lower.Node.Position.Z - rowZ) + SameLine ? upper : lower;
        return shift ? (level == upper ? lower : upper) : level;
    }

    private static bool Closer(Vector3 a, Vector3 b, Vector3 from) => MathF.Abs(a.Z - from.Z) < MathF.Abs(b.Z - from.Z);

    /// <summary>World units under which two slots count as on one line.</summary>
    private const float SameLine = 0.2f;

    /// <summary>The cursor starts on the free slot nearest the board's middle (any slot on a full board).</summary>
    private BottomCell? StartCursor(List<BottomCell> slots)
    {
        var middle = Vector3.Zero;
        var count = 0;
        foreach (var s in slots)
            if (s.Node.ActiveInHierarchy)
            {
                middle += s.Node.Position;
                count++;
            }
        if (count == 0) return slot = null;
        middle /= count;
        BottomCell? best = null;
        var bestScore = float.PositiveInfinity;
        foreach (var s in slots)
        {
            if (!s.Node.ActiveInHierarchy) continue;
            var score = Vector3.Distance(s.Node.Position, middle) + (IsFree(s) ? 0f : 100f);
            if (score < bestScore) (best, bestScore) = (s, score);
        }
        slot = best;
        piece = -1;
        rowZ = best!.Node.Position.Z;
        board!.AimKeys(best);
        return best;
    }

    private HexaColumn? PieceAt(int place)
    {
        foreach (var p in board!.cellHolder!.hexaColumnList)
            if (PlaceOf(p) == place && p != board.currentHexaColumn && p.Node.ActiveSelf) return p;
        return null;
    }

    private int? FirstPiece()
    {
        for (var place = 0; place <= 2; place++)
            if (PieceAt(place) != null) return place;
        return null;
    }

    private static int PlaceOf(HexaColumn piece) => Math.Sign(MathF.Round(piece.positionInHoler.X)) + 1;

    /// <summary>Shows the cursor on its slot (on top of the slot's stack) or under its holder piece, moving it only when its place changes.</summary>
    private void ShowCursor(bool visible)
    {
        if (cursor == null) return;
        var node = cursor.Node;
        Vector3? at = null;
        if (visible && piece >= 0 && PieceAt(piece) is { } p) at = p.Node.Position + Vector3.UnitY * (BoardAim.BodyTop(p.TileCount) + 0.05f);
        else if (visible && piece < 0 && slot != null)
        {
            var tiles = slot.hexaColumn != null && slot.hexaColumn != board!.currentHexaColumn ? slot.hexaColumn.TileCount : 0;
            at = slot.Node.Position + Vector3.UnitY * (tiles > 0 ? BoardAim.BodyTop(tiles) + 0.05f : BoardAim.SlotTop + 0.05f);
        }
        if (at is not { } place)
        {
            if (node.ActiveSelf) node.SetActive(false);
            return;
        }
        if (place != cursorShown)
        {
            cursorShown = place;
            node.Position = place;
        }
        if (!node.ActiveSelf) node.SetActive(true);
    }

    // ---- scene ----

    /// <summary>The keys' component and its cursor under the board's root; the scene sets the game, HUD and focus.</summary>
    public static BoardKeys Build(World world, BoardController board)
    {
        var keys = world.CreateNode("BoardKeys", board.Node).AddComponent<BoardKeys>();
        keys.board = board;
        var node = world.CreateNode("BoardCursor", board.Node);
        keys.cursor = node.AddComponent<MeshRenderer>();
        keys.cursor.Mesh = "hex_tile";
        keys.cursor.Color = CursorColour;
        keys.cursor.Emission = 0.4f;
        node.LocalScale = new Vector3(1.12f, 0.35f, 1.12f);
        node.SetActive(false);
        return keys;
    }
}
