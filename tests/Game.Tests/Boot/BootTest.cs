using Engine;
using Engine.Assets;
using Game.Tests.GameData;
using V_SDK;
using Vorlune.Asset;
using Vorlune.Core;

namespace Game.Tests.Boot;

/// <summary>
/// A game-data test that also forgets what start-up leaves in statics: the component singletons, the
/// covers, the splash, the chapter contract, loaded bundles and the resource folder.
/// </summary>
public abstract class BootTest : GameDataTest
{
    readonly Func<string, string, Engine.Audio.AudioClip> assetLayerClips = SoundManager.ClipSource;

    protected BootTest()
    {
        ForgetBootState();
        // Start-up reads its resources from the resource folder, as the game does.
        ResourceText.Load = ResourceFolderTexts;
    }

    protected void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step();
    }

    protected static void ForgetBootState()
    {
        MonoSingleton<GameMgr>.ResetForTests();
        SdkState.ResetForTests();
        MonoSingleton<TimeMgr>.ResetForTests();
        MonoSingleton<DelayCallAction>.ResetForTests();
        MonoSingleton<WindowManager>.ResetForTests();
        MonoSingleton<PostprocessMgr>.ResetForTests();
        Asset.ResetForTests();
        AssetConfig.Reset();
        AssetBundle.UnloadAll(false);
        ResourceFolder.Reset();
        GameTransition.ResetForTests();
        UITransition.ResetForTests();
        ChapterMgr.ResetForTests();
        BuildSetting.Reload();
    }

    public override void Dispose()
    {
        base.Dispose();
        ForgetBootState();
        SoundManager.ClipSource = assetLayerClips;
    }
}
