namespace Thornveld.Content.Scenes.Camp;

/// <summary>The designer's numbers for the bush camp, in one table.</summary>
public static class CampTuning
{
    /// <summary>Targets to take out: the five men and the ammunition truck.</summary>
    public const int KillTarget = 6;

    /// <summary>The kill target per scene, indexed by build position − 1: the camp's is the last.</summary>
    public static readonly int[] LevelKills = [0, 0, 0, 0, KillTarget];

    /// <summary>Seconds allowed, whatever "LevelId" the menu last stored.</summary>
    public const int TimeAllowance = 240;

    /// <summary>The allowance and spawn tables cover every "LevelId" the menu can store (0 to 71).</summary>
    public const int LevelIdCount = Game.Flow.PrefKeys.ArenaLevelId + 1;

    public const int DrumStrength = 100;
    public const int TruckStrength = 150;

    /// <summary>
    /// The truck's dents: a hit strikes with a force of about 4.69 along the shot, this much is absorbed, and
    /// the rest times the multiplier is the dent's reach and depth, (4.69 - 3) x 0.25 = 0.42 m; its panels
    /// are cut into cells this wide, so that a dent on a flat panel already reaches the 48 triangles it needs
    /// and none is split (split cells open small cracks at the dent's rim).
    /// </summary>
    public const float TruckDentResistance = 3f;
    public const float TruckDentMultiplier = 0.25f;
    public const float TruckCell = 0.15f;
    public const int ManHealth = 100;

    public const float WalkSpeed = 1.3f;
    public const float RunSpeed = 4.2f;

    /// <summary>The evening breeze (m/s² of sideways push on a bullet), lighter than the missions' winds.</summary>
    public static readonly Vector3 Wind = new(-3f, 0f, 0f);

    /// <summary>The sun's height above the horizon (degrees) and its bearing: low in the west, behind the player's left shoulder.</summary>
    public const float SunPitch = 6f;
    public const float SunYaw = 70f;

    /// <summary>The score's plate at its size on a 600-pixel-high screen, and how far the score sits below the top (clear of the banner strip).</summary>
    public static readonly Vector2 ScorePlate = new(300f, 135f);
    public static readonly Vector2 ScoreOffset = new(0f, 60f);
}
