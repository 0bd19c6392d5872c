namespace Thornveld.Engine.Rendering;

/// <summary>
/// What is drawable right now: every enabled camera, renderer, light, line and emitter of the running
/// scenes, registered in OnEnable and removed in OnDisable. The backend walks these lists each frame.
/// Cleared when a new host starts.
/// </summary>
internal static class RenderRegistry
{
    public static readonly List<Camera> cameras = new();
    public static readonly List<MeshRenderer> renderers = new();
    public static readonly List<Light> lights = new();
    public static readonly List<LineRenderer> lines = new();
    public static readonly List<ParticleEmitter> emitters = new();

    private static readonly List<Camera> sortedCameras = new();
    private static bool camerasDirty;

    static RenderRegistry() => Core.AppStatics.Register(Reset);

    /// <summary>The enabled cameras by depth (lowest first), in enable order among equal depths.</summary>
    public static List<Camera> CamerasByDepth
    {
        get
        {
            if (!camerasDirty) return sortedCameras;
            sortedCameras.Clear();
            sortedCameras.AddRange(cameras);
            // Insertion sort keeps equal depths in enable order and allocates nothing.
            for (var i = 1; i < sortedCameras.Count; i++)
            {
                var c = sortedCameras[i];
                var j = i - 1;
                while (j >= 0 && sortedCameras[j].depth > c.depth)
                {
                    sortedCameras[j + 1] = sortedCameras[j];
                    j--;
                }
                sortedCameras[j + 1] = c;
            }
            camerasDirty = false;
            return sortedCameras;
        }
    }

    public static void CamerasChanged() => camerasDirty = true;

    public static void Add<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }

    internal static void Reset()
    {
        cameras.Clear();
        renderers.Clear();
        lights.Clear();
        lines.Clear();
        emitters.Clear();
        sortedCameras.Clear();
        camerasDirty = false;
    }
}
