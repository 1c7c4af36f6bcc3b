using System.Numerics;
using Convoy.Engine.Input;

namespace Convoy.Game.Tests.Automation;

/// <summary>Passes another source's input through and keeps what it gave each frame; or, with no source, gives back a recording.</summary>
sealed class RecordedInput : IInputSource
{
    readonly IInputSource? inner;

    public RecordedInput(IInputSource inner) => this.inner = inner;

    public RecordedInput(IReadOnlyList<(int Frame, bool Held, Vector2 At)> recording) => Frames.AddRange(recording);

    public List<(int Frame, bool Held, Vector2 At)> Frames { get; } = new();

    public void Sample(int frame, InputSample sample)
    {
        if (inner == null)
        {
            var f = Frames.Find(r => r.Frame == frame);
            sample.PointerHeld = f.Held;
            sample.PointerPosition = f.At;
            return;
        }
        inner.Sample(frame, sample);
        Frames.Add((frame, sample.PointerHeld, sample.PointerPosition));
    }
}
