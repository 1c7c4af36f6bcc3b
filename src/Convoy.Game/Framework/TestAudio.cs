using Convoy.Engine.Core;

namespace Convoy.Game.Framework;

/// <summary>A content hook that names an audio controller for trying sounds out by hand.</summary>
public class TestAudio : Behaviour
{
    public AudioController? audioController;
}
