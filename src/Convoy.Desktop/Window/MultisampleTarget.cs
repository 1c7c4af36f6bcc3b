using System.Runtime.InteropServices;
using Raylib_cs;

namespace Convoy.Desktop.Window;

/// <summary>
/// An off-screen framebuffer with a chosen number of samples per pixel, resolved onto the window at the end of a
/// frame. The window itself can only ask for 4 (raylib's hint); this is how 2 is drawn. GL calls go through the
/// function pointers raylib's own loader filled in.
/// </summary>
public sealed unsafe class MultisampleTarget : IDisposable
{
    const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    const uint Rgba8 = 0x8058, Depth24Stencil8 = 0x88F0, ColorAttachment0 = 0x8CE0, DepthStencilAttachment = 0x821A;
    const uint ColorBufferBit = 0x4000, Nearest = 0x2600, Complete = 0x8CD5;

    readonly int samples;
    readonly delegate* unmanaged<int, uint*, void> genFramebuffers, genRenderbuffers, deleteFramebuffers, deleteRenderbuffers;
    readonly delegate* unmanaged<uint, uint, void> bindFramebuffer, bindRenderbuffer;
    readonly delegate* unmanaged<uint, int, uint, int, int, void> storageMultisample;
    readonly delegate* unmanaged<uint, uint, uint, uint, void> framebufferRenderbuffer;
    readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> blit;
    readonly delegate* unmanaged<uint, uint> checkStatus;
    uint fbo, color, depth;
    int width, height;

    /// <summary>Call after the window is open; throws if this GL cannot do it.</summary>
    public MultisampleTarget(int samples)
    {
        this.samples = samples;
        var gl = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        genFramebuffers = (delegate* unmanaged<int, uint*, void>)Gl(gl, "glGenFramebuffers");
        genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Gl(gl, "glGenRenderbuffers");
        deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Gl(gl, "glDeleteFramebuffers");
        deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Gl(gl, "glDeleteRenderbuffers");
        bindFramebuffer = (delegate* unmanaged<uint, uint, void>)Gl(gl, "glBindFramebuffer");
        bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Gl(gl, "glBindRenderbuffer");
        storageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Gl(gl, "glRenderbufferStorageMultisample");
        framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Gl(gl, "glFramebufferRenderbuffer");
        blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Gl(gl, "glBlitFramebuffer");
        checkStatus = (delegate* unmanaged<uint, uint>)Gl(gl, "glCheckFramebufferStatus");
    }

    static IntPtr Gl(IntPtr library, string name)
    {
        var slot = NativeLibrary.GetExport(library, "glad_" + name);
        var function = *(IntPtr*)slot;
        return function != IntPtr.Zero ? function : throw new InvalidOperationException($"This GL has no {name}.");
    }

    /// <summary>Draws go to the off-screen buffer from here on (sized to the window).</summary>
    public void Begin(int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        if (w != width || h != height) Allocate(w, h);
        bindFramebuffer(Framebuffer, fbo);
    }

    /// <summary>Back to the off-screen buffer after something (a texture target) drew elsewhere.</summary>
    public void Rebind() => bindFramebuffer(Framebuffer, fbo);

    /// <summary>Resolves what was drawn onto the window.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        bindFramebuffer(ReadFramebuffer, fbo);
        bindFramebuffer(DrawFramebuffer, 0);
        blit(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);
        bindFramebuffer(Framebuffer, 0);
    }

    void Allocate(int w, int h)
    {
        Release();
        (width, height) = (w, h);
        uint id;
        genFramebuffers(1, &id);
        fbo = id;
        genRenderbuffers(1, &id);
        color = id;
        genRenderbuffers(1, &id);
        depth = id;
        bindRenderbuffer(Renderbuffer, color);
        storageMultisample(Renderbuffer, samples, Rgba8, w, h);
        bindRenderbuffer(Renderbuffer, depth);
        storageMultisample(Renderbuffer, samples, Depth24Stencil8, w, h);
        bindRenderbuffer(Renderbuffer, 0);
        bindFramebuffer(Framebuffer, fbo);
        framebufferRenderbuffer(Framebuffer, ColorAttachment0, Renderbuffer, color);
        framebufferRenderbuffer(Framebuffer, DepthStencilAttachment, Renderbuffer, depth);
        uint status = checkStatus(Framebuffer);
        bindFramebuffer(Framebuffer, 0);
        if (status != Complete) throw new InvalidOperationException($"A {samples}-sample framebuffer of {w} x {h} is not complete (0x{status:X}).");
    }

    void Release()
    {
        if (fbo == 0) return;
        uint id = fbo;
        deleteFramebuffers(1, &id);
        id = color;
        deleteRenderbuffers(1, &id);
        id = depth;
        deleteRenderbuffers(1, &id);
        fbo = color = depth = 0;
        width = height = 0;
    }

    public void Dispose() => Release();
}
