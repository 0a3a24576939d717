namespace Kestrova.Engine.Core;

/// <summary>
/// Base of everything the engine owns (objects and components). Destruction takes effect at the
/// end of the frame; from then on the object counts as absent: test with <see cref="EngineObjectExtensions.Alive"/>.
/// </summary>
public abstract class EngineObject
{
    private string objectName = string.Empty;

    /// <summary>Name of the object (a component reports its object's name).</summary>
    public virtual string name
    {
        get => objectName;
        set => objectName = value ?? string.Empty;
    }

    /// <summary>True once the destruction has taken effect (end of the frame it was asked in).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between the call to Destroy and the end of that frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public override string ToString() => name;
}
