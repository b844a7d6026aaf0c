using StbImageWriteSharp;

namespace Engine.Rendering;

/// <summary>The picture formats a frame can be saved in, chosen by the file name's extension.</summary>
public static class PictureFile
{
    const int JpegQuality = 92;

    /// <summary>The extensions understood, as a player would read them.</summary>
    public const string Names = ".png, .jpg, .bmp or .tga";

    /// <summary>Whether the name's extension is one of <see cref="Names"/> (any letter case; .jpeg too).</summary>
    public static bool Supports(string path) => Format(path) != null;

    /// <summary>Encodes pixels (RGBA, rows from the top) in the format the name's extension asks for.</summary>
    public static byte[] Encode(string path, byte[] rgba, int width, int height)
    {
        var writer = new ImageWriter();
        using var bytes = new MemoryStream();
        switch (Format(path) ?? throw new ArgumentException($"a picture is saved as {Names}, not as '{Path.GetFileName(path)}'", nameof(path)))
        {
            case "png": writer.WritePng(rgba, width, height, ColorComponents.RedGreenBlueAlpha, bytes); break;
            case "jpg": writer.WriteJpg(rgba, width, height, ColorComponents.RedGreenBlueAlpha, bytes, JpegQuality); break;
            case "bmp": writer.WriteBmp(rgba, width, height, ColorComponents.RedGreenBlueAlpha, bytes); break;
            default: writer.WriteTga(rgba, width, height, ColorComponents.RedGreenBlueAlpha, bytes); break;
        }
        return bytes.ToArray();
    }

    static string Format(string path) => Path.GetExtension(path ?? "").ToLowerInvariant() switch
    {
        ".png" => "png",
        ".jpg" or ".jpeg" => "jpg",
        ".bmp" => "bmp",
        ".tga" => "tga",
        _ => null,
    };
}
