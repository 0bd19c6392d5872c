using System.Globalization;
using Thornveld.Engine.Core;
using Thornveld.Engine.Hosting;

namespace Thornveld.Bot;

/// <summary>
/// One --fuzz run over any number of launches: the fuzzer's seeded random source, the store's
/// invariants, and the first thing that went wrong (a broken invariant or an exception in a behaviour).
/// </summary>
public sealed class FuzzRun(int seed)
{
    private readonly StoreInvariants invariants = new();

    public int seed { get; } = seed;

    public System.Random random { get; } = new(seed);

    /// <summary>The first failure, as one line; null while the run is clean.</summary>
    public string? failure { get; private set; }

    /// <summary>Checks the store; true (and <see cref="failure"/> set) at the first broken rule.</summary>
    public bool CheckStore(long frame)
    {
        if (failure is null && invariants.Check() is { } broken) Fail(frame, broken);
        return failure is not null;
    }

    /// <summary>Checks the store and the host after a frame; true once the run has failed.</summary>
    public bool AfterFrame(GameHost host, long frame)
    {
        if (CheckStore(frame)) return true;
        if (host.exceptionCount > 0) Fail(frame, "an exception in a behaviour: " + LastError());
        return failure is not null;
    }

    private void Fail(long frame, string what)
    {
        var scene = SceneManager.GetActiveScene().name;
        failure = string.Create(CultureInfo.InvariantCulture, $"thornveld: --fuzz {seed}: frame {frame} in \"{scene}\": {what}");
    }

    private static string LastError()
    {
        for (var i = Debug.Entries.Count - 1; i >= 0; i--)
        {
            var entry = Debug.Entries[i];
            if (entry.Level != LogLevel.Error) continue;
            var end = entry.Message.IndexOf('\n');
            return end < 0 ? entry.Message : entry.Message[..end].TrimEnd();
        }
        return "(not in the log)";
    }
}
