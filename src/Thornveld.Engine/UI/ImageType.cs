namespace Thornveld.Engine.UI;

/// <summary>Simple draws the whole picture; Filled draws the share given by the fill amount.</summary>
public enum ImageType
{
    Simple,
    Filled,
}
