/*
 * Checks how AudioManager takes its volumes from the defaults or the stored prefs, hands them to
 * the sound sources, and plays or stops clips by name. The tests build an AudioWorld, which loads
 * a small AudioScene into a GameRuntime, and then read the results from the sources, the prefs,
 * the log and the recorded output. A music switch reaches the music source at once, while an
 * effect switch waits until Play next uses a source or the scene is loaded again. The order of
 * plays, switches and steps therefore decides the values expected.
 */
using Quorvale.Flow;
using Quorvale.Platform;
using Quorvale.Platform.Audio;
using Quorvale.Platform.Scenes;
using Quorvale.Platform.Storage;

namespace Quorvale.Tests.Flow;

public class AudioManagerTests
{
    /// <summary>
    /// A game whose play scene holds the sound: the manager with its own source, the music, and
    /// two sources of other components (the tray's and the bomb button's) listed in AudioSources.
    /// </summary>
    private sealed class AudioWorld : IDisposable
    {
        /// <summary>
        /// Holds the components of the latest build. The properties below read through it, so after
        /// LoadPlayScene they return the new scene's objects, while a manager or source kept in a
        /// local still belongs to the scene before.
        /// </summary>
        private readonly AudioScene recipe;

        public AudioWorld(Prefs? prefs = null, string? dataDir = null, Action<AudioManager>? setUp = null, bool ownSource = true)
        {
            Log = new MemoryLogSink();
            var log = new GameLog();
            // The sink is attached before the scene loads, so a warning logged during the
            // manager's start can be found in Log, as the duplicate-clip test needs.
            log.Attach(Log);
            // With prefs left null the runtime sets up its own store. The restart test passes only
            // dataDir and finds its volume again in a second runtime on the same folder.
            Runtime = new GameRuntime(new RuntimeOptions { Log = log, Prefs = prefs, DataDir = dataDir, RethrowFaults = true });
            recipe = new AudioScene(setUp, ownSource);
            Runtime.Scenes.Register(recipe);
            // Loading inside the constructor means that the stored values and setUp must be ready
            // beforehand, and that the volumes are already on the sources when the constructor
            // returns, before any step.
            LoadPlayScene();
        }

        public GameRuntime Runtime { get; }
        public MemoryLogSink Log { get; }
        /// <summary>
        /// The cast relies on no audio output being named in the options above; with another output
        /// type it would throw.
        /// </summary>
        public RecordingAudioOutput Output => (RecordingAudioOutput)Runtime.Audio;
        public AudioManager Manager => recipe.Manager!;
        public SoundSource Music => recipe.Music!;
        public SoundSource Tray => recipe.Tray!;
        public SoundSource Bomb => recipe.Bomb!;

        /// <summary>Builds the play scene anew, as a start of the scene does.</summary>
        public void LoadPlayScene() => Runtime.Scenes.LoadNow(AudioScene.SceneName);

        /// <summary>
        /// One frame of 1/60 second, so 6 steps cover the 0.1 s click and 60 steps the 1 s
        /// HighScore clip.
        /// </summary>
        public void Step() => Runtime.Step(1f / 60);

        public void Dispose() => Runtime.Dispose();
    }

    private sealed class AudioScene(Action<AudioManager>? setUp, bool ownSource) : ISceneRecipe
    {
        public const string SceneName = "ScenePlay";

        public string Name => SceneName;
        public int StepCount => 1;
        /// <summary>
        /// These four stay null until BuildStep has run and are replaced at each load, which is why
        /// AudioWorld may use them only after its first LoadPlayScene.
        /// </summary>
        public AudioManager? Manager { get; private set; }
        public SoundSource? Music { get; private set; }
        public SoundSource? Tray { get; private set; }
        public SoundSource? Bomb { get; private set; }

        public void BuildStep(int index, Scene scene)
        {
            var holder = scene.CreateRoot("AudioManager");
            // The manager's own source sits on the same object and is added ahead of it, so that
            // GetComponent can find it. Without it audioSource stays null, which one test needs.
            if (ownSource) holder.AddComponent<SoundSource>();
            Manager = holder.AddComponent<AudioManager>();
            Music = scene.CreateRoot("Music").AddComponent<SoundSource>();
            Music.Clip = Clip("Music", 30f);
            Music.Loop = true;
            Music.PlayOnStart = true;
            Tray = scene.CreateRoot("Tray").AddComponent<SoundSource>();
            Bomb = scene.CreateRoot("Bomb").AddComponent<SoundSource>();
            Manager.AudioClips = [Clip("clickButton", 0.1f), Clip("Dat", 0.2f), Clip("HighScore", 1f), Clip("AlarmClock", 5f)];
            Manager.AudioSources = [Tray, Bomb];
            Manager.musicSource = Music;
            // Runs last, so a test can override the clips and defaults set above. The manager must
            // not read these fields before this point, or the overrides would be lost.
            setUp?.Invoke(Manager);
        }
    }

