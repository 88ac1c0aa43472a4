using System.Numerics;
using KickDuel.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using GColor = KickDuel.Platform.Color;

namespace KickDuel.Desktop;

/// <summary>Draws what the scene holds: lit primitives and characters in 3D, then the canvas on top.</summary>
internal sealed unsafe partial class Renderer : IDisposable
{
    /// <summary>The one lighting of every shape: a sun, some ambient light, a highlight for glossy finishes and a
    /// glow for glowing ones. <c>v</c>: the way to the eye, of length 1.</summary>
    const string Shade = """
        uniform vec3 lightDir;
        uniform float ambient;
        vec3 shade(vec3 colour, vec3 normal, vec3 v, float gloss, float glow) {
            vec3 n = normalize(normal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 h = normalize(v - lightDir);
            // The 24th power by squaring: software GL's pow is a logarithm and an exponential for every pixel.
            float s1 = max(dot(n, h), 0.0), s2 = s1 * s1, s4 = s2 * s2, s8 = s4 * s4;
            float shine = s8 * s8 * s8 * gloss;
            vec3 lit = colour * (ambient + (1.0 - ambient) * diffuse) + vec3(shine);
            return mix(lit, colour * 1.2, glow);
        }
        """;

    readonly Mesh cube, sphere, cylinder, mediumSphere, smallSphere, tinySphere, flake;
    readonly Font font;
    readonly SpriteSheet? sprites; // none with the built-in font: sprites are then drawn straight
    readonly bool ownFont;
    readonly Dictionary<TrailRenderer, Queue<(Vector3 p, float t)>> trails = new();
    readonly Batch batch, scenery;
    readonly Batch.Lighting lighting;
    readonly PictureCopy? pictureCopy; // none: the background's picture is drawn as a rectangle

    readonly GameLog log;

    /// <param name="prepared">the font's glyphs from <see cref="FontPicture.Prepare"/>; null: the built-in font</param>
    public Renderer(GameLog log, FontPicture? prepared)
    {
        this.log = log;
        cube = Raylib.GenMeshCube(1, 1, 1);
        sphere = Meshes.Sphere(12, 16);
        mediumSphere = Meshes.Sphere(9, 12); // heads in play, the ball: a few dozen pixels
        smallSphere = Meshes.Sphere(6, 8); // heads and hair of small figures: a dozen pixels each
        tinySphere = Meshes.Sphere(4, 6); // hands, feet, trails: a few pixels
        cylinder = Raylib.GenMeshCylinder(0.5f, 1f, 16);
        flake = Meshes.Square();
        lighting = new Batch.Lighting();
        batch = new Batch(lighting, cube, sphere, cylinder, mediumSphere, smallSphere, tinySphere, flake);
        scenery = new Batch(lighting, cube, sphere, cylinder, mediumSphere, smallSphere, tinySphere);
        pictureCopy = PictureCopy.Create();
        if (prepared != null)
        {
            font = prepared.Upload();
            sprites = new SpriteSheet(font.Texture, prepared.SpritesFrom);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            // Shapes take their white from the font's own picture: text and panels then go out in one draw
            // instead of one for each change between them (the canvas changes some forty times a frame).
            Raylib.SetShapesTexture(font.Texture, prepared.White);
            ownFont = true;
        }
        else
        {
            log.Write("the game's font could not be read: using the built-in one");
            font = Raylib.GetFontDefault();
        }
    }

    /// <summary>The window's pixels: on a high-DPI screen the framebuffer's, which are more than the window's size
    /// in the desktop's units. Everything is drawn in these, so it is sharp at any scale.</summary>
    public static int Width => Raylib.GetRenderWidth();
    public static int Height => Raylib.GetRenderHeight();

    /// <summary>Canvas units to window pixels: the canvas has the window's shape (its size in units depends on that
    /// shape alone), so the interface keeps its size on the screen whatever the screen's scale.</summary>
    public static float CanvasScale => Height / ScreenSpace.CanvasFor(Width, Height).Y;

    Matrix4x4? fitted; // this frame's projection fitted to its shapes' depths
    Multisample? multisample;
    bool multisampleChecked, drawnOnce;

    // What Prepare found for the frame Draw then draws.
    bool prepared, picture;
    KickDuel.Platform.Camera? cam;
    Camera3D camera;
    RColor clear;

