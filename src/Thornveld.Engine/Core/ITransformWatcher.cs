namespace Thornveld.Engine.Core;

/// <summary>Told when a transform (or one of its ancestors) changes, so a world copy of it (a collider's shape) is brought up to date only when needed.</summary>
internal interface ITransformWatcher
{
    void TransformChanged();
}