    /// <summary>
    /// Makes a clip of zero samples at 8000 a second, so only its name and length matter: 0.2 s
    /// gives 1600 samples.
    /// </summary>
    private static SoundClip Clip(string name, float seconds) => new(name, new short[(int)(seconds * 8000)], 8000);

    /// <summary>
    /// Takes the newest entry, and throws if nothing has been played. It can't tell a new sound
    /// from an older one, so a test must know that its own Play was recorded.
    /// </summary>
    private static PlayedSound Last(AudioWorld world) => world.Output.Played[^1];

    public static TheoryData<float, float, float?, float?, float, float> StartVolumes => new()
    {
        // music default, effect default, stored music, stored effect → music, effects
        { 0.8f, 1f, null, null, 0.8f, 1f },    // first start: the defaults
        { 0.5f, 0.7f, null, null, 0.5f, 0.7f }, // defaults the scene set otherwise
        { 0.8f, 1f, 0f, null, 0f, 1f },
        { 0.8f, 1f, null, 0f, 0.8f, 0f },
        { 0.8f, 1f, 0.4f, 0.6f, 0.4f, 0.6f },  // what is stored is taken as it is
    };

    [Theory]
    [MemberData(nameof(StartVolumes))]
    public void At_start_the_volumes_come_from_the_store_or_the_defaults_and_reach_every_source(
        float musicDefault, float effectDefault, float? storedMusic, float? storedEffect, float music, float effects)
    {
        var prefs = Prefs.InMemory();
        // A null leaves the key out, which is not the same as storing 0. In the third row a stored
        // 0 gives music 0, while the missing effect key gives the default 1.
        if (storedMusic is float m) prefs.SetFloat("MUSIC_VOLUME", m);
        if (storedEffect is float e) prefs.SetFloat("EFFECT_VOLUME", e);
        using var world = new AudioWorld(prefs, setUp: a =>
        {
            a.musicVolumeDefault = musicDefault;
            a.effectVolumeDefault = effectDefault;
        });
        var manager = world.Manager;

        Assert.Equal(music, manager.GetMusicVolume());
        Assert.Equal(effects, manager.GetEffectVolume());
        Assert.Equal(music, world.Music.Volume);
        Assert.Equal(effects, manager.audioSource!.Volume);
        Assert.Equal(effects, world.Tray.Volume);
        Assert.Equal(effects, world.Bomb.Volume);
        Assert.Same(manager.audioSource, manager.Object.GetComponent<SoundSource>());
        Assert.Same(manager, AudioManager.Instance);

        // The music starts on its own with the scene, already at its volume.
        world.Step();
        // Assert.Single also shows that setting the volumes played nothing. The last value is 1
        // after one step and 0 for a sound played before any step.
        Assert.Equal(new PlayedSound("Music", "Music", music, false, 1), Assert.Single(world.Output.Played));
    }

    public static TheoryData<float, float, float> MusicSwitches => new()
    {
        // value passed, music default → music volume
        { 0.3f, 0.8f, 0.8f },  // any "on" restores the default, not the value passed
        { 1f, 0.8f, 0.8f },
        { 1f, 0.6f, 0.6f },
        { 0f, 0.8f, 0f },
        { -1f, 0.8f, -1f },    // "off" keeps the value passed
    };

