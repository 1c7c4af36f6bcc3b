using System.Numerics;
using Convoy.Engine.Core;
using Convoy.Game.Flow;

namespace Convoy.Game.Screens;

/// <summary>
/// The one lesson: a hand sweeping left and right with "DRAG TO STEER" over the track, while a run goes on,
/// until the player steers for the first time. That is stored, so no later run or level shows it again.
/// </summary>
public sealed class SteerHint : Behaviour
{
    public GameObject? group;
    public Transform? hand;
    public float sweep = 220f;
    public float period = 1.6f;
    bool steered;
    Vector3 handHome;

    public bool Showing => group != null && group.ActiveSelf;

    protected override void Awake()
    {
        steered = Prefs.GetInt(Key.Steered, 0) != 0;
        if (hand != null) handHome = hand.LocalPosition;
        group?.SetActive(false);
    }

    protected override void Update()
    {
        var game = GameController.instance;
        bool running = game.IsAlive() && game!.Running && Time.TimeScale > 0;
        if (!steered && running && Input.TouchCount > 0 && Input.GetAxis("Mouse X") != 0)
        {
            steered = true;
            Prefs.SetInt(Key.Steered, 1);
        }
        bool show = !steered && running;
        if (group != null && group.ActiveSelf != show) group.SetActive(show);
        if (show && hand != null)
            hand.LocalPosition = handHome + new Vector3(sweep * MathF.Sin(2 * MathF.PI * Time.Elapsed / period), 0, 0);
    }
}
