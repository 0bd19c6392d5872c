namespace Thornveld.Engine.Navigation;

/// <summary>How far a computed path gets: all the way, to the nearest reachable point, or nowhere.</summary>
public enum NavMeshPathStatus
{
    PathComplete = 0,
    PathPartial = 1,
    PathInvalid = 2,
}
