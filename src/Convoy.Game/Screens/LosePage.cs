using System.Globalization;
using System.Numerics;
using Convoy.Engine.Ui;
using Convoy.Game.Flow;
using Convoy.Engine.Core;
using Convoy.Engine.Tweening;
using Convoy.Game.Framework;

namespace Convoy.Game.Screens;

/// <summary>The lose page: retry the level behind the loading page, or go back to the in-run page.</summary>
public class LosePage : Page
{
    public GameObject? retryButton;
    public Vector3 scaleButtonTo = Vector3.One;
    public float duration;
    public Text? completedText;

    // Replaces the page's own enable step, so the animator is looked up here as well.
    protected override void OnEnable()
    {
        CheckAnimatorIntegrity();
        retryButton?.Transform.ScaleTo(scaleButtonTo, duration);
        if (completedText != null) completedText.Value = CompletedLabel(GameController.instance.IsAlive() ? GameController.instance!.Completed : 0f);
    }

    /// <summary>"72% COMPLETED": the share rounded down, so a lost run never reads 100%.</summary>
    public static string CompletedLabel(float share) => labels[(int)MathF.Floor(Math.Clamp(share, 0f, 1f) * 100f)];

    // Every label made with the first page, at the program's start (the constructor below makes the moment exact):
    // a loss builds no text.
    static LosePage() { }

    static readonly string[] labels = Enumerable.Range(0, 101).Select(n => n.ToString(CultureInfo.InvariantCulture) + "% COMPLETED").ToArray();

    public void Retry()
    {
        retryButton?.Transform.ScaleTo(Vector3.Zero, duration);
        PageController.instance!.TurnPageOn(PageType.MainMenuPage);
        SceneController.instance!.Load(Scenes.ActiveScene.BuildIndex, PageType.Loading, false);
        PageController.instance.TurnPageOff(type, PageType.None, false);
    }

    public void Skip()
    {
        retryButton?.Transform.ScaleTo(Vector3.Zero, duration);
        PageController.instance!.TurnPageOn(PageType.PlayPage);
        PageController.instance.TurnPageOff(type, PageType.None, false);
    }
}
