namespace Thornveld.Content.Scenes.Defence;

/// <summary>Which of the three defence scenes is being built.</summary>
public enum DefenceMode
{
    Missions,
    Survival,
    Arena,
}
