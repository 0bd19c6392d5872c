using Thornveld.Engine.Core;

namespace Thornveld.Engine.Rendering;

/// <summary>
/// A view into the scene. Camera space is the object's own frame: +X right, +Y up, +Z forward (left-handed).
/// Screen points are pixels from the bottom left of the screen, y up, as the input reports them; viewport
/// points are 0..1 across the camera's <see cref="rect"/>. The backend draws enabled cameras by
/// <see cref="depth"/>, lowest first, each into its viewport, showing the layers in <see cref="cullingMask"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private float fov = 60f;
    private float depthValue;
    private float near = 0.3f;
    private float far = 1000f;
    private float orthoSize = 5f;
    private ViewportRect viewport = ViewportRect.full;

    /// <summary>The vertical field of view in degrees (1e-5 to 179).</summary>
    public float fieldOfView
    {
        get => fov;
        set => fov = float.IsNaN(value) ? fov : Math.Clamp(value, 1e-5f, 179f);
    }

    public float nearClipPlane
    {
        get => near;
        set => near = float.IsNaN(value) ? near : Math.Max(1e-5f, value);
    }

    public float farClipPlane
    {
        get => far;
        set => far = float.IsNaN(value) ? far : Math.Max(near + 1e-4f, value);
    }

    /// <summary>Draw order: cameras with a higher depth draw later, on top.</summary>
    public float depth
    {
        get => depthValue;
        set
        {
            depthValue = value;
            RenderRegistry.CamerasChanged();
        }
    }

    /// <summary>Bit i set: objects on layer i are drawn.</summary>
    public int cullingMask = -1;

    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = new(0.19f, 0.30f, 0.47f, 0f);
    public bool orthographic;

    /// <summary>Half the view's height in world units, for an orthographic camera.</summary>
    public float orthographicSize
    {
        get => orthoSize;
        set => orthoSize = float.IsNaN(value) || value <= 0f ? orthoSize : value;
    }

    /// <summary>The viewport as fractions of the screen; clipped to the screen when drawn.</summary>
    public ViewportRect rect
    {
        get => viewport;
        set => viewport = value;
    }

    /// <summary>The viewport in pixels, clipped to the screen.</summary>
    public ViewportRect pixelRect
    {
        get
        {
            float w = Screen.width, h = Screen.height;
            var x0 = Math.Clamp(viewport.x, 0f, 1f) * w;
            var y0 = Math.Clamp(viewport.y, 0f, 1f) * h;
            var x1 = Math.Clamp(viewport.xMax, 0f, 1f) * w;
            var y1 = Math.Clamp(viewport.yMax, 0f, 1f) * h;
            return new ViewportRect(x0, y0, Math.Max(0f, x1 - x0), Math.Max(0f, y1 - y0));
        }
    }

    /// <summary>
    /// The part of the viewport (fractions of it, from the bottom left) that will be seen this frame, when
    /// an opaque overlay covers the rest (the scope's mask): the renderer draws and culls only inside it.
    /// Null: the whole viewport. Projections and conversions do not change with it.
    /// </summary>
    public ViewportRect? visibleArea;

    /// <summary>
    /// Meshes whose box spans fewer pixels than this across the camera's viewport are left out (0: every mesh
    /// is drawn). A small inset view sets it, so props a pixel or two across cost it nothing.
    /// </summary>
    public float smallFeaturePixels;

    public int pixelWidth => Math.Max(1, (int)MathF.Round(pixelRect.width));
    public int pixelHeight => Math.Max(1, (int)MathF.Round(pixelRect.height));

    /// <summary>Width over height of the viewport in pixels.</summary>
    public float aspect
    {
        get
        {
            var r = pixelRect;
            return r.height < 1e-3f || r.width < 1e-3f ? 1f : r.width / r.height;
        }
    }

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            foreach (var c in RenderRegistry.cameras)
                if (c.CompareTag(MainCameraTag)) return c;
            return null;
        }
    }

    /// <summary>Every enabled camera, sorted by depth. The list is the engine's own: read it, do not keep it.</summary>
    public static IReadOnlyList<Camera> allCameras => RenderRegistry.CamerasByDepth;

    public static int allCamerasCount => RenderRegistry.cameras.Count;

    /// <summary>World to camera space (+Z forward), for row vectors; scale of the camera object is ignored.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            var rotation = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.rotation));
            return Matrix4x4.CreateTranslation(-t.position) * rotation;
        }
    }

    public Matrix4x4 cameraToWorldMatrix
    {
        get
        {
            var t = transform;
            var m = Matrix4x4.CreateFromQuaternion(t.rotation);
            m.Translation = t.position;
            return m;
        }
    }

    /// <summary>Camera space to clip space (left-handed, depth 0 at the near plane and 1 at the far plane), for row vectors.</summary>
    public Matrix4x4 projectionMatrix =>
        orthographic
            ? Matrix4x4.CreateOrthographicLeftHanded(2f * orthoSize * aspect, 2f * orthoSize, near, far)
            : Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fov * Mathf.Deg2Rad, aspect, near, far);

    /// <summary>World point to viewport: x and y 0..1 across the viewport, z the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var c = ToCamera(position);
        float vx, vy;
        if (orthographic)
        {
            vx = 0.5f + c.X / (2f * orthoSize * aspect);
            vy = 0.5f + c.Y / (2f * orthoSize);
        }
        else
        {
            var tanHalf = MathF.Tan(fov * 0.5f * Mathf.Deg2Rad);
            // Points behind the camera mirror through the centre, as a projection does; callers check z.
            var z = MathF.Abs(c.Z) < 1e-7f ? 1e-7f : c.Z;
            vx = 0.5f + c.X / (z * tanHalf * aspect) * 0.5f;
            vy = 0.5f + c.Y / (z * tanHalf) * 0.5f;
        }
        return new Vector3(vx, vy, c.Z);
    }

    /// <summary>
    /// The share of the view's height a box covers (its bounding sphere's diameter over the view's height
    /// at the box's distance): what a level of detail is chosen by. 1 or more when the camera is inside it.
    /// </summary>
    public float ScreenShareOf(in Bounds bounds)
    {
        var diameter = 2f * bounds.extents.Length();
        if (orthographic) return diameter / (2f * orthoSize);
        var distance = Vector3.Distance(transform.position, bounds.center);
        if (distance <= diameter * 0.5f) return 1f;
        return diameter / (2f * distance * MathF.Tan(fov * 0.5f * Mathf.Deg2Rad));
    }

    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var v = WorldToViewportPoint(position);
        var r = pixelRect;
        return new Vector3(r.x + v.X * r.width, r.y + v.Y * r.height, v.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 position)
    {
        var r = pixelRect;
        return new Vector3(r.width < 1e-3f ? 0f : (position.X - r.x) / r.width, r.height < 1e-3f ? 0f : (position.Y - r.y) / r.height, position.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 position)
    {
        var r = pixelRect;
        return new Vector3(r.x + position.X * r.width, r.y + position.Y * r.height, position.Z);
    }

    /// <summary>Viewport point with z = distance in front of the camera to a world point.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 position) => transform.position + Vector3.Transform(ViewportToCamera(position, position.Z), transform.rotation);

    /// <summary>Screen point with z = distance in front of the camera to a world point; z = 0 gives the camera's position for a perspective camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position) => ViewportToWorldPoint(ScreenToViewportPoint(position));

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 position)
    {
        var rotation = transform.rotation;
        if (orthographic)
        {
            var start = ViewportToCamera(position, near);
            return new Ray(transform.position + Vector3.Transform(start, rotation), Vector3.Transform(Vector3.UnitZ, rotation));
        }
        var direction = ViewportToCamera(position, 1f);
        var origin = transform.position + Vector3.Transform(direction * near, rotation);
        return new Ray(origin, Vector3.Transform(direction, rotation));
    }

    public Ray ViewportPointToRay(Vector2 position) => ViewportPointToRay(new Vector3(position, 0f));

    public Ray ScreenPointToRay(Vector3 position) => ViewportPointToRay(ScreenToViewportPoint(position));

    public Ray ScreenPointToRay(Vector2 position) => ScreenPointToRay(new Vector3(position, 0f));

    public override void OnEnable()
    {
        RenderRegistry.Add(RenderRegistry.cameras, this);
        RenderRegistry.CamerasChanged();
    }

    public override void OnDisable()
    {
        RenderRegistry.cameras.Remove(this);
        RenderRegistry.CamerasChanged();
    }

    private Vector3 ToCamera(Vector3 world) => Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));

    /// <summary>The camera-space point at the given distance in front, under a viewport point.</summary>
    private Vector3 ViewportToCamera(Vector3 viewportPoint, float distance)
    {
        var nx = viewportPoint.X * 2f - 1f;
        var ny = viewportPoint.Y * 2f - 1f;
        if (orthographic) return new Vector3(nx * orthoSize * aspect, ny * orthoSize, distance);
        var tanHalf = MathF.Tan(fov * 0.5f * Mathf.Deg2Rad);
        return new Vector3(nx * tanHalf * aspect * distance, ny * tanHalf * distance, distance);
    }
}
