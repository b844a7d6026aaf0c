using System.Buffers.Binary;
using Engine.Audio;
using Engine.Templates;
using Engine.Tests.Audio;

namespace Engine.Tests.DamagedInput;

/// <summary>Templates on malformed text: every problem is a parse error of the template, never an exception or a dead thread.</summary>
public sealed class DamagedTemplateTests
{
    /// <summary>Parses on a thread with a stack smaller than that of the workers that decode bundles.</summary>
    static Template ParseOnSmallStack(string text)
    {
        Template result = null;
        Exception error = null;
        var t = new Thread(() =>
        {
            try { result = Template.Parse("t", text); }
            catch (Exception e) { error = e; }
        }, 512 * 1024);
        t.Start();
        Assert.True(t.Join(TimeSpan.FromSeconds(10)), "parsing took too long");
        Assert.Null(error);
        return result;
    }

    public static TheoryData<string, string> MalformedTexts => new()
    {
        { "unclosed flow map", "- {\nT" },
        { "nested brackets", new string('[', 16_000) + new string(']', 16_000) },
        { "deep map", string.Concat(Enumerable.Range(0, 10_000).Select(i => new string(' ', i) + "k:\n")) },
        { "deep flow maps", string.Concat(Enumerable.Repeat("{a: ", 5_000)) + "1" + new string('}', 5_000) },
    };

    [Theory, MemberData(nameof(MalformedTexts))]
    public void MalformedTextIsAParseError(string what, string text)
    {
        var t = ParseOnSmallStack(text);
        Assert.NotEmpty(t.ParseErrors);
        Assert.Null(t.Instantiate());
        Assert.False(string.IsNullOrEmpty(what));
    }

    [Fact]
    public void NestingWithinTheLimitStillReads()
    {
        int depth = TemplateReader.MaxDepth - 1;
        var t = ParseOnSmallStack("v: " + new string('[', depth) + new string(']', depth));
        Assert.Empty(t.ParseErrors);
    }
}

/// <summary>Sound data with impossible sizes: the loader's own failure.</summary>
public sealed class DamagedAudioTests
{
    static byte[] Wav(uint firstChunkSize, string firstChunk = "LIST")
    {
        var b = new byte[20];
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(4), 12);
        "WAVE"u8.CopyTo(b.AsSpan(8));
        System.Text.Encoding.ASCII.GetBytes(firstChunk).CopyTo(b, 12);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(16), firstChunkSize);
        return b;
    }

    [Theory]
    [InlineData(0xFFFFFFFEu, "LIST")]
    [InlineData(0xFFFFFFFFu, "fmt ")]
    [InlineData(0x7FFFFFF0u, "junk")]
    public void AChunkLargerThanTheFileIsInvalidData(uint size, string chunk)
    {
        Assert.Throws<InvalidDataException>(() => AudioClipLoader.Load("x", Wav(size, chunk)));
    }

    [Fact]
    public void ImpossibleChannelCountsAreInvalidData()
    {
        byte[] wav = WavWriter.Write(new float[] { 0, 0.5f }, 1, 44100, 16);
        // The channel count of the format chunk, which follows "RIFF", its size, "WAVE", "fmt " and its size.
        BinaryPrimitives.WriteUInt16LittleEndian(wav.AsSpan(22), 0);
        Assert.Throws<InvalidDataException>(() => AudioClipLoader.Load("x", wav));
    }
}
