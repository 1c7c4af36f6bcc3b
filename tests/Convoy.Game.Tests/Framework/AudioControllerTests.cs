/*
 * Checks the audio controller, which maps each audio type to a track and runs start, stop and
 * restart requests as jobs on that track's source, with an optional delay and fade. Load builds
 * one controller with a music and an effects source, and the tests make requests, step the host
 * and look at the sources, RunningJobs and the log. A request only registers its job; the source
 * changes in a later frame, so a step has to come between the two. Jobs that share a type or a
 * source replace each other, while those on different sources run side by side.
 */
using Convoy.Engine.Audio;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Services;
using Convoy.Game.Framework;
using static Convoy.Game.Framework.AudioController;

namespace Convoy.Game.Tests.Framework;

public class AudioControllerTests
{
    static readonly AudioClip Coins = new("coins", new float[10]);
    static readonly AudioClip Crash = new("crash", new float[10]);
    static readonly AudioClip LevelUp = new("levelUp", new float[10]);

    sealed record Rig(AudioController Controller, AudioSource Music, AudioSource Effects);

    // Track 1 (music) plays coins and crash; track 2 (effects) plays level-up, and lists coins again.
    static Rig Load(GameHost host, bool debug = true)
    {
        AudioController? controller = null;
        AudioSource? music = null, effects = null;
        host.LoadScene(new SceneDefinition("Audio", 0, b =>
        {
            var go = b.Create("Audio");
            music = go.AddComponent<AudioSource>();
            // Looping keeps IsPlaying from dropping because a ten-sample clip ran out, so it
            // reflects only what the controller did.
            music.Loop = true;
            effects = b.Create("Effects", go.Transform).AddComponent<AudioSource>();
            effects.Loop = true;
            // The sources are made first because the tracks refer to them, and the tracks are set
            // before the component is added because registration has already happened when Load
            // returns.
            controller = go.AddComponent(new AudioController
            {
                debug = debug,
                tracks =
                [
                    new AudioTrack { source = music, audio = [new AudioObject { type = AudioType.CoinsSound, clip = Coins }, new AudioObject { type = AudioType.crashSound, clip = Crash }] },
                    new AudioTrack { source = effects, audio = [new AudioObject { type = AudioType.levelUpSound, clip = LevelUp }, new AudioObject { type = AudioType.CoinsSound, clip = Coins }] },
                ],
            });
        }));
        return new Rig(controller!, music!, effects!);
    }

    [Fact]
    public void Registration_MapsEachTypeToItsFirstTrack_AndWarnsOnTheRepeat()
    {
        using var host = GameHost.Headless();
        Load(host);

        // Messages follow the order of the tracks. The repeated coins entry of the effects track
        // is refused, so coins stay with the music source.
        Assert.Equal(new[]
        {
            "[Audio Controller]: Registering audio [CoinsSound]",
            "[Audio Controller]: Registering audio [crashSound]",
            "[Audio Controller]: Registering audio [levelUpSound]",
            "[Audio Controller]: You are trying to register audio [CoinsSound] that has already been registered.",
        }, host.Log.Entries.Select(e => e.Message).ToArray());
    }

    [Fact]
    public void Play_StartsInALaterFrame_KeepingTheSourcesVolume_AndEndsWithTheJobCount()
    {
        using var host = GameHost.Headless();
        var rig = Load(host);
        // An unusual volume, so that a play without a fade would be caught if it reset the source
        // to 0 or 1.
        rig.Music.Volume = 0.3f;
        host.Log.ClearCapture();

        rig.Controller.PlayAudio(AudioType.crashSound);
        // The request is logged at once, but the source stays silent until the next frame runs the
        // job.
        Assert.False(rig.Music.IsPlaying);
        Assert.Equal("[Audio Controller]: Starting job on [crashSound] with operation: START", host.Log.Entries.Single().Message);
        host.Step(1);

        Assert.True(rig.Music.IsPlaying);
        Assert.Same(Crash, rig.Music.Clip);
        Assert.Equal(0.3f, rig.Music.Volume);
        Assert.Empty(rig.Controller.RunningJobs);
        Assert.Equal("[Audio Controller]: Job count: 0", host.Log.Entries[^1].Message);
    }

