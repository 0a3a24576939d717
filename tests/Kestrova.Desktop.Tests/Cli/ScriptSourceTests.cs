/*
 * Checks where a script may come from, by running the program with different --script values and
 * reading its exit code and error text. Folders, missing files, devices, named pipes and oversized
 * input must end with BadArguments and a message naming the cause. Accepted scripts, from a file
 * or from standard input, are then checked through the exit code or a JSON dump. The two Run
 * helpers differ in standard input: one takes a factory for the stream, the other fails if a
 * stream is asked for.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Kestrova.Desktop.Cli;

namespace Kestrova.Desktop.Tests.Cli;

public partial class ScriptSourceTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("kestrova-script-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Standard input is passed as a factory, so the stream is created only if the program asks for
    /// it.
    /// </summary>
    private static (int Code, string Out, string Err) Run(Func<Stream> stdin, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(args, stdout, stderr, stdin);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Used for scripts named by path. The throwing factory turns an unexpected read of standard
    /// input into a test failure.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args) =>
        Run(() => throw new InvalidOperationException("Standard input was read for a script file."), args);

    [Fact]
    public void A_folder_is_reported_as_a_folder()
    {
        var (code, _, err) = Run("--headless", "--script", dir);
        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.Contains($"'{dir}' is a folder", err);
    }

    [Fact]
    public void A_missing_file_is_reported_as_missing()
    {
        var missing = Path.Combine(dir, "nothing.txt");
        var (code, _, err) = Run("--headless", "--script", missing);
        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.Contains($"the file '{missing}' does not exist", err);
    }

    [Theory]
    [InlineData("/dev/zero", "a device")]
    [InlineData("/dev/urandom", "a device")]
    [InlineData("/dev/null", "a device")]
    public void A_device_is_refused_by_name_without_being_read(string device, string kind)
    {
        // These device paths belong to Linux; elsewhere the case returns early and passes without
        // checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // The link has an ordinary file name, so the refusal has to come from what it points to.
        // The message still shows the path as given.
        var link = Path.Combine(dir, "looks-like-a-script.txt");
        File.CreateSymbolicLink(link, device);

        foreach (var path in new[] { device, link })
        {
            var (code, _, err) = Run("--headless", "--script", path);
            Assert.Equal(ExitCodes.BadArguments, code);
            Assert.Contains($"'{path}' is {kind}, not a regular file", err);
        }
    }

    [Fact]
    public void A_FIFO_with_no_writer_is_refused_without_waiting_for_one()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var fifo = Path.Combine(dir, "pipe");
        // The mode gives the owner read and write access, and mkfifo returns 0 on success. Opening
        // a pipe for reading normally blocks until a writer appears, so a program that opened it
        // first would hang this test.
        Assert.Equal(0, MakeFifo(fifo, 0b110_000_000));

        var (code, _, err) = Run("--headless", "--script", fifo);
        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.Contains($"'{fifo}' is a FIFO (named pipe)", err);
    }

    [Fact]
    public void A_script_over_the_size_cap_is_refused_naming_the_cap_and_one_at_the_cap_runs()
    {
        // The two files differ by one byte, which pins the limit as inclusive: MaxBytes runs and
        // MaxBytes + 1 is refused.
        var atCap = Path.Combine(dir, "at-cap.txt");
        File.WriteAllBytes(atCap, PaddedScript("0.0 quit\n", ScriptSource.MaxBytes));
        var over = Path.Combine(dir, "over-cap.txt");
        File.WriteAllBytes(over, PaddedScript("0.0 quit\n", ScriptSource.MaxBytes + 1));

        var (code, _, err) = Run("--headless", "--script", over, "--data-dir", dir);
        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.Contains("is larger than the 1 MiB a script may be", err);

        (code, _, err) = Run("--headless", "--script", atCap, "--data-dir", dir);
        Assert.True(code == ExitCodes.Fine, err);
    }

    [Fact]
    public void A_dash_reads_the_script_from_standard_input_with_the_same_cap()
    {
        var dump = Path.Combine(dir, "dump.json");
        var (code, _, err) = Run(
            () => new MemoryStream(Encoding.UTF8.GetBytes("0.2 timescale 0.5\n0.5 quit\n")),
            "--headless", "--script", "-", "--data-dir", dir, "--dump", dump);
        Assert.True(code == ExitCodes.Fine, err);
        using (var doc = JsonDocument.Parse(File.ReadAllText(dump)))
        {
            // 30 frames in 0.5 seconds means 60 frames per second of unscaled time. If the script
            // followed scaled time, the 0.3 seconds after the change would take 0.6, and the quit
            // would come near frame 48.
            Assert.Equal(30, doc.RootElement.GetProperty("frame").GetInt64());
            Assert.Equal(0.5f, doc.RootElement.GetProperty("timeScale").GetSingle());
        }

        (code, _, err) = Run(() => new EndlessZeros(), "--headless", "--script", "-", "--data-dir", dir);
        // The stream never ends, so getting an answer at all shows that reading stops once the cap
        // is passed.
        Assert.Equal(ExitCodes.BadArguments, code);
        Assert.Contains("standard input is larger than the 1 MiB a script may be", err);
    }

    [Theory]
    [InlineData("1e38")]
    [InlineData("1e9")]
    [InlineData("3.4e38")]
    public void A_huge_time_scale_in_a_script_still_finishes_its_frames(string scale)
    {
        var script = Path.Combine(dir, "fast.txt");
        // At 60 frames per second the scale changes around frame 3, so most of the 10 frames run
        // with it. The script has no quit; --frames ends the run.
        File.WriteAllText(script, $"0.05 timescale {scale}\n");
        var dump = Path.Combine(dir, "dump.json");

        var (code, _, err) = Run("--headless", "--script", script, "--frames", "10", "--data-dir", dir, "--dump", dump);

        Assert.True(code == ExitCodes.Fine, err);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal(10, doc.RootElement.GetProperty("frame").GetInt64());
        // The scale must come back unclamped, even at 3.4e38, which is close to the largest float.
        Assert.Equal(float.Parse(scale, CultureInfo.InvariantCulture), doc.RootElement.GetProperty("timeScale").GetSingle());
    }

    /// <summary>
    /// Builds a valid script of exactly the given size. The script is followed by # and spaces up
    /// to a final newline, so the padding is one long comment line and adds no command. The size
    /// must be larger than the script, or the write of # falls outside the array.
    /// </summary>
    private static byte[] PaddedScript(string script, int size)
    {
        var bytes = new byte[size];
        Array.Fill(bytes, (byte)' ');
        int n = Encoding.ASCII.GetBytes(script, bytes);
        bytes[n] = (byte)'#';
        bytes[size - 1] = (byte)'\n';
        return bytes;
    }

    /// <summary>
    /// Returns 0 on success and -1 on failure.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MakeFifo(string path, int mode);

    /// <summary>Standard input that never ends, like a pipe from /dev/zero.</summary>
    private sealed class EndlessZeros : Stream
    {
        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        /// <summary>
        /// Fills the whole request and never returns 0, the value that would signal the end of the
        /// stream.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count)
        {
            Array.Clear(buffer, offset, count);
            return count;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
