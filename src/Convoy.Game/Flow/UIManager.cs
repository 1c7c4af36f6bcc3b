using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Tweening;
using Convoy.Engine.Ui;
using System.Numerics;

namespace Convoy.Game.Flow;

/// <summary>Shows the plus-one and minus-one texts that float up when a cart is gained or lost, from two pools.</summary>
public sealed class UIManager : Component
{
    const int TextsPerPool = 10;
    static readonly Vector3 RiseTarget = new(0, 150, 0);
    const float RiseDuration = 0.5f;
    // Solid for most of the rise, fading only in its last moments, so the text reads.
    const float FadeAlpha = 0.2f;
    const float FadeDuration = 0.15f;
    const float FadeDelay = 0.35f;

    /// <summary>The registered UIManager of the running host.</summary>
    public static UIManager? instance => GameHost.Current?.Instances.Get<UIManager>();

    public Template? pluseOnePrefab;
    public Template? negativeOnePrefab;
    internal Queue<Text> plusOneTexts = new();
    internal Queue<Text> negativeOneTexts = new();
    // Each text's way back into its pool, made with the text: a showing builds no closure.
    readonly Dictionary<Text, Action> putBack = new();

    // The manager's local position taken as a world position: where texts rest between showings.
    Vector3 Home => Transform.LocalPosition;

    protected override void Awake()
    {
        if (!instance.IsAlive()) Host.Instances.Set(this);
    }

    protected override void Start()
    {
        plusOneTexts = new Queue<Text>();
        negativeOneTexts = new Queue<Text>();
        CreatePlusOneTexts(plusOneTexts, pluseOnePrefab!);
        CreatePlusOneTexts(negativeOneTexts, negativeOnePrefab!);
    }

    public void ActivePlusOne() => ShowText(plusOneTexts, pluseOnePrefab);

    public void ActiveNegativeOne() => ShowText(negativeOneTexts, negativeOnePrefab);

    void ShowText(Queue<Text> textsPool, Template? template)
    {
        // An eleventh text of one kind within a showing's half second grows the pool by one.
        if (textsPool.Count == 0)
        {
            if (template == null) return;
            textsPool.Enqueue(CreateText(template, textsPool));
        }
        var text = textsPool.Dequeue();
        text.GameObject.SetActive(true);
        // A fade left from the previous showing would fight the new one.
        text.KillTweens();
        text.Color = text.Color with { A = 1 };
        text.FadeTo(FadeAlpha, FadeDuration).SetDelay(FadeDelay);
        text.Transform.LocalMoveTo(RiseTarget, RiseDuration).SetSnapping(false).OnComplete(putBack[text]);
    }

    void CreatePlusOneTexts(Queue<Text> textPool, Template text)
    {
        for (int i = 0; i < TextsPerPool; i++) textPool.Enqueue(CreateText(text, textPool));
    }

    Text CreateText(Template template, Queue<Text> textsPool)
    {
        var copy = Instantiate(template, Home, Quaternion.Identity, Transform);
        copy.SetActive(false);
        var text = copy.GetComponent<Text>() ?? throw new InvalidOperationException($"The text template '{template.Name}' has no Text.");
        putBack[text] = () =>
        {
            text.Transform.Position = Home;
            text.GameObject.SetActive(false);
            textsPool.Enqueue(text);
        };
        return text;
    }
}
