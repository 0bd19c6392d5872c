namespace Thornveld.Engine.Core;

/// <summary>What a suspended coroutine is waiting for.</summary>
internal enum WaitKind
{
    Ready,
    NextFrame,
    GameTime,
    RealTime,
    FixedUpdate,
    EndOfFrame,
    Until,
    While,
    Routine,
    AsyncOperation,
}
