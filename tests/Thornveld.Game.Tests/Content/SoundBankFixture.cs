using Thornveld.Content.Audio;

namespace Thornveld.Game.Tests.Content;

/// <summary>One synthesized bank shared by the sound tests; making it is the slow part.</summary>
public sealed class SoundBankFixture
{
    public SoundBank bank { get; } = SoundBank.Create();
}
