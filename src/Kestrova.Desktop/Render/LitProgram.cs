namespace Kestrova.Desktop.Render;

/// <summary>A shader that uses the shared lighting block, with those uniforms' locations cached.</summary>
public sealed class LitProgram : IDisposable
{
    private readonly int _viewProj, _sunDir, _sunColor, _skyAmbient, _groundAmbient, _fogColor, _glowColor,
        _fog, _camPos, _lightVP, _shadowMap, _shadowParams;

    public LitProgram(string name, string vertex, string fragment, bool shadowCompare)
    {
        Program = new ShaderProgram(name, ShaderSources.WithLighting(vertex, shadowCompare), ShaderSources.WithLighting(fragment, shadowCompare));
        _viewProj = Program.Location("uViewProj");
        _sunDir = Program.Location("uSunDir");
        _sunColor = Program.Location("uSunColor");
        _skyAmbient = Program.Location("uSkyAmbient");
        _groundAmbient = Program.Location("uGroundAmbient");
        _fogColor = Program.Location("uFogColor");
        _glowColor = Program.Location("uGlowColor");
        _fog = Program.Location("uFog");
        _camPos = Program.Location("uCamPos");
        _lightVP = Program.Location("uLightVP");
        _shadowMap = Program.Location("uShadowMap");
        _shadowParams = Program.Location("uShadowParams");
    }

    public ShaderProgram Program { get; }

    /// <summary>Enables the program and sets the view, light, fog and shadow uniforms.</summary>
    public void Begin(FrameState frame)
    {
        Program.Use();
        var sky = frame.Sky;
        ShaderProgram.SetMatrix(_viewProj, frame.ViewProjection);
        ShaderProgram.SetVec3(_sunDir, sky.sunDirection);
        ShaderProgram.SetVec3(_sunColor, sky.sunColor * sky.sunIntensity);
        ShaderProgram.SetVec3(_skyAmbient, sky.ambientSky);
        ShaderProgram.SetVec3(_groundAmbient, sky.ambientGround);
        ShaderProgram.SetVec3(_fogColor, sky.fogColor);
        ShaderProgram.SetVec3(_glowColor, sky.sunGlowColor);
        ShaderProgram.SetVec2(_fog, new System.Numerics.Vector2(sky.fogStart, sky.fogEnd));
        ShaderProgram.SetVec3(_camPos, frame.CameraPosition);
        ShaderProgram.SetMatrix(_lightVP, frame.LightViewProjection);
        ShaderProgram.SetVec3(_shadowParams, new System.Numerics.Vector3(frame.ShadowTexel, sky.shadowStrength, frame.ShadowsEnabled ? 1 : 0));
        if (frame.ShadowsEnabled) ShaderProgram.SetTexture(_shadowMap, 1, frame.ShadowTexture);
    }

    public void Dispose() => Program.Dispose();
}
