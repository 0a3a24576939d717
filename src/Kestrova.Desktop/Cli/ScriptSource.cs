using System.Text;
using Kestrova.Engine.Storage;

namespace Kestrova.Desktop.Cli;

/// <summary>
/// Reads the text of a script from a regular file or, for <see cref="StandardInput"/>, from standard input,
/// never more than <see cref="MaxBytes"/>. Anything else (a folder, a device, a FIFO, a socket) is refused by
/// name before it is opened, so a script can neither fill memory nor wait for a writer that never comes.
/// </summary>
internal static class ScriptSource
{
    /// <summary>The path that means standard input.</summary>
    public const string StandardInput = "-";

    /// <summary>Largest script read, in bytes; a journey of a few thousand lines is well under it.</summary>
    public const int MaxBytes = 1 << 20;


    /// <summary>
    /// The script's text, or null with <paramref name="error"/> saying what is wrong with the path. Standard input is
    /// opened by <paramref name="openStandardInput"/>, only when <paramref name="path"/> is <see cref="StandardInput"/>.
    /// </summary>
    public static string? Read(string path, Func<Stream> openStandardInput, out string? error)
    {
        ArgumentNullException.ThrowIfNull(openStandardInput);
        error = null;
        if (path == StandardInput)
        {
            try
            {
                using var input = openStandardInput();
                return Decode(ReadCapped(input), "standard input", out error);
            }
            catch (IOException ex)
            {
                error = $"--script: standard input cannot be read: {ex.Message}";
                return null;
            }
        }

        if (Directory.Exists(path))
        {
            error = $"--script: '{path}' is a folder, not a script file.";
            return null;
        }

        if (!File.Exists(path))
        {
            error = $"--script: the file '{path}' does not exist.";
            return null;
        }

        if (NotARegularFile(path) is { } kind)
        {
            error = $"--script: '{path}' is {kind}, not a regular file; only files and standard input ('-') are read.";
            return null;
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
            return Decode(ReadCapped(stream), $"'{path}'", out error);
        }
        catch (UnauthorizedAccessException)
        {
            error = $"--script: '{path}' cannot be read: permission denied.";
        }
        catch (IOException ex)
        {
            error = $"--script: '{path}' cannot be read: {ex.Message}";
        }

        return null;
    }

    /// <summary>Up to one byte more than the cap, whatever length the source claims.</summary>
    private static byte[] ReadCapped(Stream stream)
    {
        var buffer = new byte[MaxBytes + 1];
        int total = 0;
        int read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += read;
        }

        return buffer.AsSpan(0, total).ToArray();
    }

    private static string? Decode(byte[] bytes, string what, out string? error)
    {
        if (bytes.Length > MaxBytes)
        {
            error = $"--script: {what} is larger than the {MaxBytes / (1 << 20)} MiB a script may be.";
            return null;
        }

        error = null;
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>What the path is when it is not a regular file (following links), or null when it is or is not there.</summary>
    private static string? NotARegularFile(string path) => FileKindProbe.KindOf(path) switch
    {
        FileKind.Regular or FileKind.Missing => null,
        FileKind.Directory => "a folder",
        FileKind.CharacterDevice or FileKind.BlockDevice => "a device",
        FileKind.Fifo => "a FIFO (named pipe)",
        FileKind.Socket => "a socket",
        _ => "not a file",
    };
}
