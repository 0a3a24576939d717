using Kestrova.Engine.Logging;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Storage;

namespace Kestrova.Engine.Core;

/// <summary>
/// The services a world is made with; they stay the world's for its whole life, so anything that
/// subscribes to them early sees the same objects as everything after. What is left null gets the
/// headless default. Services given here should report to the same <see cref="Log"/>.
/// </summary>
public sealed record GameWorldOptions
{
    /// <summary>Where the world and its services write; a new in-memory log when null.</summary>
    public LogService? Log { get; init; }

    /// <summary>Seed of the world's random service (and of the headless ads when no platform is given).</summary>
    public int Seed { get; init; }

    /// <summary>The settings store; one in memory only when null.</summary>
    public SettingsStore? Store { get; init; }

    /// <summary>The machine's services; headless ones (test ads, recorded shares and addresses) when null.</summary>
    public PlatformServices? Platform { get; init; }
}
