namespace Honeystack.Board;

public enum BoardStepKind
{
    /// <summary>No two neighbouring stacks match: the resolution is over.</summary>
    Rest,
    /// <summary><see cref="BoardStep.Giver"/> pours its top run of <see cref="BoardStep.Count"/> tiles onto <see cref="BoardStep.Receiver"/>.</summary>
    Transfer,
    /// <summary>The top run of <see cref="BoardStep.Count"/> tiles on <see cref="BoardStep.Receiver"/> is cleared.</summary>
    Clear,
}

/// <summary>One step of a resolution as the rules answer it; slots are indices in the board's slot order, −1 for none.</summary>
/// <param name="LastRun">a clear of all the stack holds: the stack leaves the board</param>
/// <param name="Wins">a clear whose tiles reach the level's goal</param>
public readonly record struct BoardStep(BoardStepKind Kind, int Receiver, int Giver, int Count, bool LastRun, bool Wins)
{
    /// <summary>Nothing to do; whether the board is then full is <see cref="BoardRules.IsFull"/>.</summary>
    public static readonly BoardStep Rest = new(BoardStepKind.Rest, -1, -1, 0, false, false);

    public static BoardStep Transfer(int receiver, int giver, int count) => new(BoardStepKind.Transfer, receiver, giver, count, false, false);

    public static BoardStep Clear(int stack, int count, bool lastRun, bool wins) => new(BoardStepKind.Clear, stack, -1, count, lastRun, wins);

    /// <summary>True when the step gives, receives or clears on <paramref name="slot"/>.</summary>
    public bool Involves(int slot) => Kind != BoardStepKind.Rest && slot >= 0 && (slot == Receiver || slot == Giver);
}

/// <summary>What one placement did to the board.</summary>
public readonly record struct PlacementOutcome(int TilesCleared, int Clears, int Merges);
