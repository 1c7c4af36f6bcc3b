using Convoy.Engine.Core;

namespace Convoy.Game.Framework;

/// <summary>A score and a high score kept in the preference store; the score never goes below zero.</summary>
public class DataController : Behaviour
{
    static readonly string DATA_SCORE = "score";
    static readonly string DATA_HIGHSCORE = "highscore";
    static readonly int DEFAULT_INT = 0;

    public static DataController? instance;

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
        if (!instance.IsAlive()) instance = this;
    }

    int GetInt(string _key) => Prefs.GetInt(_key, DEFAULT_INT);

    void SaveInt(string _key, int _value) => Prefs.SetInt(_key, _value);
}
