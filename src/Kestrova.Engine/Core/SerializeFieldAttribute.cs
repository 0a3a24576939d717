namespace Kestrova.Engine.Core;

/// <summary>Marks a private field as part of a component's setup, so that Instantiate copies it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
