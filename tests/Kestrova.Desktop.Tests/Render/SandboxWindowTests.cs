/*
 * Starts the program as a child process and judges the pictures it writes, so it is reached only
 * through its command line, a timed input script, its exit code and its output. Each window test
 * writes a script to a temporary directory, runs the program through RunProgram and checks the
 * exit code before loading a picture, so that a failed run is reported with the program's own
 * output. Screenshot then measures shares of colours in parts of the picture instead of comparing
 * exact pixels. The gallery test also uses Project to work out where each animal must appear.
 */
using System.Diagnostics;
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Game.content;

namespace Kestrova.Desktop.Tests.Render;

/// <summary>Runs the real program in a window on the sandbox and checks what it drew.</summary>
public class SandboxWindowTests : IDisposable
{
    /// <summary>
    /// The size goes to the program as --size and also into Project's arithmetic, so a computed
    /// position fits the picture only if the run was given these same values.
    /// </summary>
    private const int Width = 1280, Height = 720;
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no two tests share a directory.
    /// Dispose removes it with the scripts, pictures and program data inside.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("kestrova-window-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private (int Code, string Output) RunProgram(params string[] args)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "Kestrova.dll");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(program);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var process = Process.Start(info)!;
        // Both pipes are drained while the program runs. If one were left unread, its buffer could
        // fill, and the child would block on writing and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(180_000), "The program did not finish within 3 minutes.");
        return (process.ExitCode, output.Result + error.Result);
    }

    /// <summary>Where a world point lands on the screen of the sandbox's free camera at its start (pixels from the top-left).</summary>
    private static Vector2 Project(Vector3 world)
    {
        var rotation = Quat.Euler(SandboxScene.CameraPitch, 0, 0);
        // Undoing the camera's rotation puts the point in camera space, where Z is the distance
        // ahead. The divisions below need that distance to be above zero, so the result means
        // something only for points in front of the camera.
        Vector3 local = Vector3.Transform(world - SandboxScene.CameraStart, Quaternion.Inverse(rotation));
        float tan = MathF.Tan(SandboxScene.CameraFieldOfView * 0.5f * MathF.PI / 180f);
        float aspect = Width / (float)Height;
        float nx = local.X / (local.Z * tan * aspect), ny = local.Y / (local.Z * tan);
        // nx and ny run from -1 to 1 across the picture, with ny pointing up, hence the flip. A
        // point straight ahead gives 0 and 0 and lands on (640, 360); one on the top edge has ny 1
        // and lands on y 0.
        return new Vector2((nx + 1) * 0.5f * Width, (1 - ny) * 0.5f * Height);
    }

    [WindowFact]
    public void The_sandbox_gallery_shows_sky_above_ground_below_and_every_large_animal_in_its_place()
    {
        string shot = Path.Combine(dir, "sandbox.png");
        string script = Path.Combine(dir, "gallery.txt");
        File.WriteAllText(script, "0.0 key press Tab   # the gallery view, through the free camera\n");
        var (code, output) = RunProgram("--scene", "sandbox", "--frames", "120", "--size", $"{Width}x{Height}", "--screenshot", shot, "--data-dir", dir, "--script", script);
        Assert.True(code == 0, $"Exit code {code}:\n{output}");
        Assert.True(File.Exists(shot), $"No screenshot was written:\n{output}");

        var image = Screenshot.Load(shot);
        Assert.Equal((Width, Height), (image.Width, image.Height));
        // A blank or flat picture is caught here first, where the message names the cause better
        // than a missing share of sky would.
        Assert.True(image.LuminanceDeviation() > 0.05f, "The picture is nearly uniform.");
        Assert.True(image.DistinctColours() > 2000, "The picture has too few colours to be a lit scene.");

        float sky = image.Share(0.0f, 0.0f, 1.0f, 0.08f, Screenshot.IsSky);
        Assert.True(sky > 0.3f, $"Only {sky:P0} of the top band is sky.");
        float ground = image.Share(0.0f, 0.8f, 1.0f, 1.0f, Screenshot.IsGrass);
        Assert.True(ground > 0.6f, $"Only {ground:P0} of the bottom band is grassy ground.");
        // An upside-down picture would have its sky in this band.
        Assert.True(image.Share(0.0f, 0.8f, 1.0f, 1.0f, Screenshot.IsSky) < 0.01f, "Sky shows at the bottom of the picture.");

        // Every animal at least as big as a fox stands where the line-up puts it.
        for (int i = 0; i < AnimalKind.All.Count; i++)
        {
            var b = AnimalKind.All[i].build;
            if (b.shoulderHeight < 0.4f)
            {
                continue;
            }

            // Aiming at 60% of the shoulder height puts the sampled square on the body, not on the
            // grass at the feet or the background above the back.
            var at = Project(new Vector3(SandboxScene.LineX(i), SandboxLand.GalleryHeight + b.shoulderHeight * 0.6f, SandboxScene.LineZ));
            int radius = 6;
            int seen = image.NotGrassAround((int)at.X, (int)at.Y, radius);
            // The square is 13 by 13, or 169 pixels, and integer division makes the limit 33, so
            // 34 non-grass pixels are enough.
            Assert.True(seen > (2 * radius + 1) * (2 * radius + 1) / 5,
                $"{AnimalKind.All[i].displayName} is not at ({at.X:F0}, {at.Y:F0}): only {seen} non-grass pixels there.");
        }

        // And between two neighbours there is ground, not a smear.
        var gap = Project(new Vector3((SandboxScene.LineX(0) + SandboxScene.LineX(1)) * 0.5f, SandboxLand.GalleryHeight + 0.05f, SandboxScene.LineZ - 1.2f));
        // This square holds 7 by 7, or 49 pixels, of which up to 19 may be something other than
        // grass.
        Assert.True(image.NotGrassAround((int)gap.X, (int)gap.Y, 3) < 20, "The ground between the first two animals is not ground.");
    }

    [WindowFact]
    public void The_chosen_animal_walks_ahead_of_the_follow_camera_in_the_middle_of_the_picture()
    {
        string shot = Path.Combine(dir, "follow.png");
        string script = Path.Combine(dir, "walk.txt");
        File.WriteAllText(script, "0.0 axis Vertical 1\n");
        var (code, output) = RunProgram("--scene", "sandbox", "--animal", "2", "--frames", "90", "--size", $"{Width}x{Height}", "--screenshot", shot, "--data-dir", dir, "--script", script);
        Assert.True(code == 0, $"Exit code {code}:\n{output}");

        var image = Screenshot.Load(shot);
        // The snow wolf, seen from behind and above, fills the middle of the lower half.
        int seen = image.NotGrassAround(Width / 2, (int)(Height * 0.62f), 12);
        // The limit is 625 / 3 = 208, so about a third of the square around (640, 446) has to be
        // something other than grass.
        Assert.True(seen > 25 * 25 / 3, $"No animal in the middle of the picture: only {seen} non-grass pixels there.");
        Assert.True(image.Share(0.0f, 0.85f, 0.6f, 1.0f, Screenshot.IsGrass) > 0.6f, "The ground in front of the camera is not grass.");
    }

    [WindowFact]
    public void F3_shows_the_debug_panel_in_the_top_right_corner_and_F3_again_hides_it()
    {
        string shown = Path.Combine(dir, "shown.png"), hidden = Path.Combine(dir, "hidden.png");
        string script = Path.Combine(dir, "f3.txt");
        // No --frames is passed, so the script's quit ends this run. Each picture is taken some
        // time after its key press, 1.4 s for the first and 0.6 s for the second.
        File.WriteAllText(script, $"0.2 key press F3\n1.6 screenshot {shown}\n1.8 key press F3\n2.4 screenshot {hidden}\n2.6 quit\n");
        var (code, output) = RunProgram("--scene", "sandbox", "--animal", "1", "--size", $"{Width}x{Height}", "--data-dir", dir, "--script", script);
        Assert.True(code == 0, $"Exit code {code}:\n{output}");

        // The panel: dark and nearly grey over the bright scene, with light text and the coloured phase bars on it.
        static bool Panel(Vector3 c) => MathF.Max(c.X, MathF.Max(c.Y, c.Z)) < 0.2f;
        static bool Text(Vector3 c) => MathF.Min(c.X, MathF.Min(c.Y, c.Z)) > 0.6f;
        // The lead of 0.3 over red keeps white or grey text, whose channels are about equal, from
        // counting as a bar.
        static bool Blue(Vector3 c) => c.Z > 0.8f && c.Z > c.X + 0.3f;
        var on = Screenshot.Load(shown);
        var off = Screenshot.Load(hidden);
        // Both pictures are measured over the same rectangle, columns 934 to 1253 and rows 28 to
        // 409. The scene may have dark pixels of its own there, so the hidden case allows a share
        // below 40% and not zero.
        float panelOn = on.Share(0.73f, 0.04f, 0.98f, 0.57f, Panel), panelOff = off.Share(0.73f, 0.04f, 0.98f, 0.57f, Panel);
        Assert.True(panelOn > 0.7f, $"Only {panelOn:P0} of the top-right corner is the dark panel.");
        Assert.True(panelOff < 0.4f, $"{panelOff:P0} of the top-right corner is still dark after the second F3.");
        float text = on.Share(0.73f, 0.2f, 0.98f, 0.48f, Text);
        Assert.True(text > 0.015f, $"The panel has almost no text on it ({text:P1} light pixels by the phases).");
        float bars = on.Share(0.8f, 0.2f, 0.95f, 0.48f, Blue);
        Assert.True(bars > 0.001f, "No render bar on the panel.");
    }

    [Fact]
    public void Without_a_display_the_window_program_says_so_and_exits_1()
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kestrova.dll"));
        info.ArgumentList.Add("--frames");
        info.ArgumentList.Add("1");
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dir);
        // The variables are removed from the child's copy of the environment only, so it finds
        // neither an X11 nor a Wayland display while this process keeps its own.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(info)!;
        string err = process.StandardError.ReadToEnd() + process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(60_000));
        Assert.Equal(1, process.ExitCode);
        Assert.Contains("no display", err, StringComparison.OrdinalIgnoreCase);
    }
}
