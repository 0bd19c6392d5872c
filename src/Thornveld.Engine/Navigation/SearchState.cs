namespace Thornveld.Engine.Navigation;

/// <summary>Where a path search that runs over several frames stands.</summary>
internal enum SearchState
{
    Running,
    Done,
    Failed,
}
