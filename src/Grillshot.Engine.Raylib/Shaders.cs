namespace Grillshot.Engine.Raylib;

/// <summary>GLSL 330 sources of the game's shaders.</summary>
internal static class Shaders
{
    /// <summary>Sun, hemisphere ambient, point lights and fog, per pixel.</summary>
    private const string LightingCommon = """
        #define MAX_POINT_LIGHTS 8
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform int pointCount;
        uniform vec3 pointPos[MAX_POINT_LIGHTS];
        uniform vec3 pointColor[MAX_POINT_LIGHTS];
        uniform float pointRange[MAX_POINT_LIGHTS];
        uniform vec3 fogParams;      // start, end, on
        uniform float flatShading;

        vec3 lightAt(vec3 pos, vec3 n)
        {
            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + sunColor * max(dot(n, -sunDir), 0.0);
            for (int i = 0; i < MAX_POINT_LIGHTS; i++)
            {
                if (i >= pointCount) break;
                vec3 toLight = pointPos[i] - pos;
                float d = length(toLight);
                float fade = clamp(1.0 - d / pointRange[i], 0.0, 1.0);
                light += pointColor[i] * fade * fade * max(dot(n, toLight / max(d, 1e-4)), 0.0);
            }
            return light;
        }

        float fogAt(vec3 pos)
        {
            float dist = length(viewPos - pos);
            return fogParams.z * clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 1e-3), 0.0, 1.0);
        }
        """;

    public const string LitVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform float flipV;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            // Cofactors of the model matrix: the inverse transpose up to a scale the normalisation removes.
            vec3 c0 = instanceTransform[0].xyz, c1 = instanceTransform[1].xyz, c2 = instanceTransform[2].xyz;
            mat3 normalMatrix = mat3(cross(c1, c2), cross(c2, c0), cross(c0, c1));
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        #else
            mat4 model = matModel;
            mat3 normalMatrix = mat3(matNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPosition = vec3(model * vec4(vertexPosition, 1.0));
            fragTexCoord = vec2(vertexTexCoord.x, mix(vertexTexCoord.y, 1.0 - vertexTexCoord.y, flipV));
            fragColor = vertexColor;
            fragNormal = normalize(normalMatrix * vertexNormal);
        }
        """;

    public const string LitFragment = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform float lighting;      // 1 lit, 0 unlit
        uniform vec3 emission;
        uniform vec3 cookInfluence;  // cooked, burnt, ash
        uniform vec3 cookedColor;
        uniform vec3 burntColor;
        uniform vec3 ashColor;
        out vec4 finalColor;

        void main()
        {
            vec4 tint = colDiffuse * fragColor;
            vec4 base = texture(texture0, fragTexCoord) * tint;
            vec3 albedo = base.rgb;

            // Raw to cooked to burnt to ash: each stage blends over the previous one; a little of the
            // surface's own light and shade survives so shapes stay readable.
            vec3 c = clamp(cookInfluence, 0.0, 1.0);
            if (c.x + c.y + c.z > 0.0)
            {
                float shade = clamp(dot(albedo, vec3(0.299, 0.587, 0.114)) / max(dot(tint.rgb, vec3(0.299, 0.587, 0.114)), 0.05), 0.6, 1.4);
                albedo = mix(albedo, cookedColor * shade, c.x);
                albedo = mix(albedo, burntColor * shade, c.y);
                albedo = mix(albedo, ashColor * shade, c.z);
            }

            vec3 color = albedo;
            if (lighting > 0.5)
            {
                vec3 n = normalize(fragNormal);
                if (flatShading > 0.5) n = normalize(cross(dFdx(fragPosition), dFdy(fragPosition)));
                else if (!gl_FrontFacing) n = -n;
                color = albedo * lightAt(fragPosition, n);
            }
            color += emission;
            finalColor = vec4(mix(color, fogColor, fogAt(fragPosition)), base.a);
        }
        """;

    public static string Vertex(bool instanced) => "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + LitVertex;

    public static string Fragment() => "#version 330\n" + LightingCommon + "\n" + LitFragment;

    public const string PostFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float weight;
        uniform float vignette;
        uniform float saturation;
        uniform float contrast;
        uniform float brightness;
        uniform vec3 tint;
        out vec4 finalColor;
        void main()
        {
            vec3 src = texture(texture0, fragTexCoord).rgb;
            float luma = dot(src, vec3(0.299, 0.587, 0.114));
            vec3 g = mix(vec3(luma), src, saturation);
            g = (g - 0.5) * contrast + 0.5 + brightness;
            g *= tint;
            vec2 d = fragTexCoord - 0.5;
            float corner = smoothstep(0.25, 0.75, length(d * vec2(1.2, 1.0)));
            g *= 1.0 - vignette * corner;
            finalColor = vec4(mix(src, clamp(g, 0.0, 1.0), clamp(weight, 0.0, 1.0)), 1.0);
        }
        """;
}
