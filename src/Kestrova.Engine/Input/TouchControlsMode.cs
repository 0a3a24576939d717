namespace Kestrova.Engine.Input;

/// <summary>When the drawn thumb-stick, look pad and attack button are in use.</summary>
public enum TouchControlsMode
{
    /// <summary>From the first touch on; never on a machine that has not been touched.</summary>
    Auto = 0,
    Always = 1,
    Never = 2,
}
