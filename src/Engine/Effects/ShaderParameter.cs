using System.Numerics;

namespace Engine.Effects;

public enum ShaderParameterKind { Float, Vector, Color }

/// <summary>A named shader input with the value a new material starts with and its useful range.</summary>
public sealed record ShaderParameter(string Name, ShaderParameterKind Kind, Vector4 Default, float Min = 0f, float Max = 1f)
{
    public static ShaderParameter Float(string name, float value, float min, float max) =>
        new(name, ShaderParameterKind.Float, new Vector4(value, 0, 0, 0), min, max);
    public static ShaderParameter Vector(string name, Vector4 value) => new(name, ShaderParameterKind.Vector, value);
    public static ShaderParameter Color(string name, Color value) =>
        new(name, ShaderParameterKind.Color, new Vector4(value.R, value.G, value.B, value.A));
}

/// <summary>A shader of the shader folder and the inputs a material sets, as its declaration gives them.</summary>
public sealed record ShaderInfo(string Name, IReadOnlyList<ShaderParameter> Parameters);
