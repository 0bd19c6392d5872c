namespace Thornveld.Engine.Animation;

/// <summary>Whether a clip player may pause while its object is off-screen. Kept for scene data; every player animates.</summary>
public enum AnimationCullingType
{
    AlwaysAnimate,
    BasedOnRenderers,
}
