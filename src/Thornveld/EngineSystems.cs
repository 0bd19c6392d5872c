using Thornveld.Content.FrontEnd;
using Thornveld.Engine.Animation;
using Thornveld.Engine.Audio;
using Thornveld.Engine.Core;
using Thornveld.Engine.Navigation;
using Thornveld.Engine.Physics;
using Thornveld.Engine.Platform;
using Thornveld.Engine.Platform.Web;
using Thornveld.Engine.UI;

namespace Thornveld;

/// <summary>The engine systems every game host runs, in frame order.</summary>
public static class EngineSystems
{
    public static IReadOnlyList<Func<EngineSystem>> Default { get; } =
    [
        () => new WebRequestSystem(),
        () => new PhysicsSystem(),
        () => new NavigationSystem(),
        () => new UiSystem(),
        // After the UI: both decide who owns the pointer before Update.
        () => new HouseAdsSystem(new HouseAdsService(HouseAdContent.Create())),
        () => new AnimationSystem(),
        () => new AudioSystem(),
    ];
}
