/*
 * Selects raw button events on the X root window and tallies those of the left button until they
 * are asked for. TryOpen is the only way to get an instance: it connects, checks for the input
 * extension, subscribes, and hands the connection and the extension's opcode to the constructor.
 * Drain then empties the queue without blocking, so the caller sets the pace, and reuses one
 * unmanaged buffer for each event. The structure offsets it reads are those of 64-bit Xlib.
 */
using System.Runtime.InteropServices;

namespace Convoy.Desktop.Window;

/// <summary>
/// Counts left-button presses and releases as X delivers them, on a connection of its own. The window only
/// sees the button's state once a frame, so a click or tap whose press and release fall between two frames
/// would be lost; the raw events of X input 2 keep it.
/// </summary>
public sealed class X11ButtonWatch : IDisposable
{
    const int GenericEvent = 35;
    const int XIAllMasterDevices = 1;
    const int XIRawButtonPress = 15, XIRawButtonRelease = 16;
    const int LeftButton = 1;

    /// <summary>
    /// Zero once disposed, which Drain takes as nothing to report.
    /// </summary>
    IntPtr display;
    readonly int opcode;
    /// <summary>
    /// Has room for an XEvent, which is 192 bytes on 64-bit.
    /// </summary>
    readonly IntPtr eventBuffer = Marshal.AllocHGlobal(256);

    X11ButtonWatch(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>A watch on the default display, or null where X or its input extension is missing.</summary>
    public static X11ButtonWatch? TryOpen()
    {
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return null;
            int major = 2, minor = 0;
            // The name carries its own terminator because a byte array is marshalled without one.
            // The version is asked only if the extension exists, and zero means success.
            if (!XQueryExtension(d, "XInputExtension\0"u8.ToArray(), out int op, out _, out _) || XIQueryVersion(d, ref major, ref minor) != 0)
            {
                _ = XCloseDisplay(d);
                return null;
            }
            var bits = Marshal.AllocHGlobal(3);
            try
            {
                // One bit per event number, eight to a byte: 15 is bit 7 of byte 1 (128), 16 is
                // bit 0 of byte 2 (1).
                Marshal.Copy(new byte[] { 0, 1 << (XIRawButtonPress - 8), 1 << (XIRawButtonRelease - 16) }, 0, bits, 3);
                var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 3, mask = bits };
                _ = XISelectEvents(d, XDefaultRootWindow(d), ref mask, 1);
                _ = XFlush(d);
            }
            finally
            {
                Marshal.FreeHGlobal(bits);
            }
            return new X11ButtonWatch(d, op);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The left-button presses and releases since the last call.</summary>
    public (int Presses, int Releases) Drain()
    {
        int presses = 0, releases = 0;
        if (display == IntPtr.Zero) return (0, 0);
        // XNextEvent blocks on an empty queue, so it is called only while something is pending.
        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, eventBuffer);
            // The server assigns the opcode at run time, so it is compared with the one TryOpen
            // got.
            if (Marshal.ReadInt32(eventBuffer) != GenericEvent || Marshal.ReadInt32(eventBuffer, 32) != opcode) continue;
            // The payload is fetched separately; once fetched it must be freed, which the finally
            // does even when continue skips the event.
            if (!XGetEventData(display, eventBuffer)) continue;
            try
            {
                int type = Marshal.ReadInt32(eventBuffer, 36);
                var data = Marshal.ReadIntPtr(eventBuffer, 48);
                // Offset 56 is the raw event's detail field, here the button number.
                if (data == IntPtr.Zero || Marshal.ReadInt32(data, 56) != LeftButton) continue;
                if (type == XIRawButtonPress) presses++;
                else if (type == XIRawButtonRelease) releases++;
            }
            finally
            {
                XFreeEventData(display, eventBuffer);
            }
        }
        return (presses, releases);
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero) _ = XCloseDisplay(display);
        display = IntPtr.Zero;
        Marshal.FreeHGlobal(eventBuffer);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        /// <summary>
        /// Field order and types must match Xlib's own struct, as the native call reads it
        /// directly.
        /// </summary>
        public int deviceid;
        public int mask_len;
        public IntPtr mask;
    }

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XPending(IntPtr display);
    [DllImport("libX11.so.6")] static extern int XNextEvent(IntPtr display, IntPtr ev);
    [DllImport("libX11.so.6")] static extern bool XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport("libX11.so.6")] static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport("libX11.so.6")] static extern bool XQueryExtension(IntPtr display, byte[] name, out int opcode, out int firstEvent, out int firstError);
    [DllImport("libXi.so.6")] static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport("libXi.so.6")] static extern int XISelectEvents(IntPtr display, ulong window, ref XIEventMask masks, int count);
}
