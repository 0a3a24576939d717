using System.Runtime.InteropServices;

namespace Kestrova.Engine.Storage;

/// <summary>
/// Tells what a path is without opening it: opening a FIFO blocks until a writer comes, and a device
/// reports length 0 while it never ends. On Linux this asks <c>statx</c> (its buffer has one layout on
/// every architecture); elsewhere only folders can be told apart and everything else counts as regular.
/// </summary>
public static partial class FileKindProbe
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int AtEmptyPath = 0x1000;
    private const int ENOENT = 2;
    private const int ENOTDIR = 20;

    private static bool statxMissing = !OperatingSystem.IsLinux();

    /// <summary>The kind of <paramref name="path"/>, links followed to what they finally name.</summary>
    public static FileKind KindOf(string path)
    {
        if (!statxMissing)
        {
            try
            {
                if (Statx(AtFdCwd, path, 0, StatxType, out var buffer) == 0 && (buffer.Mask & StatxType) != 0)
                {
                    return FromMode(buffer.Mode);
                }

                int errno = Marshal.GetLastPInvokeError();
                if (errno is ENOENT or ENOTDIR)
                {
                    return FileKind.Missing;
                }
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                // A C library older than statx: fall back to what .NET can tell.
                statxMissing = true;
            }
        }

        return Directory.Exists(path) ? FileKind.Directory : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>
    /// The kind of the file an open descriptor names (checking what was opened leaves no gap for a swap);
    /// <see cref="FileKind.Unknown"/> where the system cannot tell.
    /// </summary>
    public static FileKind KindOf(int fileDescriptor)
    {
        if (!statxMissing)
        {
            try
            {
                if (Statx(fileDescriptor, string.Empty, AtEmptyPath, StatxType, out var buffer) == 0 && (buffer.Mask & StatxType) != 0)
                {
                    return FromMode(buffer.Mode);
                }
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                statxMissing = true;
            }
        }

        return FileKind.Unknown;
    }

    /// <summary>A few words for a log line: "a FIFO", "a directory".</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a regular file",
        FileKind.Directory => "a directory",
        FileKind.Fifo => "a FIFO",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Socket => "a socket",
        _ => "of an unknown kind",
    };

    private static FileKind FromMode(ushort mode) => (mode & 0xF000) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Directory,
        0x1000 => FileKind.Fifo,
        0x2000 => FileKind.CharacterDevice,
        0x6000 => FileKind.BlockDevice,
        0xC000 => FileKind.Socket,
        _ => FileKind.Unknown,
    };

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, out StatxBuffer buffer);

    // struct statx: the fields read here, at their fixed offsets, in the kernel's 256 bytes.
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatxBuffer
    {
        [FieldOffset(0)]
        public uint Mask;

        [FieldOffset(28)]
        public ushort Mode;
    }
}
