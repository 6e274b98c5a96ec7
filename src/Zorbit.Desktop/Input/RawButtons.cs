using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace Zorbit.Desktop.Input;

/// <summary>
/// Left-button presses and releases as the X server sends them, each with the pointer's place on the
/// screen at that moment. raylib keeps only the button's state at its once-a-frame poll, so a click
/// shorter than a frame (a quick tap, a plain `xdotool click`) never shows there. These come from
/// XInput2 raw events on a connection of our own, read by a thread that sleeps in the X read.
/// </summary>
internal sealed unsafe partial class RawButtons
{
    public readonly record struct Change(bool Pressed, int RootX, int RootY);

    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int XiAllMasterDevices = 1;
    private const int LeftButton = 1;
    // the size of Xlib's XEvent union on 64-bit
    private const int XEventSize = 192;

    private readonly ConcurrentQueue<Change> changes = new();
    private readonly IntPtr display;
    private readonly IntPtr root;
    private readonly int opcode;

    private RawButtons(IntPtr display, IntPtr root, int opcode)
    {
        this.display = display;
        this.root = root;
        this.opcode = opcode;
    }

    /// <summary>Starts listening; null where there is no X display or no XInput2 (the frame's poll is then all there is).</summary>
    public static RawButtons? TryStart(Action<string> warn)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            // from 2.1 on raw events come during grabs too (the press grabs the pointer for its window)
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                warn("XInput2 is missing: clicks shorter than a frame may be lost");
                return null;
            }
            var root = XDefaultRootWindow(display);
            var mask = stackalloc byte[3];
            mask[0] = mask[1] = mask[2] = 0;
            mask[XiRawButtonPress >> 3] |= (byte)(1 << (XiRawButtonPress & 7));
            mask[XiRawButtonRelease >> 3] |= (byte)(1 << (XiRawButtonRelease & 7));
            var em = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLen = 3, Mask = mask };
            XISelectEvents(display, root, &em, 1);
            XFlush(display);
            var raw = new RawButtons(display, root, opcode);
            new Thread(raw.Read) { IsBackground = true, Name = "raw buttons" }.Start();
            return raw;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            warn("XInput2 unavailable (" + ex.Message + "): clicks shorter than a frame may be lost");
            return null;
        }
    }

    public bool HasChanges => !changes.IsEmpty;

    /// <summary>The next change since the last call, oldest first.</summary>
    public bool TryTake(out Change change) => changes.TryDequeue(out change);

    private void Read()
    {
        var ev = stackalloc byte[XEventSize];
        while (true)
        {
            XNextEvent(display, ev);
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->Type != GenericEvent || cookie->Extension != opcode) continue;
            if (XGetEventData(display, cookie) == 0) continue;
            try
            {
                var kind = cookie->EvType;
                if (kind != XiRawButtonPress && kind != XiRawButtonRelease) continue;
                if (((XIRawEvent*)cookie->Data)->Detail != LeftButton) continue;
                XQueryPointer(display, root, out _, out _, out var x, out var y, out _, out _, out _);
                changes.Enqueue(new Change(kind == XiRawButtonPress, x, y));
            }
            finally
            {
                XFreeEventData(display, cookie);
            }
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLen;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, byte* ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(IntPtr display, XGenericEventCookie* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryPointer(IntPtr display, IntPtr window, out IntPtr rootReturn, out IntPtr childReturn,
        out int rootX, out int rootY, out int winX, out int winY, out uint mask);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, IntPtr window, XIEventMask* masks, int count);
}
