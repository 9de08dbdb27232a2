/*
 * Supplies shader text for two separate programs, each a vertex and a fragment stage linked by
 * matching in and out names. The effect pair turns coloured vertices into fogged fragments:
 * EffectFragment splices Fog in after its own version line, which GLSL needs ahead of the rest,
 * and passes the camera position as the eye. It defines neither fog macro, so fog is switched by
 * uniforms at run time. The wave pair takes no vertex data and redraws an already rendered
 * picture, uScene, with its sampling places shifted.
 */
namespace Korrin.Desktop;

/// <summary>
/// GLSL of the effects (particles, trails, lines) and of the landing shock wave laid over the picture. Like the
/// mesh shaders, they take row-vector matrices and write premultiplied alpha.
/// </summary>
internal static class EffectShaderSources
{
    /// <summary>How an effect's fragment is shaped where its material has no texture.</summary>
    public const int TexturedLook = 0;
    /// <summary>
    /// Must equal the literal that EffectFragment compares uLook with. Brightness falls with the
    /// squared distance from the middle of the uv square: at uv (0.75, 0.5) that is 0.25, leaving
    /// 0.75, which is shaped to 0.75 * 0.75 * 0.9, about 0.51. The square's corners clamp to zero.
    /// </summary>
    public const int SoftDotLook = 1;
    /// <summary>
    /// Also tied to a literal in EffectFragment; values other than this and the dot's sample
    /// uTexture. Only uv.y matters, so it has to run across the ribbon: full strength from 0.45 to
    /// 0.55, a quarter at 0.775, nothing at 0 and 1.
    /// </summary>
    public const int SoftRibbonLook = 2;

    /// <summary>Distance and height fog, shared by the effects and the mesh shader.</summary>
    public const string Fog = """
        uniform vec3 uFog;          // start, end, on
        uniform vec3 uFogColor;
        uniform vec3 uHeightFog;    // top, bottom, density
        // A shader that knows whether there is fog defines these as constants, and the unused code drops out.
        #ifndef FOG_ENABLED
        #define FOG_ENABLED (uFog.z > 0.0)
        #endif
        #ifndef HEIGHT_FOG_ENABLED
        #define HEIGHT_FOG_ENABLED (uHeightFog.z > 0.0)
        #endif
        // What the fog makes of a point before its clamps: how far through the distance fog it lies, how deep in
        // the height fog, and how thick the height fog is there. The first is straight in the distance and the
        // second in the height, so that worked out at the vertices and blended across a triangle they are what
        // the pixels would work out, as long as the distance across it is as good as straight.
        vec3 fogTerms(vec3 world, vec3 eye)
        {
            float distance = length(eye - world);
            float through = (distance - uFog.x) / max(uFog.y - uFog.x, 0.001);
            float depth = (uHeightFog.x - world.y) / max(uHeightFog.x - uHeightFog.y, 0.001);
            // What stands near the camera stays clear.
            float near = smoothstep(uFog.x * 0.5, uFog.x * 1.5, distance);
            return vec3(through, depth, uHeightFog.z * near);
        }
        float fogFromTerms(vec3 terms)
        {
            if (!bool(FOG_ENABLED))
                return 0.0;
            float f = clamp(terms.x, 0.0, 1.0);
            if (bool(HEIGHT_FOG_ENABLED))
            {
                // Low scenery sinks into the mist.
                float depth = clamp(terms.y, 0.0, 1.0);
                f = max(f, depth * depth * terms.z);
            }
            return f;
        }
        float fogAmount(vec3 world, vec3 eye)
        {
            if (!bool(FOG_ENABLED))
                return 0.0;
            return fogFromTerms(fogTerms(world, eye));
        }
        """;

    /// <summary>
    /// There is no model matrix: aPosition must already be in world space, since it also goes out
    /// as vWorld for the fog. The last line turns depth from 0..w into the -w..w that OpenGL clips
    /// to by default: with w = 10, a z of 0, 5 or 10 becomes -10, 0 or 10.
    /// </summary>
    public const string EffectVertex = """
        #version 330 core
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec2 aUv;
        layout(location = 2) in vec4 aColor;
        uniform mat4 uViewProjection;
        uniform vec4 uColor;
        out vec3 vWorld;
        out vec2 vUv;
        out vec4 vColor;
        void main()
        {
            vWorld = aPosition;
            vUv = aUv;
            vColor = aColor * uColor;
            vec4 p = uViewProjection * vec4(aPosition, 1.0);
            gl_Position = vec4(p.xy, p.z * 2.0 - p.w, p.w);
        }
        """;

