using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Thornveld.Backend.Raylib;

/// <summary>One compiled scene shader with its raylib material and the locations of the uniforms the renderer sets.</summary>
internal sealed unsafe class SceneProgram : IDisposable
{
    public readonly Shader shader;
    public Material material;
    public readonly int locUv, locFlags, locSunDirection, locSunColor, locAmbientSky, locAmbientGround, locViewPos, locFogColor, locFogParams, locParts;

    public SceneProgram(string vertex, string fragment)
    {
        shader = RL.LoadShaderFromMemory(vertex, fragment);
        locUv = RL.GetShaderLocation(shader, "uvTransform");
        locFlags = RL.GetShaderLocation(shader, "flags");
        locSunDirection = RL.GetShaderLocation(shader, "sunDirection");
        locSunColor = RL.GetShaderLocation(shader, "sunColor");
        locAmbientSky = RL.GetShaderLocation(shader, "ambientSky");
        locAmbientGround = RL.GetShaderLocation(shader, "ambientGround");
        locViewPos = RL.GetShaderLocation(shader, "viewPos");
        locFogColor = RL.GetShaderLocation(shader, "fogColor");
        locFogParams = RL.GetShaderLocation(shader, "fogParams");
        locParts = RL.GetShaderLocation(shader, "partMatrices");
        material = RL.LoadMaterialDefault();
        material.Shader = shader;
    }

    public void Set(int location, Vector3 value) => RL.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);

    public void Set(int location, Vector4 value) => RL.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec4);

    public void Set(int location, int value) => RL.SetShaderValue(shader, location, value, ShaderUniformDataType.Int);

    /// <summary>Uploads the part poses (raylib's column-vector form) for the next draw.</summary>
    public void SetParts(ReadOnlySpan<Matrix4x4> matrices)
    {
        if (locParts < 0 || matrices.IsEmpty) return;
        Rlgl.EnableShader(shader.Id);
        fixed (Matrix4x4* m = matrices) Rlgl.SetUniformMatrices(locParts, m, matrices.Length);
    }

    public void Dispose()
    {
        // The material's maps came from raylib's allocator; its shader is ours.
        RL.MemFree(material.Maps);
        RL.UnloadShader(shader);
    }
}
