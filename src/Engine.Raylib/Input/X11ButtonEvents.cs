using System.Runtime.InteropServices;

namespace Engine.Raylib.Input;

/// <summary>
/// The primary button's presses and releases as the X server sends them, one by one and in order, read on a
/// connection of our own from the input extension's raw events. The window library reports only the button's
/// state at each poll, so a press and a release that arrive together (a quick click, a tap) would cancel out.
/// Null from <see cref="TryOpen"/> where there is no X display or no input extension 2.
/// </summary>
internal sealed unsafe partial class X11ButtonEvents : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string XInput = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int PrimaryButton = 1;
    private const int EventBytes = 192;
    private const int CookieExtensionOffset = 32;
    private const int CookieEventTypeOffset = 36;
    private const int CookieDataOffset = 48;
    private const int RawEventDetailOffset = 56;

    private readonly IntPtr display;
    private readonly int extensionOpcode;

    private X11ButtonEvents(IntPtr display, int extensionOpcode)
    {
        this.display = display;
        this.extensionOpcode = extensionOpcode;
    }

    /// <summary>
    /// Opens a connection to the display (by default the one DISPLAY names) and asks for the raw button events of
    /// every pointer; null when it cannot.
    /// </summary>
    public static X11ButtonEvents? TryOpen(string? displayName = null)
    {
        displayName ??= Environment.GetEnvironmentVariable("DISPLAY");
        if (OperatingSystem.IsWindows() || string.IsNullOrEmpty(displayName)
            || !NativeLibrary.TryLoad(X11, out _) || !NativeLibrary.TryLoad(XInput, out _))
        {
            return null;
        }
        var display = OpenDisplay(displayName);
        if (display == IntPtr.Zero)
        {
            return null;
        }
        // From version 2.1 on, raw events come during grabs too (the release that ends a click always falls in one).
        int opcode, firstEvent, firstError, major = 2, minor = 1;
        if (QueryExtension(display, "XInputExtension", &opcode, &firstEvent, &firstError) == 0
            || QueryVersion(display, &major, &minor) != 0 || !SelectRawButtons(display))
        {
            CloseDisplay(display);
            return null;
        }
        return new X11ButtonEvents(display, opcode);
    }

    /// <summary>Appends the primary button's edges that arrived since the last read (true: pressed).</summary>
    public void Read(List<bool> edges)
    {
        var buffer = stackalloc byte[EventBytes];
        while (Pending(display) > 0)
        {
            NextEvent(display, buffer);
            if (*(int*)buffer != GenericEvent || *(int*)(buffer + CookieExtensionOffset) != extensionOpcode || GetEventData(display, buffer) == 0)
            {
                continue;
            }
            var type = *(int*)(buffer + CookieEventTypeOffset);
            var data = *(byte**)(buffer + CookieDataOffset);
            if ((type == RawButtonPress || type == RawButtonRelease) && *(int*)(data + RawEventDetailOffset) == PrimaryButton)
            {
                edges.Add(type == RawButtonPress);
            }
            FreeEventData(display, buffer);
        }
    }

    public void Dispose() => CloseDisplay(display);

    private static bool SelectRawButtons(IntPtr display)
    {
        var mask = stackalloc byte[3];
        mask[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
        mask[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
        var eventMask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 3, Mask = mask };
        var selected = SelectEvents(display, DefaultRootWindow(display), &eventMask, 1) == 0;
        Flush(display);
        return selected;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(X11, EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr OpenDisplay(string name);

    [LibraryImport(X11, EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(IntPtr display);

    [LibraryImport(X11, EntryPoint = "XQueryExtension", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int QueryExtension(IntPtr display, string name, int* opcode, int* firstEvent, int* firstError);

    [LibraryImport(X11, EntryPoint = "XDefaultRootWindow")]
    private static partial nuint DefaultRootWindow(IntPtr display);

    [LibraryImport(X11, EntryPoint = "XFlush")]
    private static partial int Flush(IntPtr display);

    [LibraryImport(X11, EntryPoint = "XPending")]
    private static partial int Pending(IntPtr display);

    [LibraryImport(X11, EntryPoint = "XNextEvent")]
    private static partial int NextEvent(IntPtr display, byte* @event);

    [LibraryImport(X11, EntryPoint = "XGetEventData")]
    private static partial int GetEventData(IntPtr display, byte* cookie);

    [LibraryImport(X11, EntryPoint = "XFreeEventData")]
    private static partial void FreeEventData(IntPtr display, byte* cookie);

    [LibraryImport(XInput, EntryPoint = "XIQueryVersion")]
    private static partial int QueryVersion(IntPtr display, int* major, int* minor);

    [LibraryImport(XInput, EntryPoint = "XISelectEvents")]
    private static partial int SelectEvents(IntPtr display, nuint window, EventMask* masks, int count);
}
