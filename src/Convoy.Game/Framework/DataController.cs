using Convoy.Engine.Core;
using Convoy.Engine.Hosting;

namespace Convoy.Game.Framework;

/// <summary>A score and a high score kept in the preference store; the score never goes below zero.</summary>
public class DataController : Behaviour
{
    const string DATA_SCORE = "score";
    const string DATA_HIGHSCORE = "highscore";
    const int DEFAULT_INT = 0;

    /// <summary>The registered DataController of the running host.</summary>
    public static DataController? instance => GameHost.Current?.Instances.Get<DataController>();

    public int Score
    {
        get => GetInt(DATA_SCORE);
        set
        {
            SaveInt(DATA_SCORE, Math.Max(value, 0));
            int score = Score;
            if (score > Highscore) Highscore = score;
        }
    }

    public int Highscore
    {
        get => GetInt(DATA_HIGHSCORE);
        private set => SaveInt(DATA_HIGHSCORE, value);
    }

    protected override void Awake()
    {
        if (!instance.IsAlive()) Host.Instances.Set(this);
    }

    int GetInt(string _key) => Prefs.GetInt(_key, DEFAULT_INT);

    void SaveInt(string _key, int _value) => Prefs.SetInt(_key, _value);
}
