/*
 * Paints the sky from a frame's camera, sky colours and time. The constructor builds the shader
 * and looks up its uniform locations once, so Draw only sends values and issues three vertices.
 * Draw ends with depth writes on and no vertex array bound, whatever was set before.
 */
using System.Numerics;
using Raylib_cs;

namespace Kestrova.Desktop.Render;

/// <summary>The sky: one full-screen triangle at the far plane, drawn after the opaque passes so it shades only what they left uncovered.</summary>
public sealed class SkyPass : IDisposable
{
    private readonly ShaderProgram program;
    /// <summary>
    /// Has no vertex buffer attached, so the vertex shader must produce the three corners itself;
    /// core-profile OpenGL still needs a vertex array bound to draw.
    /// </summary>
    private readonly uint vao;
    private readonly int invViewProj, camPos, sunDir, zenith, horizon, ground, glow, fog, sunParams, time;

    public SkyPass()
    {
        program = new ShaderProgram("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        vao = Rlgl.LoadVertexArray();
        invViewProj = program.Location("uInvViewProj");
        camPos = program.Location("uCamPos");
        sunDir = program.Location("uSunDir");
        zenith = program.Location("uZenith");
        horizon = program.Location("uHorizon");
        ground = program.Location("uGround");
        glow = program.Location("uGlowColor");
        fog = program.Location("uFogColor");
        sunParams = program.Location("uSunParams");
        time = program.Location("uTime");
    }

    public void Draw(FrameState frame)
    {
        var sky = frame.Sky;
        // Must come before the setters: they take only a location, so they write to the program in
        // use.
        program.Use();
        ShaderProgram.SetMatrix(invViewProj, frame.InverseViewProjection);
        ShaderProgram.SetVec3(camPos, frame.CameraPosition);
        ShaderProgram.SetVec3(sunDir, sky.sunDirection);
        ShaderProgram.SetVec3(zenith, sky.zenithColor);
        ShaderProgram.SetVec3(horizon, sky.horizonColor);
        ShaderProgram.SetVec3(ground, sky.groundColor);
        ShaderProgram.SetVec3(glow, sky.sunGlowColor);
        ShaderProgram.SetVec3(fog, sky.fogColor);
        // Three scalars share one vector; their order must match how the shader reads uSunParams.
        ShaderProgram.SetVec3(sunParams, new Vector3(sky.sunDiscSize, sky.glowStrength, sky.starBrightness));
        ShaderProgram.SetFloat(time, frame.Time);
        // The sky is still depth-tested but leaves the stored depths untouched for later passes.
        Rlgl.DisableDepthMask();
        Rlgl.EnableVertexArray(vao);
        Rlgl.DrawVertexArray(0, 3);
        DrawCallCounter.Count();
        Rlgl.DisableVertexArray();
        // The mask is global state: left off, later draws and depth clears would write no depth.
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        program.Dispose();
        Rlgl.UnloadVertexArray(vao);
    }
}
