using System.Numerics;
using Honeystack.Audio;
using Honeystack.Common;
using Honeystack.Engine.Input;
using Honeystack.Engine.Physics;
using Honeystack.Engine.Platform;
using Honeystack.Engine.Rendering;
using Honeystack.Engine.Scene;
using Honeystack.Engine.Tweening;
using Honeystack.Engine.UI;
using Honeystack.Game;
using Honeystack.Screens;

namespace Honeystack.Board;

public enum BOARD_STATE
{
    IDLE = 0,
    PROCESSING = 1,
}

/// <summary>Turns the pointer into picks, drags and placements; the merge resolution, the boosters and the keys' hand
/// live in the other parts of this class.</summary>
public sealed partial class BoardController : Component
{
    public const float DragHeight = 2.5f;

    public int columnMask;
    public int bottomMask;
    public HexaColumn? currentHexaColumn;
    public BottomCell? currentHitBottomCell;
    public Vector3 mousePos;
    public Vector3 mouseWorldPos;
    public CellHolder? cellHolder;
    public BOARD_STATE currentState;
    public Vector3 lastMousePos;
    public ParticleEffect? clearHexaColumVfx1;
    public ParticleEffect? clearHexaColumVfx2;
    public FlyingStarRoot? flyingStar;
    public BoardFeel? feel;
    /// <summary>The badges over the board; a lock's price badge is part of the lock, the one part never hidden by stacks.</summary>
    public BoardLabels? labels;

    /// <summary>How far, as a share of the window's height, the pointer may wander between the press and the release on a
    /// lock for the two to still count as a tap that buys it.</summary>
    public const float TapSlop = 0.012f;

    // The lock under a press that picked nothing; it is bought when the pointer lets go on it without having moved.
    private BottomCell? pressedLock;
    private Vector2 pressedAt;

    // The board stack of each slot of the rules.
    private HexaColumn[] stacks = [];

    /// <summary>The game and its sounds (scene-set).</summary>
    public GameManager? game;
    public AudioManager? audio;

    private GameManager Game => game!;

    /// <summary>Logs each landing and clear, for the window's watchers; off in the headless host, whose frames allocate nothing.</summary>
    public bool logsPlay;
    private GameView.BOOSTER_STATE BoosterMode => game?.uiManager?.gameView?.currentState ?? GameView.BOOSTER_STATE.NONE;

    /// <summary>The level's rules: the runs of every board stack and the resolution; made with the board (<see cref="NewBoard"/>).</summary>
    public BoardRules Rules { get; private set; } = new([], []);

    /// <summary>Every stack on the board with tiles, in the order it arrived; kept by <see cref="Rules"/>.</summary>
    public IReadOnlyList<HexaColumn> hexaColumnsInMap { get; private set; } = SlotList<HexaColumn>.Empty;

    protected override void Awake() => CreateStepHandlers();

    /// <summary>New rules for a level's slots, each slot's stack showing its stack there.</summary>
    public void NewBoard(List<BottomCell> slots)
    {
        var places = new (int Col, int Row)[slots.Count];
        var locked = new bool[slots.Count];
        for (var i = 0; i < slots.Count; i++)
        {
            places[i] = (slots[i].column, slots[i].row);
            locked[i] = slots[i].isLock;
        }
        Rules = new BoardRules(places, locked);
        stacks = new HexaColumn[slots.Count];
        for (var i = 0; i < slots.Count; i++)
        {
            stacks[i] = slots[i].hexaColumn!;
            stacks[i].BindTo(Rules, i);
            slots[i].nearCellList = new SlotList<BottomCell>(Rules.Near(i), slots);
        }
        hexaColumnsInMap = new SlotList<HexaColumn>(Rules.Arrival, stacks);
    }

    public void InitBoardController()
    {
        currentHexaColumn = null;
        currentHitBottomCell = null;
        step = BoardStep.Rest;
        cellHolder!.InitHolder();
        currentState = BOARD_STATE.IDLE;
    }

