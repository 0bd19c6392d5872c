namespace Thornveld.Content.Scenes.Defence;

/// <summary>
/// What the field's screens (<see cref="FieldScreens"/>) say and show in one play scene: the kill card's
/// caption, the opening line, the scene's own line after the controls hint, whether the HUD has the wave banner and the timer,
/// and the captions of the pause and failure cards.
/// </summary>
internal sealed record FieldTexts(
    string killsCaption,
    string find,
    string hint,
    bool waveBanner,
    bool timer,
    string pauseCaption,
    bool pauseShowsKills,
    string failCaption);
