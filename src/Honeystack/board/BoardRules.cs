namespace Honeystack.Board;

/// <summary>
/// The board's rules: the runs of every board stack, the order in which the stacks arrived, their matching
/// neighbours, and the merge and clear resolution as a sequence of steps. Slots are indices in the board's slot
/// order. Nothing here knows of tiles or animation: the board controller animates each step and applies it when
/// it lands, the bot applies the steps at once on a copy.
/// </summary>
public sealed class BoardRules
{
    /// <summary>A top run of more than this many tiles is cleared (<see cref="ReachesClear"/>).</summary>
    public const int ClearThreshold = 9;

    /// <summary>How many stacks the continue of a lost level takes off the board (<see cref="ContinueChoice"/>).</summary>
    public const int ContinueRemovals = 3;

    private readonly (int Col, int Row)[] places;
    // Six entries per slot in ray order (+z first, turning toward +x); −1 where the board has no slot.
    private readonly int[] neighbours;
    private readonly HexaColumnData[] runs;
    private readonly List<int>[] near;
    private readonly List<int> arrival;
    private readonly bool[] locked;
    // The stack whose top run reached the clear in the last transfer; −1 when none is due.
    private int clearDue = -1;
    // The stack that has received in a transfer whose giving half is still to come (Receive, then Give); −1 when none.
    private int receiving = -1;

    public BoardRules(IReadOnlyList<(int Col, int Row)> slots, IReadOnlyList<bool> lockedSlots)
    {
        places = slots.ToArray();
        var index = new Dictionary<(int, int), int>(places.Length);
        for (var i = 0; i < places.Length; i++) index[places[i]] = i;
        neighbours = new int[places.Length * HexGrid.NeighbourCount];
        for (var i = 0; i < places.Length; i++)
            for (var k = 0; k < HexGrid.NeighbourCount; k++)
                neighbours[i * HexGrid.NeighbourCount + k] = index.GetValueOrDefault(HexGrid.Neighbour(places[i].Col, places[i].Row, k), -1);
        runs = new HexaColumnData[places.Length];
        near = new List<int>[places.Length];
        arrival = new List<int>(places.Length);
        locked = new bool[places.Length];
        for (var i = 0; i < places.Length; i++)
        {
            runs[i] = new HexaColumnData();
            near[i] = new List<int>(HexGrid.NeighbourCount);
            locked[i] = lockedSlots[i];
        }
    }

    private BoardRules(BoardRules other)
    {
        places = other.places;
        neighbours = other.neighbours;
        locked = (bool[])other.locked.Clone();
        runs = new HexaColumnData[places.Length];
        near = new List<int>[places.Length];
        for (var i = 0; i < places.Length; i++)
        {
            runs[i] = new HexaColumnData();
            var own = runs[i].columnDataList;
            foreach (var run in other.runs[i].columnDataList) own.Add(new ColumnData(run.colorID, run.columnValue));
            near[i] = new List<int>(other.near[i]);
        }
        arrival = new List<int>(other.arrival);
        clearDue = other.clearDue;
        receiving = other.receiving;
        Held = other.Held;
    }

    /// <summary>The clear rule: a top run of 10 or more tiles is cleared.</summary>
    public static bool ReachesClear(int topRun) => topRun > ClearThreshold;

    private static readonly string[] NumberWords =
        ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine", "Ten", "Eleven", "Twelve"];

    /// <summary>The clear rule in the first level's hint: "Ten tiles of one colour clear."</summary>
    public static readonly string ClearHint = $"{Spelled(ClearThreshold + 1)} tiles of one colour clear.";

    /// <summary>The first level's hint for a player on the keyboard, or with <paramref name="pad"/> on a gamepad.</summary>
    public static string KeysHint(bool pad) => (pad ? "Shoulders lift, D-pad aims, A drops." : "1 2 3 lift, arrows aim, Enter drops.") + "\n" + ClearHint;

