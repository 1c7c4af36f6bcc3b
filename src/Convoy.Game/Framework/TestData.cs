using Convoy.Engine.Core;

namespace Convoy.Game.Framework;

/// <summary>A content hook for changing the stored score by hand; nothing in the game calls it.</summary>
public class TestData : Behaviour
{
    public DataController? data;

    void TestAddScore(int _delta) => data!.Score = data.Score + _delta;

    void TestResetScore() => data!.Score = 0;
}
