/*
 * Checks the game's sounds from the single recipe to the full mix. Start puts a ClipLog in place
 * of the audio output before the game starts, so the play-through tests can read which clips were
 * played, in what order and how loud. The other tests need no game: they read the samples in
 * SoundBank directly, and one of them sends them through MixLimiter.
 */
using Convoy.Engine.Audio;
using Convoy.Engine.Ui;
using Convoy.Game.Content.Look;
using Convoy.Game.Content.Sounds;
using Convoy.Game.Content;
using Convoy.Game.Framework;
using Convoy.Game.Run;
using Convoy.Game.Screens;

namespace Convoy.Game.Tests.Game;

public class SoundTests
{
    /// <summary>
    /// The caller owns the returned game and has to dispose it.
    /// </summary>
    static (GameRun Game, ClipLog Sounds) Start()
    {
        var sounds = new ClipLog();
        return (new GameRun(beforeStart: h => h.Audio = sounds), sounds);
    }

    [Fact]
    public void EveryRecipe_IsShortAndWithinRange()
    {
        foreach (var clip in SoundBank.All)
        {
            Assert.InRange(clip.Length, 0.03f, 1f);
            Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
            // Measures the peak by absolute value, so a clip that swings mostly below zero still
            // counts as audible.
            Assert.True(clip.Samples.Max(MathF.Abs) > 0.1f, $"{clip.Name} is silent");
        }
    }

    [Fact]
    public void AWonLevel_SoundsEachOfItsEvents()
    {
        var (game, sounds) = Start();
        using (game)
        {
            game.Autoplay();
            game.UntilMenu(1);
            game.StepUntil(() => game.PageOn(PageType.WiningPage), 60, "won level 1");
            game.Host.Input.Source = new Engine.Input.ScriptedInput([]); // stays for the whole show
            game.Host.Step(240);
            var fireworks = sounds.Played.Count(p => p.Clip == SoundBank.FireworkPop.Name);

            // The first set is the required one: further sounds may have played, but each of these
            // must have.
            Assert.Superset(new HashSet<string>
            {
                SoundBank.Click.Name,       // the play control
                SoundBank.Join.Name,        // carts joining
                SoundBank.Release.Name,     // carts dropped between the blocks
                SoundBank.Block.Name,       // running onto a block
                SoundBank.Win.Name,         // the win page
                SoundBank.Coin.Name,        // its payout
                SoundBank.Tick.Name,        // the payout counting up
                SoundBank.Light.Name,       // the reached block lighting up
                SoundBank.Rocket.Name,      // the fireworks rising
            }, sounds.Names);
            // An exact count: it needs the whole show to fit in the 240 frames stepped above, and
            // each firework to pop once.
            Assert.Equal(RunTuning.Default.Fireworks, fireworks);
            Assert.All(sounds.Played, p => Assert.True(p.Volume > 0, $"{p.Clip} played silent"));
        }
    }

    [Fact]
    public void TheSoundSwitch_MutesTheWholeGame_AndSwitchesBack()
    {
        var (game, sounds) = Start();
        using (game)
        {
            game.UntilMenu(1);
            // The caption is a child of the switch's item, so it is found by its parent's name.
            var caption = game.Host.Objects.FindAll<Text>().Single(t => t.Transform.Parent?.GameObject.Name == FirstScene.SoundItem);
            game.Click(FirstScene.SettingsButton);
            game.Host.Step(30);
            game.Click(FirstScene.SoundItem);
            Assert.True(SettingsMenu.instance!.Mute && game.Host.Listener.Mute);
            Assert.Equal("SOUND OFF", caption.Value);

            game.Click(FirstScene.SoundItem);
            Assert.False(SettingsMenu.instance.Mute || game.Host.Listener.Mute);
            Assert.Equal("SOUND ON", caption.Value);
            game.Click(FirstScene.SettingsButton);
            // The last entry is this very click, back at full volume. It also closes the menu,
            // which is why the next click opens it again.
            Assert.Equal((SoundBank.Click.Name, 1f), sounds.Played[^1]);

            game.Click(FirstScene.SettingsButton);
            game.Host.Step(30);
            game.Click(FirstScene.SoundItem);
            // Marks where the log stands after the muting click, so only later sounds are judged.
            int muted = sounds.Played.Count;
            game.Autoplay();
            // While there is no vehicle or chain yet, the null makes the comparison false and the
            // wait goes on.
            game.StepUntil(() => game.Host.Objects.FindFirst<PlayerController>()?.playerMovment?.BodyLenght > 3, 20, "three carts gathered");
            var since = sounds.Played.Skip(muted).ToList();
            // Muted sounds are still logged, at volume 0. These two checks make sure there are
            // some, as the check on all of them would also pass on an empty list.
            Assert.Contains(since, p => p.Clip == SoundBank.Click.Name);
            Assert.Contains(since, p => p.Clip == SoundBank.Join.Name);
            Assert.All(since, p => Assert.Equal(0f, p.Volume));
        }
    }

    [Fact]
    public void EverySoundAtOnce_StaysBelowFullScale_AndALoneSoundPassesTheMixUntouched()
    {
        var clips = SoundBank.All.ToList();
        // The mix is as long as the longest clip; shorter ones add nothing to its tail.
        int n = clips.Max(c => c.Samples.Length);
        // Every event at once, three times over (a volley of fireworks, ticks on top of coins), in stereo.
        var mix = new float[n * 2];
        foreach (var clip in clips)
            for (int i = 0; i < clip.Samples.Length; i++)
            {
                // Left and right samples alternate: sample 5 goes to places 10 and 11.
                mix[2 * i] += 3 * clip.Samples[i];
                mix[2 * i + 1] += 3 * clip.Samples[i];
            }
        // Without a sum above 1 the limiter would have nothing to hold back, and the next check
        // would pass for no reason.
        Assert.True(mix.Max(MathF.Abs) > 1f, "the raw sum would clip");
        var limiter = new MixLimiter();
        limiter.Process(mix, 2);
        Assert.True(mix.Max(MathF.Abs) <= limiter.Ceiling + 1e-5f, $"peak {mix.Max(MathF.Abs)}");

        foreach (var clip in clips)
        {
            Assert.True(clip.Samples.Max(MathF.Abs) <= limiter.Ceiling, $"{clip.Name} alone reaches the ceiling");
            // Process changes the array in place, so it gets a copy and the clip's own samples
            // remain for the comparison. Each clip also gets a new limiter, so nothing carries
            // over from the one before.
            var alone = clip.Samples.ToArray();
            new MixLimiter().Process(alone, 1);
            Assert.Equal(clip.Samples, alone);
        }
    }
}