    [Fact]
    public void SecondJobOfATypeOrOnTheSameSource_CancelsTheRunningOne()
    {
        using var host = GameHost.Headless();
        var rig = Load(host);

        // The second coins job replaces the first because the type is the same. Level-up uses the
        // other source and is left alone. Order() sorts the running types so the comparison does
        // not depend on how they are stored.
        rig.Controller.PlayAudio(AudioType.CoinsSound, _delay: 0.5f);
        rig.Controller.PlayAudio(AudioType.CoinsSound, _delay: 1f);
        rig.Controller.PlayAudio(AudioType.levelUpSound, _delay: 2f);
        Assert.Equal(new[] { AudioType.CoinsSound, AudioType.levelUpSound }, rig.Controller.RunningJobs.Order());

        host.Step(40); // past the first job's delay: it was cancelled
        Assert.False(rig.Music.IsPlaying);
        // 65 frames in all, about 1.08 s, is past the second job's delay of 1 s. A play count of 1
        // proves that the first job never reached the source.
        host.Step(25);
        Assert.True(rig.Music.IsPlaying);
        Assert.Equal(1, rig.Music.PlayCount);

        // crash shares the music source with coins: the running coins job goes first.
        rig.Controller.PlayAudio(AudioType.CoinsSound, _delay: 1f);
        rig.Controller.PlayAudio(AudioType.crashSound);
        Assert.Equal(new[] { AudioType.crashSound, AudioType.levelUpSound }, rig.Controller.RunningJobs.Order());
        // Now 135 frames (2.25 s) have passed since the level-up request, so its 2 s delay is over
        // too. The music count of 2 is one coins and one crash; the cancelled coins job adds none.
        host.Step(70);
        Assert.Same(Crash, rig.Music.Clip);
        Assert.Same(LevelUp, rig.Effects.Clip);
        Assert.Equal(2, rig.Music.PlayCount);
    }

    /// <summary>
    /// With frames of 0.1 s the first step writes the start volume and each later one moves it by
    /// 0.1. A START fade reads 0 after step 1, 0.5 after step 6 and 0.9 after step 10. Step 11 ends
    /// the job without writing 1; a STOP fade likewise ends at 0.1.
    /// </summary>
    [Theory]
    [InlineData(AudioAction.START, 0f, 1f)]
    [InlineData(AudioAction.STOP, 1f, 0f)]
    [InlineData(AudioAction.RESTART, 0f, 1f)]
    public void Fade_RunsTheVolumeOverOneSecond(AudioAction action, float from, float to)
    {
        using var host = GameHost.Headless(frameTime: 0.1f);
        var rig = Load(host);
        // Half volume matches neither end of a fade, so the check after the first step shows that
        // the fade sets its own start value. The source is already playing so that STOP has
        // something to stop.
        rig.Music.Volume = 0.5f;
        rig.Music.Clip = Coins;
        rig.Music.Play();
        Action<AudioType, bool, float> request = action switch
        {
            AudioAction.START => rig.Controller.PlayAudio,
            AudioAction.STOP => rig.Controller.StopAudio,
            _ => rig.Controller.RestartAudio,
        };

        request(AudioType.crashSound, true, 0f);
        host.Step(1);
        Assert.Equal(from, rig.Music.Volume);
        Assert.True(rig.Music.IsPlaying);
        host.Step(5);
        Assert.Equal(from + (to - from) * 0.5f, rig.Music.Volume, 3);
        host.Step(4);
        Assert.Equal(from + (to - from) * 0.9f, rig.Music.Volume, 3);
        Assert.True(rig.Music.IsPlaying);
        host.Step(1);
        // A stopping source keeps playing throughout its fade and falls silent only when the job
        // ends.
        Assert.Equal(action != AudioAction.STOP, rig.Music.IsPlaying);
        Assert.Equal(from + (to - from) * 0.9f, rig.Music.Volume, 3); // no final set after the loop
        Assert.Empty(rig.Controller.RunningJobs);
    }

