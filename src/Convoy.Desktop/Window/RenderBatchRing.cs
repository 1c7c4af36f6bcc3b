using System.Runtime.InteropServices;
using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>
/// raylib's immediate-mode batch (rectangles, text, quads) with many vertex buffers taken in turn instead of one.
/// With one, every flush after the first writes a buffer the GL may still be reading, and software GL then waits
/// for all the frame's work so far before it goes on.
/// </summary>
public sealed unsafe class RenderBatchRing : IDisposable
{
    // Each flush moves to the next buffer: enough that a frame's flushes never come back to one still in use.
    const int Buffers = 16;
    const int QuadsPerBuffer = 1024;

    readonly RenderBatch* batch;

    public RenderBatchRing()
    {
        batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(Buffers, QuadsPerBuffer);
        Rlgl.SetRenderBatchActive(batch);
    }

    public void Dispose()
    {
        Rlgl.DrawRenderBatchActive();
        // Back to raylib's own batch, which the window's closing frees.
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*batch);
        NativeMemory.Free(batch);
    }
}
