using System.Numerics;
using Kestrova.Engine.Rendering;
using Raylib_cs;

namespace Kestrova.Desktop.Render;

/// <summary>
/// Draws a <see cref="RenderScene"/>: first the views of cameras that draw into textures (cheap:
/// no grass, no shadows, coarse plants and bodies), then the main view: the sun's shadow map, bodies,
/// shapes, plants, grass and ground (nearest first) lit by sun and sky with fog (the shadows read from the
/// map the frame before drew, <see cref="ShadowMaps"/>), the sky behind them
/// and water on top. On a big window the main view is drawn smaller and stretched (<see cref="RenderScale"/>).
/// Owns every GPU resource of the 3D view; create it after the window opens, dispose before it
/// closes. Steady-state frames allocate nothing.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly LitProgram objects;
    private readonly LitProgram ground;
    private readonly ShaderProgram depth;
    private readonly int depthViewProj, rim, shine;
    private readonly SkyPass sky;
    private readonly WaterPass water;
    private readonly GrassPass grass;
    private readonly FoliagePass foliage;
    private readonly ShapePass shapes;
    private readonly ParticlePass particles = new();
    private readonly BodySegmentMeshes parts;
    private readonly BodySegmentMeshes shadowParts;
    private readonly BodyPose pose = new();
    private readonly ShadowMaps shadow;
    private readonly FrameState frame = new();
    private readonly RenderTargets targets = new();
    private readonly ScaledView scaled = new();
    private TerrainPass? terrain;
    private Kestrova.Engine.Physics.HeightField? terrainSource;
    private TerrainPalette? paletteSource;
    private Frustum lightFrustum;

    public SceneRenderer(int shadowMapSize = 1280)
    {
        shadow = new ShadowMaps(shadowMapSize);
        bool compare = shadow.Comparing;
        objects = new LitProgram("object", ShaderSources.ObjectVertex, ShaderSources.ObjectFragment, compare);
        rim = objects.Program.Location("uRim");
        shine = objects.Program.Location("uShine");
        ground = new LitProgram("terrain", ShaderSources.TerrainVertex, ShaderSources.TerrainFragment, compare);
        depth = new ShaderProgram("depth", ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        depthViewProj = depth.Location("uViewProj");
        sky = new SkyPass();
        water = new WaterPass(compare);
        grass = new GrassPass(compare);
        foliage = new FoliagePass();
        shapes = new ShapePass();
        parts = new BodySegmentMeshes();
        shadowParts = new BodySegmentMeshes(coarse: true);
    }

    /// <summary>Draw sun shadows (on by default; off when the GPU could not make the depth target).</summary>
    public bool Shadows { get; set; } = true;
    /// <summary>Bodies farther than this (metres) are drawn without their small parts.</summary>
    public float BodyDetailDistance { get; set; } = 7f;
    /// <summary>Bodies farther than this (metres) are drawn as outlines only.</summary>
    public float BodyOutlineDistance { get; set; } = 18f;
    /// <summary>Bodies farther than this (metres) are drawn as sketches of a few parts.</summary>
    public float BodySketchDistance { get; set; } = 32f;
    /// <summary>Bodies farther than this (metres) cast no shadow.</summary>
    public float BodyShadowDistance { get; set; } = 18f;
    /// <summary>Bodies farther than this (metres) are not drawn; the fog has them by then.</summary>
    public float BodyDistance { get; set; } = 160f;
    /// <summary>Plants and stones farther than this (metres) are not drawn.</summary>
    public float FoliageDistance { get; set; } = 260f;
    /// <summary>Plants and stones farther than this (metres) are drawn with their coarse meshes.</summary>
    public float FoliageDetailDistance { get; set; } = 22f;
    /// <summary>Plants and stones farther than this (metres) are drawn as sketches of a few triangles.</summary>
    public float FoliageDistantDistance { get; set; } = 60f;
    /// <summary>
    /// Casters go into the shadow map by their faces turned towards the sun only (on by default): half the
    /// triangles for a software GPU to set up, and the map is the same, as what faces the sun is always
    /// nearest it (a plant's open underside, seen through, is all that is lost). Off, both sides are drawn.
    /// </summary>
    public bool ShadowSunFacesOnly { get; set; } = true;
    /// <summary>Plants and stones farther than this (metres) cast their shadows with their distant meshes.</summary>
    public float FoliageShadowDetailDistance { get; set; } = 20f;
    /// <summary>Flush after the shadow map, the objects and the ground, so a software GPU rasterizes each part while the next is set up.</summary>
    public bool FlushBetweenPasses { get; set; } = true;
    /// <summary>Flush between the passes of the small views drawn into textures too (off by default: their parts are too small to be worth it).</summary>
    public bool FlushTargetViews { get; set; }
    /// <summary>
    /// Fraction of the window's width and height the main 3D view is drawn at before it is stretched
    /// over the window (the canvases stay sharp on top); 0, the default, picks it from the window's
    /// size (<see cref="ScaledView.ScaleFor"/>), 1 always draws at full resolution.
    /// </summary>
    public float RenderScale { get; set; }
    public GrassPass Grass => grass;
    /// <summary>The water's pass (<see cref="WaterPass.CoarseDistance"/> says where its tiles turn coarse).</summary>
    public WaterPass Water => water;
    /// <summary>The sun's two depth maps, taken in turn (<see cref="ShadowMaps"/>).</summary>
    public ShadowMaps SunShadows => shadow;
    public TerrainPass? Terrain => terrain;
    public RenderStats Stats { get; private set; }
    /// <summary>The GPU copies of the render textures cameras draw into; the canvases show them from here.</summary>
    public RenderTargets Targets => targets;
    /// <summary>The view-projection of the last frame (row-vector), for picking and tests.</summary>
    public Matrix4x4 ViewProjection => frame.ViewProjection;

    public void Render(RenderScene scene, int width, int height, float time)
    {
        if (width <= 0 || height <= 0)
        {
            return;
        }

        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        int targetViews = 0;
        for (int i = 0; i < scene.TargetViews.Count; i++)
        {
            var view = scene.TargetViews[i];
            if (view.Target is { } texture && targets.BeginDrawing(texture, out var target))
            {
                DrawView(scene, in view, target.Id, texture.width, texture.height, width, height, time, cheap: true);
                targets.EndDrawing(texture);
                targetViews++;
            }
        }

        double targetMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var main = new RenderView
        {
            Position = scene.CameraPosition, Rotation = scene.CameraRotation, FieldOfView = scene.FieldOfView,
            NearClip = scene.NearClip, FarClip = scene.FarClip, Orthographic = scene.Orthographic,
            OrthographicSize = scene.OrthographicSize, Viewport = scene.Viewport,
        };
        float scale = RenderScale > 0 ? Math.Clamp(RenderScale, ScaledView.MinimumScale, 1f) : ScaledView.ScaleFor(width, height);
        int scaledWidth = Math.Max(1, (int)MathF.Round(width * scale)), scaledHeight = Math.Max(1, (int)MathF.Round(height * scale));
        RenderStats stats;
        if (scale < 0.999f && scaled.Ensure(scaledWidth, scaledHeight))
        {
            stats = DrawView(scene, in main, scaled.Framebuffer, scaledWidth, scaledHeight, width, height, time, cheap: false);
            var from = Kestrova.Engine.Rendering.Camera.PixelsOf(main.Viewport, scaledWidth, scaledHeight);
            var to = Kestrova.Engine.Rendering.Camera.PixelsOf(main.Viewport, width, height);
            scaled.Present(
                new Rectangle(MathF.Round(from.x), MathF.Round(from.y), MathF.Round(from.width), MathF.Round(from.height)),
                new Rectangle(MathF.Round(to.x), MathF.Round(to.y), MathF.Round(to.width), MathF.Round(to.height)), height);
            stats.RenderScale = scale;
        }
        else
        {
            stats = DrawView(scene, in main, 0, width, height, width, height, time, cheap: false);
            stats.RenderScale = 1f;
        }

        stats.TargetViews = targetViews;
        stats.TargetViewMilliseconds = targetMilliseconds;
        Stats = stats;
        targets.EndFrame();
    }

    /// <summary>
    /// Draws the scene as <paramref name="view"/> sees it into the framebuffer <paramref name="framebuffer"/>
    /// (0: the screen) of the given size, then leaves the screen bound with its whole viewport. A cheap
    /// view has no grass, no shadows and coarse plants and bodies; an orthographic one no fog.
    /// </summary>
    private RenderStats DrawView(
        RenderScene scene, in RenderView view, uint framebuffer, int width, int height, int screenWidth, int screenHeight, float time, bool cheap)
    {
        var pixels = Kestrova.Engine.Rendering.Camera.PixelsOf(view.Viewport, width, height);
        int vx = (int)MathF.Round(pixels.x), vy = (int)MathF.Round(pixels.y);
        int vw = (int)MathF.Round(pixels.width), vh = (int)MathF.Round(pixels.height);
        if (vw <= 0 || vh <= 0)
        {
            return default;
        }

        var frame = this.frame;
        frame.Width = vw;
        frame.Height = vh;
        frame.Time = time;
        frame.Sky = scene.Sky;
        frame.CameraPosition = view.Position;
        frame.CameraForward = Vector3.Transform(Vector3.UnitZ, view.Rotation);
        frame.View = ViewMath.View(view.Position, view.Rotation);
        float near = MathF.Max(view.NearClip, 0.01f);
        float far = MathF.Max(view.FarClip, near + 1);
        float aspect = vw / (float)vh;
        frame.Projection = view.Orthographic
            ? ViewMath.Orthographic(view.OrthographicSize * aspect, view.OrthographicSize, near, far)
            : ViewMath.Perspective(Math.Clamp(view.FieldOfView, 5, 170), aspect, near, far);
        frame.ViewProjection = frame.View * frame.Projection;
        Matrix4x4.Invert(frame.ViewProjection, out frame.InverseViewProjection);
        frame.Frustum = Frustum.FromViewProjection(frame.ViewProjection);

        // Distance from an orthographic camera says nothing about depth in the picture: no fog there.
        frame.Fog = view.Orthographic ? new Vector2(float.MaxValue, float.MaxValue) : new Vector2(scene.Sky.fogStart, scene.Sky.fogEnd);
        bool shadows = !cheap && Shadows && shadow.Valid && scene.Sky.shadowStrength > 0 && scene.Sky.sunDirection.Y > 0.02f;
        frame.ShadowsEnabled = shadows;
        frame.ShadowTexel = 1f / shadow.Size;
        // The shadowed box lies on the ground ahead of the camera, wherever the camera looks.
        var ahead = new Vector3(frame.CameraForward.X, 0, frame.CameraForward.Z);
        ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : Vector3.Zero;
        Vector3 focus = view.Position + ahead * shadow.HalfExtent * 0.55f;
        var casterLight = shadow.LightViewProjection(focus, scene.Sky.sunDirection);
        lightFrustum = Frustum.FromViewProjection(casterLight);

        bool flush = FlushBetweenPasses && (!cheap || FlushTargetViews);
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        long draws = DrawCallCounter.Issued;
        EnsureTerrain(scene);
        Collect(scene, shadows, cheap);
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        if (shadows)
        {
            var target = shadow.Target;
            DrawShadowMap(target, casterLight, screenWidth, screenHeight);
            var (read, light) = shadow.Drawn(focus, scene.Sky.sunDirection, casterLight);
            frame.ShadowTexture = read.Texture;
            frame.LightViewProjection = light;
        }
        else
        {
            frame.LightViewProjection = casterLight;
            if (!cheap)
            {
                shadow.Skipped();
            }
        }

        if (flush)
        {
            GlExtras.Flush();
        }

        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();

        if (framebuffer != 0)
        {
            Rlgl.EnableFramebuffer(framebuffer);
        }

        bool part = vx > 0 || vy > 0 || vw < width || vh < height;
        Rlgl.Viewport(vx, vy, vw, vh);
        if (part)
        {
            // Clear only the rectangle drawn into: the rest of the screen or texture is someone else's.
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(vx, vy, vw, vh);
        }

        Rlgl.ClearColor((byte)(scene.Sky.fogColor.X * 255), (byte)(scene.Sky.fogColor.Y * 255), (byte)(scene.Sky.fogColor.Z * 255), 255);
        Rlgl.ClearScreenBuffers();
        if (part)
        {
            Rlgl.DisableScissorTest();
        }

        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        objects.Begin(frame);
        ShaderProgram.SetFloat(rim, 0.35f);
        ShaderProgram.SetFloat(shine, scene.Sky.shineStrength);
        parts.Draw();
        long ta = System.Diagnostics.Stopwatch.GetTimestamp();
        ShaderProgram.SetFloat(rim, 0f);
        ShaderProgram.SetFloat(shine, 0f);
        shapes.Draw();
        foliage.Draw();
        if (flush)
        {
            GlExtras.Flush();
        }

        long tb = System.Diagnostics.Stopwatch.GetTimestamp(), tc = tb, td = tb;

        int chunks = 0, groundTriangles = 0;
        bool grassDrawn = scene.Grass && !cheap && terrain != null;
        if (terrain != null)
        {
            // Grass before the ground it stands on: the depth test then spares the ground's pixels behind the blades.
            if (grassDrawn)
            {
                grass.Draw(
                    frame, terrain, scene.WaterLevelForGrass, scene.ActorPosition, scene.InteractionRadius, scene.InteractionStrength,
                    scene.GrassBase, scene.GrassTip);
            }

            tc = System.Diagnostics.Stopwatch.GetTimestamp();
            ground.Begin(frame);
            terrain.Draw(frame);
            chunks = terrain.VisibleChunks;
            groundTriangles = terrain.TrianglesDrawn;
            if (flush)
            {
                GlExtras.Flush();
            }

            td = System.Diagnostics.Stopwatch.GetTimestamp();
        }

        sky.Draw(frame);
        int waterTiles = 0, coarseWaterTiles = 0;
        for (int i = 0; i < scene.Water.Count; i++)
        {
            water.Draw(frame, scene.Water[i], terrain);
            waterTiles += water.TilesDrawn;
            coarseWaterTiles += water.CoarseTilesDrawn;
        }

        if (!cheap)
        {
            particles.Draw(frame, scene.Particles);
        }

        Rlgl.DisableShader();
        Rlgl.DisableColorBlend();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthTest();
        Rlgl.ActiveTextureSlot(0);
        if (framebuffer != 0)
        {
            Rlgl.DisableFramebuffer();
        }

        Rlgl.Viewport(0, 0, screenWidth, screenHeight);

        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        double tick = 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        return new RenderStats
        {
            PrepareMilliseconds = (t1 - t0) * tick,
            ShadowMilliseconds = (t2 - t1) * tick,
            MainMilliseconds = (t3 - t2) * tick,
            BodyMilliseconds = (ta - t2) * tick,
            ObjectMilliseconds = (tb - ta) * tick,
            GrassMilliseconds = (tc - tb) * tick,
            GroundMilliseconds = (td - tc) * tick,
            SkyWaterMilliseconds = (t3 - td) * tick,
            Bodies = scene.Bodies.Count,
            BodyParts = parts.InstanceCount,
            Foliage = foliage.VisibleCount,
            Shapes = shapes.InstanceCount,
            TerrainChunks = chunks,
            TerrainTriangles = groundTriangles,
            WaterTiles = waterTiles,
            WaterCoarseTiles = coarseWaterTiles,
            GrassClumps = grassDrawn ? grass.DrawnClumps : 0,
            BodyTriangles = parts.Triangles,
            ObjectTriangles = foliage.ViewTriangles + shapes.Triangles,
            GrassTriangles = grassDrawn ? grass.DrawnClumps * (grass.ClumpShape.IndexCount / 3) : 0,
            ShadowTriangles = shadows ? shadowParts.Triangles + shapes.ShadowTriangles + foliage.ShadowTriangles : 0,
            DrawCalls = (int)(DrawCallCounter.Issued - draws),
        };
    }

    /// <summary>
    /// What the last frame drew in the camera's view, as (geometry, row-vector model matrix)
    /// pairs, plus the ground at full detail and a grass clump per grid cell drawn: the input of the
    /// benchmark's plain one-draw-per-object loop. Allocates; not for frames.
    /// </summary>
    internal List<(MeshData Mesh, Matrix4x4 World)> DrawnObjects(Func<float, float, float>? groundHeight)
    {
        var list = new List<(MeshData, Matrix4x4)>();
        void AddAll(GpuMesh m)
        {
            for (int i = 0; i < m.Instances.Count; i++)
            {
                list.Add((m.Source, m.Instances.MatrixAt(i)));
            }
        }
        foreach (var m in parts.Meshes())
        {
            AddAll(m);
        }

        foreach (var m in shapes.Meshes)
        {
            AddAll(m);
        }

        foreach (var m in foliage.ViewMeshes())
        {
            AddAll(m);
        }

        if (terrain != null)
        {
            foreach (var chunk in terrain.FullDetailChunks())
            {
                list.Add((chunk.Source, Matrix4x4.Identity));
            }

            if (groundHeight != null)
            {
                foreach (var cell in grass.DrawnCells())
                {
                    var m = Matrix4x4.CreateScale(0.45f) * Matrix4x4.CreateTranslation(cell.X, groundHeight(cell.X, cell.Y), cell.Y);
                    list.Add((grass.ClumpShape, m));
                }
            }
        }
        return list;
    }

    private void EnsureTerrain(RenderScene scene)
    {
        if (ReferenceEquals(scene.Terrain, terrainSource) && ReferenceEquals(scene.TerrainPalette, paletteSource)
            && (terrain == null || (terrain.Version == scene.Terrain!.version && terrain.Origin == scene.TerrainOrigin)))
        {
            return;
        }

        terrain?.Dispose();
        terrain = null;
        terrainSource = scene.Terrain;
        paletteSource = scene.TerrainPalette;
        if (scene.Terrain != null)
        {
            terrain = new TerrainPass(scene.Terrain, scene.TerrainOrigin, scene.TerrainPalette ?? new TerrainPalette());
        }
    }

    private void Collect(RenderScene scene, bool shadows, bool cheap)
    {
        var frame = this.frame;
        foliage.Clear();
        shapes.Clear();
        parts.Clear();
        shadowParts.Clear();
        for (int i = 0; i < scene.Foliage.Count; i++)
        {
            scene.Foliage[i].Collect(
                foliage, frame.Frustum, lightFrustum, frame.CameraPosition, FoliageDistance, cheap ? 0f : FoliageDetailDistance, FoliageDistantDistance,
                shadows, FoliageShadowDetailDistance);
        }

        for (int i = 0; i < scene.Shapes.Count; i++)
        {
            var s = scene.Shapes[i];
            var centre = s.World.Translation;
            float scale = MathF.Max(new Vector3(s.World.M11, s.World.M12, s.World.M13).Length(),
                MathF.Max(new Vector3(s.World.M21, s.World.M22, s.World.M23).Length(), new Vector3(s.World.M31, s.World.M32, s.World.M33).Length()));
            float r = ShapePass.BoundingRadius(s.Kind) * scale;
            if (frame.Frustum.SphereVisible(centre, r))
            {
                shapes.Mesh(s.Kind).Instances.Add(s.World, s.Colour);
            }

            if (shadows && lightFrustum.SphereVisible(centre, r))
            {
                shapes.ShadowMesh(s.Kind).Instances.Add(s.World, s.Colour);
            }
        }

        float detail2 = BodyDetailDistance * BodyDetailDistance;
        float outline2 = BodyOutlineDistance * BodyOutlineDistance;
        float shadow2 = BodyShadowDistance * BodyShadowDistance;
        float sketch2 = BodySketchDistance * BodySketchDistance;
        for (int i = 0; i < scene.Bodies.Count; i++)
        {
            var b = scene.Bodies[i];
            // Bodies out of view are skipped even when their shadow might reach into it: small shadows, big savings.
            if (!frame.Frustum.SphereVisible(b.Position, b.Radius))
            {
                continue;
            }

            float d2 = Vector3.DistanceSquared(b.Position, frame.CameraPosition);
            if (d2 > BodyDistance * BodyDistance)
            {
                continue;
            }

            var detail = d2 > sketch2 ? BodyDetail.Sketch : d2 > outline2 || cheap ? BodyDetail.Outline : d2 > detail2 ? BodyDetail.Reduced : BodyDetail.Full;
            pose.Begin(b.World);
            b.Source.Pose(pose, detail);
            parts.Add(pose, detail);
            if (shadows && d2 < shadow2)
            {
                pose.Begin(b.World);
                b.Source.Pose(pose, BodyDetail.Outline);
                shadowParts.Add(pose, BodyDetail.Outline);
            }
        }

        foliage.Upload();
        shapes.Upload();
        parts.Upload();
        shadowParts.Upload();
    }

    private void DrawShadowMap(ShadowMap target, in Matrix4x4 light, int width, int height)
    {
        target.Begin();
        depth.Use();
        ShaderProgram.SetMatrix(depthViewProj, light);
        if (ShadowSunFacesOnly)
        {
            Rlgl.EnableBackfaceCulling();
        }
        else
        {
            Rlgl.DisableBackfaceCulling();
        }

        shadowParts.Draw();
        shapes.DrawShadows();
        foliage.DrawShadows();
        Rlgl.EnableBackfaceCulling();
        target.End(width, height);
    }

    public void Dispose()
    {
        terrain?.Dispose();
        objects.Dispose();
        ground.Dispose();
        depth.Dispose();
        sky.Dispose();
        water.Dispose();
        grass.Dispose();
        foliage.Dispose();
        shapes.Dispose();
        particles.Dispose();
        parts.Dispose();
        shadowParts.Dispose();
        shadow.Dispose();
        targets.Dispose();
        scaled.Dispose();
    }
}
