using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Loop;
using Convoy.Game.Content;
using Convoy.Game.Content.Look;
using Convoy.Game.Framework;
using Convoy.Game.Run;

namespace Convoy.Game.Flow;

// A level's loss, win and fireworks as frame tasks, each made once with its controller: a level's end allocates nothing.
public sealed partial class GameController
{
    // The last moment of a lost run plays slowed, under a heavy shake, before the lose page.
    sealed class LoseSequence(GameController game) : Routine
    {
        bool slowed;
        float until;

        public LoseSequence Restart()
        {
            slowed = false;
            return this;
        }

        public override bool MoveNext()
        {
            var tuning = RunTuning.Default;
            var time = game.Time;
            if (!slowed)
            {
                slowed = true;
                game.player?.GetComponent<RunEffects>()?.Lost();
                time.TimeScale = tuning.LoseTimeScale;
                until = time.UnscaledElapsed + tuning.LoseSlowTime;
            }
            if (time.UnscaledElapsed < until) return true;
            if (time.TimeScale == tuning.LoseTimeScale) time.TimeScale = 1;
            // A skip in the meantime won the level: its own pages follow.
            if (game.m_Won) return false;
            if (game.pageController.IsAlive()) game.pageController!.TurnPageOff(PageType.PlayPage, PageType.LosePage, false);
            return false;
        }
    }

    // The win: the reached block lights and fireworks go up at once, so the sky is full before the win page comes
    // over it; a second on, the next level is stored; a second later the win page replaces the in-run page.
    sealed class WinSequence(GameController game) : Routine
    {
        // Asked for with the controller at the level's load.
        readonly WaitSeconds oneSecond = Wait.Seconds(1);
        int step;

        public WinSequence Restart()
        {
            step = 0;
            Current = null;
            return this;
        }

        public override bool MoveNext()
        {
            switch (step++)
            {
                case 0:
                    if (game.m_Won) return false;
                    game.m_Won = true;
                    if (LevelEnd.instance.IsAlive()) LevelEnd.instance!.Reached()?.Light();
                    game.RunTask(game.fireworks.Restart(), "FireWorks");
                    Current = oneSecond;
                    return true;
                case 1:
                    game.NextLevel = game.m_NextLevel == game.LastLevel ? 1 : game.m_NextLevel + 1;
                    if (LevelProgress.instance.IsAlive()) LevelProgress.instance!.SetLevelProgress();
                    Current = oneSecond;
                    return true;
                case 2:
                    var pages = game.pageController;
                    Current = null;
                    if (!pages.IsAlive()) return false;
                    // A skip from the lose page's in-run page may leave the lose page fading out: it is never on with the win page.
                    if (pages!.PageIsOn(PageType.LosePage)) pages.TurnPageOff(PageType.LosePage, PageType.None, false);
                    pages.TurnPageOff(PageType.PlayPage, PageType.WiningPage, false);
                    return false;
                default:
                    return false;
            }
        }
    }

    // Rockets rise ahead of the vehicle and burst high over the strip, in the palette's colours.
    sealed class FireworkShow(GameController game) : Routine
    {
        readonly WaitSeconds interval = Wait.Seconds(RunTuning.Default.FireworkInterval);
        int i;

        public FireworkShow Restart()
        {
            i = 0;
            Current = null;
            return this;
        }

        public override bool MoveNext()
        {
            var tuning = RunTuning.Default;
            Current = null;
            if (i >= tuning.Fireworks) return false;
            var colors = RunLook.CartColors;
            var random = game.Random;
            // Ahead over the strip, where the camera looks.
            var from = game.player!.Transform.Position + new Vector3(random.Range(-4f, 4f), 0, random.Range(8f, 18f));
            var rocket = game.Host.Pool.Spawn(game.winEffect!, from, Quaternion.Identity);
            if (rocket.GetComponent<FireworkRocket>() is { } r)
            {
                r.color = colors[i % colors.Length];
                r.height = RunLook.FireworkHeight + random.Range(-1.5f, 1.5f);
            }
            i++;
            Current = interval;
            return true;
        }
    }
}
