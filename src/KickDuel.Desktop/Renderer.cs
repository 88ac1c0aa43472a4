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
    /// glow for glowing ones.</summary>
    const string Shade = """
        uniform vec3 lightDir;
        uniform vec3 viewPos;
        uniform float ambient;
        vec3 shade(vec3 colour, vec3 normal, vec3 pos, float gloss, float glow) {
            vec3 n = normalize(normal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 v = normalize(viewPos - pos);
            vec3 h = normalize(v - lightDir);
            float shine = pow(max(dot(n, h), 0.0), 24.0) * gloss;
            vec3 lit = colour * (ambient + (1.0 - ambient) * diffuse) + vec3(shine);
            return mix(lit, colour * 1.2, glow);
        }
        """;

    readonly Mesh cube, sphere, cylinder, smallSphere, tinySphere;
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
        smallSphere = Meshes.Sphere(6, 8); // heads and hair of small figures: a dozen pixels each
        tinySphere = Meshes.Sphere(4, 6); // hands, feet, trails: a few pixels
        cylinder = Raylib.GenMeshCylinder(0.5f, 1f, 16);
        lighting = new Batch.Lighting();
        batch = new Batch(lighting, cube, sphere, cylinder, smallSphere, tinySphere);
        scenery = new Batch(lighting, cube, sphere, cylinder, smallSphere, tinySphere);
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

    /// <summary>The font's glyphs drawn as the library would draw them, with a white block added below; made without
    /// the window (so while it opens) and put on the GPU by <see cref="Upload"/>, in a picture with room for the
    /// canvas's sprites below the glyphs.</summary>
    internal sealed class FontPicture
    {
        Raylib_cs.Image glyphPicture;
        GlyphInfo* glyphs;
        Rectangle* recs;

        /// <summary>The white block, for shapes.</summary>
        public Rectangle White { get; private init; }
        /// <summary>The first row of the sprites' band.</summary>
        public int SpritesFrom { get; private init; }

        /// <summary>The game's own font, embedded in it; null only where that resource cannot be read.</summary>
        public static FontPicture? Prepare()
        {
            byte[] data;
            using (var resource = typeof(Renderer).Assembly.GetManifestResourceStream(FontResource))
            {
                if (resource == null) return null;
                data = new byte[resource.Length];
                resource.ReadExactly(data);
            }
            fixed (byte* bytes = data)
            fixed (int* codepoints = Codepoints)
            {
                var glyphs = Raylib.LoadFontData(bytes, data.Length, FontSize, codepoints, Codepoints.Length, FontType.Default);
                if (glyphs == null) return null;
                Rectangle* recs = null;
                var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, FontSize, GlyphPadding, 0);
                int h = atlas.Height;
                Raylib.ImageFormat(&atlas, PixelFormat.UncompressedR8G8B8A8); // sprites are drawn beside it in colour
                Raylib.ImageResizeCanvas(&atlas, atlas.Width, h + 4, 0, 0, RColor.Blank);
                Raylib.ImageDrawRectangle(&atlas, 0, h, 4, 4, RColor.White);
                return new FontPicture
                {
                    glyphPicture = atlas, glyphs = glyphs, recs = recs, SpritesFrom = h + 4,
                    White = new Rectangle(1, h + 1, 2, 2), // inside the block: filtering never reaches its edge
                };
            }
        }

        /// <summary>The font, its picture on the GPU: the glyphs, and below them the sprites' band, left as it is
        /// (each sprite is drawn whole into its own place before it is ever read).</summary>
        public Font Upload()
        {
            int w = Math.Max(glyphPicture.Width, SpriteSheetWidth), h = SpritesFrom + SpriteSheetRows;
            var texture = new Texture2D
            {
                Id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Raylib.UpdateTextureRec(texture, new Rectangle(0, 0, glyphPicture.Width, glyphPicture.Height), glyphPicture.Data);
            Raylib.UnloadImage(glyphPicture);
            return new Font { BaseSize = FontSize, GlyphCount = Codepoints.Length, GlyphPadding = GlyphPadding, Texture = texture, Recs = recs, Glyphs = glyphs };
        }
    }

    const int FontSize = 64, GlyphPadding = 4;

    /// <summary>The font built into the game (Inter Bold, under the SIL Open Font License): the look never depends on
    /// what the machine has installed.</summary>
    const string FontResource = "GameFont.ttf";

    /// <summary>The characters the game's texts can hold: printable ASCII, typographic punctuation, and the arrows and
    /// shapes that name keys and pad buttons. Each glyph takes room in the font's picture: with Latin-1 as well it
    /// would be twice as tall, for names the game does not have.</summary>
    internal static readonly int[] Codepoints =
    [
        .. Enumerable.Range(0x20, 0x7f - 0x20),
        .. "\u00b7\u00d7\u2013\u2014\u2018\u2019\u201c\u201d\u2022\u2026\u2190\u2191\u2192\u2193\u25a1\u25b2\u25b3\u25bc\u25cb\u25cf".Select(c => (int)c),
    ];

    const int SpriteSheetWidth = 1024, SpriteSheetRows = 768;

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

    public void Draw(Engine engine)
    {
        // The window library scales what is drawn by the screen's scale (and forgets it after drawing into a
        // picture); this draws in the framebuffer's own pixels throughout.
        Rlgl.LoadIdentity();
        var scene = engine.scene;
        var cam = KickDuel.Platform.Camera.showing;
        int w = Width, h = Height;
        // The window has one sample a pixel and shapes smooth their own outlines; only a dialog (rounded panels
        // drawn by the window library) is drawn in the multisampled layer, over the whole window.
        var target = engine.dialogs.Current != null ? Target(w, h) : null;
        fitted = null;

        Camera3D camera = default;
        var clear = cam != null ? C(cam.backgroundColor) : new RColor(30, 40, 60, 255);
        bool picture = false;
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
        }

        if (picture && pictureCopy != null) pictureCopy.Put(sceneryPicture, w, h);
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
            batch.Flush(smoothFor: new Vector2(w, h));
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
            DrawCanvas(engine, engine.ui.BackdropCount, engine.ui.DrawList.Count, fromSheet: sprites);
            DrawFocus(engine);
        }
        foreach (var overlay in engine.services.Overlays)
            if (overlay.Visible) DrawOverlay(overlay);
        if (engine.dialogs.Current is { } dialog) DrawDialog(dialog, engine.ui.focus.Visible);
        target?.End();
        if (Poses?.Playing == true) ReplayMark();
        drawnOnce = true;
    }

    /// <summary>Says that what moves on the pitch is a replay, under the scoreboard.</summary>
    void ReplayMark()
    {
        float s = CanvasScale, size = 30 * s;
        var extent = Raylib.MeasureTextEx(font, ReplayWord, size, 2 * s);
        var at = new Vector2((Raylib.GetScreenWidth() - extent.X) / 2, 104 * s);
        Raylib.DrawRectangleRounded(new Rectangle(at.X - 16 * s, at.Y - 4 * s, extent.X + 32 * s, extent.Y + 8 * s), 0.4f, 6, new RColor(0, 0, 0, 150));
        Raylib.DrawTextEx(font, ReplayWord, at, size, 2 * s, new RColor(255, 214, 64, 255));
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
            float near = MathF.Max(0.1f, Near * 0.9f), far = Far * 1.1f + 0.1f;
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

    /// <summary>Where a goal's replay comes from; while one plays, shapes and figures are drawn from its poses.</summary>
    internal GoalReplay? Poses { get; set; }

    void Draw3D(Scene scene, Engine engine)
    {
        if (Poses != null && Poses.TryPoses(engine, out var poses))
        {
            foreach (var p in poses)
            {
                if (p.part is MeshRenderer mr) DrawMeshRenderer(mr, p.position, p.rotation, p.scale);
                else if (p.part is SkinnedMeshRenderer sk) CharacterModel.Draw(this, sk, p.position, p.rotation, p.scale, p.state, p.normalizedTime, p.loops, p.facing);
            }
            foreach (var c in scene.Components)
                if (c is ParticleBurst pb && c.isActiveAndEnabled) DrawBurst(pb, (float)engine.time);
            trails.Clear(); // the ball's trail starts afresh after the replay
            return;
        }
        foreach (var c in scene.Components)
        {
            if (!c.isActiveAndEnabled) continue;
            switch (c)
            {
                case MeshRenderer { background: true }: break; // in the scenery picture
                case MeshRenderer mr: DrawMeshRenderer(mr); break;
                case SkinnedMeshRenderer sk: CharacterModel.Draw(this, sk); break;
                case ParticleBurst pb: DrawBurst(pb, (float)engine.time); break;
            }
        }
        DrawTrails(scene, (float)engine.unscaledTime);
    }

    void DrawMeshRenderer(MeshRenderer mr) => DrawMeshRenderer(mr, mr.transform.position, mr.transform.rotation, mr.transform.lossyScale);

    void DrawMeshRenderer(MeshRenderer mr, Vector3 position, Quaternion rotation, Vector3 lossyScale)
    {
        var t = (position, rotation);
        var size = mr.size * lossyScale;
        var m = mr.material;
        var col = m?.color ?? GColor.white;
        var world = Matrix(t.position, t.rotation, size);
        switch (mr.shape)
        {
            case MeshShape.Sphere:
                Solid(sphere, world, col, m);
                if (m?.pattern == "ball") BallPatches(t.position, t.rotation, size.X * 0.5f, m.secondary);
                break;
            case MeshShape.Capsule:
                float r = size.X * 0.5f, straight = MathF.Max(0, size.Y - 2 * r);
                var up = Vector3.Transform(Vector3.UnitY, t.rotation);
                Solid(cylinder, Matrix(t.position - up * straight * 0.5f, t.rotation, new Vector3(size.X, straight, size.X)), col, m);
                Solid(sphere, Matrix(t.position + up * straight * 0.5f, t.rotation, new Vector3(2 * r)), col, m);
                Solid(sphere, Matrix(t.position - up * straight * 0.5f, t.rotation, new Vector3(2 * r)), col, m);
                break;
            case MeshShape.Cylinder:
                var axis = Vector3.Transform(Vector3.UnitY, t.rotation);
                Solid(cylinder, Matrix(t.position - axis * size.Y * 0.5f, t.rotation, size), col, m);
                break;
            case MeshShape.Quad:
                Solid(cube, Matrix(t.position, t.rotation, size with { Z = 0.01f }), col, m);
                break;
            default:
                Solid(cube, world, col, m);
                if (m?.pattern == "stripes") Stripes(t.position, size, m.secondary);
                break;
        }
    }

    /// <summary>Dark patches on the ball turn with it, so its spin shows.</summary>
    void BallPatches(Vector3 centre, Quaternion rot, float radius, GColor patch)
    {
        Span<Vector3> dirs = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var d in dirs)
        {
            var p = centre + Vector3.Transform(d, rot) * radius * 0.82f;
            Solid(sphere, Matrix(p, rot, new Vector3(radius * 0.55f)), patch, null);
        }
    }

    void Stripes(Vector3 centre, Vector3 size, GColor stripe)
    {
        int n = Math.Max(2, (int)(size.X / 2.5f));
        float w = size.X / n;
        for (int i = 0; i < n; i += 2)
        {
            var p = new Vector3(centre.X - size.X / 2 + w * (i + 0.5f), centre.Y + size.Y / 2 + 0.002f, centre.Z);
            Solid(cube, Matrix(p, Quaternion.Identity, new Vector3(w, 0.004f, size.Z)), stripe, null);
        }
    }

    /// <summary>A model matrix from the game's space, converted once here.</summary>
    public static Matrix4x4 Matrix(Vector3 pos, Quaternion rot, Vector3 scale)
    {
        var p = WorldSpace.ToRaylib(pos);
        var q = WorldSpace.ToRaylib(rot);
        var m = Raymath.MatrixMultiply(Raymath.MatrixScale(scale.X, scale.Y, scale.Z), Raymath.QuaternionToMatrix(q));
        return Raymath.MatrixMultiply(m, Raymath.MatrixTranslate(p.X, p.Y, p.Z));
    }

    // Diameters on screen, in pixels, below which a coarser sphere looks the same: the crowd's heads and everyone's
    // hands are a few pixels across, and were most of a frame's triangles.
    const float SmallSphere = 24, TinySphere = 10;
    float pixelsPerUnit = 60; // across a window's height, one world unit at one unit's distance

    public void Solid(Mesh mesh, Matrix4x4 world, GColor color, KickDuel.Platform.Material? m)
    {
        float gloss = m?.finish == Finish.Glossy ? 0.6f : 0.08f;
        float glow = m?.finish == Finish.Glowing ? 0.8f : 0f;
        if (mesh.VaoId == sphere.VaoId)
        {
            float across = new Vector3(world.M11, world.M21, world.M31).Length();
            float distance = Vector3.Distance(new Vector3(world.M14, world.M24, world.M34), lighting.Eye);
            float pixels = across * pixelsPerUnit / MathF.Max(distance, 1e-3f);
            if (pixels < TinySphere) mesh = tinySphere;
            else if (pixels < SmallSphere) mesh = smallSphere;
        }
        (gatheringScenery ? scenery : batch).Add(mesh, world, C(color), gloss, glow);
    }

    public void Box(Matrix4x4 world, GColor color) => Solid(cube, world, color, null);
    public void Ball(Matrix4x4 world, GColor color) => Solid(sphere, world, color, null);

    void DrawBurst(ParticleBurst pb, float now)
    {
        float age = now - pb.startTime;
        if (age < 0 || age > pb.lifetime) return;
        var rng = new Random(pb.seed);
        var origin = pb.transform.position;
        float k = age / pb.lifetime;
        var col = Lerp(pb.color, pb.endColor, k);
        for (int i = 0; i < pb.count; i++)
        {
            var dir = new Vector3((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1, ((float)rng.NextDouble() * 2 - 1) * 0.3f);
            if (dir.LengthSquared() > 1e-6f) dir = Vector3.Normalize(dir);
            float speed = pb.speed * (0.5f + (float)rng.NextDouble() * 0.5f);
            var p = origin + dir * speed * age + new Vector3(0, 0.5f * pb.gravity * age * age, 0);
            Solid(cube, Matrix(p, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, age * 6 + i), new Vector3(pb.size * (1 - 0.5f * k))), col, null);
        }
    }

    void DrawTrails(Scene scene, float now)
    {
        foreach (var c in scene.Components)
        {
            if (c is not TrailRenderer tr) continue;
            if (!trails.TryGetValue(tr, out var q)) trails[tr] = q = new Queue<(Vector3, float)>();
            if (!tr.isActiveAndEnabled) { q.Clear(); continue; }
            q.Enqueue((tr.transform.position, now));
            while (q.Count > 0 && now - q.Peek().t > tr.time) q.Dequeue();
            Vector3? prev = null;
            foreach (var (p, t) in q)
            {
                float k = 1 - (now - t) / tr.time;
                var col = tr.color with { a = tr.color.a * k };
                if (prev is { } a)
                {
                    var mid = (a + p) / 2;
                    float len = Vector3.Distance(a, p);
                    if (len > 1e-4f)
                        Solid(tinySphere, Matrix(mid, Quaternion.Identity, new Vector3(tr.width * k + len * 0.5f, tr.width * k, tr.width * k)), col, null);
                }
                prev = p;
            }
        }
        if (trails.Count > 64) foreach (var dead in trails.Keys.Where(t => t.gameObject.Scene == null || !scene.Components.Contains(t)).ToList()) trails.Remove(dead);
    }

    public void Dispose()
    {
        sprites?.Dispose();
        if (ownFont) Raylib.UnloadFont(font);
        Raylib.UnloadMesh(cube);
        Raylib.UnloadMesh(sphere);
        Raylib.UnloadMesh(cylinder);
        Raylib.UnloadMesh(smallSphere);
        Raylib.UnloadMesh(tinySphere);
        lighting.Dispose();
        multisample?.Dispose();
        if (sceneryPicture.Id != 0) Raylib.UnloadRenderTexture(sceneryPicture);
        if (sceneryLarge.Id != 0) Raylib.UnloadRenderTexture(sceneryLarge);
    }
}
