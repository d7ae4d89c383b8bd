/*
 * Compiles a vertex and fragment source pair, plain or instanced, and ties it to a raylib material
 * that draws with it. Callers set uniforms through Set, SetArray and SetSurface, which share one
 * cache of locations, and then draw with Material. Construction needs an OpenGL context and throws
 * when raylib reports the shader invalid.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Qln.Engine.Raylib.Rendering;

/// <summary>One compiled variant of our shaders with the uniform locations we set every frame.</summary>
internal sealed class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> locations = [];

    public ShaderProgram(string vertex, string fragment, bool instanced)
    {
        Shader = LoadShaderFromMemory(ShaderSource.Variant(vertex, instanced), ShaderSource.Variant(fragment, instanced));
        if (!IsShaderValid(Shader)) throw new InvalidOperationException("The GLSL 330 shader did not compile; OpenGL 3.3 is required.");
        Instanced = instanced;
        unsafe
        {
            // raylib 5.5 takes the per-instance matrix attribute from the model-matrix slot when drawing instanced.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = instanced
                ? GetShaderLocationAttrib(Shader, "instanceTransform")
                : GetShaderLocation(Shader, "matModel");
            Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = GetShaderLocation(Shader, "matNormal");
        }
        Material = LoadMaterialDefault();
        // The copied struct points to the same native Locs array, so the matrix slots set above
        // apply to this material's draws.
        Material.Shader = Shader;
    }

    public Shader Shader;
    public Raylib_cs.Material Material;
    public bool Instanced { get; }

    public int Location(string name)
    {
        if (!locations.TryGetValue(name, out var location))
        {
            // A name the shader lacks gives -1, which is cached too; raylib ignores sets to it, so
            // a misspelt name fails silently.
            location = GetShaderLocation(Shader, name);
            locations[name] = location;
        }
        return location;
    }

    /// <summary>
    /// Uniform values stay in the program until overwritten, so each variant needs its own copy of
    /// the frame's lighting.
    /// </summary>
    public void Set(string name, float value) => SetShaderValue(Shader, Location(name), value, ShaderUniformDataType.Float);
    public void Set(string name, int value) => SetShaderValue(Shader, Location(name), value, ShaderUniformDataType.Int);
    public void Set(string name, Vector3 value) => SetShaderValue(Shader, Location(name), value, ShaderUniformDataType.Vec3);
    /// <summary>
    /// Expects raylib's column-vector layout, as in ShadowMap.LightViewProjection; a
    /// System.Numerics row-vector matrix must be transposed first.
    /// </summary>
    public void Set(string name, Matrix4x4 raylibMatrix) => SetShaderValueMatrix(Shader, Location(name), raylibMatrix);

    /// <summary>
    /// The count is in vectors, not floats, and must not exceed the length of the array passed in.
    /// </summary>
    public void SetArray(string name, Vector3[] values, int count) =>
        SetShaderValueV(Shader, Location(name), values, ShaderUniformDataType.Vec3, count);

    public void SetArray(string name, float[] values, int count) =>
        SetShaderValueV(Shader, Location(name), values, ShaderUniformDataType.Float, count);

    /// <summary>The per-draw surface: base colour goes through raylib's colDiffuse, the rest through our uniforms.</summary>
    public unsafe void SetSurface(Color color, Color emission, bool unlit)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(color);
        // Emission stays in floats and may exceed 1, while the base colour is reduced to 8 bits
        // per channel; emission alpha is dropped.
        Set("emission", new Vector3(emission.R, emission.G, emission.B));
        Set("unlit", unlit ? 1 : 0);
    }

    public static Raylib_cs.Color ToRaylib(Color color)
    {
        var (r, g, b, a) = color.ToRgba32();
        return new Raylib_cs.Color(r, g, b, a);
    }

    public void Dispose()
    {
        // Material shares this shader, so it must not be drawn with afterwards.
        UnloadShader(Shader);
    }
}
