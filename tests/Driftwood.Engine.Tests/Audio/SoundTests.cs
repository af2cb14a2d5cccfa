/*
 * Checks the path of an effect from its recipe to the audio output. The bank turns recipes into
 * 16-bit samples, and the sound manager loads them into the output, then scales each play by its
 * own, the effects and the master volume. The recording output stands in for a device, so the
 * tests can compare exact volumes. The tests share one bank.
 */
using System.Numerics;
using Driftwood.Engine.Audio;
using Driftwood.Engine.Logging;
using Driftwood.Engine.Storage;

namespace Driftwood.Engine.Tests.Audio;

public class SoundTests
{
    // Three made-up effects: a loud tone, quiet noise and an empty recipe.
    private static readonly SoundBank Bank = new(new Dictionary<string, Func<Synth, float[]>>
    {
        ["click"] = _ => Synth.Gain(Synth.Tone(0.05, 2000), 3f),
        ["splash"] = s => Synth.Gain(s.Noise(0.2), 0.01f),
        ["rain_loop"] = _ => Synth.Silence(0.1),
    });

    [Fact]
    public void A_bank_makes_each_effect_to_one_peak_without_clicks_and_the_same_every_time()
    {
        // One recipe is amplified three times and the other cut to a hundredth, yet both must end
        // at the same peak.
        foreach (var name in new[] { "click", "splash" })
        {
            var samples = Bank.Generate(name)!;
            // The samples are widened to int first because Math.Abs throws on the lowest short,
            // -32768.
            Assert.Equal(SoundBank.Peak * short.MaxValue, samples.Max(s => Math.Abs((int)s)), 0.01 * short.MaxValue);
            Assert.True(Math.Abs((int)samples[0]) < 1000 && Math.Abs((int)samples[^1]) < 1000, $"{name} starts or ends with a click");
        }

        // The splash is made of noise, so equal arrays mean its randomness repeats from one call
        // to the next. The silent recipe must stay at zero, with no peak to scale up from.
        Assert.Equal(Bank.Generate("splash"), Bank.Generate("splash"));
        Assert.All(Bank.Generate("rain_loop")!, s => Assert.Equal(0, s));
        Assert.Null(Bank.Generate("no_such_sound"));
    }

    [Fact]
    public void Volumes_scale_what_plays_and_are_kept_in_the_preferences()
    {
        var output = new RecordingOutput();
        var preferences = new MemoryPreferences();
        preferences.SetFloat(SoundManager.MasterVolumeKey, 0.5f);
        var sounds = new SoundManager(output, Bank, preferences);
        // Building the manager loads the whole bank, before anything is played.
        Assert.Equal(["click", "rain_loop", "splash"], output.Loaded.Keys.Order());

        sounds.EffectsVolume = 0.5f;
        sounds.Play("click", 0.8f);
        // 0.8 for the play, 0.5 for effects and 0.5 for the stored master volume make 0.2.
        Assert.Equal(("click", 0.2f, 0f), output.Played.Single());
        Assert.Equal(0.5f, preferences.GetFloat(SoundManager.EffectsVolumeKey));

        // Out-of-range volumes are clamped before they are stored, so 7 is kept as 1.
        sounds.MasterVolume = 7f;
        Assert.Equal(1f, preferences.GetFloat(SoundManager.MasterVolumeKey));

        // A sound to the right and at half the hearing distance plays quieter and panned right; one out of range not at all.
        output.Played.Clear();
        sounds.PlayAt("splash", new Vector3(SoundManager.HearingDistance / 2, 0, 0));
        sounds.PlayAt("splash", new Vector3(SoundManager.HearingDistance * 2, 0, 0));
        var (_, volume, pan) = output.Played.Single();
        // Effects are at 0.5 and the master at 1, so 0.125 means that half the hearing distance
        // leaves a quarter of the level.
        Assert.Equal(0.125f, volume, 3);
        Assert.True(pan > 0);

        // A loop follows later volume changes until it is stopped.
        sounds.SetLoop("rain_loop", 0.5f);
        sounds.MasterVolume = 0.5f;
        // The loop goes from 0.5 × 0.5 × 1 = 0.25 to 0.125 when the master is halved. Volume 0
        // ends it, so the last master change must add no fourth entry.
        sounds.SetLoop("rain_loop", 0f);
        sounds.MasterVolume = 1f;
        Assert.Equal([("rain_loop", 0.25f), ("rain_loop", 0.125f), ("rain_loop", 0f)], output.Loops);
    }

    [Fact]
    public void Unknown_names_warn_once_and_no_device_means_silence_and_one_line()
    {
        using var log = Log.Capture();
        var silent = new SoundManager(new SilentAudioOutput(), Bank);
        silent.Play("click");
        Assert.Single(log.Messages(LogLevel.Warning));

        var output = new RecordingOutput();
        var sounds = new SoundManager(output, Bank);
        sounds.Play("no_such_sound");
        sounds.PlayAt("no_such_sound", Vector3.Zero);
        Assert.Empty(output.Played);
        // The capture covers both managers: one warning for the missing device and one for the
        // unknown name, although that name was asked for twice.
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count());
    }

    private sealed class RecordingOutput : IAudioOutput
    {
        public Dictionary<string, short[]> Loaded { get; } = [];

        public List<(string Name, float Volume, float Pan)> Played { get; } = [];

        /// <summary>
        /// Reporting a device keeps the manager from warning about silence, which would upset the
        /// warning count.
        /// </summary>
        public bool IsAvailable => true;

        public void Load(string name, short[] samples, int sampleRate) => Loaded[name] = samples;

        public List<(string Name, float Volume)> Loops { get; } = [];

        public void Play(string name, float volume, float pan) => Played.Add((name, volume, pan));

        public void SetLoop(string name, float volume) => Loops.Add((name, volume));
    }
}
