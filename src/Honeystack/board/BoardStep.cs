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

/// <summary>One step of a resolution as the rules answer it; slots are indices in the board's slot order.</summary>
public readonly record struct BoardStep(BoardStepKind Kind, int Receiver, int Giver, int Count, bool LastRun, bool Wins)
{
    public static readonly BoardStep Rest = new(BoardStepKind.Rest, -1, -1, 0, false, false);

    public static BoardStep Transfer(int receiver, int giver, int count) => new(BoardStepKind.Transfer, receiver, giver, count, false, false);

    /// <param name="lastRun">the run is all the stack holds, so the stack leaves the board</param>
    /// <param name="wins">the cleared tiles reach the level's goal</param>
    public static BoardStep Clear(int stack, int count, bool lastRun, bool wins) => new(BoardStepKind.Clear, stack, -1, count, lastRun, wins);

    /// <summary>True when the step gives, receives or clears on <paramref name="slot"/>.</summary>
    public bool Involves(int slot) => Kind != BoardStepKind.Rest && (slot == Receiver || slot == Giver);
}

/// <summary>What one placement did to the board.</summary>
public readonly record struct PlacementOutcome(int TilesCleared, int Clears, int Merges);

/// <summary>
/// The tiles that show one board stack. The rules tell it of every change they make to the stack's runs, so
/// the tiles always match them.
/// </summary>
public interface IStackView
{
    /// <summary>New tiles for the runs just laid on this slot.</summary>
    void BuildTiles();

    /// <summary>Every tile of <paramref name="from"/> (a holder piece or a moved stack), bottom first, now stands on this stack.</summary>
    void TakeAll(IStackView from);

    /// <summary>The top <paramref name="count"/> tiles of <paramref name="giver"/> have flown onto this stack, its top tile first.</summary>
    void TakeTop(IStackView giver, int count);

    /// <summary>The top <paramref name="count"/> tiles leave the board.</summary>
    void DropTop(int count);
}
