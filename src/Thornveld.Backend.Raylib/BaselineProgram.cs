/*
 * Pairs a shader with a raylib material that draws through it; set the sun and colour before
 * drawing with the material.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Thornveld.Backend.Raylib;

/// <summary>The benchmark's yardstick shader (<see cref="LitShader.BaselineVertex"/>) with its raylib material.</summary>
internal sealed unsafe class BaselineProgram : IDisposable
{
    public readonly Shader shader;
    public Material material;
    private readonly int locSun;

    public BaselineProgram()
    {
        shader = RL.LoadShaderFromMemory(LitShader.BaselineVertex, LitShader.BaselineFragment);
        locSun = RL.GetShaderLocation(shader, "sunDirection");
        material = RL.LoadMaterialDefault();
        material.Shader = shader;
    }

    public void SetSun(Vector3 direction) => RL.SetShaderValue(shader, locSun, direction, ShaderUniformDataType.Vec3);

    public void SetColor(Color color) => material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    public void Dispose()
    {
        // The map array came from LoadMaterialDefault, so raylib's own allocator frees it; the
        // material only holds a copy of the shader handle, which is unloaded once, below.
        RL.MemFree(material.Maps);
        RL.UnloadShader(shader);
    }
}
