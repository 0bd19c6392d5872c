using BenchmarkDotNet.Attributes;
using Thornveld.Content.Audio;

namespace Thornveld.Bench.Content;

/// <summary>Synthesizing every sound of the game at start-up; target well under a second.</summary>
[MemoryDiagnoser]
public class SoundBankBenchmarks
{
    [Benchmark]
    public SoundBank CreateBank() => SoundBank.Create();
}
