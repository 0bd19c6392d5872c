namespace Thornveld.Game.Flow;

/// <summary>
/// The outcome of the level being played, as the scene's own controller decides it: a play scene sets
/// it running when it starts and won or lost when its result card opens; the front end sets none. Read
/// by tools (the run report, the automatic player).
/// </summary>
public static class LevelResult
{
    static LevelResult() => AppStatics.Register(static () => current = LevelOutcome.None);

    public static LevelOutcome current { get; set; }

    /// <summary>The outcome as the report writes it: "won", "lost", "running", or null outside a level.</summary>
    public static string? text => current switch
    {
        LevelOutcome.Won => "won",
        LevelOutcome.Lost => "lost",
        LevelOutcome.Running => "running",
        _ => null,
    };
}
