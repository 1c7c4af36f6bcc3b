using System.Globalization;
using System.Numerics;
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
    int m_CollectedCoins;

    /// <summary>The coins paid when the page was last shown.</summary>
    public int CollectedCoins => m_CollectedCoins;

    // Replaces the page's own enable step, so the animator is looked up here as well.
    protected override void OnEnable()
    {
        CheckAnimatorIntegrity();
        nextButton?.Transform.ScaleTo(scaleButtonTo, duration);
        m_CollectedCoins = Random.Range(RunTuning.Default.MinCoins, RunTuning.Default.MaxCoins + 1);
        CoinsManager.instance!.AddCoins(m_CollectedCoins);
        SetLabel(m_CollectedCoins);
    }

    public void Continue()
    {
        nextButton?.Transform.ScaleTo(Vector3.Zero, duration);
        PageController.instance!.TurnPageOn(PageType.MainMenuPage);
        SceneController.instance!.Load(GameController.instance!.NextLevel, PageType.Loading, false);
        PageController.instance.TurnPageOff(type, PageType.None, false);
    }

    public void AnimateCoins(int _amount) => StartTask(CountCoins(_amount), nameof(CountCoins));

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
        if (coinsText != null) coinsText.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
