using System.Runtime.CompilerServices;

namespace Kestrova.Engine.Input;

/// <summary>Room for the fingers of one snapshot, held in place.</summary>
[InlineArray(Capacity)]
public struct TouchPoints
{
    public const int Capacity = 10;

    private TouchPoint element;
}
