namespace Kestrova.Engine.Time;

/// <summary>
/// Wall-clock time, the one place the engine reads it: only for what a person reads (log stamps, the
/// names of set-aside files). Game logic never uses it; it runs on <see cref="GameClock"/>.
/// </summary>
public static class WallClock
{
    /// <summary>The current UTC date and time of this machine.</summary>
#pragma warning disable RS0030 // The banned wall clock is read here and only here.
    public static DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030
}
