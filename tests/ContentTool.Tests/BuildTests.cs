/*
 * Builds small content trees and checks the results: pictures, atlases, sounds, animation records,
 * templates, bundle file names and the errors for bad content. A test writes its files with Put,
 * builds them with BuildOk or Builder, then reads the result back through OpenAll or the output
 * folders, so writing and loading are checked together. TestPicture is the component that the
 * templates here name, and its typed fields show asset names in YAML turning into object
 * references. The tests use process-wide engine state, so they belong to the "engine" collection,
 * which does not run in parallel with others.
 */
using System.Security.Cryptography;
using Engine.Assets;
using Engine.Audio;
using Engine.Rendering;
using Engine.Templates;
using Engine.UI;

namespace ContentTool.Tests;

/// <summary>
/// Templates name this class as a YAML key and fill its fields by asset name, so renaming the class
/// or a field breaks the test texts without a compile error. The field's type decides which kind of
/// asset is looked up: "m_Clip: P" fails with "no AudioClip asset 'P'" although the template itself
/// is called P.
/// </summary>
public sealed class TestPicture : Engine.Behaviour
{
    public Sprite m_Sprite;
    public AudioClip m_Clip;
    public Engine.Animation.AnimationClip m_Anim;
    public Engine.Animation.AnimatorController m_States;
}

[Collection("engine")]
public sealed class BuildTests : ContentTest
{
    /// <summary>
    /// Wider than it is high, so a build that swapped width and height would fail the size checks.
    /// </summary>
    const string Red = """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="6"><rect width="10" height="6" fill="#ff0000"/></svg>""";
    const string Blue = """<svg xmlns="http://www.w3.org/2000/svg" width="4" height="4"><rect width="4" height="4" fill="#0000ff"/></svg>""";

    [Fact]
    public void Pictures_are_rasterised_at_their_scale_and_keep_their_size_on_screen()
    {
        // The pivot is a fraction of the picture and comes out as written, while the border is a
        // length in the drawing and grows with the scale, from 1 to 2.
        Put("textures/bundle.yaml", "scale: 2\nsprites: { bar: { pivot: [0, 1], border: [1, 1, 1, 1] } }");
        Put("textures/bar.svg", Red);
        var bar = OpenAll(BuildOk())["textures"].LoadAsset<Sprite>("bar");
        Assert.Equal((20, 12), (bar.Texture.Width, bar.Texture.Height));
        // The 10 by 6 drawing became 20 by 12 pixels, and 20 / 200 is 0.1 units, the same width as
        // 10 pixels at 100 per unit.
        Assert.Equal(200f, bar.PixelsPerUnit);
        Assert.Equal(new System.Numerics.Vector2(0, 1), bar.Pivot);
        Assert.Equal(new System.Numerics.Vector4(2, 2, 2, 2), bar.Border);
        Assert.Equal(new Engine.Color32(255, 0, 0, 255), bar.Texture.GetPixel(10, 6));
    }

    [Fact]
    public void Atlas_bundles_pack_small_pictures_into_one_texture()
    {
        Put("items/bundle.yaml", "atlas: true");
        Put("items/red.svg", Red);
        Put("items/blue.svg", Blue);
        var items = OpenAll(BuildOk())["items"];
        var red = items.LoadAsset<Sprite>("red");
        var blue = items.LoadAsset<Sprite>("blue");
        Assert.Same(red.Texture, blue.Texture);
        // A packed picture is reached as a sprite; its name gives no texture, because the pixels
        // belong to the shared one.
        Assert.Null(items.LoadAsset<Texture2D>("red"));
        // Rectangles count from the bottom-left; pixels are stored top row first.
        foreach (var (s, colour) in new[] { (red, new Engine.Color32(255, 0, 0, 255)), (blue, new Engine.Color32(0, 0, 255, 255)) })
        {
            // Bottom-left corner of the sprite. With a texture 64 high and a rectangle from Y 2 to
            // 8, the lowest row is 64 - 1 - 2 = 61.
            Assert.Equal(colour, s.Texture.GetPixel((int)s.Rect.X, s.Texture.Height - 1 - (int)s.Rect.Y));
            // Top-right corner. XMax and YMax lie just outside the rectangle, so the last column
            // is XMax - 1 and, in the same example, the top row is 64 - 8 = 56; rows 56 to 61 are
            // the six of the red picture.
            Assert.Equal(colour, s.Texture.GetPixel((int)s.Rect.XMax - 1, s.Texture.Height - (int)s.Rect.YMax));
        }
        Assert.Equal((10f, 6f, 4f, 4f), (red.Rect.Width, red.Rect.Height, blue.Rect.Width, blue.Rect.Height));
    }

