using System.Runtime.InteropServices;

namespace KickDuel.Desktop;

/// <summary>
/// Puts parts of the frame on an X11 window through shared memory, many rectangles to one round trip. Software GL's
/// own copy of part of a frame (GLX_MESA_copy_sub_buffer) takes one rectangle and then waits for the display to
/// answer, about a tenth of a millisecond each here, so changes far apart were put up as one rectangle with all that
/// lies between them. Here the changed rectangles are read from the frame into a picture the display shares, each is
/// put up by a request, and a question goes after them whose answer says the display is done; the next frame looks
/// for that answer before it writes the picture again (it is in by then, so there is no round trip), and the display
/// copies while the next frame is made. Null from <see cref="Open"/> where the display cannot share memory (a
/// remote display) or the window is not 32-bit true colour: the frame then goes up as before.
/// </summary>
internal sealed unsafe class ShmCopy : IDisposable
{
    const string X11 = "libX11.so.6", Xext = "libXext.so.6", X11Xcb = "libX11-xcb.so.1", Xcb = "libxcb.so.1", LibC = "libc";
    const int ZPixmap = 2, IpcPrivate = 0, IpcCreat = 0x200, IpcRmid = 0;
    const uint Bgra = 0x80E1, UnsignedByte = 0x1401, PackAlignment = 0x0D05, PackRowLength = 0x0D02, PackInvert = 0x8758;

    // The parts of Xlib's structures read here (64-bit layouts).
    const int AttributesSize = 256, AttributesDepth = 20, AttributesVisual = 24;
    const int VisualRedMask = 24, VisualGreenMask = 32, VisualBlueMask = 40;
    const int ImageData = 16, ImageByteOrder = 24, ImageBytesPerLine = 44, ImageBitsPerPixel = 48;

    [StructLayout(LayoutKind.Sequential)]
    struct SegmentInfo
    {
        public nuint shmseg;
        public int shmid;
        public IntPtr shmaddr;
        public int readOnly;
    }

