namespace Thornveld.Content.Audio;

/// <summary>Which output of the state-variable filter a noise layer takes.</summary>
internal enum FilterKind
{
    Low,
    Band,
    High,
}