    [Fact]
    public void Recipes_become_clips_and_records_bind_to_their_class()
    {
        Put("sounds/knock.sound.yaml", "length: 0.1\nlayers: [{ wave: Sine, freq: 200, release: 0.05 }]");
        Put("sounds/open.data.yaml", """
            $type: AnimationClip
            Name: open
            Length: 1
            Curves: [{ Path: "", Component: RectTransform, Property: AnchoredPosition.X, Curve: { keys: [[0, 0], [1, 100]] } }]
            """);
        // The file is door_states but the record's Name is door; the lookups below use
        // door_states, so the asset name comes from the file. The two states show both written
        // forms, a positional list with a null clip and a mapping.
        Put("sounds/door_states.data.yaml", """
            $type: AnimatorController
            Name: door
            States: [[closed, ~], { Name: opening, Clip: open, Speed: 2 }]
            DefaultState: closed
            """);
        Put("sounds/Door.tpl.yaml", "name: Door\nTestPicture: { m_Clip: knock, m_Anim: open, m_States: door_states }");
        var sounds = OpenAll(BuildOk())["sounds"];
        var clip = sounds.LoadAsset<AudioClip>("knock");
        // 0.1 seconds at 44100 samples per second give 4410 samples in one channel.
        Assert.Equal((1, 44100, 4410), (clip.Channels, clip.SampleRate, clip.Samples.Length));
        // The peak is expected at -6 dB, which is about 0.50 of full scale, compared to two
        // decimals.
        Assert.Equal(MathF.Pow(10, -6 / 20f), clip.Samples.Max(MathF.Abs), 2);
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f && MathF.Abs(clip.Samples[^1]) < 0.01f);
        var anim = sounds.LoadAsset<Engine.Animation.AnimationClip>("open");
        Assert.Equal(100f, anim.Curves[0].Curve.Evaluate(1));
        var door = sounds.LoadAsset<Template>("Door").Instantiate().GetComponent<TestPicture>();
        // Same, not Equal: a reference in a template must lead to the very object that LoadAsset
        // returns, not to a second copy.
        Assert.Same(clip, door.m_Clip);
        Assert.Same(anim, door.m_Anim);
        var states = sounds.LoadAsset<Engine.Animation.AnimatorController>("door_states");
        Assert.Same(states, door.m_States);
        Assert.Equal(("closed", 2f), (states.DefaultState, states.Find("opening").Speed));
        Assert.Same(anim, states.Find("opening").Clip);
        Assert.Null(states.Find("closed").Clip);
    }

    [Fact]
    public void Files_are_named_by_their_md5_and_listed_in_the_bundle_map()
    {
        Put("prefabs/A.tpl.yaml", "name: A");
        Put("resources/Cfg/Settings.json", "{}");
        var b = BuildOk();
        var file = Assert.Single(Directory.GetFiles(b.PlatformFolder));
        // The hash is taken over the finished file's bytes and written in lower case, so the name
        // can be checked from the file alone.
        var md5 = Convert.ToHexString(MD5.HashData(File.ReadAllBytes(file))).ToLowerInvariant();
        Assert.Equal("prefabs_" + md5, Path.GetFileName(file));
        ResourceFolder.Root = b.ResourcesOut;
        // With a single bundle the whole map is that one file name. Root must be set before the
        // first Load, since resources are read from below it.
        Assert.Equal("prefabs_" + md5, ResourceFolder.Load<TextAsset>("abmd5").Text);
        // Cfg/Settings.json is found by its lower-case path without the extension.
        Assert.Equal("{}", ResourceFolder.Load<TextAsset>("cfg/settings").Text);
    }

    [Fact]
    public void Unchanged_bundles_are_not_written_again_and_old_files_go()
    {
        Put("prefabs/A.tpl.yaml", "name: A");
        Put("textures/red.svg", Red);
        var first = BuildOk();
        Assert.Equal(new[] { "prefabs", "textures", "resources" }, first.Written);
        var oldPrefabs = Directory.GetFiles(first.PlatformFolder, "prefabs_*").Single();
        Assert.Empty(BuildOk().Written);
        Put("prefabs/A.tpl.yaml", "name: A2");
        // The new template text changes the bundle's md5 and so its file name; the map in the
        // resource folder lists that name, so the resources are written again too, while textures
        // stay untouched.
        Assert.Equal(new[] { "prefabs", "resources" }, BuildOk().Written);
        Assert.False(File.Exists(oldPrefabs));
        Assert.Equal(2, Directory.GetFiles(first.PlatformFolder).Length);
    }

    /// <summary>Content files, the file the first error names and a part of its message.</summary>
    public static TheoryData<string[], string, string> BadContent => new()
    {
        { new[] { "prefabs/notes.docx=x" }, "prefabs/notes.docx", "unknown kind of content file" },
        { new[] { $"textures/a.svg={Red}", "textures/A.png=x" }, "textures/a.svg", "duplicate asset name 'a'" },
        { new[] { "prefabs/P.tpl.yaml=name: P\nTestPicture: { m_Sprite: ghost }" }, "prefabs/P.tpl.yaml", "no Sprite asset 'ghost'" },
        { new[] { "prefabs/P.tpl.yaml=name: P\nTestPicture: { m_Sprite: textures:ghost }" }, "prefabs/P.tpl.yaml", "no Sprite asset 'textures:ghost'" },
        { new[] { "prefabs/P.tpl.yaml=name: P\nTestPicture: { m_Clip: P }" }, "prefabs/P.tpl.yaml", "no AudioClip asset 'P'" },
        { new[] { "prefabs/P.tpl.yaml=name: P\nNoSuchPanel: {}" }, "prefabs/P.tpl.yaml", "unknown component type 'NoSuchPanel'" },
        { new[] { "gamedatas/x.data.yaml=$type: NoSuchRecord" }, "gamedatas/x.data.yaml", "unknown type 'NoSuchRecord'" },
        { new[] { "gamedatas/x.data.yaml=maxChapter: 1" }, "gamedatas/x.data.yaml", "$type" },
        { new[] { "anims/c.data.yaml=$type: AnimationClip\nCurves: [{ Path: A, Component: Image, Property: Color.A, Curve: { keys: [[0, 1, 0, 0, Bezier]] } }]" }, "anims/c.data.yaml", "Bezier" },
        { new[] { "anims/s.data.yaml=$type: AnimatorController\nStates: [[open, ghost]]" }, "anims/s.data.yaml", "no AnimationClip asset 'ghost'" },
        { new[] { "sounds/s.sound.yaml=length: 0\nlayers: [{}]" }, "sounds/s.sound.yaml", "length is more than 0" },
        { new[] { "sounds/s.sound.yaml=layers: [{ wave: Hum }]" }, "sounds/s.sound.yaml", "Wave has no member 'Hum'" },
        { new[] { "textures/bundle.yaml=sprites: { ghost: {} }" }, "textures/bundle.yaml", "no picture named 'ghost'" },
        { new[] { "Textures/bundle.yaml=name: Textures" }, "Textures/bundle.yaml", "lower-case" },
        { new[] { "font/broken.otf=not a font" }, "font/broken.otf", "font data" },
        { new[] { "prefabs/M.mat.yaml=shader: hole\ntextures: { _Mask: none }" }, "prefabs/M.mat.yaml", "no Texture2D asset 'none'" },
        { new[] { "textures/a.png=not a picture" }, "textures/a.png", "not a readable PNG" },
        { new[] { "textures/a.svg=<svg xmlns=\"http://www.w3.org/2000/svg\"><rect" }, "textures/a.svg", "Unexpected end of file" },
    };

    /// <summary>
    /// Each case runs a full build and looks at the first error only, so a case may cause further
    /// errors without failing. The message is matched in part, the file in full.
    /// </summary>
    [Theory, MemberData(nameof(BadContent))]
    public void Bad_content_fails_with_its_file_and_nothing_is_written(string[] files, string file, string message)
    {
        foreach (var f in files)
        {
            // Only the first '=' separates path from text; later ones, as in the attributes of an
            // SVG, stay in the text.
            int eq = f.IndexOf('=');
            Put(f[..eq], f[(eq + 1)..]);
        }
        var b = Builder();
        Assert.False(b.Build());
        var first = b.Errors[0];
        Assert.True(first.Message.Contains(message), first.ToString());
        Assert.Equal(Path.Combine(ContentDir, file), first.Place.File);
        // The output folder must not even exist, which shows that the errors are found before
        // anything is written.
        Assert.False(Directory.Exists(OutDir));
    }

    [Fact]
    public void The_command_line_reports_errors_in_the_compiler_format()
    {
        Put("prefabs/P.tpl.yaml", "name: P\nTestPicture: { m_Sprite: ghost }");
        var err = new StringWriter();
        var old = Console.Error;
        // Console.Error belongs to the whole process, so the finally block puts the old writer
        // back even when the assertion fails.
        Console.SetError(err);
        try { Assert.Equal(1, Program.Main(new[] { "--content", ContentDir, "--out", OutDir })); }
        finally { Console.SetError(old); }
        // Line and column count from 1 and point at the value: in the second line "TestPicture: {
        // m_Sprite: " takes 25 characters, so ghost starts at column 26.
        Assert.Contains($"{Path.Combine(ContentDir, "prefabs/P.tpl.yaml")}(2,26): error: no Sprite asset 'ghost'", err.ToString());
    }
}
