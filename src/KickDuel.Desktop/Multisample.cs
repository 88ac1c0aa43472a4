using System.Runtime.InteropServices;
using Raylib_cs;

namespace KickDuel.Desktop;

/// <summary>
/// A multisampled layer the size of the window, for a dialog: its rounded panels are drawn by the window library,
/// which has no smoothing of its own, and the window has one sample a pixel (shapes smooth their own outlines, see
/// <see cref="Renderer"/>). While a dialog is up the frame is drawn into this layer, starting see-through, and the
/// layer's samples are averaged over the window. The layer holds colours times their opacity, so putting it over the
/// background's picture gives what drawing straight over the picture would.
/// The window library has no multisampled targets, so the few GL calls are looked up here; where they cannot be,
/// <see cref="Create"/> gives null and the dialog is drawn straight into the window.
/// </summary>
internal sealed unsafe class Multisample : IDisposable
{
    const int Samples = 4;
    const uint Framebuffer = 0x8D40, Renderbuffer = 0x8D41, Texture2DMultisample = 0x9100, Texture1 = 0x84C1, Texture0 = 0x84C0;
    const uint Rgba8 = 0x8058, Depth16 = 0x81A5, ColorAttachment0 = 0x8CE0, DepthAttachment = 0x8D00;
    const uint FramebufferComplete = 0x8CD5;

    // Averages a pixel's four samples; the layer is as large as the window, so the pixel is the texel.
    const string ResolveVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;
    const string ResolveFragment = """
        #version 330
        uniform sampler2DMS layer;
        out vec4 finalColor;
        void main() {
            ivec2 p = ivec2(gl_FragCoord.xy);
            finalColor = (texelFetch(layer, p, 0) + texelFetch(layer, p, 1) + texelFetch(layer, p, 2) + texelFetch(layer, p, 3)) * 0.25;
        }
        """;

    readonly delegate* unmanaged<int, uint*, void> genFramebuffers, deleteFramebuffers, genRenderbuffers, deleteRenderbuffers, genTextures, deleteTextures;
    readonly delegate* unmanaged<uint, uint, void> bindFramebuffer, bindRenderbuffer, bindTexture;
    readonly delegate* unmanaged<uint, void> activeTexture;
    readonly delegate* unmanaged<uint, int, uint, int, int, void> renderbufferStorageMultisample;
    readonly delegate* unmanaged<uint, int, uint, int, int, byte, void> texImage2DMultisample;
    readonly delegate* unmanaged<uint, uint, uint, uint, void> framebufferRenderbuffer;
    readonly delegate* unmanaged<uint, uint, uint, uint, int, void> framebufferTexture2D;
    readonly delegate* unmanaged<uint, uint> checkFramebufferStatus;

    readonly Shader resolve;
    uint fbo, color, depth;
    public int Width { get; private set; }
    public int Height { get; private set; }

