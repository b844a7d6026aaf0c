/*
 * Runs each parser over many damaged copies of sound input. A test gathers samples, from shipped
 * files or built in memory, and passes them to Mutator.Run with the parser to call and the
 * exception types it may throw. Run picks sample seed % count and damages it with that same seed,
 * so a reported seed reproduces the failure as long as the samples stay the same. The number given
 * to Mutator.Iterations applies unless FUZZ_ITERATIONS holds a positive number.
 */
using System.Text;
using Engine.Assets;
using Engine.Audio;
using Engine.Templates;
using Engine.Tests.Audio;
using Engine.Tests.Text;
using Engine.Text;

namespace Engine.Tests.DamagedInput;

/// <summary>
/// Damaged copies of the shipped files fed to each engine parser: the only failures allowed are the
/// documented ones (an <see cref="InvalidDataException"/>, or a template's list of parse errors).
/// </summary>
[Collection("engine")]
public sealed class ParserFuzzTests : EngineTest
{
    static string Content => Path.Combine(SourceTree.Root, "content");

    [Fact]
    public void Fonts()
    {
        byte[] font = File.ReadAllBytes(Path.Combine(Content, "fonts", "NightglassHanSans-Regular.otf"));
        // Glyphs and kerning are requested as well, because damage may get past loading and show
        // only when an outline or a pair is read. InvalidDataException is accepted from those
        // calls too.
        Mutator.Run(new[] { font }, Mutator.Iterations(1000), bytes =>
        {
            using var f = Font.Load(bytes);
            foreach (char c in "A井?") f.Atlas.GetGlyph(f.ResolveGlyph(c), 20);
            f.GetKerning(f.ResolveGlyph('A'), f.ResolveGlyph('V'), 20);
        }, typeof(InvalidDataException));
    }

    [Fact]
    public void Templates()
    {
        // File enumeration has no guaranteed order, so the paths are sorted by ordinal value
        // before 40 are taken. That keeps a seed tied to the same file on different machines,
        // though adding or removing a file can shift the pairing.
        var samples = Directory.EnumerateFiles(Content, "*.tpl.yaml", SearchOption.AllDirectories)
            .OrderBy(p => p, StringComparer.Ordinal).Take(40).Select(File.ReadAllBytes).ToArray();
        // No exception type is listed, so whatever Parse throws fails the test; problems have to
        // arrive in ParseErrors. GetString replaces invalid UTF-8 with a substitute character and
        // does not throw, so damaged bytes still reach the parser as text.
        Mutator.Run(samples, Mutator.Iterations(3000), bytes =>
        {
            var t = Template.Parse("fuzz", Encoding.UTF8.GetString(bytes));
            Assert.NotNull(t.ParseErrors);
        });
    }

    [Fact]
    public void DataRecordsAndMaterials()
    {
        var samples = Directory.EnumerateFiles(Content, "*.yaml", SearchOption.AllDirectories)
            .Where(p => p.EndsWith(".data.yaml", StringComparison.Ordinal) || p.EndsWith(".mat.yaml", StringComparison.Ordinal) || p.EndsWith(".sound.yaml", StringComparison.Ordinal))
            .OrderBy(p => p, StringComparer.Ordinal).Take(40).Select(File.ReadAllBytes).ToArray();
        // An empty list would otherwise end in a division by zero, since Run takes the seed modulo
        // the sample count.
        Assert.NotEmpty(samples);
        // Unlike Template.Parse, which collects its errors, the reader called directly reports
        // them by throwing TemplateException.
        Mutator.Run(samples, Mutator.Iterations(2000), bytes => TemplateReader.Read(Encoding.UTF8.GetString(bytes), "fuzz"), typeof(TemplateException));
    }

    [Fact]
    public void Sounds()
    {
        // One Ogg file and two WAV files that differ in channels, sample rate and bit depth, so
        // several decoding paths are covered.
        var samples = new[]
        {
            File.ReadAllBytes(Path.Combine(SourceTree.Root, "tests", "Engine.Tests", "Audio", "tone.ogg")),
            WavWriter.Write(Enumerable.Range(0, 400).Select(i => MathF.Sin(i / 9f)).ToArray(), 2, 22050, 16),
            WavWriter.Write(Enumerable.Range(0, 300).Select(i => MathF.Sin(i / 5f)).ToArray(), 1, 44100, 24),
        };
        Mutator.Run(samples, Mutator.Iterations(2000), bytes => AudioClipLoader.Load("fuzz", bytes), typeof(InvalidDataException));
    }

    [Fact]
    public void BundlesAndManifests()
    {
        // One entry each of text, audio and template, so that damage can reach the decoders behind
        // the archive as well.
        var w = new BundleWriter("fuzz");
        w.Add("Note", AssetKind.Text, Encoding.UTF8.GetBytes("hello"));
        w.Add("Tick", AssetKind.Audio, WavWriter.Write(new float[] { 0, 0.5f, -0.5f, 0 }, 1, 44100, 16), ".wav");
        w.Add("Panel", AssetKind.Template, File.ReadAllBytes(Directory.EnumerateFiles(Content, "*.tpl.yaml", SearchOption.AllDirectories).First()), ".yaml");
        byte[] bundle = w.ToBytes();
        Mutator.Run(new[] { bundle }, Mutator.Iterations(2000), bytes =>
        {
            var d = BundleDecoder.Decode(bytes, "fuzz");
            // Copies that still decode are finished without being registered and unloaded at once,
            // so thousands of rounds do not pile up loaded bundles.
            AssetBundle.Finish(d, register: false).Unload(true);
        }, typeof(InvalidDataException));

        // The manifest is also damaged on its own, because inside a bundle the archive's own
        // checks can refuse the bytes before the JSON is read.
        byte[] manifest = Encoding.UTF8.GetBytes("{\"format\":1,\"name\":\"things\",\"assets\":[{\"name\":\"t\",\"kind\":\"texture\",\"file\":\"p\"},{\"name\":\"s\",\"kind\":\"sprite\",\"texture\":\"t\",\"rect\":[0,0,1,1],\"pivot\":[0.5,0.5],\"pixelsPerUnit\":100}]}");
        Mutator.Run(new[] { manifest }, Mutator.Iterations(2000), bytes => BundleManifest.FromJson(bytes), typeof(InvalidDataException));
    }

    [Fact]
    public void BundleMaps()
    {
        byte[] map = Encoding.UTF8.GetBytes(BundleMap.Format(new[] { ("font", new string('a', 32)), ("gamedatas", new string('0', 32)), ("prefabs", "0123456789abcdef0123456789abcdef") }));
        // With no exception type listed, Parse has to cope with whatever text the damage produces,
        // including an empty one when a cut falls at the first byte.
        Mutator.Run(new[] { map }, Mutator.Iterations(2000), bytes => BundleMap.Parse(Encoding.UTF8.GetString(bytes)));
    }
}
