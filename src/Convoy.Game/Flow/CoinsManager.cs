using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Tweening;
using Convoy.Engine.Ui;
using Convoy.Game.Content;
using System.Globalization;
using System.Numerics;

namespace Convoy.Game.Flow;

/// <summary>
/// The coin wallet: the app-wide balance, stored after every change and shown in a short form
/// (thousands with a K), plus a pool of coin icons that fly to a target.
/// </summary>
public class CoinsManager : Behaviour
{
    /// <summary>The registered CoinsManager of the running host.</summary>
    public static CoinsManager? instance => GameHost.Current?.Instances.Get<CoinsManager>();

    public Text? coinsText;
    public Template? animatedCoinsPrefab;
    public UiRect? target;
    public int maxCoins;
    public Queue<GameObject> coinsQueue = new();
    public float minAnimDuration;
    public float maxAnimDuration;
    public Ease easeType;
    public float spread;

    /// <summary>The running host's coin balance, shared by every level's wallet.</summary>
    public static int coins
    {
        get => Balance.Current.value;
        set => Balance.Current.value = value;
    }

    sealed class Balance
    {
        public int value;

        public static Balance Current =>
            (GameHost.Current ?? throw new InvalidOperationException("The coin balance belongs to a host; none is running."))
                .Instances.GetOrAdd(() => new Balance());
    }

    // Each coin's way back into the pool, made with the coin: a flight builds no closure.
    readonly Dictionary<GameObject, Action> landed = new();
    // Labels by what they show, made at the level's load for every balance a win's payout can lead to: a win
    // builds no text.
    readonly Dictionary<long, string> labels = new();

    protected override void Awake()
    {
        if (!instance.IsAlive()) Host.Instances.Set(this);
        LoadCoins();
        UpdateCoinsText(coins);
        PrepareCoins();
        var tuning = RunTuning.Default;
        for (int payout = tuning.MinCoins; payout <= tuning.MaxCoins; payout++) Label(StoredProgress.SaturatingAdd(coins, payout));
    }

    public static int GetCoins() => coins;

    public static bool CanSpendCoins(int _amount) => coins >= _amount;

    public void AddCoins(int _amount)
    {
        coins = StoredProgress.SaturatingAdd(coins, _amount);
        UpdateCoinsText(coins);
        SaveCoins();
    }

    public void SpendCoins(int _amount)
    {
        coins = StoredProgress.SaturatingAdd(coins, _amount == int.MinValue ? int.MaxValue : -_amount);
        UpdateCoinsText(coins);
        SaveCoins();
    }

    public void SpawnCoins()
    {
        if (coinsQueue.Count == 0) return;
        Fly(coinsQueue.Dequeue(), Transform.Position);
    }

    public void SpawnOne(Template _obj)
    {
        var copy = Instantiate(_obj, Transform.Position, Quaternion.Identity, Transform);
        var text = copy.GetComponentInChildren<Text>(true)!;
        text.Transform.LocalMoveTo(new Vector3(0, 100, 0), 0.5f).SetSnapping(false).OnComplete(() => Destroy(copy));
    }

    /// <summary>The label text for a balance: plain below 1000, else whole thousands, "K." and one digit.</summary>
    public static string FormatCoins(int _value)
    {
        if (_value < 1000) return _value.ToString(CultureInfo.InvariantCulture);
        return string.Format(CultureInfo.InvariantCulture, "{0}K.{1}", _value / 1000, GetFirstDigitFromNumber(_value % 1000));
    }

    void UpdateCoinsText(int _value)
    {
        if (coinsText != null) coinsText.Value = Label(_value);
    }

    string Label(int value)
    {
        // Balances that read alike share their label: below 1000 each its own, above it the thousands and a digit.
        long key = value < 1000 ? value : (1L << 40) + (long)(value / 1000) * 10 + LeadingDigit(value % 1000);
        if (!labels.TryGetValue(key, out var label)) labels[key] = label = FormatCoins(value);
        return label;
    }

    static int LeadingDigit(int n)
    {
        while (n >= 10) n /= 10;
        return n;
    }

    // The leading digit of the remainder's own text, so 1050 reads 1K.5.
    static int GetFirstDigitFromNumber(int _nmb) =>
        int.Parse(_nmb.ToString(CultureInfo.InvariantCulture)[..1], CultureInfo.InvariantCulture);

    void LoadCoins() => coins = Prefs.GetInt(Key.Coins, 0);

    void SaveCoins() => Prefs.SetInt(Key.Coins, coins);

    void PrepareCoins()
    {
        if (animatedCoinsPrefab == null) return;
        for (int i = 0; i < maxCoins; i++)
        {
            var coin = Instantiate(animatedCoinsPrefab);
            coin.Transform.SetParent(Transform, keepWorldPose: true);
            coin.SetActive(false);
            coinsQueue.Enqueue(coin);
            landed[coin] = () =>
            {
                coin.SetActive(false);
                coinsQueue.Enqueue(coin);
            };
        }
    }

    /// <summary>A burst: up to <see cref="maxCoins"/> icons start around the wallet and fly to the target.</summary>
    public void Animate()
    {
        var position = Transform.Position;
        for (int i = 0; i < maxCoins; i++)
        {
            if (coinsQueue.Count == 0) continue;
            var coin = coinsQueue.Dequeue();
            float x = Random.Range(-spread, spread);
            float y = Random.Range(-spread, spread);
            Fly(coin, position + new Vector3(x, y, 0));
        }
    }

    /// <summary>Pops the coin label.</summary>
    public void TweenCoinsText() => coinsText?.Transform.ScaleTo(new Vector3(1.2f, 1.2f, 1.2f), spread * 0.5f);

    void Fly(GameObject coin, Vector3 start)
    {
        coin.SetActive(true);
        coin.Transform.Position = start;
        float duration = Random.Range(minAnimDuration, maxAnimDuration);
        coin.Transform.MoveTo(target!.Transform.Position, duration).SetEase(easeType).SetSnapping(false).OnComplete(landed[coin]);
    }
}
