namespace BusTrain.Desktop.Rendering;

/// <summary>
/// GLSL sources. Vertex layout of every mesh: 0 position, 1 normal, 2 colour; per instance: 3..6 the model
/// matrix (its rows as System.Numerics stores them, which GLSL reads as the columns of the same transform),
/// 7 tint, 8 unlit flag.
/// </summary>
internal static class Shaders
{
    private const string InstanceInputs = """
        #version 330
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec3 aNormal;
        layout(location = 2) in vec4 aColor;
        layout(location = 3) in mat4 aModel;
        layout(location = 7) in vec4 aTint;
        layout(location = 8) in float aUnlit;
        """;

    /// <summary>
    /// The lit program's sources with or without the sun's shadow picture. Two programs rather than a
    /// uniform switch: a software rasteriser runs both sides of a branch, so the shadow taps would cost
    /// every pixel even with shadows off.
    /// </summary>
    public static (string Vertex, string Fragment) Lit(bool shadows) =>
        shadows ? (Define("SHADOWS", LitVertex), Define("SHADOWS", LitFragment)) : (LitVertex, LitFragment);

    /// <summary>Adds a preprocessor definition after the source's first line (its version).</summary>
    private static string Define(string name, string source)
    {
        var afterVersion = source.IndexOf('\n') + 1;
        return source.Insert(afterVersion, $"#define {name}\n");
    }

    private const string LitVertex = InstanceInputs + """

        uniform mat4 uViewProjection;
        out vec3 vWorld;
        out vec3 vNormal;
        out vec4 vColor;
        out float vUnlit;
        #ifdef SHADOWS
        uniform mat4 uLightViewProjection;
        out vec4 vLight;
        #endif

        void main()
        {
            vec4 world = aModel * vec4(aPosition, 1.0);
            vWorld = world.xyz;
            vNormal = transpose(inverse(mat3(aModel))) * aNormal;
            vColor = aColor * aTint;
            #ifdef SHADOWS
            vLight = uLightViewProjection * world;
            #endif
            vUnlit = aUnlit;
            gl_Position = uViewProjection * world;
        }
        """;

    private const string LitFragment = """
        #version 330
        #extension GL_ARB_texture_gather : enable
        in vec3 vWorld;
        in vec3 vNormal;
        in vec4 vColor;
        in float vUnlit;
        uniform vec3 uSunDirection;
        uniform vec3 uSunColor;
        uniform vec3 uAmbient;
        uniform vec3 uCameraPosition;
        uniform vec3 uCameraForward;
        uniform vec3 uFogColor;
        uniform vec2 uFogRange;
        out vec4 finalColor;

        #ifdef SHADOWS
        in vec4 vLight;
        uniform sampler2D uShadowMap;
        uniform float uShadowTexel;

        float sunVisibility(float facing)
        {
            vec3 p = vLight.xyz / vLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            // In texels, so that a coarser shadow picture gets a bias to match.
            vec4 depth = vec4(p.z - mix(5.0, 1.2, facing) * uShadowTexel);
            // The 2x2 texels around the point, each compared, weighted by where the point lies between their
            // centres (bilinear filtering of the comparisons). A software rasteriser pays per fetch, so the
            // four come from one gather where the driver has it.
            vec2 t = p.xy / uShadowTexel - 0.5;
            vec2 f = fract(t);
            #ifdef GL_ARB_texture_gather
            vec4 lit = step(depth, textureGather(uShadowMap, p.xy)); // (0,1) (1,1) (1,0) (0,0)
            #else
            ivec2 last = textureSize(uShadowMap, 0) - 1;
            ivec2 c = ivec2(floor(t));
            vec4 lit = step(depth, vec4(
                texelFetch(uShadowMap, clamp(c + ivec2(0, 1), ivec2(0), last), 0).r,
                texelFetch(uShadowMap, clamp(c + ivec2(1, 1), ivec2(0), last), 0).r,
                texelFetch(uShadowMap, clamp(c + ivec2(1, 0), ivec2(0), last), 0).r,
                texelFetch(uShadowMap, clamp(c, ivec2(0), last), 0).r));
            #endif
            return mix(mix(lit.w, lit.z, f.x), mix(lit.x, lit.y, f.x), f.y);
        }
        #else
        float sunVisibility(float facing) { return 1.0; }
        #endif

        void main()
        {
            if (vUnlit > 0.5) { finalColor = vColor; return; }
            #ifdef FLAT
            finalColor = vColor; return;
            #endif
            vec3 n = normalize(vNormal);
            float facing = max(dot(n, -uSunDirection), 0.0);
            float sun = facing > 0.0 ? facing * sunVisibility(facing) : 0.0;
            vec3 lit = vColor.rgb * (uAmbient + uSunColor * sun);
            float depth = dot(vWorld - uCameraPosition, uCameraForward);
            float fog = clamp((depth - uFogRange.x) / max(uFogRange.y - uFogRange.x, 1e-4), 0.0, 1.0);
            finalColor = vec4(mix(lit, uFogColor, fog * fog), vColor.a);
        }
        """;

    public const string DepthVertex = InstanceInputs + """

        uniform mat4 uLightViewProjection;

        void main()
        {
            gl_Position = uLightViewProjection * (aModel * vec4(aPosition, 1.0));
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;

        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// A full-screen triangle from the vertex index alone, at the far plane so that depth testing keeps it
    /// behind everything drawn. The view ray is affine over the screen, so it is found per corner.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        uniform mat4 uInverseViewProjection;
        out vec2 vNdc;
        out vec3 vRay;

        void main()
        {
            vec2 p = vec2(gl_VertexID == 1 ? 3.0 : -1.0, gl_VertexID == 2 ? 3.0 : -1.0);
            vec4 near = uInverseViewProjection * vec4(p, -1.0, 1.0);
            vec4 far = uInverseViewProjection * vec4(p, 1.0, 1.0);
            vRay = far.xyz / far.w - near.xyz / near.w;
            vNdc = p;
            gl_Position = vec4(p, 1.0, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec2 vNdc;
        in vec3 vRay;
        uniform int uOrthographic;
        uniform vec3 uTop;
        uniform vec3 uHorizon;
        uniform vec3 uSunDirection;
        uniform vec3 uSunColor;
        out vec4 finalColor;

        void main()
        {
            vec3 ray = normalize(vRay);
            float height = uOrthographic == 1 ? vNdc.y * 0.5 + 0.5 : ray.y;
            vec3 sky = mix(uHorizon, uTop, pow(clamp(height, 0.0, 1.0), 0.6));
            float glow = uOrthographic == 1 ? 0.0 : pow(max(dot(ray, -uSunDirection), 0.0), 64.0);
            finalColor = vec4(sky + uSunColor * glow * 0.35, 1.0);
        }
        """;
}
