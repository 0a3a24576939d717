using System.Numerics;
using Raylib_cs;

namespace Kestrova.Desktop.Render;

/// <summary>
/// A compiled GL program with its uniform locations looked up once by name. Setting a value
/// whose uniform the compiler removed is a no-op. Owns the program; <see cref="Dispose"/> frees it.
/// </summary>
public sealed unsafe class ShaderProgram : IDisposable
{
    private readonly Shader shader;
    private readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);

    public ShaderProgram(string name, string vertex, string fragment)
    {
        shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The {name} shader did not compile; see the GL log above.");
        }

        Name = name;
    }

    public string Name { get; }
    public uint Id => shader.Id;

    /// <summary>Location of a uniform; looked up once, so call it at load time and keep the number.</summary>
    public int Location(string uniform)
    {
        if (!locations.TryGetValue(uniform, out int loc))
        {
            loc = Raylib.GetShaderLocation(shader, uniform);
            locations[uniform] = loc;
        }
        return loc;
    }

    public void Use() => Rlgl.EnableShader(shader.Id);

    public static void SetFloat(int loc, float value)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Float, 1);
        }
    }

    public static void SetInt(int loc, int value)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Int, 1);
        }
    }

    public static void SetVec2(int loc, Vector2 value)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Vec2, 1);
        }
    }

    public static void SetVec3(int loc, Vector3 value)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Vec3, 1);
        }
    }

    public static void SetVec4(int loc, Vector4 value)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Vec4, 1);
        }
    }

    /// <summary>Sets a matrix given in System.Numerics' row-vector convention.</summary>
    public static void SetMatrix(int loc, in Matrix4x4 rowVector)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(rowVector));
        }
    }

    /// <summary>Binds a texture to a unit and points a sampler uniform at it.</summary>
    public static void SetTexture(int loc, int unit, uint textureId)
    {
        if (loc < 0)
        {
            return;
        }

        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(textureId);
        SetInt(loc, unit);
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
