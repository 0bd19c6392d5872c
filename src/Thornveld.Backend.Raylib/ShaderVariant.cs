namespace Thornveld.Backend.Raylib;

/// <summary>What one compiled scene shader does; each draw picks the variant its mesh and material need.</summary>
[Flags]
internal enum ShaderVariant
{
    None = 0,

    /// <summary>A model of rigid parts drawn as one mesh: each vertex moves by its part's pose.</summary>
    Parts = 1,

    /// <summary>The material has a texture (otherwise nothing is sampled).</summary>
    Textured = 2,

    /// <summary>Both faces are drawn, the back one lit from its own side.</summary>
    TwoSided = 4,

    /// <summary>Exponential distance fog instead of linear (or none).</summary>
    ExpFog = 8,

    /// <summary>Squared exponential distance fog.</summary>
    Exp2Fog = 16,

    /// <summary>The material ignores the light.</summary>
    Unlit = 32,

    /// <summary>The mesh's vertex colours tint the material's colour.</summary>
    VertexColors = 64,

    /// <summary>One more than the largest combination, for tables indexed by variant.</summary>
    Count = 128,
}
