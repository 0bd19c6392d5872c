namespace Thornveld.Content.Animals;

/// <summary>The charging animals of the defence scenes.</summary>
public enum AnimalKind
{
    Bull,
    HeavyBull,
    Crocodile,
    Elephant,
}
