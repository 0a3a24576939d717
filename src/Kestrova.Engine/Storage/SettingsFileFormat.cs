using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Kestrova.Engine.Storage;

/// <summary>
/// The settings file: indented JSON, keys sorted, ints and floats in separate sections so the type
/// of every key survives. Floats are written in their shortest exact form and read back bit for
/// bit; the non-finite ones as the strings "NaN", "Infinity" and "-Infinity".
/// <code>
/// {
///   "format": "kestrova-settings",
///   "version": 1,
///   "ints": { "Coins": 100 },
///   "floats": { "MusicVolume": 0.3 }
/// }
/// </code>
/// </summary>
internal static class SettingsFileFormat
{
    public const string FormatName = "kestrova-settings";
    public const int Version = 1;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,

        // Keeps non-ASCII key names readable in the file; the file is never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static byte[] Write(Dictionary<string, SettingValue> values)
    {
        var keys = new string[values.Count];
        values.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);

        using var buffer = new MemoryStream(256 + (keys.Length * 32));
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteString("format", FormatName);
            json.WriteNumber("version", Version);

            json.WriteStartObject("ints");
            foreach (var key in keys)
            {
                var v = values[key];
                if (v.Kind == SettingKind.Int)
                {
                    json.WriteNumber(key, v.IntValue);
                }
            }

            json.WriteEndObject();

            json.WriteStartObject("floats");
            foreach (var key in keys)
            {
                var v = values[key];
                if (v.Kind == SettingKind.Float)
                {
                    WriteFloat(json, key, v.FloatValue);
                }
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Reads a whole file into <paramref name="into"/>; on any fault says why and leaves it empty.</summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, Dictionary<string, SettingValue> into, out string problem)
    {
        into.Clear();
        try
        {
            using var doc = JsonDocument.Parse(bytes, ReaderOptions);
            if (ReadRoot(doc.RootElement, into, out problem))
            {
                return true;
            }
        }
        catch (JsonException ex)
        {
            problem = "not valid JSON (" + ex.Message + ")";
        }

        into.Clear();
        return false;
    }

    private static bool ReadRoot(JsonElement root, Dictionary<string, SettingValue> into, out string problem)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = "the top level is not an object";
            return false;
        }

        foreach (var property in root.EnumerateObject())
        {
            switch (property.Name)
            {
                case "format":
                    if (property.Value.ValueKind != JsonValueKind.String || property.Value.GetString() != FormatName)
                    {
                        problem = "\"format\" is not \"" + FormatName + "\"";
                        return false;
                    }

                    break;
                case "version":
                    if (!property.Value.TryGetInt32(out int version) || version < 1 || version > Version)
                    {
                        problem = "unknown \"version\" " + property.Value.GetRawText();
                        return false;
                    }

                    break;
                case "ints":
                    if (!ReadSection(property.Value, SettingKind.Int, into, out problem))
                    {
                        return false;
                    }

                    break;
                case "floats":
                    if (!ReadSection(property.Value, SettingKind.Float, into, out problem))
                    {
                        return false;
                    }

                    break;
                default:
                    // Unknown members are tolerated so a hand-edited note does not cost the settings.
                    break;
            }
        }

        problem = string.Empty;
        return true;
    }

    private static bool ReadSection(JsonElement section, SettingKind kind, Dictionary<string, SettingValue> into, out string problem)
    {
        string sectionName = kind == SettingKind.Int ? "ints" : "floats";
        if (section.ValueKind != JsonValueKind.Object)
        {
            problem = "\"" + sectionName + "\" is not an object";
            return false;
        }

        foreach (var entry in section.EnumerateObject())
        {
            SettingValue value;
            if (kind == SettingKind.Int)
            {
                if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out int i))
                {
                    problem = "\"" + entry.Name + "\" is not a 32-bit integer";
                    return false;
                }

                value = SettingValue.FromInt(i);
            }
            else
            {
                if (!TryReadFloat(entry.Value, out float f))
                {
                    problem = "\"" + entry.Name + "\" is not a 32-bit float";
                    return false;
                }

                value = SettingValue.FromFloat(f);
            }

            if (!into.TryAdd(entry.Name, value))
            {
                problem = "\"" + entry.Name + "\" appears twice";
                return false;
            }
        }

        problem = string.Empty;
        return true;
    }

    private static void WriteFloat(Utf8JsonWriter json, string key, float value)
    {
        if (float.IsFinite(value))
        {
            // "R" is the shortest text that parses back to the same bits; JSON accepts its exponent form.
            json.WritePropertyName(key);
            json.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
        }
        else
        {
            json.WriteString(key, float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
        }
    }

    private static bool TryReadFloat(JsonElement element, out float value)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Number:
                // Parsed from the text directly: going through double first could round twice.
                return float.TryParse(element.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out value)
                    && float.IsFinite(value);
            case JsonValueKind.String:
                switch (element.GetString())
                {
                    case "NaN":
                        value = float.NaN;
                        return true;
                    case "Infinity":
                        value = float.PositiveInfinity;
                        return true;
                    case "-Infinity":
                        value = float.NegativeInfinity;
                        return true;
                }

                break;
        }

        value = 0f;
        return false;
    }
}
