/*
 * Checks the automated player by what it feeds into a headless game: it reacts to what is in view,
 * reacts later at low skill, and repeats its run for the same seed and skill. The tests on a
 * single level build a host with Host, set the player as the input source before stepping, and
 * compare either the frames kept by RecordedInput or the StateDump of the host. The last test lets
 * the player go from the menu into a level through GameRun.
 */
using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Physics;
using Convoy.Game.Automation;
using Convoy.Game.Content;
using Convoy.Game.Content.Levels;
using Convoy.Game.Framework;
using Convoy.Game.Run;
using Convoy.Game.Tests.Game;

namespace Convoy.Game.Tests.Automation;

public class HumanPlayerTests
{
    static LevelFile Level(int n) => LevelFile.Load(Path.Combine(LevelFile.DefaultFolder, LevelFile.FileNameOf(n)));

    static GameHost Host(LevelFile level, int seed)
    {
        var host = GameHost.Headless(seed);
        GameContent.Register(host);
        host.LoadScene(new SceneDefinition("Trial", 50, b => LevelScene.Build(b, level)));
        return host;
    }

    static RecordedInput Play(LevelFile level, int seed, float skill, int frames)
    {
        using var host = Host(level, seed);
        var input = new RecordedInput(new HumanPlayer(host, skill));
        host.Input.Source = input;
        host.Step(frames);
        return input;
    }

    [Fact]
    public void AnObstacleBeyondTheView_ChangesNoneOfItsFirstActions_OneInViewDoes()
    {
        var level = Level(7);
        LevelFile With(float at, float x) => level with { Objects = [.. level.Objects, new LevelObstacle(at, x, new Vector3(2, 1, 1))] };
        var plain = Play(level, seed: 3, skill: 0.5f, frames: 240).Frames;

        Assert.Contains(plain, f => f.Held);
        // Ten units before the track's end is out of view during the first 240 frames (four
        // seconds), so the input must match frame for frame. The obstacle at 21 is near enough to
        // change it.
        Assert.Equal(plain, Play(With(level.Path.Length - 10, 0), seed: 3, skill: 0.5f, frames: 240).Frames);
        Assert.NotEqual(plain, Play(With(21, -2.5f), seed: 3, skill: 0.5f, frames: 240).Frames);
    }

    [Fact]
    public void ARun_RepeatsToTheBit_ForTheSameSeedAndSkill()
    {
        // Builds a new host on each call, so equal dumps mean that the result depends on seed and
        // skill, not on what an earlier run left behind.
        static string Run(int seed, float skill)
        {
            using var host = Host(Level(3), seed);
            host.Input.Source = new HumanPlayer(host, skill);
            host.Step(900);
            return StateDump.ToJson(host);
        }

        var first = Run(4, 0.5f);
        Assert.Equal(first, Run(4, 0.5f));
        Assert.NotEqual(first, Run(5, 0.5f));
        Assert.NotEqual(first, Run(4, 0.6f));
    }

    [Fact]
    public void ItTouchesTheGameOnlyThroughInput_ItsRecordedInputReplayedGivesTheSameRun()
    {
        using var played = Host(Level(5), seed: 2);
        var recording = new RecordedInput(new HumanPlayer(played, 0.4f));
        played.Input.Source = recording;
        played.Step(1500);

        // This host has no player and gets the recorded pointer frame by frame. A player that
        // changed the game by any way other than input would leave a difference between the dumps.
        using var replayed = Host(Level(5), seed: 2);
        replayed.Input.Source = new RecordedInput(recording.Frames);
        replayed.Step(1500);

        Assert.Equal(StateDump.ToJson(played), StateDump.ToJson(replayed));
    }

    [Fact]
    public void ALowerSkill_ReactsLater_ToAnObstacleComingIntoView()
    {
        // A bare straight track; after three seconds an obstacle appears in the vehicle's path. The reaction is
        // the time until the input first differs from the same run without the obstacle.
        var level = Level(1) with { Objects = [] };
        const int Appears = 181;
        List<(int Frame, bool Held, Vector2 At)> Run(int seed, float skill, bool obstacle)
        {
            using var host = Host(level, seed);
            var input = new RecordedInput(new HumanPlayer(host, skill));
            host.Input.Source = input;
            // Runs frames 1 to 180, so the obstacle is in the scene from frame 181, the value of
            // Appears.
            host.Step(Appears - 1);
            if (obstacle)
            {
                var vehicle = host.Objects.FindFirst<PlayerController>()!.Transform;
                var o = host.CreateObject("Obstacle");
                o.Tag = "obstacle";
                o.Transform.Position = vehicle.Position + new Vector3(0, 0.5f, 9);
                o.Transform.LocalScale = new Vector3(2, 1, 1);
                o.AddComponent<BoxCollider>();
            }
            host.Step(90);
            return input.Frames;
        }
        float Reaction(int seed, float skill)
        {
            var without = Run(seed, skill, obstacle: false);
            var with = Run(seed, skill, obstacle: true);
            // Both runs share seed and skill, so the first unequal frame is the reaction; First
            // throws if the input never differs. A change at frame 205 would give (205 - 181) / 60
            // = 0.4 s.
            int first = Enumerable.Range(0, with.Count).First(i => with[i] != without[i]);
            Assert.True(with[first].Frame >= Appears, $"The input changed before the obstacle appeared (skill {skill}, seed {seed}).");
            return (with[first].Frame - Appears) / 60f;
        }

        // With nine seeds, index 9 / 2 = 4 is the fifth smallest value, so a few unusual seeds do
        // not move the result.
        static float Median(List<float> v) => v.Order().ElementAt(v.Count / 2);
        var seeds = Enumerable.Range(1, 9).ToList();
        float slow = Median(seeds.Select(s => Reaction(s, 0f)).ToList());
        float quick = Median(seeds.Select(s => Reaction(s, 1f)).ToList());

        Assert.InRange(slow, 0.4f, 0.8f);
        Assert.InRange(quick, 0.12f, 0.35f);
    }

    [Fact]
    public void ItPlaysTheGameFromItsMenu_PressingThePagesButtonsAfterReadingThem()
    {
        using var game = new GameRun(seed: 2);
        game.Host.Input.Source = new HumanPlayer(game.Host, 0.75f);

        // The menu counts as reached once the loading page is off too. The player must then press
        // through to PlayPage by itself, as the test sends no input.
        game.StepUntil(() => game.Host.Scenes.ActiveScene.BuildIndex == 2 && game.PageOn(PageType.MainMenuPage) && !game.PageOn(PageType.Loading), 60, "on the menu of level 2");
        game.StepUntil(() => game.PageOn(PageType.PlayPage), 10, "playing level 2");
    }
}
