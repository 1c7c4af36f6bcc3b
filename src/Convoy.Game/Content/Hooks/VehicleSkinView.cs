using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Engine.Mathematics;
using Convoy.Game.Content.Shop;
using Convoy.Game.Content.Templates;
using Convoy.Game.Flow;
using Convoy.Game.Screens;

namespace Convoy.Game.Content.Hooks;

/// <summary>
/// Dresses the vehicle in the selected skin. While the shop page is on, the vehicle is the shop's stage: it
/// wears the item chosen there, larger, turning slowly on the spot. Only the meshes turn, never the vehicle,
/// so its heading for the run is untouched.
/// </summary>
public sealed class VehicleSkinView : Behaviour
{
    public VehicleSkin[] items = [];
    public float turnSpeed = 36f;
    public float stageScale = 1.45f;
    int m_Shown = -1;
    GameObject? m_Skin;
    float m_Angle;

    public int ShownItem => m_Shown;

    protected override void Awake() => Show(GameDataManager.SelectedItem(items.Length, Log));

    protected override void LateUpdate()
    {
        var shop = ShopPage.instance;
        int preview = shop.IsAlive() ? shop!.PreviewItem : -1;
        int wanted = preview >= 0 ? preview : GameDataManager.playerData.selectedItemIndex;
        if (wanted != m_Shown && wanted >= 0 && wanted < items.Length) Show(wanted);
        if (preview >= 0)
        {
            m_Angle = (m_Angle + turnSpeed * Time.UnscaledDeltaTime) % 360f;
            Pose(stageScale, m_Angle);
        }
        else if (m_Angle != 0f)
        {
            m_Angle = 0f;
            Pose(1f, 0f);
        }
    }

    void Show(int index)
    {
        if (m_Skin != null) Destroy(m_Skin);
        m_Shown = index;
        m_Skin = SkinModel.Build(Transform, items[index]);
        Pose(m_Angle == 0f ? 1f : stageScale, m_Angle);
    }

    // Grown about the road under it, so a larger skin still stands on the road.
    void Pose(float scale, float angle)
    {
        var t = m_Skin!.Transform;
        t.LocalScale = new Vector3(scale);
        t.LocalRotation = Euler.ToQuaternion(0, angle, 0);
        t.LocalPosition = new Vector3(0, Look.RunLook.RideHeight * (scale - 1f), 0);
    }
}
