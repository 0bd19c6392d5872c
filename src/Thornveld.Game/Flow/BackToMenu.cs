using Thornveld.Engine.Input;

namespace Thornveld.Game.Flow;

/// <summary>A screen's way home: the back key, Escape or its button restores normal speed and loads the main menu.</summary>
public sealed class BackToMenu : Behaviour
{
    public override void Update()
    {
        if (Input.backKeyDown || Input.GetKeyDown(KeyCode.Escape)) GoToMenu();
    }

    public void GoToMenu()
    {
        Time.timeScale = 1f;
        SceneManager.LoadScene(SceneNames.MainMenu);
    }
}
