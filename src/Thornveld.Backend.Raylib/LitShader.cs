namespace Thornveld.Backend.Raylib;

/// <summary>
/// The scene shader: one directional sun, hemispheric sky ambient, distance fog towards the clear colour,
/// and vertex colours × material colour × texture. Attribute and uniform names are raylib's defaults, so
/// raylib binds the matrices, the colour and the texture itself.
/// </summary>
internal static class LitShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The same for a model drawn as one mesh of rigid parts: each vertex carries its part index in its
    /// second texture coordinate and first moves by its part's pose relative to the model's root.
    /// </summary>
    public const string PartsVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform mat4 partMatrices[64];
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            mat4 part = partMatrices[clamp(int(vertexTexCoord2.x + 0.5), 0, 63)];
            vec4 local = part * vec4(vertexPosition, 1.0);
            fragPosition = vec3(matModel * local);
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * (part * vec4(vertexNormal, 0.0))));
            gl_Position = mvp * local;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int flags;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec4 fogParams;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            if ((flags & 2) != 0) base *= fragColor;
            vec3 rgb = base.rgb;
            if ((flags & 1) == 0)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                float lit = max(dot(n, -sunDirection), 0.0);
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                rgb = base.rgb * (ambient + sunColor * lit);
            }
            float dist = length(fragPosition - viewPos);
            float keep = 1.0;
            if (fogParams.x > 0.5 && fogParams.x < 1.5) keep = clamp((fogParams.z - dist) / max(fogParams.z - fogParams.y, 0.001), 0.0, 1.0);
            else if (fogParams.x > 1.5 && fogParams.x < 2.5) keep = exp(-fogParams.w * dist);
            else if (fogParams.x > 2.5) { float d = fogParams.w * dist; keep = exp(-d * d); }
            finalColor = vec4(mix(fogColor, rgb, keep), base.a);
        }
        """;
}
