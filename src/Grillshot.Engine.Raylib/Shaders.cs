namespace Grillshot.Engine.Raylib;

/// <summary>GLSL 330 sources of the game's shaders.</summary>
internal static class Shaders
{
    public const string LitVertex = """
        #version 330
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
            mat3 normalMatrix = transpose(inverse(mat3(instanceTransform)));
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
        #version 330
        #define MAX_POINT_LIGHTS 8
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform int pointCount;
        uniform vec3 pointPos[MAX_POINT_LIGHTS];
        uniform vec3 pointColor[MAX_POINT_LIGHTS];
        uniform float pointRange[MAX_POINT_LIGHTS];
        uniform vec3 fogColor;
        uniform vec3 fogParams;      // start, end, on
        uniform float lighting;      // 1 lit, 0 unlit
        uniform float flatShading;
        uniform vec3 emission;
        uniform vec3 cookInfluence;  // cooked, burnt, ash
        uniform vec3 cookedColor;
        uniform vec3 burntColor;
        uniform vec3 ashColor;
        out vec4 finalColor;

        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 base = texel * colDiffuse * fragColor;
            vec3 albedo = base.rgb;

            // Raw to cooked to burnt to ash: each stage blends over the previous one; a little of the
            // surface's own light and shade survives so shapes stay readable.
            float shade = clamp(dot(albedo, vec3(0.299, 0.587, 0.114)) / max(dot((colDiffuse * fragColor).rgb, vec3(0.299, 0.587, 0.114)), 0.05), 0.6, 1.4);
            vec3 c = clamp(cookInfluence, 0.0, 1.0);
            albedo = mix(albedo, cookedColor * shade, c.x);
            albedo = mix(albedo, burntColor * shade, c.y);
            albedo = mix(albedo, ashColor * shade, c.z);

            vec3 color = albedo;
            if (lighting > 0.5)
            {
                vec3 n = normalize(fragNormal);
                if (flatShading > 0.5) n = normalize(cross(dFdx(fragPosition), dFdy(fragPosition)));
                else if (!gl_FrontFacing) n = -n;
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                vec3 light = ambient + sunColor * max(dot(n, -sunDir), 0.0);
                for (int i = 0; i < MAX_POINT_LIGHTS; i++)
                {
                    if (i >= pointCount) break;
                    vec3 toLight = pointPos[i] - fragPosition;
                    float d = length(toLight);
                    float fade = clamp(1.0 - d / pointRange[i], 0.0, 1.0);
                    light += pointColor[i] * fade * fade * max(dot(n, toLight / max(d, 1e-4)), 0.0);
                }
                color = albedo * light;
            }
            color += emission;

            float dist = length(viewPos - fragPosition);
            float fog = fogParams.z * clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 1e-3), 0.0, 1.0);
            color = mix(color, fogColor, fog);
            finalColor = vec4(color, base.a);
        }
        """;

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
