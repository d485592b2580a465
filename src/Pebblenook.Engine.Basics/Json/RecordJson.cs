using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Pebblenook.Engine.Json;

/// <summary>
/// The game's record-to-JSON form: keys are the stored fields (public, or marked <see cref="StoredAttribute"/>;
/// not readonly, not <see cref="NotStoredAttribute"/>) in declaration order, base-class fields first, each under the
/// name its <see cref="StoredAttribute"/> gives, else its own; properties only through their marked fields.
/// Compact text, enums as integers, floats in shortest round-trip form (1f is written "1"), NaN and infinities
/// as the strings "NaN", "Infinity", "-Infinity", vectors as {"x":..,"y":..[,"z":..]}, null as null.
/// Text is escaped minimally: rich-text tags and non-ASCII letters stay as they are.
/// </summary>
public static class RecordJson
{
    internal static JsonSerializerOptions Options { get; } = CreateOptions();

    /// <summary>Writes the record as its run-time class, so a subclass passed as its base keeps its own fields.</summary>
    public static string Serialize<T>(T record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return JsonSerializer.Serialize(record, record.GetType(), Options);
    }

    /// <summary>Reads a fresh record: absent keys keep the constructor's values, unknown keys are ignored.</summary>
    /// <exception cref="RecordJsonException">The text is not a JSON object of this record's shape.</exception>
    public static T Deserialize<T>(string text) where T : new() => (T)Deserialize(text, typeof(T));

    /// <inheritdoc cref="Deserialize{T}(string)"/>
    public static object Deserialize(string text, Type type)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(type);
        try
        {
            return JsonSerializer.Deserialize(text, type, Options)
                ?? throw new JsonException("The root is null, not an object.");
        }
        catch (JsonException e)
        {
            throw new RecordJsonException($"Cannot read the text as {type.Name}: {e.Message}", e);
        }
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNamingPolicy = null,
            WriteIndented = false,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { RecordContract.UseStoredFields } },
            Converters = { new Vector2JsonConverter(), new Vector3JsonConverter() },
        };
        options.MakeReadOnly();
        return options;
    }
}
