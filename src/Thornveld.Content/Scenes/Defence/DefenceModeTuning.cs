using Thornveld.Content.Animals;

namespace Thornveld.Content.Scenes.Defence;

/// <summary>
/// One defence scene's numbers for the level it plays (<see cref="DefenceTuning.For"/>): the seconds
/// allowed per "LevelId" entry, the first wave's size per entry (empty for the survival's steady stream),
/// the animals its spawner sends, the wind every bullet drifts with (m/s²) and the sun's height (degrees).
/// The tables are shared: a builder copies what a behaviour may change.
/// </summary>
public sealed record DefenceModeTuning(int[] time, int[] firstWave, AnimalKind[] animals, Vector3 wind, float sunPitch);
