using System.Text;

namespace Grillshot.Engine.Raylib;

/// <summary>What one compiled variant of the lit shader does; each draw picks the variant its material and view need.</summary>
[Flags]
internal enum LitFeatures
{
    None = 0,
    /// <summary>Per-instance model matrices from a vertex attribute.</summary>
    Instanced = 1,
    /// <summary>Sun, hemisphere ambient and point lights; without it the colour is drawn as it is.</summary>
    Lit = 2,
    /// <summary>Samples the material's texture (without one the texture would be plain white).</summary>
    Texture = 4,
    /// <summary>Distance fog, for draws that reach farther than where the fog starts.</summary>
    Fog = 8,
    /// <summary>The raw-to-cooked-to-burnt-to-ash blend.</summary>
    Cook = 16,
    /// <summary>Faceted shading from the triangle's own plane instead of the vertex normals.</summary>
    Flat = 32,
    /// <summary>The light comes from a light map worked out beforehand (merged static geometry).</summary>
    Lightmap = 64,
}

/// <summary>
/// GLSL 330 sources of the game's shaders. The lit shader is compiled per feature set and per number of point
/// lights: software GL runs every branch and every loop step of a shader for every pixel, so a draw only pays
/// for what its material uses, for the lights that reach it, and for fog only where the fog has begun.
/// </summary>
internal static class Shaders
{
    private const string Vertex330 = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform float flipV;
        uniform float uvOffset;
        out vec4 fragColor;
        #ifdef TEXTURE
        out vec2 fragTexCoord;
        #endif
        #ifdef LIGHTMAP
        out vec2 fragLightUv;
        #endif
        #ifdef NEEDS_POSITION
        out vec3 fragPosition;
        #endif
        #ifdef NEEDS_NORMAL
        out vec3 fragNormal;
        #endif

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
            fragColor = vertexColor;
        #ifdef TEXTURE
            fragTexCoord = vec2(vertexTexCoord.x + uvOffset, mix(vertexTexCoord.y, 1.0 - vertexTexCoord.y, flipV));
        #endif
        #ifdef LIGHTMAP
            fragLightUv = vertexTexCoord2;
        #endif
        #ifdef NEEDS_POSITION
            fragPosition = vec3(model * vec4(vertexPosition, 1.0));
        #endif
        #ifdef NEEDS_NORMAL
            fragNormal = normalize(normalMatrix * vertexNormal);
        #endif
        }
        """;

    private const string PixelLighting = """
        #define MAX_POINT_LIGHTS 8
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 pointPos[MAX_POINT_LIGHTS];
        uniform vec3 pointColor[MAX_POINT_LIGHTS];
        uniform float pointRange[MAX_POINT_LIGHTS];

        vec3 pointAt(vec3 pos, vec3 n, int i)
        {
            vec3 toLight = pointPos[i] - pos;
            float d = length(toLight);
            float fade = clamp(1.0 - d / pointRange[i], 0.0, 1.0);
            return pointColor[i] * fade * fade * max(dot(n, toLight / max(d, 1e-4)), 0.0);
        }
        """;

    private const string Fragment330 = """
        in vec4 fragColor;
        #ifdef TEXTURE
        in vec2 fragTexCoord;
        #endif
        #ifdef LIGHTMAP
        in vec2 fragLightUv;
        uniform sampler2D texture1;
        #endif
        #ifdef NEEDS_POSITION
        in vec3 fragPosition;
        #endif
        #ifdef NEEDS_NORMAL
        in vec3 fragNormal;
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        #ifdef FOG
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec3 fogParams;      // start, end, on
        #endif
        #ifdef COOK
        uniform vec3 cookInfluence;  // cooked, burnt, ash
        uniform vec3 cookedColor;
        uniform vec3 burntColor;
        uniform vec3 ashColor;
        #endif
        out vec4 finalColor;

        void main()
        {
            vec4 tint = colDiffuse * fragColor;
        #ifdef TEXTURE
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 base = texel * tint;
        #else
            vec4 base = tint;
        #endif
            vec3 albedo = base.rgb;
        #ifdef COOK
            // Raw to cooked to burnt to ash: each stage blends over the previous one; a little of the
            // surface's own light and shade survives so shapes stay readable.
            vec3 c = clamp(cookInfluence, 0.0, 1.0);
            float shade = clamp(dot(albedo, vec3(0.299, 0.587, 0.114)) / max(dot(tint.rgb, vec3(0.299, 0.587, 0.114)), 0.05), 0.6, 1.4);
            albedo = mix(albedo, cookedColor * shade, c.x);
            albedo = mix(albedo, burntColor * shade, c.y);
            albedo = mix(albedo, ashColor * shade, c.z);
            // Burned food glows in the char spots its texture marks (alpha below 1), until it turns to ash.
        #ifdef TEXTURE
            float ember = (1.0 - texel.a) * c.y * (1.0 - c.z);
        #else
            float ember = 0.0;
        #endif
        #endif
        #if defined(LIGHTMAP)
            vec3 color = albedo * texture(texture1, fragLightUv).rgb;
        #elif defined(LIT)
        #ifdef FLAT
            vec3 n = normalize(cross(dFdx(fragPosition), dFdy(fragPosition)));
        #else
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
        #endif
            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + sunColor * max(dot(n, -sunDir), 0.0);
            light += pointsAt(fragPosition, n);
            vec3 color = albedo * light;
        #else
            vec3 color = albedo;
        #endif
            color += emission;
        #ifdef COOK
            color += vec3(1.0, 0.36, 0.08) * ember;
        #endif
        #ifdef FOG
            float dist = length(viewPos - fragPosition);
            float fog = fogParams.z * clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 1e-3), 0.0, 1.0);
            color = mix(color, fogColor, fog);
        #endif
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>Removes features that change nothing for the rest, so equivalent sets share one compiled variant.</summary>
    public static LitFeatures Normalize(LitFeatures f)
    {
        if ((f & LitFeatures.Lit) == 0) f &= ~(LitFeatures.Flat | LitFeatures.Lightmap);
        if ((f & LitFeatures.Lightmap) != 0) f &= ~LitFeatures.Flat;
        return f;
    }

    /// <summary>How many point lights a variant with <paramref name="f"/> can sum (a light map has them all already).</summary>
    public static int NormalizeLights(LitFeatures f, int pointLights)
        => (f & (LitFeatures.Lit | LitFeatures.Lightmap)) == LitFeatures.Lit ? Math.Clamp(pointLights, 0, RenderWorld.MaxPointLights) : 0;

    private static string Header(LitFeatures f)
    {
        var sb = new StringBuilder("#version 330\n");
        if ((f & LitFeatures.Instanced) != 0) sb.Append("#define INSTANCED\n");
        if ((f & LitFeatures.Lit) != 0) sb.Append("#define LIT\n");
        if ((f & LitFeatures.Texture) != 0) sb.Append("#define TEXTURE\n");
        if ((f & LitFeatures.Fog) != 0) sb.Append("#define FOG\n");
        if ((f & LitFeatures.Cook) != 0) sb.Append("#define COOK\n");
        if ((f & LitFeatures.Flat) != 0) sb.Append("#define FLAT\n");
        if ((f & LitFeatures.Lightmap) != 0) sb.Append("#define LIGHTMAP\n");
        bool pixelLit = (f & (LitFeatures.Lit | LitFeatures.Lightmap)) == LitFeatures.Lit;
        if (pixelLit || (f & LitFeatures.Fog) != 0) sb.Append("#define NEEDS_POSITION\n");
        if (pixelLit && (f & LitFeatures.Flat) == 0) sb.Append("#define NEEDS_NORMAL\n");
        return sb.ToString();
    }

    /// <summary>
    /// The point lights summed one by one: software GL runs a loop over a uniform count far slower than the
    /// same steps written out, so each light count is its own variant.
    /// </summary>
    private static string PointsAt(int count)
    {
        var sb = new StringBuilder("vec3 pointsAt(vec3 pos, vec3 n)\n{\n    vec3 light = vec3(0.0);\n");
        for (int i = 0; i < count; i++) sb.Append("    light += pointAt(pos, n, ").Append(i).Append(");\n");
        return sb.Append("    return light;\n}\n").ToString();
    }

    public static string Vertex(LitFeatures f) => Header(Normalize(f)) + Vertex330;

    /// <summary>The pixel stage of a variant that sums <paramref name="pointLights"/> point lights.</summary>
    public static string Fragment(LitFeatures f, int pointLights)
    {
        f = Normalize(f);
        bool pixelLit = (f & (LitFeatures.Lit | LitFeatures.Lightmap)) == LitFeatures.Lit;
        return Header(f) + (pixelLit ? PixelLighting + "\n" + PointsAt(NormalizeLights(f, pointLights)) : "") + Fragment330;
    }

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
