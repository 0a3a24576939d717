using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Kestrova.Engine.Storage;

/// <summary>
/// The settings file: indented JSON, keys sorted, ints and floats in separate sections so the type
/// of every key survives; compact when indenting would pass the size cap, so the game never writes a
/// file its own reader refuses. Floats are written in their shortest exact form and read back bit for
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

    private static readonly JsonWriterOptions IndentedOptions = new()
    {
        Indented = true,

        // Keeps non-ASCII key names readable in the file; the file is never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonWriterOptions CompactOptions = IndentedOptions with { Indented = false };

    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The file for <paramref name="values"/> in at most <paramref name="maxBytes"/>; null when even compact it is larger.</summary>
    public static byte[]? Write(Dictionary<string, SettingValue> values, int maxBytes)
    {
        byte[] indented = Write(values, IndentedOptions);
        if (indented.Length <= maxBytes)
        {
            return indented;
        }

        byte[] compact = Write(values, CompactOptions);
        return compact.Length <= maxBytes ? compact : null;
    }

    private static byte[] Write(Dictionary<string, SettingValue> values, JsonWriterOptions options)
    {
        var keys = new string[values.Count];
        values.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);

        using var buffer = new MemoryStream(256 + (keys.Length * 32));
        using (var json = new Utf8JsonWriter(buffer, options))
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

    /// <summary>
    /// Reads a whole file into <paramref name="into"/> (a leading UTF-8 byte-order mark is skipped, as
    /// editors write one); on any fault says why and leaves it empty. Never throws on the contents.
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, Dictionary<string, SettingValue> into, out string problem)
    {
        into.Clear();
        if (bytes.Span.StartsWith(ByteOrderMark))
        {
            bytes = bytes[ByteOrderMark.Length..];
        }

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
        catch (InvalidOperationException ex)
        {
            // Names and texts are decoded only when read: invalid UTF-8 or a lone surrogate escape ends up here.
            problem = "text that is not valid Unicode (" + ex.Message + ")";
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
                    if (property.Value.ValueKind != JsonValueKind.String || !property.Value.ValueEquals(FormatName))
                    {
                        problem = "\"format\" is not \"" + FormatName + "\"";
                        return false;
                    }

                    break;
                case "version":
                    if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out int version)
                        || version < 1 || version > Version)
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
                if (element.ValueEquals("NaN"))
                {
                    value = float.NaN;
                    return true;
                }

                if (element.ValueEquals("Infinity"))
                {
                    value = float.PositiveInfinity;
                    return true;
                }

                if (element.ValueEquals("-Infinity"))
                {
                    value = float.NegativeInfinity;
                    return true;
                }

                break;
        }

        value = 0f;
        return false;
    }
}