    /// <summary>The frame's work that needs no GL: what is shown, where every shape's corners lie, what the
    /// background picture holds. The window does this before it puts the last frame up, while software GL is
    /// still drawing that frame on its own threads. <see cref="Draw"/> does it itself if it was not done.</summary>
    public void Prepare(Engine engine)
    {
        var scene = engine.scene;
        cam = KickDuel.Platform.Camera.showing;
        int w = Width, h = Height;
        damage.Begin(w, h);
        fitted = null;
        camera = default;
        clear = cam != null ? C(cam.backgroundColor) : new RColor(30, 40, 60, 255);
        picture = false;
        FindVeil(engine, w, h);
        lighting.Dim = veilDim;
        if (cam != null)
        {
            camera = ToCamera(cam);
            Setup3D(scene, cam);
            picture = PrepareBackground(engine, clear, camera);
            Draw3D(scene, engine);
            var viewProjection = ViewProjection(camera, w, h);
            var depths = DepthRange.Empty;
            batch.AddBounds(viewProjection, w, h, ref depths);
            if (!picture) scenery.AddBounds(viewProjection, w, h, ref depths); // both in one depth buffer
            fitted = depths.Projection(camera, w, h);
            // As the window library's 3D mode will set it: the camera's view, then the fitted projection.
            Matrix4x4? mvp = fitted is { } projection ? Raymath.MatrixMultiply(Raymath.MatrixLookAt(camera.Position, camera.Target, camera.Up), projection) : null;
            if (mvp is { } built) batch.Build(built, new Vector2(w, h));
            batch.NoteChanges(damage, mvp, new Vector2(w, h));
        }
        if (PartFrames) NoteOver(engine);
        prepared = true;
    }

    public void Draw(Engine engine)
    {
        if (!prepared) Prepare(engine);
        prepared = false;
        // The window library scales what is drawn by the screen's scale (and forgets it after drawing into a
        // picture); this draws in the framebuffer's own pixels throughout.
        Rlgl.LoadIdentity();
        var scene = engine.scene;
        int w = Width, h = Height;
        // The window has one sample a pixel and shapes smooth their own outlines; only a dialog (rounded panels
        // drawn by the window library) is drawn in the multisampled layer, over the whole window.
        var target = engine.dialogs.Current != null ? Target(w, h) : null;

        bool repainted = false;
        if (cam != null)
        {
            lighting.Apply();
            if (picture) repainted = PaintBackground(engine, clear, camera);
        }
        ChangedRows = ChangedBands(target, repainted, w, h);
        // Under a box that fills the view (the level screen's mist) the picture would only be drawn over.
        if (picture && pictureCopy != null) pictureCopy.Put(sceneryPicture, w, h, ChangedRows, hidden: target == null && batch.ViewCovered);
        else if (picture)
        {
            // The depth buffer, for what is drawn over the picture (with the layer, nothing 3D is drawn in the window).
            if (target == null) Raylib.ClearBackground(clear);
            CopyUnblended(sceneryPicture.Texture, new Rectangle(0, 0, w, h)); // it covers the window: nothing to blend with
        }
        target?.Begin();
        if (cam == null)
        {
            Raylib.ClearBackground(clear);
            DrawCanvas(engine, 0, engine.ui.BackdropCount);
        }
        else
        {
            if (!picture) Paint(engine, clear, camera, 1, smooth: true);
            Raylib.BeginMode3D(camera);
            if (fitted is { } projection) Rlgl.SetMatrixProjection(projection);
            batch.Flush(smoothFor: new Vector2(w, h), bands: ChangedRows, height: h);
            Raylib.EndMode3D();
            DrawWorldLabels(scene, cam);
        }
        if (target != null)
        {
            DrawCanvas(engine, engine.ui.BackdropCount, engine.ui.DrawList.Count);
            DrawFocus(engine);
        }
        else
        {
            sprites?.NextFrame();
            DrawCanvasOver(engine, ChangedRows);
            DrawFocus(engine);
        }
        foreach (var overlay in engine.services.Overlays)
            if (overlay.Visible) DrawOverlay(overlay);
        if (engine.dialogs.Current is { } dialog) DrawDialog(dialog, engine.ui.focus.Visible);
        target?.End();
        if (Poses?.Playing == true) ReplayMark();
        drawnOnce = true;
        damage.End();
    }

    readonly FrameDamage damage = new();
    int framesSinceWhole, lastWidth, lastHeight;

    /// <summary>Frames drawn in part at most between two drawn whole: a window's pixels lost by other means (another
    /// window over it, on a desktop that does not keep them) come back within this many.</summary>
    const int WholeEvery = 30;

