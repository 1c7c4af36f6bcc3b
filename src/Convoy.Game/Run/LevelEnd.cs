using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Mathematics;
using System.Globalization;
using System.Numerics;

namespace Convoy.Game.Run;

/// <summary>Builds the strip of multiplier blocks at the end of the track.</summary>
public sealed class LevelEnd : Component
{
    /// <summary>The registered LevelEnd of the running host.</summary>
    public static LevelEnd? instance => GameHost.Current?.Instances.Get<LevelEnd>();

    public Template? levelEndPart;
    public Transform? spwonPos;
    public int lenght;
    public float offest;
    public Gradient levelEndColors = new();
    public float xRandom;
    public float zRandom;
    internal Vector3 pos;
    internal LevelEndPart? part;
    internal List<Transform> parts = new();

    public IReadOnlyList<Transform> Parts => parts;

    protected override void Awake()
    {
        if (instance == null || instance.IsDestroyed) Host.Instances.Set(this);
    }

    protected override void Start() => CreatLevelEnd_2();

    /// <summary>A strip whose blocks drift sideways at random, starting one offset beyond the start point.</summary>
    public void CreatLevelEnd_2() => Build(firstOffset: offest, drift: true);

    /// <summary>A straight strip that starts on the start point.</summary>
    public void CreateLEvelEnd() => Build(firstOffset: 0, drift: false);

    void Build(float firstOffset, bool drift)
    {
        parts = new List<Transform>();
        pos = spwonPos!.Position + new Vector3(0, 0, firstOffset);
        if (lenght <= 0) return;
        for (int n = 0; n < lenght; n++)
        {
            var block = Instantiate(levelEndPart!, pos, Quaternion.Identity);
            block.Transform.SetParent(Transform, keepWorldPose: true);
            part = block.GetComponent<LevelEndPart>();
            var c = levelEndColors.Evaluate((float)n / lenght);
            part!.SetPart(n + 1, c);
            parts.Add(block.Transform);
            pos.Z += offest;
            if (drift) pos.X += Random.Range(-xRandom, xRandom);
        }
    }

    /// <summary>The <paramref name="count"/> blocks nearest the start, the farthest of them first.</summary>
    public List<Transform> GetParts(int count)
    {
        if (count < 0 || count > parts.Count)
            throw new ArgumentOutOfRangeException(nameof(count), count, $"The strip has {parts.Count} blocks.");
        var list = parts.GetRange(0, count);
        list.Reverse();
        return list;
    }

    /// <summary>The furthest block the vehicle has run onto, if any.</summary>
    public LevelEndPart? Reached()
    {
        LevelEndPart? reached = null;
        foreach (var t in parts)
            if (t.GameObject.GetComponent<LevelEndPart>() is { count: > 0 } p) reached = p;
        return reached;
    }

    internal static string Label(float number) => "X" + number.ToString(CultureInfo.InvariantCulture);
}
