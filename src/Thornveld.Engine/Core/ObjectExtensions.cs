namespace Thornveld.Engine.Core;

public static class ObjectExtensions
{
    /// <summary>"If it still exists": not null and not destroyed.</summary>
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj) =>
        obj is not null && !obj.destroyed;
}
