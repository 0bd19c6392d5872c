namespace Thornveld.Content.Scenes.Defence;

/// <summary>The builders of the three defence scenes: "01" (missions), "GamePlay" (survival), "GamePlay 1" (arena).</summary>
public static class DefenceScenes
{
    public static void Missions(Scene scene) => new DefenceSceneBuilder(scene, DefenceMode.Missions).Build();

    public static void Survival(Scene scene) => new DefenceSceneBuilder(scene, DefenceMode.Survival).Build();

    public static void Arena(Scene scene) => new DefenceSceneBuilder(scene, DefenceMode.Arena).Build();
}
