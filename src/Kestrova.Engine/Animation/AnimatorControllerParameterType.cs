namespace Kestrova.Engine.Animation;

public enum AnimatorControllerParameterType
{
    /// <summary>Stays as set until set again.</summary>
    Bool,

    /// <summary>Set until a transition that tests it is taken (which consumes it) or it is reset.</summary>
    Trigger,
}
