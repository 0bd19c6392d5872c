using Thornveld.Engine.UI;

namespace Thornveld.Game.Shooting;

/// <summary>
/// The shooting score: each kill is worth its base score times the distance band and one point per
/// ten metres; the best distance is kept, and the last award shows for 3 s.
/// </summary>
public sealed class ScoreManager : Behaviour
{
    public GUISkin? skin;
    public int Score;
    public float BestDistance;
    public float lastestDistance;
    public float timeTemp;
    public bool showdistance;
    public int scorePlus;

    /// <summary>Moves the score and best-distance lines from their top-left corner (scene data: clear of a strip along the top).</summary>
    public Vector2 offset;

    private readonly GUIStyle scoreStyle = new() { fontSize = 35, alignment = TextAnchor.MiddleLeft };
    private readonly GUIStyle bestStyle = new() { fontSize = 20, alignment = TextAnchor.MiddleLeft };
    private readonly GUIStyle awardStyle = new() { fontSize = 35, alignment = TextAnchor.MiddleCenter };

    // The lines are written when the figures change, so drawing them every frame makes no garbage.
    private string scoreLine = "SCORE 0";
    private string bestLine = "BEST 0 M.";
    private string awardLine = "";

    public override void Start()
    {
        Score = 0;
        WriteLines();
        scoreStyle.normal.textColor = bestStyle.normal.textColor = awardStyle.normal.textColor = Color.black;
    }

    /// <summary>Multiplier 10 beyond 1500 m, 5 beyond 1000 m, 2 beyond 500 m (each bound exclusive), else 1.</summary>
    public void AddScore(int score, float distance)
    {
        var multiplier = distance > 1500f ? 10 : distance > 1000f ? 5 : distance > 500f ? 2 : 1;
        var award = ((int)(distance * 0.1f) + 1) * score * multiplier;
        scorePlus = award;
        Score += award;
        lastestDistance = distance;
        BestDistance = MathF.Max(BestDistance, distance);
        showdistance = true;
        timeTemp = Time.time;
        WriteLines();
    }

    private void WriteLines()
    {
        scoreLine = "SCORE " + Score;
        bestLine = "BEST " + (int)MathF.Floor(BestDistance) + " M.";
        awardLine = (int)MathF.Floor(lastestDistance) + " M.\n+" + scorePlus;
    }

    public override void Update()
    {
        if (showdistance && Time.time >= timeTemp + 3f) showdistance = false;
    }

    /// <summary>Drawn with the field's HUD only: a card over the field hides it, as it hides the scope and the banners.</summary>
    public override void OnGUI()
    {
        if (Flow.GuiManager.instance is { hudClear: false }) return;
        var previousSkin = GUI.skin;
        if (skin is not null) GUI.skin = skin;
        GUI.Label(new Rect(20 + offset.X, 20 + offset.Y, 300, 40), scoreLine, scoreStyle);
        GUI.Label(new Rect(20 + offset.X, 60 + offset.Y, 300, 40), bestLine, bestStyle);
        if (showdistance)
            GUI.Label(new Rect(Screen.width / 2f - 150, Screen.height / 2f - 50, 300, 100), awardLine, awardStyle);
        GUI.skin = previousSkin;
    }
}
