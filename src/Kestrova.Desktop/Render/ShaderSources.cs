/*
 * Supplies the GLSL text for the object, depth, terrain, sky, water and grass passes as vertex and
 * fragment pairs. Sources holding the word LIGHTING or SHADOWING are not valid GLSL until
 * WithLighting swaps those words for the shared blocks; the depth and sky pairs hold neither. The
 * SHADOWING block writes vShadow and vFog and the LIGHTING block reads them, so a lit fragment
 * stage needs a vertex stage that calls both placeInShadow and placeInFog. Each placeholder stands
 * on its own line after #version, because the pasted text can begin with a #define. The compare
 * flag has to match how the bound shadow texture is set up.
 */
namespace Kestrova.Desktop.Render;

/// <summary>GLSL 330 sources of every pass. Kept in code so the program ships no asset files.</summary>
internal static class ShaderSources
{
    /// <summary>Sun, hemisphere ambient, sun shadow and distance fog, shared by the lit passes.</summary>
    public const string Lighting = """
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform vec3 uSkyAmbient;
        uniform vec3 uGroundAmbient;
        uniform vec3 uFogColor;
        uniform vec3 uGlowColor;
        uniform vec2 uFog;
        uniform vec3 uCamPos;
        in vec3 vShadow;
        in vec4 vFog;
        #ifdef SHADOW_COMPARE
        uniform sampler2DShadow uShadowMap;
        #else
        uniform sampler2D uShadowMap;
        #endif
        uniform vec3 uShadowParams; // texel size, strength, enabled

        float sunShadow(float ndl)
        {
            if (uShadowParams.z < 0.5) return 1.0;
            vec3 p = vShadow;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = 0.0012 + 0.002 * (1.0 - ndl);
            #ifdef SHADOW_COMPARE
            // Two filtered compares a texel apart: softer edges than one, at half the price of four.
            float t = uShadowParams.x;
            float z = p.z - bias;
            float lit = 0.5 * (texture(uShadowMap, vec3(p.xy + vec2(-t, t * 0.5), z))
                + texture(uShadowMap, vec3(p.xy + vec2(t, -t * 0.5), z)));
            #else
            float t = uShadowParams.x;
            float lit = 0.0;
            lit += step(p.z - bias, texture(uShadowMap, p.xy + vec2(-0.5, -0.5) * t).r);
            lit += step(p.z - bias, texture(uShadowMap, p.xy + vec2( 0.5, -0.5) * t).r);
            lit += step(p.z - bias, texture(uShadowMap, p.xy + vec2(-0.5,  0.5) * t).r);
            lit += step(p.z - bias, texture(uShadowMap, p.xy + vec2( 0.5,  0.5) * t).r);
            lit *= 0.25;
            #endif
            vec2 edge = min(p.xy, 1.0 - p.xy);
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0);
            return mix(1.0, lit, fade);
        }

        // The fog worked out per vertex (placeInFog): it changes slowly with distance, so interpolating it is close to exact.
        vec3 fogged(vec3 colour) { return mix(colour, vFog.rgb, vFog.a); }

        vec3 fogged(vec3 colour, vec3 wpos)
        {
            vec3 toFrag = wpos - uCamPos;
            float d = length(toFrag);
            float f = clamp((d - uFog.x) / max(uFog.y - uFog.x, 0.001), 0.0, 1.0);
            f = f * (2.0 - f);
            float sunward = max(dot(toFrag / max(d, 0.001), uSunDir), 0.0);
            // Powers by multiplication: a software rasterizer pays for pow() as exp2(log2()) per pixel.
            float s2 = sunward * sunward;
            vec3 fogCol = mix(uFogColor, uGlowColor, s2 * s2 * s2 * 0.45);
            return mix(colour, fogCol, f);
        }

        vec3 lit(vec3 albedo, vec3 n, float shadowScale)
        {
            float ndl = max(dot(n, uSunDir), 0.0);
            float sh = ndl > 0.0 ? sunShadow(ndl) : 0.0;
            sh = mix(1.0, sh, uShadowParams.y * shadowScale);
            vec3 ambient = mix(uGroundAmbient, uSkyAmbient, n.y * 0.5 + 0.5);
            return albedo * (ambient + uSunColor * ndl * sh);
        }
        """;