    [Theory]
    [MemberData(nameof(MusicSwitches))]
    public void Switching_music_sets_the_music_at_once_and_stores_it(float value, float musicDefault, float expected)
    {
        using var world = new AudioWorld(setUp: a => a.musicVolumeDefault = musicDefault);
        // Starting from off makes the second call a real change: in the row 0.3 with default 0.8
        // the volume goes from 0 to 0.8, not to 0.3.
        world.Manager.SetMusicVolume(0f);
        world.Manager.SetMusicVolume(value);

        Assert.Equal(expected, world.Manager.GetMusicVolume());
        // The NaN fallback can't equal an expected volume, so the check passes only if the key was
        // really written.
        Assert.Equal(expected, world.Runtime.Prefs.GetFloat("MUSIC_VOLUME", float.NaN));
        // The manager and the store keep the raw value but the source holds it within 0 to 1: for
        // -1 they read -1 and the source reads 0.
        Assert.Equal(Math.Clamp(expected, 0f, 1f), world.Music.Volume);
        // The effects are not touched.
        Assert.Equal(1f, world.Manager.GetEffectVolume());
        Assert.Equal(1f, world.Tray.Volume);
        // Neither the start with defaults nor a music switch writes the effect key, so a later
        // change of the effect default would still apply.
        Assert.False(world.Runtime.Prefs.HasKey("EFFECT_VOLUME"));
    }

    public static TheoryData<float, float, float> EffectSwitches => new()
    {
        // value passed, effect default → effect volume
        { 0.3f, 1f, 1f },
        { 1f, 0.7f, 0.7f },
        { 0f, 1f, 0f },
        { -0.5f, 1f, -0.5f },
    };

    [Theory]
    [MemberData(nameof(EffectSwitches))]
    public void Switching_effects_stores_the_volume_and_the_next_sound_is_played_at_it(float value, float effectDefault, float expected)
    {
        using var world = new AudioWorld(setUp: a => a.effectVolumeDefault = effectDefault);
        var own = world.Manager.audioSource!;
        world.Manager.SetEffectVolume(0f);
        world.Manager.SetEffectVolume(value);

        Assert.Equal(expected, world.Manager.GetEffectVolume());
        Assert.Equal(expected, world.Runtime.Prefs.GetFloat("EFFECT_VOLUME", float.NaN));
        // No source changed yet: they all still have the start-up volume.
        Assert.Equal(effectDefault, own.Volume);
        Assert.Equal(effectDefault, world.Tray.Volume);
        Assert.Equal(0.8f, world.Music.Volume);

        world.Manager.Play("clickButton");
        // Play copies the effect volume to the source it uses, which is when the switch takes
        // hold. For -0.5 the sound and the source are both at 0, though the stored value stays
        // -0.5.
        Assert.Equal(Math.Clamp(expected, 0f, 1f), Last(world).Volume);
        Assert.Equal(Math.Clamp(expected, 0f, 1f), own.Volume);
    }

    [Fact]
    public void Music_switched_off_stays_off_after_a_restart_of_the_app()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "quorvale-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            // The inner block disposes the first runtime before the second opens the same folder,
            // as closing and reopening the app would.
            using (var first = new AudioWorld(dataDir: dataDir))
            {
                first.Step();
                first.Manager.SetMusicVolume(0f);
                Assert.Equal(0f, first.Music.Volume);
                first.Step();
            }

