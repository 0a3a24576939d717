namespace Kestrova.Engine.Animation;

/// <summary>A parameter of a controller: its name (case-sensitive), kind and starting value.</summary>
public sealed record AnimatorControllerParameter(string name, AnimatorControllerParameterType type, bool defaultBool = false);
