using System.Diagnostics.CodeAnalysis;

namespace Kestrova.Engine.Core;

public static class EngineObjectExtensions
{
    /// <summary>The one test for presence: false for null and for destroyed objects.</summary>
    public static bool Alive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
