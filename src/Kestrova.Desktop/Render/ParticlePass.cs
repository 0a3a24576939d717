/*
 * Draw sorts the particles of all active systems into four instance buffers, one per pairing of
 * look and glow, dropping those that are out of view, too near or too faint. It then sets the
 * shared uniforms once, and uploads and draws each buffer that isn't empty with its own blend
 * mode. Particle data travels through InstanceBuffer's matrix and colour slots, so the packing in
 * Draw and the reads in the vertex shader must change together. Draw alters blend, depth-write and
 * culling state and sets them again at the end.
 */
using System.Numerics;
using Kestrova.Engine.Effects;
using Raylib_cs;

namespace Kestrova.Desktop.Render;

/// <summary>
/// The particle systems, drawn after everything opaque and the water: one instanced draw per kind
/// of particle (soft discs or streaks, each covering or glowing), every particle a quad built in the
/// vertex shader: facing the camera, or stretched along its velocity. They test the depth the scene
/// left but write none, fade into the fog, and take the sky's light unless they glow. Owns its GL
/// objects; steady frames allocate nothing.
/// </summary>
public sealed class ParticlePass : IDisposable
{
    private const int Kinds = 4;

    // Particles nearer the camera than this (metres, squared) are faded out entirely by the vertex shader.
    private const float NearestSquared = 0.4f * 0.4f;

    /// <summary>
    /// aData is a carrier, not a transform: column 0 holds position and size, column 1 velocity and
    /// trail time, matching the first two rows packed in Draw. Widening a thin particle lowers its
    /// alpha by the same ratio: size 0.01 at distance 10 with uPixel 0.002 is drawn 0.03 wide at a
    /// third of its alpha. The fade reaches zero at 0.4 and full strength at 2.0; that 0.4 pairs
    /// with NearestSquared.
    /// </summary>
    private const string Vertex = """
        #version 330
        layout(location = 0) in vec3 aPos;
        layout(location = 3) in mat4 aData;
        layout(location = 7) in vec4 aTint;
        uniform mat4 uViewProj;
        uniform vec3 uCamPos;
        uniform vec3 uCamRight;
        uniform vec3 uCamUp;
        uniform float uPixel;
        uniform int uLook;
        out vec2 vCorner;
        out vec4 vColour;
        out float vDistance;
        void main()
        {
            vec3 centre = aData[0].xyz;
            float size = aData[0].w;
            vec3 velocity = aData[1].xyz;
            float trail = aData[1].w;
            float distance = length(centre - uCamPos);
            // Never thinner than a pixel and a half: a far drop would shimmer in and out; it gets fainter instead.
            float width = max(size, distance * uPixel * 1.5);
            // Fainter the nearer the lens, so nothing passes the camera as a big blot.
            float near = clamp((distance - 0.4) / 1.6, 0.0, 1.0);
            vColour = vec4(aTint.rgb, aTint.a * near * size / max(width, 1e-6));
            vec3 world;
            if (uLook == 1)
            {
                float speed = length(velocity);
                vec3 along = speed > 1e-4 ? velocity / speed : uCamUp;
                vec3 side = cross(along, normalize(uCamPos - centre));
                float sideLength = length(side);
                side = sideLength > 1e-4 ? side / sideLength : uCamRight;
                float length = max(speed * trail, width);
                // The head at the particle, the tail behind it along its path.
                world = centre + side * aPos.x * width * 0.5 + along * (aPos.y - 1.0) * 0.5 * length;
            }
            else
            {
                world = centre + (uCamRight * aPos.x + uCamUp * aPos.y) * width * 0.5;
            }

            vCorner = aPos.xy;
            vDistance = distance;
            gl_Position = uViewProj * vec4(world, 1.0);
        }
        """;