    /// <summary>
    /// The vertex half of the sun shadow and the fog: where a point, pushed a little along its normal,
    /// falls in the sun's map (the sun's projection is orthographic, so interpolating this per pixel is
    /// exact), and the fog's colour and amount at a point.
    /// </summary>
    public const string ShadowVertex = """
        uniform mat4 uLightVP;
        uniform vec3 uCamPos;
        uniform vec2 uFog;
        uniform vec3 uFogColor;
        uniform vec3 uGlowColor;
        uniform vec3 uSunDir;
        out vec3 vShadow;
        out vec4 vFog;
        void placeInShadow(vec3 wpos, vec3 n)
        {
            vec4 ls = uLightVP * vec4(wpos + n * 0.06, 1.0);
            vShadow = ls.xyz / ls.w * 0.5 + 0.5;
        }
        void placeInFog(vec3 wpos)
        {
            vec3 toVertex = wpos - uCamPos;
            float d = length(toVertex);
            float f = clamp((d - uFog.x) / max(uFog.y - uFog.x, 0.001), 0.0, 1.0);
            float sunward = max(dot(toVertex / max(d, 0.001), uSunDir), 0.0);
            float s2 = sunward * sunward;
            vFog = vec4(mix(uFogColor, uGlowColor, s2 * s2 * s2 * 0.45), f * (2.0 - f));
        }
        """;

    /// <summary>
    /// Draws instanced meshes: aModel is a mat4 and takes locations 3 to 6, which is why aTint sits
    /// at 7. Dividing the normal by the squared column lengths and then multiplying by the matrix
    /// leaves the inverse scale: with an x scale of 2, s2.x is 4 and the normal's x becomes x / 4 *
    /// 2, half of it. This holds only while the columns stay perpendicular and no axis is scaled to
    /// zero. The result is not unit length, so it is normalized before placeInShadow, whose 0.06
    /// push along the normal would otherwise vary with scale.
    /// </summary>
    public const string ObjectVertex = """
        #version 330
        layout(location = 0) in vec3 aPos;
        layout(location = 1) in vec3 aNormal;
        layout(location = 2) in vec4 aColour;
        layout(location = 3) in mat4 aModel;
        layout(location = 7) in vec4 aTint;
        uniform mat4 uViewProj;
        out vec3 vWorld;
        out vec3 vNormal;
        out vec4 vColour;
        SHADOWING
        void main()
        {
            vec4 w = aModel * vec4(aPos, 1.0);
            vWorld = w.xyz;
            // Instance matrices are scale-then-rotate, so the normal matrix is the model's
            // rotation with the scale divided out twice: cheaper than an inverse per vertex.
            mat3 m = mat3(aModel);
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            vNormal = m * (aNormal / s2);
            placeInShadow(w.xyz, normalize(vNormal));
            placeInFog(w.xyz);
            vColour = aColour * aTint;
            gl_Position = uViewProj * w;
        }
        """;

    /// <summary>
    /// Vertex alpha is a glow amount here, not opacity; the output alpha is fixed at 1. The rim
    /// term is the cube of edge, so it is 0 where the surface faces the camera and an eighth of
    /// uRim at edge 0.5. With uShine at 1, an alpha of 1.5 blends half way to the glowing hue when
    /// seen head on but only 0.15 at the silhouette, and an alpha of 1 or less changes nothing. The
    /// 0.02 floor keeps a black part from dividing by zero. Fog is applied last so that rim and
    /// glow fade with distance too.
    /// </summary>
    public const string ObjectFragment = """
        #version 330
        in vec3 vWorld;
        in vec3 vNormal;
        in vec4 vColour;
        out vec4 oColour;
        uniform float uRim;
        uniform float uShine;
        LIGHTING
        void main()
        {
            vec3 n = normalize(vNormal);
            vec3 c = lit(vColour.rgb, n, 1.0);
            vec3 v = normalize(uCamPos - vWorld);
            float edge = 1.0 - max(dot(n, v), 0.0);
            float rim = edge * edge * edge * uRim;
            c += rim * (uSkyAmbient + uSunColor * 0.25);
            if (uShine > 0.0)
            {
                // An alpha above 1 marks a part that gives light back in the dark, brightest where it faces the
                // viewer: its own hue at full strength, paled so that even a dark eye shines.
                vec3 hue = vColour.rgb / max(max(vColour.r, max(vColour.g, vColour.b)), 0.02);
                c = mix(c, mix(hue, vec3(1.0, 0.96, 0.85), 0.45), clamp((vColour.a - 1.0) * uShine * (1.0 - edge * 0.7), 0.0, 1.0));
            }
            oColour = vec4(fogged(c), 1.0);
        }
        """;

