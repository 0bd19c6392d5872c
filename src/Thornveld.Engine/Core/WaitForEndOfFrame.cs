namespace Thornveld.Engine.Core;

/// <summary>Resumes at the end of this frame, after the immediate-mode GUI pass.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
}
