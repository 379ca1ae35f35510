/*
 * Sends fake key and pointer events through the XTEST extension of an X display. Open is the way
 * to get an instance, since the constructor is private, and it gives null where the display, the
 * extension or a native library is missing. Press and Release both go through Send, which turns a
 * Key into a keycode once and remembers it. Dispose closes the connection, so no call may follow
 * it.
 */
using System.Runtime.InteropServices;
using Quorvel.PlayKit;
using QuorvelPlatform.Input;

namespace Quorvel.WindowPlay;

/// <summary>Key presses sent to the X server as if typed, so they reach the window the way a player's do.</summary>
sealed partial class XKeys : IBotKeys, IDisposable
{
    readonly IntPtr display;
    readonly Dictionary<Key, byte> codes = new();

    XKeys(IntPtr display) => this.display = display;

    public static XKeys? Open()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            if (!XTestQueryExtension(display, out _, out _, out _, out _))
            {
                XCloseDisplay(display);
                return null;
            }
            return new XKeys(display);
        }
        catch (DllNotFoundException)
        {
            // The native libraries are loaded at the first call into them, so a machine without
            // them ends up here and looks to the caller like one without a display.
            return null;
        }
    }

    /// <summary>Puts the pointer over the middle of the screen: with no window manager, keys go to the window under it.</summary>
    public void PointAt(int x, int y)
    {
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XFlush(display);
    }

    public void Press(Key key) => Send(key, true);
    public void Release(Key key) => Send(key, false);

    void Send(Key key, bool down)
    {
        if (!codes.TryGetValue(key, out byte code))
        {
            code = XKeysymToKeycode(display, Keysym(key));
            // Stored even when it is 0, so an unmapped key is looked up once and then dropped by
            // the test below.
            codes[key] = code;
        }
        if (code == 0) return;
        XTestFakeKeyEvent(display, code, down, 0);
        // Xlib buffers its requests; without the flush the event could sit unsent until a later
        // call.
        XFlush(display);
    }

    /// <summary>
    /// Space and letters use their ASCII codes, as X keysyms do, so Key.X is the lower-case 0x78.
    /// The fallback 0 stands for no symbol and yields no keycode.
    /// </summary>
    static UIntPtr Keysym(Key key) => (UIntPtr)(key switch
    {
        Key.Left => 0xff51u,
        Key.Up => 0xff52u,
        Key.Right => 0xff53u,
        Key.Down => 0xff54u,
        Key.Space => 0x20u,
        Key.X => 0x78u,
        Key.Z => 0x7au,
        Key.Enter => 0xff0du,
        Key.Escape => 0xff1bu,
        _ => 0u,
    });

    public void Dispose() => XCloseDisplay(display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(IntPtr display, UIntPtr keysym);

    [LibraryImport("libXtst.so.6")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XTestQueryExtension(IntPtr display, out int eventBase, out int errorBase, out int major, out int minor);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, [MarshalAs(UnmanagedType.Bool)] bool isPress, UIntPtr delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, UIntPtr delay);
}
