using System.Numerics;
using Kestrova.Engine.Rendering;
using Raylib_cs;

namespace Kestrova.Desktop.Render;

/// <summary>
/// Draws a <see cref="RenderScene"/>: the sun's shadow map, then bodies, shapes, plants,
/// ground and grass lit by sun and sky with fog, the sky behind them and water blended on top.
/// Owns every GPU resource of the 3D view; create it after the window opens, dispose before it
/// closes. Steady-state frames allocate nothing.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly LitProgram _objects;
    private readonly LitProgram _ground;
    private readonly ShaderProgram _depth;
    private readonly int _depthViewProj, _rim;
    private readonly SkyPass _sky;
    private readonly WaterPass _water;
    private readonly GrassPass _grass;
    private readonly FoliagePass _foliage;
    private readonly ShapePass _shapes;
    private readonly BodyPartMeshes _parts;
    private readonly BodyPartMeshes _shadowParts;
    private readonly BodyPose _pose = new();
    private readonly ShadowMap _shadow;
    private readonly FrameState _frame = new();
    private TerrainPass? _terrain;
    private Kestrova.Engine.Physics.HeightField? _terrainSource;
    private TerrainPalette? _paletteSource;
    private Frustum _lightFrustum;

    public SceneRenderer(int shadowMapSize = 1280)
    {
        _shadow = new ShadowMap(shadowMapSize);
        bool compare = _shadow.Comparing;
        _objects = new LitProgram("object", ShaderSources.ObjectVertex, ShaderSources.ObjectFragment, compare);
        _rim = _objects.Program.Location("uRim");
        _ground = new LitProgram("terrain", ShaderSources.TerrainVertex, ShaderSources.TerrainFragment, compare);
        _depth = new ShaderProgram("depth", ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        _depthViewProj = _depth.Location("uViewProj");
        _sky = new SkyPass();
        _water = new WaterPass(compare);
        _grass = new GrassPass(compare);
        _foliage = new FoliagePass();
        _shapes = new ShapePass();
        _parts = new BodyPartMeshes();
        _shadowParts = new BodyPartMeshes(coarse: true);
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
    /// <summary>Flush after the shadow map, the objects and the ground, so a software GPU rasterizes each part while the next is set up.</summary>
    public bool FlushBetweenPasses { get; set; } = true;
    public GrassPass Grass => _grass;
    public TerrainPass? Terrain => _terrain;
    public RenderStats Stats { get; private set; }
    /// <summary>The view-projection of the last frame (row-vector), for picking and tests.</summary>
    public Matrix4x4 ViewProjection => _frame.ViewProjection;

    public void Render(RenderScene scene, int width, int height, float time)
    {
        if (width <= 0 || height <= 0) return;
        var frame = _frame;
        frame.Width = width;
        frame.Height = height;
        frame.Time = time;
        frame.Sky = scene.Sky;
        frame.CameraPosition = scene.CameraPosition;
        frame.CameraForward = Vector3.Transform(Vector3.UnitZ, scene.CameraRotation);
        frame.View = ViewMath.View(scene.CameraPosition, scene.CameraRotation);
        float far = MathF.Max(scene.FarClip, scene.NearClip + 1);
        frame.Projection = ViewMath.Perspective(Math.Clamp(scene.FieldOfView, 5, 170), width / (float)height, MathF.Max(scene.NearClip, 0.01f), far);
        frame.ViewProjection = frame.View * frame.Projection;
        Matrix4x4.Invert(frame.ViewProjection, out frame.InverseViewProjection);
        frame.Frustum = Frustum.FromViewProjection(frame.ViewProjection);
        bool shadows = Shadows && _shadow.Valid && scene.Sky.shadowStrength > 0 && scene.Sky.sunDirection.Y > 0.02f;
        frame.ShadowsEnabled = shadows;
        frame.ShadowTexture = _shadow.Texture;
        frame.ShadowTexel = 1f / _shadow.Size;
        // The shadowed box lies on the ground ahead of the camera, wherever the camera looks.
        var ahead = new Vector3(frame.CameraForward.X, 0, frame.CameraForward.Z);
        ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : Vector3.Zero;
        Vector3 focus = scene.CameraPosition + ahead * _shadow.HalfExtent * 0.55f;
        frame.LightViewProjection = _shadow.LightViewProjection(focus, scene.Sky.sunDirection);
        _lightFrustum = Frustum.FromViewProjection(frame.LightViewProjection);

        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        EnsureTerrain(scene);
        Collect(scene, shadows);
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        if (shadows) DrawShadowMap(width, height);
        if (FlushBetweenPasses) GlExtras.Flush();
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();

        Rlgl.Viewport(0, 0, width, height);
        Rlgl.ClearColor((byte)(scene.Sky.fogColor.X * 255), (byte)(scene.Sky.fogColor.Y * 255), (byte)(scene.Sky.fogColor.Z * 255), 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        _objects.Begin(frame);
        ShaderProgram.SetFloat(_rim, 0.35f);
        _parts.Draw();
        long ta = System.Diagnostics.Stopwatch.GetTimestamp();
        ShaderProgram.SetFloat(_rim, 0f);
        _shapes.Draw();
        _foliage.Draw();
        if (FlushBetweenPasses) GlExtras.Flush();
        long tb = System.Diagnostics.Stopwatch.GetTimestamp(), tc = tb, td = tb;

        int chunks = 0;
        if (_terrain != null)
        {
            _ground.Begin(frame);
            _terrain.Draw(frame);
            chunks = _terrain.VisibleChunks;
            if (FlushBetweenPasses) GlExtras.Flush();
            tc = System.Diagnostics.Stopwatch.GetTimestamp();
            if (scene.Grass)
                _grass.Draw(frame, _terrain, scene.WaterLevelForGrass, scene.ActorPosition, scene.InteractionRadius, scene.InteractionStrength, scene.GrassBase, scene.GrassTip);
            td = System.Diagnostics.Stopwatch.GetTimestamp();
        }

        _sky.Draw(frame);
        for (int i = 0; i < scene.Water.Count; i++) _water.Draw(frame, scene.Water[i], _terrain);

        Rlgl.DisableShader();
        Rlgl.DisableColorBlend();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthTest();
        Rlgl.ActiveTextureSlot(0);

        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        double tick = 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        Stats = new RenderStats
        {
            PrepareMilliseconds = (t1 - t0) * tick,
            ShadowMilliseconds = (t2 - t1) * tick,
            MainMilliseconds = (t3 - t2) * tick,
            BodyMilliseconds = (ta - t2) * tick,
            ObjectMilliseconds = (tb - ta) * tick,
            GroundMilliseconds = (tc - tb) * tick,
            GrassMilliseconds = (td - tc) * tick,
            SkyWaterMilliseconds = (t3 - td) * tick,
            Bodies = scene.Bodies.Count,
            BodyParts = _parts.InstanceCount,
            Foliage = _foliage.VisibleCount,
            Shapes = _shapes.InstanceCount,
            TerrainChunks = chunks,
            GrassClumps = scene.Grass && _terrain != null ? _grass.GridSize * _grass.GridSize : 0,
            BodyTriangles = _parts.Triangles,
            ObjectTriangles = _foliage.ViewTriangles + _shapes.Triangles,
            GrassTriangles = scene.Grass && _terrain != null ? _grass.GridSize * _grass.GridSize * (_grass.Clump.IndexCount / 3) : 0,
            ShadowTriangles = shadows ? _shadowParts.Triangles + _shapes.Triangles + _foliage.ShadowTriangles : 0,
        };
    }

    /// <summary>
    /// What the last frame drew in the camera's view, as (geometry, row-vector model matrix)
    /// pairs, plus the ground at full detail and a grass clump per grid cell: the input of the
    /// benchmark's plain one-draw-per-object loop. Allocates; not for frames.
    /// </summary>
    internal List<(MeshData Mesh, Matrix4x4 World)> DrawnObjects(Func<float, float, float>? groundHeight)
    {
        var list = new List<(MeshData, Matrix4x4)>();
        void AddAll(GpuMesh m)
        {
            for (int i = 0; i < m.Instances.Count; i++) list.Add((m.Source, m.Instances.MatrixAt(i)));
        }
        foreach (var m in _parts.Meshes()) AddAll(m);
        foreach (var m in _shapes.Meshes) AddAll(m);
        foreach (var m in _foliage.ViewMeshes()) AddAll(m);
        if (_terrain != null)
        {
            foreach (var chunk in _terrain.FullDetailChunks()) list.Add((chunk.Source, Matrix4x4.Identity));
            if (groundHeight != null)
            {
                float span = _grass.GridSize * _grass.Spacing;
                var c = _frame.CameraPosition;
                for (int z = 0; z < _grass.GridSize; z++)
                for (int x = 0; x < _grass.GridSize; x++)
                {
                    float wx = c.X - span * 0.5f + x * _grass.Spacing, wz = c.Z + z * _grass.Spacing;
                    var m = Matrix4x4.CreateScale(0.45f) * Matrix4x4.CreateTranslation(wx, groundHeight(wx, wz), wz);
                    list.Add((_grass.Clump.Source, m));
                }
            }
        }
        return list;
    }

    private void EnsureTerrain(RenderScene scene)
    {
        if (ReferenceEquals(scene.Terrain, _terrainSource) && ReferenceEquals(scene.TerrainPalette, _paletteSource)
            && (_terrain == null || (_terrain.Version == scene.Terrain!.version && _terrain.Origin == scene.TerrainOrigin))) return;
        _terrain?.Dispose();
        _terrain = null;
        _terrainSource = scene.Terrain;
        _paletteSource = scene.TerrainPalette;
        if (scene.Terrain != null) _terrain = new TerrainPass(scene.Terrain, scene.TerrainOrigin, scene.TerrainPalette ?? new TerrainPalette());
    }

    private void Collect(RenderScene scene, bool shadows)
    {
        var frame = _frame;
        _foliage.Clear();
        _shapes.Clear();
        _parts.Clear();
        _shadowParts.Clear();
        for (int i = 0; i < scene.Foliage.Count; i++)
            scene.Foliage[i].Collect(_foliage, frame.Frustum, _lightFrustum, frame.CameraPosition, FoliageDistance, FoliageDetailDistance, FoliageDistantDistance, shadows);

        for (int i = 0; i < scene.Shapes.Count; i++)
        {
            var s = scene.Shapes[i];
            var centre = s.World.Translation;
            float scale = MathF.Max(new Vector3(s.World.M11, s.World.M12, s.World.M13).Length(),
                MathF.Max(new Vector3(s.World.M21, s.World.M22, s.World.M23).Length(), new Vector3(s.World.M31, s.World.M32, s.World.M33).Length()));
            float r = ShapePass.BoundingRadius(s.Kind) * scale;
            if (!frame.Frustum.SphereVisible(centre, r) && !(shadows && _lightFrustum.SphereVisible(centre, r))) continue;
            _shapes.Mesh(s.Kind).Instances.Add(s.World, s.Colour);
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

            var detail = d2 > sketch2 ? BodyDetail.Sketch : d2 > outline2 ? BodyDetail.Outline : d2 > detail2 ? BodyDetail.Reduced : BodyDetail.Full;
            _pose.Begin(b.World);
            b.Source.Pose(_pose, detail);
            _parts.Add(_pose, detail);
            if (shadows && d2 < shadow2)
            {
                _pose.Begin(b.World);
                b.Source.Pose(_pose, BodyDetail.Outline);
                _shadowParts.Add(_pose, BodyDetail.Outline);
            }
        }

        _foliage.Upload();
        _shapes.Upload();
        _parts.Upload();
        _shadowParts.Upload();
    }

    private void DrawShadowMap(int width, int height)
    {
        _shadow.Begin();
        _depth.Use();
        ShaderProgram.SetMatrix(_depthViewProj, _frame.LightViewProjection);
        Rlgl.DisableBackfaceCulling();
        _shadowParts.Draw();
        _shapes.Draw();
        _foliage.DrawShadows();
        Rlgl.EnableBackfaceCulling();
        _shadow.End(width, height);
    }

    public void Dispose()
    {
        _terrain?.Dispose();
        _objects.Dispose();
        _ground.Dispose();
        _depth.Dispose();
        _sky.Dispose();
        _water.Dispose();
        _grass.Dispose();
        _foliage.Dispose();
        _shapes.Dispose();
        _parts.Dispose();
        _shadowParts.Dispose();
        _shadow.Dispose();
    }
}
