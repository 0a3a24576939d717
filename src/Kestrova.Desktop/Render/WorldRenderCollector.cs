/*
 * Turns a world's registered cameras, lights, terrain, water, foliage, shapes, bodies and
 * particles into one scene that is refilled on each call. Collect is the entry point: it clears
 * the scene, settles on a main camera, then copies each kind of object from the RenderRegistry,
 * leaving texture cameras, foliage and bodies to helpers. The scene, the sky settings and the
 * foliage batches live on between calls, so a reader must be done with the scene before the next
 * Collect. The IsFinite checks keep water, shapes and bodies with NaN or infinite positions out of
 * it.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;

namespace Kestrova.Desktop.Render;

/// <summary>
/// Gathers what a world shows into a <see cref="RenderScene"/>: the main camera and the cameras that draw into textures, the
/// environment and sun, terrain, grass, water, plants and stones, shapes and bodies, and the
/// grass's global shader values. Reuses everything between frames; bad values (non-finite
/// transforms, bodies that cannot be posed) are skipped, not drawn.
/// </summary>
public sealed class WorldRenderCollector
{
    /// <summary>
    /// Each batch is stored with the set version it was built from; a differing version is what
    /// triggers a rebuild.
    /// </summary>
    private readonly Dictionary<FoliageSet, (int Version, FoliageBatch Batch)> batches = new();
    private readonly List<FoliageSet> stale = new();
    /// <summary>
    /// Bodies whose problem was already logged, so a broken body costs one error line and not one
    /// per frame.
    /// </summary>
    private readonly HashSet<ProceduralBody> reported = new();
    /// <summary>
    /// Overwritten by each Collect and handed to the scene by reference.
    /// </summary>
    private readonly SkySettings sky = SkySettings.Day();

    // The sky of a scene without an environment of its own; made once, only read.
    private readonly SkySettings daySky = SkySettings.Day();
    private Camera? camera;

    public RenderScene Scene { get; } = new();

    /// <summary>The camera the last frame was seen through, or null when the world has none.</summary>
    public Camera? Camera => camera;

    public void Collect(GameWorld world)
    {
        var scene = Scene;
        scene.Clear();
        if (!world.TryGetSystem<RenderRegistry>(out var reg))
        {
            reg = world.GetSystem<RenderRegistry>();
        }

        // The cached camera is kept while it passes these tests, so a second main camera does not
        // take over until the first fails one. Alive comes first because the other tests
        // dereference the camera.
        if (!camera.Alive() || !camera!.isActiveAndEnabled || !camera.CompareTag("MainCamera") || camera.targetTexture is not null)
        {
            camera = Camera.MainOf(world);
        }

        if (camera != null)
        {
            // The view starts from the scene's own pose, so a pose that ReadFrom leaves alone is
            // written back unchanged.
            var view = new RenderView { Position = scene.CameraPosition, Rotation = scene.CameraRotation };
            view.ReadFrom(camera);
            scene.CameraPosition = view.Position;
            scene.CameraRotation = view.Rotation;
            scene.FieldOfView = view.FieldOfView;
            scene.NearClip = view.NearClip;
            scene.FarClip = view.FarClip;
            scene.Orthographic = view.Orthographic;
            scene.OrthographicSize = view.OrthographicSize;
            scene.Viewport = view.Viewport;
        }

        CollectTargetViews(reg, scene);

        var env = reg.ActiveEnvironment;
        // Copied, not assigned, because the sun values below are written over it and must not leak
        // into the environment's sky or the shared day sky.
        sky.CopyFrom(env?.sky ?? daySky);
        if (reg.Lights.Count > 0)
        {
            // The last registered light is the sun; with three lights, index 2 is used.
            var light = reg.Lights[^1];
            Vector3 dir = light.towardsLight;
            // A non-finite direction leaves the one copied from the sky in place.
            if (IsFinite(dir))
            {
                sky.sunDirection = dir;
            }

            sky.sunColor = new Vector3(light.color.r, light.color.g, light.color.b);
            sky.sunIntensity = float.IsFinite(light.intensity) ? light.intensity : 1f;
            // A light can only switch shadows off; when it allows them, the sky's own strength
            // stands.
            if (!light.shadows)
            {
                sky.shadowStrength = 0;
            }
        }
        scene.Sky = sky;

        // Only the first terrain is shown, and grass is nested here because it is set up only
        // where there is a terrain.
        if (reg.Terrains.Count > 0 && reg.Terrains[0].heights != null)
        {
            scene.Terrain = reg.Terrains[0].heights;
            Vector3 corner = reg.Terrains[0].transform.position;
            scene.TerrainOrigin = IsFinite(corner) ? corner : Vector3.Zero;
            scene.TerrainPalette = reg.Terrains[0].palette;
            if (reg.Grass.Count > 0)
            {
                var g = reg.Grass[0];
                scene.Grass = true;
                scene.GrassBase = g.baseColor;
                scene.GrassTip = g.tipColor;
                scene.WaterLevelForGrass = g.minimumHeight;
            }
        }

        var globals = world.GetSystem<ShaderGlobals>();
        if (globals.TryGetGlobalVector(ShaderGlobals.ActorPosition, out var actor))
        {
            scene.ActorPosition = new Vector3(actor.X, actor.Y, actor.Z);
        }

        scene.InteractionRadius = globals.GetGlobalFloat(ShaderGlobals.InteractionRadius, 2f);
        scene.InteractionStrength = globals.GetGlobalFloat(ShaderGlobals.InteractionStrength, 10f);

        for (int i = 0; i < reg.Waters.Count; i++)
        {
            var w = reg.Waters[i];
            Vector3 p = w.transform.position;
            // Written as !(size > 0) so that NaN is refused along with zero and negatives;
            // positive infinity needs the second test.
            if (!IsFinite(p) || !(w.size > 0) || !float.IsFinite(w.size))
            {
                continue;
            }

            scene.Water.Add(new WaterDraw
            {
                Centre = new Vector2(p.X, p.Z), Size = w.size, Level = p.Y,
                WaveHeight = float.IsFinite(w.waveHeight) ? w.waveHeight : 0f,
                WaveSpeed = float.IsFinite(w.waveSpeed) ? w.waveSpeed : 1f,
                DeepColor = w.deepColor, ShallowColor = w.shallowColor,
            });
        }

        CollectFoliage(reg, scene);

        for (int i = 0; i < reg.Shapes.Count; i++)
        {
            var s = reg.Shapes[i];
            var m = s.transform.localToWorldMatrix;
            if (!IsFinite(m))
            {
                continue;
            }

            scene.Shapes.Add(new RenderScene.Shape { Kind = s.shape, World = m, Colour = new Vector4(s.color.r, s.color.g, s.color.b, 1) });
        }

        CollectBodies(world, reg, scene);
        scene.Particles.AddRange(reg.Particles);
    }

    private static void CollectTargetViews(RenderRegistry reg, RenderScene scene)
    {
        var views = scene.TargetViews;
        for (int i = 0; i < reg.Cameras.Count; i++)
        {
            var cam = reg.Cameras[i];
            if (cam.targetTexture is null || !cam.isActiveAndEnabled)
            {
                continue;
            }

            var view = RenderView.Default;
            view.ReadFrom(cam);

            // Few cameras: keep them in depth order as they come, without sorting a list each frame.
            int at = views.Count;
            // The strict comparison keeps cameras of equal depth in registry order. With depths 0
            // and 2 in the list, a new depth of 1 steps back once and goes in at index 1.
            while (at > 0 && views[at - 1].Depth > view.Depth)
            {
                at--;
            }

            views.Insert(at, view);
        }
    }

    private void CollectBodies(GameWorld world, RenderRegistry reg, RenderScene scene)
    {
        for (int i = 0; i < reg.Bodies.Count; i++)
        {
            var body = reg.Bodies[i];
            if (!body.CanPose(out string? problem))
            {
                // A body that gives no problem text is skipped silently; Add returns false for a
                // body already reported.
                if (problem != null && reported.Add(body))
                {
                    world.Log.Error($"{body.gameObject.name}: {problem}; it is not drawn.");
                }

                continue;
            }

            var m = body.transform.localToWorldMatrix;
            if (!IsFinite(m))
            {
                continue;
            }

            // The first three rows are the transformed local axes, so their lengths are the
            // scales. The largest is used so that uneven scaling does not shrink the bounds:
            // scales 1, 2 and 3 turn a radius of 0.5 into 1.5.
            float scale = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(),
                MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
            float radius = body.BoundsRadius * scale;
            Vector3 centre = Vector3.Transform(body.BoundsCentre, m);
            // A finite matrix can still overflow once multiplied by the bounds, so the results are
            // tested again.
            if (!float.IsFinite(radius) || !IsFinite(centre))
            {
                continue;
            }

            scene.Bodies.Add(new RenderScene.Body { Source = body, World = m, Position = centre, Radius = radius });
        }
    }

    private void CollectFoliage(RenderRegistry reg, RenderScene scene)
    {
        for (int i = 0; i < reg.Foliage.Count; i++)
        {
            var set = reg.Foliage[i];
            // A new set or a changed version builds a new batch; otherwise last frame's batch is
            // reused. Changes to a set's items show up only once its version changes.
            if (!batches.TryGetValue(set, out var entry) || entry.Version != set.version)
            {
                entry = (set.version, new FoliageBatch(set.items));
                batches[set] = entry;
            }
            scene.Foliage.Add(entry.Batch);
        }
        // The loop above gave every registered set an entry, so a larger cache means some sets
        // have left. Frames where none left skip the search.
        if (batches.Count > reg.Foliage.Count)
        {
            // Forget the sets that left, so their batches can be collected.
            stale.Clear();
            foreach (var key in batches.Keys)
            {
                if (!reg.Foliage.Contains(key))
                {
                    stale.Add(key);
                }
            }

            foreach (var key in stale)
            {
                batches.Remove(key);
            }
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// One NaN or infinity makes the whole sum non-finite, so a single test covers twelve elements.
    /// The fourth column is not looked at, and finite values so large that their sum overflows are
    /// refused too.
    /// </summary>
    private static bool IsFinite(in Matrix4x4 m) =>
        float.IsFinite(m.M11 + m.M12 + m.M13 + m.M21 + m.M22 + m.M23 + m.M31 + m.M32 + m.M33 + m.M41 + m.M42 + m.M43);
}
