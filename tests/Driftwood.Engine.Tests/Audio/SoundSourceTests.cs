/*
 * Places sound sources in a test scene and checks what reaches the runtime's sound player. A
 * recorder takes the player's place before any source is created; it keeps the latest volume of
 * each loop and a list of the one-shots. Changes to a source's volume, its enabled flag or its
 * object show up there at once, without a frame being run.
 */
using System.Numerics;
using Driftwood.Engine.Audio;
using Driftwood.Engine.Platform;

namespace Driftwood.Engine.Tests.Audio;

public class SoundSourceTests
{
    [Fact]
    public void A_looping_source_plays_pauses_and_falls_silent_with_its_object_and_comes_back_with_it()
    {
        var sounds = new LoopRecorder();
        var test = new TestRuntime();
        test.Runtime.Sound = sounds;
        var forest = test.Scene.CreateObject("Forest").AddComponent(new SoundSource { Clip = "forest", Volume = 0.4f });

        // Adding a source does not start it; only Play does.
        Assert.Equal(0f, sounds.Now("forest"));
        forest.Play();
        Assert.Equal(0.4f, sounds.Now("forest"));
        forest.Volume = 0.25f;
        Assert.Equal(0.25f, sounds.Now("forest"));

        // Switching the object off silences the loop but does not forget that it was playing, so
        // switching it on resumes at 0.25 without another Play.
        forest.GameObject.SetActive(false);
        Assert.Equal(0f, sounds.Now("forest"));
        Assert.False(forest.IsPlaying);
        forest.GameObject.SetActive(true);
        Assert.Equal(0.25f, sounds.Now("forest"));

        forest.Pause();
        Assert.Equal(0f, sounds.Now("forest"));
        // A volume set during a pause is only stored; UnPause is what sends it on.
        forest.Volume = 0.9f;
        Assert.Equal(0f, sounds.Now("forest"));
        forest.UnPause();
        Assert.Equal(0.9f, sounds.Now("forest"));

        forest.Enabled = false;
        Assert.Equal(0f, sounds.Now("forest"));
        // Not-a-number must reach the player as 0 once the source is enabled again.
        forest.Volume = float.NaN;
        forest.Enabled = true;
        Assert.Equal(0f, sounds.Now("forest"));
    }

    [Fact]
    public void A_one_shot_comes_from_the_source_when_it_is_spatial_and_a_switched_off_source_plays_none()
    {
        var sounds = new LoopRecorder();
        var test = new TestRuntime();
        test.Runtime.Sound = sounds;
        var owl = test.Scene.CreateObject("Owl").AddComponent(new SoundSource { Spatial = true, Volume = 0.5f });
        owl.Transform.Position = new Vector3(3, 8, 1);
        // This source is not spatial, so its shot is recorded with no position.
        var near = test.Scene.CreateObject("Near").AddComponent(new SoundSource());

        owl.PlayOneShot("hoot");
        near.PlayOneShot("chirp", 0.5f);
        // The second hoot is dropped, which is why only two shots are expected.
        owl.Enabled = false;
        owl.PlayOneShot("hoot");

        Assert.Equal([("hoot", new Vector3(3, 8, 1), 0.5f), ("chirp", (Vector3?)null, 0.5f)], sounds.Shots);
    }

    private sealed class LoopRecorder : ISoundPlayer
    {
        private readonly Dictionary<string, float> _loops = [];

        public List<(string Name, Vector3? At, float Volume)> Shots { get; } = [];

        /// <summary>
        /// A loop that was never set reads as 0, the same as a silenced one.
        /// </summary>
        public float Now(string name) => _loops.GetValueOrDefault(name);

        public void Play(string name, float volume = 1f) => Shots.Add((name, null, volume));

        public void PlayAt(string name, Vector3 position, float volume = 1f) => Shots.Add((name, position, volume));

        public void SetLoop(string name, float volume) => _loops[name] = volume;
    }
}
