/*
 * Checks the coin wallet: its short label, the stored balance with its limits, and the pool of
 * flying coins. Load builds a scene with one wallet and returns a Rig with the parts the tests
 * look at. The balance is kept in the host's Prefs under Key.Coins, so a test stores a value
 * before Load to choose the starting balance. Animations advance through host.Step, at 60 frames a
 * second.
 */
using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Tweening;
using Convoy.Engine.Ui;
using Convoy.Game.Flow;

namespace Convoy.Game.Tests.Flow;

public class CoinsManagerTests
{
    static readonly Template Coin = new("Coin", root => root.AddComponent<Image>());
    static readonly Template Plus = new("Plus", root => root.AddComponent<Text>());

    sealed record Rig(CoinsManager Wallet, Text Label, Transform Target);

    static Rig Load(GameHost host, int maxCoins = 5)
    {
        // Filled in by the scene callback, so the three are set once LoadScene has run it; the !
        // marks in the return rely on that.
        CoinsManager? wallet = null;
        Text? label = null;
        Transform? target = null;
        host.LoadScene(new SceneDefinition("Level", 1, b =>
        {
            var ui = b.Create("Wallet");
            ui.Transform.Position = new Vector3(100, 1800, 0);
            label = b.Create("Label", ui.Transform).AddComponent<Text>();
            var targetObject = b.Create("Target");
            target = targetObject.Transform;
            target.Position = new Vector3(900, 1800, 0);
            wallet = ui.AddComponent(new CoinsManager
            {
                coinsText = label, animatedCoinsPrefab = Coin, target = targetObject.AddComponent<UiRect>(), maxCoins = maxCoins,
                minAnimDuration = 0.2f, maxAnimDuration = 0.4f, easeType = Ease.Linear, spread = 50,
            });
        }));
        return new Rig(wallet!, label!, target!);
    }

    /// <summary>
    /// From 1000 up, the figure after the point is the first digit of balance % 1000 written
    /// without leading zeros: 1005 leaves 5 and 1050 leaves 50, so both read 1K.5, while 1234
    /// leaves 234 and reads 1K.2. Negative balances are not shortened.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1K.0")]
    [InlineData(1005, "1K.5")]
    [InlineData(1050, "1K.5")]
    [InlineData(1234, "1K.2")]
    [InlineData(1500, "1K.5")]
    [InlineData(12345, "12K.3")]
    [InlineData(20999, "20K.9")]
    [InlineData(-5, "-5")]
    [InlineData(-12000, "-12000")]
    public void Label_ShowsTheBalanceInShortForm(int balance, string label)
    {
        using var host = GameHost.Headless();
        host.Prefs.SetInt(Key.Coins, balance);
        var rig = Load(host);

        Assert.Equal(label, rig.Label.Value);
        Assert.Equal(balance, CoinsManager.GetCoins());
    }

    [Fact]
    public void AddAndSpend_UpdateTheLabelAndTheStore_AndMayOverdraw()
    {
        using var host = GameHost.Headless();
        var rig = Load(host);
        Assert.Equal("0", rig.Label.Value);

        rig.Wallet.AddCoins(1200);
        Assert.Equal(("1K.2", 1200), (rig.Label.Value, host.Prefs.GetInt(Key.Coins)));
        Assert.True(CoinsManager.CanSpendCoins(1200));
        Assert.False(CoinsManager.CanSpendCoins(1201));

        // 1200 - 1300 = -100: SpendCoins does not refuse, so a caller that must not overdraw has
        // to ask CanSpendCoins first.
        rig.Wallet.SpendCoins(1300);
        Assert.Equal(("-100", -100), (rig.Label.Value, host.Prefs.GetInt(Key.Coins)));

        // A wallet of the next scene picks the stored balance up.
        host.Prefs.SetInt(Key.Coins, 777);
        var next = Load(host);
        Assert.Equal("777", next.Label.Value);
    }

    /// <summary>
    /// Plain int addition would wrap: int.MaxValue - 10 + 1000 would come out negative. The
    /// negative amount in the last row is spent as 1000.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 10, 1000, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue + 10, -1000, int.MinValue)]
    public void TheBalance_SaturatesAtItsLimits_InsteadOfWrapping(int stored, int added, int expected)
    {
        using var host = GameHost.Headless();
        host.Prefs.SetInt(Key.Coins, stored);
        var rig = Load(host);

        if (added >= 0) rig.Wallet.AddCoins(added);
        else rig.Wallet.SpendCoins(-added);

        Assert.Equal(expected, CoinsManager.GetCoins());
        Assert.Equal(expected, host.Prefs.GetInt(Key.Coins));
    }

    [Fact]
    public void Pool_IsMadeOnce_AndBurstsSendWhatIsLeft_CoinsReturningOnArrival()
    {
        using var host = GameHost.Headless();
        var rig = Load(host, maxCoins: 5);
        var pool = rig.Wallet.coinsQueue;
        Assert.Equal(5, pool.Count);
        Assert.All(pool, c => Assert.False(c.ActiveSelf));
        Assert.All(pool, c => Assert.Same(rig.Wallet.Transform, c.Transform.Parent));

        // Each call takes one coin from the pool, so 5 - 2 = 3 are left.
        rig.Wallet.SpawnCoins();
        rig.Wallet.SpawnCoins();
        Assert.Equal(3, pool.Count);
        rig.Wallet.Animate(); // three left: three fly, two passes do nothing
        Assert.Empty(pool);
        // The label is also an active child of the wallet, so it is left out of the count: 2 + 3 =
        // 5 coins.
        var flying = rig.Wallet.Transform.Children.Where(c => c.GameObject.ActiveSelf && c != rig.Label.Transform).ToList();
        Assert.Equal(5, flying.Count);

        // 30 frames are 0.5 s, longer than the 0.4 s maximum flight, so all the coins are back.
        host.Step(30);
        Assert.Equal(5, pool.Count);
        Assert.All(pool, c => Assert.False(c.ActiveSelf));
        Assert.All(pool, c => Assert.Equal(rig.Target.Position, c.Transform.Position));
    }

    [Fact]
    public void EmptyPool_SendsNothing_AndSpawnOneRisesThenGoes()
    {
        using var host = GameHost.Headless();
        var rig = Load(host, maxCoins: 0);
        rig.Wallet.SpawnCoins();
        rig.Wallet.Animate();
        Assert.Single(rig.Wallet.Transform.Children); // only the label

        rig.Wallet.SpawnOne(Plus);
        var copy = rig.Wallet.Transform.Children[^1];
        Assert.Equal(rig.Wallet.Transform.Position, copy.Position);
        // Looks at the copy after 20 frames (0.33 s), while it is still rising, and again after 35
        // (0.58 s), when it must be gone.
        host.Step(20);
        Assert.InRange(copy.LocalPosition.Y, 50f, 99f); // on its way up, default easing
        host.Step(15);
        Assert.True(copy.IsDestroyed);
    }
}