    Multisample(Func<string, IntPtr> find)
    {
        genFramebuffers = (delegate* unmanaged<int, uint*, void>)find("glGenFramebuffers");
        deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)find("glDeleteFramebuffers");
        genRenderbuffers = (delegate* unmanaged<int, uint*, void>)find("glGenRenderbuffers");
        deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)find("glDeleteRenderbuffers");
        genTextures = (delegate* unmanaged<int, uint*, void>)find("glGenTextures");
        deleteTextures = (delegate* unmanaged<int, uint*, void>)find("glDeleteTextures");
        bindFramebuffer = (delegate* unmanaged<uint, uint, void>)find("glBindFramebuffer");
        bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)find("glBindRenderbuffer");
        bindTexture = (delegate* unmanaged<uint, uint, void>)find("glBindTexture");
        activeTexture = (delegate* unmanaged<uint, void>)find("glActiveTexture");
        renderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)find("glRenderbufferStorageMultisample");
        texImage2DMultisample = (delegate* unmanaged<uint, int, uint, int, int, byte, void>)find("glTexImage2DMultisample");
        framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)find("glFramebufferRenderbuffer");
        framebufferTexture2D = (delegate* unmanaged<uint, uint, uint, uint, int, void>)find("glFramebufferTexture2D");
        checkFramebufferStatus = (delegate* unmanaged<uint, uint>)find("glCheckFramebufferStatus");
        resolve = Raylib.LoadShaderFromMemory(ResolveVertex, ResolveFragment);
        Raylib.SetShaderValue(resolve, Raylib.GetShaderLocation(resolve, "layer"), 1, ShaderUniformDataType.Int);
    }

    /// <summary>The picture for the window's GL context (made current on this thread), or null with the reason.</summary>
    public static Multisample? Create(out string? why)
    {
        why = null;
        var find = ProcLookup();
        if (find == null) { why = "no GL function lookup on this system"; return null; }
        string[] needed =
        [
            "glGenFramebuffers", "glDeleteFramebuffers", "glGenRenderbuffers", "glDeleteRenderbuffers", "glGenTextures",
            "glDeleteTextures", "glBindFramebuffer", "glBindRenderbuffer", "glBindTexture", "glActiveTexture",
            "glRenderbufferStorageMultisample", "glTexImage2DMultisample", "glFramebufferRenderbuffer",
            "glFramebufferTexture2D", "glCheckFramebufferStatus",
        ];
        foreach (var name in needed)
            if (find(name) == IntPtr.Zero) { why = $"the GL driver has no {name}"; return null; }
        return new Multisample(find);
    }

    /// <summary>Sizes the layer to the window; false if the driver refuses such a target.</summary>
    public bool Fit(int width, int height)
    {
        if (fbo != 0 && width == Width && height == Height) return true;
        Release();
        if (width <= 0 || height <= 0) return false;
        uint id;
        genFramebuffers(1, &id);
        fbo = id;
        genTextures(1, &id);
        color = id;
        genRenderbuffers(1, &id);
        depth = id;
        bindTexture(Texture2DMultisample, color);
        texImage2DMultisample(Texture2DMultisample, Samples, Rgba8, width, height, 1);
        bindTexture(Texture2DMultisample, 0);
        bindRenderbuffer(Renderbuffer, depth);
        renderbufferStorageMultisample(Renderbuffer, Samples, Depth16, width, height);
        bindRenderbuffer(Renderbuffer, 0);
        bindFramebuffer(Framebuffer, fbo);
        framebufferTexture2D(Framebuffer, ColorAttachment0, Texture2DMultisample, color, 0);
        framebufferRenderbuffer(Framebuffer, DepthAttachment, Renderbuffer, depth);
        bool complete = checkFramebufferStatus(Framebuffer) == FramebufferComplete;
        bindFramebuffer(Framebuffer, 0);
        if (!complete) { Release(); return false; }
        (Width, Height) = (width, height);
        return true;
    }

    /// <summary>What is drawn from now on goes into the layer, cleared see-through. Its colours are kept times their
    /// opacity, and its opacity adds up as layers over a picture do.</summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        Renderer.BlendIntoLayer();
    }

    /// <summary>Back to the window, the layer averaged over it.</summary>
    public void End()
    {
        Raylib.EndBlendMode();
        Rlgl.DisableFramebuffer();
        activeTexture(Texture1);
        bindTexture(Texture2DMultisample, color);
        activeTexture(Texture0);
        Raylib.BeginShaderMode(resolve);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawRectangle(0, 0, Width, Height, Color.White);
        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
        activeTexture(Texture1);
        bindTexture(Texture2DMultisample, 0);
        activeTexture(Texture0);
    }

    void Release()
    {
        uint id;
        if (fbo != 0) { id = fbo; deleteFramebuffers(1, &id); }
        if (color != 0) { id = color; deleteTextures(1, &id); }
        if (depth != 0) { id = depth; deleteRenderbuffers(1, &id); }
        fbo = color = depth = 0;
        Width = Height = 0;
    }

    public void Dispose()
    {
        Release();
        Raylib.UnloadShader(resolve);
    }

    /// <summary>The platform's GL function lookup, or null.</summary>
    internal static Func<string, IntPtr>? ProcLookup()
    {
        if (OperatingSystem.IsWindows())
        {
            if (!NativeLibrary.TryLoad("opengl32.dll", out var gl) || !NativeLibrary.TryGetExport(gl, "wglGetProcAddress", out var get)) return null;
            var wgl = (delegate* unmanaged<byte*, IntPtr>)get;
            // The driver's own functions come from wglGetProcAddress; the oldest ones (textures) only as exports.
            return name => Call(wgl, name) is var f && f != 0 && f != 1 && f != 2 && f != 3 && f != -1 ? f
                : NativeLibrary.TryGetExport(gl, name, out var old) ? old : IntPtr.Zero;
        }
        if (OperatingSystem.IsMacOS())
        {
            if (!NativeLibrary.TryLoad("/System/Library/Frameworks/OpenGL.framework/OpenGL", out var gl)) return null;
            return name => NativeLibrary.TryGetExport(gl, name, out var f) ? f : IntPtr.Zero;
        }
        foreach (var lib in new[] { "libGLX.so.0", "libGL.so.1", "libGL.so" })
            if (NativeLibrary.TryLoad(lib, out var gl) && NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var get))
            {
                var glx = (delegate* unmanaged<byte*, IntPtr>)get;
                return name => Call(glx, name);
            }
        return null;
    }

    static IntPtr Call(delegate* unmanaged<byte*, IntPtr> lookup, string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return lookup(p);
    }
}
