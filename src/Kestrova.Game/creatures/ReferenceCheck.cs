using System.Diagnostics.CodeAnalysis;
using Kestrova.Engine.Core;

namespace Kestrova.Game.creatures;

/// <summary>
/// Checks a behaviour's scene references at the moment a step needs them: a missing one is
/// skipped, with one error line per field for the life of the behaviour, however often the step runs.
/// </summary>
internal sealed class ReferenceCheck(Behaviour owner)
{
    private List<string>? reported;

    /// <summary>Whether <paramref name="reference"/> is there; when it is not, says so once for <paramref name="field"/>.</summary>
    public bool Has([NotNullWhen(true)] EngineObject? reference, string field)
    {
        if (reference.Alive())
        {
            return true;
        }

        reported ??= [];
        if (!reported.Contains(field))
        {
            reported.Add(field);
            owner.World.Log.Error($"{owner.GetType().Name} on '{owner.name}' has no {field}; the steps that need it are skipped.");
        }

        return false;
    }
}
