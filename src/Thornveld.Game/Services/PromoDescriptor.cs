namespace Thornveld.Game.Services;

/// <summary>The promotion descriptor as read from its JSON document: whether to promote, the app and the four tints.</summary>
public sealed class PromoDescriptor
{
    public bool IsEnabled;
    public string AppTitle = "";
    public string IconUrl = "";
    public string Id = "";
    public string FrameColor = "";
    public string NewTextColor = "";
    public string PlayBtnColor = "";
    public string PlayBtnTextColor = "";
}
