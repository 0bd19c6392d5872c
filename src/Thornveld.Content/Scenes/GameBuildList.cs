using Thornveld.Game.Flow;

namespace Thornveld.Content.Scenes;

/// <summary>
/// The game's build list: position, name and builder of every scene. Positions 0 to 5 are the ones the
/// game's flow refers to; the rampage scene and the look-development scene follow them.
/// </summary>
public static class GameBuildList
{
    public const string Consent = "Consent";
    public const string MainMenu = SceneNames.MainMenu;
    public const string Missions = SceneNames.Missions;
    public const string Survival = SceneNames.Survival;
    public const string Arena = SceneNames.Arena;
    public const string ExtraLevel = SceneNames.ExtraLevel;
    public const string Rampage = Scenes.Rampage.RampageScene.Name;
    public const string LookDev = Content.LookDev.LookDevScene.Name;

    public static IReadOnlyList<SceneEntry> Create() =>
    [
        new(0, Consent, ConsentScene.Build),
        new(1, MainMenu, MainMenuScene.Build),
        new(2, Missions, Defence.DefenceScenes.Missions),
        new(3, Survival, Defence.DefenceScenes.Survival),
        new(4, Arena, Defence.DefenceScenes.Arena),
        new(5, ExtraLevel, Camp.CampScene.Build),
        new(6, Rampage, Scenes.Rampage.RampageScene.Build),
        new(7, LookDev, Content.LookDev.LookDevScene.Build),
    ];
}