            // Declared inside the try, so it is disposed before the finally block deletes the
            // folder it uses.
            using var second = new AudioWorld(dataDir: dataDir);
            Assert.Equal(0f, second.Manager.GetMusicVolume());
            Assert.Equal(0f, second.Music.Volume);
            Assert.Equal(1f, second.Manager.GetEffectVolume());
            second.Step();
            // Music that is off still starts, at volume 0, so one played sound is expected rather
            // than none.
            Assert.Equal(0f, Assert.Single(second.Output.Played).Volume);
        }
        finally
        {
            // A folder that can't be removed because of an IOException doesn't fail the test or
            // hide an earlier failure; other exceptions still come through.
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void With_effects_off_sounds_are_silent_but_listed_sources_keep_their_volume_until_the_scene_starts_again()
    {
        using var world = new AudioWorld();
        world.Step();
        world.Manager.SetEffectVolume(0f);
        world.Output.Clear();

        world.Manager.Play("clickButton");
        Assert.Equal(new PlayedSound("clickButton", "AudioManager", 0f, true, 1), Last(world));

        // The game-over screen plays its best-score sound straight on the first listed source.
        Assert.Equal(1f, world.Tray.Volume);
        // Calling PlayOneShot on the source goes round Manager.Play, so nothing copies the effect
        // volume of 0 to it and the sound comes out at the 1 the Tray got at start.
        world.Manager.AudioSources[0].PlayOneShot(world.Manager.dicClips["HighScore"]);
        Assert.Equal(1f, Last(world).Volume);
        Assert.Equal(1f, world.Bomb.Volume);

        // A start of the scene gives every source the stored volume.
        world.LoadPlayScene();
        // Manager and the sources are new objects here, so the 0 can only have come through the
        // prefs, which the runtime keeps across scene loads.
        Assert.Equal(0f, world.Manager.GetEffectVolume());
        Assert.Equal(0f, world.Tray.Volume);
        Assert.Equal(0f, world.Bomb.Volume);
        Assert.Equal(0f, world.Manager.audioSource!.Volume);
    }

    [Theory]
    [InlineData(true, 1f)]   // switching sound off: the click is still heard
    [InlineData(false, 0f)]  // switching it on: the click is silent
    public void A_button_click_played_before_the_switch_has_the_old_volume(bool soundOnBefore, float clickVolume)
    {
        var prefs = Prefs.InMemory();
        if (!soundOnBefore) prefs.SetFloat("EFFECT_VOLUME", 0f);
        using var world = new AudioWorld(prefs);

        world.Manager.Play("clickButton");
        // The sound recorded by Play keeps the volume it had then. Calling the switch first would
        // turn both rows round: the click for switching off would be silent and the one for
        // switching on heard.
        world.Manager.SetEffectVolume(soundOnBefore ? 0f : 1f);

        Assert.Equal(clickVolume, Last(world).Volume);
        Assert.Equal(soundOnBefore ? 0f : 1f, world.Manager.GetEffectVolume());
    }

    [Fact]
    public void A_music_click_played_before_the_switch_is_at_the_effect_volume_and_music_changes_only_after()
    {
        using var world = new AudioWorld();
        world.Manager.Play("clickButton");
        Assert.Equal(0.8f, world.Music.Volume);
        world.Manager.SetMusicVolume(0f);

        Assert.Equal(1f, Last(world).Volume);
        Assert.Equal(0f, world.Music.Volume);
    }

    [Fact]
    public void A_caller_s_source_gets_the_effect_volume_before_its_sound_plays()
    {
        using var world = new AudioWorld();
        // A value unlike the effect volume of 1 shows that Play overwrites the source's own
        // setting before the sound is recorded.
        world.Tray.Volume = 0.3f;

        world.Manager.Play("Dat", world.Tray);

        Assert.Equal(new PlayedSound("Dat", "Tray", 1f, true, 0), Last(world));
        Assert.Equal(1f, world.Tray.Volume);
        Assert.Equal(1f, world.Manager.audioSource!.Volume);
    }

    [Fact]
    public void Sounds_on_one_source_overlap_and_stop_silences_only_the_own_source()
    {
        using var world = new AudioWorld();
        // This step starts the music, so it is the first entry in Played and Skip(1) below leaves
        // just the sounds asked for by the test.
        world.Step();
        var own = world.Manager.audioSource!;

        world.Manager.Play("AlarmClock");
        world.Manager.Play("clickButton");
        world.Manager.Play("clickButton", world.Tray);
        world.Step();

        var played = world.Output.Played;
        Assert.Equal(["Music", "AlarmClock", "clickButton", "clickButton"], played.Select(p => p.Clip));
        Assert.All(played.Skip(1), p => Assert.True(p.OneShot));
        Assert.True(own.IsPlaying);
        Assert.True(world.Music.IsPlaying);

        world.Manager.Stop();
        Assert.False(own.IsPlaying);
        Assert.True(world.Music.IsPlaying);
        // The Tray's 0.1 s click is one frame old, so it would still be playing unless Stop had
        // reached beyond the manager's own source.
        Assert.True(world.Tray.IsPlaying);
    }

    [Fact]
    public void Stopping_one_clip_leaves_the_source_s_other_sounds_heard()
    {
        using var world = new AudioWorld();
        world.Step();
        var own = world.Manager.audioSource!;
        world.Manager.Play("AlarmClock");
        world.Manager.Play("HighScore");
        world.Step();

        world.Manager.Stop("AlarmClock", own);
        // An unknown clip name and a null source are both accepted and change nothing; HighScore
        // in particular goes on, because no source was given.
        world.Manager.Stop("NoSuchClip", own);
        world.Manager.Stop("HighScore", null);
        // 70 steps are about 1.17 s, enough for the 1 s HighScore to finish but well short of the
        // 5 s AlarmClock, which must therefore have been silenced by Stop.
        for (int i = 0; i < 70; i++) world.Step();

        var output = world.Output;
        Assert.Equal(1, output.Audible("HighScore"));
        Assert.Equal(0, output.Audible("AlarmClock"));   // stopped a frame after it began
        Assert.True(Assert.Single(output.Voices, v => v.Clip.Name == "AlarmClock").Stopped);
        Assert.True(world.Music.IsPlaying);
    }

    [Fact]
    public void The_same_clip_twice_in_one_frame_is_one_sound_and_a_moment_later_two()
    {
        using var world = new AudioWorld();
        world.Step();
        world.Manager.Play("Dat", world.Tray);
        world.Manager.Play("Dat", world.Tray);
        world.Manager.Play("Dat", world.Bomb);   // another source is another sound
        world.Step();
        world.Step();
        world.Step();
        // Three steps after the first, about 0.05 s, the 0.2 s clip is still sounding, so this one
        // overlaps it and counts as a second sound on the Tray.
        world.Manager.Play("Dat", world.Tray);
        for (int i = 0; i < 30; i++) world.Step();

        // Count takes each of the four Play calls. Audible merges the two made on the Tray in one
        // frame, leaving one Tray sound, one Bomb sound and the later Tray sound: 3.
        Assert.Equal(4, world.Output.Count("Dat"));
        Assert.Equal(3, world.Output.Audible("Dat"));
    }

    [Fact]
    public void The_music_s_volume_follows_each_switch_while_it_plays()
    {
        using var world = new AudioWorld();
        world.Step();
        var output = world.Output;
        Assert.Equal(0.8f, output.VolumeOf(world.Music));

        world.Manager.SetMusicVolume(0f);
        Assert.Equal(0f, output.VolumeOf(world.Music));
        Assert.True(world.Music.IsPlaying);   // silent, not stopped: it goes on where it is
        world.Manager.SetMusicVolume(1f);
        // Passing 1 brings back the music default of 0.8, and the sound already playing takes it
        // without being started again.
        Assert.Equal(0.8f, output.VolumeOf(world.Music));
    }

    public static TheoryData<string, string?> Silent => new()
    {
        // clip name, source ("own", a source's object name, or none)
        { "NoSuchClip", "own" },
        { "NoSuchClip", "Tray" },
        { "clickbutton", "own" },   // names are exact
        { "Dat", null },
    };

    [Theory]
    [MemberData(nameof(Silent))]
    public void An_unknown_name_or_a_missing_source_plays_nothing(string clip, string? source)
    {
        using var world = new AudioWorld();
        world.Tray.Volume = 0.3f;

        // "own" picks the form of Play without a source, null passes a null source, and any other
        // text means the Tray whatever it says.
        if (source == "own") world.Manager.Play(clip);
        else world.Manager.Play(clip, source == null ? null : world.Tray);

        Assert.Empty(world.Output.Played);
        Assert.Equal(0, world.Runtime.FaultCount);
    }

    [Fact]
    public void Without_an_own_source_the_name_only_forms_do_nothing()
    {
        using var world = new AudioWorld(ownSource: false);
        Assert.Null(world.Manager.audioSource);

        world.Manager.Play("clickButton");
        world.Manager.Stop();
        world.Manager.Play("clickButton", world.Tray);

        // The single entry comes from the call that names the Tray, which shows that the two calls
        // before it neither played nor threw.
        Assert.Equal("Tray", Assert.Single(world.Output.Played).Source);
        Assert.Equal(1f, world.Tray.Volume);
    }

    [Fact]
    public void A_second_clip_of_the_same_name_is_ignored_with_a_warning_and_the_rest_still_starts()
    {
        var first = Clip("Dat", 0.2f);
        var prefs = Prefs.InMemory();
        prefs.SetFloat("MUSIC_VOLUME", 0f);
        // The list holds a null entry and a second "Dat" of 3 s. Both are skipped, the first "Dat"
        // stays in the dictionary, and "An" after them is still added.
        using var world = new AudioWorld(prefs, setUp: a => a.AudioClips = [first, null!, Clip("Dat", 3f), Clip("An", 0.5f)]);

        Assert.Same(first, world.Manager.dicClips["Dat"]);
        Assert.Equal(["Dat", "An"], world.Manager.dicClips.Keys);
        Assert.True(world.Log.Contains("\"Dat\""));
        // The stored 0 has reached the music source, so the bad entries did not keep the start
        // from applying the volumes.
        Assert.Equal(0f, world.Music.Volume);
    }
}
