using System.Numerics;
using Raylib_cs;

namespace Kestrova.Desktop.Render;

/// <summary>The sky: one full-screen triangle at the far plane, drawn after the opaque passes so it shades only what they left uncovered.</summary>
public sealed class SkyPass : IDisposable
{
    private readonly ShaderProgram _program;
    private readonly uint _vao;
    private readonly int _invViewProj, _camPos, _sunDir, _zenith, _horizon, _ground, _glow, _fog, _sunParams, _time;

    public SkyPass()
    {
        _program = new ShaderProgram("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _vao = Rlgl.LoadVertexArray();
        _invViewProj = _program.Location("uInvViewProj");
        _camPos = _program.Location("uCamPos");
        _sunDir = _program.Location("uSunDir");
        _zenith = _program.Location("uZenith");
        _horizon = _program.Location("uHorizon");
        _ground = _program.Location("uGround");
        _glow = _program.Location("uGlowColor");
        _fog = _program.Location("uFogColor");
        _sunParams = _program.Location("uSunParams");
        _time = _program.Location("uTime");
    }

    public void Draw(FrameState frame)
    {
        var sky = frame.Sky;
        _program.Use();
        ShaderProgram.SetMatrix(_invViewProj, frame.InverseViewProjection);
        ShaderProgram.SetVec3(_camPos, frame.CameraPosition);
        ShaderProgram.SetVec3(_sunDir, sky.sunDirection);
        ShaderProgram.SetVec3(_zenith, sky.zenithColor);
        ShaderProgram.SetVec3(_horizon, sky.horizonColor);
        ShaderProgram.SetVec3(_ground, sky.groundColor);
        ShaderProgram.SetVec3(_glow, sky.sunGlowColor);
        ShaderProgram.SetVec3(_fog, sky.fogColor);
        ShaderProgram.SetVec3(_sunParams, new Vector3(sky.sunDiscSize, sky.glowStrength, sky.starBrightness));
        ShaderProgram.SetFloat(_time, frame.Time);
        Rlgl.DisableDepthMask();
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArray(0, 3);
        DrawCallCounter.Count();
        Rlgl.DisableVertexArray();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        _program.Dispose();
        Rlgl.UnloadVertexArray(_vao);
    }
}
