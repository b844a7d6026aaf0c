/*
 * Drives SoundManager with a stub clip source in place of real bundles. The constructor installs
 * the stub, then fresh user data, and only then calls Init; each test registers the clips it
 * needs, plays names and reads the audio sources. The recorded lookups show which bundles were
 * asked and in what order, which is how the caching of hits and misses becomes visible. Step moves
 * the engine on where a test needs playback or a fade to progress.
 */
using Engine.Audio;

namespace Game.Tests.GameCore;

public class SoundManagerTests : BootTest
{
    /// <summary>Clips by (bundle, name) that the stub asset layer holds; every lookup is recorded.</summary>
    readonly Dictionary<(string, string), AudioClip> bundles = new();
    readonly List<string> lookups = new();
    readonly SoundManager sound;

    public SoundManagerTests()
    {
        SoundManager.ClipSource = (bundle, name) =>
        {
            lookups.Add(bundle + ":" + name);
            // An unregistered clip gives null, which is how a bundle reports that it lacks the
            // name.
            return bundles.GetValueOrDefault((bundle, name));
        };
        // New user data for each case keeps volumes set by one test from reaching the next.
        GameDataMgr._GloablUserData = new GloablUserData();
        sound = SoundManager.Instance;
        sound.Init();
    }

    /// <summary>
    /// Builds a silent clip of 8000 samples per second, so the default 2 seconds is 16000 zeroes.
    /// It is registered and also returned, because the tests compare clips by reference.
    /// </summary>
    AudioClip Clip(string bundle, string name, float seconds = 2f)
    {
        var clip = new AudioClip(name, 1, 8000, new float[(int)(8000 * seconds)]);
        bundles[(bundle, name)] = clip;
        return clip;
    }

    [Fact]
    public void A_name_is_looked_up_once_per_bundle_it_was_asked_in()
    {
        GameDataMgr.NowChapter = 2;
        var shared = Clip("sounds", "button");
        sound.PlayEffect("button");
        sound.PlayEffect("button");
        // The chapter's bundle is asked first and the shared one after it misses. The second play
        // adds no lookup, as both results are remembered.
        Assert.Equal(new[] { "chapter2_sound:button", "sounds:button" }, lookups);
        Assert.True(sound.EffectIsPlay());

        // Another chapter asks again: its own clip of the name wins over the one found before.
        GameDataMgr.NowChapter = 3;
        var chapterThree = Clip("chapter3_sound", "Bgm3_1");
        var chapterTwo = Clip("chapter2_sound", "Bgm3_1");
        sound.PlayBGM("Bgm3_1");
        Assert.Same(chapterThree, sound.MusicSource.Clip);
        GameDataMgr.NowChapter = 2;
        // The same name is already cached for chapter 3, so this fails if the cache is keyed by
        // name alone.
        sound.PlayBGM("Bgm3_1");
        Assert.Same(chapterTwo, sound.MusicSource.Clip);
        Assert.NotSame(shared, sound.MusicSource.Clip);
    }

    [Fact]
    public void A_miss_is_remembered_per_bundle_so_it_is_looked_up_and_logged_once()
    {
        GameDataMgr.NowChapter = 4;
        sound.PlayEffect2("wind_loop");
        sound.PlayEffect2("wind_loop");
        // The one-shot and loop players share the memory of misses, so asking through the other
        // method adds no lookup either.
        sound.PlayEffect("wind_loop");
        Assert.False(sound.Effect2IsPlay());
        Assert.Equal(new[] { "chapter4_sound:wind_loop", "sounds:wind_loop" }, lookups);

        // Another chapter's bundle is asked afresh.
        GameDataMgr.NowChapter = 5;
        var wind = Clip("chapter5_sound", "wind_loop");
        sound.PlayEffect2("wind_loop");
        Assert.Same(wind, sound.LoopSource.Clip);
        // Two lookups from chapter 4 plus one here: the hit in the chapter's bundle ends the
        // search before the shared one.
        Assert.Equal(3, lookups.Count);
    }

    [Fact]
    public void The_music_that_plays_is_not_restarted_and_a_fade_out_gives_way_to_new_music()
    {
        var road = Clip("sounds", "Bgm1_2", 5f);
        var title = Clip("sounds", "Bgm1_1", 5f);
        sound.PlayBGM("Bgm1_2");
        Step(30);
        float position = sound.MusicSource.Time;
        Assert.True(position > 0);
        sound.PlayBGM("Bgm1_2");
        // An unchanged position shows that asking for the current music neither restarts nor seeks
        // it.
        Assert.Equal(position, sound.MusicSource.Time);

        sound.BgmVolume = 0.8f;
        sound.BgmFadeOut(1f);
        Step(30);
        Assert.True(sound.MusicSource.Volume < 0.8f);
        sound.PlayBGM("Bgm1_1");
        Assert.Same(title, sound.MusicSource.Clip);
        Assert.True(sound.MusicSource.IsPlaying);
        // The new music must start at the user's 0.8, not at the level the fade had reached, and
        // the fade must no longer pull it down.
        Assert.Equal(0.8f, sound.MusicSource.Volume, 3);
        Assert.NotSame(road, sound.MusicSource.Clip);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void Volumes_are_clamped_stored_and_applied(float asked, float expected)
    {
        // The effect volume drives two sources, one-shot and loop, while the music volume drives
        // one. The stored value is the clamped one: 1.5 is kept as 1 and -0.2 as 0.
        sound.SEVolume = asked;
        sound.BgmVolume = asked;
        Assert.Equal(expected, GameDataMgr._GloablUserData.SEVolume);
        Assert.Equal(expected, sound.EffectSource.Volume);
        Assert.Equal(expected, sound.LoopSource.Volume);
        Assert.Equal(expected, GameDataMgr._GloablUserData.BGMVolume);
        Assert.Equal(expected, sound.MusicSource.Volume);
    }

    [Fact]
    public void The_sting_cuts_the_effects_that_still_sound()
    {
        Clip("sounds", "pickup", 3f);
        var sting = Clip("sounds", "sound_335", 0.5f);
        sound.PlayEffect("pickup");
        // The pickup lasts 3 seconds and still sounds after these steps. The half-second sting
        // must be over after the next 40, so silence then means the pickup was cut and did not
        // just run out.
        Step(60);
        Assert.True(sound.EffectIsPlay());
        sound.PlayEffect("sound_335");
        Step(40);
        Assert.False(sound.EffectIsPlay(), "the pickup should have been cut when the sting started");
        Assert.NotNull(sting);
    }

    [Fact]
    public void The_ad_facade_close_hook_brings_the_sound_back()
    {
        sound.DisAbleSound();
        Assert.Equal(0f, AudioListener.Volume);
        V_SDK.AdManager.OnAdClose();
        Assert.Equal(1f, AudioListener.Volume);
    }
}