    /// <summary>Whether a frame may be drawn and put up in part (<see cref="FrameDamage"/>): set by the window, which
    /// knows whether it can put up part of a frame.</summary>
    public bool PartFrames { get; set; }

    /// <summary>The rows the last frame drew again, top-left origin; null: it was drawn whole.</summary>
    public IReadOnlyList<FrameDamage.Band>? ChangedRows { get; private set; }

    /// <summary>Where a frame drawn in part changed, in smaller rectangles than <see cref="ChangedRows"/> (null: drawn
    /// whole): a way of putting up many rectangles at once needs only these.</summary>
    public IReadOnlyList<FrameDamage.Band>? ChangedPieces => ChangedRows == null ? null : damage.Pieces();

    /// <summary>The window's pixels were drawn or put up by other means: the next frame is drawn whole.</summary>
    public void Forget() => damage.Forget();

    /// <summary>Notes where the labels, the focus ring, the replay's mark and the canvas pieces that changed lie over
    /// the view, with <see cref="Prepare"/> (no GL, so while software GL still draws the last frame).</summary>
    void NoteOver(Engine engine)
    {
        if (cam != null)
        {
            DrawWorldLabels(engine.scene, cam, rowsOnly: damage);
            DrawFocus(engine, rowsOnly: damage);
        }
        NoteCanvas(engine, engine.ui.BackdropCount, engine.ui.DrawList.Count, sprites, damage);
        // What rows are not noted for: the next frame must be drawn whole too, to clear it.
        bool overlay = false;
        foreach (var o in engine.services.Overlays) overlay |= o.Visible;
        if (cam == null || overlay || engine.dialogs.Current != null) damage.AddUnbounded();
        if (Poses?.Playing == true)
        {
            // The replay's mark is drawn over the canvas, uncut: its place goes again every frame it shows.
            var panel = ReplayMarkPlace().panel;
            damage.Add(panel.Y, panel.Y + panel.Height, panel.X, panel.X + panel.Width);
        }
    }

    /// <summary>Says which rows to draw again, from what <see cref="Prepare"/> noted: null for the whole window. Part
    /// of a frame is drawn only over the background's picture as it was last frame, with nothing over the whole
    /// window (a dialog, a card, a veil changing: the picture changes with the veil) and nothing unbounded.</summary>
    IReadOnlyList<FrameDamage.Band>? ChangedBands(Multisample? target, bool repainted, int w, int h)
    {
        if (!PartFrames)
        {
            // Every frame whole (a hardware driver, a frame cap): nothing to note, and the first frame after is whole.
            damage.AddUnbounded();
            return null;
        }
        bool sameSize = w == lastWidth && h == lastHeight;
        (lastWidth, lastHeight) = (w, h);
        bool part = picture && pictureCopy != null && target == null && !repainted && sameSize
            && damage.BeforeKnown && !damage.Unbounded && ++framesSinceWhole < WholeEvery;
        if (!part)
        {
            framesSinceWhole = 0;
            return null;
        }
        return damage.Bands();
    }

    /// <summary>Says that what moves on the pitch is a replay, under the scoreboard.</summary>
    void ReplayMark()
    {
        var (at, panel, size, s) = ReplayMarkPlace();
        Raylib.DrawRectangleRounded(panel, 0.4f, 6, new RColor(0, 0, 0, 150));
        Raylib.DrawTextEx(font, ReplayWord, at, size, 2 * s, new RColor(255, 214, 64, 255));
    }

    /// <summary>Where the replay's mark goes: its word, the panel round it, the word's size, the canvas scale.</summary>
    (Vector2 at, Rectangle panel, float size, float s) ReplayMarkPlace()
    {
        float s = CanvasScale, size = 30 * s;
        var extent = Raylib.MeasureTextEx(font, ReplayWord, size, 2 * s);
        var at = new Vector2((Raylib.GetScreenWidth() - extent.X) / 2, 104 * s);
        return (at, new Rectangle(at.X - 16 * s, at.Y - 4 * s, extent.X + 32 * s, extent.Y + 8 * s), size, s);
    }

    const string ReplayWord = "REPLAY";

