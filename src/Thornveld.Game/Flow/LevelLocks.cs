using Thornveld.Engine.Storage;

namespace Thornveld.Game.Flow;

/// <summary>The lock icons of the mission level list: the first "LevelComplete" of them are hidden when the scene starts.</summary>
public sealed class LevelLocks : Behaviour
{
    /// <summary>The lock icons in level order.</summary>
    public GameObject?[] levelLock = [];

    /// <summary>"LevelComplete" as read when the scene started.</summary>
    public int noOfLevelComplete;

    public override void Start()
    {
        noOfLevelComplete = PlayerPrefs.GetInt(PrefKeys.LevelComplete);
        for (var i = 0; i < noOfLevelComplete && i < levelLock.Length; i++) levelLock[i]?.SetActive(false);
    }
}
