using Convoy.Engine.Core;
using Convoy.Engine.Hosting;
using Convoy.Engine.Ui;

namespace Convoy.Game.Screens;

/// <summary>Reports the number of the last toggle among its children that is on as the selected page.</summary>
public class Pagination : Behaviour
{
    /// <summary>The registered Pagination of the running host.</summary>
    public static Pagination? instance => GameHost.Current?.Instances.Get<Pagination>();

    List<Toggle?> m_Menus = new();
    int m_MenuIndex;
    int i;
    int count;

    protected override void Awake()
    {
        if (!instance.IsAlive()) Host.Instances.Set(this);
    }

    protected override void Start()
    {
        m_Menus = new List<Toggle?>();
        count = Transform.ChildCount;
        for (int c = 0; c < count; c++) m_Menus.Add(Transform.GetChild(c).GameObject.GetComponent<Toggle>());
    }

    public void OnMenuChanged()
    {
        i = 0;
        count = m_Menus.Count;
        while (i < count)
        {
            if (m_Menus[i] is { IsOn: true }) m_MenuIndex = i;
            i++;
        }
    }

    public int GetSelectedMenu() => m_MenuIndex;
}
