namespace Honeystack.Desktop.Platform;

/// <summary>Collects the heap once the game has stopped allocating after building something (the start, a level,
/// a screen): play allocates nothing, so without this the building's garbage would stay in the young generation,
/// resident, until the next collection, which may never come. The collection gives the freed memory back to the
/// system; a heap this small takes a few milliseconds.</summary>
internal sealed class QuietCollector
{
    /// <summary>Less garbage than this is not worth a collection.</summary>
    public const long Worthwhile = 1 << 20;
    /// <summary>Frames in a row that allocate nothing before the building counts as done.</summary>
    public const int QuietFrames = 30;

    private readonly Func<long> allocatedBytes;
    private readonly Action collect;
    private long sinceCollection;
    private long lastTotal;
    private int quiet;

    /// <param name="allocatedBytes">The bytes allocated so far; the process's by default.</param>
    /// <param name="collect">The collection; by default a full, compacting one that gives free memory back.</param>
    public QuietCollector(Func<long>? allocatedBytes = null, Action? collect = null)
    {
        this.allocatedBytes = allocatedBytes ?? (() => GC.GetTotalAllocatedBytes());
        this.collect = collect ?? (() => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true));
        lastTotal = this.allocatedBytes();
    }

    /// <summary>Called once a frame, drawn or resting; returns whether it collected.</summary>
    public bool Tick()
    {
        var total = allocatedBytes();
        var allocated = total - lastTotal;
        lastTotal = total;
        sinceCollection += allocated;
        quiet = allocated == 0 ? quiet + 1 : 0;
        if (sinceCollection < Worthwhile || quiet < QuietFrames) return false;
        collect();
        sinceCollection = 0;
        lastTotal = allocatedBytes();
        return true;
    }
}