    [DllImport(X11)] static extern int XGetWindowAttributes(IntPtr display, IntPtr window, byte* attributes);
    [DllImport(X11)] static extern IntPtr XCreateGC(IntPtr display, IntPtr drawable, nuint mask, IntPtr values);
    [DllImport(X11)] static extern int XFreeGC(IntPtr display, IntPtr gc);
    [DllImport(X11)] static extern int XSync(IntPtr display, int discard);
    [DllImport(X11)] static extern int XFlush(IntPtr display);
    [DllImport(X11)] static extern int XFree(IntPtr data);
    [DllImport(X11)] static extern IntPtr XSetErrorHandler(IntPtr handler);
    [DllImport(X11)] static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] static extern int XQueryTree(IntPtr display, IntPtr window, IntPtr* root, IntPtr* parent, IntPtr** children, uint* count);
    [DllImport(X11)] static extern IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);
    [DllImport(X11)] static extern int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, nint offset, nint length, int delete,
        IntPtr type, IntPtr* actualType, int* actualFormat, nuint* items, nuint* bytesAfter, byte** value);
    [DllImport(Xext)] static extern int XShmQueryExtension(IntPtr display);
    [DllImport(Xext)] static extern IntPtr XShmCreateImage(IntPtr display, IntPtr visual, uint depth, int format, IntPtr data, SegmentInfo* info, uint width, uint height);
    [DllImport(Xext)] static extern int XShmAttach(IntPtr display, SegmentInfo* info);
    [DllImport(Xext)] static extern int XShmDetach(IntPtr display, SegmentInfo* info);
    [DllImport(Xext)] static extern int XShmPutImage(IntPtr display, IntPtr drawable, IntPtr gc, IntPtr image, int srcX, int srcY, int dstX, int dstY, uint width, uint height, int sendEvent);
    [DllImport(X11Xcb)] static extern IntPtr XGetXCBConnection(IntPtr display);
    [DllImport(Xcb)] static extern uint xcb_get_input_focus(IntPtr connection);
    [DllImport(Xcb)] static extern int xcb_flush(IntPtr connection);
    [DllImport(Xcb)] static extern int xcb_poll_for_reply(IntPtr connection, uint request, IntPtr* reply, IntPtr* error);
    [DllImport(Xcb)] static extern IntPtr xcb_wait_for_reply(IntPtr connection, uint request, IntPtr* error);
    [DllImport(LibC)] static extern void free(IntPtr block);
    [DllImport(LibC)] static extern int shmget(int key, nuint size, int flags);
    [DllImport(LibC)] static extern IntPtr shmat(int id, IntPtr at, int flags);
    [DllImport(LibC)] static extern int shmdt(IntPtr at);
    [DllImport(LibC)] static extern int shmctl(int id, int command, IntPtr buffer);

    readonly IntPtr display, window, visual, gc;
    readonly uint depth;
    readonly delegate* unmanaged<int, int, int, int, uint, uint, void*, void> readPixels;
    readonly delegate* unmanaged<uint, int, void> pixelStore;
    readonly delegate* unmanaged<uint> getError;

    SegmentInfo* segment;
    IntPtr image;
    byte* pixels; // the shared picture, top row first
    int stride, width, height;
    bool sent; // requests out that may still read the shared picture
    readonly IntPtr xcb; // the display's connection underneath, to ask for an answer without waiting for it
    uint answer; // the request whose answer says the display has read the picture

    ShmCopy(IntPtr display, IntPtr window, IntPtr visual, uint depth, Func<string, IntPtr> find)
    {
        (this.display, this.window, this.visual, this.depth) = (display, window, visual, depth);
        gc = XCreateGC(display, window, 0, IntPtr.Zero);
        readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)find("glReadPixels");
        pixelStore = (delegate* unmanaged<uint, int, void>)find("glPixelStorei");
        getError = (delegate* unmanaged<uint>)find("glGetError");
        try
        {
            xcb = XGetXCBConnection(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            xcb = IntPtr.Zero; // a round trip each frame instead
        }
    }

    /// <summary>The shared-memory path to this process's window on <paramref name="display"/>, or null where there is none.</summary>
    public static ShmCopy? Open(IntPtr display, Func<string, IntPtr> find)
    {
        if (!OperatingSystem.IsLinux() || find("glReadPixels") == IntPtr.Zero || find("glPixelStorei") == IntPtr.Zero || find("glGetError") == IntPtr.Zero) return null;
        try
        {
            if (XShmQueryExtension(display) == 0) return null;
            // GL draws on a GLX drawable of its own; the pixels go to the X window under it, which the window
            // library marks with this process's id.
            var pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
            IntPtr? found = null;
            // Another client's window may go while it is looked at: an error then only ends that branch.
            if (pidAtom != IntPtr.Zero) Guarded(() => found = OwnWindow(display, XDefaultRootWindow(display), pidAtom, 0), display);
            if (found is not { } window) return null;
            byte* attributes = stackalloc byte[AttributesSize];
            if (XGetWindowAttributes(display, window, attributes) == 0) return null;
            uint depth = (uint)*(int*)(attributes + AttributesDepth);
            var visual = *(IntPtr*)(attributes + AttributesVisual);
            // The frame is read as blue, green, red, opacity bytes: the window must keep its pixels so.
            if (depth is not (24 or 32) || visual == IntPtr.Zero
                || *(nuint*)((byte*)visual + VisualRedMask) != 0xff0000 || *(nuint*)((byte*)visual + VisualGreenMask) != 0xff00
                || *(nuint*)((byte*)visual + VisualBlueMask) != 0xff)
                return null;
            var copy = new ShmCopy(display, window, visual, depth, find);
            return copy.ReadsTopDown() && copy.Fit(1, 1) ? copy : Dispose(copy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }

        static ShmCopy? Dispose(ShmCopy copy)
        {
            copy.Dispose();
            return null;
        }
    }

    /// <summary>The first window at or under <paramref name="at"/> marked with this process's id.</summary>
    static IntPtr? OwnWindow(IntPtr display, IntPtr at, IntPtr pidAtom, int depth)
    {
        IntPtr type;
        int format;
        nuint items, after;
        byte* value;
        if (XGetWindowProperty(display, at, pidAtom, 0, 1, 0, IntPtr.Zero, &type, &format, &items, &after, &value) == 0 && value != null)
        {
            bool own = format == 32 && items == 1 && *(nint*)value == Environment.ProcessId;
            XFree((IntPtr)value);
            if (own) return at;
        }
        IntPtr root, parent;
        IntPtr* children;
        uint count;
        if (depth > 4 || XQueryTree(display, at, &root, &parent, &children, &count) == 0) return null;
        try
        {
            for (uint i = 0; i < count; i++)
                if (OwnWindow(display, children[i], pidAtom, depth + 1) is { } found) return found;
            return null;
        }
        finally
        {
            if (children != null) XFree((IntPtr)children);
        }
    }

    /// <summary>Whether GL reads rows top first (Mesa's pack_invert), straight into the shared picture.</summary>
    bool ReadsTopDown()
    {
        for (int i = 0; i < 16 && getError() != 0; i++) { } // what went before is not this question's
        pixelStore(PackInvert, 1);
        bool takes = getError() == 0;
        pixelStore(PackInvert, 0);
        getError(); // nor is the answer left to what comes after
        return takes;
    }

    /// <summary>Puts up <paramref name="bands"/> of the frame just drawn, in a window <paramref name="w"/> by
    /// <paramref name="h"/>; false if the shared picture could not be made (the caller puts the frame up otherwise).</summary>
    public bool Put(IReadOnlyList<FrameDamage.Band> bands, int w, int h)
    {
        Settle();
        if ((w, h) != (width, height) && !Fit(w, h)) return false;
        pixelStore(PackAlignment, 4);
        pixelStore(PackRowLength, stride / 4);
        pixelStore(PackInvert, 1); // the display takes the top row first
        foreach (var band in bands)
        {
            int bw = band.right - band.left, bh = band.bottom - band.top;
            if (bw <= 0 || bh <= 0) continue;
            readPixels(band.left, h - band.bottom, bw, bh, Bgra, UnsignedByte, pixels + (long)stride * band.top + 4L * band.left);
            XShmPutImage(display, window, gc, image, band.left, band.top, band.left, band.top, (uint)bw, (uint)bh, 0);
        }
        pixelStore(PackInvert, 0);
        pixelStore(PackRowLength, 0);
        XFlush(display);
        if (xcb != IntPtr.Zero)
        {
            // Answered once the display has done the requests before it.
            answer = xcb_get_input_focus(xcb);
            xcb_flush(xcb);
        }
        sent = true;
        return true;
    }

    /// <summary>Waits for the display to have read the shared picture.</summary>
    void Settle()
    {
        if (!sent) return;
        sent = false;
        if (xcb == IntPtr.Zero)
        {
            XSync(display, 0);
            return;
        }
        IntPtr reply = IntPtr.Zero, error = IntPtr.Zero;
        // By the next frame the answer is usually in: no round trip.
        if (xcb_poll_for_reply(xcb, answer, &reply, &error) == 0) reply = xcb_wait_for_reply(xcb, answer, &error);
        if (reply != IntPtr.Zero) free(reply);
        if (error != IntPtr.Zero) free(error);
    }

    /// <summary>A shared picture the size of the window.</summary>
    bool Fit(int w, int h)
    {
        Release();
        var info = (SegmentInfo*)NativeMemory.AllocZeroed((nuint)sizeof(SegmentInfo));
        var made = XShmCreateImage(display, visual, depth, ZPixmap, IntPtr.Zero, info, (uint)w, (uint)h);
        if (made == IntPtr.Zero)
        {
            NativeMemory.Free(info);
            return false;
        }
        int bytesPerLine = *(int*)((byte*)made + ImageBytesPerLine), bitsPerPixel = *(int*)((byte*)made + ImageBitsPerPixel);
        int byteOrder = *(int*)((byte*)made + ImageByteOrder);
        // Private to this user: the display reads it, nothing else.
        info->shmid = bitsPerPixel == 32 && byteOrder == 0 ? shmget(IpcPrivate, (nuint)((long)bytesPerLine * h), IpcCreat | 0x180) : -1;
        bool attached = false;
        if (info->shmid >= 0)
        {
            info->shmaddr = shmat(info->shmid, IntPtr.Zero, 0);
            bool mapped = info->shmaddr != new IntPtr(-1);
            if (mapped)
            {
                *(IntPtr*)((byte*)made + ImageData) = info->shmaddr;
                // A display that cannot reach this memory (a remote one) answers with an error.
                attached = Guarded(() => XShmAttach(display, info) != 0, display);
            }
            shmctl(info->shmid, IpcRmid, IntPtr.Zero); // gone once both sides let go of it
            if (mapped && !attached) shmdt(info->shmaddr);
        }
        if (!attached)
        {
            XFree(made);
            NativeMemory.Free(info);
            return false;
        }
        segment = info;
        pixels = (byte*)info->shmaddr;
        (image, stride, width, height) = (made, bytesPerLine, w, h);
        return true;
    }

    /// <summary>Runs <paramref name="ask"/> and waits for the display's answers: true if it said yes and no error
    /// came. Xlib's own handler of an error ends the process.</summary>
    static bool Guarded(Func<bool> ask, IntPtr display)
    {
        failed = false;
        var before = XSetErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, IntPtr, int>)&OnError);
        try
        {
            bool yes = ask();
            XSync(display, 0);
            return yes && !failed;
        }
        finally
        {
            XSetErrorHandler(before);
        }
    }

    static void Guarded(Action ask, IntPtr display) => Guarded(() => { ask(); return true; }, display);

    static bool failed;

    [UnmanagedCallersOnly]
    static int OnError(IntPtr display, IntPtr error)
    {
        failed = true;
        return 0;
    }

    void Release()
    {
        if (segment == null) return;
        Settle();
        XShmDetach(display, segment);
        XSync(display, 0);
        shmdt(segment->shmaddr);
        *(IntPtr*)((byte*)image + ImageData) = IntPtr.Zero;
        XFree(image);
        NativeMemory.Free(segment);
        segment = null;
        pixels = null;
        (image, width, height) = (IntPtr.Zero, 0, 0);
    }

    public void Dispose()
    {
        Release();
        if (gc != IntPtr.Zero) XFreeGC(display, gc);
    }
}