    /// <summary>
    /// A texel arrives premultiplied, so its colour is divided by its alpha before tinting, with a
    /// guard for zero, and alpha is multiplied in just once at the end. Additive output carries
    /// zero alpha, so premultiplied blending adds it without dimming what lies behind, and fog
    /// fades it out, because mixing in the fog colour would add light. Colour 0.8 at alpha 0.5 in
    /// fog 0.25 gives 0.3.
    /// </summary>
    public const string EffectFragment = """
        #version 330 core
        in vec3 vWorld;
        in vec2 vUv;
        in vec4 vColor;
        uniform sampler2D uTexture;
        uniform int uLook;
        uniform int uAdditive;
        uniform vec3 uCameraPosition;
        out vec4 outColor;
        """ + "\n" + Fog + "\n" + """
        void main()
        {
            vec3 color = vColor.rgb;
            float shape;
            if (uLook == 1)
            {
                // A soft dot with a brighter core.
                vec2 d = vUv * 2.0 - 1.0;
                float r = dot(d, d);
                shape = clamp(1.0 - r, 0.0, 1.0);
                shape = shape * shape * (0.6 + 0.4 * shape);
            }
            else if (uLook == 2)
            {
                // A ribbon that fades toward its edges.
                float v = abs(vUv.y * 2.0 - 1.0);
                shape = 1.0 - smoothstep(0.1, 1.0, v);
                shape *= shape;
            }
            else
            {
                vec4 t = texture(uTexture, vUv);
                color *= t.a > 0.0 ? t.rgb / t.a : vec3(0.0);
                shape = t.a;
            }
            float alpha = clamp(vColor.a * shape, 0.0, 1.0);
            float f = fogAmount(vWorld, uCameraPosition);
            if (uAdditive != 0)
                outColor = vec4(color * alpha * (1.0 - f), 0.0);
            else
                outColor = vec4(mix(color, uFogColor, f) * alpha, alpha);
        }
        """;

    /// <summary>
    /// Needs a draw of three vertices with IDs 0 to 2, placed at (-1, -1), (3, -1) and (-1, 3).
    /// Their vUv of (0, 0), (2, 0) and (0, 2) interpolates to exactly 0..1 over the visible part,
    /// so WaveFragment can use it both to sample uScene and to measure from uCenter, which is in
    /// the same units with y upward.
    /// </summary>
    public const string WaveVertex = """
        #version 330 core
        out vec2 vUv;
        void main()
        {
            // One triangle that covers the viewport.
            vec2 p = vec2((gl_VertexID == 1) ? 3.0 : -1.0, (gl_VertexID == 2) ? 3.0 : -1.0);
            vUv = p * 0.5 + 0.5;
            gl_Position = vec4(p, 0.0, 1.0);
        }
        """;

    /// <summary>
    /// The landing shock wave: rings running out from the impact's point on the screen, bending the picture and
    /// lifting its contrast. Radius is in screen heights, frequency in radians per screen height, intensity in
    /// units of 1.5 thousandths of a screen height of displacement.
    /// </summary>
    public const string WaveFragment = """
        #version 330 core
        in vec2 vUv;
        uniform sampler2D uScene;
        uniform vec2 uCenter;
        uniform float uAspect;
        uniform float uRadius;
        uniform float uIntensity;
        uniform float uFrequency;
        uniform float uPhase;
        uniform float uContrast;
        out vec4 outColor;
        void main()
        {
            vec2 d = vUv - uCenter;
            d.x *= uAspect;
            float r = length(d);
            // Strong from just off the centre out to the front, gone past it.
            float envelope = smoothstep(uRadius + 0.03, uRadius - 0.05, r) * smoothstep(0.0, 0.04, r);
            float wave = sin(r * uFrequency + uPhase);
            vec2 dir = r > 1e-4 ? d / r : vec2(0.0);
            float push = wave * envelope * uIntensity * 0.0015;
            vec2 uv = vUv - vec2(dir.x / uAspect, dir.y) * push;
            vec3 c = texture(uScene, clamp(uv, vec2(0.001), vec2(0.999))).rgb;
            float lift = uContrast * envelope;
            c = (c - 0.5) * (1.0 + lift) + 0.5 + vec3(wave * lift * 0.08);
            outColor = vec4(clamp(c, 0.0, 1.0), 1.0);
        }
        """;
}
