/*
 * Times the game's own renderer against a bare raylib loop and reports the ratio. RunStress steps
 * the world with a Render callback that collects and draws the scene, then takes from the renderer
 * the list of objects it drew, together with the camera's matrices. It disposes the renderer and
 * passes the list to PlainLoop, which has ToRaylib upload the meshes and times its own frames in
 * the same window. Both sets of times are sorted and written as one result line.
 */
using System.Diagnostics;
using System.Numerics;
using Kestrova.Desktop.Render;
using Kestrova.Engine.Core;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Rendering;
using Kestrova.Game.content;
using Raylib_cs;

namespace Kestrova.Bench.Render;

/// <summary>
/// The game's frame on the benchmark sandbox (200 animals, 2,000 trees and rocks, grass, shadows,
/// fog, sky, water) at 1280 x 720, beside a plain raylib loop that draws the same objects one
/// DrawMesh each with the default shader, in the same run.
/// </summary>
public static unsafe class RenderBenchmarks
{
    private const int Width = 1280, Height = 720;
    // Long enough for the runtime to finish tiering up the hot methods (its instrumentation allocates).
    private const int WarmUpFrames = 240;
    private const int GameFrames = 600;
    private const int PlainFrames = 120;

    /// <summary>The stress scene at 1280 x 720, then the sandbox at 1920 x 1080 as the window draws it (<see cref="SandboxWindowBenchmark"/>).</summary>
    public static void Run(TextWriter output)
    {
        RunStress(output);
        SandboxWindowBenchmark.Run(output);
    }