    [Fact]
    public void TimeScaleZero_HoldsDelaysAndFades()
    {
        using var host = GameHost.Headless(frameTime: 0.1f);
        var rig = Load(host);
        rig.Controller.PlayAudio(AudioType.crashSound, _delay: 0.2f);
        rig.Controller.PlayAudio(AudioType.levelUpSound, _fade: true);
        host.Step(1);
        host.Time.TimeScale = 0;
        host.Step(1);
        // The first step wrote 0 and counted 0.1 s. The frame after the scale drops still writes
        // that 0.1, so the volume is read only now, and the next 30 frames must not move it.
        float held = rig.Effects.Volume;

        host.Step(30);

        Assert.False(rig.Music.IsPlaying);
        Assert.Equal(0.1f, held, 4);
        Assert.Equal(held, rig.Effects.Volume);
        Assert.Equal(2, rig.Controller.RunningJobs.Count);
    }

    [Fact]
    public void UnsupportedType_WarnsInTheScan_AndAfterItsDelay_WithoutTouchingASource()
    {
        using var host = GameHost.Headless();
        var rig = Load(host);
        // This waiting job gives the next request something to be compared with. That comparison
        // produces the first warning, and the unsupported job itself produces the second when it
        // runs.
        rig.Controller.PlayAudio(AudioType.crashSound, _delay: 1f);
        host.Log.ClearCapture();

        rig.Controller.PlayAudio(AudioType.parkSound);
        host.Step(1);

        var warnings = host.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();
        Assert.Equal(new[]
        {
            "[Audio Controller]: You are trying to <color=#fff>Get Audio Track Needed</color> for [parkSound] but no track was found supporting this audio type.",
            "[Audio Controller]: You are trying to <color=#fff></color> for [parkSound] but no track was found supporting this audio type.",
        }, warnings);
        Assert.Null(rig.Music.Clip);
        // A type without a track shares no source with anything, so the waiting crash job must
        // survive.
        Assert.Equal(new[] { AudioType.crashSound }, rig.Controller.RunningJobs);
    }

    [Fact]
    public void SecondController_StaysUnconfigured_AndWithoutDebugNothingIsPrinted()
    {
        using var host = GameHost.Headless();
        var rig = Load(host, debug: false);
        // The copy has debug on and shares the first controller's tracks. An empty log therefore
        // shows that it did nothing, and a play count of 1 shows that only the first controller
        // reached the source.
        var copy = host.CreateObject("Copy").AddComponent(new AudioController { debug = true, tracks = rig.Controller.tracks });

        copy.PlayAudio(AudioType.crashSound);
        rig.Controller.PlayAudio(AudioType.crashSound);
        host.Step(1);

        Assert.Same(rig.Controller, AudioController.instance);
        Assert.Empty(host.Log.Entries);
        Assert.Equal(1, rig.Music.PlayCount);
    }

    [Fact]
    public void JobOnADestroyedSource_EndsWithoutTouchingIt()
    {
        using var host = GameHost.Headless();
        var rig = Load(host);
        // The effects source sits on its own child object, so destroying it leaves the controller
        // and the music source alive. The step lets the destruction take effect before the
        // request.
        host.Destroy(rig.Effects.GameObject);
        host.Step(1);
        host.Log.ClearCapture();

        rig.Controller.PlayAudio(AudioType.levelUpSound, _fade: true);
        host.Step(2);

        Assert.Null(rig.Effects.Clip);
        Assert.False(rig.Effects.IsPlaying);
        Assert.Empty(rig.Controller.RunningJobs);
        // The job still has to remove itself, or its type would stay in RunningJobs for good.
        Assert.Equal("[Audio Controller]: Job count: 0", host.Log.Entries[^1].Message);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
