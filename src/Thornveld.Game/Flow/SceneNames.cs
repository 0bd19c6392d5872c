namespace Thornveld.Game.Flow;

/// <summary>The scene names and build positions the front end's rules refer to.</summary>
public static class SceneNames
{
    public const string MainMenu = "MainMenu";
    public const string Missions = "01";
    public const string Survival = "GamePlay";
    public const string Arena = "GamePlay 1";

    /// <summary>The extra level at build position 5: the bush camp.</summary>
    public const string ExtraLevel = "BushCamp";

    public const int ConsentPosition = 0;
    public const int MenuPosition = 1;
    public const int ExtraLevelPosition = 5;

    /// <summary>The defence scenes "01", "GamePlay" and "GamePlay 1" sit at 2, 3 and 4.</summary>
    public static bool IsDefenceScene(int buildIndex) => buildIndex is >= 2 and <= 4;
}
