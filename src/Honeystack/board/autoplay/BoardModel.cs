using Honeystack.Board;

namespace Honeystack.Board.Autoplay;

/// <summary>One run of a stack: a colour and how many tiles of it lie on top of each other.</summary>
public readonly record struct Run(int Colour, int Count);

/// <summary>What one placement did to the board.</summary>
public readonly record struct PlacementOutcome(int TilesCleared, int Clears, int Merges);

/// <summary>
/// The board's runs without tiles or animation: the same resolution as the board controller's, step for step,
/// so the bot can try a placement before making it.
/// </summary>
public sealed class BoardModel
{
    public const int ClearRun = BoardController.ClearThreshold + 1;

    readonly (int Col, int Row)[] places;
    readonly int[][] neighbours;
    readonly List<Run>[] stacks;
    readonly List<int>[] near;
    // Slots of the stacks on the board in the order they arrived: ties between receivers go to the earliest.
    readonly List<int> arrival = new();

    public BoardModel(IReadOnlyList<(int Col, int Row)> slots, IReadOnlyCollection<(int Col, int Row)> locked)
    {
        places = slots.ToArray();
        var index = new Dictionary<(int, int), int>();
        for (int i = 0; i < places.Length; i++) index[places[i]] = i;
        neighbours = new int[places.Length][];
        stacks = new List<Run>[places.Length];
        near = new List<int>[places.Length];
        Locked = new bool[places.Length];
        for (int i = 0; i < places.Length; i++)
        {
            neighbours[i] = new int[HexGrid.NeighbourCount];
            for (int k = 0; k < HexGrid.NeighbourCount; k++)
                neighbours[i][k] = index.GetValueOrDefault(HexGrid.Neighbour(places[i].Col, places[i].Row, k), -1);
            stacks[i] = new List<Run>();
            near[i] = new List<int>();
            Locked[i] = locked.Contains(places[i]);
        }
    }

    BoardModel(BoardModel other)
    {
        places = other.places;
        neighbours = other.neighbours;
        Locked = (bool[])other.Locked.Clone();
        stacks = other.stacks.Select(runs => new List<Run>(runs)).ToArray();
        near = other.near.Select(_ => new List<int>()).ToArray();
        arrival.AddRange(other.arrival);
    }

    public bool[] Locked { get; }
    public int SlotCount => places.Length;
    public (int Col, int Row) PlaceOf(int slot) => places[slot];
    public IReadOnlyList<Run> Stack(int slot) => stacks[slot];
    public IReadOnlyList<int> Arrival => arrival;
    public bool IsFree(int slot) => !Locked[slot] && stacks[slot].Count == 0;
    public int FreeSlots => Enumerable.Range(0, places.Length).Count(IsFree);
    public int Neighbour(int slot, int k) => neighbours[slot][k];
    public int TopColour(int slot) => stacks[slot].Count == 0 ? -1 : stacks[slot][^1].Colour;

    public BoardModel Clone() => new(this);

    /// <summary>Puts a stack on a slot as if it had arrived now, without resolving.</summary>
    public void Lay(int slot, IEnumerable<Run> runs)
    {
        stacks[slot].Clear();
        stacks[slot].AddRange(runs);
        arrival.Remove(slot);
        if (stacks[slot].Count > 0) arrival.Add(slot);
    }

    /// <summary>Drops a piece on a free slot and resolves the board; stops at the clear that reaches <paramref name="tilesToWin"/>.</summary>
    public PlacementOutcome Place(int slot, IReadOnlyList<Run> piece, int tilesToWin = int.MaxValue)
    {
        Lay(slot, piece);
        // At rest every other stack's neighbour list is empty, so only the new stack can receive first.
        foreach (var list in near) list.Clear();
        FindNear(slot);
        int cleared = 0, clears = 0, merges = 0;
        while (NextReceiver() is int receiver and >= 0)
        {
            int giver = near[receiver][0];
            var given = stacks[giver][^1];
            var runs = stacks[receiver];
            runs[^1] = runs[^1] with { Count = runs[^1].Count + given.Count };
            Pop(giver);
            merges++;
            if (runs[^1].Count >= ClearRun)
            {
                cleared += runs[^1].Count;
                clears++;
                Pop(receiver);
                if (cleared >= tilesToWin) break;
            }
            foreach (int s in arrival) FindNear(s);
        }
        return new PlacementOutcome(cleared, clears, merges);
    }

    int NextReceiver()
    {
        int best = 0, receiver = -1;
        foreach (int s in arrival)
            if (near[s].Count > best)
            {
                best = near[s].Count;
                receiver = s;
            }
        return receiver;
    }

    void Pop(int slot)
    {
        var runs = stacks[slot];
        runs.RemoveAt(runs.Count - 1);
        if (runs.Count == 0) arrival.Remove(slot);
    }

    /// <summary>The neighbours showing this stack's top colour, in ray order.</summary>
    void FindNear(int slot)
    {
        var list = near[slot];
        list.Clear();
        int top = TopColour(slot);
        if (top < 0) return;
        foreach (int other in neighbours[slot])
            if (other >= 0 && TopColour(other) == top) list.Add(other);
    }
}
