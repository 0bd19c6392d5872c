namespace Thornveld.Game.Deformation;

/// <summary>When a <see cref="Crumplet"/> builds its editable hull, and whether the hull stays after an impact.</summary>
public enum CacheOptions
{
    /// <summary>Built for each impact from the current mesh and dropped once the impact is applied.</summary>
    None = 0,

    /// <summary>Built at the first impact and kept.</summary>
    CacheAfterCollision = 1,

    /// <summary>Built when the scene starts and kept.</summary>
    CacheOnLoad = 2,
}