    protected override void Update()
    {
        var input = World.Input;
        var playing = Game.currentGameState == GAME_STATE.PLAYING;
        // Out of play a release does nothing, so whatever is held goes back now rather than hang in the air; a piece
        // held by the keys goes back as soon as the pointer is used.
        if (!playing || (HeldByKeys && input.LastDevice == InputDevice.Pointer)) DropHeld();
        // A press on a button or panel of the screens belongs to them, not to the board under it.
        if (input.PointerDown && UiCanvases.HitTest(World, input.PointerPosition) != null) return;
        var mode = BoosterMode;
        if (mode == GameView.BOOSTER_STATE.HAMMER && input.PointerDown)
        {
            ClearColumn();
            return;
        }
        if (mode == GameView.BOOSTER_STATE.MOVE)
        {
            if (input.PointerDown) PickHexaColumnInMaps();
            if (input.PointerHeld && !input.PointerDown)
            {
                if (!playing) return;
                if (currentHexaColumn != null) DragCurrentColumn();
            }
            if (input.PointerUp && playing && currentHexaColumn != null)
            {
                if (currentHitBottomCell == null || currentHitBottomCell.HasTiles) ReleaseMovingCell();
                else PutColumnInNewPlace();
            }
            return;
        }
        if (input.PointerDown)
        {
            pressedLock = null;
            if (!playing) return;
            if (!PickHexaColumn()) PickBottomCell();
        }
        else if (input.PointerHeld)
        {
            if (pressedLock != null && Moved(input.PointerPosition)) pressedLock = null;
            if (!playing || currentHexaColumn == null) return;
            DragCurrentColumn();
        }
        if (input.PointerUp && playing)
        {
            if (currentHexaColumn != null)
            {
                if (currentHitBottomCell == null || currentHitBottomCell.HasTiles) ReleaseFocusCell();
                else PutColumnInHolder();
            }
            else ReleaseOnLock(input.PointerPosition);
        }
        if (playing && currentState == BOARD_STATE.IDLE && currentHexaColumn == null) CheckRoomAfterSpending();
    }

    /// <summary>Coins spent or a hammer used up while only locks are left make the level out of room there and then; the
    /// test runs once for each change of the player's coins and hammers, so a level already lost is not lost again.</summary>
    private void CheckRoomAfterSpending()
    {
        var means = (Game.CoinsOwned, Game.hammerBoosterValue);
        if (means == meansChecked) return;
        meansChecked = means;
        if (Rules.OnlyLocksLeft) CheckSlotsInMap();
    }

    private (int Coins, int Hammers) meansChecked;

    public bool PickHexaColumn() => Pick(fromHolder: true);

    public bool PickHexaColumnInMaps() => Pick(fromHolder: false);

    /// <summary>A press on a lock (its padlock, a part of its plate no stack is drawn in front of, or its price badge) is
    /// remembered; only a release on the same lock without moving buys it (<see cref="ReleaseOnLock"/>), so a drag let go
    /// over a lock or a press that slides off never spends coins.</summary>
    public void PickBottomCell()
    {
        pressedLock = LockAt(World.Input.PointerPosition);
        pressedAt = World.Input.PointerPosition;
    }

    private void ReleaseOnLock(Vector2 pointer)
    {
        var pressed = pressedLock;
        pressedLock = null;
        var opens = pressed is { isLock: true } && !Moved(pointer) && LockAt(pointer) == pressed;
        // Said for those who watch the game from outside (the window tests): the release has been judged.
        DebugLog.Log(opens ? $"the press on the lock at ({pressed!.column},{pressed.row}) buys it" : "a release on the board buys nothing");
        if (opens) pressed!.UnLockCell();
    }

    private bool Moved(Vector2 pointer) => Vector2.Distance(pointer, pressedAt) > TapSlop * World.ScreenHeight;

    /// <summary>The locked slot a tap at <paramref name="screen"/> would open: its price badge drawn over the board, else its
    /// padlock or plate where nothing is drawn in front of them; none elsewhere.</summary>
    public BottomCell? LockAt(Vector2 screen)
    {
        if (labels?.LockBadgeAt(screen) is { } badged) return badged;
        var (stack, slot) = AimAt(screen);
        return stack == null && slot is { isLock: true } ? slot : null;
    }

