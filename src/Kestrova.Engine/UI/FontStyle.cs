/*
 * Selects a normal or bold font; an unset value is Normal, being zero.
 */
namespace Kestrova.Engine.UI;

public enum FontStyle
{
    Normal = 0,
    Bold = 1,
}
