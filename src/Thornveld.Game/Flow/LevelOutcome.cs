namespace Thornveld.Game.Flow;

/// <summary>Where the level of the running scene stands: none in the front end, then running until won or lost.</summary>
public enum LevelOutcome
{
    None,
    Running,
    Won,
    Lost,
}