    /// <summary>The multisampled layer fitted to the window, or null where the driver has none: then a dialog is
    /// drawn straight into the window, its panels' corners unsmoothed.</summary>
    Multisample? Target(int w, int h)
    {
        if (w <= 0 || h <= 0) return null; // a window with no pixels (minimised on some systems): nothing to smooth
        if (!multisampleChecked)
        {
            // The very first frame is drawn straight: making the layer and its shader takes software GL some 35 ms,
            // which the window's first picture need not wait for (the next frame is smooth).
            if (!drawnOnce) return null;
            multisampleChecked = true;
            multisample = Multisample.Create(out var why);
            if (multisample == null) log.Write($"no anti-aliasing: {why}");
        }
        if (multisample != null && !multisample.Fit(w, h))
        {
            log.Write($"no anti-aliasing: the GL driver refused a multisampled target of {w}x{h}");
            multisample.Dispose();
            multisample = null;
        }
        return multisample;
    }

    /// <summary>The camera's view and projection as the window library sets them up for a frame of this size.</summary>
    internal static Matrix4x4 ViewProjection(Camera3D camera, int w, int h)
    {
        var view = Raymath.MatrixLookAt(camera.Position, camera.Target, camera.Up);
        var projection = Projection(camera, w, h, Rlgl.GetCullDistanceNear(), Rlgl.GetCullDistanceFar());
        return Raymath.MatrixMultiply(view, projection);
    }

    /// <summary>Where a pixel (GL's window coordinates: x, y up from the lower left) looks from the eye, for what
    /// is drawn through <paramref name="mvp"/> into <paramref name="viewport"/>: the way from <paramref name="eye"/>
    /// through the pixel is <c>x * rayX + y * rayY + at</c> (of any length). The clip space's points
    /// (x, y, 1, 1) go back to the world through the inverse, as (q w, w) for a point q on the ray: q w - w eye runs
    /// along it, linear in the pixel's place.</summary>
    internal static (Vector3 x, Vector3 y, Vector3 at) ViewRays(in Matrix4x4 mvp, Vector3 eye, (int x, int y, int w, int h) viewport)
    {
        if (!Matrix4x4.Invert(mvp, out var inv) || viewport.w <= 0 || viewport.h <= 0) return (default, default, -Vector3.UnitZ);
        // The library's matrices act on column vectors: column j of the inverse is what clip coordinate j adds.
        var kx = new Vector3(inv.M11, inv.M21, inv.M31) - eye * inv.M41;
        var ky = new Vector3(inv.M12, inv.M22, inv.M32) - eye * inv.M42;
        var kz = new Vector3(inv.M13 + inv.M14, inv.M23 + inv.M24, inv.M33 + inv.M34) - eye * (inv.M43 + inv.M44);
        // From the viewport's pixels to clip space: 2 (p - origin) / size - 1.
        float sx = 2f / viewport.w, sy = 2f / viewport.h;
        var (rx, ry, at) = (kx * sx, ky * sy, kz - kx * (1 + sx * viewport.x) - ky * (1 + sy * viewport.y));
        // Away from the eye: towards the middle of the view (clip space's (0, 0, 0, 1)), a point in front of it.
        var ahead = new Vector3(inv.M14, inv.M24, inv.M34) / inv.M44 - eye;
        return Vector3.Dot(kz, ahead) < 0 ? (-rx, -ry, -at) : (rx, ry, at);
    }

    /// <summary>The camera's projection fitted to a window of this shape (<see cref="ViewFraming"/>): the one place
    /// every 3D picture of a frame takes its projection from.</summary>
    internal static Matrix4x4 Projection(Camera3D camera, int w, int h, double near, double far)
    {
        var (left, right, bottom, top) = ViewFraming.Frustum(camera.FovY, (float)w / Math.Max(h, 1));
        return Raymath.MatrixFrustum(left * near, right * near, bottom * near, top * near, near, far);
    }

    /// <summary>Where a point (the window library's space) lands in a window of <paramref name="w"/> by
    /// <paramref name="h"/> pixels, top-left origin; false for a point behind the camera's near plane.</summary>
    /// <param name="depth">the point's distance in front of the camera, along its view.</param>
    internal static bool ToWindow(in Matrix4x4 viewProjection, Vector3 p, int w, int h, out Vector2 at, out float depth)
    {
        ref readonly var m = ref viewProjection;
        float x = m.M11 * p.X + m.M12 * p.Y + m.M13 * p.Z + m.M14;
        float y = m.M21 * p.X + m.M22 * p.Y + m.M23 * p.Z + m.M24;
        depth = m.M41 * p.X + m.M42 * p.Y + m.M43 * p.Z + m.M44;
        at = new Vector2((x / depth + 1) * 0.5f * w, (1 - y / depth) * 0.5f * h);
        return depth >= NearPlane;
    }

    static readonly float NearPlane = (float)Rlgl.GetCullDistanceNear();

