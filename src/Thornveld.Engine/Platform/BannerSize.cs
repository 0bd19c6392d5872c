namespace Thornveld.Engine.Platform;

public enum BannerSize
{
    /// <summary>The adaptive full-width ("smart") banner.</summary>
    SmartBanner,
    Standard,
}
