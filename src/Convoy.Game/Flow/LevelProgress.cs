using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Ui;
using System.Globalization;

namespace Convoy.Game.Flow;

/// <summary>
/// The level-group display: one holder per level of the group and a fill bar. Each step unlocks the next
/// holder; a step past the last holder starts the next group.
/// </summary>
public class LevelProgress : Behaviour
{
    /// <summary>The registered LevelProgress of the running host.</summary>
    public static LevelProgress? instance => GameHost.Current?.Instances.Get<LevelProgress>();

    public Image? progressBar;
    public Sprite? unlockSprite;
    public Sprite? lockSprite;
    public Image[] LevelHolders = [];
    float m_Interval = 0.25f;
    int m_FirstLevelInGroup = 1;
    int m_ReachLevelInGroup = 1;
    float m_Progress;
    public const string FLIG = "FirstLevelInGroup";
    public const string RL = "ReachLevelInGroup";
    public const string PROGRESS = "progress";
    int i;

    public int FirstLevelInGroup => m_FirstLevelInGroup;
    public int ReachLevelInGroup => m_ReachLevelInGroup;
    public float Progress => m_Progress;

    protected override void Awake()
    {
        if (!instance.IsAlive()) Host.Instances.Set(this);
        Load();
        SetLevelsNumber();
        SetLevelsHolder();
        SetFill(m_Progress);
    }

    protected override void OnApplicationQuit() => Save();

    public void SetLevelProgress()
    {
        m_ReachLevelInGroup++;
        m_Progress += m_Interval;
        if (m_ReachLevelInGroup > LevelHolders.Length)
        {
            m_FirstLevelInGroup = StoredProgress.SaturatingAdd(m_FirstLevelInGroup, LevelHolders.Length);
            ResetProgressBar();
            SetLevelsNumber();
        }
        SetLevelsHolder();
        SetFill(m_Progress);
        Save();
    }

    void Load()
    {
        // Held to what the display can show: a group that starts at level 1 or later, a reached holder that exists.
        m_FirstLevelInGroup = Math.Max(1, Prefs.GetInt(FLIG, 1));
        m_ReachLevelInGroup = Math.Clamp(Prefs.GetInt(RL, 1), 1, Math.Max(1, LevelHolders.Length));
        m_Progress = Math.Max(0f, Prefs.GetFloat(PROGRESS, 0f));
    }

    void Save()
    {
        Prefs.SetInt(FLIG, m_FirstLevelInGroup);
        Prefs.SetInt(RL, m_ReachLevelInGroup);
        Prefs.SetFloat(PROGRESS, m_Progress);
    }

    void SetLevelsNumber()
    {
        for (i = 0; i < LevelHolders.Length; i++)
        {
            var label = LevelHolders[i].GetComponentInChildren<Text>(true);
            if (label != null) label.Value = StoredProgress.SaturatingAdd(m_FirstLevelInGroup, i).ToString(CultureInfo.InvariantCulture);
        }
    }

    void SetLevelsHolder()
    {
        // A stored reach beyond the group (the content shrank the group) unlocks what there is.
        for (i = 0; i < m_ReachLevelInGroup && i < LevelHolders.Length; i++) LevelHolders[i].Sprite = unlockSprite;
    }

    void ResetProgressBar()
    {
        Prefs.DeleteKey(RL);
        Prefs.DeleteKey(PROGRESS);
        m_ReachLevelInGroup = 1;
        m_Progress = 0;
        for (i = 1; i < LevelHolders.Length; i++) LevelHolders[i].Sprite = lockSprite;
        SetFill(0);
    }

    void SetFill(float amount)
    {
        if (progressBar != null) progressBar.FillAmount = amount;
    }
}
