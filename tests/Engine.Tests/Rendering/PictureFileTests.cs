/*
 * Encodes a small test picture under different file names and decodes it again with StbImageSharp,
 * to show that the name's extension selects the format. Size, sample colours and the leading bytes
 * of the file are compared. Names without a supported picture extension must be refused by both
 * Supports and Encode.
 */
using Engine.Rendering;
using StbImageSharp;

namespace Engine.Tests.Rendering;

public class PictureFileTests
{
    [Theory]
    [InlineData("frame.png")]
    [InlineData("frame.PNG")]
    [InlineData("frame.jpg")]
    [InlineData("frame.jpeg")]
    [InlineData("frame.bmp")]
    [InlineData("frame.tga")]
    public void A_frame_saved_under_a_picture_name_reads_back_as_that_picture(string name)
    {
        // Four flat quadrants: red, green, blue, white; flat areas survive even JPEG.
        const int size = 16;
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var c = (x < size / 2, y < size / 2) switch
                {
                    (true, true) => (255, 0, 0),
                    (false, true) => (0, 255, 0),
                    (true, false) => (0, 0, 255),
                    _ => (255, 255, 255),
                };
                // Four bytes per pixel, row after row: pixel (13, 2) starts at (2 * 16 + 13) * 4 =
                // 180.
                int i = (y * size + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)c.Item1, (byte)c.Item2, (byte)c.Item3, 255);
            }

        byte[] file = PictureFile.Encode(name, rgba, size, size);

        var image = ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((size, size), (image.Width, image.Height));
        // One point in each quadrant, kept off the borders at 8 where JPEG mixes neighbouring
        // colours. Four different colours also reveal a flipped picture or swapped channels.
        foreach (var (x, y) in new[] { (2, 2), (13, 2), (2, 13), (13, 13) })
        {
            int i = (y * size + x) * 4;
            // Only red, green and blue are compared, as JPEG stores no alpha; the margin of 12
            // allows for its loss.
            for (int k = 0; k < 3; k++) Assert.InRange(image.Data[i + k], rgba[i + k] - 12, rgba[i + k] + 12);
        }
        // Decoding alone would also accept a PNG saved as .jpg, so the first bytes are checked
        // too. TGA gives null and skips this.
        string signature = name.ToLowerInvariant() switch
        {
            var n when n.EndsWith(".png") => "\x89PNG",
            var n when n.EndsWith(".bmp") => "BM",
            var n when n.EndsWith(".jpg") || n.EndsWith(".jpeg") => "\xFF\xD8\xFF",
            _ => null,
        };
        // Each char of the signature is below 256, so the cast to byte keeps its value.
        if (signature != null) Assert.Equal(signature.Select(c => (byte)c), file.Take(signature.Length));
    }

    [Theory]
    [InlineData("frame.gif")]
    [InlineData("frame")]
    [InlineData("frame.png.txt")]
    public void Other_names_are_refused(string name)
    {
        Assert.False(PictureFile.Supports(name));
        // Four bytes are exactly one RGBA pixel, so the name is the only thing wrong with the
        // call.
        Assert.Throws<ArgumentException>(() => PictureFile.Encode(name, new byte[4], 1, 1));
    }
}
