namespace Kestrova.Engine.Rendering;

/// <summary>The three looks a scene can be lit with; the numbers match the time-of-day buttons.</summary>
public enum TimeOfDay
{
    Day = 0,
    Evening = 1,
    Night = 2,
}
