namespace Kestrova.Engine.Storage;

/// <summary>What a path names once links are followed; only <see cref="Regular"/> files hold data the game reads.</summary>
public enum FileKind
{
    /// <summary>Nothing there (also a dangling link, or a file where a parent folder should be).</summary>
    Missing,
    Regular,
    Directory,
    Fifo,
    CharacterDevice,
    BlockDevice,
    Socket,

    /// <summary>Something that exists but could not be told apart (no file-type call on this system).</summary>
    Unknown,
}
