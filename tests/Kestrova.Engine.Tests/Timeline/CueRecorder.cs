using Kestrova.Engine.Core;

namespace Kestrova.Engine.Tests.Timeline;

/// <summary>Receives timeline messages by operation name and notes each with its object and frame.</summary>
internal sealed class CueRecorder : Behaviour
{
    /// <summary>Shared by every recorder of a test, so the order across objects shows.</summary>
    public List<string> log = [];

    /// <summary>Run by the "Meddle" message: what a cue may do to the player that fired it.</summary>
    public Action? onMeddle;

    private void Horn() => Note("Horn");

    private void Drum() => Note("Drum");

    private void Bell() => Note("Bell");

    private void Done() => Note("Done");

    private void Meddle()
    {
        Note("Meddle");
        onMeddle?.Invoke();
    }

    private void Note(string what) => log.Add($"{name}.{what}@{Time.frameCount}");
}
