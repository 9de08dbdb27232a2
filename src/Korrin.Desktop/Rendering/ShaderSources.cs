namespace Korrin.Desktop;

/// <summary>What one mesh draw's shading uses, fixed when its shader is compiled.</summary>
/// <param name="RimExponent">The rim's power when it is a whole number from 1 to 4, multiplied out; 0 for any other.</param>
/// <param name="VertexLit">Light and rim worked out at the vertices and blended across each triangle, for surfaces
/// where that gives what the pixels would (flat facets seen from afar).</param>
/// <param name="VertexFog">The fog's terms worked out at the vertices and only clamped and combined at each pixel,
/// for pieces whose triangles are small beside their distance from the camera (the scenery, the clouds).</param>
/// <param name="AddedLight">Light added to the material's glow, per instance (or per vertex of a merged batch): a
/// fresh ramp segment's flash, without a material of its own.</param>
internal readonly record struct MeshShading(bool Textured, bool Lit, int Points, bool Rim, int RimExponent, bool Fog,
    bool HeightFog, bool Blended, bool VertexLit = false, bool VertexFog = false, bool AddedLight = false);

/// <summary>
/// The renderer's GLSL. Matrices arrive as System.Numerics lays them out (row vectors), which GLSL reads as their
/// transposes, so products are written right to left. Textures hold premultiplied alpha and every shader writes it.
/// </summary>
internal static class ShaderSources
{
    /// <summary>Most point lights a lit surface takes.</summary>
    public const int MaxPointLights = 4;

    private const string ClipDepth = """
        // Projections give depth in [0, 1]; OpenGL 3.3 clips to [-1, 1].
        vec4 toClip(vec4 p) { return vec4(p.xy, p.z * 2.0 - p.w, p.w); }
        """;

    /// <summary>
    /// Light from the key, the sky and ground fill and the point lights, and the rim, on a surface of normal n; the
    /// fragment shader runs it per pixel, or the vertex shader per vertex for a draw lit at its vertices.
    /// </summary>
    private const string Lighting = """
        uniform vec3 uCameraPosition;
        uniform vec3 uKeyDirection;
        uniform vec3 uKeyColor;
        uniform vec3 uSkyFill;
        uniform vec3 uGroundFill;
        uniform vec4 uRim;
        uniform float uRimPower;
        uniform vec4 uPointPosition[4];
        uniform vec3 uPointColor[4];

        vec3 lightAt(vec3 n, vec3 world)
        {
            // Sky and ground fill: coloured shade, never grey.
            vec3 fill = mix(uGroundFill, uSkyFill, n.y * 0.5 + 0.5);
            // A soft key light: its falloff wraps a little past the terminator.
            float key = clamp((dot(n, -uKeyDirection) + 0.25) / 1.25, 0.0, 1.0);
            vec3 light = fill * 0.7 + uKeyColor * key * 0.65;
            for (int i = 0; i < POINT_COUNT; i++)
            {
                vec3 d = uPointPosition[i].xyz - world;
                float fade = clamp(1.0 - length(d) / max(uPointPosition[i].w, 0.001), 0.0, 1.0);
                light += uPointColor[i] * max(dot(n, normalize(d)), 0.0) * fade * fade;
            }
            return light;
        }

        float rimCurve(float x)
        {
        #if RIM_EXPONENT == 1
            return x;
        #elif RIM_EXPONENT == 2
            return x * x;
        #elif RIM_EXPONENT == 3
            return x * x * x;
        #elif RIM_EXPONENT == 4
            float x2 = x * x;
            return x2 * x2;
        #else
            return pow(x, uRimPower);
        #endif
        }

        vec3 rimAt(vec3 n, vec3 world)
        {
        #if RIM
            vec3 toEye = normalize(uCameraPosition - world);
            return uRim.rgb * uRim.a * rimCurve(1.0 - clamp(dot(n, toEye), 0.0, 1.0));
        #else
            return vec3(0.0);
        #endif
        }
        """;

    /// <summary>The mesh vertex shader without its version line and defines, for <see cref="MeshVertexFor"/>.</summary>
    private const string MeshVertexBody = """
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec3 aNormal;
        layout(location = 2) in vec2 aUv;
        layout(location = 3) in vec4 aColor;
        layout(location = 4) in vec4 aWorld0;
        layout(location = 5) in vec4 aWorld1;
        layout(location = 6) in vec4 aWorld2;
        layout(location = 7) in vec4 aWorld3;
        layout(location = 8) in vec4 aTint;
        layout(location = 9) in vec4 aAddedLight;
        uniform mat4 uViewProjection;
        uniform vec4 uColor;
        uniform vec4 uUvTransform;
        out vec3 vWorld;
        out vec3 vNormal;
        out vec2 vUv;
        out vec4 vColor;
        out vec3 vLight;
        out vec3 vRim;
        out vec3 vFog;
        #if ADDED_LIGHT
        out vec3 vAddedLight;
        #endif
        """ + "\n" + ClipDepth + "\n" + EffectShaderSources.Fog + "\n" + Lighting + "\n" + """
        void main()
        {
            mat4 world = mat4(aWorld0, aWorld1, aWorld2, aWorld3);
            vec4 p = world * vec4(aPosition, 1.0);
            vWorld = p.xyz;
            // The cofactor matrix is the inverse transpose times the determinant, which normalising removes.
            mat3 m = mat3(world);
            vNormal = normalize(mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1])) * aNormal);
            vUv = aUv * uUvTransform.xy + uUvTransform.zw;
            vColor = aColor * uColor * aTint;
        #if ADDED_LIGHT
            vAddedLight = aAddedLight.rgb;
        #endif
        #if VERTEX_LIT
            // Only one-sided surfaces are lit here, so the side seen is the front.
            vLight = lightAt(vNormal, vWorld);
            vRim = rimAt(vNormal, vWorld);
        #if !TEXTURED
            // Nothing is left to vary at the pixels: the colour arrives lit.
            vColor.rgb = vColor.rgb * vLight + vRim;
        #endif
        #else
            vLight = vec3(1.0);
            vRim = vec3(0.0);
        #endif
        #if VERTEX_FOG && FOG_ENABLED
            vFog = fogTerms(vWorld, uCameraPosition);
        #else
            vFog = vec3(0.0);
        #endif
            gl_Position = toClip(uViewProjection * p);
        }
        """;

