/*
 * Compiles a vertex and fragment shader pair, looks up its uniform locations once and puts the
 * shader into a default raylib material for mesh draws. Set and SetParts then upload values
 * through those locations, skipping uniforms the shader lacks. Dispose releases the material's map
 * array and the shader.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Thornveld.Backend.Raylib;

/// <summary>One compiled scene shader with its raylib material and the locations of the uniforms the renderer sets.</summary>
internal sealed unsafe class SceneProgram : IDisposable
{
    public readonly Shader shader;
    public Material material;
    public readonly int locUv, locSunDirection, locSunColor, locAmbientMiddle, locAmbientSlope, locViewPos, locEyeFromClip, locFogColor, locFogParams, locParts;

    public SceneProgram(string vertex, string fragment)
    {
        shader = RL.LoadShaderFromMemory(vertex, fragment);
        // GetShaderLocation gives -1 for a uniform the linked shader does not use, so one set of
        // fields serves differing shaders.
        locUv = RL.GetShaderLocation(shader, "uvTransform");
        locSunDirection = RL.GetShaderLocation(shader, "sunDirection");
        locSunColor = RL.GetShaderLocation(shader, "sunColor");
        locAmbientMiddle = RL.GetShaderLocation(shader, "ambientMiddle");
        locAmbientSlope = RL.GetShaderLocation(shader, "ambientSlope");
        locViewPos = RL.GetShaderLocation(shader, "viewPos");
        locEyeFromClip = RL.GetShaderLocation(shader, "eyeFromClip");
        locFogColor = RL.GetShaderLocation(shader, "fogColor");
        locFogParams = RL.GetShaderLocation(shader, "fogParams");
        locParts = RL.GetShaderLocation(shader, "partMatrices");
        material = RL.LoadMaterialDefault();
        // The material holds a copy of the shader handle, so both refer to one GPU program and it
        // is unloaded once.
        material.Shader = shader;
    }

    public void Set(int location, Vector3 value)
    {
        if (location >= 0) RL.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);
    }

    public void Set(int location, Vector4 value)
    {
        if (location >= 0) RL.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec4);
    }

    /// <summary>Uploads the parts' world matrices (raylib's column-vector form) for the next draw.</summary>
    public void SetParts(ReadOnlySpan<Matrix4x4> matrices)
    {
        if (locParts < 0 || matrices.IsEmpty) return;
        // The matrix upload goes to whichever program is current, so this one must be bound first;
        // SetShaderValue binds it by itself.
        Rlgl.EnableShader(shader.Id);
        fixed (Matrix4x4* m = matrices) Rlgl.SetUniformMatrices(locParts, m, matrices.Length);
    }

    /// <summary>
    /// Needs a live GL context. Textures placed in the maps are not unloaded here.
    /// </summary>
    public void Dispose()
    {
        // The material's maps came from raylib's allocator; its shader is ours.
        RL.MemFree(material.Maps);
        RL.UnloadShader(shader);
    }
}
