namespace Thornveld.Game.Shooting;

/// <summary>Texts made from a whole number, each made once: a label that follows a changing value every frame then makes no garbage.</summary>
internal sealed class LabelCache(Func<int, string> make)
{
    private readonly Dictionary<int, string> made = new();

    public string this[int value]
    {
        get
        {
            if (!made.TryGetValue(value, out var text))
            {
                text = make(value);
                made[value] = text;
            }
            return text;
        }
    }
}
