using System.Text;

namespace Thornveld.Backend.Raylib;

/// <summary>
/// The scene shaders: one directional sun, hemispheric sky ambient, distance fog towards the clear colour,
/// and vertex colours × material colour × texture. Attribute and uniform names are raylib's defaults, so
/// raylib binds the matrices, the colour and the texture itself.
/// Light is worked out per vertex: the meshes are flat-shaded (a face's corners share its normal), so
/// that is the same picture as per pixel, and a software rasterizer shades far more pixels than vertices.
/// Fog stays per pixel (from the interpolated offset to the eye), so big triangles fog correctly.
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
            uniform mat4 matModel;
            uniform mat4 matNormal;
            uniform vec4 uvTransform;
            uniform vec4 colDiffuse;
            uniform int flags;
            uniform vec3 sunDirection;
            uniform vec3 sunColor;
            uniform vec3 ambientSky;
            uniform vec3 ambientGround;
            uniform vec3 viewPos;
            #ifdef PARTS
            uniform mat4 partMatrices[64];
            #endif
            out vec4 fragColor;
            out vec3 fragLight;
            out vec3 fragEye;
            #ifdef TWO_SIDED
            out vec3 fragBackLight;
            #endif
            #ifdef TEXTURED
            out vec2 fragTexCoord;
            #endif
            vec3 Light(vec3 n)
            {
                if ((flags & 1) != 0) return vec3(1.0);
                float lit = max(dot(n, -sunDirection), 0.0);
                return mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + sunColor * lit;
            }
            void main()
            {
                vec4 local = vec4(vertexPosition, 1.0);
                vec4 normal = vec4(vertexNormal, 0.0);
            #ifdef PARTS
                mat4 part = partMatrices[clamp(int(vertexTexCoord2.x + 0.5), 0, 63)];
                local = part * local;
                normal = part * normal;
            #endif
                vec3 n = normalize(vec3(matNormal * normal));
                fragColor = (flags & 2) != 0 ? vertexColor * colDiffuse : colDiffuse;
                fragLight = Light(n);
            #ifdef TWO_SIDED
                fragBackLight = Light(-n);
            #endif
            #ifdef TEXTURED
                fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            #endif
                fragEye = vec3(matModel * local) - viewPos;
                gl_Position = mvp * local;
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
            in vec3 fragLight;
            in vec3 fragEye;
            #ifdef TWO_SIDED
            in vec3 fragBackLight;
            #endif
            #ifdef TEXTURED
            in vec2 fragTexCoord;
            uniform sampler2D texture0;
            #endif
            uniform vec3 fogColor;
            uniform vec4 fogParams;
            out vec4 finalColor;
            void main()
            {
                vec4 base = fragColor;
            #ifdef TEXTURED
                base *= texture(texture0, fragTexCoord);
            #endif
                vec3 light = fragLight;
            #ifdef TWO_SIDED
                if (!gl_FrontFacing) light = fragBackLight;
            #endif
                float dist = length(fragEye);
            #if defined(EXP_FOG)
                float keep = exp2(-fogParams.z * dist);
            #elif defined(EXP2_FOG)
                float d = fogParams.z * dist;
                float keep = exp2(-d * d);
            #else
                float keep = clamp(dist * fogParams.x + fogParams.y, 0.0, 1.0);
            #endif
                finalColor = vec4(mix(fogColor, base.rgb * light, keep), base.a);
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
        return s;
    }
}
