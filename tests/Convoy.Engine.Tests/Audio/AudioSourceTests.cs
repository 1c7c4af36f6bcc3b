/*
 * Tests AudioSource and the listener by the calls that reach the audio backend. Make builds a
 * headless host, gives it a RecordingBackend and loads a scene with one speaker; the tests then
 * drive the source, step the host, and compare the recorded list of calls, order included. Voices
 * are numbered from 1 in the order they start, so "#2" in an expected line refers back to the
 * second play.
 */
using Convoy.Engine.Audio;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;

namespace Convoy.Engine.Tests.Audio;

public class AudioSourceTests
{
    sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<string> Calls = new();
        int next;
        public int Play(AudioClip clip, float volume, bool loop)
        {
            // The counter goes up inside the text, so the number written is the one returned on
            // the next line.
            Calls.Add($"play {clip.Name} {volume:0.##}{(loop ? " loop" : "")} #{++next}");
            return next;
        }
        public void Stop(int voice) => Calls.Add($"stop #{voice}");
        public void SetVolume(int voice, float volume) => Calls.Add($"volume #{voice} {volume:0.##}");
    }

    // Clips as long as the game's hit, coin and stop sounds.
    static readonly AudioClip Hit = Tone("hit", 0.18f), Coin = Tone("coin", 0.3f), Stop = Tone("stop", 0.35f);

    /// <summary>
    /// The length comes from the number of samples at 44100 a second: 0.3 s gives about 13230.
    /// </summary>
    static AudioClip Tone(string name, float seconds) =>
        new(name, Enumerable.Range(0, (int)(44100 * seconds)).Select(i => MathF.Sin(i * 0.05f) * 0.5f).ToArray());

    static (GameHost, AudioSource, RecordingBackend) Make()
    {
        var host = GameHost.Headless();
        var backend = new RecordingBackend();
        host.Audio = backend;
        AudioSource source = null!;
        // The source is assigned inside the build callback, so it is null until LoadScene has run
        // it.
        host.LoadScene(new SceneDefinition("audio", -1, b => source = b.Create("Speaker").AddComponent(new AudioSource { Clip = Hit, Volume = 0.5f })));
        return (host, source, backend);
    }

    [Fact]
    public void PlayStopOneShotAndMute_ReachTheBackend()
    {
        var (host, source, backend) = Make();
        using (host)
        {
            source.Play();
            Assert.True(source.IsPlaying);
            // The one-shot's own volume multiplies the source's: 0.5 * 0.5 is the 0.25 expected
            // below.
            source.PlayOneShot(Coin, 0.5f);
            source.Mute = true;
            // Playing again first stops voice 1, then starts voice 3 at volume 0 because the
            // source is muted. The one-shot, voice 2, gets no stop.
            source.Play();
            source.Stop();
            Assert.False(source.IsPlaying);
            Assert.Equal([
                "play hit 0.5 #1",
                "play coin 0.25 #2",
                "volume #1 0",
                "volume #2 0", // the one-shot still sounding goes quiet with its source
                "stop #1",
                "play hit 0 #3",
                "stop #3",
            ], backend.Calls);
            // Two calls of Play and one of PlayOneShot.
            Assert.Equal(3, source.PlayCount);
        }
    }

    [Fact]
    public void ClipStopsPlayingAfterItsLength_UnlessItLoops_EvenWithTimeStopped()
    {
        var (host, source, _) = Make();
        using (host)
        {
            host.Time.TimeScale = 0;
            source.Play();
            // 0.18 s is 10.8 frames, cut to 10; the two added make 12 frames, or 0.2 s, just past
            // the end.
            host.Step((int)(Hit.Length * 60) + 2);
            Assert.False(source.IsPlaying);
            source.Loop = true;
            source.Play();
            // One second is more than five times the clip's length, so only looping can keep it
            // playing.
            host.Step(60);
            Assert.True(source.IsPlaying);
            source.GameObject.SetActive(false);
            Assert.False(source.IsPlaying);
        }
    }

    [Fact]
    public void ListenerMute_SilencesWhatPlays_AndWhatStartsAfter_UntilUnmuted()
    {
        var (host, source, backend) = Make();
        using (host)
        {
            source.Loop = true;
            source.Play();
            source.PlayOneShot(Stop);
            host.Listener.Mute = true;
            source.PlayOneShot(Coin);
            // About 23 frames, or 0.38 s, which outlasts both the stop clip and the coin.
            host.Step((int)(Stop.Length * 60) + 2);
            host.Listener.Mute = false;
            Assert.Equal([
                "play hit 0.5 loop #1",
                "play stop 0.5 #2",
                "volume #1 0",
                "volume #2 0",
                "play coin 0 #3",
                // The stop clip has ended by now; the coin (shorter) too: only the loop is turned up again.
                "volume #1 0.5",
            ], backend.Calls);

            // The listener's volume multiplies the source's, and the voice already playing is
            // adjusted at once.
            host.Listener.Volume = 0.5f;
            Assert.Equal("volume #1 0.25", backend.Calls[^1]);
        }
    }
}
