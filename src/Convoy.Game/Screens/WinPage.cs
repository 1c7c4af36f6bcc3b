using System.Globalization;
using System.Numerics;
using Convoy.Engine.Audio;
using Convoy.Engine.Core;
using Convoy.Engine.Loop;
using Convoy.Engine.Tweening;
using Convoy.Engine.Ui;
using Convoy.Game.Content;
using Convoy.Game.Flow;
using Convoy.Game.Framework;

namespace Convoy.Game.Screens;

/// <summary>The win page: pays a random amount of coins each time it is shown, and continues to the next level.</summary>
public class WinPage : Page
{
    const int CountSteps = 20;

    public Text? coinsText;
    public GameObject? nextButton;
    public Vector3 scaleButtonTo = Vector3.One;
    public float duration;
    public AudioSource? coinSpeaker;
    public AudioClip? tickClip;
    public AudioClip? coinClip;
    int m_CollectedCoins;
    readonly CountUp countUp;
    // Every label the count shows, made with the page: counting up builds no text.
    readonly string[] labels = Enumerable.Range(0, RunTuning.Default.MaxCoins + 1).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    public WinPage() => countUp = new CountUp(this);

    /// <summary>The coins paid when the page was last shown.</summary>
    public int CollectedCoins => m_CollectedCoins;

    // Replaces the page's own enable step, so the animator is looked up here as well.
    protected override void OnEnable()
    {
        CheckAnimatorIntegrity();
        nextButton?.Transform.ScaleTo(scaleButtonTo, duration);
        m_CollectedCoins = Random.Range(RunTuning.Default.MinCoins, RunTuning.Default.MaxCoins + 1);
        CoinsManager.instance!.AddCoins(m_CollectedCoins);
        // Paid at once, shown counting up: the balance never waits on the show.
        SetLabel(0);
        StopTask(nameof(CountUp));
        RunTask(countUp.Restart(m_CollectedCoins), nameof(CountUp));
    }

    // The payout counts up from 0 with a coin tick, lands on the amount exactly, and its coins fly to the wallet.
    // Made with the page and started over each time it is shown.
    sealed class CountUp(WinPage page) : Routine
    {
        int amount;
        float t, nextTick;
        bool counting;

        public CountUp Restart(int _amount)
        {
            amount = _amount;
            t = nextTick = 0;
            counting = false;
            return this;
        }

        public override bool MoveNext()
        {
            var tuning = RunTuning.Default;
            if (counting) t += page.Time.DeltaTime;
            counting = true;
            if (t < tuning.PayoutCountTime)
            {
                page.SetLabel((int)(amount * Easing.Evaluate(Ease.OutQuad, t / tuning.PayoutCountTime)));
                if (t >= nextTick)
                {
                    page.coinSpeaker?.PlayOneShot(page.tickClip);
                    nextTick += tuning.PayoutTick;
                }
                return true;
            }
            page.SetLabel(amount);
            page.coinSpeaker?.PlayOneShot(page.coinClip);
            if (CoinsManager.instance.IsAlive()) CoinsManager.instance!.Animate();
            return false;
        }
    }

    public void Continue()
    {
        nextButton?.Transform.ScaleTo(Vector3.Zero, duration);
        PageController.instance!.TurnPageOn(PageType.MainMenuPage);
        SceneController.instance!.Load(GameController.instance!.NextLevel, PageType.Loading, false);
        PageController.instance.TurnPageOff(type, PageType.None, false);
    }

    public void AnimateCoins(int _amount)
    {
        // One count on the label at a time.
        StopTask(nameof(CountUp));
        RunTask(CountCoins(_amount), nameof(CountCoins));
    }

    IEnumerator<object?> CountCoins(int _amount)
    {
        int i = 0;
        do
        {
            i++;
            SetLabel(i);
            yield return Wait.FixedStep;
        }
        while (i < CountSteps);
        SetLabel(_amount - CountSteps);
    }

    void SetLabel(int value)
    {
        if (coinsText != null) coinsText.Value = (uint)value < (uint)labels.Length ? labels[value] : value.ToString(CultureInfo.InvariantCulture);
    }
}
