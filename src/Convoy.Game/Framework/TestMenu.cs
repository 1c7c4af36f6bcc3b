using Convoy.Engine.Core;

namespace Convoy.Game.Framework;

/// <summary>A content hook that names a page controller for trying pages out by hand.</summary>
public class TestMenu : Behaviour
{
    public PageController? pageController;
}
