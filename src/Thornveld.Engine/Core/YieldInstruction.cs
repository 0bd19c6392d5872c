namespace Thornveld.Engine.Core;

/// <summary>Something a coroutine can wait on. <c>yield return null</c> waits one frame.</summary>
public abstract class YieldInstruction
{
}
