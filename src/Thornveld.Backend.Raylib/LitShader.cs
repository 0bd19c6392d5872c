using System.Text;

namespace Thornveld.Backend.Raylib;

/// <summary>
/// The scene shaders: one directional sun, hemispheric sky ambient, distance fog towards the clear colour,
/// and vertex colours × material colour × texture. Attribute and uniform names are raylib's defaults, so
/// raylib binds the matrices, the colour and the texture itself.
/// Light and fog are worked out per vertex and the pixels only pass the colour on: the meshes are
/// flat-shaded (a face's corners share its normal and colour), so the light is the same as per pixel, and
/// a software rasterizer shades far more pixels than vertices. Fog per vertex is exact below the fog's
/// start and close beyond it, where triangles are small on screen.
/// Each <see cref="ShaderVariant"/> is compiled from this one source with only what it needs.
/// </summary>
internal static class LitShader
{
    public static string Vertex(ShaderVariant variant)
    {
        var s = Header(variant);
        s.Append("""
            in vec3 vertexPosition;
            in vec2 vertexTexCoord;
            in vec2 vertexTexCoord2;
            in vec3 vertexNormal;
            in vec4 vertexColor;
            uniform mat4 mvp;
            uniform mat4 matNormal;
            uniform vec4 uvTransform;
            uniform vec4 colDiffuse;
            uniform vec3 sunDirection;
            uniform vec3 sunColor;
            uniform vec3 ambientMiddle;
            uniform vec3 ambientSlope;
            uniform vec3 viewPos;
            uniform vec4 eyeFromClip;
            uniform vec3 fogColor;
            uniform vec4 fogParams;
            #ifdef PARTS
            uniform mat4 partMatrices[64];
            #endif
            out vec4 fragColor;
            #ifdef TWO_SIDED
            out vec4 fragBackColor;
            #endif
            #ifdef TEXTURED
            out vec2 fragTexCoord;
            out vec3 fragFogAdd;
            #endif
            // Hemispheric ambient (ground colour facing down, sky colour facing up) plus the sun.
            vec3 Light(vec3 n)
            {
            #ifdef UNLIT
                return vec3(1.0);
            #else
                return ambientMiddle + ambientSlope * n.y + sunColor * max(dot(n, -sunDirection), 0.0);
            #endif
            }
            // The lit colour with the fog mixed in; with a texture the fog is added after the texture's colour.
            vec4 Shade(vec4 base, vec3 light, float keep)
            {
            #ifdef TEXTURED
                return vec4(base.rgb * light * keep, base.a);
            #else
                return vec4(mix(fogColor, base.rgb * light, keep), base.a);
            #endif
            }
            void main()
            {
            #ifdef PARTS
                // Each part's own world matrix; the draw's model matrix is the identity, so mvp is view × projection.
                mat4 part = partMatrices[clamp(int(vertexTexCoord2.x + 0.5), 0, 63)];
                vec4 local = part * vec4(vertexPosition, 1.0);
                vec3 n = normalize(mat3(part) * vertexNormal);
                gl_Position = mvp * local;
                float dist = length(local.xyz - viewPos);
            #else
                vec4 local = vec4(vertexPosition, 1.0);
                vec3 n = normalize(mat3(matNormal) * vertexNormal);
                gl_Position = mvp * local;
                // The distance to the eye from the clip position (the projection undone), saving a matrix per vertex.
                vec4 c = gl_Position;
                float dist = length(vec3(c.x * eyeFromClip.x, c.y * eyeFromClip.y, c.w * eyeFromClip.z + c.z * eyeFromClip.w));
            #endif
            #ifdef VERTEX_COLORS
                vec4 base = vertexColor * colDiffuse;
            #else
                vec4 base = colDiffuse;
            #endif
            #if defined(EXP_FOG)
                float keep = exp2(-fogParams.z * dist);
            #elif defined(EXP2_FOG)
                float d = fogParams.z * dist;
                float keep = exp2(-d * d);
            #else
                float keep = clamp(dist * fogParams.x + fogParams.y, 0.0, 1.0);
            #endif
                fragColor = Shade(base, Light(n), keep);
            #ifdef TWO_SIDED
                fragBackColor = Shade(base, Light(-n), keep);
            #endif
            #ifdef TEXTURED
                fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
                fragFogAdd = fogColor * (1.0 - keep);
            #endif
            }
            """);
        return s.ToString();
    }

    /// <summary>fogParams: x and y give linear fog's keep = x·distance + y (0 and 1 when there is no fog); z the exponential fogs' rate.</summary>
    public static string Fragment(ShaderVariant variant)
    {
        var s = Header(variant);
        s.Append("""
            in vec4 fragColor;
            #ifdef TWO_SIDED
            in vec4 fragBackColor;
            #endif
            #ifdef TEXTURED
            in vec2 fragTexCoord;
            in vec3 fragFogAdd;
            uniform sampler2D texture0;
            #endif
            out vec4 finalColor;
            void main()
            {
                vec4 colour = fragColor;
            #ifdef TWO_SIDED
                if (!gl_FrontFacing) colour = fragBackColor;
            #endif
            #ifdef TEXTURED
                vec4 texel = texture(texture0, fragTexCoord);
                colour = vec4(texel.rgb * colour.rgb + fragFogAdd, texel.a * colour.a);
            #endif
                finalColor = colour;
            }
            """);
        return s.ToString();
    }

    /// <summary>
    /// The yardstick of the window benchmark: the simplest lit shader there is (one matrix, the sun and a
    /// flat ambient per vertex, the colour passed through), for the same triangles and draws as the game.
    /// </summary>
    public const string BaselineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        out vec4 fragColor;
        void main()
        {
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor * colDiffuse * (0.4 + 0.6 * max(dot(n, -sunDirection), 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string BaselineFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private static StringBuilder Header(ShaderVariant variant)
    {
        var s = new StringBuilder("#version 330\n");
        if ((variant & ShaderVariant.Parts) != 0) s.Append("#define PARTS\n");
        if ((variant & ShaderVariant.Textured) != 0) s.Append("#define TEXTURED\n");
        if ((variant & ShaderVariant.TwoSided) != 0) s.Append("#define TWO_SIDED\n");
        if ((variant & ShaderVariant.ExpFog) != 0) s.Append("#define EXP_FOG\n");
        if ((variant & ShaderVariant.Exp2Fog) != 0) s.Append("#define EXP2_FOG\n");
        if ((variant & ShaderVariant.Unlit) != 0) s.Append("#define UNLIT\n");
        if ((variant & ShaderVariant.VertexColors) != 0) s.Append("#define VERTEX_COLORS\n");
        return s;
    }
}