    /// <summary>
    /// Reads position and instance matrix from the same locations as ObjectVertex, so the same
    /// vertex and instance layout can feed both, and it applies them in the same order. Depths
    /// drawn for the sun's map line up with placeInShadow only if uViewProj here is the matrix the
    /// lit pass later receives as uLightVP for that map.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        layout(location = 0) in vec3 aPos;
        layout(location = 3) in mat4 aModel;
        uniform mat4 uViewProj;
        void main() { gl_Position = uViewProj * (aModel * vec4(aPos, 1.0)); }
        """;

    /// <summary>
    /// Writes no depth of its own and discards nothing, so the depth stored is the one the
    /// rasterizer interpolates. The white colour has nowhere to land when the target has only a
    /// depth attachment, as ShadowMap's framebuffer does.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 oColour;
        void main() { oColour = vec4(1.0); }
        """;

    /// <summary>Terrain: colours per vertex from height, slope and noise baked at build time.</summary>
    public const string TerrainVertex = """
        #version 330
        layout(location = 0) in vec3 aPos;
        layout(location = 1) in vec3 aNormal;
        layout(location = 2) in vec4 aColour;
        uniform mat4 uViewProj;
        out vec3 vWorld;
        out vec3 vNormal;
        out vec4 vColour;
        SHADOWING
        void main()
        {
            vWorld = aPos;
            vNormal = aNormal;
            placeInShadow(aPos, aNormal);
            placeInFog(aPos);
            vColour = aColour;
            gl_Position = uViewProj * vec4(aPos, 1.0);
        }
        """;

    /// <summary>
    /// Interpolation shortens normals: halfway between two unit normals 60 degrees apart the length
    /// is about 0.87, which would darken the sun term and shift the sky and ground ambient blend,
    /// so n is normalized again per pixel. The 1.0 passed to lit applies the shadow strength in
    /// uShadowParams.y in full. The one-argument fogged uses the fog already worked out in the
    /// vertex stage.
    /// </summary>
    public const string TerrainFragment = """
        #version 330
        in vec3 vWorld;
        in vec3 vNormal;
        in vec4 vColour;
        out vec4 oColour;
        LIGHTING
        void main()
        {
            vec3 n = normalize(vNormal);
            vec3 c = lit(vColour.rgb, n, 1.0);
            oColour = vec4(fogged(c), 1.0);
        }
        """;

    /// <summary>Full-screen sky drawn at the far plane after the opaque passes.</summary>
    public const string SkyVertex = """
        #version 330
        out vec3 vRay;
        uniform mat4 uInvViewProj;
        uniform vec3 uCamPos;
        void main()
        {
            vec2 p = vec2((gl_VertexID << 1) & 2, gl_VertexID & 2) * 2.0 - 1.0;
            // Points on the far plane are an affine function of the screen position, so the
            // ray to them can be interpolated instead of unprojected per pixel.
            vec4 far = uInvViewProj * vec4(p, 1.0, 1.0);
            vRay = far.xyz / far.w - uCamPos;
            gl_Position = vec4(p, 1.0, 1.0);
        }
        """;

