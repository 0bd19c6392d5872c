namespace Thornveld.Engine.Platform;

/// <summary>Keeps the copied text in memory instead of a desktop clipboard: headless runs and tests.</summary>
public sealed class RecordingClipboard : IClipboard
{
    /// <summary>The last text copied, or null when nothing was.</summary>
    public string? text { get; private set; }

    public void SetText(string text) => this.text = text;
}