    // The library's matrices act on column vectors: row i of the product is row i of the matrix.
    static Vector3 Transform(in Matrix4x4 m, Vector3 p) => new(
        m.M11 * p.X + m.M12 * p.Y + m.M13 * p.Z + m.M14,
        m.M21 * p.X + m.M22 * p.Y + m.M23 * p.Z + m.M24,
        m.M31 * p.X + m.M32 * p.Y + m.M33 * p.Z + m.M34);

    /// <summary>Drawing from now on blends as layers over a picture do when the target starts see-through: colours
    /// kept times their opacity, opacities adding up (the library's own blending would square the opacity).</summary>
    internal static void BlendIntoLayer()
    {
        const int srcAlpha = 0x0302, oneMinusSrcAlpha = 0x0303, one = 1, add = 0x8006;
        Rlgl.SetBlendFactorsSeparate(srcAlpha, oneMinusSrcAlpha, one, oneMinusSrcAlpha, add, add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>How near and how far a frame's shapes lie. The window library's projection spans 0.01 to 1000 units,
    /// which spends a depth buffer's precision on nothing: fitted to the shapes, 16 bits of depth tell them apart
    /// better than 24 did (and cost a multisampled layer a quarter less to clear and test).</summary>
    internal struct DepthRange
    {
        public float Near, Far;

        public static DepthRange Empty => new() { Near = float.MaxValue, Far = 0 };

        static float Step(float x) => MathF.Pow(2, MathF.Floor(MathF.Log2(x)) - 3);

        static float RoundDown(float x)
        {
            float step = Step(x);
            return MathF.Floor(x / step) * step;
        }

        static float RoundUp(float x)
        {
            float step = Step(x);
            return MathF.Ceiling(x / step) * step;
        }

        public void Add(float depth)
        {
            Near = MathF.Min(Near, depth);
            Far = MathF.Max(Far, depth);
        }

        /// <summary>The camera's projection with near and far planes just round the range (null for no shapes). A shape
        /// reaching past the camera is cut a tenth of a unit in front of it: it fills the window there anyway.</summary>
        public readonly Matrix4x4? Projection(Camera3D camera, int w, int h)
        {
            if (Far <= 0 || Far < Near) return null;
            // Rounded out to steps of an eighth of their power of two: a ball turning or a hand moving changes the
            // range a little every frame, and each new projection would make every shape's depth new (see
            // Batch.NoteChanges); the steps keep it while the range moves within them, at little cost in precision.
            float near = RoundDown(MathF.Max(0.1f, Near * 0.9f)), far = RoundUp(Far * 1.1f + 0.1f);
            return Renderer.Projection(camera, w, h, near, far);
        }
    }

    void Setup3D(Scene scene, KickDuel.Platform.Camera cam)
    {
        var light = scene.FindObjectOfType<Light>();
        var dir = light != null ? light.transform.forward : Vector3.Normalize(new Vector3(-0.3f, -1f, 0.5f));
        var ld = WorldSpace.ToRaylib(dir);
        var view = WorldSpace.ToRaylib(cam.transform.position);
        float ambient = light?.ambient ?? 0.35f;
        lighting.Set(ld, view, ambient);
        var (_, _, bottom, top) = ViewFraming.Frustum(cam.fieldOfView, (float)Width / Math.Max(1, Height));
        pixelsPerUnit = Height / (top - bottom);
        lightDigest = HashCode.Combine(ld, view, ambient);
    }

    static Camera3D ToCamera(KickDuel.Platform.Camera cam)
    {
        var t = cam.transform;
        var pos = WorldSpace.ToRaylib(t.position);
        var target = WorldSpace.ToRaylib(t.position + t.forward);
        var up = WorldSpace.ToRaylib(t.up);
        return new Camera3D(pos, target, up, cam.fieldOfView, CameraProjection.Perspective);
    }

    public void Dispose()
    {
        sprites?.Dispose();
        if (ownFont) Raylib.UnloadFont(font);
        Raylib.UnloadMesh(cube);
        Raylib.UnloadMesh(sphere);
        Raylib.UnloadMesh(cylinder);
        Raylib.UnloadMesh(mediumSphere);
        Raylib.UnloadMesh(smallSphere);
        Raylib.UnloadMesh(tinySphere);
        Raylib.UnloadMesh(flake);
        lighting.Dispose();
        multisample?.Dispose();
        if (sceneryPicture.Id != 0) Raylib.UnloadRenderTexture(sceneryPicture);
        if (sceneryLarge.Id != 0) Raylib.UnloadRenderTexture(sceneryLarge);
    }
}
