using Raylib_cs;

namespace KickDuel.Desktop;

/// <summary>
/// Puts a picture up over the whole window as a straight copy of its pixels. Drawn as a textured rectangle, the
/// background's picture was half of a match frame's cost on software GL (every pixel shaded, sampled and converted
/// from the picture's byte order to the window's); a framebuffer blit between targets of one size and one byte
/// order is a copy of memory. So the picture is kept in the window's byte order, made here, and blitted. Where the
/// GL functions cannot be looked up, <see cref="Create"/> gives null and the picture is drawn as before.
/// </summary>
internal sealed unsafe class PictureCopy
{
    const uint Texture2D = 0x0DE1, Rgba = 0x1908, Bgra = 0x80E1, UnsignedByte = 0x1401;
    const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBufferBit = 0x4000, DepthBufferBit = 0x100, Nearest = 0x2600;

    readonly delegate* unmanaged<uint, uint, void> bindFramebuffer, bindTexture;
    readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> blitFramebuffer;
    readonly delegate* unmanaged<uint, int, uint, int, int, int, uint, uint, void*, void> texImage2D;
    readonly delegate* unmanaged<uint, void> clear;

    PictureCopy(Func<string, IntPtr> find)
    {
        bindFramebuffer = (delegate* unmanaged<uint, uint, void>)find("glBindFramebuffer");
        bindTexture = (delegate* unmanaged<uint, uint, void>)find("glBindTexture");
        blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)find("glBlitFramebuffer");
        texImage2D = (delegate* unmanaged<uint, int, uint, int, int, int, uint, uint, void*, void>)find("glTexImage2D");
        clear = (delegate* unmanaged<uint, void>)find("glClear");
    }

    public static PictureCopy? Create()
    {
        var find = Multisample.ProcLookup();
        if (find == null) return null;
        foreach (var name in new[] { "glBindFramebuffer", "glBindTexture", "glBlitFramebuffer", "glTexImage2D", "glClear" })
            if (find(name) == IntPtr.Zero) return null;
        return new PictureCopy(find);
    }

    /// <summary>A picture to draw into, with no depth buffer, its bytes in the order the window keeps them (blue,
    /// green, red, opacity: the order X11 and Windows keep a window's pixels in; given an order but no size, the
    /// driver keeps the texture as the data would come).</summary>
    public RenderTexture2D Target(int w, int h)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        uint id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        bindTexture(Texture2D, id);
        texImage2D(Texture2D, 0, Rgba, w, h, 0, Bgra, UnsignedByte, null);
        bindTexture(Texture2D, 0);
        target.Texture = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Rlgl.EnableFramebuffer(target.Id);
        Rlgl.FramebufferAttach(target.Id, id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        return target;
    }

    /// <summary>The picture over the whole window (as large as it), and the window's depth cleared; given
    /// <paramref name="bands"/>, over those alone, and their depth alone cleared. <paramref name="hidden"/>: what is
    /// drawn next covers the whole window, and only the depth is cleared.</summary>
    public void Put(RenderTexture2D picture, int w, int h, IReadOnlyList<FrameDamage.Band>? bands = null, bool hidden = false)
    {
        Rlgl.DrawRenderBatchActive();
        if (!hidden)
        {
            bindFramebuffer(ReadFramebuffer, picture.Id);
            bindFramebuffer(DrawFramebuffer, 0);
            if (bands == null) blitFramebuffer(0, 0, w, h, 0, 0, w, h, ColorBufferBit, Nearest);
            else
                foreach (var band in bands)
                {
                    var (x, y, bw, bh) = band.FromBottom(h);
                    blitFramebuffer(x, y, x + bw, y + bh, x, y, x + bw, y + bh, ColorBufferBit, Nearest);
                }
            bindFramebuffer(ReadFramebuffer, 0);
        }
        if (bands == null)
        {
            clear(DepthBufferBit);
            return;
        }
        Rlgl.EnableScissorTest();
        foreach (var band in bands)
        {
            var (x, y, bw, bh) = band.FromBottom(h);
            Rlgl.Scissor(x, y, bw, bh);
            clear(DepthBufferBit);
        }
        Rlgl.DisableScissorTest();
    }
}
