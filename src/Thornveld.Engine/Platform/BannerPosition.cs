/*
 * Banner placement passed through Ads.ShowBanner, where Top is the default.
 */
namespace Thornveld.Engine.Platform;

public enum BannerPosition
{
    Top,
    Bottom,
}
