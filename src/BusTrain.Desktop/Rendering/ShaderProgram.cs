/*
 * Compiles a vertex and fragment pair on construction and throws if that fails, so an existing
 * instance holds a usable program. Call Use before Set, because uniforms go to whichever program
 * is current. Each Set finds its uniform through Location, which asks the driver once per name and
 * remembers the answer.
 */
using System.Numerics;
using Raylib_cs;

namespace BusTrain.Desktop.Rendering;

/// <summary>A compiled GLSL program with its uniforms looked up by name once.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private readonly Shader _shader;
    private readonly Dictionary<string, int> _locations = new();

    public ShaderProgram(string name, string vertex, string fragment)
    {
        _shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // On a compile failure raylib can hand back its default shader instead of zero, so both
        // ids count as failure.
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {name} shader did not compile (see the log above).");
    }

    public uint Id => _shader.Id;

    public void Use() => Rlgl.EnableShader(_shader.Id);

    public void Set(string name, float value) => Rlgl.SetUniform(Location(name), &value, (int)ShaderUniformDataType.Float, 1);

    public void Set(string name, int value) => Rlgl.SetUniform(Location(name), &value, (int)ShaderUniformDataType.Int, 1);

    public void Set(string name, Vector2 value) => Rlgl.SetUniform(Location(name), &value, (int)ShaderUniformDataType.Vec2, 1);

    public void Set(string name, Vector3 value) => Rlgl.SetUniform(Location(name), &value, (int)ShaderUniformDataType.Vec3, 1);

    /// <summary>Sets a System.Numerics (row-vector) matrix so that GLSL's <c>m * v</c> applies it.</summary>
    public void Set(string name, Matrix4x4 value) => Rlgl.SetUniformMatrix(Location(name), Projection.ToRaylib(value));

    public void Dispose() => Raylib.UnloadShader(_shader);

    private int Location(string name)
    {
        if (!_locations.TryGetValue(name, out var location))
        {
            // An unknown or optimised-out name gives -1, which is remembered too; OpenGL ignores
            // uniforms set at that location.
            location = Raylib.GetShaderLocation(_shader, name);
            _locations[name] = location;
        }
        return location;
    }
}
