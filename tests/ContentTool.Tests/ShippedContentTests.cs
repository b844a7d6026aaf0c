/*
 * Builds the repository's own content, then instantiates and destroys each template found in the
 * bundles and the resource folder, and fails if an error is logged on the way. A few named assets
 * are loaded at the end.
 */
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Templates;

namespace ContentTool.Tests;

[Collection("engine")]
public sealed class ShippedContentTests : ContentTest
{
    static string RepositoryContent => SourceTree.Content;

    [Fact]
    public void Every_template_of_content_instantiates_headless()
    {
        TypeRegistry.Register(typeof(Game.Program).Assembly); // the names templates use are the game's components
        var bundles = OpenAll(BuildOk(RepositoryContent));
        foreach (var start in new[] { "font", "gamedatas", "textures", "prefabs", "sounds" }) Assert.Contains(start, bundles.Keys);

        var templates = bundles.Values.SelectMany(b => b.LoadAllAssets<Template>())
            .Concat(ResourceFolder.LoadAll<Template>("")).ToList();
        // With no templates the loop below would pass without testing anything.
        Assert.NotEmpty(templates);
        var errors = new List<string>();
        Log.Message += (level, m) => { if (level == LogLevel.Error) errors.Add(m); };
        foreach (var t in templates)
        {
            var go = t.Instantiate();
            Assert.True(go.IsAlive(), t.Name);
            GameObject.DestroyImmediate(go);
        }
        // The frame runs after the last template is destroyed, so an error logged during that step
        // counts too.
        Host.Step();
        Assert.Empty(errors);
        Assert.NotNull(bundles["font"].LoadAssetContaining<Engine.Text.Font>("HanSans"));
        Assert.NotNull(bundles["sounds"].LoadAsset<AudioClip>("button"));
        Assert.NotNull(ResourceFolder.Load<TextAsset>("ChapterAbCfgs"));
    }
}