    /// <summary>Where a player would tap to open <paramref name="slot"/>: its padlock where it is seen, else a seen part
    /// of its plate, else its price badge; none when no part of the lock shows.</summary>
    public Vector2? LockTapPoint(BottomCell slot)
    {
        var camera = World.MainCamera;
        if (camera == null || !slot.isLock) return null;
        var centre = slot.Node.Position;
        var padlock = centre + Vector3.UnitY * (BoardAim.PadlockTop * 0.5f);
        if (TapsLock(camera, padlock, slot) is { } onPadlock) return onPadlock;
        for (var k = 0; k < LockProbes.Length; k++)
            if (TapsLock(camera, centre + LockProbes[k], slot) is { } onPlate) return onPlate;
        return labels?.LockBadgeCentre(slot) is { } badge && LockAt(badge) == slot ? badge : null;
    }

    // Points of a slot's plate top: its centre, then toward each corner and each edge, where a stack in front may leave it seen.
    private static readonly Vector3[] LockProbes = MakeLockProbes();

    private static Vector3[] MakeLockProbes()
    {
        var probes = new Vector3[13];
        probes[0] = new Vector3(0, BoardAim.SlotTop, 0);
        for (var i = 0; i < 12; i++)
        {
            var angle = i * MathF.PI / 6f;
            var reach = BoardAim.SlotRadius * (i % 2 == 0 ? 0.8f : 0.7f);
            probes[i + 1] = new Vector3(MathF.Cos(angle) * reach, BoardAim.SlotTop, MathF.Sin(angle) * reach);
        }
        return probes;
    }

    private Vector2? TapsLock(Camera camera, Vector3 world, BottomCell slot)
    {
        var seen = camera.WorldToScreenPoint(world);
        var point = new Vector2(seen.X, seen.Y);
        return LockAt(point) == slot ? point : null;
    }

    public void MoveToDragPos()
    {
        var w = PointerOnDragPlane();
        lastMousePos = new Vector3(w.X, DragHeight, w.Z);
        currentHexaColumn!.Node.Position = lastMousePos;
    }

    public void DragCurrentColumn()
    {
        var w = PointerOnDragPlane();
        currentHexaColumn!.Node.Position += new Vector3(w.X - lastMousePos.X, 0, w.Z - lastMousePos.Z);
        lastMousePos = new Vector3(w.X, DragHeight, w.Z);
    }

    public void ReleaseFocusCell()
    {
        DebugLog.Log("the stack held goes back");
        Release(toOwnSlot: false);
    }

    /// <summary>Lets go of whatever is held without placing it: a holder piece flies back to its place, a board stack onto its slot.</summary>
    public void DropHeld()
    {
        if (currentHexaColumn != null) Release(toOwnSlot: currentHexaColumn.cellHoder == null);
    }

    public void ReleaseMovingCell() => Release(toOwnSlot: true);

    public void PutColumnInHolder()
    {
        var piece = currentHexaColumn!;
        var slot = currentHitBottomCell!;
        var target = slot.hexaColumn!;
        audio?.columnPlaceSfx?.Play();
        if (Game.levelIndex == 1) Game.uiManager?.gameView?.DisableArrow();
        PlayHaptic(HapticPreset.MediumImpact);
        target.AddCellColumn(piece);
        slot.UnSelectCell();
        target.cellHoder = null;
        cellHolder!.CheckPiecesInHolder();
        piece.isSelected = false;
        cellHolder.hexaColumnList.Remove(piece);
        piece.cellHoder = null;
        piece.currentBottomCell = null;
        piece.EmptyColumnData();
        Game.poolManager!.RemoveHexaColumn(piece);
        currentHexaColumn = null;
        StartResolutionAt(slot);
    }

    public void PutColumnInNewPlace()
    {
        var moved = currentHexaColumn!;
        var source = moved.currentBottomCell!;
        var slot = currentHitBottomCell!;
        var target = slot.hexaColumn!;
        var hud = Game.uiManager?.gameView;
        hud?.SubMoveValue();
        hud?.CloseMove();
        audio?.columnPlaceSfx?.Play();
        PlayHaptic(HapticPreset.MediumImpact);
        target.AddMovingCells(moved);
        moved.EmptyColumnData();
        slot.UnSelectCell();
        moved.Node.SetParent(source.Node, false);
        moved.Node.LocalPosition = Vector3.Zero;
        moved.isSelected = false;
        currentHexaColumn = null;
        StartResolutionAt(slot);
    }

