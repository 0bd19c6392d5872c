using Thornveld.Engine.Audio;
using Thornveld.Engine.Physics;
using Thornveld.Engine.Rendering;

namespace Thornveld.Content.Scenes.Defence;

/// <summary>
/// The player until the rifle's rig takes his place: an object tagged "Player" with a character
/// controller, and a view camera tagged "MainCamera" with the listener, looking out over the gate.
/// </summary>
public static class PlayerPlaceholder
{
    public const float EyeHeight = 0.7f;

    public static GameObject Build(Scene scene, Vector3 position)
    {
        _ = scene;
        var player = new GameObject("Player") { tag = "Player" };
        player.transform.position = position;
        var body = player.AddComponent<CharacterController>();
        body.height = 1.8f;
        body.radius = 0.35f;

        var view = new GameObject("View camera", player.transform) { tag = Camera.MainCameraTag };
        view.transform.localPosition = new Vector3(0f, EyeHeight, 0f);
        view.transform.localRotation = Quaternion.Euler(11f, 0f, 0f);
        var camera = view.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 900f;
        camera.clearFlags = CameraClearFlags.Skybox;
        view.AddComponent<AudioListener>();
        return player;
    }
}