    /// <summary>
    /// Does nothing further when the window cannot be opened; otherwise the window stays open
    /// through both measurements and is closed even if one of them throws.
    /// </summary>
    private static void RunStress(TextWriter output)
    {
        const string name = "render.sandbox_200_animals_2000_foliage";
        if (!WindowFrames.OpenWindow(name, Width, Height, output))
        {
            return;
        }

        try
        {
            var log = new LogService();
            var world = new GameWorld(log, 1);
            world.Screen.width = Width;
            world.Screen.height = Height;
            var renderer = new SceneRenderer();
            var collector = new WorldRenderCollector();
            float clock = 0;
            // Runs inside world.Step, so a timed step covers simulation, collecting, drawing and
            // the buffer swap in EndDrawing.
            world.Render = w =>
            {
                Raylib.BeginDrawing();
                clock += w.Time.unscaledDeltaTime;
                collector.Collect(w);
                renderer.Render(collector.Scene, Width, Height, clock);
                Raylib.EndDrawing();
            };
            world.Scenes.LoadSceneNow(new RenderBenchScene());
            for (int i = 0; i < WarmUpFrames; i++)
            {
                world.Step(1f / 60f);
            }

            // Made before the allocation counter is read, as is the Process object below, so
            // neither counts towards the bytes per frame.
            var times = new double[GameFrames];
            var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < GameFrames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                world.Step(1f / 60f);
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            // Taken before the next line creates another Process object, which would otherwise be
            // charged to the frames.
            double bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)GameFrames;
            // Processor time adds up all threads of the process, so it can exceed the frame time
            // when work runs in parallel.
            double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / GameFrames;
            // Read once after the loop, so the object and triangle counts describe a single frame
            // and are not averages.
            var stats = renderer.Stats;

            var heights = world.FindObjectOfType<TerrainRenderer>()!.heights!;
            // Has to be fetched while the renderer still exists. The callback supplies the ground
            // height at a given x and z.
            var drawn = renderer.DrawnObjects((x, z) => SandboxLand.GroundAt(heights, x, z));
            var camera = collector.Scene;
            var view = ViewMath.View(camera.CameraPosition, camera.CameraRotation);
            // The cast keeps the aspect ratio at about 1.78; integer division would make it 1.
            var projection = ViewMath.Perspective(camera.FieldOfView, Width / (float)Height, camera.NearClip, camera.FarClip);
            world.Render = null;
            // Disposed here by hand and not at the end of the method, so the renderer is gone
            // before the plain loop is timed, while the window is still open.
            renderer.Dispose();
            var plain = PlainLoop(drawn, view, projection, out double plainCpu);

            Array.Sort(times);
            Array.Sort(plain);
            // Of 600 sorted times the p99 is entry 594, the sixth slowest; of the plain loop's 120
            // it is entry 118, the second slowest, so that figure rests on far fewer frames.
            double median = times[GameFrames / 2], p99 = times[(int)(GameFrames * 0.99)];
            double plainMedian = plain[plain.Length / 2], plainP99 = plain[(int)(plain.Length * 0.99)];
            output.WriteLine(Json.Line(
                name,
                ("width", Width), ("height", Height),
                ("animals", stats.Bodies), ("animal_parts", stats.BodyParts),
                ("foliage_drawn", stats.Foliage), ("grass_clumps", stats.GrassClumps),
                ("animal_triangles", stats.BodyTriangles), ("object_triangles", stats.ObjectTriangles),
                ("grass_triangles", stats.GrassTriangles), ("shadow_triangles", stats.ShadowTriangles),
                ("frames", GameFrames),
                ("frame_median_ms", median), ("frame_p99_ms", p99), ("cpu_ms_per_frame", cpu),
                ("fps_median", 1000 / median), ("goal_fps_min", 60),
                ("plain_objects", drawn.Count), ("plain_frames", PlainFrames),
                ("plain_median_ms", plainMedian), ("plain_p99_ms", plainP99), ("plain_cpu_ms_per_frame", plainCpu),
                ("cpu_ratio", cpu / plainCpu),
                ("ratio", median / plainMedian), ("goal_ratio_max", 1),
                ("allocated_bytes_per_frame", bytesPerFrame), ("goal_allocated_bytes_max", 0)));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Frame times of the simplest way to draw the same objects: one DrawMesh each, default material, no culling, no batching.</summary>
    private static double[] PlainLoop(List<(MeshData Mesh, Matrix4x4 World)> drawn, Matrix4x4 view, Matrix4x4 projection, out double cpuPerFrame)
    {
        // One upload for each distinct MeshData, however many objects share it.
        var meshes = new Dictionary<MeshData, Mesh>();
        foreach (var (data, _) in drawn)
        {
            if (!meshes.ContainsKey(data))
            {
                meshes[data] = ToRaylib(data);
            }
        }

        var material = Raylib.LoadMaterialDefault();
        var transforms = new Matrix4x4[drawn.Count];
        // Meshes and matrices are looked up ahead of time, so the timed loop pays for drawing and
        // not for dictionary lookups.
        var order = new Mesh[drawn.Count];
        for (int i = 0; i < drawn.Count; i++)
        {
            // System.Numerics keeps the translation in the fourth row while raylib expects it in
            // the fourth column, so matrices are transposed on the way in, here and for the view
            // and projection below.
            transforms[i] = Matrix4x4.Transpose(drawn[i].World);
            order[i] = meshes[drawn[i].Mesh];
        }

        var times = new double[PlainFrames];
        var cpuBefore = TimeSpan.Zero;
        // The ten frames with a negative f are a warm-up: 130 are drawn and 120 recorded.
        for (int f = -10; f < PlainFrames; f++)
        {
            if (f == 0)
            {
                // Read at frame 0, after the warm-up and before that frame's timer starts, so the
                // query itself is not timed.
                cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
            }

            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(150, 190, 230, 255));
            // Sends whatever is still batched before the matrices change; otherwise it would be
            // drawn with the new ones.
            Rlgl.DrawRenderBatchActive();
            // The matrices are set directly and not through a raylib camera, so the view is the
            // one the game's renderer used. DrawMesh picks both up from this state.
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            Rlgl.EnableDepthTest();
            for (int i = 0; i < order.Length; i++)
            {
                Raylib.DrawMesh(order[i], material, transforms[i]);
            }

            // Depth testing is switched off again before the frame ends, which leaves the state as
            // raylib's 2D drawing expects it.
            Rlgl.DisableDepthTest();
            Raylib.EndDrawing();
            if (f >= 0)
            {
                times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
        }

        cpuPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / PlainFrames;
        foreach (var m in meshes.Values)
        {
            // Frees the GPU buffers and also the arrays ToRaylib allocated. It goes over the
            // dictionary and not over order, where a shared mesh appears many times and would be
            // freed repeatedly.
            Raylib.UnloadMesh(m);
        }

        return times;
    }

    /// <summary>
    /// Copies a mesh into memory raylib owns and uploads it, so a window must be open. The caller
    /// has to unload the result. Indices are 16 bits wide, which limits a mesh to 65,536 vertices.
    /// </summary>
    private static Mesh ToRaylib(MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.IndexCount / 3);
        // UnloadMesh releases these arrays with raylib's own allocator, so they must come from
        // MemAlloc and not from managed memory. Sizes are in bytes: 24 vertices take 24 x 3 x 4 =
        // 288 here.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(data.VertexCount * 3 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(data.VertexCount * 4));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(data.IndexCount * sizeof(ushort)));
        for (int i = 0; i < data.VertexCount; i++)
        {
            var p = data.Positions[i];
            var n = data.Normals[i];
            // Clamped before scaling so that a channel above 1 cannot overflow the byte: 1.2
            // becomes 255 and 0.5 becomes 127. The source's alpha is dropped, as 255 is written
            // for each vertex.
            var c = Vector4.Clamp(data.Colours[i], Vector4.Zero, Vector4.One) * 255f;
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
            mesh.Colors[i * 4] = (byte)c.X;
            mesh.Colors[i * 4 + 1] = (byte)c.Y;
            mesh.Colors[i * 4 + 2] = (byte)c.Z;
            mesh.Colors[i * 4 + 3] = 255;
        }
        for (int i = 0; i < data.IndexCount; i++)
        {
            mesh.Indices[i] = data.Indices[i];
        }

        // Passed by reference because the upload writes the buffer ids into the struct; the copy
        // returned must be made after it. False asks for static buffers, as the vertices do not
        // change.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
