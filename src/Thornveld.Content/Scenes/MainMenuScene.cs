namespace Thornveld.Content.Scenes;

/// <summary>
/// Build position 1, "MainMenu": the veld at golden hour behind every front-end panel, the menu camera
/// and the gun shop's own camera, the mode and level choice, the gun shop, settings, the story, the
/// information pages, the exit dialog, cross-promotion and the loading screen.
/// </summary>
public static class MainMenuScene
{
    /// <summary>How many panels the controller's array holds (indices 0 to 20).</summary>
    public const int PanelCount = 21;

    public static void Build(Scene scene) => new MenuBuilder(scene).Build();
}
