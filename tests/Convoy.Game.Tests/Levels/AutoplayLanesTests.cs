/*
 * Feeds small hand-made track situations to the autoplay's lane choice and checks the lane it
 * returns. Each case gives the vehicle's sideways place, what lies ahead and a band the lane must
 * fall in. The distance along the track, the width and the horizon are fixed in the test, so the
 * positions in the table have to be read against them.
 */
using Convoy.Game.Automation;

namespace Convoy.Game.Tests.Levels;

public class AutoplayLanesTests
{
    static readonly AutoplayObstacle CentreBlock = new(20, 21, -1, 1);

    /// <summary>
    /// Exact lanes get a band of 0.01 either way. Ways round the block get a wide one: -3.3 to
    /// -1.99 leaves about 1 to the block's edge at -1 and 0.7 to the track's edge at -4.
    /// </summary>
    public static TheoryData<string, float, (float S, float X)[], AutoplayObstacle[], AutoplayObstacle[], float, float> Cases => new()
    {
        // name, vehicle x, carts, obstacles, zones, lowest and highest acceptable lane
        { "nothing ahead: the centre", 1.5f, [], [], [], -0.01f, 0.01f },
        { "a cart ahead on the left", 0f, [(15, -2)], [], [], -2.01f, -1.99f },
        { "the nearer of two carts", 0f, [(25, 2), (15, -2)], [], [], -2.01f, -1.99f },
        { "a cart behind is left", 0f, [(5, -2)], [], [], -0.01f, 0.01f },
        { "a cart too far to the side to reach in time", 0f, [(10.5f, 3)], [], [], -0.01f, 0.01f },
        { "an obstacle in the centre: round it on the near side", -0.5f, [], [CentreBlock], [], -3.3f, -1.99f },
        { "an obstacle between the vehicle and a cart: the cart is taken round it", 0f, [(22, 0.5f)], [CentreBlock], [], 1.99f, 3.3f },
        { "a zone on the right is kept clear of", 2f, [], [], [new(15, 18, 1.5f, 3.5f)], -0.01f, 0.31f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ChoosesALane(string name, float x, (float S, float X)[] carts, AutoplayObstacle[] obstacles, AutoplayObstacle[] zones, float low, float high)
    {
        // From s 10 with a horizon of 16 the view reaches s 26, so carts at 15 and 25 are in it
        // and one at 5 is behind.
        float lane = AutoplayLanes.Choose(s: 10, x, width: 8, horizon: 16, carts, obstacles, zones);

        Assert.True(lane >= low && lane <= high, $"{name}: lane {lane} is not within {low}..{high}");
    }
}
