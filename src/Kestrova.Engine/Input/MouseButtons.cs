/*
 * Names the mouse buttons as separate bits, so one value can hold several: Left with Middle is 5.
 */
namespace Kestrova.Engine.Input;

[Flags]
public enum MouseButtons
{
    None = 0,
    Left = 1,
    Right = 2,
    Middle = 4,
}
