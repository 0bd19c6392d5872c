namespace Thornveld.Content.Scenes;

/// <summary>Stands in for a scene whose content is not built yet: one marker object named after the scene.</summary>
public static class PlaceholderScene
{
    public static void Build(Scene scene) => scene.Add(scene.name + " (placeholder)");
}
