namespace Thornveld.Engine.Hosting;

/// <summary>Garbage collections by generation and the bytes allocated, as counted by the runtime; differences of two readings give a stretch of play.</summary>
public readonly record struct GcCounts(int gen0, int gen1, int gen2, long allocatedBytes)
{
    /// <summary>The process's counts now (every collection counts in gen0; a gen1 or gen2 one also in its own).</summary>
    public static GcCounts Now() => new(GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), GC.GetTotalAllocatedBytes(precise: true));

    public static GcCounts operator -(GcCounts a, GcCounts b) =>
        new(a.gen0 - b.gen0, a.gen1 - b.gen1, a.gen2 - b.gen2, a.allocatedBytes - b.allocatedBytes);
}