    /// <summary>
    /// The mesh fragment shader without its version line, for <see cref="MeshFragmentFor"/>. What a draw does not use
    /// is left out of the program by the defines rather than switched off by uniforms: a software rasteriser runs
    /// both sides of a branch on its uniforms, for every sample of every pixel.
    /// </summary>
    private const string MeshFragmentBody = """
        in vec3 vWorld;
        in vec3 vNormal;
        in vec2 vUv;
        in vec4 vColor;
        in vec3 vLight;
        in vec3 vRim;
        in vec3 vFog;
        #if ADDED_LIGHT
        in vec3 vAddedLight;
        #endif
        uniform sampler2D uTexture;
        uniform vec3 uEmission;
        out vec4 outColor;
        """ + "\n" + EffectShaderSources.Fog + "\n" + Lighting + "\n" + """
        void main()
        {
        #if TEXTURED
            vec4 t = texture(uTexture, vUv);
            vec3 base = (t.a > 0.0 ? t.rgb / t.a : vec3(0.0)) * vColor.rgb;
            float alpha = t.a * vColor.a;
        #else
            // Plain white: the texture would give 1 everywhere.
            vec3 base = vColor.rgb;
            float alpha = vColor.a;
        #endif
            vec3 color = base;
        #if VERTEX_LIT && TEXTURED
            color = base * vLight + vRim;
        #elif VERTEX_LIT
            // Lit at the vertices already.
        #elif LIT
            vec3 n = normalize(gl_FrontFacing ? vNormal : -vNormal);
            color = base * lightAt(n, vWorld) + rimAt(n, vWorld);
        #endif
            color += uEmission;
        #if ADDED_LIGHT
            color += vAddedLight;
        #endif
        #if FOG_ENABLED && VERTEX_FOG
            color = mix(color, uFogColor, fogFromTerms(vFog));
        #elif FOG_ENABLED
            color = mix(color, uFogColor, fogAmount(vWorld, uCameraPosition));
        #endif
        #if BLENDED
            outColor = vec4(color * alpha, alpha);
        #else
            outColor = vec4(color, 1.0);
        #endif
        }
        """;

    /// <summary>The mesh vertex shader for one combination of what a draw uses.</summary>
    public static string MeshVertexFor(MeshShading shading) => Defines(shading) + MeshVertexBody;

    /// <summary>The mesh fragment shader for one combination of what a draw uses.</summary>
    public static string MeshFragmentFor(MeshShading shading) => Defines(shading) + MeshFragmentBody;

    private static string Defines(MeshShading shading) =>
        $"""
        #version 330 core
        #define TEXTURED {Flag(shading.Textured)}
        #define LIT {Flag(shading.Lit)}
        #define VERTEX_LIT {Flag(shading.Lit && shading.VertexLit)}
        #define VERTEX_FOG {Flag(shading.Fog && shading.VertexFog)}
        #define POINT_COUNT {shading.Points}
        #define RIM {Flag(shading.Rim)}
        #define RIM_EXPONENT {shading.RimExponent}
        #define FOG_ENABLED {Flag(shading.Fog)}
        #define HEIGHT_FOG_ENABLED {Flag(shading.HeightFog)}
        #define BLENDED {Flag(shading.Blended)}
        #define ADDED_LIGHT {Flag(shading.AddedLight)}

        """;

    private static string Flag(bool on) => on ? "1" : "0";

    public const string SkyVertex = """
        #version 330 core
        out float vHeight;
        void main()
        {
            // One triangle that covers the viewport.
            vec2 p = vec2((gl_VertexID == 1) ? 3.0 : -1.0, (gl_VertexID == 2) ? 3.0 : -1.0);
            vHeight = p.y * 0.5 + 0.5;
            gl_Position = vec4(p, 1.0, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330 core
        in float vHeight;
        uniform vec3 uSky[5];
        out vec4 outColor;
        void main()
        {
            // uSky[0] is the top of the view, uSky[4] the bottom.
            float x = clamp((1.0 - vHeight) * 4.0, 0.0, 4.0);
            int i = int(min(floor(x), 3.0));
            float f = smoothstep(0.0, 1.0, x - float(i));
            outColor = vec4(mix(uSky[i], uSky[i + 1], f), 1.0);
        }
        """;

    public const string CanvasVertex = """
        #version 330 core
        layout(location = 0) in vec2 aPosition;
        layout(location = 1) in vec2 aUv;
        layout(location = 2) in vec4 aColor;
        uniform vec2 uScreen;
        out vec2 vUv;
        out vec4 vColor;
        void main()
        {
            vUv = aUv;
            vColor = vec4(aColor.rgb * aColor.a, aColor.a);
            gl_Position = vec4(aPosition / uScreen * 2.0 - 1.0, 0.0, 1.0);
        }
        """;

    public const string CanvasFragment = """
        #version 330 core
        in vec2 vUv;
        in vec4 vColor;
        uniform sampler2D uTexture;
        out vec4 outColor;
        void main()
        {
            outColor = texture(uTexture, vUv) * vColor;
        }
        """;
}
