namespace Kestrova.Desktop.Hosting;

/// <summary>
/// One running game per data folder: the lock file "kestrova.lock" in the folder, held open for the
/// whole run with no sharing. On Linux that is an advisory lock the OS drops with the process however
/// it ends (a kill included), so a stale file never keeps the game out; the file itself stays.
/// Two games on one folder would overwrite each other's progress and race on its files.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "kestrova.lock";

    // "Would block" from the Unix lock; sharing and lock violations on Windows.
    private const int WouldBlock = 11;
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int LockViolation = unchecked((int)0x80070021);

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream, string folder)
    {
        this.stream = stream;
        Folder = folder;
    }

    /// <summary>The folder held (absolute).</summary>
    public string Folder { get; }

    /// <summary>
    /// Takes the lock on <paramref name="folder"/> (created when missing). Null when it was not taken: then
    /// <paramref name="heldElsewhere"/> says another running game holds it, or <paramref name="problem"/> says
    /// why no lock could be made (a folder that cannot be written; the run may go on without it).
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out bool heldElsewhere, out string? problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        heldElsewhere = false;
        problem = null;
        string full = Path.GetFullPath(folder);
        try
        {
            Directory.CreateDirectory(full);
            var stream = new FileStream(Path.Combine(full, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
            return new DataFolderLock(stream, full);
        }
        catch (IOException ex) when (ex.HResult is WouldBlock or SharingViolation or LockViolation)
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = ex.Message;
            return null;
        }
    }

    /// <summary>Lets the folder go; the lock file stays, as removing it could let two games in at once.</summary>
    public void Dispose() => stream.Dispose();
}
