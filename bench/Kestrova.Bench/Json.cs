/*
 * Appends the figures in the order given and formats each by its runtime type, always in the
 * invariant culture so a decimal comma can never break the JSON.
 */
using System.Globalization;
using System.Text;

namespace Kestrova.Bench;

/// <summary>Writes one flat JSON object per benchmark line.</summary>
public static class Json
{
    public static string Line(string bench, params (string Key, object Value)[] figures)
    {
        var sb = new StringBuilder();
        sb.Append("{\"bench\":\"").Append(bench).Append('"');
        foreach (var (key, value) in figures)
        {
            sb.Append(",\"").Append(key).Append("\":");
            // Booleans need their own case because Convert would write True with a capital.
            // Fractions keep at most six decimals, so 0.0000004 prints as 0; integers take the
            // last case.
            sb.Append(value switch
            {
                string s => "\"" + s.Replace("\"", "\\\"") + "\"",
                bool b => b ? "true" : "false",
                double d => d.ToString("0.######", CultureInfo.InvariantCulture),
                float f => f.ToString("0.######", CultureInfo.InvariantCulture),
                _ => Convert.ToString(value, CultureInfo.InvariantCulture),
            });
        }

        return sb.Append('}').ToString();
    }
}
