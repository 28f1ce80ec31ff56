/*
 * Binds a handful of Xlib functions to unmanaged function pointers and wraps them in methods that
 * handle strings, output pointers and the freeing of Xlib's memory. TryLoad hands out one shared
 * instance, made on first use, or reports that the library or one of its functions is missing. The
 * display handle from OpenDisplay goes into the other wrappers until CloseDisplay ends it. To
 * receive events, call SelectInput for a window, then take one with NextEventType whenever Pending
 * is above zero.
 */
using System.Runtime.InteropServices;

namespace Piecewise.Engine.Raylib.Platform;

/// <summary>The few Xlib calls the desktop host needs, bound at run time so that a machine without libX11 gets a
/// message rather than a load failure.</summary>
internal sealed unsafe class X11Library
{
    public const int ExposeEvent = 12;
    /// <summary>
    /// A mask bit for SelectInput, whereas ExposeEvent is the type number that NextEventType
    /// returns; the two are not interchangeable.
    /// </summary>
    public const long ExposureMask = 1L << 15;
    private const nint AnyPropertyType = 0;

    /// <summary>
    /// Load runs once, and a null result is kept as well, so a failed load is not tried again in
    /// this process.
    /// </summary>
    private static readonly Lazy<X11Library?> Shared = new(Load);

    private readonly delegate* unmanaged<byte*, nint> _openDisplay;
    private readonly delegate* unmanaged<nint, int> _closeDisplay;
    private readonly delegate* unmanaged<nint, nuint> _defaultRootWindow;
    private readonly delegate* unmanaged<nint, nuint, nuint*, nuint*, nuint**, uint*, int> _queryTree;
    private readonly delegate* unmanaged<void*, int> _free;
    private readonly delegate* unmanaged<nint, byte*, int, nuint> _internAtom;
    private readonly delegate* unmanaged<nint, nuint, nuint, nint, nint, int, nuint, nuint*, int*, nuint*, nuint*, byte**, int> _getWindowProperty;
    private readonly delegate* unmanaged<nint, nuint, nint, int> _selectInput;
    private readonly delegate* unmanaged<nint, int> _pending;
    private readonly delegate* unmanaged<nint, void*, int> _nextEvent;

    private X11Library(nint handle)
    {
        // GetExport throws when a name is missing, so a constructed instance has every pointer
        // set. Nothing checks these casts against the C signatures: a wrong parameter type would
        // corrupt the call.
        _openDisplay = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(handle, "XOpenDisplay");
        _closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(handle, "XCloseDisplay");
        _defaultRootWindow = (delegate* unmanaged<nint, nuint>)NativeLibrary.GetExport(handle, "XDefaultRootWindow");
        _queryTree = (delegate* unmanaged<nint, nuint, nuint*, nuint*, nuint**, uint*, int>)NativeLibrary.GetExport(handle, "XQueryTree");
        _free = (delegate* unmanaged<void*, int>)NativeLibrary.GetExport(handle, "XFree");
        _internAtom = (delegate* unmanaged<nint, byte*, int, nuint>)NativeLibrary.GetExport(handle, "XInternAtom");
        _getWindowProperty = (delegate* unmanaged<nint, nuint, nuint, nint, nint, int, nuint, nuint*, int*, nuint*, nuint*, byte**, int>)
            NativeLibrary.GetExport(handle, "XGetWindowProperty");
        _selectInput = (delegate* unmanaged<nint, nuint, nint, int>)NativeLibrary.GetExport(handle, "XSelectInput");
        _pending = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(handle, "XPending");
        _nextEvent = (delegate* unmanaged<nint, void*, int>)NativeLibrary.GetExport(handle, "XNextEvent");
    }

    public static bool TryLoad(out X11Library library)
    {
        // The null-forgiving mark only quiets the compiler: library is null when this returns
        // false.
        library = Shared.Value!;
        return library is not null;
    }

    private static X11Library? Load()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var handle))
            return null;
        try
        {
            return new X11Library(handle);
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    public nint OpenDisplay(string? name)
    {
        // A null pointer makes Xlib use the DISPLAY environment variable. A result of 0 means no
        // display was opened.
        if (name is null)
            return _openDisplay(null);
        var bytes = System.Text.Encoding.UTF8.GetBytes(name + "\0");
        fixed (byte* text = bytes)
            return _openDisplay(text);
    }

    public void CloseDisplay(nint display) => _closeDisplay(display);

    public nuint RootWindow(nint display) => _defaultRootWindow(display);

    public nuint InternAtom(nint display, string name, bool onlyIfExists)
    {
        // C reads up to a zero byte, which GetBytes does not add by itself.
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* text = bytes)
            return _internAtom(display, text, onlyIfExists ? 1 : 0);
    }

    public nuint[] Children(nint display, nuint window)
    {
        nuint root, parent;
        nuint* children = null;
        uint count = 0;
        // A zero status is a failure, and a window without children yields a null list; both give
        // an empty array.
        if (_queryTree(display, window, &root, &parent, &children, &count) == 0 || children == null)
            return [];
        var result = new nuint[count];
        for (var i = 0; i < count; i++)
            result[i] = children[i];
        // Xlib allocated the list, so it is released here, after the copy.
        _free(children);
        return result;
    }

    /// <summary>Reads the first 32-bit item of a window property (Xlib hands 32-bit items over as C longs).</summary>
    public bool TryReadCardinal(nint display, nuint window, nuint property, out long value)
    {
        value = 0;
        nuint actualType, itemCount, bytesAfter;
        int actualFormat;
        byte* data = null;
        // Offset 0 and length 1 request one 32-bit unit, and the 0 after them leaves the property
        // in place. Any type is accepted, so the format is checked below.
        var status = _getWindowProperty(display, window, property, 0, 1, 0, (nuint)AnyPropertyType,
            &actualType, &actualFormat, &itemCount, &bytesAfter, &data);
        if (status != 0 || data == null)
            return false;
        var found = actualFormat == 32 && itemCount >= 1;
        if (found)
            value = *(long*)data;
        // Freed even when the format did not match, since Xlib may return a buffer then too.
        _free(data);
        return found;
    }

    /// <summary>
    /// Replaces this client's earlier mask for the window, so combine all wanted bits in one call.
    /// </summary>
    public void SelectInput(nint display, nuint window, long mask) => _selectInput(display, window, (nint)mask);

    public int Pending(nint display) => _pending(display);

    /// <summary>Takes the next event and returns its type. An XEvent is a union of 24 longs.</summary>
    public int NextEventType(nint display)
    {
        // XNextEvent blocks while the queue is empty, and it writes a whole XEvent, so a smaller
        // buffer would be overrun.
        var buffer = stackalloc long[24];
        _nextEvent(display, buffer);
        // Every XEvent begins with its int type, so an expose event reads as 12 here.
        return *(int*)buffer;
    }
}
