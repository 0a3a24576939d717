using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;

namespace Kestrova.Engine.Tests.Physics;

/// <summary>Writes every trigger call it gets into a shared journal.</summary>
internal sealed class TriggerJournal : Behaviour
{
    public List<string> journal = [];

    public string label = "?";

    protected internal override void OnTriggerEnter(Collider other) => journal.Add($"{label}.Enter({other.name})");

    protected internal override void OnTriggerExit(Collider other) => journal.Add($"{label}.Exit({other.name})");
}
