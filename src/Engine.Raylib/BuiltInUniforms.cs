using System.Numerics;
using Engine.Effects;
using Raylib_cs;

namespace Engine.RaylibPlatform;

/// <summary>
/// Inputs every shader may read without a material setting them: "_Time" (unscaled seconds),
/// "_TexelSize" (1/w, 1/h, w, h of the texture drawn) and "_ScreenSize" (w, h, 1/w, 1/h of the target).
/// </summary>
internal static class BuiltInUniforms
{
    public static void Apply(ShaderLibrary.Entry entry, int textureWidth, int textureHeight, int targetWidth, int targetHeight)
    {
        if (entry.Location(ShaderRegistry.TimeInput) is int t and >= 0)
            Raylib.SetShaderValue(entry.Shader, t, Time.UnscaledTime, ShaderUniformDataType.Float);
        if (entry.Location(ShaderRegistry.TexelSizeInput) is int ts and >= 0 && textureWidth > 0 && textureHeight > 0)
            Raylib.SetShaderValue(entry.Shader, ts, new Vector4(1f / textureWidth, 1f / textureHeight, textureWidth, textureHeight), ShaderUniformDataType.Vec4);
        if (entry.Location(ShaderRegistry.ScreenSizeInput) is int ss and >= 0 && targetWidth > 0 && targetHeight > 0)
            Raylib.SetShaderValue(entry.Shader, ss, new Vector4(targetWidth, targetHeight, 1f / targetWidth, 1f / targetHeight), ShaderUniformDataType.Vec4);
    }
}