    /// <summary>
    /// Repeated squaring builds the glow without pow: s8 ends as s to the 8th and s32 as s to the
    /// 32nd, whose square adds a tight 64th-power core to the broad halo. Since s is compared with
    /// the disc cosine in uSunParams.x, uSunDir has to be unit length. Below the horizon the ground
    /// colour takes over fully at h = -1/6, while the haze weighs 0.6 at the horizon and about 0.15
    /// at h = 0.1. Stars light about 0.35% of the direction cells, those hashing to 0.9965 or more,
    /// each twinkling at a phase from its own hash and fading out towards the horizon.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec3 vRay;
        out vec4 oColour;
        uniform vec3 uSunDir;
        uniform vec3 uZenith;
        uniform vec3 uHorizon;
        uniform vec3 uGround;
        uniform vec3 uGlowColor;
        uniform vec3 uFogColor;
        uniform vec3 uSunParams; // disc cosine, glow strength, star brightness
        uniform float uTime;
        float hash(vec3 p) { return fract(sin(dot(p, vec3(127.1, 311.7, 74.7))) * 43758.5453); }
        void main()
        {
            vec3 dir = normalize(vRay);
            float h = dir.y;
            vec3 sky = h > 0.0
                ? mix(uHorizon, uZenith, pow(clamp(h, 0.0, 1.0), 0.55))
                : mix(uHorizon, uGround, clamp(-h * 6.0, 0.0, 1.0));
            // Haze: the fog colour lies along the horizon so distant ground melts into the sky.
            sky = mix(sky, uFogColor, exp(-abs(h) * 14.0) * 0.6);
            float s = max(dot(dir, uSunDir), 0.0);
            float s8 = s * s;
            s8 *= s8;
            s8 *= s8;
            float s32 = s8 * s8;
            s32 *= s32;
            float glow = s8 * 0.45 + s32 * s32 * 0.6;
            sky += uGlowColor * glow * uSunParams.y;
            float disc = smoothstep(uSunParams.x - 0.00025, uSunParams.x + 0.00005, s);
            sky = mix(sky, uGlowColor * 1.6 + vec3(0.2), disc);
            if (uSunParams.z > 0.0 && h > 0.0)
            {
                vec3 cell = floor(dir * 260.0);
                float r = hash(cell);
                float star = step(0.9965, r) * (0.5 + 0.5 * sin(uTime * 2.0 + r * 60.0));
                sky += vec3(star) * uSunParams.z * smoothstep(0.0, 0.25, h);
            }
            oColour = vec4(sky, 1.0);
        }
        """;

    /// <summary>Water: a grid whose height is a sum of moving waves; clear in the shallows.</summary>
    public const string WaterVertex = """
        #version 330
        layout(location = 0) in vec3 aPos;
        uniform mat4 uViewProj;
        uniform float uTime;
        uniform float uLevel;
        uniform float uWaveHeight;
        out vec3 vWorld;
        out vec3 vNormal;
        SHADOWING
        vec3 wave(vec2 p, vec2 dir, float freq, float speed, float amp, inout vec3 grad)
        {
            float ph = dot(p, dir) * freq + uTime * speed;
            grad.xz += dir * cos(ph) * freq * amp;
            return vec3(0.0, sin(ph) * amp, 0.0);
        }
        void main()
        {
            vec3 grad = vec3(0.0);
            vec2 p = aPos.xz;
            float y = 0.0;
            y += wave(p, normalize(vec2(1.0, 0.3)), 0.55, 1.3, 0.45 * uWaveHeight, grad).y;
            y += wave(p, normalize(vec2(-0.4, 1.0)), 0.9, 1.9, 0.25 * uWaveHeight, grad).y;
            y += wave(p, normalize(vec2(0.7, -0.8)), 1.7, 2.7, 0.12 * uWaveHeight, grad).y;
            vWorld = vec3(p.x, uLevel + y, p.y);
            vNormal = normalize(vec3(-grad.x, 1.0, -grad.z));
            placeInShadow(vWorld, vNormal);
            placeInFog(vWorld);
            gl_Position = uViewProj * vec4(vWorld, 1.0);
        }
        """;

    /// <summary>
    /// Depth is the wave surface height minus the ground height sampled from uGround, held at zero
    /// where the ground is higher. It drives both colour and opacity: at depth 1 the body is 40% of
    /// the way to uDeep, and seen head on the alpha rises from about 0.56 at the shore to its 0.95
    /// cap near depth 1.1, so the pass relies on blending. The fresnel term runs from 0.04 head on
    /// to 1 at grazing angles. Passing 0.6 to lit softens shadows on the body, but the glint takes
    /// sunShadow unscaled, so shaded water loses its sparkle.
    /// </summary>
    public const string WaterFragment = """
        #version 330
        in vec3 vWorld;
        in vec3 vNormal;
        out vec4 oColour;
        uniform vec3 uDeep;
        uniform vec3 uShallow;
        uniform vec3 uZenith;
        uniform vec3 uHorizon;
        uniform sampler2D uGround;
        uniform vec4 uGroundRect;   // corner x, z, metres-to-uv scale x, z
        uniform float uGroundTexel; // uv of the first sample's centre
        uniform float uTime;
        LIGHTING
        void main()
        {
            vec3 n = normalize(vNormal);
            vec3 v = normalize(uCamPos - vWorld);
            vec2 guv = (vWorld.xz - uGroundRect.xy) * uGroundRect.zw + uGroundTexel;
            float ground = texture(uGround, guv).r;
            float depth = max(vWorld.y - ground, 0.0);
            float facing = 1.0 - max(dot(n, v), 0.0);
            float facing2 = facing * facing;
            float fres = 0.04 + 0.96 * facing2 * facing2 * facing;
            vec3 r = reflect(-v, n);
            vec3 skyCol = mix(uHorizon, uZenith, clamp(r.y, 0.0, 1.0));
            vec3 body = mix(uShallow, uDeep, clamp(depth / 2.5, 0.0, 1.0));
            vec3 c = lit(body, n, 0.6);
            c = mix(c, skyCol, fres * 0.8);
            float glint = pow(max(dot(r, uSunDir), 0.0), 180.0);
            c += uSunColor * glint * 2.5 * sunShadow(1.0);
            float foam = smoothstep(0.25, 0.0, depth) * (0.6 + 0.4 * sin(uTime * 2.0 + vWorld.x * 3.0 + vWorld.z * 2.0));
            c = mix(c, vec3(0.9, 0.95, 1.0) * (uSkyAmbient + uSunColor), foam * 0.5);
            float alpha = clamp(0.55 + depth * 0.35 + fres * 0.3, 0.0, 0.95);
            oColour = vec4(fogged(c), alpha);
        }
        """;

    /// <summary>Grass: blades written out in the world on the CPU; the colour's alpha says how far up the blade a vertex is.</summary>
    public const string GrassVertex = """
        #version 330
        layout(location = 0) in vec3 aPos;
        layout(location = 2) in vec4 aColour;
        uniform mat4 uViewProj;
        out vec3 vWorld;
        out vec4 vColour;
        out float vTip;
        SHADOWING
        void main()
        {
            vWorld = aPos;
            placeInShadow(aPos, vec3(0.0, 1.0, 0.0));
            placeInFog(aPos);
            vTip = aColour.a;
            vColour = vec4(aColour.rgb, 1.0);
            gl_Position = uViewProj * vec4(aPos, 1.0);
        }
        """;

    /// <summary>
    /// The fixed upward normal matches the one GrassVertex gives placeInShadow, so both faces of a
    /// blade are lit alike and the look does not depend on how it is turned. With n.y at 1 the
    /// ambient is wholly uSkyAmbient, and the sun term follows the height of the sun alone,
    /// reaching zero when it is at or below the horizon. The 1.6 factor completes the blend to
    /// uGrassTip at 0.625 of the blade's height; halfway up it is already 0.8. The vertex colour
    /// then multiplies that blend, tinting each blade without replacing the uniform colours.
    /// </summary>
    public const string GrassFragment = """
        #version 330
        in vec3 vWorld;
        in vec4 vColour;
        in float vTip;
        out vec4 oColour;
        uniform vec3 uGrassBase;
        uniform vec3 uGrassTip;
        LIGHTING
        void main()
        {
            vec3 albedo = mix(uGrassBase, uGrassTip, clamp(vTip * 1.6, 0.0, 1.0)) * vColour.rgb;
            vec3 n = vec3(0.0, 1.0, 0.0);
            vec3 c = lit(albedo, n, 1.0);
            oColour = vec4(fogged(c), 1.0);
        }
        """;

    /// <summary>Pastes the lighting and shadowing blocks in; <paramref name="compare"/> picks the comparing shadow sampler.</summary>
    public static string WithLighting(string source, bool compare = false) =>
        source.Replace("LIGHTING", (compare ? "#define SHADOW_COMPARE 1\n" : "") + Lighting).Replace("SHADOWING", ShadowVertex);
}
