using System.Diagnostics;

namespace Kestrova.Desktop.Tests.Hosting;

/// <summary>The real program in a child process, with its output gathered while it runs.</summary>
internal sealed class ProgramProcess : IDisposable
{
    private readonly Process process;
    private readonly Task<string> output;
    private readonly Task<string> error;

    private ProgramProcess(Process process)
    {
        this.process = process;
        output = process.StandardOutput.ReadToEndAsync();
        error = process.StandardError.ReadToEndAsync();
    }

    /// <summary>Starts the program with <paramref name="args"/>; a launcher (like xvfb-run and its arguments) goes before it.</summary>
    public static ProgramProcess Start(IEnumerable<string> args, string? workingDirectory = null, params string[] launcher)
    {
        var info = new ProcessStartInfo(launcher.Length > 0 ? launcher[0] : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? Environment.CurrentDirectory,
        };
        foreach (var a in launcher.Skip(1))
        {
            info.ArgumentList.Add(a);
        }

        if (launcher.Length > 0)
        {
            info.ArgumentList.Add("dotnet");
        }

        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kestrova.dll"));
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        return new ProgramProcess(Process.Start(info)!);
    }

    public bool HasEnded => process.HasExited;

    /// <summary>Waits for the program to end (3 minutes at most); its exit code and everything it printed.</summary>
    public (int Code, string Output) Finish()
    {
        Assert.True(process.WaitForExit(180_000), "The program did not finish within 3 minutes.");
        return (process.ExitCode, output.Result + error.Result);
    }

    /// <summary>Kills the program at once (SIGKILL on Unix: no handler of its own runs) and waits until it is gone.</summary>
    public void KillNow()
    {
        try
        {
            process.Kill();
        }
        catch (InvalidOperationException)
        {
            // It has ended already.
        }

        Assert.True(process.WaitForExit(30_000), "The killed program did not go away.");
    }

    /// <summary>Ends a program that is still running (a failed test) and lets the process go.</summary>
    public void Dispose()
    {
        try
        {
            process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It has ended already.
        }

        process.Dispose();
    }
}