    /// <summary>
    /// Fog pulls the colour towards the fog colour linearly but lowers alpha by its square, so at
    /// fog 0.5 the colour is half mixed while 75% of the alpha remains. Discs are solid up to a
    /// squared radius of 0.1 and gone at 1, which cuts off the quad's corners.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec2 vCorner;
        in vec4 vColour;
        in float vDistance;
        uniform int uLook;
        uniform int uGlow;
        uniform vec3 uLight;
        uniform vec3 uFogColor;
        uniform vec2 uFog;
        out vec4 oColour;
        void main()
        {
            float a;
            if (uLook == 1)
            {
                // Soft across, brightest at the head, fading along the tail.
                float across = 1.0 - vCorner.x * vCorner.x;
                float along = (vCorner.y + 1.0) * 0.5;
                a = across * (0.3 + 0.7 * along);
            }
            else
            {
                // A solid middle with a soft rim: a flake or a puff, never a square.
                float r2 = dot(vCorner, vCorner);
                if (r2 >= 1.0) discard;
                a = 1.0 - smoothstep(0.1, 1.0, r2);
            }

            float fog = clamp((vDistance - uFog.x) / max(uFog.y - uFog.x, 0.001), 0.0, 1.0);
            vec3 colour = uGlow == 1 ? vColour.rgb : vColour.rgb * uLight;
            colour = mix(colour, uFogColor, fog);
            a *= vColour.a * (1.0 - fog * fog);
            if (a < 0.004) discard;
            oColour = vec4(colour, a);
        }
        """;

    private readonly ShaderProgram program;
    /// <summary>
    /// Indexed by look * 2 + glow; each entry has its own copy of the quad and its own instances.
    /// </summary>
    private readonly GpuMesh[] kinds = new GpuMesh[Kinds];
    private readonly int viewProj, camPos, camRight, camUp, pixel, look, glow, light, fogColour, fog;

    public ParticlePass()
    {
        program = new ShaderProgram("particles", Vertex, Fragment);
        viewProj = program.Location("uViewProj");
        camPos = program.Location("uCamPos");
        camRight = program.Location("uCamRight");
        camUp = program.Location("uCamUp");
        pixel = program.Location("uPixel");
        look = program.Location("uLook");
        glow = program.Location("uGlow");
        light = program.Location("uLight");
        fogColour = program.Location("uFogColor");
        fog = program.Location("uFog");
        // Corners run from -1 to 1 because the shaders also use them as coordinates within the
        // particle; the vertex shader halves the width to make up for it.
        var quad = new MeshData();
        quad.AddVertex(new Vector3(-1f, -1f, 0f), -Vector3.UnitZ, Vector4.One);
        quad.AddVertex(new Vector3(1f, -1f, 0f), -Vector3.UnitZ, Vector4.One);
        quad.AddVertex(new Vector3(1f, 1f, 0f), -Vector3.UnitZ, Vector4.One);
        quad.AddVertex(new Vector3(-1f, 1f, 0f), -Vector3.UnitZ, Vector4.One);
        quad.AddTriangle(0, 1, 2);
        quad.AddTriangle(0, 2, 3);
        for (int i = 0; i < Kinds; i++)
        {
            kinds[i] = new GpuMesh(quad, 1024);
        }
    }

    /// <summary>Particles the last <see cref="Draw"/> sent to the GPU.</summary>
    public int InstanceCount { get; private set; }

    /// <summary>Draws the live particles of <paramref name="systems"/> over what the frame holds so far.</summary>
    public void Draw(FrameState frame, List<ParticleSystem> systems)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ArgumentNullException.ThrowIfNull(systems);
        int total = 0;
        var frustum = frame.Frustum;
        var eye = frame.CameraPosition;
        // Emptied before anything is added, or last frame's particles would be drawn again.
        for (int k = 0; k < Kinds; k++)
        {
            kinds[k].Instances.Clear();
        }

        for (int s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            if (system.Count == 0 || !system.isActiveAndEnabled)
            {
                continue;
            }

            // Look 1 with glow lands in slot 3, and the draw loop below decodes it with k / 2 and
            // k & 1. This holds only while the look values are 0 and 1; another look needs a
            // larger Kinds.
            var instances = kinds[((int)system.Look * 2) + (system.Glow ? 1 : 0)].Instances;
            float trail = system.Look == ParticleLook.Streak ? system.StreakSeconds : 0f;
            foreach (ref readonly var p in system.Particles)
            {
                // Weather fills a box all round the camera: what is behind it or at the lens is not sent at all.
                float size = system.SizeOf(in p);
                // A streak's tail reaches back by speed times trail, so the culling sphere grows
                // by that much: 8 units a second over 0.05 seconds adds 0.4.
                float reach = size + (p.Velocity.Length() * trail);
                // Written as a negated comparison so that a NaN size is rejected along with zero
                // and negative ones.
                if (!(size > 0f) || Vector3.DistanceSquared(p.Position, eye) < NearestSquared || !frustum.SphereVisible(p.Position, reach))
                {
                    continue;
                }

                var c = system.ColorOf(in p);
                // The same threshold as the fragment shader's discard. The shaders only ever lower
                // alpha, so a particle at or below it would not show; NaN is rejected too.
                if (!(c.a > 0.004f))
                {
                    continue;
                }

                var data = new Matrix4x4(
                    p.Position.X, p.Position.Y, p.Position.Z, size,
                    p.Velocity.X, p.Velocity.Y, p.Velocity.Z, trail,
                    p.Seed, 0f, 0f, 0f,
                    0f, 0f, 0f, 1f);
                instances.Add(in data, new Vector4(c.r, c.g, c.b, c.a));
                total++;
            }
        }

        // Set before the early return so that an empty frame reports 0. That return also comes
        // before any render state is touched.
        InstanceCount = total;
        if (total == 0)
        {
            return;
        }

        var sky = frame.Sky;
        var view = frame.View;
        program.Use();
        ShaderProgram.SetMatrix(viewProj, frame.ViewProjection);
        ShaderProgram.SetVec3(camPos, frame.CameraPosition);
        // With row vectors the camera's axes are the columns of the view matrix, so right and up
        // are read downwards through the rows.
        ShaderProgram.SetVec3(camRight, new Vector3(view.M11, view.M21, view.M31));
        ShaderProgram.SetVec3(camUp, new Vector3(view.M12, view.M22, view.M32));
        // World size of one pixel at distance 1, which the shader multiplies by distance. For M22
        // = 1 and a height of 1000 it is 0.002. The fallback of 0 turns the minimum width off
        // instead of dividing by zero.
        ShaderProgram.SetFloat(pixel, frame.Projection.M22 > 0f && frame.Height > 0 ? 2f / (frame.Projection.M22 * frame.Height) : 0f);
        // A sun below the horizon adds nothing, thanks to the Max. The sum is capped per channel:
        // ambient 0.4 plus sun 1.5 * 1 * 0.6 makes 1.3, which becomes 1.15.
        var lit = sky.ambientSky + (sky.sunColor * sky.sunIntensity * MathF.Max(sky.sunDirection.Y, 0f) * 0.6f);
        ShaderProgram.SetVec3(light, Vector3.Min(lit, new Vector3(1.15f)));
        ShaderProgram.SetVec3(fogColour, sky.fogColor);
        ShaderProgram.SetVec2(fog, frame.Fog);
        Rlgl.EnableColorBlend();
        // Without depth writes a soft quad can't hide particles drawn after it, so they need no
        // sorting against each other in the depth buffer.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int k = 0; k < Kinds; k++)
        {
            var mesh = kinds[k];
            if (mesh.Instances.Count == 0)
            {
                continue;
            }

            bool glows = (k & 1) == 1;
            Rlgl.SetBlendMode(glows ? BlendMode.Additive : BlendMode.Alpha);
            // Changing the blend mode can make rlgl flush its own batch and leave another program
            // bound, so this one is bound again before the static setters run. The uniforms set
            // above stay with the program.
            program.Use();
            ShaderProgram.SetInt(look, k / 2);
            ShaderProgram.SetInt(glow, glows ? 1 : 0);
            // The instances were only collected on the CPU so far, so they have to be uploaded
            // before the draw.
            mesh.Upload();
            mesh.Draw();
        }

        // Puts back alpha blending, culling and depth writes for whatever is drawn next; with the
        // depth mask left off, later opaque geometry would not record its depth.
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Releases the program and all four meshes, after which Draw must not be called.
    /// </summary>
    public void Dispose()
    {
        program.Dispose();
        for (int k = 0; k < Kinds; k++)
        {
            kinds[k].Dispose();
        }
    }
}