    private void StartResolutionAt(BottomCell slot)
    {
        if (logsPlay) DebugLog.Log($"a stack lands on ({slot.column},{slot.row})");
        if (currentState == BOARD_STATE.IDLE)
        {
            currentState = BOARD_STATE.PROCESSING;
            slot.GetNearCells();
            currentHitBottomCell = null;
            CleanHexaMap();
        }
        else
        {
            currentHitBottomCell = null;
        }
    }

    private bool Pick(bool fromHolder)
    {
        if (!TakeUp(AimAtPointer().stack, fromHolder)) return false;
        MoveToDragPos();
        return true;
    }

    /// <summary>Takes a holder piece (or a board stack) into the hand, if it may be taken; where it is held is the caller's.</summary>
    private bool TakeUp(HexaColumn? column, bool fromHolder)
    {
        if (column == null) return false;
        if (fromHolder ? column.cellHoder == null : column.currentBottomCell == null || !column.HasTiles) return false;
        if (!fromHolder && IsInStep(column)) return false;
        // A fly-back or appearance still running would keep writing the stack's place and size.
        column.Node.KillTweens(complete: true);
        currentHexaColumn = column;
        keyHeld = null;
        column.Node.SetParent(null);
        column.ExtendColliderHeight();
        column.isSelected = true;
        if (!fromHolder) Rules.Held = column.BoardSlot;
        return true;
    }

    private void Release(bool toOwnSlot)
    {
        if (currentHexaColumn != null)
        {
            if (toOwnSlot) currentHexaColumn.MoveToLastBottom(); else currentHexaColumn.MoveBack();
            currentHexaColumn.isSelected = false;
            Rules.Held = -1;
            currentHexaColumn = null;
        }
        if (currentHitBottomCell != null)
        {
            currentHitBottomCell.UnSelectCell();
            currentHitBottomCell = null;
        }
    }

    /// <summary>The stack and slot drawn nearest the eye under the pointer (see <see cref="BoardAim"/>).</summary>
    private (HexaColumn? stack, BottomCell? slot) AimAtPointer() => AimAt(World.Input.PointerPosition);

    private (HexaColumn? stack, BottomCell? slot) AimAt(Vector2 screen)
    {
        var camera = World.MainCamera;
        if (camera == null) return (null, null);
        var ray = camera.ScreenPointToRay(screen);
        return BoardAim.At(ray, Game.boardGenerator!.bottomCellList, cellHolder!.hexaColumnList);
    }

    /// <summary>The slot the pointer is over and the free slot a release there would take (<see cref="BoardAim.DropTargets"/>).</summary>
    public (BottomCell? under, BottomCell? free) DropTargetsAtPointer()
    {
        if (HeldByKeys) return KeyDropTargets();
        var camera = World.MainCamera;
        if (camera == null || !BoardAim.OnBoard(camera.ScreenPointToRay(World.Input.PointerPosition), Node.Position.Y, out var point))
            return (null, null);
        return BoardAim.DropTargets(point, Game.boardGenerator!.bottomCellList);
    }

    /// <summary>Where the held stack stands so that the middle of its drawn body is under the pointer, at drag height:
    /// the player sees the stack where the pointer is, over the slot that will take it.</summary>
    private Vector3 PointerOnDragPlane() => DragPlaneAt(World.Input.PointerPosition);

    /// <summary>Where the held stack stands to be seen at <paramref name="pointer"/> (a screen point), at drag height.</summary>
    private Vector3 DragPlaneAt(Vector2 pointer)
    {
        var camera = World.MainCamera!;
        var ray = camera.ScreenPointToRay(pointer);
        var held = currentHexaColumn!;
        mousePos = new Vector3(pointer, camera.WorldToScreenPoint(held.Node.Position).Z);
        var middle = (BoardAim.BodyBottom + BoardAim.BodyTop(held.TileCount)) * 0.5f * held.Node.LocalScale.Y;
        var dy = ray.Direction.Y;
        mouseWorldPos = MathF.Abs(dy) < 1e-5f ? camera.ScreenToWorldPoint(mousePos) : ray.Origin + ray.Direction * ((DragHeight + middle - ray.Origin.Y) / dy);
        return mouseWorldPos;
    }

    private void PlayHaptic(HapticPreset preset)
    {
        if (audio is { hapticState: 1 }) World.Services?.Haptics?.Play(preset);
    }

    public const string HexaColumnTag = "CellColumn";
}
