/*
 * Builds two scenes whose models are trees of coloured boxes, each tree handed to a
 * PartSkinnedModel once its parts are in place. Build makes one bent, lit model for comparing the
 * two ways of drawing, and Detail makes the same shape twice in different colours, so the colour
 * on screen tells which build was drawn. Both get their boxes from Part, which returns a transform
 * that can serve as the parent of the next part.
 */
using Thornveld.Engine.Rendering;

namespace Thornveld.Smoke.Tests;

/// <summary>The part-skinning check: a posed model of rigid parts (a turned, scaled root; bent limbs; one part hidden) that must look the same drawn as one mesh or part by part.</summary>
public static class SmokeParts
{
    public static void Build(Scene scene)
    {
        var camera = scene.Add("Main Camera");
        camera.tag = Camera.MainCameraTag;
        camera.transform.SetPositionAndRotation(new Vector3(0f, 1.5f, -6f), Quaternion.Euler(10f, 0f, 0f));
        var cam = camera.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.black;
        var sun = scene.Add("Sun");
        sun.transform.rotation = Quaternion.Euler(40f, -50f, 0f);
        sun.AddComponent<Light>().type = LightType.Directional;

        // The parts share this one material, so their colours have to come from the mesh vertices.
        var look = new Material("Parts") { vertexColors = true };
        var root = scene.Add("Model");
        root.transform.SetPositionAndRotation(new Vector3(0.3f, 0.2f, 0f), Quaternion.Euler(0f, 35f, 0f));
        root.transform.localScale = new Vector3(1.2f, 1.2f, 1.2f);
        var body = Part(root.transform, "Body", Vector3.Zero, Quaternion.Identity, new Vector3(1.6f, 0.8f, 0.8f), new Color(0.8f, 0.3f, 0.2f), look);
        // Parented to the body, and the hand to the arm, so rotations add up along the chain: the
        // hand carries the root's 35 degree turn, the arm's -40 degree bend and its own rotation.
        var arm = Part(body, "Arm", new Vector3(0.9f, 0.2f, 0f), Quaternion.Euler(0f, 0f, -40f), new Vector3(1f, 0.25f, 0.25f), new Color(0.2f, 0.7f, 0.3f), look);
        Part(arm, "Hand", new Vector3(0.9f, 0f, 0f), Quaternion.Euler(30f, 0f, 60f), new Vector3(0.4f, 0.4f, 0.4f), new Color(0.2f, 0.4f, 0.9f), look);
        Part(body, "Head", new Vector3(-0.6f, 0.7f, 0f), Quaternion.Euler(0f, 20f, 10f), new Vector3(0.5f, 0.5f, 0.5f), new Color(0.9f, 0.8f, 0.2f), look);
        var hidden = Part(body, "Hidden", new Vector3(0f, -0.8f, 0f), Quaternion.Identity, new Vector3(0.6f, 0.6f, 0.6f), Color.white, look);
        root.AddComponent<PartSkinnedModel>().Bind();
        // Switched off only after Bind, so the model is bound with five enabled parts and has to
        // leave this one out by its renderer's state afterwards.
        hidden.GetComponent<MeshRenderer>()!.enabled = false;
    }

    /// <summary>
    /// The level-of-detail check: a two-part model, green in full detail and magenta in its plainer build,
    /// unlit on black, near the camera or far from it.
    /// </summary>
    public static void Detail(Scene scene, float distance)
    {
        // The camera keeps its default place, so the model's z position is its distance from it: 6
        // for "detail-near", 90 for "detail-far".
        var camera = scene.Add("Main Camera");
        camera.tag = Camera.MainCameraTag;
        var cam = camera.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.black;
        var look = new Material("Detail") { vertexColors = true, unlit = true };
        GameObject Build(string name, Color colour, bool template)
        {
            // The plain build is made as a template instead of being added to the scene; it is
            // only passed to BindLowDetail.
            var root = template ? GameObject.CreateTemplate(name) : scene.Add(name);
            var body = Part(root.transform, "Body", Vector3.Zero, Quaternion.Identity, new Vector3(1.6f, 0.8f, 0.8f), colour, look);
            Part(body, "Head", new Vector3(0.9f, 0.5f, 0f), Quaternion.Euler(0f, 0f, 30f), new Vector3(0.5f, 0.5f, 0.5f), colour, look);
            return root;
        }
        var model = Build("Model", Color.green, template: false);
        model.transform.position = new Vector3(0f, 0f, distance);
        var skinned = model.AddComponent<PartSkinnedModel>();
        skinned.Bind();
        skinned.BindLowDetail(Build("Plain", new Color(1f, 0f, 1f), template: true), 0.12f);
    }

    /// <summary>
    /// Makes one box under the parent and returns its transform. The size goes into the vertices,
    /// not into localScale, so child parts do not inherit it: the arm's offset of 0.9 is in the
    /// body's unstretched space although the body is stretched by 1.6.
    /// </summary>
    private static Transform Part(Transform parent, string name, Vector3 position, Quaternion rotation, Vector3 size, Color colour, Material look)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        go.transform.localRotation = rotation;
        var mesh = PrimitiveMeshes.Cube();
        var vertices = mesh.vertices;
        for (var i = 0; i < vertices.Length; i++) vertices[i] *= size;
        mesh.vertices = vertices;
        // One colour per vertex, the same for the whole box; the array length must follow the
        // vertex count.
        var colours = new Color[vertices.Length];
        Array.Fill(colours, colour);
        mesh.colors = colours;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = look;
        return go.transform;
    }
}
