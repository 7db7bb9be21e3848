/*
 * Loads one shader program, looks up its uniforms once, and pairs it with a Raylib material that
 * meshes can be drawn with. SetFrame supplies the light, camera and fog values, and SetMaterial
 * then supplies what differs between surfaces. Uniforms keep their values in the program between
 * draws, so each setter is needed only when its values change.
 */
using System.Numerics;
using Raylib_cs;
using EngineMaterial = RingStunts.Engine.Rendering.Material;

namespace RingStunts.Desktop.Rendering;

/// <summary>The lit, fogged surface shader with its uniform locations and the Raylib material that carries it.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int _sunDirection, _sunColor, _ambient, _view, _fogColor, _fogRange, _emission;
    /// <summary>
    /// NaN is unequal to every number, so the first SetMaterial call always uploads the emission.
    /// </summary>
    private float _lastEmission = float.NaN;

    public LitShader(string vertex, bool instanced, string fragment = Shaders.LitFragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // Raylib's instanced drawing feeds the per-instance matrices to the attribute stored in
        // the model matrix slot. Locs is a pointer, so this write also reaches copies of the
        // struct.
        if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _view = Raylib.GetShaderLocation(Shader, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }
    /// <summary>
    /// The field is readonly, but Maps is a pointer, so SetMaterial can still change the colour
    /// behind it.
    /// </summary>
    public readonly Material Material;

    public void SetFrame(Vector3 sunDirection, Vector3 sunColor, Vector3 ambient, Vector3 viewPosition, Vector3 fogColor, Vector2 fogRange)
    {
        Raylib.SetShaderValue(Shader, _sunDirection, sunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _view, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>Takes the engine material's colour and emission for the next draws.</summary>
    public void SetMaterial(EngineMaterial material)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = WorldRenderer.ToRl(material.Color);
        // Skips the upload when consecutive materials share the same emission.
        if (material.Emission != _lastEmission)
        {
            _lastEmission = material.Emission;
            Raylib.SetShaderValue(Shader, _emission, material.Emission, ShaderUniformDataType.Float);
        }
    }

    /// <summary>
    /// Material carries a copy of this shader, so it must not be drawn with afterwards.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
