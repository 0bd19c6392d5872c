namespace Thornveld.Content.Scenes.Camp;

/// <summary>The builder of the extra level, build position 5: a bush camp at dusk.</summary>
public static class CampScene
{
    public static void Build(Scene scene) => new CampSceneBuilder(scene).Build();
}
