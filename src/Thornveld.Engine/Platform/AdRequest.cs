namespace Thornveld.Engine.Platform;

/// <summary>
/// One request the game made to the ads service: what, in which frame, and whether the service acted
/// on it (a banner or card went up). The banner's position and size are only meaningful for
/// <see cref="AdRequestKind.ShowBanner"/>.
/// </summary>
public readonly record struct AdRequest(AdRequestKind kind, int frame, bool shown = false,
    BannerPosition position = BannerPosition.Top, BannerSize size = BannerSize.SmartBanner);
