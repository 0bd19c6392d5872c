namespace Thornveld.Content.Scenes.Rampage;

/// <summary>The builder of the rampage scene at build position 6.</summary>
public static class RampageScene
{
    public const string Name = "Rampage";

    public static void Build(Scene scene) => new RampageSceneBuilder(scene).Build();
}
