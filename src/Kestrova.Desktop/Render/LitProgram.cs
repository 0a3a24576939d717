/*
 * Builds one lit shader from sources passed through the shared lighting code, looks up its
 * lighting uniforms once in the constructor, and writes a frame's values to those locations in
 * Begin. Call Begin before drawing with the program, since it also binds it; uniforms outside the
 * lighting set are left to the caller, through Program. The object owns that program and disposes
 * it.
 */
namespace Kestrova.Desktop.Render;

/// <summary>A shader that uses the shared lighting block, with those uniforms' locations cached.</summary>
public sealed class LitProgram : IDisposable
{
    private readonly int viewProj, sunDir, sunColor, skyAmbient, groundAmbient, fogColor, glowColor,
        fog, camPos, lightVP, shadowMap, shadowParams;

    public LitProgram(string name, string vertex, string fragment, bool shadowCompare)
    {
        Program = new ShaderProgram(name, ShaderSources.WithLighting(vertex, shadowCompare), ShaderSources.WithLighting(fragment, shadowCompare));
        viewProj = Program.Location("uViewProj");
        sunDir = Program.Location("uSunDir");
        sunColor = Program.Location("uSunColor");
        skyAmbient = Program.Location("uSkyAmbient");
        groundAmbient = Program.Location("uGroundAmbient");
        fogColor = Program.Location("uFogColor");
        glowColor = Program.Location("uGlowColor");
        fog = Program.Location("uFog");
        camPos = Program.Location("uCamPos");
        lightVP = Program.Location("uLightVP");
        shadowMap = Program.Location("uShadowMap");
        shadowParams = Program.Location("uShadowParams");
    }

    public ShaderProgram Program { get; }

    /// <summary>Enables the program and sets the view, light, fog and shadow uniforms.</summary>
    public void Begin(FrameState frame)
    {
        // The setters are static and take only a location, so they write to whichever program is
        // bound; this one has to be bound first.
        Program.Use();
        var sky = frame.Sky;
        ShaderProgram.SetMatrix(viewProj, frame.ViewProjection);
        ShaderProgram.SetVec3(sunDir, sky.sunDirection);
        ShaderProgram.SetVec3(sunColor, sky.sunColor * sky.sunIntensity);
        ShaderProgram.SetVec3(skyAmbient, sky.ambientSky);
        ShaderProgram.SetVec3(groundAmbient, sky.ambientGround);
        ShaderProgram.SetVec3(fogColor, sky.fogColor);
        ShaderProgram.SetVec3(glowColor, sky.sunGlowColor);
        ShaderProgram.SetVec2(fog, frame.Fog);
        ShaderProgram.SetVec3(camPos, frame.CameraPosition);
        ShaderProgram.SetMatrix(lightVP, frame.LightViewProjection);
        // Packs texel size, strength and an on flag of 1 or 0 into one vector. With shadows off
        // the flag goes out as 0 and the sampler below keeps its earlier setting.
        ShaderProgram.SetVec3(shadowParams, new System.Numerics.Vector3(frame.ShadowTexel, sky.shadowStrength, frame.ShadowsEnabled ? 1 : 0));
        if (frame.ShadowsEnabled)
        {
            ShaderProgram.SetTexture(shadowMap, 1, frame.ShadowTexture);
        }
    }

    public void Dispose() => Program.Dispose();
}
