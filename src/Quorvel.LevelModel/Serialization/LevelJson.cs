/*
 * Turns a Level into indented JSON text and back through one shared set of serializer options.
 * Write hands the whole object graph to System.Text.Json, and Read runs the same options in
 * reverse, turning the listed serializer failures into LevelFileException. Vector2Converter takes
 * over wherever a Vector2 occurs, because the options' number handling does not reach inside a
 * custom converter. Members marked JsonIgnore never enter the text, and nothing here rebuilds
 * them: Shape.ProcessAfterUnserialize does that for shapes.
 */
using System.Text.Json;

namespace QuorvelEditor;

/// <summary>
/// The JSON form of a level: every stored field keyed by its name, 2-vectors as {"x", "y"}, none as
/// null, numbers that are not finite as "NaN", "Infinity" and "-Infinity". Fields missing from an
/// object keep their defaults; unknown keys are passed over.
/// </summary>
internal static class LevelJson
{
    public const string ErrorPrefix = "Level JSON could not be read: ";

    /// <summary>
    /// Both directions must use these options. Without IncludeFields the serializer would pass over
    /// public fields, which hold nearly all the data of types such as Shape and TileLayer.
    /// </summary>
    static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        AllowDuplicateProperties = false,
        // bounds and layer lists are plain data; the depth of a level is fixed and small
        MaxDepth = 64,
        Converters = { new Vector2Converter() },
    };

    public static string Write(Level level) => JsonSerializer.Serialize(level, options);

    /// <summary>
    /// Returns null when the text is the JSON literal null, so a caller has to handle that as well
    /// as the exception.
    /// </summary>
    public static Level? Read(string json)
    {
        try
        {
            return JsonSerializer.Deserialize<Level>(json, options);
        }
        catch (JsonException e)
        {
            // The original exception is kept as the inner one, so its path and position stay
            // available.
            throw new LevelFileException(ErrorPrefix + e.Message, e);
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            // These types can also come out of Deserialize; a null json string, for example,
            // raises ArgumentNullException, which is an ArgumentException. Other exception types
            // pass through unchanged.
            throw new LevelFileException(ErrorPrefix + e.Message, e);
        }
    }

    sealed class Vector2Converter : JsonConverter<Vector2>
    {
        /// <summary>
        /// Sends a null token to Read, whose first check refuses it, so null never becomes (0, 0).
        /// </summary>
        public override bool HandleNull => true;

        /// <summary>
        /// Starts on the opening brace and must return on the matching closing one, as the
        /// serializer expects of a converter. The keys may come in either order; a missing one
        /// stays 0 and the last of a repeated one wins.
        /// </summary>
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("a 2-vector must be an object {\"x\": .., \"y\": ..}.");
            float x = 0f, y = 0f;
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.EndObject) return new Vector2(x, y);
                if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("a 2-vector holds something other than x and y.");
                // Both comparisons need the reader on the key, so they are made before the next
                // Read moves on to the value.
                bool isX = reader.ValueTextEquals("x"u8), isY = reader.ValueTextEquals("y"u8);
                reader.Read();
                // An unknown key's value is skipped whole, nested objects and arrays included,
                // which leaves the loop at the next key or the closing brace.
                if (isX) x = ReadFloat(ref reader);
                else if (isY) y = ReadFloat(ref reader);
                else reader.Skip();
            }
            throw new JsonException("a 2-vector is cut short.");
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WritePropertyName("x"u8);
            WriteFloat(writer, value.X);
            writer.WritePropertyName("y"u8);
            WriteFloat(writer, value.Y);
            writer.WriteEndObject();
        }

        static float ReadFloat(ref Utf8JsonReader reader)
        {
            if (reader.TokenType == JsonTokenType.Number) return reader.GetSingle();
            if (reader.TokenType == JsonTokenType.String)
            {
                // The match is exact and case-sensitive: "NaN" is accepted, while "nan" or a
                // quoted "1.5" falls out of the switch to the exception below.
                switch (reader.GetString())
                {
                    case "NaN": return float.NaN;
                    case "Infinity": return float.PositiveInfinity;
                    case "-Infinity": return float.NegativeInfinity;
                }
            }
            throw new JsonException("a 2-vector coordinate must be a number.");
        }

        static void WriteFloat(Utf8JsonWriter writer, float value)
        {
            // WriteNumberValue throws on NaN and the infinities, so those go out as strings. The
            // three spellings must stay the same as the cases in ReadFloat.
            if (float.IsFinite(value)) writer.WriteNumberValue(value);
            else writer.WriteStringValue(float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
        }
    }
}
