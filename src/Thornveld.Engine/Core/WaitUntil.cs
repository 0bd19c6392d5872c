namespace Thornveld.Engine.Core;

/// <summary>Resumes in the first coroutine pass in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    public Func<bool> condition { get; } = condition;
}