    private static string Spelled(int n) => n < NumberWords.Length ? NumberWords[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The board stack held up by the move booster, or −1: it neither gives nor receives until it is put down.</summary>
    public int Held { get; set; } = -1;

    public int SlotCount => places.Length;
    public (int Col, int Row) PlaceOf(int slot) => places[slot];

    /// <summary>Neighbour <paramref name="k"/> of <paramref name="slot"/> in ray order; −1 where the board has no slot.</summary>
    public int Neighbour(int slot, int k) => neighbours[slot * HexGrid.NeighbourCount + k];

    /// <summary>The runs of the stack on <paramref name="slot"/>, bottom first. The rules change them; others only read.</summary>
    public RunsView Runs(int slot) => new(runs[slot]);

    /// <summary>The stored runs of <paramref name="slot"/>, for the stack object that shows them (<see cref="HexaColumn.BindTo"/>).</summary>
    internal HexaColumnData RunsOf(int slot) => runs[slot];

    public bool HasTiles(int slot) => runs[slot].columnDataList.Count > 0;
    public int TopColour(int slot) => runs[slot].TopColour;

    /// <summary>Locked slots hold no stack until they are opened.</summary>
    public bool IsLocked(int slot) => locked[slot];

    public void Open(int slot) => locked[slot] = false;

    /// <summary>The slots of the stacks on the board in the order they arrived: ties between receivers go to the earliest.</summary>
    public IReadOnlyList<int> Arrival => arrival;

    /// <summary>The matching neighbours of <paramref name="slot"/> in ray order, as last found.</summary>
    public IReadOnlyList<int> Near(int slot) => near[slot];

    public bool IsFree(int slot) => !locked[slot] && !HasTiles(slot);

    public int FreeSlots
    {
        get
        {
            var free = 0;
            for (var i = 0; i < places.Length; i++)
                if (IsFree(i)) free++;
            return free;
        }
    }

    public int OpenSlots
    {
        get
        {
            var open = 0;
            for (var i = 0; i < places.Length; i++)
                if (!locked[i]) open++;
            return open;
        }
    }

    /// <summary>Every slot holds a stack, locked ones included (they never do): the level is lost.</summary>
    public bool IsFull => arrival.Count == places.Length;

    /// <summary>No open slot is free but a locked one is left: only opening it or clearing a stack makes room.</summary>
    public bool OnlyLocksLeft => !IsFull && FreeSlots == 0;

    /// <summary>The level is out of room: the board is full, or only locks are left and the player can neither pay for one
    /// nor clear a stack (<paramref name="canMakeRoom"/>: enough coins for a lock, or a booster that frees a slot).</summary>
    public bool IsOutOfRoom(bool canMakeRoom) => IsFull || OnlyLocksLeft && !canMakeRoom;

    public BoardRules Clone() => new(this);

    /// <summary>Makes this copy of the same board (<see cref="Clone"/>) equal to <paramref name="other"/> again, keeping its
    /// own lists and run records: a trial after trial on one copy allocates nothing.</summary>
    public void CopyFrom(BoardRules other)
    {
        if (!ReferenceEquals(places, other.places)) throw new ArgumentException("a copy of another board", nameof(other));
        for (var i = 0; i < places.Length; i++)
        {
            var own = runs[i].columnDataList;
            var source = other.runs[i].columnDataList;
            if (own.Count > source.Count) own.RemoveRange(source.Count, own.Count - source.Count);
            for (var k = 0; k < source.Count; k++)
            {
                if (k < own.Count) (own[k].colorID, own[k].columnValue) = (source[k].colorID, source[k].columnValue);
                else own.Add(new ColumnData(source[k].colorID, source[k].columnValue));
            }
            near[i].Clear();
            near[i].AddRange(other.near[i]);
            locked[i] = other.locked[i];
        }
        arrival.Clear();
        arrival.AddRange(other.arrival);
        clearDue = other.clearDue;
        receiving = other.receiving;
        Held = other.Held;
    }

    /// <summary>A stack with copies of <paramref name="pieceRuns"/> arrives on the free <paramref name="slot"/>; its neighbours are not looked for yet.</summary>
    public void Place(int slot, RunsView pieceRuns)
    {
        var own = runs[slot].columnDataList;
        own.Clear();
        foreach (var run in pieceRuns) own.Add(new ColumnData(run.Colour, run.Tiles));
        arrival.Remove(slot);
        if (own.Count > 0) arrival.Add(slot);
    }

    /// <summary>The move booster: the stack on <paramref name="from"/> goes to the free <paramref name="to"/> and arrives there now.</summary>
    public void Move(int from, int to)
    {
        // The run records move; each slot keeps its own list object.
        runs[to].columnDataList.AddRange(runs[from].columnDataList);
        runs[from].columnDataList.Clear();
        Leave(from);
        if (runs[to].columnDataList.Count > 0) arrival.Add(to);
        if (Held == from) Held = -1;
    }

    /// <summary>Takes the stack on <paramref name="slot"/> off the board (the hammer, the continue, the end of a level).</summary>
    public void Remove(int slot)
    {
        runs[slot].columnDataList.Clear();
        Leave(slot);
        if (Held == slot) Held = -1;
    }

    /// <summary>Refreshes the matching neighbours of <paramref name="slot"/>: same top colour, in ray order; a held stack is nobody's neighbour.</summary>
    public void FindNear(int slot)
    {
        var list = near[slot];
        list.Clear();
        var top = TopColour(slot);
        if (top < 0) return;
        for (var k = 0; k < HexGrid.NeighbourCount; k++)
        {
            var other = neighbours[slot * HexGrid.NeighbourCount + k];
            if (other >= 0 && other != Held && TopColour(other) == top) list.Add(other);
        }
    }

    /// <summary>Refreshes the neighbours of every stack on the board in arrival order; the held stack gets none.</summary>
    public void RefreshNear()
    {
        foreach (var slot in arrival)
        {
            if (slot == Held) near[slot].Clear();
            else FindNear(slot);
        }
    }

    /// <summary>
    /// The next step: the clear of a top run that the last transfer made long enough; otherwise a transfer onto the
    /// first stack in arrival order with the most matching neighbours, from the first of them; otherwise rest.
    /// </summary>
    /// <param name="tilesToWin">cleared tiles still needed for the level's goal</param>
    public BoardStep NextStep(int tilesToWin)
    {
        if (clearDue >= 0)
        {
            var stack = runs[clearDue].columnDataList;
            var count = stack[^1].columnValue;
            return BoardStep.Clear(clearDue, count, lastRun: stack.Count == 1, wins: count >= tilesToWin);
        }
        int best = 0, receiver = -1;
        foreach (var slot in arrival)
        {
            if (near[slot].Count <= best) continue;
            best = near[slot].Count;
            receiver = slot;
        }
        if (receiver < 0) return BoardStep.Rest;
        var giver = near[receiver][0];
        return BoardStep.Transfer(receiver, giver, runs[giver].Top!.columnValue);
    }

    /// <summary>Makes the step's change to the runs; after it, <see cref="NextStep"/> answers what follows.</summary>
    public void Apply(in BoardStep step)
    {
        if (step.Kind == BoardStepKind.Transfer)
        {
            Receive(step.Receiver, step.Count);
            Give(step.Giver);
            return;
        }
        if (step.Kind == BoardStepKind.Clear)
        {
            var r = step.Receiver;
            var stack = runs[r].columnDataList;
            stack.RemoveAt(stack.Count - 1);
            clearDue = -1;
            if (stack.Count == 0) Leave(r);
        }
        RefreshNear();
    }

    /// <summary>The receiving half of a transfer: the top run of <paramref name="receiver"/> grows by <paramref name="count"/>; <see cref="Give"/> completes the transfer.</summary>
    public void Receive(int receiver, int count)
    {
        runs[receiver].Top!.columnValue += count;
        receiving = receiver;
    }

    /// <summary>
    /// The giving half of a transfer: <paramref name="giver"/> loses its top run and leaves the board with its last.
    /// Then, as after every transfer, the stack that has just received is tested for the clear, or the neighbours are refreshed.
    /// </summary>
    public void Give(int giver)
    {
        var giverRuns = runs[giver].columnDataList;
        giverRuns.RemoveAt(giverRuns.Count - 1);
        if (giverRuns.Count == 0) Leave(giver);
        var received = receiving;
        receiving = -1;
        // Only the stack that has just received is tested; the others' neighbours wait for the clear.
        if (received >= 0 && ReachesClear(runs[received].Top!.columnValue))
        {
            clearDue = received;
            return;
        }
        RefreshNear();
    }

    /// <summary>Takes every stack without runs off the board. The rules' own changes never leave one; runs emptied from outside do.</summary>
    public void DropEmpty()
    {
        for (var i = arrival.Count - 1; i >= 0; i--)
            if (!HasTiles(arrival[i])) Remove(arrival[i]);
    }

    /// <summary>Drops a piece on a free slot and resolves the board at once; stops at the clear that reaches <paramref name="tilesToWin"/>.</summary>
    public PlacementOutcome Resolve(int slot, RunsView piece, int tilesToWin = int.MaxValue)
    {
        Place(slot, piece);
        FindNear(slot);
        int cleared = 0, clears = 0, merges = 0;
        while (true)
        {
            var step = NextStep(tilesToWin - cleared);
            if (step.Kind == BoardStepKind.Rest) break;
            Apply(step);
            if (step.Kind == BoardStepKind.Transfer)
            {
                merges++;
                continue;
            }
            cleared += step.Count;
            clears++;
            if (step.Wins) break;
        }
        return new PlacementOutcome(cleared, clears, merges);
    }

    /// <summary>
    /// The stacks the continue of a lost level takes off: the first <see cref="ContinueRemovals"/> slots in slot order that
    /// hold a stack, all of them when fewer do. A stack in <paramref name="underWay"/> is passed over, so the step keeps its data.
    /// </summary>
    public IReadOnlyList<int> ContinueChoice(in BoardStep underWay)
    {
        var chosen = new List<int>(ContinueRemovals);
        for (var slot = 0; slot < places.Length && chosen.Count < ContinueRemovals; slot++)
            if (HasTiles(slot) && !underWay.Involves(slot)) chosen.Add(slot);
        return chosen;
    }

    /// <summary>An emptied stack leaves the board's list and has no neighbours.</summary>
    private void Leave(int slot)
    {
        arrival.Remove(slot);
        near[slot].Clear();
    }
}
